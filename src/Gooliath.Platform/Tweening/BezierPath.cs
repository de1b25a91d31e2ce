using System.Numerics;

namespace Gooliath.Platform.Tweening;

/// <summary>
/// Cubic Bézier segments joined end to end. The points are given as start, control, control, end, then control,
/// control, end for each further segment (3k + 1 points for k segments); the path passes through every fourth
/// point and is pulled toward the ones between.
/// </summary>
public sealed class BezierPath : TweenPath
{
    private readonly Vector3[] points;

    /// <summary>A path through <paramref name="points"/> (copied) laid out as the class describes.</summary>
    /// <exception cref="ArgumentException">Fewer than 4 points, or a count that is not 3k + 1.</exception>
    public BezierPath(params Vector3[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length < 4 || (points.Length - 1) % 3 != 0)
            throw new ArgumentException($"{nameof(BezierPath)}: needs 3k + 1 points (start, control, control, end, ...), got {points.Length}.", nameof(points));
        this.points = (Vector3[])points.Clone();
        Measure();
    }

    /// <inheritdoc />
    public override int SegmentCount => (points.Length - 1) / 3;

    /// <summary>The points as given.</summary>
    public ReadOnlySpan<Vector3> Points => points;

    /// <inheritdoc />
    protected override Vector3 PointOnSegment(int segment, float t)
    {
        int i = segment * 3;
        var p0 = points[i];
        var c0 = points[i + 1];
        var c1 = points[i + 2];
        var p1 = points[i + 3];
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * c0 + 3f * u * t * t * c1 + t * t * t * p1;
    }
}
