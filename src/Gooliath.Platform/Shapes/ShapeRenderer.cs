using Gooliath.Platform.Tweening;

namespace Gooliath.Platform.Shapes;

/// <summary>
/// The base of the vector shapes: a flat or solid figure drawn at its object's transform in one colour, without
/// lighting. Data only: the host draws it, after the opaque scene when its colour is not fully opaque.
/// </summary>
public abstract class ShapeRenderer : Behaviour, IColorTarget
{
    /// <summary>The colour, alpha included; opaque white by default.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Validates a size-like setting: finite and not negative.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is negative, NaN or infinite.</exception>
    protected float NonNegative(float value, string member) => ValueChecks.NonNegative(value, GetType().Name, member);

    /// <summary>Validates a setting that may take any finite value.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is NaN or infinite.</exception>
    protected float Finite(float value, string member) => ValueChecks.Finite(value, GetType().Name, member);
}
