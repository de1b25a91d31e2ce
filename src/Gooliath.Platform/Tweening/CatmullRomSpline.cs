using System.Numerics;

namespace Gooliath.Platform.Tweening;

/// <summary>
/// A smooth curve through every given point (a uniform Catmull-Rom spline). At the two ends the curve leaves and
/// arrives heading along the first and last chords.
/// </summary>
public sealed class CatmullRomSpline : TweenPath
{
    private readonly Vector3[] points;

    /// <summary>A spline through <paramref name="points"/> (copied).</summary>
    /// <exception cref="ArgumentException">Fewer than 2 points.</exception>
    public CatmullRomSpline(params Vector3[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length < 2)
            throw new ArgumentException($"{nameof(CatmullRomSpline)}: needs at least 2 points, got {points.Length}.", nameof(points));
        this.points = (Vector3[])points.Clone();
        Measure();
    }

    /// <inheritdoc />
    public override int SegmentCount => points.Length - 1;

    /// <summary>The points the spline passes through.</summary>
    public ReadOnlySpan<Vector3> Points => points;

    /// <inheritdoc />
    protected override Vector3 PointOnSegment(int segment, float t)
    {
        var p1 = points[segment];
        var p2 = points[segment + 1];
        // Mirror the neighbours at the ends so the curve still passes through the first and last points.
        var p0 = segment > 0 ? points[segment - 1] : 2f * p1 - p2;
        var p3 = segment + 2 < points.Length ? points[segment + 2] : 2f * p2 - p1;
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
