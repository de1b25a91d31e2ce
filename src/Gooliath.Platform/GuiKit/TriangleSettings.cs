namespace Gooliath.Platform.GuiKit;

/// <summary>The corner radii of a <see cref="ShapeImage"/>'s triangle, in canvas units.</summary>
public struct TriangleSettings
{
    private float top, bottomLeft, bottomRight;

    /// <summary>Creates the settings.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A radius is negative or not finite.</exception>
    public TriangleSettings(float top, float bottomLeft, float bottomRight)
    {
        this.top = ValueChecks.NonNegative(top, nameof(TriangleSettings), nameof(TopRadius));
        this.bottomLeft = ValueChecks.NonNegative(bottomLeft, nameof(TriangleSettings), nameof(BottomLeftRadius));
        this.bottomRight = ValueChecks.NonNegative(bottomRight, nameof(TriangleSettings), nameof(BottomRightRadius));
    }

    /// <summary>The rounding of the tip at the top centre.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float TopRadius { readonly get => top; set => top = ValueChecks.NonNegative(value, nameof(TriangleSettings), nameof(TopRadius)); }

    /// <summary>The rounding of the lower-left corner.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float BottomLeftRadius { readonly get => bottomLeft; set => bottomLeft = ValueChecks.NonNegative(value, nameof(TriangleSettings), nameof(BottomLeftRadius)); }

    /// <summary>The rounding of the lower-right corner.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float BottomRightRadius { readonly get => bottomRight; set => bottomRight = ValueChecks.NonNegative(value, nameof(TriangleSettings), nameof(BottomRightRadius)); }

    /// <summary>A copy with every corner rounded by <paramref name="radius"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="radius"/> is negative or not finite.</exception>
    public readonly TriangleSettings WithCornerRadius(float radius) => new(radius, radius, radius);
}
