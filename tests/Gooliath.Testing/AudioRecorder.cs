/*
 * Takes the place of the audio device and keeps the calls in lists, so that a test can play sounds
 * through the engine and then check what was asked for, in order.
 */
using Gooliath.Platform.Audio;

namespace Gooliath.Testing;

/// <summary>A device that hands out voice ids from 1 and writes down every call.</summary>
public sealed class AudioRecorder : IAudioDevice
{
    public sealed record Voice(int Id, AudioClip Clip, float Volume, float Pitch, bool Loop);

    /// <summary>
    /// Goes up by one with each Play and is never reused, so the voice with a given id is at index
    /// id - 1 of Plays.
    /// </summary>
    private int nextId = 1;
    public readonly List<Voice> Plays = new();
    public readonly List<int> Stops = new();
    public readonly List<int> Pauses = new();
    public readonly List<int> Resumes = new();
    public readonly List<(int Voice, float Volume)> VolumeChanges = new();
    public readonly List<(int Voice, float Pitch)> PitchChanges = new();

    public static AudioRecorder Install()
    {
        var recorder = new AudioRecorder();
        AudioDevice.Current = recorder;
        return recorder;
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var voice = new Voice(nextId++, clip, volume, pitch, loop);
        Plays.Add(voice);
        return voice.Id;
    }

    /// <summary>
    /// These calls are only noted: the id is not checked, and the Voice in Plays keeps the volume
    /// and pitch it was played with.
    /// </summary>
    public void Stop(int voice) => Stops.Add(voice);
    public void Pause(int voice) => Pauses.Add(voice);
    public void Resume(int voice) => Resumes.Add(voice);
    public void SetVolume(int voice, float volume) => VolumeChanges.Add((voice, volume));
    public void SetPitch(int voice, float pitch) => PitchChanges.Add((voice, pitch));
}
