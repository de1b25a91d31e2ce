using Gooliath.Platform.Tweening;

namespace Gooliath.Toolkit;

/// <summary>Turns a curve family (<see cref="Ease"/>) into the tween engine's in, out and in-out eases.</summary>
public static class EaseType
{
    /// <summary>A family of easing curves; the numbers may be stored in scene data.</summary>
    public enum Ease
    {
        /// <summary>Quarter sine wave.</summary>
        Sine = 0,
        /// <summary>Quadratic.</summary>
        Quad = 1,
        /// <summary>Cubic.</summary>
        Cubic = 2,
        /// <summary>Quartic.</summary>
        Quart = 3,
        /// <summary>Quintic.</summary>
        Quint = 4,
        /// <summary>Exponential.</summary>
        Expo = 5,
        /// <summary>Circular.</summary>
        Circ = 6,
        /// <summary>Bouncing.</summary>
        Bounce = 7,
        /// <summary>Overshooting.</summary>
        Back = 8,
        /// <summary>Maps to linear: the engine's elastic curve is not offered through this family.</summary>
        Elastic = 9,
    }

    /// <summary>The speeding-up ease of <paramref name="ease"/>; linear for <see cref="Ease.Elastic"/> and unknown values.</summary>
    public static TweenEase In(Ease ease) => ease switch
    {
        Ease.Sine => TweenEase.InSine,
        Ease.Quad => TweenEase.InQuad,
        Ease.Cubic => TweenEase.InCubic,
        Ease.Quart => TweenEase.InQuart,
        Ease.Quint => TweenEase.InQuint,
        Ease.Expo => TweenEase.InExpo,
        Ease.Circ => TweenEase.InCirc,
        Ease.Bounce => TweenEase.InBounce,
        Ease.Back => TweenEase.InBack,
        _ => TweenEase.Linear,
    };

    /// <summary>The slowing-down ease of <paramref name="ease"/>; linear for <see cref="Ease.Elastic"/> and unknown values.</summary>
    public static TweenEase Out(Ease ease) => ease switch
    {
        Ease.Sine => TweenEase.OutSine,
        Ease.Quad => TweenEase.OutQuad,
        Ease.Cubic => TweenEase.OutCubic,
        Ease.Quart => TweenEase.OutQuart,
        Ease.Quint => TweenEase.OutQuint,
        Ease.Expo => TweenEase.OutExpo,
        Ease.Circ => TweenEase.OutCirc,
        Ease.Bounce => TweenEase.OutBounce,
        Ease.Back => TweenEase.OutBack,
        _ => TweenEase.Linear,
    };

    /// <summary>The ease of <paramref name="ease"/> that is slow at both ends; linear for <see cref="Ease.Elastic"/>
    /// and unknown values.</summary>
    public static TweenEase InOut(Ease ease) => ease switch
    {
        Ease.Sine => TweenEase.InOutSine,
        Ease.Quad => TweenEase.InOutQuad,
        Ease.Cubic => TweenEase.InOutCubic,
        Ease.Quart => TweenEase.InOutQuart,
        Ease.Quint => TweenEase.InOutQuint,
        Ease.Expo => TweenEase.InOutExpo,
        Ease.Circ => TweenEase.InOutCirc,
        Ease.Bounce => TweenEase.InOutBounce,
        Ease.Back => TweenEase.InOutBack,
        _ => TweenEase.Linear,
    };
}
