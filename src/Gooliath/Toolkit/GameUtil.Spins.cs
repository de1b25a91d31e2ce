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

    /// <summary>Turns <paramref name="tf"/> over 1 s (the engine's default ease) from its world rotation now to the
    /// look rotation toward <paramref name="target"/>, with world up: a value tween from 0 to 1 whose update callback
    /// sets the normalised interpolation of the two. Both rotations are fixed now, whatever delay the caller adds:
    /// a target that moves afterwards is not followed.</summary>
    public static TweenDescr TweenLookAt(Transform tf, Vector3 target)
    {
        ArgumentNullException.ThrowIfNull(tf);
        var direction = MathEx.SafeNormalize(target - tf.Position);
        return LookAtTurn.Start(tf, tf.Rotation, MathEx.LookRotation(direction, Vector3.UnitY));
    }

    private static TweenDescr AutoSpin(Transform tf, Vector3 axis, float amount)
        => SpinLocal(tf, axis, amount).SetEase(TweenEase.Linear).SetRepeat(-1);
}
