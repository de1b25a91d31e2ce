namespace Gooliath.Platform.GuiKit;

/// <summary>The corner radii of a <see cref="ShapeImage"/>'s rounded rectangle, in canvas units.</summary>
public struct RectangleSettings
{
    private float topLeft, topRight, bottomRight, bottomLeft;

    /// <summary>Creates the settings.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A radius is negative or not finite.</exception>
    public RectangleSettings(float topLeft, float topRight, float bottomRight, float bottomLeft)
    {
        this.topLeft = ValueChecks.NonNegative(topLeft, nameof(RectangleSettings), nameof(TopLeftRadius));
        this.topRight = ValueChecks.NonNegative(topRight, nameof(RectangleSettings), nameof(TopRightRadius));
        this.bottomRight = ValueChecks.NonNegative(bottomRight, nameof(RectangleSettings), nameof(BottomRightRadius));
        this.bottomLeft = ValueChecks.NonNegative(bottomLeft, nameof(RectangleSettings), nameof(BottomLeftRadius));
    }

    /// <summary>The rounding of the upper-left corner.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float TopLeftRadius { readonly get => topLeft; set => topLeft = ValueChecks.NonNegative(value, nameof(RectangleSettings), nameof(TopLeftRadius)); }

    /// <summary>The rounding of the upper-right corner.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float TopRightRadius { readonly get => topRight; set => topRight = ValueChecks.NonNegative(value, nameof(RectangleSettings), nameof(TopRightRadius)); }

    /// <summary>The rounding of the lower-right corner.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float BottomRightRadius { readonly get => bottomRight; set => bottomRight = ValueChecks.NonNegative(value, nameof(RectangleSettings), nameof(BottomRightRadius)); }

    /// <summary>The rounding of the lower-left corner.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float BottomLeftRadius { readonly get => bottomLeft; set => bottomLeft = ValueChecks.NonNegative(value, nameof(RectangleSettings), nameof(BottomLeftRadius)); }

    /// <summary>A copy with every corner rounded by <paramref name="radius"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="radius"/> is negative or not finite.</exception>
    public readonly RectangleSettings WithCornerRadius(float radius) => new(radius, radius, radius, radius);
}
