namespace Gooliath.Platform.Audio;

/// <summary>
/// Keeps a mix of interleaved float samples under a ceiling without clipping: it looks a few samples ahead, lowers
/// the gain smoothly before a peak arrives and lets it back up slowly after. The output is the input delayed by
/// <see cref="LookaheadFrames"/> frames; below the ceiling it passes unchanged.
/// </summary>
/// <remarks>Blocks may have any length: a mix cut into pieces comes out the same as in one piece. It allocates
/// nothing after construction, so it can run on an audio thread; one instance serves one stream.</remarks>
public sealed class PeakLimiter
{
    /// <summary>−1 dBFS, the ceiling that leaves headroom for converters and resamplers.</summary>
    public static readonly float MinusOneDecibel = MathF.Pow(10f, -1f / 20f);

    private readonly int channels;
    private readonly float ceiling;
    private readonly float releasePerFrame;
    private readonly float[] delay;       // the last LookaheadFrames frames, interleaved
    private readonly float[] needed;      // per frame in the window: the gain that frame needs
    private readonly float[] held;        // per frame in the window: the released gain curve
    private int cursor;
    private float release = 1f;

    /// <summary>Creates a limiter for <paramref name="channels"/> interleaved channels.</summary>
    /// <param name="channels">Samples per frame.</param>
    /// <param name="sampleRate">Frames per second, for the release time.</param>
    /// <param name="ceiling">The largest magnitude that leaves the limiter, in (0, 1].</param>
    /// <param name="lookaheadFrames">How far ahead the gain starts to fall before a peak.</param>
    /// <param name="releaseSeconds">How long the gain takes to come most of the way back after a peak.</param>
    /// <exception cref="ArgumentOutOfRangeException">An argument is outside its range.</exception>
    public PeakLimiter(int channels, int sampleRate, float ceiling, int lookaheadFrames = 64, float releaseSeconds = 0.08f)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), channels, $"{nameof(PeakLimiter)}: at least one channel.");
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"{nameof(PeakLimiter)}: the sample rate must be positive.");
        if (!(ceiling > 0f && ceiling <= 1f)) throw new ArgumentOutOfRangeException(nameof(ceiling), ceiling, $"{nameof(PeakLimiter)}: the ceiling lies in (0, 1].");
        if (lookaheadFrames < 1) throw new ArgumentOutOfRangeException(nameof(lookaheadFrames), lookaheadFrames, $"{nameof(PeakLimiter)}: look ahead at least one frame.");
        if (!(releaseSeconds > 0f) || float.IsInfinity(releaseSeconds))
            throw new ArgumentOutOfRangeException(nameof(releaseSeconds), releaseSeconds, $"{nameof(PeakLimiter)}: the release time must be a positive number of seconds.");
        this.channels = channels;
        this.ceiling = ceiling;
        LookaheadFrames = lookaheadFrames;
        releasePerFrame = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
        delay = new float[lookaheadFrames * channels];
        needed = new float[lookaheadFrames + 1];
        held = new float[lookaheadFrames];
        Array.Fill(needed, 1f);
        Array.Fill(held, 1f);
    }

    /// <summary>The largest magnitude that leaves the limiter.</summary>
    public float Ceiling => ceiling;

    /// <summary>Frames by which the output lags the input.</summary>
    public int LookaheadFrames { get; }

    /// <summary>Limits <paramref name="samples"/> in place: whole interleaved frames, any number of them.</summary>
    /// <exception cref="ArgumentException">The sample count is not a whole number of frames.</exception>
    public void Process(Span<float> samples)
    {
        if (samples.Length % channels != 0)
            throw new ArgumentException($"{nameof(PeakLimiter)}: {samples.Length} samples are not whole {channels}-channel frames.", nameof(samples));
        int window = LookaheadFrames;
        for (int f = 0; f < samples.Length; f += channels)
        {
            var frame = samples.Slice(f, channels);
            float peak = 0f;
            for (int c = 0; c < channels; c++)
            {
                // A broken sample (NaN, infinity) is dropped rather than let it silence or poison the mix.
                if (!float.IsFinite(frame[c])) frame[c] = 0f;
                peak = MathF.Max(peak, MathF.Abs(frame[c]));
            }

            // The least gain any frame still in the window needs: the frame leaving now must be under the ceiling,
            // and every frame arriving gets its share of the approach.
            needed[cursor % (window + 1)] = peak > ceiling ? ceiling / peak : 1f;
            float least = 1f;
            for (int i = 0; i <= window; i++) least = MathF.Min(least, needed[i]);
            release = least < release ? least : release + (least - release) * releasePerFrame;
            held[cursor % window] = release;
            // The average over the window ramps smoothly and is never above the least gain the leaving frame needed.
            float sum = 0f;
            for (int i = 0; i < window; i++) sum += held[i];
            float gain = sum / window;

            int slot = cursor % window * channels;
            for (int c = 0; c < channels; c++)
            {
                float leaving = delay[slot + c];
                delay[slot + c] = frame[c];
                frame[c] = Math.Clamp(leaving * gain, -ceiling, ceiling);
            }
            cursor = (cursor + 1) % (window * (window + 1));
        }
    }

    /// <summary>Forgets the samples and the gain it holds, as if new.</summary>
    public void Reset()
    {
        Array.Clear(delay);
        Array.Fill(needed, 1f);
        Array.Fill(held, 1f);
        release = 1f;
        cursor = 0;
    }
}
