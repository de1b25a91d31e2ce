using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;

namespace Gooliath.Toolkit.Tween;

/// <summary>
/// Squash and stretch with the volume kept: one axis takes a new value and the others shrink or grow so that
/// x × y × z stays what it was. A three-axis kind (<see cref="StretchTween.Axis.X"/>, <c>Y</c>, <c>Z</c>) shares the
/// compensation between the two other axes; a two-axis kind (<see cref="StretchTween.Axis.XY"/> and the like) puts it
/// all on its second axis and leaves the third alone.
/// </summary>
/// <remarks>
/// Every function that returns or sets a scale leaves it unchanged when the new axis value comes out at 0 or less, and
/// for kinds it does not handle. The transform forms set the transform's local scale from its current one. The tween
/// forms start a 1 s linear scale tween and return it unfinished, for the caller to set duration and ease.
/// </remarks>
public static class ScaleUtil
{
    private const float TweenTime = 1f;

    /// <summary>True for the two-axis kinds (those above <see cref="StretchTween.Axis.D2"/>).</summary>
    public static bool Is2D(StretchTween.Axis kind) => kind > StretchTween.Axis.D2;

    /// <summary>
    /// The value the compensating axis takes when one axis of <paramref name="scale"/> becomes
    /// <paramref name="value"/>: with a lock on X, Y or Z the one free axis left takes all of it
    /// (volume / value / the locked axis); with any other lock the two free axes share it (the square root of volume / value).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="value"/> is not positive.</exception>
    public static float StretchTo(Vector3 scale, float value, StretchTween.Axis lockAxis)
    {
        if (!(value > 0f))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(ScaleUtil)}.{nameof(StretchTo)}: the stretched axis value must be positive.");
        float w = Volume(scale) / value;
        return lockAxis switch
        {
            StretchTween.Axis.X => w / scale.X,
            StretchTween.Axis.Y => w / scale.Y,
            StretchTween.Axis.Z => w / scale.Z,
            _ => MathF.Sqrt(w),
        };
    }

    /// <summary>The kind's axis (X, Y or Z) set to <paramref name="value"/>, the two others to the square root of
    /// volume / value; other kinds, and values of 0 or less, give <paramref name="scale"/> back.</summary>
    public static Vector3 StretchTo3D(Vector3 scale, float value, StretchTween.Axis kind)
    {
        CheckKind(kind, nameof(StretchTo3D));
        if (!(value > 0f) || kind is not (StretchTween.Axis.X or StretchTween.Axis.Y or StretchTween.Axis.Z)) return scale;
        float other = MathF.Sqrt(Volume(scale) / value);
        return kind switch
        {
            StretchTween.Axis.X => new Vector3(value, other, other),
            StretchTween.Axis.Y => new Vector3(other, value, other),
            _ => new Vector3(other, other, value),
        };
    }

    /// <summary>For a two-axis kind: its first axis set to <paramref name="value"/>, its second to
    /// volume / value / the kept axis, the kept axis unchanged; other kinds, and values of 0 or less, give
    /// <paramref name="scale"/> back.</summary>
    public static Vector3 StretchTo2D(Vector3 scale, float value, StretchTween.Axis kind)
    {
        CheckKind(kind, nameof(StretchTo2D));
        if (!(value > 0f) || !Is2D(kind)) return scale;
        var (first, second, kept) = AxesOf(kind);
        float keptValue = Get(scale, kept);
        // A flat scale (kept axis 0) has no volume to divide; keeping the stretched pair's area is the same rule
        // without the 0 / 0.
        float compensated = keptValue != 0f
            ? Volume(scale) / value / keptValue
            : Get(scale, first) * Get(scale, second) / value;
        var result = scale;
        Set(ref result, first, value);
        Set(ref result, second, compensated);
        return result;
    }

    /// <summary><see cref="StretchTo3D"/> with the value the kind's axis has times <paramref name="factor"/>.</summary>
    public static Vector3 StretchBy3D(Vector3 scale, float factor, StretchTween.Axis kind)
    {
        CheckKind(kind, nameof(StretchBy3D));
        if (kind is not (StretchTween.Axis.X or StretchTween.Axis.Y or StretchTween.Axis.Z)) return scale;
        return StretchTo3D(scale, Get(scale, (int)kind - 1) * factor, kind);
    }

    /// <summary><see cref="StretchTo2D"/> with the value the kind's first axis has times <paramref name="factor"/>.</summary>
    public static Vector3 StretchBy2D(Vector3 scale, float factor, StretchTween.Axis kind)
    {
        CheckKind(kind, nameof(StretchBy2D));
        if (!Is2D(kind)) return scale;
        return StretchTo2D(scale, Get(scale, AxesOf(kind).First) * factor, kind);
    }

    // ---- Named kinds on a scale ----

    /// <summary><see cref="StretchTo3D"/> with kind X.</summary>
    public static Vector3 StretchToX(Vector3 scale, float value) => StretchTo3D(scale, value, StretchTween.Axis.X);
    /// <summary><see cref="StretchTo3D"/> with kind Y.</summary>
    public static Vector3 StretchToY(Vector3 scale, float value) => StretchTo3D(scale, value, StretchTween.Axis.Y);
    /// <summary><see cref="StretchTo3D"/> with kind Z.</summary>
    public static Vector3 StretchToZ(Vector3 scale, float value) => StretchTo3D(scale, value, StretchTween.Axis.Z);
    /// <summary><see cref="StretchTo2D"/> with kind XY.</summary>
    public static Vector3 StretchToXY(Vector3 scale, float value) => StretchTo2D(scale, value, StretchTween.Axis.XY);
    /// <summary><see cref="StretchTo2D"/> with kind YX.</summary>
    public static Vector3 StretchToYX(Vector3 scale, float value) => StretchTo2D(scale, value, StretchTween.Axis.YX);
    /// <summary><see cref="StretchTo2D"/> with kind XZ.</summary>
    public static Vector3 StretchToXZ(Vector3 scale, float value) => StretchTo2D(scale, value, StretchTween.Axis.XZ);
    /// <summary><see cref="StretchTo2D"/> with kind ZX.</summary>
    public static Vector3 StretchToZX(Vector3 scale, float value) => StretchTo2D(scale, value, StretchTween.Axis.ZX);
    /// <summary><see cref="StretchTo2D"/> with kind YZ.</summary>
    public static Vector3 StretchToYZ(Vector3 scale, float value) => StretchTo2D(scale, value, StretchTween.Axis.YZ);
    /// <summary><see cref="StretchTo2D"/> with kind ZY.</summary>
    public static Vector3 StretchToZY(Vector3 scale, float value) => StretchTo2D(scale, value, StretchTween.Axis.ZY);
    /// <summary><see cref="StretchBy3D"/> with kind X.</summary>
    public static Vector3 StretchByX(Vector3 scale, float factor) => StretchBy3D(scale, factor, StretchTween.Axis.X);
    /// <summary><see cref="StretchBy3D"/> with kind Y.</summary>
    public static Vector3 StretchByY(Vector3 scale, float factor) => StretchBy3D(scale, factor, StretchTween.Axis.Y);
    /// <summary><see cref="StretchBy3D"/> with kind Z.</summary>
    public static Vector3 StretchByZ(Vector3 scale, float factor) => StretchBy3D(scale, factor, StretchTween.Axis.Z);
    /// <summary><see cref="StretchBy2D"/> with kind XY.</summary>
    public static Vector3 StretchByXY(Vector3 scale, float factor) => StretchBy2D(scale, factor, StretchTween.Axis.XY);
    /// <summary><see cref="StretchBy2D"/> with kind YX.</summary>
    public static Vector3 StretchByYX(Vector3 scale, float factor) => StretchBy2D(scale, factor, StretchTween.Axis.YX);
    /// <summary><see cref="StretchBy2D"/> with kind XZ.</summary>
    public static Vector3 StretchByXZ(Vector3 scale, float factor) => StretchBy2D(scale, factor, StretchTween.Axis.XZ);
    /// <summary><see cref="StretchBy2D"/> with kind ZX.</summary>
    public static Vector3 StretchByZX(Vector3 scale, float factor) => StretchBy2D(scale, factor, StretchTween.Axis.ZX);
    /// <summary><see cref="StretchBy2D"/> with kind YZ.</summary>
    public static Vector3 StretchByYZ(Vector3 scale, float factor) => StretchBy2D(scale, factor, StretchTween.Axis.YZ);
    /// <summary><see cref="StretchBy2D"/> with kind ZY.</summary>
    public static Vector3 StretchByZY(Vector3 scale, float factor) => StretchBy2D(scale, factor, StretchTween.Axis.ZY);

    // ---- Named kinds on a transform's local scale ----

    /// <summary>Sets the local scale to <see cref="StretchToX(Vector3, float)"/> of it.</summary>
    public static void StretchToX(this Transform transform, float value) => Apply(transform, value, StretchTween.Axis.X, by: false);
    /// <summary>Sets the local scale to <see cref="StretchToY(Vector3, float)"/> of it.</summary>
    public static void StretchToY(this Transform transform, float value) => Apply(transform, value, StretchTween.Axis.Y, by: false);
    /// <summary>Sets the local scale to <see cref="StretchToZ(Vector3, float)"/> of it.</summary>
    public static void StretchToZ(this Transform transform, float value) => Apply(transform, value, StretchTween.Axis.Z, by: false);
    /// <summary>Sets the local scale to <see cref="StretchToXY(Vector3, float)"/> of it.</summary>
    public static void StretchToXY(this Transform transform, float value) => Apply(transform, value, StretchTween.Axis.XY, by: false);
    /// <summary>Sets the local scale to <see cref="StretchToYX(Vector3, float)"/> of it.</summary>
    public static void StretchToYX(this Transform transform, float value) => Apply(transform, value, StretchTween.Axis.YX, by: false);
    /// <summary>Sets the local scale to <see cref="StretchToXZ(Vector3, float)"/> of it.</summary>
    public static void StretchToXZ(this Transform transform, float value) => Apply(transform, value, StretchTween.Axis.XZ, by: false);
    /// <summary>Sets the local scale to <see cref="StretchToZX(Vector3, float)"/> of it.</summary>
    public static void StretchToZX(this Transform transform, float value) => Apply(transform, value, StretchTween.Axis.ZX, by: false);
    /// <summary>Sets the local scale to <see cref="StretchToYZ(Vector3, float)"/> of it.</summary>
    public static void StretchToYZ(this Transform transform, float value) => Apply(transform, value, StretchTween.Axis.YZ, by: false);
    /// <summary>Sets the local scale to <see cref="StretchToZY(Vector3, float)"/> of it.</summary>
    public static void StretchToZY(this Transform transform, float value) => Apply(transform, value, StretchTween.Axis.ZY, by: false);
    /// <summary>Sets the local scale to <see cref="StretchByX(Vector3, float)"/> of it.</summary>
    public static void StretchByX(this Transform transform, float factor) => Apply(transform, factor, StretchTween.Axis.X, by: true);
    /// <summary>Sets the local scale to <see cref="StretchByY(Vector3, float)"/> of it.</summary>
    public static void StretchByY(this Transform transform, float factor) => Apply(transform, factor, StretchTween.Axis.Y, by: true);
    /// <summary>Sets the local scale to <see cref="StretchByZ(Vector3, float)"/> of it.</summary>
    public static void StretchByZ(this Transform transform, float factor) => Apply(transform, factor, StretchTween.Axis.Z, by: true);
    /// <summary>Sets the local scale to <see cref="StretchByXY(Vector3, float)"/> of it.</summary>
    public static void StretchByXY(this Transform transform, float factor) => Apply(transform, factor, StretchTween.Axis.XY, by: true);
    /// <summary>Sets the local scale to <see cref="StretchByYX(Vector3, float)"/> of it.</summary>
    public static void StretchByYX(this Transform transform, float factor) => Apply(transform, factor, StretchTween.Axis.YX, by: true);
    /// <summary>Sets the local scale to <see cref="StretchByXZ(Vector3, float)"/> of it.</summary>
    public static void StretchByXZ(this Transform transform, float factor) => Apply(transform, factor, StretchTween.Axis.XZ, by: true);
    /// <summary>Sets the local scale to <see cref="StretchByZX(Vector3, float)"/> of it.</summary>
    public static void StretchByZX(this Transform transform, float factor) => Apply(transform, factor, StretchTween.Axis.ZX, by: true);
    /// <summary>Sets the local scale to <see cref="StretchByYZ(Vector3, float)"/> of it.</summary>
    public static void StretchByYZ(this Transform transform, float factor) => Apply(transform, factor, StretchTween.Axis.YZ, by: true);
    /// <summary>Sets the local scale to <see cref="StretchByZY(Vector3, float)"/> of it.</summary>
    public static void StretchByZY(this Transform transform, float factor) => Apply(transform, factor, StretchTween.Axis.ZY, by: true);

    // ---- Tweens ----

    /// <summary>Starts a 1 s scale tween of <paramref name="transform"/> to its current local scale stretched to
    /// <paramref name="value"/> by <paramref name="kind"/>, so the volume it has now is kept (for
    /// <see cref="StretchTween.Axis.NONE"/> and <see cref="StretchTween.Axis.D2"/> the target is the current scale).</summary>
    /// <exception cref="ArgumentNullException"><paramref name="transform"/> is null.</exception>
    public static TweenDescr TweenStretchTo(Transform transform, float value, StretchTween.Axis kind)
    {
        ArgumentNullException.ThrowIfNull(transform);
        CheckKind(kind, nameof(TweenStretchTo));
        var scale = transform.LocalScale;
        var to = Is2D(kind) ? StretchTo2D(scale, value, kind) : StretchTo3D(scale, value, kind);
        return TweenExt.TweenScale(transform, to, TweenTime);
    }

    /// <summary>Starts a 1 s scale tween of <paramref name="transform"/> to <paramref name="baseScale"/> stretched by
    /// <paramref name="factor"/>: measured from the base, not from the current scale, so factor 1 returns to the base.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="transform"/> is null.</exception>
    public static TweenDescr TweenStretchBy(Transform transform, Vector3 baseScale, float factor, StretchTween.Axis kind)
    {
        ArgumentNullException.ThrowIfNull(transform);
        CheckKind(kind, nameof(TweenStretchBy));
        var to = Is2D(kind) ? StretchBy2D(baseScale, factor, kind) : StretchBy3D(baseScale, factor, kind);
        return TweenExt.TweenScale(transform, to, TweenTime);
    }

    // ---- Helpers ----

    // z × (x × y), in this order, so results match to the last bit wherever the volume is compared.
    private static float Volume(Vector3 s) => s.Z * (s.X * s.Y);

    /// <summary>The first (stretched), second (compensating) and kept axis of a two-axis kind, as 0, 1, 2.</summary>
    private static (int First, int Second, int Kept) AxesOf(StretchTween.Axis kind) => kind switch
    {
        StretchTween.Axis.XY => (0, 1, 2),
        StretchTween.Axis.YX => (1, 0, 2),
        StretchTween.Axis.XZ => (0, 2, 1),
        StretchTween.Axis.ZX => (2, 0, 1),
        StretchTween.Axis.YZ => (1, 2, 0),
        _ => (2, 1, 0),
    };

    private static float Get(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static void Set(ref Vector3 v, int axis, float value)
    {
        switch (axis)
        {
            case 0: v.X = value; break;
            case 1: v.Y = value; break;
            default: v.Z = value; break;
        }
    }

    private static void Apply(Transform transform, float amount, StretchTween.Axis kind, bool by)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var scale = transform.LocalScale;
        transform.LocalScale = (by, Is2D(kind)) switch
        {
            (false, false) => StretchTo3D(scale, amount, kind),
            (false, true) => StretchTo2D(scale, amount, kind),
            (true, false) => StretchBy3D(scale, amount, kind),
            _ => StretchBy2D(scale, amount, kind),
        };
    }

    private static void CheckKind(StretchTween.Axis kind, string member)
    {
        if (kind is < StretchTween.Axis.NONE or > StretchTween.Axis.ZY)
            throw new ArgumentOutOfRangeException(nameof(kind), kind, $"{nameof(ScaleUtil)}.{member}: {(int)kind} is not a {nameof(StretchTween)}.{nameof(StretchTween.Axis)}.");
    }
}
