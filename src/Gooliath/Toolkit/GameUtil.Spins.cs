using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Toolkit;

public static partial class GameUtil
{
    /// <summary>Seconds of one spin.</summary>
    public const float SPIN_TIME = 0.8f;

    /// <summary>Turns <paramref name="tf"/> by <paramref name="amount"/> full turns about an axis of its own local space,
    /// over 0.8 s with ease in-out-cubic, once. The caller may still change the returned tween.</summary>
    public static TweenDescr SpinLocal(Transform tf, Vector3 aroundAxis, float amount)
        => tf.TweenRotateAroundLocal(aroundAxis, amount * 360f, SPIN_TIME).SetEase(TweenEase.InOutCubic);

    /// <summary>As <see cref="SpinLocal"/>, about a world axis.</summary>
    public static TweenDescr Spin(Transform tf, Vector3 aroundAxis, float amount)
        => tf.TweenRotateAround(aroundAxis, amount * 360f, SPIN_TIME).SetEase(TweenEase.InOutCubic);

    /// <summary><see cref="SpinLocal"/> about local x.</summary>
    public static TweenDescr SpinX(Transform tf, float amount) => SpinLocal(tf, Vector3.UnitX, amount);

    /// <summary><see cref="SpinLocal"/> about local y.</summary>
    public static TweenDescr SpinY(Transform tf, float amount) => SpinLocal(tf, Vector3.UnitY, amount);

    /// <summary><see cref="SpinLocal"/> about local z.</summary>
    public static TweenDescr SpinZ(Transform tf, float amount) => SpinLocal(tf, Vector3.UnitZ, amount);

    /// <summary>An endless, even spin about local x: <see cref="SpinLocal"/> made linear and repeating for ever.</summary>
    public static TweenDescr AutoSpinX(Transform tf, float amount) => AutoSpin(tf, Vector3.UnitX, amount);

    /// <summary>An endless, even spin about local y.</summary>
    public static TweenDescr AutoSpinY(Transform tf, float amount) => AutoSpin(tf, Vector3.UnitY, amount);

    /// <summary>An endless, even spin about local z.</summary>
    public static TweenDescr AutoSpinZ(Transform tf, float amount) => AutoSpin(tf, Vector3.UnitZ, amount);

    /// <summary>Turns <paramref name="tf"/> over 1 s (the engine's default ease) from its current world rotation to
    /// the look rotation toward <paramref name="target"/>, with world up, the short way round. The turn is fixed now:
    /// a target that moves afterwards is not followed.</summary>
    public static TweenDescr TweenLookAt(Transform tf, Vector3 target)
    {
        var direction = MathEx.SafeNormalize(target - tf.Position);
        var to = MathEx.LookRotation(direction, Vector3.UnitY);
        // One turn about a fixed world axis takes the current rotation to the look rotation; the engine's own
        // rotate-around kind plays it, so no state object is made per call.
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(tf.Rotation));
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sine = axis.Length();
        float degrees = 2f * MathF.Atan2(sine, delta.W) * (180f / MathF.PI);
        axis = sine > 1e-6f ? axis / sine : Vector3.UnitY;
        return tf.TweenRotateAround(axis, degrees, 1f);
    }

    private static TweenDescr AutoSpin(Transform tf, Vector3 axis, float amount)
        => SpinLocal(tf, axis, amount).SetEase(TweenEase.Linear).SetRepeat(-1);
}
