namespace Gooliath.Platform.Audio;

/// <summary>
/// What the host supplies to make sources audible: it starts, stops and adjusts voices, one voice per sounding play.
/// </summary>
/// <remarks>
/// <para><see cref="AudioSource"/> keeps its own timing, so a device only has to sound; it never reports back.
/// A voice that reaches the end of its clip (and does not loop) ends by itself; the device frees it.</para>
/// <para>Every call comes from the engine's main thread. <see cref="Stop"/>, <see cref="Pause"/>, <see cref="Resume"/>,
/// <see cref="SetVolume"/> and <see cref="SetPitch"/> on a voice that has ended or that the device does not know must
/// do nothing.</para>
/// </remarks>
public interface IAudioDevice
{
    /// <summary>Starts <paramref name="clip"/> from its beginning on a new voice.</summary>
    /// <param name="clip">What to play.</param>
    /// <param name="volume">Loudness, 0 for silence, 1 for the clip as made; the device may limit larger values.</param>
    /// <param name="pitch">Playback-rate factor, 0 or more: 2 plays twice as fast and an octave higher.</param>
    /// <param name="loop">Whether the voice starts over at the end of the clip until stopped.</param>
    /// <returns>An id for the new voice, or <see cref="AudioDevice.NoVoice"/> when the device has none to give.</returns>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Ends <paramref name="voice"/> at once.</summary>
    void Stop(int voice);

    /// <summary>Silences <paramref name="voice"/> where it is, without ending it: a paused voice neither sounds nor moves
    /// on until <see cref="Resume"/>, and the device does not count it as ended meanwhile.</summary>
    void Pause(int voice);

    /// <summary>Lets a paused <paramref name="voice"/> sound on from where <see cref="Pause"/> stopped it.</summary>
    void Resume(int voice);

    /// <summary>Changes the loudness of a playing <paramref name="voice"/>.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Changes the playback-rate factor of a playing <paramref name="voice"/>.</summary>
    void SetPitch(int voice, float pitch);
}
