using Gooliath.Platform;
using Gooliath.Platform.Audio;

namespace Gooliath.Toolkit;

/// <summary>
/// Makes short sound effects in code: sine, square and noise voices with pitch sweeps and attack-decay
/// envelopes, mixed into mono <see cref="AudioClip"/>s. Each effect is built from a seeded generator, so the
/// same call always makes the same sound.
/// </summary>
public sealed class SoundSynth
{
    /// <summary>The sample rate of every clip made, per second.</summary>
    public const int SampleRate = 22050;

    /// <summary>A voice's waveform.</summary>
    public enum Wave
    {
        /// <summary>A pure tone.</summary>
        Sine,
        /// <summary>A hollow, buzzy tone.</summary>
        Square,
        /// <summary>A bright, sharp tone.</summary>
        Saw,
        /// <summary>White noise; the frequency sets how often a new random value is drawn.</summary>
        Noise,
    }

    private readonly float[] buffer;
    private readonly Random random;

    /// <summary>Starts an empty effect of <paramref name="seconds"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="seconds"/> is not positive or longer than 10 s.</exception>
    public SoundSynth(float seconds, int seed = 1)
    {
        if (!(seconds > 0f && seconds <= 10f))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"{nameof(SoundSynth)}: an effect lasts more than 0 and at most 10 seconds.");
        buffer = new float[(int)MathF.Ceiling(seconds * SampleRate)];
        random = new Random(seed);
    }

    /// <summary>Adds a voice from <paramref name="start"/> for <paramref name="length"/> seconds whose frequency
    /// slides from <paramref name="fromHz"/> to <paramref name="toHz"/> (exponentially), rising over
    /// <paramref name="attack"/> seconds and then decaying to silence at its end.</summary>
    public SoundSynth Add(Wave wave, float start, float length, float fromHz, float toHz, float volume, float attack = 0.005f)
    {
        int first = Math.Clamp((int)(start * SampleRate), 0, buffer.Length);
        int count = Math.Clamp((int)(length * SampleRate), 0, buffer.Length - first);
        double phase = 0;
        float held = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / Math.Max(1, count - 1);
            float hz = fromHz * MathF.Pow(toHz / fromHz, t);
            double previous = phase;
            phase = (phase + hz / SampleRate) % 1.0;
            float sample = wave switch
            {
                Wave.Sine => MathF.Sin((float)(phase * Math.Tau)),
                Wave.Square => phase < 0.5 ? 1f : -1f,
                Wave.Saw => (float)(phase * 2 - 1),
                _ => phase < previous || i == 0 ? held = (float)(random.NextDouble() * 2 - 1) : held,
            };
            float seconds = (float)i / SampleRate;
            float envelope = seconds < attack ? seconds / attack : MathF.Pow(1f - t, 2f);
            buffer[first + i] += sample * envelope * volume;
        }
        return this;
    }

    /// <summary>The effect as a clip named <paramref name="name"/>, limited to [−1, 1].</summary>
    public AudioClip ToClip(string name)
    {
        var samples = new float[buffer.Length];
        for (int i = 0; i < buffer.Length; i++) samples[i] = MathF.Tanh(buffer[i]);
        return AudioClip.FromSamples(name, samples, SampleRate);
    }
}
