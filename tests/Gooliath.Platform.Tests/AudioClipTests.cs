/*
 * Checks the two ways to make an AudioClip: from a sample array, where the length is worked out
 * from the data, and from a bare name and length, where a host attaches its own sound through
 * Handle. A separate theory runs each faulty construction in BadClips and looks for a fragment of
 * the error message. No clip is played and no engine is stepped, so the class needs no fixture.
 */
using Gooliath.Platform;
using Gooliath.Platform.Audio;

namespace Gooliath.Platform.Tests;

public sealed class AudioClipTests
{
    [Theory]
    // sample count, rate, channels, seconds
    [InlineData(44100, 44100, 1, 1f)]
    [InlineData(22050, 44100, 1, 0.5f)]
    [InlineData(44100, 44100, 2, 0.5f)]
    [InlineData(3000, 8000, 3, 0.125f)]
    [InlineData(0, 8000, 1, 0f)]
    public void A_clip_made_from_samples_lasts_its_frames_over_its_rate(int count, int rate, int channels, float seconds)
    {
        var samples = new float[count];
        // Marks the last sample so that the SequenceEqual check notices a lost or zeroed tail. An
        // empty array has no last element and ^1 would throw on it.
        if (count > 0) samples[^1] = 0.25f;

        // Channels share the samples: 3000 samples in 3 channels are 1000 frames, and at 8000
        // frames a second they last 0.125 s.
        var clip = AudioClip.FromSamples("tone", samples, rate, channels);

        Assert.Equal(seconds, clip.Length, 1e-6f);
        Assert.True(clip.HasSamples);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(channels, clip.Channels);
        Assert.True(clip.Samples.SequenceEqual(samples));
    }

    [Fact]
    public void A_clip_whose_sound_the_host_supplies_has_a_length_and_a_handle_but_no_samples()
    {
        var clip = new AudioClip("explosion", 2.5f);
        var loaded = new object();
        clip.Handle = loaded;

        Assert.Equal(2.5f, clip.Length);
        Assert.False(clip.HasSamples);
        Assert.True(clip.Samples.IsEmpty);
        Assert.Equal(0, clip.SampleRate);
        Assert.Same(loaded, clip.Handle);
    }

    /// <summary>
    /// Delegates delay each construction until the test calls it, so the exception is raised inside
    /// the assertion and not while the data is built.
    /// </summary>
    public static TheoryData<Func<AudioClip>, string> BadClips => new()
    {
        { () => AudioClip.FromSamples("hum", new float[10], 0), "sample rate of \"hum\"" },
        { () => AudioClip.FromSamples("hum", new float[10], 8000, 0), "\"hum\" needs at least one channel" },
        { () => AudioClip.FromSamples("hum", new float[9], 8000, 2), "not a whole number of 2-channel frames" },
        { () => AudioClip.FromSamples("hum", null!, 8000), "\"hum\" has no samples array" },
        { () => new AudioClip(null!, 1f), "a clip needs a name" },
        { () => new AudioClip("hum", -1f), "length of \"hum\"" },
        { () => new AudioClip("hum", float.NaN), "length of \"hum\"" },
        { () => new AudioClip("hum", float.PositiveInfinity), "length of \"hum\"" },
    };

    [Theory]
    [MemberData(nameof(BadClips))]
    public void Bad_clip_data_fails_with_a_message_naming_the_clip(Func<AudioClip> make, string expected)
    {
        var e = Assert.ThrowsAny<ArgumentException>(() => make());
        Assert.Contains(expected, e.Message);
    }
}
