using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;

namespace Gooliath.Toolkit;

public static partial class GameUtil
{
    private const float ZeroMagnitudeSqr = 1e-15f;

    /// <summary>Whether <paramref name="origin"/> is higher than <paramref name="compare"/>; only Y is compared.</summary>
    public static bool HigherThan(Vector3 origin, Vector3 compare) => origin.Y > compare.Y;

    /// <summary>Whether <paramref name="origin"/> is lower than <paramref name="compare"/>; only Y is compared.</summary>
    public static bool LowerThan(Vector3 origin, Vector3 compare) => origin.Y < compare.Y;

    /// <summary>Whether the vector's squared length exceeds 1e-15.</summary>
    public static bool NotZeroMagnitue(Vector3 vector) => vector.LengthSquared() > ZeroMagnitudeSqr;

    /// <summary>Whether the vector's squared length exceeds 1e-15.</summary>
    public static bool NotZeroMagnitue(Vector2 vector) => vector.LengthSquared() > ZeroMagnitudeSqr;

    /// <summary>A copy of <paramref name="orgVec"/> with X replaced by <paramref name="value"/>.</summary>
    public static Vector3 SetX(Vector3 orgVec, float value) => orgVec with { X = value };

    /// <summary>A copy of <paramref name="orgVec"/> with Y replaced by <paramref name="value"/>.</summary>
    public static Vector3 SetY(Vector3 orgVec, float value) => orgVec with { Y = value };

    /// <summary>A copy of <paramref name="orgVec"/> with Z replaced by <paramref name="value"/>.</summary>
    public static Vector3 SetZ(Vector3 orgVec, float value) => orgVec with { Z = value };

    /// <summary>
    /// <paramref name="orgVec"/> turned by <paramref name="amount"/> degrees about the axis that
    /// <paramref name="direction"/> selects: forward → right, back → left, up → forward, down → back, right → up,
    /// left → down, and right for any other vector. The match uses tolerant vector equality.
    /// </summary>
    public static Vector3 Rotate(Vector3 orgVec, Vector3 direction, float amount)
        => Vector3.Transform(orgVec, MathEx.AngleAxis(amount, RotationAxisFor(direction)));

    /// <summary><see cref="Rotate"/> by 90 degrees.</summary>
    public static Vector3 Rotate90(Vector3 orgVec, Vector3 direction) => Rotate(orgVec, direction, 90f);

    /// <summary>
    /// One frame of smoothing a rotation toward <paramref name="target"/> the shorter way round, each component
    /// critically damped over <paramref name="time"/> seconds with its own component of <paramref name="deriv"/> as
    /// velocity. Returns the normalised result and keeps <paramref name="deriv"/> tangent to it. With no frame time
    /// it returns <paramref name="rot"/> and leaves <paramref name="deriv"/> as it is.
    /// </summary>
    /// <param name="rot">The rotation now.</param>
    /// <param name="target">The rotation to approach.</param>
    /// <param name="deriv">The caller's velocity, kept between frames; start it at zero.</param>
    /// <param name="time">About the time to arrive, in seconds.</param>
    /// <param name="maxSpeed">The speed cap per component; infinity (or a negative value) for none.</param>
    public static Quaternion SmoothDamp(Quaternion rot, Quaternion target, ref Quaternion deriv, float time, float maxSpeed = float.PositiveInfinity)
    {
        float dt = Time.DeltaTime;
        if (dt < float.Epsilon) return rot;

        // q and −q are the same rotation; aim at whichever is nearer.
        if (Quaternion.Dot(rot, target) <= 0f) target = Quaternion.Negate(target);

        var result = new Quaternion(
            DampComponent(rot.X, target.X, ref deriv.X, time, maxSpeed, dt),
            DampComponent(rot.Y, target.Y, ref deriv.Y, time, maxSpeed, dt),
            DampComponent(rot.Z, target.Z, ref deriv.Z, time, maxSpeed, dt),
            DampComponent(rot.W, target.W, ref deriv.W, time, maxSpeed, dt));

        float length = result.Length();
        result = length > MathEx.NormalizeEpsilon ? result * (1f / length) : default;

        float lengthSqr = result.LengthSquared();
        // Without a result there is no direction to project out; the velocity stays as the step left it.
        if (lengthSqr > 0f) deriv -= result * (Quaternion.Dot(result, deriv) / lengthSqr);
        return result;
    }

    private static Vector3 RotationAxisFor(Vector3 direction)
    {
        if (MathEx.ApproximatelyEqual(direction, Vector3.UnitZ)) return Vector3.UnitX;
        if (MathEx.ApproximatelyEqual(direction, -Vector3.UnitZ)) return -Vector3.UnitX;
        if (MathEx.ApproximatelyEqual(direction, Vector3.UnitY)) return Vector3.UnitZ;
        if (MathEx.ApproximatelyEqual(direction, -Vector3.UnitY)) return -Vector3.UnitZ;
        if (MathEx.ApproximatelyEqual(direction, Vector3.UnitX)) return Vector3.UnitY;
        if (MathEx.ApproximatelyEqual(direction, -Vector3.UnitX)) return -Vector3.UnitY;
        return Vector3.UnitX;
    }

    private static float DampComponent(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float dt)
    {
        // The tween engine's vector damping, run on one axis, is the scalar step.
        var v = new Vector3(velocity, 0f, 0f);
        float next = TweenMath.SmoothDamp(new Vector3(current, 0f, 0f), new Vector3(target, 0f, 0f), ref v, smoothTime, maxSpeed, dt).X;
        velocity = v.X;
        return next;
    }
}
