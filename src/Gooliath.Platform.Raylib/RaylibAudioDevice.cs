using Gooliath.Platform;
using Gooliath.Platform.Audio;
using Raylib_cs;

namespace Gooliath.Platform.Raylib;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Sounds <see cref="AudioSource"/> plays through raylib's audio. A clip made from samples becomes one raylib
/// sound the first time it plays (kept in <see cref="AudioClip.Handle"/>); every voice is an alias of it, so one
/// clip can sound many times at once. Ended voices are freed in <see cref="Update"/>, once per frame; looping
/// voices start over there. Open it after the window; dispose it before the window closes.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>The most voices sounding at once; a play beyond that gets no voice.</summary>
    public const int MaxVoices = 32;

    private bool appliedMute;

    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> ended = new();
    private readonly List<Sound> loaded = new();
    private int nextId = AudioDevice.NoVoice + 1;
    private bool disposed;

    private struct Voice
    {
        public Sound Alias;
        public bool Loop;
    }

    private RaylibAudioDevice() { }

    /// <summary>Opens the audio device; null when there is none (the caller then runs silent).</summary>
    /// <param name="getEnv">Reads environment variables, to find a sound server's socket.</param>
    public static RaylibAudioDevice? TryOpen(Func<string, string?> getEnv)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        // Without any sound hardware or server, ALSA fills stderr with errors before giving up; skip the attempt.
        if (OperatingSystem.IsLinux() && !LinuxHasSoundOutput(getEnv)) return null;
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady() ? new RaylibAudioDevice() : null;
    }

    /// <summary>Whether a Linux machine has a sound card or a sound server to play through.</summary>
    internal static bool LinuxHasSoundOutput(Func<string, string?> getEnv)
    {
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any()) return true;
        if (!string.IsNullOrEmpty(getEnv("PULSE_SERVER"))) return true;
        string? runtime = getEnv("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
            && (File.Exists(System.IO.Path.Combine(runtime, "pulse", "native")) || File.Exists(System.IO.Path.Combine(runtime, "pipewire-0")));
    }

    /// <inheritdoc />
    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (disposed || !clip.HasSamples || voices.Count >= MaxVoices) return AudioDevice.NoVoice;
        var alias = Raylib.LoadSoundAlias(SoundOf(clip));
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(alias, Math.Max(pitch, 0.01f));
        Raylib.PlaySound(alias);
        int id = nextId++;
        if (nextId == int.MaxValue) nextId = AudioDevice.NoVoice + 1;
        voices[id] = new Voice { Alias = alias, Loop = loop };
        return id;
    }

    /// <inheritdoc />
    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
    }

    /// <inheritdoc />
    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.Alias, Math.Clamp(volume, 0f, 1f));
    }

    /// <inheritdoc />
    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var v)) Raylib.SetSoundPitch(v.Alias, Math.Max(pitch, 0.01f));
    }

    /// <summary>Frees the voices that have ended, starts looping ones over and follows <see cref="AudioDevice.Muted"/>;
    /// call once per frame.</summary>
    public void Update()
    {
        if (appliedMute != AudioDevice.Muted)
        {
            appliedMute = AudioDevice.Muted;
            Raylib.SetMasterVolume(appliedMute ? 0f : 1f);
        }
        foreach (var (id, voice) in voices)
        {
            if (Raylib.IsSoundPlaying(voice.Alias)) continue;
            if (voice.Loop) Raylib.PlaySound(voice.Alias);
            else ended.Add(id);
        }
        foreach (int id in ended) Stop(id);
        ended.Clear();
    }

    /// <summary>Stops every voice, frees the sounds and closes the device; later calls do nothing.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var voice in voices.Values)
        {
            Raylib.StopSound(voice.Alias);
            Raylib.UnloadSoundAlias(voice.Alias);
        }
        voices.Clear();
        foreach (var sound in loaded) Raylib.UnloadSound(sound);
        loaded.Clear();
        Raylib.CloseAudioDevice();
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (clip.Handle is Sound sound) return sound;
        sound = Load(clip);
        loaded.Add(sound);
        clip.Handle = sound;
        return sound;
    }

    private static unsafe Sound Load(AudioClip clip)
    {
        var source = clip.Samples;
        var pcm = new short[source.Length];
        for (int i = 0; i < source.Length; i++) pcm[i] = (short)(Math.Clamp(source[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(pcm.Length / clip.Channels),
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // raylib copies the samples into the sound.
            return Raylib.LoadSoundFromWave(wave);
        }
    }
}
