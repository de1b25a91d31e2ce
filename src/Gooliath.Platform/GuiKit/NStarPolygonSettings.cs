using System.Numerics;

namespace Gooliath.Platform.GuiKit;

/// <summary>The n-star polygon of a <see cref="ShapeImage"/>: a regular polygon of <see cref="SideCount"/> corners,
/// one pointing up, as large as fits the rect, whose edge midpoints an <see cref="Inset"/> pulls in toward the
/// centre to make a star.</summary>
/// <remarks>A default value has 3 sides, no inset, no rounding and no offset.</remarks>
public struct NStarPolygonSettings
{
    /// <summary>The fewest sides a polygon can have.</summary>
    public const float MinSideCount = 3f;

    // Stored above the minimum so that a default value is a valid triangle.
    private float sidesAboveMinimum;
    private float inset;
    private float cornerRadius;
    private Vector2 offset;

    /// <summary>Creates the settings.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A value is outside the range its property allows.</exception>
    public NStarPolygonSettings(float sideCount, float inset, float cornerRadius, Vector2 offset)
    {
        sidesAboveMinimum = CheckSides(sideCount) - MinSideCount;
        this.inset = CheckInset(inset);
        this.cornerRadius = ValueChecks.NonNegative(cornerRadius, nameof(NStarPolygonSettings), nameof(CornerRadius));
        this.offset = CheckOffset(offset);
    }

    /// <summary>The number of corners, 3 or more; a fraction is kept (so it can be tweened) and drawn rounded to
    /// the nearest whole number.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set below 3 or to a non-finite value.</exception>
    public float SideCount
    {
        readonly get => sidesAboveMinimum + MinSideCount;
        set => sidesAboveMinimum = CheckSides(value) - MinSideCount;
    }

    /// <summary>How far the edge midpoints are pulled toward the centre, as a fraction of their distance from it:
    /// 0 is the plain polygon, toward 1 the star's valleys reach the centre. In [0, 1).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set outside [0, 1) or to NaN.</exception>
    public float Inset
    {
        readonly get => inset;
        set => inset = CheckInset(value);
    }

    /// <summary>The rounding of the outer corners, in canvas units.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float CornerRadius
    {
        readonly get => cornerRadius;
        set => cornerRadius = ValueChecks.NonNegative(value, nameof(NStarPolygonSettings), nameof(CornerRadius));
    }

    /// <summary>How far the polygon's centre sits from the rect's centre, in canvas units.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a vector with a non-finite part.</exception>
    public Vector2 Offset
    {
        readonly get => offset;
        set => offset = CheckOffset(value);
    }

    private static float CheckSides(float value)
    {
        if (!(value >= MinSideCount) || float.IsPositiveInfinity(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(NStarPolygonSettings)}.{nameof(SideCount)} must be a finite number of at least 3.");
        return value;
    }

    private static float CheckInset(float value)
    {
        if (!(value >= 0f && value < 1f))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(NStarPolygonSettings)}.{nameof(Inset)} must be at least 0 and below 1.");
        return value;
    }

    private static Vector2 CheckOffset(Vector2 value)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(NStarPolygonSettings)}.{nameof(Offset)} must be finite.");
        return value;
    }
}
