/*
 * Checks the shared player behind Audio.Play and GameUtil.Play: it is made on first use, reused
 * afterwards, and replaced when it or its source is destroyed. An AudioRecorder takes the place of
 * the audio device, so plays and stops can be counted. Identity checks on the returned AudioSource
 * show whether a call reused the player.
 */
using Gooliath.Platform;
using Gooliath.Platform.Audio;
using Gooliath.Testing;
using Gooliath.Tests.Toolkit.GameInput;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit;

// Frames of 0.1 s.
public sealed class AudioTests : InputFixture
{
    private readonly AudioRecorder device = AudioRecorder.Install();
    private readonly AudioClip ping = new("ping", 0.5f);

    /// <summary>
    /// Two empty scenes suffice: the test of survival only needs a second one to load.
    /// </summary>
    public AudioTests() : base(new SceneBuildList().Add("A", _ => { }).Add("B", _ => { })) { }

    public override void Dispose()
    {
        base.Dispose();
        AudioDevice.Current = NullAudioDevice.Instance;
    }

    [Fact]
    public void The_first_play_makes_the_player_with_one_default_source_that_survives_scene_loads()
    {
        // Nothing has played yet, so a player found after the next call was made by that call.
        Assert.Null(SceneObject.FindFirst<Audio>());

        var source = Audio.Play(ping);

        var player = SceneObject.Find("~" + typeof(Audio).FullName);
        Assert.NotNull(player);
        Assert.Same(player, source.SceneObject);
        var sources = new List<AudioSource>();
        // GetComponents fills the list, which lets Assert.Single prove that the object has one
        // source and that it is the returned one.
        player.GetComponents(sources);
        Assert.Same(source, Assert.Single(sources));
        Assert.Equal((1f, 1f, false), (source.Volume, source.Pitch, source.Loop));
        Assert.Equal("ping", Assert.Single(device.Plays).Clip.Name);

        SceneManager.LoadScene("B");
        // The load is given a frame to take place; the same source coming back afterwards shows
        // that the player outlived its scene.
        Step();
        Assert.Same(source, Audio.Play(ping));
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Plays_in_quick_succession_overlap_on_the_one_source()
    {
        var first = Audio.Play(ping);
        Step();
        // The first clip lasts 0.5 s and only 0.1 s has passed, so both sound together, and
        // GameUtil.Play must reach the same source as Audio.Play.
        var second = GameUtil.Play(new AudioClip("pong", 0.5f));

        Assert.Same(first, second);
        Assert.Equal(new[] { "ping", "pong" }, device.Plays.Select(p => p.Clip.Name));
        Assert.Empty(device.Stops);
        Assert.Single(SceneObject.FindAll<Audio>());
    }

    [Fact]
    public void After_the_player_is_destroyed_the_next_play_makes_a_fresh_one_with_its_own_source()
    {
        var first = Audio.Play(ping);
        // Destroys the whole player object, unlike the test below, which removes only the source
        // component and expects the object to be kept.
        SceneObject.Destroy(first.SceneObject);
        Step();

        var second = GameUtil.Play(ping);

        Assert.NotSame(first, second);
        Assert.True(second.IsAlive());
        Assert.Equal("~" + typeof(Audio).FullName, second.SceneObject.Name);
        Assert.Equal(2, device.Plays.Count);
    }

    [Fact]
    public void A_player_whose_source_alone_was_destroyed_plays_through_a_new_source()
    {
        var first = Audio.Play(ping);
        SceneObject.Destroy(first);
        Step();

        var second = Audio.Play(ping);

        Assert.NotSame(first, second);
        Assert.Same(first.SceneObject, second.SceneObject);
        Assert.True(second.IsPlaying);
    }

    [Fact]
    public void Playing_no_clip_fails_naming_Audio_Play_and_makes_no_sound()
    {
        // The call goes through GameUtil, yet the message has to name Audio.Play, where the clip
        // is checked.
        var e = Assert.Throws<ArgumentNullException>(() => GameUtil.Play(null!));
        Assert.Contains("Audio.Play", e.Message);
        Assert.Empty(device.Plays);
    }
}
