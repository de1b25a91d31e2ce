using System.Numerics;
using Gooliath.Platform.Tweening;

namespace Gooliath.Platform.Splines;

/// <summary>
/// A curve through control points given in the object's local space, queried in world space: its length, the
/// percent reached after travelling a distance, and the position and rotation at a percent.
/// </summary>
/// <remarks>
/// <para><b>Percent</b> is a share of the length, not a curve parameter: percent 0.5 is halfway along, whatever the
/// spacing of the points. So travelling a distance d from percent p reaches p + d / <see cref="Length"/>.</para>
/// <para><b>Cost.</b> The curve is measured in world space when first queried and again only after its points or
/// its object's transform changed; a query on an unchanged spline allocates nothing. Both curve kinds are affine,
/// so the world curve is exactly the local curve carried by the transform.</para>
/// </remarks>
public sealed class Spline : Component
{
    // A percent step small enough to read a direction, large enough to stay clear of float noise.
    private const float TangentStep = 1e-3f;

    private Vector3[] points = Array.Empty<Vector3>();
    private SplineKind kind = SplineKind.CatmullRom;

    [NotCloned] private TweenPath? worldPath;
    [NotCloned] private Matrix4x4 measuredMatrix;

    /// <summary>How the points are read; <see cref="SplineKind.CatmullRom"/> by default.</summary>
    /// <exception cref="ArgumentException">Set to a kind the current points do not fit.</exception>
    public SplineKind Kind
    {
        get => kind;
        set
        {
            if (kind == value) return;
            if (points.Length > 0) Validate(points, value, nameof(Kind));
            kind = value;
            worldPath = null;
        }
    }

    /// <summary>The control points in the object's local space.</summary>
    public ReadOnlySpan<Vector3> Points => points;

    /// <summary>The number of control points.</summary>
    public int PointCount => points.Length;

    /// <summary>Replaces the control points (copied) and, when given, the kind.</summary>
    /// <exception cref="ArgumentException">Too few points for the kind (2 for Catmull-Rom, 3k + 1 for Bézier).</exception>
    public void SetPoints(ReadOnlySpan<Vector3> localPoints, SplineKind? asKind = null)
    {
        var k = asKind ?? kind;
        var copy = localPoints.ToArray();
        Validate(copy, k, nameof(SetPoints));
        points = copy;
        kind = k;
        worldPath = null;
    }

    /// <summary>Replaces the control points (copied), keeping the kind.</summary>
    /// <exception cref="ArgumentException">Too few points for the kind.</exception>
    public void SetPoints(params Vector3[] localPoints)
    {
        ArgumentNullException.ThrowIfNull(localPoints);
        SetPoints(localPoints.AsSpan());
    }

    /// <summary>The world length of the whole curve.</summary>
    /// <exception cref="InvalidOperationException">No points have been set.</exception>
    public float Length => Path(nameof(Length)).Length;

    /// <summary>The percent reached by travelling <paramref name="distance"/> along the curve from
    /// <paramref name="fromPercent"/> (backward when negative), clamped to 0..1. A curve of length 0 stays where it is.</summary>
    /// <exception cref="InvalidOperationException">No points have been set.</exception>
    /// <exception cref="ArgumentOutOfRangeException">A value is not a finite number.</exception>
    public float Travel(float fromPercent, float distance)
    {
        if (!float.IsFinite(fromPercent)) throw new ArgumentOutOfRangeException(nameof(fromPercent), fromPercent, $"{nameof(Spline)}.{nameof(Travel)}: the start percent must be finite.");
        if (!float.IsFinite(distance)) throw new ArgumentOutOfRangeException(nameof(distance), distance, $"{nameof(Spline)}.{nameof(Travel)}: the distance must be finite.");
        float length = Path(nameof(Travel)).Length;
        float start = Math.Clamp(fromPercent, 0f, 1f);
        return length > 0f ? Math.Clamp(start + distance / length, 0f, 1f) : start;
    }

    /// <summary>The world position at <paramref name="percent"/> (clamped to 0..1).</summary>
    /// <exception cref="InvalidOperationException">No points have been set.</exception>
    public Vector3 EvaluatePosition(float percent) => Path(nameof(EvaluatePosition)).PointAt(percent);

    /// <summary>Position, direction and rotation at <paramref name="percent"/> (clamped to 0..1).</summary>
    /// <exception cref="InvalidOperationException">No points have been set.</exception>
    public SplineSample Evaluate(float percent)
    {
        var path = Path(nameof(Evaluate));
        float p = float.IsNaN(percent) ? 0f : Math.Clamp(percent, 0f, 1f);
        var position = path.PointAt(p);
        float before = MathF.Max(0f, p - TangentStep), after = MathF.Min(1f, p + TangentStep);
        var forward = MathEx.SafeNormalize(path.PointAt(after) - path.PointAt(before));
        if (forward == Vector3.Zero) forward = Transform.Forward;
        return new SplineSample(p, position, forward, MathEx.LookRotation(forward, Transform.Up));
    }

    private TweenPath Path(string member)
    {
        if (points.Length == 0)
            throw new InvalidOperationException($"{nameof(Spline)}.{member}: the spline on {Name} has no points; call SetPoints first.");
        var matrix = Transform.LocalToWorldMatrix;
        if (worldPath is not null && matrix == measuredMatrix) return worldPath;

        var world = new Vector3[points.Length];
        for (int i = 0; i < points.Length; i++) world[i] = Vector3.Transform(points[i], matrix);
        worldPath = kind == SplineKind.Bezier ? new BezierPath(world) : new CatmullRomSpline(world);
        measuredMatrix = matrix;
        return worldPath;
    }

    private static void Validate(Vector3[] candidate, SplineKind k, string member)
    {
        bool fits = k == SplineKind.Bezier
            ? candidate.Length >= 4 && (candidate.Length - 1) % 3 == 0
            : candidate.Length >= 2;
        if (!fits)
            throw new ArgumentException(k == SplineKind.Bezier
                ? $"{nameof(Spline)}.{member}: a Bézier spline needs 3k + 1 points (start, control, control, end, ...), got {candidate.Length}."
                : $"{nameof(Spline)}.{member}: a Catmull-Rom spline needs at least 2 points, got {candidate.Length}.");
    }
}
