namespace Gooliath.Platform.GuiKit;

/// <summary>The circle of a <see cref="ShapeImage"/>: a radius, or the largest circle that fits the rect.</summary>
public struct CircleSettings
{
    private float radius;

    /// <summary>Creates the settings.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="radius"/> is negative or not finite.</exception>
    public CircleSettings(float radius, bool fitToRect)
    {
        this.radius = ValueChecks.NonNegative(radius, nameof(CircleSettings), nameof(Radius));
        FitToRect = fitToRect;
    }

    /// <summary>The radius in canvas units, used when <see cref="FitToRect"/> is false.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float Radius
    {
        readonly get => radius;
        set => radius = ValueChecks.NonNegative(value, nameof(CircleSettings), nameof(Radius));
    }

    /// <summary>Whether the circle is the largest that fits the rect (half its shorter side), ignoring <see cref="Radius"/>.</summary>
    public bool FitToRect { get; set; }
}
