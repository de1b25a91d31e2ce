using Gooliath.Platform;
using Gooliath.Tests.Toolkit.GameInput;

namespace Gooliath.Tests.Platform;

public sealed class AudioDeviceTests : InputFixture
{
    /// <summary>A device that hands out voice ids from 1 and writes down every call.</summary>
    public sealed class Recorder : IAudioDevice
    {
        public sealed record Voice(int Id, AudioClip Clip, float Volume, float Pitch, bool Loop);

        private int nextId = 1;
        public readonly List<Voice> Plays = new();
        public readonly List<int> Stops = new();
        public readonly List<(int Voice, float Volume)> VolumeChanges = new();
        public readonly List<(int Voice, float Pitch)> PitchChanges = new();

        public static Recorder Install()
        {
            var recorder = new Recorder();
            AudioDevice.Current = recorder;
            return recorder;
        }

        public int Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            var voice = new Voice(nextId++, clip, volume, pitch, loop);
            Plays.Add(voice);
            return voice.Id;
        }

        public void Stop(int voice) => Stops.Add(voice);
        public void SetVolume(int voice, float volume) => VolumeChanges.Add((voice, volume));
        public void SetPitch(int voice, float pitch) => PitchChanges.Add((voice, pitch));
    }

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

        var recorder = Recorder.Install();
        var e = Assert.Throws<ArgumentNullException>(() => AudioDevice.Current = null!);
        Assert.Contains("AudioDevice.Current", e.Message);
        Assert.Same(recorder, AudioDevice.Current);
    }

    [Fact]
    public void A_voice_is_stopped_and_retuned_on_the_device_it_started_on()
    {
        var first = Recorder.Install();
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.PlayOneShot(new AudioClip("long", 10f));

        var second = Recorder.Install();
        source.Pitch = 1.5f;
        source.Stop();

        Assert.Equal(new[] { 1 }, first.Stops);
        Assert.Equal(new[] { (1, 1.5f) }, first.PitchChanges);
        Assert.Empty(second.Stops);
        Assert.Empty(second.PitchChanges);
    }
}
