namespace Gooliath.Platform.Audio;

/// <summary>The process-wide <see cref="IAudioDevice"/> that every <see cref="AudioSource"/> plays through.</summary>
public static class AudioDevice
{
    /// <summary>The voice id that names no voice: a device returns it when it cannot sound a play.</summary>
    public const int NoVoice = 0;

    private static IAudioDevice current = NullAudioDevice.Instance;

    /// <summary>The device new plays go to; <see cref="NullAudioDevice.Instance"/> until the host sets its own.
    /// A voice keeps the device it started on, so swapping devices never sends a stop to the wrong one.</summary>
    /// <exception cref="ArgumentNullException">Set to null; use <see cref="NullAudioDevice.Instance"/> for silence.</exception>
    public static IAudioDevice Current
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value),
            $"{nameof(AudioDevice)}.{nameof(Current)}: the device cannot be null; set {nameof(NullAudioDevice)}.{nameof(NullAudioDevice.Instance)} for silence.");
    }
}
