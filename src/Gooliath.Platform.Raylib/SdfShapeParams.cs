using System.Numerics;

namespace Gooliath.Platform.Raylib;

/// <summary>
/// Everything <see cref="SdfShader"/> needs to draw one GUI shape, in the shape's rect units with the rect's centre at
/// the origin (y up). One instance is filled and drawn again and again, so drawing allocates nothing.
/// </summary>
internal sealed class SdfShapeParams
{
    /// <summary>The most corners a convex polygon may have.</summary>
    public const int MaxCorners = 6;

    /// <summary>The most gradient keys the shader blends.</summary>
    public const int MaxGradientKeys = 8;

    /// <summary>Which distance function the shader uses.</summary>
    public SdfKind Kind;

    /// <summary>Half the rect's size.</summary>
    public Vector2 HalfSize;

    /// <summary>The number of polygon corners in use.</summary>
    public int CornerCount;

    /// <summary>Per corner: rounding centre (x, y), radius, unused.</summary>
    public readonly float[] Corners = new float[MaxCorners * 4];

    /// <summary>Per corner: direction of the edge coming in (x, y), of the edge going out (x, y).</summary>
    public readonly float[] CornerDirections = new float[MaxCorners * 4];

    /// <summary>Per edge: outward normal (x, y), distance of the edge's line from the origin, unused.</summary>
    public readonly float[] Edges = new float[MaxCorners * 4];

    /// <summary>Circle: (radius, -, -, -); star: (corners, outer radius, inner radius, rounding).</summary>
    public Vector4 ShapeValues;

    /// <summary>Where the star's centre sits.</summary>
    public Vector2 ShapeOffset;

    /// <summary>Cosine and sine of the shape's turn inside the rect.</summary>
    public Vector2 ShapeTurn = new(1f, 0f);

    /// <summary>0 horizontal, 1 vertical, 2 radial.</summary>
    public int FillMethod;

    /// <summary>The share shown, 0 to 1.</summary>
    public float FillAmount = 1f;

    /// <summary>The fill colour (straight alpha), the group alpha already applied.</summary>
    public Vector4 FillColor;

    /// <summary>The outline colour, the group alpha already applied.</summary>
    public Vector4 OutlineColor;

    /// <summary>Outline width, stroke width, fall-off, rect units per screen pixel.</summary>
    public Vector4 Bands;

    /// <summary>The number of gradient keys; 0 draws without a gradient.</summary>
    public int GradientCount;

    /// <summary>The gradient's colours (r, g, b, a per key).</summary>
    public readonly float[] GradientColors = new float[MaxGradientKeys * 4];

    /// <summary>The gradient's key times.</summary>
    public readonly float[] GradientTimes = new float[MaxGradientKeys];

    /// <summary>The direction across the rect along which the gradient runs.</summary>
    public Vector2 GradientDirection = new(1f, 0f);

    /// <summary>Makes this a copy of <paramref name="other"/> (the array entries in use).</summary>
    public void CopyFrom(SdfShapeParams other)
    {
        CopySingleValuesFrom(other);
        int corners = Math.Clamp(other.CornerCount, 0, MaxCorners) * 4;
        Array.Copy(other.Corners, Corners, corners);
        Array.Copy(other.CornerDirections, CornerDirections, corners);
        Array.Copy(other.Edges, Edges, corners);
        int keys = Math.Clamp(other.GradientCount, 0, MaxGradientKeys);
        Array.Copy(other.GradientColors, GradientColors, keys * 4);
        Array.Copy(other.GradientTimes, GradientTimes, keys);
        GradientDirection = other.GradientDirection;
    }

    /// <summary>Copies every value of <paramref name="other"/> that is not an array entry, the gradient's direction
    /// left out (it belongs with the gradient's keys).</summary>
    public void CopySingleValuesFrom(SdfShapeParams other)
    {
        Kind = other.Kind;
        HalfSize = other.HalfSize;
        CornerCount = other.CornerCount;
        ShapeValues = other.ShapeValues;
        ShapeOffset = other.ShapeOffset;
        ShapeTurn = other.ShapeTurn;
        FillMethod = other.FillMethod;
        FillAmount = other.FillAmount;
        FillColor = other.FillColor;
        OutlineColor = other.OutlineColor;
        Bands = other.Bands;
        GradientCount = other.GradientCount;
    }

    /// <summary>Whether <paramref name="other"/> draws the same shape: every value the shader reads is equal.</summary>
    public bool SameAs(SdfShapeParams other)
    {
        if (Kind != other.Kind || HalfSize != other.HalfSize || CornerCount != other.CornerCount || ShapeValues != other.ShapeValues
            || ShapeOffset != other.ShapeOffset || ShapeTurn != other.ShapeTurn || FillMethod != other.FillMethod
            || FillAmount != other.FillAmount || FillColor != other.FillColor || OutlineColor != other.OutlineColor
            || Bands != other.Bands || GradientCount != other.GradientCount || GradientDirection != other.GradientDirection)
            return false;
        int corners = Math.Clamp(CornerCount, 0, MaxCorners) * 4;
        int keys = Math.Clamp(GradientCount, 0, MaxGradientKeys);
        return Corners.AsSpan(0, corners).SequenceEqual(other.Corners.AsSpan(0, corners))
            && CornerDirections.AsSpan(0, corners).SequenceEqual(other.CornerDirections.AsSpan(0, corners))
            && Edges.AsSpan(0, corners).SequenceEqual(other.Edges.AsSpan(0, corners))
            && GradientColors.AsSpan(0, keys * 4).SequenceEqual(other.GradientColors.AsSpan(0, keys * 4))
            && GradientTimes.AsSpan(0, keys).SequenceEqual(other.GradientTimes.AsSpan(0, keys));
    }
}
