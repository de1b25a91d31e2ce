using Gooliath.Game;
using Gooliath.Platform;
using Gooliath.Platform.Audio;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Game;

public sealed class GameSoundsTests
{
    public static TheoryData<string, float> Effects => new()
    {
        { nameof(GameSounds.Shot), 0.2f }, { nameof(GameSounds.Hit), 0.2f }, { nameof(GameSounds.KnockOff), 0.5f },
        { nameof(GameSounds.SawHit), 0.5f }, { nameof(GameSounds.ShieldBlock), 0.5f }, { nameof(GameSounds.CrateBreak), 0.5f },
        { nameof(GameSounds.SawIncoming), 2f },
        { nameof(GameSounds.Win), 1.5f }, { nameof(GameSounds.Fail), 1.5f },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_is_a_short_audible_clip_within_full_scale(string name, float atMostSeconds)
    {
        var clip = Assert.Single(GameSounds.All, c => c.Name.Replace(" ", "") == name);

        Assert.True(clip.HasSamples);
        Assert.Equal(SoundSynth.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, 0.05f, atMostSeconds);
        float peak = 0f;
        foreach (float s in clip.Samples) peak = MathF.Max(peak, MathF.Abs(s));
        Assert.InRange(peak, 0.1f, 1f);
        // Effects fade out instead of clicking off.
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.05f, $"{name} ends on {clip.Samples[^1]}");
    }

    [Fact]
    public void Effects_are_made_once_and_the_same_synthesis_makes_the_same_sound()
    {
        Assert.Same(GameSounds.Shot, GameSounds.Shot);
        static AudioClip Make() => new SoundSynth(0.1f, 3).Add(SoundSynth.Wave.Noise, 0f, 0.1f, 5000f, 1000f, 0.5f).ToClip("n");
        Assert.Equal(Make().Samples.ToArray(), Make().Samples.ToArray());
    }

    [Fact]
    public void A_voice_outside_the_effect_is_cut_to_it_and_a_bad_length_is_refused()
    {
        var clip = new SoundSynth(0.1f).Add(SoundSynth.Wave.Sine, 0.05f, 1f, 440f, 440f, 1f).ToClip("late");
        Assert.Equal(0f, clip.Samples[0]);
        Assert.NotEqual(0f, clip.Samples[(int)(0.07f * SoundSynth.SampleRate)]);

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new SoundSynth(0f));
        Assert.Contains("SoundSynth", error.Message);
    }
}
