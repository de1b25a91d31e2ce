namespace Gooliath.Platform.Physics;

/// <summary>The local axis that a capsule or cylinder collider runs along.</summary>
public enum ColliderAxis
{
    /// <summary>The object's local x axis.</summary>
    X,

    /// <summary>The object's local y axis.</summary>
    Y,

    /// <summary>The object's local z axis.</summary>
    Z,
}
