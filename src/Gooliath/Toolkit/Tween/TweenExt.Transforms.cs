using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;

namespace Gooliath.Toolkit.Tween;

/// <summary>
/// Short names for starting tweens on the running engine: moves, turns and scales of transforms and GUI rects,
/// relative By variants, follow tweens, timers (<c>After</c>, <c>Every</c>), value tweens, instant axis setters,
/// descriptor adapters and the sequence helpers. Every starter returns the <see cref="TweenDescr"/> unfinished, so
/// callers chain duration, delay, ease, loops and callbacks on it.
/// </summary>
/// <remarks>
/// <para>A transform's tween is owned by the transform's object and ends when it is destroyed. World means the
/// transform's world values, local its parent-relative ones. By variants read the current value once, when called;
/// the tween does not follow later changes.</para>
/// <para><b>State without closures.</b> A lambda that captures nothing is cached by the compiler, so starting a tween
/// with one allocates nothing from a warm pool. To hand a callback its state, use the overloads that take an object:
/// <c>this.After(1f, static o =&gt; ((Door)o!).Open(), door)</c>. A lambda that captures a local or <c>this</c> (or a
/// method group of an instance) allocates a delegate on every call.</para>
/// </remarks>
public static partial class TweenExt
{
    // ---- World moves ----

    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static TweenDescr TweenPos(this Transform tf, Vector3 to, float time) => Tweens.Move(tf, to, time);

    /// <summary>Moves the world x and y to <paramref name="to"/>; z is left alone.</summary>
    public static TweenDescr TweenPos(this Transform tf, Vector2 to, float time) => Tweens.Move(tf, to, time);

    /// <summary>Moves in world space along the Bézier path of <paramref name="points"/> (start, control, control,
    /// end, ...; see <see cref="BezierPath"/>).</summary>
    public static TweenDescr TweenPos(this Transform tf, Vector3[] points, float time) => Tweens.Move(tf, points, time);

    /// <summary>Moves in world space along <paramref name="path"/> (a <see cref="BezierPath"/> or a <see cref="CatmullRomSpline"/>).</summary>
    public static TweenDescr TweenPos(this Transform tf, TweenPath path, float time) => Tweens.Move(tf, path, time);

    /// <summary>Moves the world x to <paramref name="to"/>.</summary>
    public static TweenDescr TweenPosX(this Transform tf, float to, float time) => Tweens.MoveX(tf, to, time);

    /// <summary>Moves the world y to <paramref name="to"/>.</summary>
    public static TweenDescr TweenPosY(this Transform tf, float to, float time) => Tweens.MoveY(tf, to, time);

    /// <summary>Moves the world z to <paramref name="to"/>.</summary>
    public static TweenDescr TweenPosZ(this Transform tf, float to, float time) => Tweens.MoveZ(tf, to, time);

    /// <summary>Moves in world space along a smooth spline through <paramref name="points"/>.</summary>
    public static TweenDescr TweenPosSpline(this Transform tf, Vector3[] points, float time) => Tweens.MoveSpline(tf, points, time);

    /// <summary>Moves in world space along <paramref name="spline"/>.</summary>
    public static TweenDescr TweenPosSpline(this Transform tf, CatmullRomSpline spline, float time) => Tweens.Move(tf, spline, time);

    /// <summary>Moves the world position to its current value plus <paramref name="offset"/>.</summary>
    public static TweenDescr TweenPosBy(this Transform tf, Vector3 offset, float time) => Tweens.Move(tf, Checked(tf).Position + offset, time);

    /// <summary>Moves the world x to its current value plus <paramref name="offset"/>.</summary>
    public static TweenDescr TweenPosByX(this Transform tf, float offset, float time) => Tweens.MoveX(tf, Checked(tf).Position.X + offset, time);

    /// <summary>Moves the world y to its current value plus <paramref name="offset"/>.</summary>
    public static TweenDescr TweenPosByY(this Transform tf, float offset, float time) => Tweens.MoveY(tf, Checked(tf).Position.Y + offset, time);

    /// <summary>Moves the world z to its current value plus <paramref name="offset"/>.</summary>
    public static TweenDescr TweenPosByZ(this Transform tf, float offset, float time) => Tweens.MoveZ(tf, Checked(tf).Position.Z + offset, time);

    // ---- Local moves ----

    /// <summary>Moves the local position to <paramref name="to"/>.</summary>
    public static TweenDescr TweenLocalPos(this Transform tf, Vector3 to, float time) => Tweens.MoveLocal(tf, to, time);

    /// <summary>Moves in the parent's space along the Bézier path of <paramref name="points"/>.</summary>
    public static TweenDescr TweenLocalPos(this Transform tf, Vector3[] points, float time) => Tweens.MoveLocal(tf, points, time);

    /// <summary>Moves in the parent's space along <paramref name="path"/> (a Bézier path or a spline).</summary>
    public static TweenDescr TweenLocalPos(this Transform tf, TweenPath path, float time) => Tweens.MoveLocal(tf, path, time);

    /// <summary>Moves the local x to <paramref name="to"/>.</summary>
    public static TweenDescr TweenLocalPosX(this Transform tf, float to, float time) => Tweens.MoveLocalX(tf, to, time);

    /// <summary>Moves the local y to <paramref name="to"/>.</summary>
    public static TweenDescr TweenLocalPosY(this Transform tf, float to, float time) => Tweens.MoveLocalY(tf, to, time);

    /// <summary>Moves the local z to <paramref name="to"/>.</summary>
    public static TweenDescr TweenLocalPosZ(this Transform tf, float to, float time) => Tweens.MoveLocalZ(tf, to, time);

    /// <summary>Moves in the parent's space along a smooth spline through <paramref name="points"/>.</summary>
    public static TweenDescr TweenLocalPosSpline(this Transform tf, Vector3[] points, float time) => Tweens.MoveSplineLocal(tf, points, time);

    /// <summary>Moves the local position to its current value plus <paramref name="offset"/>.</summary>
    public static TweenDescr TweenLocalPosBy(this Transform tf, Vector3 offset, float time) => Tweens.MoveLocal(tf, Checked(tf).LocalPosition + offset, time);

    /// <summary>Moves the local x to its current value plus <paramref name="offset"/>.</summary>
    public static TweenDescr TweenLocalPosByX(this Transform tf, float offset, float time) => Tweens.MoveLocalX(tf, Checked(tf).LocalPosition.X + offset, time);

    /// <summary>Moves the local y to its current value plus <paramref name="offset"/>.</summary>
    public static TweenDescr TweenLocalPosByY(this Transform tf, float offset, float time) => Tweens.MoveLocalY(tf, Checked(tf).LocalPosition.Y + offset, time);

    /// <summary>Moves the local z to its current value plus <paramref name="offset"/>.</summary>
    public static TweenDescr TweenLocalPosByZ(this Transform tf, float offset, float time) => Tweens.MoveLocalZ(tf, Checked(tf).LocalPosition.Z + offset, time);

    // ---- Rotations ----

    /// <summary>Turns to the world Euler angles <paramref name="euler"/> (degrees; each angle runs linearly from the
    /// current one, see <see cref="TweenEngine.Rotate(Transform, Vector3, float)"/>).</summary>
    public static TweenDescr TweenAngle(this Transform tf, Vector3 euler, float time) => Tweens.Rotate(tf, euler, time);

    /// <summary>Turns to the local Euler angles <paramref name="euler"/>.</summary>
    public static TweenDescr TweenAngleLocal(this Transform tf, Vector3 euler, float time) => Tweens.RotateLocal(tf, euler, time);

    /// <summary>Turns the local Euler x to <paramref name="angle"/>.</summary>
    public static TweenDescr TweenAngleX(this Transform tf, float angle, float time) => Tweens.RotateX(tf, angle, time);

    /// <summary>Turns the local Euler y to <paramref name="angle"/>.</summary>
    public static TweenDescr TweenAngleY(this Transform tf, float angle, float time) => Tweens.RotateY(tf, angle, time);

    /// <summary>Turns the local Euler z to <paramref name="angle"/>.</summary>
    public static TweenDescr TweenAngleZ(this Transform tf, float angle, float time) => Tweens.RotateZ(tf, angle, time);

    /// <summary>Turns by <paramref name="add"/> degrees about the world <paramref name="axis"/>, on top of the rotation at the start.</summary>
    public static TweenDescr TweenRotateAround(this Transform tf, Vector3 axis, float add, float time) => Tweens.RotateAround(tf, axis, add, time);

    /// <summary>Turns by <paramref name="add"/> degrees about the local <paramref name="axis"/>, on top of the rotation at the start.</summary>
    public static TweenDescr TweenRotateAroundLocal(this Transform tf, Vector3 axis, float add, float time) => Tweens.RotateAroundLocal(tf, axis, add, time);

    // ---- Scales ----

    /// <summary>Scales the local scale to <paramref name="to"/>.</summary>
    public static TweenDescr TweenScale(this Transform tf, Vector3 to, float time) => Tweens.Scale(tf, to, time);

    /// <summary>Scales the local scale x to <paramref name="to"/>.</summary>
    public static TweenDescr TweenScaleX(this Transform tf, float to, float time) => Tweens.ScaleX(tf, to, time);

    /// <summary>Scales the local scale y to <paramref name="to"/>.</summary>
    public static TweenDescr TweenScaleY(this Transform tf, float to, float time) => Tweens.ScaleY(tf, to, time);

    /// <summary>Scales the local scale z to <paramref name="to"/>.</summary>
    public static TweenDescr TweenScaleZ(this Transform tf, float to, float time) => Tweens.ScaleZ(tf, to, time);

    /// <summary>Scales all three axes to the current local scale times <paramref name="by"/>.</summary>
    public static TweenDescr TweenScaleBy(this Transform tf, float by, float time) => Tweens.Scale(tf, Checked(tf).LocalScale * by, time);

    /// <summary>Scales the local x to its current value times <paramref name="by"/>.</summary>
    public static TweenDescr TweenScaleByX(this Transform tf, float by, float time) => Tweens.ScaleX(tf, Checked(tf).LocalScale.X * by, time);

    /// <summary>Scales the local y to its current value times <paramref name="by"/>.</summary>
    public static TweenDescr TweenScaleByY(this Transform tf, float by, float time) => Tweens.ScaleY(tf, Checked(tf).LocalScale.Y * by, time);

    /// <summary>Scales the local z to its current value times <paramref name="by"/>.</summary>
    public static TweenDescr TweenScaleByZ(this Transform tf, float by, float time) => Tweens.ScaleZ(tf, Checked(tf).LocalScale.Z * by, time);

    // ---- Follow ----

    /// <summary>Makes <paramref name="tf"/>'s <paramref name="prop"/> chase <paramref name="target"/>'s with damped
    /// smoothing until cancelled (see <see cref="TweenEngine.FollowDamp"/>).</summary>
    public static TweenDescr FollowDamp(this Transform tf, Transform target, FollowProperty prop, float smoothTime, float maxSpeed = -1f)
        => Tweens.FollowDamp(tf, target, prop, smoothTime, maxSpeed);

    /// <summary>Makes <paramref name="tf"/>'s <paramref name="prop"/> chase <paramref name="target"/>'s at
    /// <paramref name="moveSpeed"/> units per second (see <see cref="TweenEngine.FollowLinear"/>).</summary>
    public static TweenDescr FollowLinear(this Transform tf, Transform target, FollowProperty prop, float moveSpeed)
        => Tweens.FollowLinear(tf, target, prop, moveSpeed);

    /// <summary>Makes <paramref name="tf"/>'s <paramref name="prop"/> chase <paramref name="target"/>'s on a spring
    /// (see <see cref="TweenEngine.FollowSpring"/>).</summary>
    public static TweenDescr FollowSpring(this Transform tf, Transform target, FollowProperty prop, float smoothTime, float maxSpeed = -1f,
        float friction = 1f, float accelRate = 1f)
        => Tweens.FollowSpring(tf, target, prop, smoothTime, maxSpeed, friction, accelRate);

    /// <summary>As <see cref="FollowSpring"/>, bouncing off the target and keeping <paramref name="hitDamping"/> of
    /// the speed (see <see cref="TweenEngine.FollowBounceOut"/>).</summary>
    public static TweenDescr FollowBounceOut(this Transform tf, Transform target, FollowProperty prop, float smoothTime, float maxSpeed = -1f,
        float friction = 1f, float accelRate = 1f, float hitDamping = 0.5f)
        => Tweens.FollowBounceOut(tf, target, prop, smoothTime, maxSpeed, friction, accelRate, hitDamping);

    // ---- Instant setters ----

    /// <summary>Replaces the world x, keeping y and z.</summary>
    public static void SetPosX(this Transform tf, float x) { var p = Checked(tf).Position; p.X = x; tf.Position = p; }

    /// <summary>Replaces the world y, keeping x and z.</summary>
    public static void SetPosY(this Transform tf, float y) { var p = Checked(tf).Position; p.Y = y; tf.Position = p; }

    /// <summary>Replaces the world z, keeping x and y.</summary>
    public static void SetPosZ(this Transform tf, float z) { var p = Checked(tf).Position; p.Z = z; tf.Position = p; }

    /// <summary>Replaces the local x, keeping y and z.</summary>
    public static void SetLocalPosX(this Transform tf, float x) { var p = Checked(tf).LocalPosition; p.X = x; tf.LocalPosition = p; }

    /// <summary>Replaces the local y, keeping x and z.</summary>
    public static void SetLocalPosY(this Transform tf, float y) { var p = Checked(tf).LocalPosition; p.Y = y; tf.LocalPosition = p; }

    /// <summary>Replaces the local z, keeping x and y.</summary>
    public static void SetLocalPosZ(this Transform tf, float z) { var p = Checked(tf).LocalPosition; p.Z = z; tf.LocalPosition = p; }

    /// <summary>The main colour of the material of <paramref name="tf"/>'s renderer (the renderer's own material
    /// instance, made on first use).</summary>
    /// <exception cref="InvalidOperationException">The object has no renderer, or its renderer no material.</exception>
    public static Color CurrentColor(this Transform tf)
    {
        var renderer = Checked(tf).GetComponent<Renderer>()
            ?? throw new InvalidOperationException($"{nameof(TweenExt)}.{nameof(CurrentColor)}: \"{tf.Name}\" has no {nameof(Renderer)}.");
        var material = renderer.Material
            ?? throw new InvalidOperationException($"{nameof(TweenExt)}.{nameof(CurrentColor)}: the {nameof(Renderer)} of \"{tf.Name}\" has no material.");
        return material.Color;
    }

    private static Transform Checked(Transform tf, [System.Runtime.CompilerServices.CallerMemberName] string member = "")
        => tf ?? throw new ArgumentNullException(nameof(tf), $"{nameof(TweenExt)}.{member}: the transform is null.");
}
