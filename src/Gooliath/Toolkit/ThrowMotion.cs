using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Toolkit;

/// <summary>
/// Throws its object along a parabola to a landing point <see cref="offset"/> away: the height rises at
/// 2 × <see cref="height"/> / <see cref="timeToHeight"/> and falls under constant acceleration, topping out
/// <see cref="height"/> above the start after <see cref="timeToHeight"/>, while x and z move evenly to the landing point.
/// </summary>
public sealed class ThrowMotion : Behaviour
{
    /// <summary>Landing point relative to the starting point, in world space; (0, 0, 0) by default.</summary>
    public Vector3 offset;

    /// <summary>Ease of the throw's time line; linear by default. An ease that overshoots bends the height further
    /// while x and z stay between start and landing point.</summary>
    public TweenEase tweenType = TweenEase.Linear;

    /// <summary>Seconds from the throw to the top of the arc; 0.3 by default. Must be above 0.</summary>
    public float timeToHeight = 0.3f;

    /// <summary>Height of the top of the arc above the start, in units; 3 by default. Must be above 0 and at least
    /// <see cref="offset"/>.y.</summary>
    public float height = 3f;

    [NotCloned] private TweenID mainTween;
    [NotCloned] private Vector3 start;
    [NotCloned] private Vector3 end;
    [NotCloned] private float riseSpeed;
    [NotCloned] private float fallAccel;
    [NotCloned] private float flightTime;

    /// <summary>The landing height relative to the start: <see cref="offset"/>.y.</summary>
    public float dropMaxDistance => offset.Y;

    /// <summary>Whether a throw is in the air.</summary>
    public bool isFlying => mainTween.isTweening;

    /// <summary>Seconds the last throw takes from start to landing.</summary>
    public float duration => flightTime;

    /// <summary>Throws the object from where it is now, cancelling a throw still in the air.</summary>
    /// <exception cref="InvalidOperationException"><see cref="height"/> or <see cref="timeToHeight"/> is not above 0,
    /// or the landing point lies above the top of the arc; the running throw is left as it is.</exception>
    public void Play()
    {
        if (!(height > 0f) || !float.IsFinite(height))
            throw new InvalidOperationException($"{nameof(ThrowMotion)}.{nameof(Play)} on \"{Name}\": {nameof(height)} must be above 0 (is {height}).");
        if (!(timeToHeight > 0f) || !float.IsFinite(timeToHeight))
            throw new InvalidOperationException($"{nameof(ThrowMotion)}.{nameof(Play)} on \"{Name}\": {nameof(timeToHeight)} must be above 0 (is {timeToHeight}).");
        if (!(offset.Y <= height))
            throw new InvalidOperationException($"{nameof(ThrowMotion)}.{nameof(Play)} on \"{Name}\": the landing point ({nameof(offset)}.y {offset.Y}) lies above the top of the arc ({nameof(height)} {height}).");

        start = Transform.Position;
        end = start + offset;
        riseSpeed = 2f * height / timeToHeight;
        fallAccel = -riseSpeed / timeToHeight;
        // Rise to the top, then fall from there to the landing height.
        flightTime = timeToHeight + MathF.Sqrt(2f * (height - offset.Y) / -fallAccel);

        this.Tween(0f, 1f)
            .setTweenId(ref mainTween)
            .SetEase(tweenType)
            .SetDuration(flightTime)
            .SetOnUpdate(static (t, self) => ((ThrowMotion)self!).MoveAt(t), this);
    }

    /// <summary>Stops the throw in the air; the object stays where it is.</summary>
    public void Cancel() => mainTween.Cancel();

    private void MoveAt(float t)
    {
        float ratio = Math.Clamp(t, 0f, 1f);
        float elapsed = flightTime * t;
        Transform.Position = new Vector3(
            start.X + ratio * (end.X - start.X),
            start.Y + riseSpeed * elapsed + fallAccel * elapsed * elapsed / 2f,
            start.Z + ratio * (end.Z - start.Z));
    }
}
