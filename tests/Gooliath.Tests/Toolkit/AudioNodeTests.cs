/*
 * Checks that AudioNode plays its clip through the AudioSource beside it, at the pitch its
 * RisingPitch gives. MakeNode builds a node with or without those partners, and the AudioRecorder
 * stands in as the audio device, so tests read what was played from its lists. The rise depends on
 * time between plays, so the number of frames stepped matters as much as the calls.
 */
using Gooliath.Platform;
using Gooliath.Platform.Audio;
using Gooliath.Testing;
using Gooliath.Tests.Toolkit.GameInput;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit;

// Frames of 0.1 s.
public sealed class AudioNodeTests : InputFixture
{
    private const float Tolerance = 1e-4f;
    /// <summary>
    /// Field initializers run before the base constructor, so the recorder is installed before
    /// InputFixture sets itself up.
    /// </summary>
    private readonly AudioRecorder device = AudioRecorder.Install();
    private readonly AudioClip pop = new("pop", 0.6f);

    public override void Dispose()
    {
        base.Dispose();
        // AudioDevice.Current is static, so without this the recorder would stay in place after
        // the test.
        AudioDevice.Current = NullAudioDevice.Instance;
    }

    /// <summary>
    /// The node is added after its partners; each flag set to false leaves one requirement unmet.
    /// </summary>
    private AudioNode MakeNode(string name = "spawn sound", bool withSource = true, bool withPitch = true, bool withClip = true)
    {
        var obj = new SceneObject(name);
        if (withSource) obj.AddComponent<AudioSource>();
        if (withPitch) obj.AddComponent<RisingPitch>();
        var node = obj.AddComponent<AudioNode>();
        if (withClip) node.audioClip = pop;
        return node;
    }

    private float[] PitchesPlayed() => device.Plays.Select(p => p.Pitch).ToArray();

    [Fact]
    public void Quick_plays_overlap_on_the_nodes_source_at_rising_pitches()
    {
        var node = MakeNode();
        Step();

        node.Play();
        // Two frames, 0.2 s, are short enough for the rise to go on: each play adds 0.1 to the
        // pitch.
        Step(2);
        node.Play();
        Step(2);
        node.Play();

        var pitches = PitchesPlayed();
        Assert.Equal(new[] { 1f, 1.1f, 1.2f }, pitches.Select(p => MathF.Round(p, 4)));
        Assert.All(device.Plays, p => Assert.Same(pop, p.Clip));
        // The third play starts 0.4 s after the first, within the clip's 0.6 s, and still no
        // earlier sound was stopped.
        Assert.Empty(device.Stops);
        var source = node.GetComponent<AudioSource>()!;
        Assert.Equal(1.2f, source.Pitch, Tolerance);
        Assert.True(source.IsPlaying);

        Step(11);                      // 1.1 s of quiet
        node.Play();
        Assert.Equal(1f, device.Plays[^1].Pitch, Tolerance);
    }

    [Fact]
    public void A_node_played_in_the_frame_it_was_made_finds_its_partners_at_once()
    {
        var node = MakeNode();

        // No frame has run since the node was made, so Play cannot count on an earlier update to
        // have found the partners.
        node.Play();

        Assert.Equal(1f, Assert.Single(device.Plays).Pitch);
    }

    [Theory]
    [InlineData(false, true, true, "needs an AudioSource")]
    [InlineData(true, false, true, "needs a RisingPitch")]
    [InlineData(true, true, false, "audioClip is not set")]
    public void A_node_missing_a_part_fails_naming_it_and_plays_nothing(bool withSource, bool withPitch, bool withClip, string expected)
    {
        var node = MakeNode("broken", withSource, withPitch, withClip);
        Step();

        var e = Assert.Throws<InvalidOperationException>(node.Play);

        Assert.Contains("AudioNode.Play on broken", e.Message);
        Assert.Contains(expected, e.Message);
        Assert.Empty(device.Plays);
        // The failed play did not use up a step of the rise.
        if (withPitch) Assert.Equal(1f, node.GetComponent<RisingPitch>()!.newPitch, Tolerance);
    }

    [Fact]
    public void A_copy_of_a_playing_node_plays_on_its_own_source_from_the_lowest_pitch()
    {
        var original = MakeNode();
        Step();
        // These take pitches 1, 1.1 and 1.2, which leaves 1.3 as the original's next.
        original.Play();
        original.Play();
        original.Play();

        var copy = SceneObject.Instantiate(original);
        Step();
        copy.Play();

        var copySource = copy.GetComponent<AudioSource>()!;
        Assert.Equal(1f, device.Plays[^1].Pitch, Tolerance);
        Assert.Equal(1f, copySource.Pitch, Tolerance);
        Assert.NotSame(original.GetComponent<AudioSource>(), copySource);
        Assert.True(copySource.IsPlaying);
        // The original goes on at 1.3, so the copy's play neither advanced nor reset its rise.
        original.Play();
        Assert.Equal(1.3f, device.Plays[^1].Pitch, Tolerance);
    }
}
