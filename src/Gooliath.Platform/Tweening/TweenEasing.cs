using System.Runtime.CompilerServices;

namespace Gooliath.Platform.Tweening;

/// <summary>
/// The easing curves: each maps the ratio of time passed, 0 to 1, to the ratio of the way from start to end value.
/// Every curve gives exactly 0 at 0; every curve but <see cref="TweenEase.Shake"/> and <see cref="TweenEase.Punch"/>
/// (which end where they began) gives exactly 1 at 1.
/// </summary>
/// <remarks>
/// The overshoot argument scales a curve's strength and is 1 by default: back eases back up by 1.70158 × overshoot;
/// elastic eases use it as their amplitude (values below 1 count as 1); spring scales its wobble around the straight
/// line; shake and punch are multiplied by it. The other curves ignore it. Loop kinds and
/// <see cref="TweenEase.NotUsed"/> evaluate as linear.
/// </remarks>
public static class TweenEasing
{
    /// <summary>The standard back-ease overshoot (about 10 % past the end).</summary>
    public const float BackOvershoot = 1.70158f;

    private const float ElasticPeriod = 0.3f;
    private const float TwoPi = MathF.PI * 2f;

    // Peak of e^(-5t)·sin(5πt), reached where tan(5πt) = π; dividing by it makes the punch's first swing exactly 1.
    private static readonly float PunchPeak = MathF.Exp(-MathF.Atan(MathF.PI) / MathF.PI) * MathF.PI / MathF.Sqrt(1f + MathF.PI * MathF.PI);

    /// <summary>The eased ratio of <paramref name="ease"/> at time ratio <paramref name="t"/>.</summary>
    /// <exception cref="ArgumentException"><paramref name="ease"/> is <see cref="TweenEase.AnimationCurve"/> (use the
    /// curve overload) or not a defined value.</exception>
    public static float Evaluate(TweenEase ease, float t, float overshoot = 1f)
    {
        switch (ease)
        {
            case TweenEase.NotUsed:
            case TweenEase.Linear:
            case TweenEase.Once:
            case TweenEase.Clamp:
            case TweenEase.PingPong:
                return t;
            case TweenEase.OutQuad:
            case TweenEase.InQuad:
            case TweenEase.InOutQuad:
            case TweenEase.InCubic:
            case TweenEase.OutCubic:
            case TweenEase.InOutCubic:
            case TweenEase.InSine:
            case TweenEase.OutSine:
            case TweenEase.InOutSine:
                TryEvaluateCheap(ease, t, out float eased);
                return eased;
            case TweenEase.InQuart: return t * t * t * t;
            case TweenEase.OutQuart: { float u = t - 1f; return 1f - u * u * u * u; }
            case TweenEase.InOutQuart:
                if (t < 0.5f) return 8f * t * t * t * t;
                else { float u = t - 1f; return 1f - 8f * u * u * u * u; }
            case TweenEase.InQuint: return t * t * t * t * t;
            case TweenEase.OutQuint: { float u = t - 1f; return 1f + u * u * u * u * u; }
            case TweenEase.InOutQuint:
                if (t < 0.5f) return 16f * t * t * t * t * t;
                else { float u = t - 1f; return 1f + 16f * u * u * u * u * u; }
            case TweenEase.InExpo: return t <= 0f ? 0f : t >= 1f ? 1f : MathF.Pow(2f, 10f * (t - 1f));
            case TweenEase.OutExpo: return t <= 0f ? 0f : t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case TweenEase.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 0.5f * (2f - MathF.Pow(2f, -20f * t + 10f));
            case TweenEase.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case TweenEase.OutCirc: { float u = t - 1f; return MathF.Sqrt(MathF.Max(0f, 1f - u * u)); }
            case TweenEase.InOutCirc:
                if (t < 0.5f) return 0.5f * (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t)));
                else { float u = 2f * t - 2f; return 0.5f * (MathF.Sqrt(MathF.Max(0f, 1f - u * u)) + 1f); }
            case TweenEase.InBounce: return 1f - OutBounce(1f - t);
            case TweenEase.OutBounce: return OutBounce(t);
            case TweenEase.InOutBounce:
                return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * (1f + OutBounce(2f * t - 1f));
            // (s + 1) - s is not exactly 1 in floats, so the far ends are pinned.
            case TweenEase.InBack: { if (t >= 1f) return 1f; float s = BackOvershoot * overshoot; return t * t * ((s + 1f) * t - s); }
            case TweenEase.OutBack: { if (t <= 0f) return 0f; float s = BackOvershoot * overshoot; float u = t - 1f; return 1f + (s + 1f) * u * u * u + s * u * u; }
            case TweenEase.InOutBack:
            {
                float s = BackOvershoot * overshoot * 1.525f;
                if (t < 0.5f) { float u = 2f * t; return 0.5f * (u * u * ((s + 1f) * u - s)); }
                else { float u = 2f * t - 2f; return 0.5f * (u * u * ((s + 1f) * u + s) + 2f); }
            }
            case TweenEase.InElastic: return InElastic(t, overshoot, ElasticPeriod);
            case TweenEase.OutElastic: return OutElastic(t, overshoot, ElasticPeriod);
            case TweenEase.InOutElastic:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                // Each half is a full in or out curve squeezed into half the time, with a longer period.
                return t < 0.5f
                    ? 0.5f * InElastic(2f * t, overshoot, ElasticPeriod * 1.5f)
                    : 0.5f + 0.5f * OutElastic(2f * t - 1f, overshoot, ElasticPeriod * 1.5f);
            case TweenEase.Spring:
            {
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                float u = 1f - t;
                float spring = (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(u, 2.2f) + t) * (1f + 1.2f * u);
                return t + overshoot * (spring - t);
            }
            case TweenEase.Shake: return overshoot * Shake(t);
            case TweenEase.Punch:
                if (t <= 0f || t >= 1f) return 0f;
                return overshoot * MathF.Exp(-5f * t) * MathF.Sin(5f * MathF.PI * t) / PunchPeak;
            case TweenEase.AnimationCurve:
                throw new ArgumentException($"{nameof(TweenEasing)}.{nameof(Evaluate)}: the animation-curve ease needs a curve; call Evaluate(curve, t).", nameof(ease));
            default:
                throw new ArgumentException($"{nameof(TweenEasing)}.{nameof(Evaluate)}: {(int)ease} is not a {nameof(TweenEase)}.", nameof(ease));
        }
    }

    /// <summary>The eased ratio of the cheap curves (linear, quad, cubic, sine), written out for per-frame callers to
    /// inline; false for the rest, which go through <see cref="Evaluate(TweenEase, float, float)"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool TryEvaluateCheap(TweenEase ease, float t, out float eased)
    {
        switch (ease)
        {
            case TweenEase.Linear: eased = t; return true;
            case TweenEase.OutQuad: eased = t * (2f - t); return true;
            case TweenEase.InQuad: eased = t * t; return true;
            case TweenEase.InOutQuad: eased = t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t; return true;
            case TweenEase.InCubic: eased = t * t * t; return true;
            case TweenEase.OutCubic: { float u = t - 1f; eased = u * u * u + 1f; return true; }
            case TweenEase.InOutCubic:
                if (t < 0.5f) eased = 4f * t * t * t;
                else { float u = 2f * t - 2f; eased = 0.5f * u * u * u + 1f; }
                return true;
            case TweenEase.InSine: eased = t >= 1f ? 1f : 1f - MathF.Cos(t * MathF.PI * 0.5f); return true;
            case TweenEase.OutSine: eased = t >= 1f ? 1f : MathF.Sin(t * MathF.PI * 0.5f); return true;
            case TweenEase.InOutSine: eased = t >= 1f ? 1f : -0.5f * (MathF.Cos(MathF.PI * t) - 1f); return true;
            default: eased = 0f; return false;
        }
    }

    /// <summary>The eased ratio of an animation curve at time ratio <paramref name="t"/>: simply the curve's value.</summary>
    public static float Evaluate(AnimationCurve curve, float t)
    {
        ArgumentNullException.ThrowIfNull(curve);
        return curve.Evaluate(t);
    }

    /// <summary>The value <paramref name="t"/> of the way from <paramref name="start"/> to <paramref name="end"/> on the out-expo curve.</summary>
    public static float OutExpo(float start, float end, float t) => start + (end - start) * Evaluate(TweenEase.OutExpo, t);

    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    private static float OutElastic(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float a = MathF.Max(1f, amplitude);
        // The phase shift makes the curve start exactly at 0 for any amplitude.
        float s = period / TwoPi * MathF.Asin(1f / a);
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / period) + 1f;
    }

    private static float InElastic(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float a = MathF.Max(1f, amplitude);
        float s = period / TwoPi * MathF.Asin(1f / a);
        float u = t - 1f;
        return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / period));
    }

    private static float Shake(float t)
    {
        if (t <= 0f || t >= 1f) return 0f;
        if (t < 0.25f) return 4f * t;
        if (t < 0.75f) return 1f - 4f * (t - 0.25f);
        return -1f + 4f * (t - 0.75f);
    }
}
