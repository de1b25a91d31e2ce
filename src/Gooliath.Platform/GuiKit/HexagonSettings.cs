namespace Gooliath.Platform.GuiKit;

/// <summary>The hexagon of a <see cref="ShapeImage"/>: the rect with a tip on its left and on its right edge. Lengths
/// in canvas units.</summary>
public struct HexagonSettings
{
    private float topLeft, topRight, bottomRight, bottomLeft, leftTipSize, rightTipSize, leftTipRadius, rightTipRadius;

    /// <summary>Creates the settings.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A length is negative or not finite.</exception>
    public HexagonSettings(float topLeft, float topRight, float bottomRight, float bottomLeft,
        float leftTipSize, float rightTipSize, float leftTipRadius, float rightTipRadius)
    {
        this.topLeft = Check(topLeft, nameof(TopLeftRadius));
        this.topRight = Check(topRight, nameof(TopRightRadius));
        this.bottomRight = Check(bottomRight, nameof(BottomRightRadius));
        this.bottomLeft = Check(bottomLeft, nameof(BottomLeftRadius));
        this.leftTipSize = Check(leftTipSize, nameof(LeftTipSize));
        this.rightTipSize = Check(rightTipSize, nameof(RightTipSize));
        this.leftTipRadius = Check(leftTipRadius, nameof(LeftTipRadius));
        this.rightTipRadius = Check(rightTipRadius, nameof(RightTipRadius));
    }

    /// <summary>The rounding of the upper-left corner.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float TopLeftRadius { readonly get => topLeft; set => topLeft = Check(value, nameof(TopLeftRadius)); }

    /// <summary>The rounding of the upper-right corner.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float TopRightRadius { readonly get => topRight; set => topRight = Check(value, nameof(TopRightRadius)); }

    /// <summary>The rounding of the lower-right corner.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float BottomRightRadius { readonly get => bottomRight; set => bottomRight = Check(value, nameof(BottomRightRadius)); }

    /// <summary>The rounding of the lower-left corner.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float BottomLeftRadius { readonly get => bottomLeft; set => bottomLeft = Check(value, nameof(BottomLeftRadius)); }

    /// <summary>How far the left tip reaches in from the left edge (at most half the rect's width is used).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float LeftTipSize { readonly get => leftTipSize; set => leftTipSize = Check(value, nameof(LeftTipSize)); }

    /// <summary>How far the right tip reaches in from the right edge (at most half the rect's width is used).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float RightTipSize { readonly get => rightTipSize; set => rightTipSize = Check(value, nameof(RightTipSize)); }

    /// <summary>The rounding of the left tip.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float LeftTipRadius { readonly get => leftTipRadius; set => leftTipRadius = Check(value, nameof(LeftTipRadius)); }

    /// <summary>The rounding of the right tip.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float RightTipRadius { readonly get => rightTipRadius; set => rightTipRadius = Check(value, nameof(RightTipRadius)); }

    /// <summary>A copy with the four corners (not the tips) rounded by <paramref name="radius"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="radius"/> is negative or not finite.</exception>
    public readonly HexagonSettings WithCornerRadius(float radius) =>
        new(radius, radius, radius, radius, leftTipSize, rightTipSize, leftTipRadius, rightTipRadius);

    /// <summary>A copy with both tips reaching in by <paramref name="size"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="size"/> is negative or not finite.</exception>
    public readonly HexagonSettings WithTipSize(float size) =>
        new(topLeft, topRight, bottomRight, bottomLeft, size, size, leftTipRadius, rightTipRadius);

    /// <summary>A copy with both tips rounded by <paramref name="radius"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="radius"/> is negative or not finite.</exception>
    public readonly HexagonSettings WithTipRadius(float radius) =>
        new(topLeft, topRight, bottomRight, bottomLeft, leftTipSize, rightTipSize, radius, radius);

    private static float Check(float value, string member) => ValueChecks.NonNegative(value, nameof(HexagonSettings), member);
}
