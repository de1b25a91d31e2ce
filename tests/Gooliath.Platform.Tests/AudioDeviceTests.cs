/*
 * Checks the process-wide AudioDevice.Current: what it holds at first, that it rejects null, and
 * that a voice stays with the device it started on. AudioRecorder.Install makes the new recorder
 * current, so Dispose has to put the silent device back before another test looks at it.
 */
using Gooliath.Platform;
using Gooliath.Platform.Audio;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests;

public sealed class AudioDeviceTests : InputFixture
{
    public override void Dispose()
    {
        base.Dispose();
        AudioDevice.Current = NullAudioDevice.Instance;
    }

    [Fact]
    public void The_device_is_silent_by_default_and_refuses_null_without_losing_the_current_one()
    {
        Assert.Same(NullAudioDevice.Instance, AudioDevice.Current);
        Assert.Equal(AudioDevice.NoVoice, NullAudioDevice.Instance.Play(new AudioClip("x", 1f), 1f, 1f, false));

        var recorder = AudioRecorder.Install();
        var e = Assert.Throws<ArgumentNullException>(() => AudioDevice.Current = null!);
        Assert.Contains("AudioDevice.Current", e.Message);
        Assert.Same(recorder, AudioDevice.Current);
    }

    [Fact]
    public void A_voice_is_stopped_and_retuned_on_the_device_it_started_on()
    {
        var first = AudioRecorder.Install();
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.PlayOneShot(new AudioClip("long", 10f));

        var second = AudioRecorder.Install();
        // The source outlives the device swap, so both calls must go to the recorder that gave out
        // voice 1, leaving the second one untouched.
        source.Pitch = 1.5f;
        source.Stop();

        Assert.Equal(new[] { 1 }, first.Stops);
        Assert.Equal(new[] { (1, 1.5f) }, first.PitchChanges);
        Assert.Empty(second.Stops);
        Assert.Empty(second.PitchChanges);
    }
}
