/*
 * Checks the easing functions as pure maths, without an engine: a value table for the named
 * curves, exact end points, the effect of overshoot, and keyframe curves. Evaluate takes a curve
 * kind, or an AnimationCurve, and a time from 0 to 1, with an optional overshoot factor for the
 * named kinds. Tests of inner points allow a small rounding error, while those at the ends mostly
 * demand exact equality so that a finished tween lands on its target value.
 */
using Gooliath.Platform.Tweening;

namespace Gooliath.Platform.Tests.Tweening;

public sealed class TweenEasingTests
{
    /// <summary>
    /// Standard overshoot constant of the back curves. With overshoot 1 it makes OutBack reach
    /// about 1.0877 at the halfway point.
    /// </summary>
    private const float S = 1.70158f;

    // Expected values worked out by hand from each curve's closed form.
    public static TheoryData<TweenEase, float, float> Table => new()
    {
        { TweenEase.Linear, 0.25f, 0.25f },
        { TweenEase.NotUsed, 0.75f, 0.75f },
        { TweenEase.OutQuad, 0.25f, 0.4375f },          // t(2 - t)
        { TweenEase.OutQuad, 0.5f, 0.75f },
        { TweenEase.InQuad, 0.25f, 0.0625f },           // t²
        { TweenEase.InQuad, 0.75f, 0.5625f },
        { TweenEase.InOutQuad, 0.25f, 0.125f },         // 2t², then mirrored
        { TweenEase.InOutQuad, 0.5f, 0.5f },
        { TweenEase.InOutQuad, 0.75f, 0.875f },
        { TweenEase.InCubic, 0.25f, 0.015625f },
        { TweenEase.OutCubic, 0.25f, 0.578125f },       // 1 - 0.75³
        { TweenEase.InOutCubic, 0.25f, 0.0625f },       // 4t³
        { TweenEase.InOutCubic, 0.75f, 0.9375f },
        { TweenEase.InQuart, 0.5f, 0.0625f },
        { TweenEase.OutQuart, 0.25f, 0.68359375f },     // 1 - 0.75⁴
        { TweenEase.InOutQuart, 0.25f, 0.03125f },      // 8t⁴
        { TweenEase.InOutQuart, 0.75f, 0.96875f },
        { TweenEase.InQuint, 0.5f, 0.03125f },
        { TweenEase.OutQuint, 0.25f, 0.7626953125f },   // 1 - 0.75⁵
        { TweenEase.InOutQuint, 0.25f, 0.015625f },     // 16t⁵
        { TweenEase.InOutQuint, 0.75f, 0.984375f },
        { TweenEase.InSine, 0.5f, 0.29289322f },        // 1 - cos(π/4)
        { TweenEase.OutSine, 0.5f, 0.70710678f },       // sin(π/4)
        { TweenEase.InOutSine, 0.25f, 0.14644661f },    // (1 - cos(π/4)) / 2
        { TweenEase.InOutSine, 0.5f, 0.5f },
        { TweenEase.InExpo, 0.5f, 0.03125f },           // 2^-5
        { TweenEase.OutExpo, 0.5f, 0.96875f },
        { TweenEase.InOutExpo, 0.25f, 0.015625f },      // 2^-5 / 2
        { TweenEase.InOutExpo, 0.75f, 0.984375f },
        { TweenEase.InCirc, 0.5f, 0.13397460f },        // 1 - √0.75
        { TweenEase.OutCirc, 0.5f, 0.86602540f },       // √0.75
        { TweenEase.InOutCirc, 0.25f, 0.06698730f },    // (1 - √0.75) / 2
        { TweenEase.InOutCirc, 0.75f, 0.93301270f },
        { TweenEase.OutBounce, 0.25f, 0.47265625f },    // 7.5625 t²
        { TweenEase.OutBounce, 0.5f, 0.765625f },
        { TweenEase.OutBounce, 0.75f, 0.97265625f },
        { TweenEase.InBounce, 0.5f, 0.234375f },        // 1 - outBounce(0.5)
        { TweenEase.InOutBounce, 0.25f, 0.1171875f },   // (1 - outBounce(0.5)) / 2
        { TweenEase.InOutBounce, 0.75f, 0.8828125f },
        { TweenEase.InBack, 0.5f, 0.25f * ((S + 1f) * 0.5f - S) },         // -0.0876975
        { TweenEase.OutBack, 0.5f, 1f - 0.125f * (S + 1f) + 0.25f * S },  // 1.0876975
        { TweenEase.InOutBack, 0.5f, 0.5f },
        { TweenEase.OutElastic, 0.5f, 1.015625f },      // 1 + 2^-5 sin(2π + 5π/6)
        { TweenEase.OutElastic, 0.25f, 0.91161165f },   // 1 - 2^-2.5 / 2
        { TweenEase.InOutElastic, 0.5f, 0.5f },
        { TweenEase.Shake, 0.125f, 0.5f },
        { TweenEase.Shake, 0.25f, 1f },
        { TweenEase.Shake, 0.5f, 0f },
        { TweenEase.Shake, 0.75f, -1f },
        { TweenEase.Shake, 0.875f, -0.5f },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Ease_matches_its_closed_form(TweenEase ease, float t, float expected)
        => Assert.Equal(expected, TweenEasing.Evaluate(ease, t), 5);

    /// <summary>
    /// Walks the enum by numeric value, so it depends on declaration order: a curve added after
    /// Spring is not covered, and a kind that does not end at 1, such as Shake or Punch, would fail
    /// if placed inside the range.
    /// </summary>
    public static TheoryData<TweenEase> Curves()
    {
        var data = new TheoryData<TweenEase>();
        for (var e = TweenEase.NotUsed; e <= TweenEase.Spring; e++) data.Add(e);
        return data;
    }

    /// <summary>
    /// No tolerance is given on purpose: the plain formula 2^(10(t - 1)) of InExpo leaves about
    /// 0.00098 at t = 0, so such curves need their end points handled exactly. Overshoot 2.5 must
    /// not shift the ends either.
    /// </summary>
    [Theory]
    [MemberData(nameof(Curves))]
    public void Every_curve_starts_at_exactly_0_and_ends_at_exactly_1(TweenEase ease)
    {
        Assert.Equal(0f, TweenEasing.Evaluate(ease, 0f));
        Assert.Equal(1f, TweenEasing.Evaluate(ease, 1f));
        Assert.Equal(0f, TweenEasing.Evaluate(ease, 0f, 2.5f));
        Assert.Equal(1f, TweenEasing.Evaluate(ease, 1f, 2.5f));
    }

    /// <summary>
    /// These two are offsets around a rest position, so they must return to 0 or the animated
    /// object would stay displaced.
    /// </summary>
    [Theory]
    [InlineData(TweenEase.Shake)]
    [InlineData(TweenEase.Punch)]
    public void Shake_and_punch_end_where_they_began(TweenEase ease)
    {
        Assert.Equal(0f, TweenEasing.Evaluate(ease, 0f));
        Assert.Equal(0f, TweenEasing.Evaluate(ease, 1f));
    }

    [Fact]
    public void Punch_swings_out_to_exactly_one_first_then_wobbles_back_smaller()
    {
        // A decaying sine e^(-5t) · sin(5πt) is flat where tan(5πt) = π, which puts its first peak
        // at about t = 0.080.
        float peakTime = MathF.Atan(MathF.PI) / (5f * MathF.PI);
        Assert.Equal(1f, TweenEasing.Evaluate(TweenEase.Punch, peakTime), 5);
        float max = 0f, laterMax = 0f;
        for (int i = 1; i < 1000; i++)
        {
            float t = i / 1000f, v = MathF.Abs(TweenEasing.Evaluate(TweenEase.Punch, t));
            max = MathF.Max(max, v);
            // Skips the first swing, which is over by t = 0.2. The next extreme, near 0.28, has
            // decayed to about 0.37 of the first.
            if (t > 0.25f) laterMax = MathF.Max(laterMax, v);
        }
        // Looser than the check at the exact peak time, because samples a thousandth apart can
        // miss the top slightly.
        Assert.Equal(1f, max, 3);
        Assert.True(laterMax < 0.5f, $"later swings reach {laterMax}");
    }

    /// <summary>
    /// For these kinds overshoot is a plain amplitude factor, so doubling it doubles the value at
    /// any time, unlike the curves that must still end at 1.
    /// </summary>
    [Theory]
    [InlineData(TweenEase.Shake, 0.25f)]
    [InlineData(TweenEase.Shake, 0.6f)]
    [InlineData(TweenEase.Punch, 0.3f)]
    public void Overshoot_multiplies_shake_and_punch(TweenEase ease, float t)
        => Assert.Equal(2f * TweenEasing.Evaluate(ease, t), TweenEasing.Evaluate(ease, t, 2f), 5);

    [Theory]
    [InlineData(TweenEase.OutBack)]
    [InlineData(TweenEase.OutElastic)]
    [InlineData(TweenEase.Spring)]
    public void Higher_overshoot_carries_further_past_the_end(TweenEase ease)
    {
        // Finds the maximum by sampling 1001 points, both ends included, so the result is at least
        // the end value 1 and only a real overshoot exceeds it.
        static float Peak(TweenEase e, float overshoot)
        {
            float peak = float.MinValue;
            for (int i = 0; i <= 1000; i++) peak = MathF.Max(peak, TweenEasing.Evaluate(e, i / 1000f, overshoot));
            return peak;
        }
        float normal = Peak(ease, 1f), strong = Peak(ease, 2f);
        Assert.True(normal > 1f, $"{ease} peaks at {normal}");
        // The margin of 0.05 keeps rounding or sampling error from passing as a stronger
        // overshoot.
        Assert.True(strong > normal + 0.05f, $"{ease}: {strong} vs {normal}");
    }

    [Fact]
    public void Back_overshoot_scales_the_standard_constant()
    {
        // Overshoot scales the constant inside the formula, not the excess over 1: with 3.40316
        // the value is about 1.3004, whereas doubling the excess would give 1.1754.
        float s = 2f * S;
        Assert.Equal(1f - 0.125f * (s + 1f) + 0.25f * s, TweenEasing.Evaluate(TweenEase.OutBack, 0.5f, 2f), 5);
    }

    [Fact]
    public void Out_expo_helper_runs_between_the_given_values()
    {
        Assert.Equal(10f, TweenEasing.OutExpo(10f, 20f, 0f));
        // 10 + (20 - 10) × 0.96875, the OutExpo value at the halfway point.
        Assert.Equal(19.6875f, TweenEasing.OutExpo(10f, 20f, 0.5f), 4);
        Assert.Equal(20f, TweenEasing.OutExpo(10f, 20f, 1f));
    }

    [Fact]
    public void Loop_kinds_and_unknown_values_are_not_curves()
    {
        // PingPong describes how a tween loops, so as a curve it passes the time through
        // unchanged.
        Assert.Equal(0.3f, TweenEasing.Evaluate(TweenEase.PingPong, 0.3f));
        // This kind needs a curve object, which the overload does not take, so it throws just as
        // an undefined enum number does.
        Assert.Throws<ArgumentException>(() => TweenEasing.Evaluate(TweenEase.AnimationCurve, 0.5f));
        Assert.Throws<ArgumentException>(() => TweenEasing.Evaluate((TweenEase)99, 0.5f));
    }

    [Fact]
    public void Animation_curve_ease_follows_the_curve()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        Assert.Equal(1f, TweenEasing.Evaluate(curve, 0.5f));
        Assert.Equal(0.5f, TweenEasing.Evaluate(curve, 0.25f), 5); // flat tangents: Hermite midpoint
        Assert.Equal(0.15625f, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(0.25f), 5); // 3t² - 2t³
        // The curve spans times 0 to 2, so time 0.5 is a quarter of the way. Time is not
        // normalised to the keys.
        Assert.Equal(0.25f, AnimationCurve.Linear(0f, 0f, 2f, 1f).Evaluate(0.5f), 5);
        // Outside the keys the curve holds its end values and does not extrapolate.
        Assert.Equal(0f, curve.Evaluate(-3f));
        Assert.Equal(0f, curve.Evaluate(3f));
    }

    /// <summary>
    /// Two keys at the same time would leave a segment of zero length with two values for one
    /// instant, so the constructor rejects them.
    /// </summary>
    [Fact]
    public void Animation_curve_refuses_keys_that_share_a_time()
        => Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(0.5f, 0f), new Keyframe(0.5f, 1f)));
}
