/*
 * Checks that PeakLimiter holds interleaved audio under a ceiling without harming what is already
 * quiet enough. Process rewrites the buffer in place and delays it by the lookahead, so tests keep
 * a copy of the input and compare with that shift in mind. Stereo and NoiseBursts generate the
 * signals, and Peak measures them before and after.
 */
using Gooliath.Platform.Audio;

namespace Gooliath.Platform.Tests;

public sealed class PeakLimiterTests
{
    private const int Rate = 48000;
    private static readonly float Ceiling = PeakLimiter.MinusOneDecibel;

    private static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>
    /// Samples are interleaved, left at 2i and right at 2i + 1, so an index into the array is twice
    /// the frame number.
    /// </summary>
    private static float[] Stereo(int frames, Func<int, float> left, Func<int, float> right)
    {
        var samples = new float[frames * 2];
        for (int i = 0; i < frames; i++) (samples[2 * i], samples[2 * i + 1]) = (left(i), right(i));
        return samples;
    }

    public static TheoryData<string, float[]> LoudMixes => new()
    {
        // A square wave 12 dB over full scale, the worst steady case.
        { "square +12 dB", Stereo(Rate, i => (i / 40 % 2 == 0 ? 4f : -4f), i => (i / 55 % 2 == 0 ? 4f : -4f)) },
        // Stacked sines that beat against each other, peaking near 3.
        { "three sines", Stereo(Rate, i => MathF.Sin(i * 0.031f) + MathF.Sin(i * 0.047f) + MathF.Sin(i * 0.013f), i => MathF.Sin(i * 0.05f) * 2.5f) },
        // One sample far over, right after silence: the gain must be down before it arrives.
        { "lone spike", Stereo(Rate / 10, i => i == 3000 ? 20f : 0f, i => i == 3001 ? -20f : 0.1f) },
        // Bursts of loud noise with quiet gaps, so the gain keeps falling and recovering.
        { "noise bursts", NoiseBursts() },
    };

    private static float[] NoiseBursts()
    {
        // The fixed seed makes repeated calls return the same noise, whose samples lie between -3
        // and 3.
        var random = new Random(5);
        return Stereo(Rate, i => i % 4800 < 800 ? (float)(random.NextDouble() * 6 - 3) : 0.2f * MathF.Sin(i * 0.02f),
            i => i % 6000 < 300 ? 2.5f : 0f);
    }

    [Theory]
    [MemberData(nameof(LoudMixes))]
    public void A_loud_mix_never_leaves_above_the_ceiling(string mix, float[] samples)
    {
        // Proves that the input needs limiting; otherwise the ceiling check below could pass
        // without the limiter doing anything.
        Assert.True(Peak(samples) > 1f, $"{mix} would not clip anyway");
        var limiter = new PeakLimiter(2, Rate, Ceiling);

        limiter.Process(samples);

        Assert.True(Peak(samples) <= Ceiling, $"{mix} peaks at {Peak(samples)}, over {Ceiling}");
        // Limited, not silenced: the loud parts stay loud.
        Assert.True(Peak(samples) > Ceiling * 0.9f, $"{mix} comes out at only {Peak(samples)}");
    }

    [Fact]
    public void A_mix_under_the_ceiling_passes_unchanged_only_delayed()
    {
        var input = Stereo(4000, i => 0.8f * MathF.Sin(i * 0.01f), i => -0.5f * MathF.Sin(i * 0.02f));
        var output = (float[])input.Clone();
        var limiter = new PeakLimiter(2, Rate, Ceiling, lookaheadFrames: 64);

        limiter.Process(output);

        // The delay is counted in frames and the array in samples: 64 frames are 128 samples. That
        // much silence comes first, and the last 64 input frames are still inside the limiter at
        // the end.
        int lag = 2 * limiter.LookaheadFrames;
        Assert.All(output.Take(lag), s => Assert.Equal(0f, s));
        // Compared for exact equality, so the gain has to be exactly 1 below the ceiling, not
        // merely close to it.
        for (int i = lag; i < output.Length; i++) Assert.Equal(input[i - lag], output[i]);
    }

    [Fact]
    public void The_gain_falls_before_a_peak_and_comes_back_after_it()
    {
        // A steady tone at 0.5 with one loud chord in the middle.
        var samples = Stereo(Rate, i => (i is >= 24000 and < 24480 ? 3f : 0.5f) * MathF.Sin(i * 0.05f), i => 0f);
        var original = (float[])samples.Clone();
        var limiter = new PeakLimiter(2, Rate, Ceiling, lookaheadFrames: 64, releaseSeconds: 0.05f);

        limiter.Process(samples);

        // Estimates the gain around an output frame as the ratio of summed magnitudes over 400
        // frames, since single samples near a zero crossing would divide by almost nothing. Output
        // frame f + 64 is paired with input frame f to undo the delay.
        float Gain(int frame)
        {
            int from = frame - 64;
            float o = 0f, i = 0f;
            for (int f = from - 200; f < from + 200; f++) (o, i) = (o + MathF.Abs(samples[2 * (f + 64)]), i + MathF.Abs(original[2 * f]));
            return o / i;
        }
        Assert.InRange(Gain(12000), 0.999f, 1.001f);
        // Well after the release, the tone is back at full level.
        Assert.InRange(Gain(24480 + Rate / 4), 0.98f, 1.001f);
        // Inside the loud chord the tone is pulled down to the ceiling.
        Assert.InRange(Gain(24240), 0.25f, Ceiling / 3f + 0.02f);
    }

    /// <summary>
    /// Delay line and gain must carry over between calls for the results to match sample by sample.
    /// Blocks of 7 do not divide 48000 frames evenly, so the last one is shorter.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(480)]
    public void A_mix_cut_into_blocks_of_any_size_comes_out_as_in_one_piece(int framesPerBlock)
    {
        var whole = NoiseBursts();
        var pieces = (float[])whole.Clone();
        new PeakLimiter(2, Rate, Ceiling).Process(whole);

        var limiter = new PeakLimiter(2, Rate, Ceiling);
        for (int at = 0; at < pieces.Length; at += framesPerBlock * 2)
            limiter.Process(pieces.AsSpan(at, Math.Min(framesPerBlock * 2, pieces.Length - at)));

        Assert.Equal(whole, pieces);
    }

    [Fact]
    public void A_broken_sample_is_dropped_instead_of_silencing_or_breaking_the_mix()
    {
        var samples = Stereo(2000, i => i == 100 ? float.NaN : i == 200 ? float.PositiveInfinity : 0.5f, i => 0.5f);
        var limiter = new PeakLimiter(2, Rate, Ceiling);

        limiter.Process(samples);

        Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= Ceiling));
        // The last sample comes long after the NaN and the infinity, so a level of 0.5 there shows
        // that neither stuck in the limiter's state.
        Assert.Equal(0.5f, samples[^1], 3);
        // Three samples cannot be split into whole stereo frames.
        Assert.Throws<ArgumentException>(() => limiter.Process(new float[3]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new PeakLimiter(2, Rate, 1.5f));
    }
}
