namespace Gooliath.Platform.Tweening;

/// <summary>
/// The easing curves of a tween and, from <see cref="Once"/> on, its loop kinds. The numbers are fixed and may be
/// stored in scene data. Quad runs out, in, in-out; every other family runs in, out, in-out.
/// </summary>
public enum TweenEase
{
    /// <summary>No ease chosen; behaves as <see cref="Linear"/>.</summary>
    NotUsed = 0,
    /// <summary>Constant speed.</summary>
    Linear = 1,
    /// <summary>Quadratic, slowing toward the end.</summary>
    OutQuad = 2,
    /// <summary>Quadratic, speeding up from the start.</summary>
    InQuad = 3,
    /// <summary>Quadratic, slow at both ends.</summary>
    InOutQuad = 4,
    /// <summary>Cubic, speeding up.</summary>
    InCubic = 5,
    /// <summary>Cubic, slowing down.</summary>
    OutCubic = 6,
    /// <summary>Cubic, slow at both ends.</summary>
    InOutCubic = 7,
    /// <summary>Quartic, speeding up.</summary>
    InQuart = 8,
    /// <summary>Quartic, slowing down.</summary>
    OutQuart = 9,
    /// <summary>Quartic, slow at both ends.</summary>
    InOutQuart = 10,
    /// <summary>Quintic, speeding up.</summary>
    InQuint = 11,
    /// <summary>Quintic, slowing down.</summary>
    OutQuint = 12,
    /// <summary>Quintic, slow at both ends.</summary>
    InOutQuint = 13,
    /// <summary>Quarter sine wave, speeding up.</summary>
    InSine = 14,
    /// <summary>Quarter sine wave, slowing down.</summary>
    OutSine = 15,
    /// <summary>Half sine wave, slow at both ends.</summary>
    InOutSine = 16,
    /// <summary>Exponential, speeding up.</summary>
    InExpo = 17,
    /// <summary>Exponential, slowing down.</summary>
    OutExpo = 18,
    /// <summary>Exponential, slow at both ends.</summary>
    InOutExpo = 19,
    /// <summary>Circular, speeding up.</summary>
    InCirc = 20,
    /// <summary>Circular, slowing down.</summary>
    OutCirc = 21,
    /// <summary>Circular, slow at both ends.</summary>
    InOutCirc = 22,
    /// <summary>Bounces off the start before leaving it.</summary>
    InBounce = 23,
    /// <summary>Bounces on the end value like a dropped ball.</summary>
    OutBounce = 24,
    /// <summary>Bounces at both ends.</summary>
    InOutBounce = 25,
    /// <summary>Backs up past the start first (overshoot scales how far).</summary>
    InBack = 26,
    /// <summary>Overshoots the end, then settles (overshoot scales how far).</summary>
    OutBack = 27,
    /// <summary>Backs up at the start and overshoots at the end.</summary>
    InOutBack = 28,
    /// <summary>Growing oscillation before leaving the start (overshoot is the amplitude, at least 1).</summary>
    InElastic = 29,
    /// <summary>Decaying oscillation around the end (overshoot is the amplitude, at least 1).</summary>
    OutElastic = 30,
    /// <summary>Elastic at both ends.</summary>
    InOutElastic = 31,
    /// <summary>A springy overshoot that settles on the end; overshoot scales the wobble.</summary>
    Spring = 32,
    /// <summary>Swings out to +1, through the start to −1 and back to the start (times overshoot); ends where it began.</summary>
    Shake = 33,
    /// <summary>A hit: jumps toward +1, then a decaying wobble back to the start (times overshoot); ends where it began.</summary>
    Punch = 34,
    /// <summary>Loop kind: play one leg and end.</summary>
    Once = 35,
    /// <summary>Loop kind: restart each leg from the start value.</summary>
    Clamp = 36,
    /// <summary>Loop kind: alternate legs run forward and backward.</summary>
    PingPong = 37,
    /// <summary>Ease by the tween's <see cref="AnimationCurve"/>.</summary>
    AnimationCurve = 38,
}
