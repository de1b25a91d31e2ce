using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;

namespace Gooliath.Toolkit;

/// <summary>
/// The stretch of a world line along x that a perspective view shows, kept a margin inside the screen's edges: the
/// points (x, y, z) for fixed y and z that project in front of the camera and inside the inset screen. The view's
/// frustum is convex, so the stretch is one interval, or none.
/// </summary>
public readonly record struct ViewSpan(float Min, float Max)
{
    // Nearer than this counts as behind the lens.
    private const float NearDepth = 0.5f;

    /// <summary>Whether the stretch holds <paramref name="x"/>.</summary>
    public bool Contains(float x) => x >= Min && x <= Max;

    /// <summary><paramref name="x"/> clamped into the stretch.</summary>
    public float Clamp(float x) => Math.Clamp(x, Min, Max);

    /// <summary>The stretch both this one and <paramref name="other"/> hold, or null when they do not meet.</summary>
    public ViewSpan? Intersect(ViewSpan other)
    {
        float min = MathF.Max(Min, other.Min), max = MathF.Min(Max, other.Max);
        return min <= max ? new ViewSpan(min, max) : null;
    }

    /// <summary>The stretch of the line through (·, <paramref name="y"/>, <paramref name="z"/>) seen by a lens at
    /// <paramref name="position"/> turned by <paramref name="rotation"/> (looking along its local +z) with a vertical
    /// field of view of <paramref name="fieldOfView"/> degrees on a screen of width / height <paramref name="aspect"/>;
    /// <paramref name="margin"/> is the share of the screen's width and height kept clear at each edge. Null when
    /// no point of the line is in view.</summary>
    public static ViewSpan? Of(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float y, float z, float margin)
    {
        var inverse = Quaternion.Inverse(rotation);
        var origin = Vector3.Transform(new Vector3(0f, y, z) - position, inverse);
        var along = Vector3.Transform(Vector3.UnitX, inverse);
        float keep = 1f - 2f * Math.Clamp(margin, 0f, 0.49f);
        float tanY = MathF.Tan(fieldOfView * MathEx.Deg2Rad * 0.5f) * keep, tanX = tanY * aspect;
        float min = float.NegativeInfinity, max = float.PositiveInfinity;
        // Each bound is a half-line a·x ≤ b: in front of the lens, then inside each of the four inset edges.
        bool open = Bound(-along.Z, origin.Z - NearDepth, ref min, ref max)
            && Bound(along.X - tanX * along.Z, tanX * origin.Z - origin.X, ref min, ref max)
            && Bound(-along.X - tanX * along.Z, tanX * origin.Z + origin.X, ref min, ref max)
            && Bound(along.Y - tanY * along.Z, tanY * origin.Z - origin.Y, ref min, ref max)
            && Bound(-along.Y - tanY * along.Z, tanY * origin.Z + origin.Y, ref min, ref max);
        return open && min <= max && float.IsFinite(min) && float.IsFinite(max) ? new ViewSpan(min, max) : null;
    }

    /// <summary>The stretch a virtual camera shows of the line through (·, <paramref name="y"/>, <paramref name="z"/>)
    /// on a screen of width / height <paramref name="aspect"/>, with the field of view its lens has there.</summary>
    public static ViewSpan? Of(VirtualCamera view, float aspect, float y, float z, float margin)
    {
        ArgumentNullException.ThrowIfNull(view);
        var t = view.Transform;
        return Of(t.Position, t.Rotation, view.FieldOfViewFor(aspect), aspect, y, z, margin);
    }

    /// <summary>The stretch a camera shows of the line through (·, <paramref name="y"/>, <paramref name="z"/>) on a
    /// screen of width / height <paramref name="aspect"/>.</summary>
    public static ViewSpan? Of(Camera view, float aspect, float y, float z, float margin)
    {
        ArgumentNullException.ThrowIfNull(view);
        var t = view.Transform;
        return Of(t.Position, t.Rotation, view.FieldOfView, aspect, y, z, margin);
    }

    // Narrows [min, max] by a·x ≤ b; false when no x is left.
    private static bool Bound(float a, float b, ref float min, ref float max)
    {
        if (MathF.Abs(a) < 1e-7f) return b >= 0f;
        float x = b / a;
        if (a > 0f) max = MathF.Min(max, x);
        else min = MathF.Max(min, x);
        return true;
    }
}
