using System.Numerics;

namespace Gooliath.Platform.Tweening;

/// <summary>
/// Per-frame smoothing steps that follow tweens use and that components can call themselves. Each moves a value one
/// step toward a target; the caller keeps any velocity between calls. A negative <c>deltaTime</c> means the frame's
/// scaled delta (<see cref="Time.DeltaTime"/>); a negative <c>maxSpeed</c> means no speed limit.
/// </summary>
public static class TweenMath
{
    private const int MaxSpringSubsteps = 64;

    /// <summary>
    /// One step of a critically damped approach: the value closes in on <paramref name="target"/> in roughly
    /// <paramref name="smoothTime"/> seconds without overshooting, easing out as it arrives.
    /// </summary>
    /// <param name="current">The value now.</param>
    /// <param name="target">Where it should go.</param>
    /// <param name="velocity">The caller's velocity, updated here; start it at zero.</param>
    /// <param name="smoothTime">About the time to reach the target; values below 0.0001 count as 0.0001.</param>
    /// <param name="maxSpeed">The speed cap, or negative for none.</param>
    /// <param name="deltaTime">The step, or negative for the frame's scaled delta.</param>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed = -1f, float deltaTime = -1f)
    {
        var v = new Vector4(velocity, 0f);
        var r = DampStep(new Vector4(current, 0f), new Vector4(target, 0f), ref v, smoothTime, maxSpeed, ResolveDelta(deltaTime));
        velocity = new Vector3(v.X, v.Y, v.Z);
        return new Vector3(r.X, r.Y, r.Z);
    }

    /// <summary>
    /// One step of a spring pulling the value toward <paramref name="target"/>: it may overshoot and swing back
    /// before it settles. <paramref name="smoothTime"/> sets the pace (the spring's natural frequency is 2 / smoothTime);
    /// <paramref name="accelRate"/> scales the pull and <paramref name="friction"/> the damping. With the defaults
    /// (friction 1, pull 1) the spring overshoots a little; friction 2 with pull 1 is critically damped.
    /// </summary>
    /// <param name="current">The value now.</param>
    /// <param name="target">Where it should go.</param>
    /// <param name="velocity">The caller's velocity, updated here; start it at zero.</param>
    /// <param name="smoothTime">The pace; values below 0.0001 count as 0.0001.</param>
    /// <param name="maxSpeed">The speed cap, or negative for none.</param>
    /// <param name="deltaTime">The step, or negative for the frame's scaled delta.</param>
    /// <param name="friction">Damping, 0 for none.</param>
    /// <param name="accelRate">Strength of the pull.</param>
    public static Vector3 SmoothSpring(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed = -1f,
        float deltaTime = -1f, float friction = 1f, float accelRate = 1f)
    {
        var v = new Vector4(velocity, 0f);
        var r = SpringStep(new Vector4(current, 0f), new Vector4(target, 0f), ref v, smoothTime, maxSpeed, ResolveDelta(deltaTime), friction, accelRate, -1f);
        velocity = new Vector3(v.X, v.Y, v.Z);
        return new Vector3(r.X, r.Y, r.Z);
    }

    /// <summary>Moves <paramref name="current"/> toward <paramref name="target"/> by <paramref name="speed"/> ×
    /// delta, stopping exactly on the target rather than passing it.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="speed"/> is negative or not a number.</exception>
    public static float LinearMove(float current, float target, float speed, float deltaTime = -1f)
    {
        if (!(speed >= 0f))
            throw new ArgumentOutOfRangeException(nameof(speed), speed, $"{nameof(TweenMath)}.{nameof(LinearMove)}: the speed must be 0 or more.");
        float step = speed * ResolveDelta(deltaTime);
        float gap = target - current;
        if (MathF.Abs(gap) <= step) return target;
        return current + MathF.Sign(gap) * step;
    }

    internal static float ResolveDelta(float deltaTime) => deltaTime < 0f ? Time.DeltaTime : deltaTime;

    internal static Vector4 DampStep(Vector4 current, Vector4 target, ref Vector4 velocity, float smoothTime, float maxSpeed, float dt)
    {
        if (dt <= 0f) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // A close fit of e^(-x) that keeps the step stable for any frame length.
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        if (maxSpeed >= 0f)
        {
            float maxChange = maxSpeed * smoothTime;
            float length = change.Length();
            if (length > maxChange && length > 0f) change *= maxChange / length;
        }
        var goal = current - change;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        var output = goal + (change + temp) * decay;
        // Never step past the real target.
        if (Vector4.Dot(target - current, output - target) > 0f)
        {
            output = target;
            velocity = Vector4.Zero;
        }
        return output;
    }

    /// <summary>The spring step; with a <paramref name="hitDamping"/> of 0 or more the value bounces off the target
    /// instead of passing it, each axis keeping that share of its speed.</summary>
    internal static Vector4 SpringStep(Vector4 current, Vector4 target, ref Vector4 velocity, float smoothTime, float maxSpeed,
        float dt, float friction, float accelRate, float hitDamping)
    {
        if (dt <= 0f) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        // Sub-steps keep the integration stable for long frames and stiff springs.
        int steps = Math.Clamp((int)MathF.Ceiling(omega * dt / 0.25f), 1, MaxSpringSubsteps);
        float h = dt / steps;
        float pull = omega * omega * accelRate;
        float damping = omega * friction;
        for (int i = 0; i < steps; i++)
        {
            var before = target - current;
            velocity += (before * pull - velocity * damping) * h;
            if (maxSpeed >= 0f)
            {
                float speed = velocity.Length();
                if (speed > maxSpeed && speed > 0f) velocity *= maxSpeed / speed;
            }
            current += velocity * h;
            if (hitDamping >= 0f)
            {
                var after = target - current;
                current = Bounce(current, target, before, after, ref velocity, hitDamping);
            }
        }
        return current;
    }

    internal static Vector4 MoveTowards(Vector4 current, Vector4 target, float maxStep)
    {
        var gap = target - current;
        float length = gap.Length();
        if (length <= maxStep || length == 0f) return target;
        return current + gap * (maxStep / length);
    }

    private static Vector4 Bounce(Vector4 current, Vector4 target, Vector4 before, Vector4 after, ref Vector4 velocity, float hitDamping)
    {
        if (Crossed(before.X, after.X)) { current.X = target.X; velocity.X = -velocity.X * hitDamping; }
        if (Crossed(before.Y, after.Y)) { current.Y = target.Y; velocity.Y = -velocity.Y * hitDamping; }
        if (Crossed(before.Z, after.Z)) { current.Z = target.Z; velocity.Z = -velocity.Z * hitDamping; }
        if (Crossed(before.W, after.W)) { current.W = target.W; velocity.W = -velocity.W * hitDamping; }
        return current;
    }

    private static bool Crossed(float before, float after) => (before > 0f && after < 0f) || (before < 0f && after > 0f);
}
