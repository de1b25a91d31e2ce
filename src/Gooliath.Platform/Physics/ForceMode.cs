namespace Gooliath.Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their vector. Every
/// mode takes effect at the next physics step.</summary>
public enum ForceMode
{
    /// <summary>A force (mass × distance / s²) acting over one physics step; depends on mass and step length.</summary>
    Force,

    /// <summary>An acceleration (distance / s²) acting over one physics step; ignores mass.</summary>
    Acceleration,

    /// <summary>An impulse (mass × distance / s), applied at once; depends on mass.</summary>
    Impulse,

    /// <summary>A change of velocity (distance / s), applied at once; ignores mass.</summary>
    VelocityChange,
}
