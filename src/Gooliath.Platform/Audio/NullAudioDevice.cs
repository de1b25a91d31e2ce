namespace Gooliath.Platform.Audio;

/// <summary>
/// The device used when the host has none (tests, a machine without sound): it plays nothing and gives out no voices.
/// Sources keep their timing all the same, so <see cref="AudioSource.IsPlaying"/> reads as it would with sound.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    /// <summary>The one silent device.</summary>
    public static readonly NullAudioDevice Instance = new();

    private NullAudioDevice() { }

    /// <inheritdoc />
    /// <returns>Always <see cref="AudioDevice.NoVoice"/>.</returns>
    public int Play(AudioClip clip, float volume, float pitch, bool loop) => AudioDevice.NoVoice;

    /// <inheritdoc />
    public void Stop(int voice) { }

    /// <inheritdoc />
    public void Pause(int voice) { }

    /// <inheritdoc />
    public void Resume(int voice) { }

    /// <inheritdoc />
    public void SetVolume(int voice, float volume) { }

    /// <inheritdoc />
    public void SetPitch(int voice, float pitch) { }
}
