namespace Gooliath.Platform.GuiKit;

/// <summary>
/// The basic kind of shaped GUI image: flat settings, one corner radius per rounded shape and a whole number of
/// n-star sides. Its pentagon's tip reaches a third of the rect's height down and its hexagon's tips a quarter of
/// the rect's width in, none of them rounded. Data only: the host draws it.
/// </summary>
public sealed class BasicShapeImage : ShapeImageBase
{
    private float circleRadius = 50f;
    private float triangleCornerRadius;
    private float rectangleCornerRadius;
    private float nStarCornerRadius;
    private int sideCount = 5;
    private float inset;

    /// <summary>The circle's radius in canvas units, used when <see cref="CircleFitToRect"/> is false; 50 by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float CircleRadius
    {
        get => circleRadius;
        set => circleRadius = ValueChecks.NonNegative(value, nameof(BasicShapeImage), nameof(CircleRadius));
    }

    /// <summary>Whether the circle is the largest that fits the rect; true by default.</summary>
    public bool CircleFitToRect { get; set; } = true;

    /// <summary>The rounding of every corner of the triangle; 0 by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float TriangleCornerRadius
    {
        get => triangleCornerRadius;
        set => triangleCornerRadius = ValueChecks.NonNegative(value, nameof(BasicShapeImage), nameof(TriangleCornerRadius));
    }

    /// <summary>The rounding of every corner of the rectangle; 0 by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float RectangleCornerRadius
    {
        get => rectangleCornerRadius;
        set => rectangleCornerRadius = ValueChecks.NonNegative(value, nameof(BasicShapeImage), nameof(RectangleCornerRadius));
    }

    /// <summary>The rounding of the n-star polygon's outer corners; 0 by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float NStarCornerRadius
    {
        get => nStarCornerRadius;
        set => nStarCornerRadius = ValueChecks.NonNegative(value, nameof(BasicShapeImage), nameof(NStarCornerRadius));
    }

    /// <summary>The n-star polygon's number of corners, 3 or more; 5 by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set below 3.</exception>
    public int SideCount
    {
        get => sideCount;
        set => sideCount = value >= 3 ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(BasicShapeImage)}.{nameof(SideCount)} must be at least 3.");
    }

    /// <summary>How far the n-star polygon's edge midpoints are pulled toward its centre, in [0, 1); 0 by default.
    /// See <see cref="NStarPolygonSettings.Inset"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set outside [0, 1) or to NaN.</exception>
    public float Inset
    {
        get => inset;
        set => inset = value >= 0f && value < 1f ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(BasicShapeImage)}.{nameof(Inset)} must be at least 0 and below 1.");
    }
}
