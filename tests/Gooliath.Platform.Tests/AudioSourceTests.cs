/*
 * Drives an AudioSource through engine steps and compares IsPlaying and the calls logged by an
 * AudioRecorder with what each play should give. The recorder numbers voices from 1 in the order
 * they are played, so expected stops and changes are written as literal ids. Run turns seconds
 * into whole frames, and the timing tests look shortly before and shortly after the expected end.
 * AudioDevice.Current outlives a test, so Dispose puts the silent device back.
 */
using Gooliath.Platform;
using Gooliath.Platform.Audio;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests;

// Frames of 0.05 s unless a test says otherwise.
public sealed class AudioSourceTests : InputFixture
{
    private const float Frame = 0.05f;
    /// <summary>
    /// Field initializers run before the base constructor, so the recorder is installed before the
    /// fixture's constructor and before the source is added.
    /// </summary>
    private readonly AudioRecorder device = AudioRecorder.Install();
    private readonly AudioSource source;

    public AudioSourceTests() => source = new SceneObject("speaker").AddComponent<AudioSource>();

    public override void Dispose()
    {
        base.Dispose();
        AudioDevice.Current = NullAudioDevice.Instance;
    }

    /// <summary>
    /// At 1000 samples a second each sample lasts a millisecond, so Clip(0.2f) holds 200. Rounding
    /// keeps a float product just under a whole number from losing a sample.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "beep") => AudioClip.FromSamples(name, new float[(int)MathF.Round(seconds * 1000f)], 1000);

    /// <summary>
    /// Goes to the nearest whole frame: 0.45 s is 9 steps and 0.55 s is 11. A bare cast would turn
    /// a quotient of 8.999 into 8 and end the run a frame early.
    /// </summary>
    private void Run(float seconds) => Step((int)MathF.Round(seconds / Frame), Frame);

    [Theory]
    // clip seconds, pitch, time scale, one-shot?, real seconds still playing, real seconds when over
    [InlineData(0.5f, 1f, 1f, false, 0.45f, 0.55f)]
    [InlineData(0.5f, 1f, 1f, true, 0.45f, 0.55f)]
    [InlineData(0.5f, 2f, 1f, true, 0.2f, 0.3f)]
    [InlineData(0.5f, 0.5f, 1f, false, 0.95f, 1.05f)]
    [InlineData(0.5f, 1f, 0f, true, 0.45f, 0.55f)]     // a paused game does not pause sound
    [InlineData(0.5f, 1f, 0.25f, false, 0.45f, 0.55f)]
    [InlineData(1f, 1.25f, 4f, true, 0.75f, 0.85f)]
    public void A_play_sounds_for_its_clip_length_over_the_pitch_in_real_time(
        float length, float pitch, float timeScale, bool oneShot, float stillPlaying, float over)
    {
        source.Pitch = pitch;
        Time.TimeScale = timeScale;
        source.Clip = Clip(length);

        if (oneShot) source.PlayOneShot(source.Clip); else source.Play();

        // A 0.5 s clip at pitch 2 lasts 0.25 s, so the checks at 0.2 s and 0.3 s sit one frame
        // either side of the end. Float rounding on the end frame itself then cannot flip the
        // result.
        Run(stillPlaying);
        Assert.True(source.IsPlaying);
        Run(over - stillPlaying);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Changing_the_pitch_mid_play_retimes_what_is_left_and_retunes_the_voice()
    {
        source.PlayOneShot(Clip(1f));
        Run(0.5f);

        source.Pitch = 2f;               // 0.5 s of clip left, at double speed

        Assert.Equal(new[] { (1, 2f) }, device.PitchChanges);
        // The remaining 0.5 s of clip takes 0.25 s at pitch 2, so it still sounds after 0.2 s and
        // is over after 0.3 s.
        Run(0.2f);
        Assert.True(source.IsPlaying);
        Run(0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pitch_zero_holds_the_sound_until_the_pitch_comes_back()
    {
        source.PlayOneShot(Clip(0.5f));
        Run(0.25f);
        source.Pitch = 0f;
        // Half the clip, 0.25 s, is left here, and five seconds at pitch 0 must use up none of it.
        // Back at pitch 1 it still sounds after 0.2 s and is over after 0.3 s.
        Run(5f);
        Assert.True(source.IsPlaying);

        source.Pitch = 1f;
        Run(0.2f);
        Assert.True(source.IsPlaying);
        Run(0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_play_goes_on_until_stopped()
    {
        source.Clip = Clip(0.2f);
        source.Loop = true;
        source.Play();
        // Ten seconds is fifty times the clip's length, far past where a play without the loop
        // would have ended.
        Run(10f);
        Assert.True(source.IsPlaying);
        Assert.True(device.Plays[0].Loop);

        source.Stop();

        Assert.False(source.IsPlaying);
        Assert.Equal(new[] { 1 }, device.Stops);
    }

    [Fact]
    public void One_shots_overlap_Play_restarts_only_the_main_voice_and_Stop_ends_them_all()
    {
        var music = Clip(5f, "music");
        var shot = Clip(5f, "shot");
        source.Clip = music;

        source.Play();               // voice 1
        source.PlayOneShot(shot);    // voice 2
        source.PlayOneShot(shot);    // voice 3
        Assert.Empty(device.Stops);

        source.Play();               // voice 4 takes over from 1
        Assert.Equal(new[] { 1 }, device.Stops);
        Assert.Equal(new[] { "music", "shot", "shot", "music" }, device.Plays.Select(p => p.Clip.Name));

        source.Stop();
        // Sorted because the order in which Stop ends the voices does not matter here. Voice 1 was
        // already stopped by the second Play, so its single entry also shows that it is not
        // stopped twice.
        Assert.Equal(new[] { 1, 2, 3, 4 }, device.Stops.Order());
        Assert.False(source.IsPlaying);

        source.Stop();               // nothing left: nothing is sent
        Assert.Equal(4, device.Stops.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Volume_and_pitch_reach_every_live_voice_but_not_ended_ones(bool pitchFirst)
    {
        source.Volume = 0.8f;
        source.PlayOneShot(Clip(0.2f, "short"), 0.5f);   // voice 1 at 0.4
        source.PlayOneShot(Clip(2f, "long"));            // voice 2 at 0.8
        Assert.Equal(new[] { 0.4f, 0.8f }, device.Plays.Select(p => p.Volume));
        // Voice 1 lasts 0.2 s and is over by now, while voice 2 has 1.5 s left.
        Run(0.5f);

        // Whichever property is set first has to notice that voice 1 has ended. In the pitchFirst
        // case the pitch is set to 1.5 twice, and the single expected entry shows that an
        // unchanged pitch is not sent again.
        if (pitchFirst) source.Pitch = 1.5f;
        source.Volume = 0.5f;
        source.Pitch = 1.5f;

        Assert.Equal(new[] { (2, 0.5f) }, device.VolumeChanges);
        Assert.Equal(new[] { (2, 1.5f) }, device.PitchChanges);
    }

    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    public void Volume_is_kept_within_zero_and_one(float set, float expected)
    {
        // A finite volume out of range is clamped without an error, unlike NaN and unlike a
        // negative pitch, which Misuse expects to throw.
        source.Volume = set;
        Assert.Equal(expected, source.Volume);
    }

    /// <summary>
    /// The source is passed in as an argument because this data is static, while each test has a
    /// source of its own.
    /// </summary>
    public static TheoryData<Action<AudioSource>, string> Misuse => new()
    {
        { s => s.Pitch = float.NaN, "AudioSource.Pitch" },
        { s => s.Pitch = -1f, "AudioSource.Pitch" },
        { s => s.Pitch = float.PositiveInfinity, "AudioSource.Pitch" },
        { s => s.Volume = float.NaN, "AudioSource.Volume" },
        { s => s.PlayOneShot(null!), "AudioSource.PlayOneShot on speaker" },
        { s => s.PlayOneShot(new AudioClip("x", 1f), -1f), "AudioSource.PlayOneShot on speaker" },
        { s => s.PlayOneShot(new AudioClip("x", 1f), float.NaN), "AudioSource.PlayOneShot on speaker" },
    };

    [Theory]
    [MemberData(nameof(Misuse))]
    public void Bad_values_fail_naming_the_member_and_change_nothing(Action<AudioSource> misuse, string expected)
    {
        // Values other than 1, so that a rejected call that reset either property to 1 would be
        // caught.
        source.Volume = 0.7f;
        source.Pitch = 1.2f;

        var e = Assert.ThrowsAny<ArgumentException>(() => misuse(source));

        Assert.Contains(expected, e.Message);
        Assert.Equal(0.7f, source.Volume);
        Assert.Equal(1.2f, source.Pitch);
        Assert.Empty(device.Plays);
    }

    [Theory]
    [InlineData("disabled", "Play")]
    [InlineData("disabled", "PlayOneShot")]
    [InlineData("inactive object", "Play")]
    [InlineData("inactive object", "PlayOneShot")]
    public void A_source_that_is_not_running_refuses_to_play(string state, string member)
    {
        // A clip is needed here: Play without one stays silent and does not throw, which would
        // hide the refusal being tested.
        source.Clip = Clip(1f);
        if (state == "disabled") source.Enabled = false; else source.SceneObject.SetActive(false);

        var e = Assert.Throws<InvalidOperationException>(() =>
        {
            if (member == "Play") source.Play(); else source.PlayOneShot(source.Clip);
        });

        Assert.Contains($"AudioSource.{member} on speaker", e.Message);
        Assert.Empty(device.Plays);
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("deactivated")]
    [InlineData("destroyed")]
    public void A_source_that_stops_running_stops_its_voices(string how)
    {
        source.Clip = Clip(3f);
        source.Play();
        source.PlayOneShot(Clip(3f));

        switch (how)
        {
            case "disabled": source.Enabled = false; break;
            case "deactivated": source.SceneObject.SetActive(false); break;
            default: SceneObject.Destroy(source.SceneObject); break;
        }
        // Gives the engine a frame to finish the change, so a stop sent during the step counts as
        // well.
        Step(1, Frame);

        Assert.Equal(new[] { 1, 2 }, device.Stops.Order());
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Play_on_awake_starts_the_clip_when_a_copy_of_a_template_comes_alive(bool playOnAwake, int expectedPlays)
    {
        // The inactive template can be given its source and clip without a sound, as the empty
        // Plays below confirms. The clip, PlayOnAwake and Volume set on it must then carry over to
        // the copy.
        var template = new SceneObject("speaker template", active: false);
        var quiet = template.AddComponent<AudioSource>();
        quiet.Clip = Clip(1f, "hello");
        quiet.PlayOnAwake = playOnAwake;
        quiet.Volume = 0.6f;
        Assert.Empty(device.Plays);

        var copy = SceneObject.Instantiate(template).GetComponent<AudioSource>()!;
        copy.SceneObject.SetActive(true);

        Assert.Equal(expectedPlays, device.Plays.Count);
        Assert.Equal(playOnAwake, copy.IsPlaying);
        if (playOnAwake) Assert.Equal(("hello", 0.6f), (device.Plays[0].Clip.Name, device.Plays[0].Volume));
    }

    [Fact]
    public void A_source_built_into_a_scene_plays_its_clip_once_the_scene_has_loaded()
    {
        var build = new SceneBuildList().Add("jingle", _ =>
        {
            var s = new SceneObject("radio").AddComponent<AudioSource>();
            // The clip is assigned after AddComponent, so the automatic play has to wait until the
            // build function is done. PlayOnAwake is not set here, so the test also relies on its
            // being on by default.
            s.Clip = Clip(1f, "jingle");
        });

        Restart(build);

        Assert.Equal("jingle", Assert.Single(device.Plays).Clip.Name);
        Assert.True(SceneObject.FindFirst<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void Play_without_a_clip_and_a_clip_of_no_length_leave_the_source_silent()
    {
        // Play accepts a missing clip quietly, whereas PlayOneShot throws on null.
        source.Play();
        Assert.Empty(device.Plays);
        Assert.False(source.IsPlaying);

        source.PlayOneShot(Clip(0f));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Playing_and_retuning_every_frame_allocates_nothing()
    {
        // The recorder keeps an entry for each play, and those growing lists would be counted as
        // allocations, so the silent device replaces it.
        AudioDevice.Current = NullAudioDevice.Instance;
        var blip = Clip(0.25f);
        long bytes = AllocatedOver(300, i =>
        {
            // Pitch cycles from 1.0 to 1.4, so a 0.25 s blip lasts about 0.18 to 0.25 s. With a
            // new one every 0.1 s, voices overlap and also run out while allocations are being
            // measured.
            source.Pitch = 1f + (i % 5) * 0.1f;
            source.PlayOneShot(blip);
            _ = source.IsPlaying;
            Engine.Step(0.1f);
        });

        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_paused_engine_pauses_what_sounds_and_resumes_it_where_it_was_while_a_play_during_the_pause_sounds()
    {
        source.Clip = Clip(2f, "music");
        source.Loop = true;
        source.Play();
        var effects = new SceneObject("effects").AddComponent<AudioSource>();
        effects.PlayOneShot(Clip(1f, "shot"));
        effects.PlayOneShot(Clip(0.1f, "blip"));
        // The ids are kept by name because the blip, third to play, must be missing from the
        // pauses: it has ended before the engine stops.
        int music = device.Plays[0].Id, shot = device.Plays[1].Id;
        Run(0.5f);                       // the shot is half through, the blip over

        Engine.Paused = true;
        Step(1, Frame);                  // the first paused frame

        Assert.Equal([music, shot], device.Pauses.Order());
        effects.PlayOneShot(Clip(0.2f, "click"));
        // Outlasts the 0.2 s click. The unchanged pause list then shows both that the click was
        // not held and that later paused frames do not pause the same voices again.
        Run(3f);
        Assert.Equal([music, shot], device.Pauses.Order());
        Assert.Empty(device.Resumes);
        Assert.Empty(device.Stops);

        Engine.Paused = false;
        Step(1, Frame);

        // Only what the pause held goes on, and nothing started over.
        Assert.Equal([music, shot], device.Resumes.Order());
        // The four are music, shot, blip and click; a resume that restarted a clip would add a
        // fifth.
        Assert.Equal(4, device.Plays.Count);
        // The shot had 0.5 s left when the pause began and has 0.45 s left now.
        Run(0.35f);
        Assert.True(effects.IsPlaying);
        // About 0.1 s of the shot is left, so this goes one frame past its end.
        Run(0.15f);
        Assert.False(effects.IsPlaying);
        Assert.True(source.IsPlaying);
        Assert.Empty(device.Stops);
    }
}
