namespace Gooliath.Platform.GuiKit;

/// <summary>The pentagon of a <see cref="ShapeImage"/>: the rect with a tip on its top edge. Lengths in canvas units.</summary>
public struct PentagonSettings
{
    private float topLeft, topRight, bottomRight, bottomLeft, tipRadius, tipSize;

    /// <summary>Creates the settings.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A length is negative or not finite.</exception>
    public PentagonSettings(float topLeft, float topRight, float bottomRight, float bottomLeft, float tipRadius, float tipSize)
    {
        this.topLeft = Check(topLeft, nameof(TopLeftRadius));
        this.topRight = Check(topRight, nameof(TopRightRadius));
        this.bottomRight = Check(bottomRight, nameof(BottomRightRadius));
        this.bottomLeft = Check(bottomLeft, nameof(BottomLeftRadius));
        this.tipRadius = Check(tipRadius, nameof(TipRadius));
        this.tipSize = Check(tipSize, nameof(TipSize));
    }

    /// <summary>The rounding of the upper-left corner, where the left side meets the tip.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float TopLeftRadius { readonly get => topLeft; set => topLeft = Check(value, nameof(TopLeftRadius)); }

    /// <summary>The rounding of the upper-right corner, where the right side meets the tip.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float TopRightRadius { readonly get => topRight; set => topRight = Check(value, nameof(TopRightRadius)); }

    /// <summary>The rounding of the lower-right corner.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float BottomRightRadius { readonly get => bottomRight; set => bottomRight = Check(value, nameof(BottomRightRadius)); }

    /// <summary>The rounding of the lower-left corner.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float BottomLeftRadius { readonly get => bottomLeft; set => bottomLeft = Check(value, nameof(BottomLeftRadius)); }

    /// <summary>The rounding of the tip itself.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float TipRadius { readonly get => tipRadius; set => tipRadius = Check(value, nameof(TipRadius)); }

    /// <summary>How far the tip reaches down from the top edge (0 leaves a plain rectangle; at most the rect's height is used).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float TipSize { readonly get => tipSize; set => tipSize = Check(value, nameof(TipSize)); }

    /// <summary>A copy with every corner but the tip rounded by <paramref name="radius"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="radius"/> is negative or not finite.</exception>
    public readonly PentagonSettings WithCornerRadius(float radius) => new(radius, radius, radius, radius, tipRadius, tipSize);

    private static float Check(float value, string member) => ValueChecks.NonNegative(value, nameof(PentagonSettings), member);
}
