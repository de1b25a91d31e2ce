/*
 * Reads the samples of the generated effect and music clips directly, with no audio device, and
 * holds them to limits on length, loudness and silence at the ends. The effect checks take their
 * clips from GameSounds and build small ones with SoundSynth. The mixing test adds clips into one
 * stereo buffer and runs PeakLimiter over it in place, so the same peak function measures it
 * before and after. The last test builds the music loop of each entry in LevelTable and compares
 * its length with the tempo.
 */
using Gooliath.Game;
using Gooliath.Platform;
using Gooliath.Platform.Audio;
using Gooliath.Scenes;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Game;

public sealed class GameSoundsTests
{
    /// <summary>
    /// Pairs an effect with the longest time in seconds it may last. The name comes from nameof, so
    /// renaming a sound's member breaks the build here, while its display name is matched at run
    /// time.
    /// </summary>
    public static TheoryData<string, float> Effects => new()
    {
        { nameof(GameSounds.Shot), 0.2f }, { nameof(GameSounds.Hit), 0.2f }, { nameof(GameSounds.KnockOff), 0.5f },
        { nameof(GameSounds.SawHit), 0.5f }, { nameof(GameSounds.ShieldBlock), 0.5f }, { nameof(GameSounds.CrateBreak), 0.5f },
        { nameof(GameSounds.SawIncoming), 2f },
        { nameof(GameSounds.SawDown), 0.7f }, { nameof(GameSounds.Click), 0.1f }, { nameof(GameSounds.FeverStart), 0.7f },
        { nameof(GameSounds.FeverEnd), 0.7f }, { nameof(GameSounds.Win), 1.5f }, { nameof(GameSounds.Fail), 1.5f },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_is_a_short_audible_clip_within_full_scale(string name, float atMostSeconds)
    {
        // Display names may contain spaces that member names cannot: a clip called "Shield Block"
        // matches ShieldBlock. Single fails on a missing clip and also on two clips with the same
        // name.
        var clip = Assert.Single(GameSounds.All, c => c.Name.Replace(" ", "") == name);

        Assert.True(clip.HasSamples);
        Assert.Equal(SoundSynth.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, 0.05f, atMostSeconds);
        float peak = 0f;
        foreach (float s in clip.Samples) peak = MathF.Max(peak, MathF.Abs(s));
        // The lower bound catches a clip that is nearly silent, the upper one a clip beyond full
        // scale.
        Assert.InRange(peak, 0.1f, 1f);
        // Effects fade out instead of clicking off.
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.05f, $"{name} ends on {clip.Samples[^1]}");
    }

    [Fact]
    public void Effects_are_made_once_and_the_same_synthesis_makes_the_same_sound()
    {
        Assert.Same(GameSounds.Shot, GameSounds.Shot);
        // Noise is the hard case, since two builds match sample for sample only if the noise is
        // repeatable for the same arguments.
        static AudioClip Make() => new SoundSynth(0.1f, 3).Add(SoundSynth.Wave.Noise, 0f, 0.1f, 5000f, 1000f, 0.5f).ToClip("n");
        Assert.Equal(Make().Samples.ToArray(), Make().Samples.ToArray());
    }

    [Fact]
    public void A_voice_outside_the_effect_is_cut_to_it_and_a_bad_length_is_refused()
    {
        // The voice starts at 0.05 s and asks for a full second in a 0.1 s clip, so only its first
        // 0.05 s fits. Sample 0 lies before it and stays zero; 0.07 s lies inside it.
        var clip = new SoundSynth(0.1f).Add(SoundSynth.Wave.Sine, 0.05f, 1f, 440f, 440f, 1f).ToClip("late");
        Assert.Equal(0f, clip.Samples[0]);
        Assert.NotEqual(0f, clip.Samples[(int)(0.07f * SoundSynth.SampleRate)]);

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new SoundSynth(0f));
        Assert.Contains("SoundSynth", error.Message);
    }

    [Fact]
    public void Every_effect_at_once_over_the_music_clips_unlimited_and_stays_under_the_ceiling_through_the_limiter()
    {
        // The worst moment of a level: every effect starting together, shots stacked, over a music loop, in stereo.
        var music = GameMusic.Loop(LevelTable.Levels[2].Music);
        int frames = (int)(1.6f * SoundSynth.SampleRate);
        var mix = new float[frames * 2];
        // Writes a mono clip to both channels of the interleaved buffer, starting at the given
        // frame. Whatever runs past the last frame is dropped, so a long music loop needs no
        // trimming.
        void Add(AudioClip clip, int at, float volume)
        {
            var samples = clip.Samples;
            for (int i = 0; i < samples.Length && at + i < frames; i++)
            {
                mix[2 * (at + i)] += samples[i] * volume;
                mix[2 * (at + i) + 1] += samples[i] * volume;
            }
        }
        Add(music, 0, SoundSettings.DefaultMusicPercent / 100f);
        foreach (var clip in GameSounds.All) Add(clip, 0, 1f);
        // Seven more shots, 1200 frames apart, join the one already added from All.
        for (int shot = 1; shot < 8; shot++) Add(GameSounds.Shot, shot * 1200, 1f);
        float Peak() => mix.Max(MathF.Abs);
        // Guards the test itself: a mix that stayed below 1 would pass the ceiling check without
        // the limiter doing anything.
        Assert.True(Peak() > 1f, $"the mix peaks at {Peak()}: it would not clip anyway");

        var limiter = new PeakLimiter(2, SoundSynth.SampleRate, PeakLimiter.MinusOneDecibel);
        limiter.Process(mix);

        // The floor of 0.8 keeps a limiter from passing by simply turning everything far down.
        Assert.InRange(Peak(), 0.8f, PeakLimiter.MinusOneDecibel);
    }

    [Fact]
    public void Each_level_theme_makes_its_own_seamless_loop_of_four_bars()
    {
        var loops = LevelTable.Levels.Select(l => (l.Music, Clip: GameMusic.Loop(l.Music))).ToList();

        Assert.Equal(loops.Count, loops.Select(l => l.Clip).Distinct().Count());
        foreach (var (theme, clip) in loops)
        {
            Assert.Same(clip, GameMusic.Loop(theme));
            // Four beats to a bar: four bars at 120 beats per minute would last 4 * 4 * 60 / 120 =
            // 8 s. The comparison is to two decimals.
            Assert.Equal(GameMusic.Bars * 4 * 60f / theme.Bpm, clip.Length, 2);
            float peak = clip.Samples.ToArray().Max(MathF.Abs);
            Assert.InRange(peak, 0.2f, 0.95f);
            // Every note is over by the end, so starting over does not click.
            Assert.True(MathF.Abs(clip.Samples[^1]) < 0.01f && MathF.Abs(clip.Samples[0]) < 0.01f, $"{theme.Name} does not close");
        }
        Assert.Throws<ArgumentException>(() => GameMusic.Loop(LevelTable.Levels[0].Music with { Bpm = 60f }));
    }
}
