namespace Gooliath.Platform.Audio;

/// <summary>
/// A piece of sound: a name, a length in seconds and, for clips made in code, the samples themselves.
/// The host turns a clip into whatever its audio device plays and may keep that in <see cref="Handle"/>.
/// </summary>
/// <remarks>Clips are shared, never copied: every source that plays one refers to the same object.</remarks>
public sealed class AudioClip
{
    private readonly float[]? samples;

    /// <summary>A clip of <paramref name="length"/> seconds whose sound the host supplies (loaded from a file, say).</summary>
    /// <exception cref="ArgumentNullException"><paramref name="name"/> is null.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="length"/> is negative or not finite.</exception>
    public AudioClip(string name, float length)
    {
        if (name is null) throw new ArgumentNullException(nameof(name), $"{nameof(AudioClip)}: a clip needs a name.");
        if (!(length >= 0f) || float.IsInfinity(length))
            throw new ArgumentOutOfRangeException(nameof(length), length,
                $"{nameof(AudioClip)}: the length of \"{name}\" must be a finite number of seconds, 0 or more.");
        Name = name;
        Length = length;
    }

    private AudioClip(string name, float[] samples, int sampleRate, int channels)
    {
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        Length = (float)((double)(samples.Length / channels) / sampleRate);
    }

    /// <summary>Makes a clip from samples in [-1, 1], interleaved when there is more than one channel.
    /// The clip keeps <paramref name="samples"/> as given, so the caller should not change it afterwards.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="name"/> or <paramref name="samples"/> is null.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="sampleRate"/> or <paramref name="channels"/> is below 1.</exception>
    /// <exception cref="ArgumentException">The sample count is not a whole number of frames.</exception>
    public static AudioClip FromSamples(string name, float[] samples, int sampleRate, int channels = 1)
    {
        if (name is null)
            throw new ArgumentNullException(nameof(name), $"{nameof(AudioClip)}.{nameof(FromSamples)}: a clip needs a name.");
        if (samples is null)
            throw new ArgumentNullException(nameof(samples), $"{nameof(AudioClip)}.{nameof(FromSamples)}: \"{name}\" has no samples array.");
        if (sampleRate < 1)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate,
                $"{nameof(AudioClip)}.{nameof(FromSamples)}: the sample rate of \"{name}\" must be at least 1 per second.");
        if (channels < 1)
            throw new ArgumentOutOfRangeException(nameof(channels), channels,
                $"{nameof(AudioClip)}.{nameof(FromSamples)}: \"{name}\" needs at least one channel.");
        if (samples.Length % channels != 0)
            throw new ArgumentException(
                $"{nameof(AudioClip)}.{nameof(FromSamples)}: \"{name}\" has {samples.Length} samples, which is not a whole number of {channels}-channel frames.",
                nameof(samples));
        return new AudioClip(name, samples, sampleRate, channels);
    }

    /// <summary>The clip's name, for the host and for messages.</summary>
    public string Name { get; }

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float Length { get; }

    /// <summary>Whether the clip carries its own samples (made with <see cref="FromSamples"/>).</summary>
    public bool HasSamples => samples is not null;

    /// <summary>The samples, interleaved by channel; empty for a clip whose sound the host supplies.</summary>
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>Sample frames per second; 0 for a clip whose sound the host supplies.</summary>
    public int SampleRate { get; }

    /// <summary>Number of interleaved channels; 0 for a clip whose sound the host supplies.</summary>
    public int Channels { get; }

    /// <summary>Whatever the host's audio device made of this clip (a loaded sound, say); null until it sets one.
    /// The engine never reads it.</summary>
    public object? Handle { get; set; }

    /// <inheritdoc />
    public override string ToString() => $"AudioClip \"{Name}\" ({Length:0.###} s)";
}
