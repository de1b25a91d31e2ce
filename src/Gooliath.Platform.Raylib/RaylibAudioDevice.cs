using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Gooliath.Platform;
using Gooliath.Platform.Audio;
using Raylib_cs;

namespace Gooliath.Platform.Raylib;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Sounds <see cref="AudioSource"/> plays through raylib's audio. A clip made from samples becomes one raylib
/// sound the first time it plays (kept in <see cref="AudioClip.Handle"/>); every voice is an alias of it, so one
/// clip can sound many times at once. A looping voice is a stream of its own instead, which raylib starts over
/// without a gap. Ended voices are freed in <see cref="Update"/>, once per frame, which also feeds the streams.
/// The whole mix goes through a <see cref="PeakLimiter"/> at −1 dBFS, so stacked effects never clip.
/// Open it after the window; dispose it before the window closes.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>The most voices sounding at once; a play beyond that gets no voice.</summary>
    public const int MaxVoices = 32;


    /// <summary>How long opening the device may take before the game gives up on it and runs silent.</summary>
    public static readonly TimeSpan OpenTimeout = TimeSpan.FromSeconds(3);

    // raylib mixes in stereo floats; the device's own rate is not exposed, so the release time assumes 48 kHz.
    private const int MixChannels = 2;
    private const int AssumedMixRate = 48000;
    // Frames per stream buffer half: about 0.19 s at 22 kHz, so a slow frame does not starve a loop.
    private const int StreamBufferFrames = 4096;

    private static readonly PeakLimiter mixLimiter = new(MixChannels, AssumedMixRate, PeakLimiter.MinusOneDecibel);
    // An opening that hung still owns raylib's audio; no other may start in this process.
    private static volatile bool openingHung;

    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> ended = new();
    private readonly List<Sound> loaded = new();
    private int nextId = AudioDevice.NoVoice + 1;
    private bool disposed;

    private struct Voice
    {
        public Sound Alias;
        public bool Loop;
        // raylib reports a paused sound as not playing, which must not be taken for one that ended, and feeding a
        // paused stream starts it again.
        public bool Paused;
        // A looping voice streams from a WAV image of its clip, which raylib reads while it plays.
        public Music Stream;
        public nint StreamData;
    }

    private RaylibAudioDevice()
    {
        mixLimiter.Reset();
        Raylib.AttachAudioMixedProcessor(&LimitMix);
    }

    /// <summary>Opens the audio device, whatever it is (a sound card, a sound server, or a device that only ALSA's
    /// configuration names); null when there is none, with the reason in <paramref name="problem"/> (the caller then
    /// runs silent). An opening that takes longer than <paramref name="timeout"/> (<see cref="OpenTimeout"/> when
    /// null) is given up.</summary>
    public static RaylibAudioDevice? TryOpen(out string? problem, TimeSpan? timeout = null)
    {
        var wait = timeout ?? OpenTimeout;
        string noAnswer = $"the audio device did not answer within {wait.TotalSeconds:0.#} s";
        problem = null;
        if (openingHung)
        {
            problem = noAnswer;
            return null;
        }
        var outcome = AudioDeviceProbe.Run(static () =>
        {
            // The caller reports a missing device once; neither ALSA nor raylib should say it first.
            AlsaErrorOutput.Silence();
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            try
            {
                Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
                Raylib.InitAudioDevice();
                return Raylib.IsAudioDeviceReady();
            }
            finally
            {
                Raylib.SetTraceLogLevel(RaylibWindow.LogLevel);
                AlsaErrorOutput.Restore();
            }
        }, wait);
        switch (outcome)
        {
            case AudioDeviceProbe.Outcome.Opened:
                return new RaylibAudioDevice();
            case AudioDeviceProbe.Outcome.TimedOut:
                openingHung = true;
                problem = noAnswer;
                return null;
            default:
                problem = "no audio device found";
                return null;
        }
    }

    // Runs on raylib's mixing thread, on the finished mix, before it goes to the device.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void LimitMix(void* buffer, uint frames)
        => mixLimiter.Process(new Span<float>(buffer, (int)frames * MixChannels));

    /// <inheritdoc />
    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (disposed || !clip.HasSamples || voices.Count >= MaxVoices) return AudioDevice.NoVoice;
        var voice = loop ? StreamOf(clip) : new Voice { Alias = Raylib.LoadSoundAlias(SoundOf(clip)) };
        SetVolume(voice, volume);
        SetPitch(voice, pitch);
        if (loop) Raylib.PlayMusicStream(voice.Stream);
        else Raylib.PlaySound(voice.Alias);
        int id = nextId++;
        if (nextId == int.MaxValue) nextId = AudioDevice.NoVoice + 1;
        voices[id] = voice;
        return id;
    }

    /// <inheritdoc />
    public void Stop(int voice)
    {
        if (voices.Remove(voice, out var v)) Free(v);
    }

    /// <inheritdoc />
    public void Pause(int voice)
    {
        if (!voices.TryGetValue(voice, out var v) || v.Paused) return;
        if (v.Loop) Raylib.PauseMusicStream(v.Stream);
        else Raylib.PauseSound(v.Alias);
        voices[voice] = v with { Paused = true };
    }

    /// <inheritdoc />
    public void Resume(int voice)
    {
        if (!voices.TryGetValue(voice, out var v) || !v.Paused) return;
        if (v.Loop) Raylib.ResumeMusicStream(v.Stream);
        else Raylib.ResumeSound(v.Alias);
        voices[voice] = v with { Paused = false };
    }

    /// <inheritdoc />
    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) SetVolume(v, volume);
    }

    /// <inheritdoc />
    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var v)) SetPitch(v, pitch);
    }

    /// <summary>Frees the voices that have ended and feeds the looping ones that are not paused; call once per frame.</summary>
    public void Update()
    {
        foreach (var (id, voice) in voices)
        {
            if (voice.Paused) continue;
            if (voice.Loop) Raylib.UpdateMusicStream(voice.Stream);
            else if (!Raylib.IsSoundPlaying(voice.Alias)) ended.Add(id);
        }
        foreach (int id in ended) Stop(id);
        ended.Clear();
    }

    /// <summary>Stops every voice, frees the sounds and closes the device; later calls do nothing.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var voice in voices.Values) Free(voice);
        voices.Clear();
        foreach (var sound in loaded) Raylib.UnloadSound(sound);
        loaded.Clear();
        Raylib.DetachAudioMixedProcessor(&LimitMix);
        Raylib.CloseAudioDevice();
    }

    private static void SetVolume(in Voice voice, float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        if (voice.Loop) Raylib.SetMusicVolume(voice.Stream, volume);
        else Raylib.SetSoundVolume(voice.Alias, volume);
    }

    private static void SetPitch(in Voice voice, float pitch)
    {
        pitch = Math.Max(pitch, 0.01f);
        if (voice.Loop) Raylib.SetMusicPitch(voice.Stream, pitch);
        else Raylib.SetSoundPitch(voice.Alias, pitch);
    }

    private static void Free(in Voice voice)
    {
        if (voice.Loop)
        {
            Raylib.StopMusicStream(voice.Stream);
            Raylib.UnloadMusicStream(voice.Stream);
            NativeMemory.Free((void*)voice.StreamData);
        }
        else
        {
            Raylib.StopSound(voice.Alias);
            Raylib.UnloadSoundAlias(voice.Alias);
        }
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (clip.Handle is Sound sound) return sound;
        sound = Load(clip);
        loaded.Add(sound);
        clip.Handle = sound;
        return sound;
    }

    private static Sound Load(AudioClip clip)
    {
        var pcm = Pcm16(clip);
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

    // raylib streams a looping clip from a WAV file image, which must stay where it is while the stream plays.
    private static Voice StreamOf(AudioClip clip)
    {
        var pcm = Pcm16(clip);
        const int headerBytes = 44;
        int dataBytes = pcm.Length * sizeof(short);
        int size = headerBytes + dataBytes;
        byte* image = (byte*)NativeMemory.Alloc((nuint)size);
        var header = new Span<byte>(image, headerBytes);
        short blockAlign = (short)(clip.Channels * sizeof(short));
        "RIFF"u8.CopyTo(header);
        BitConverter.TryWriteBytes(header[4..], size - 8);
        "WAVEfmt "u8.CopyTo(header[8..]);
        BitConverter.TryWriteBytes(header[16..], 16);
        BitConverter.TryWriteBytes(header[20..], (short)1);
        BitConverter.TryWriteBytes(header[22..], (short)clip.Channels);
        BitConverter.TryWriteBytes(header[24..], clip.SampleRate);
        BitConverter.TryWriteBytes(header[28..], clip.SampleRate * blockAlign);
        BitConverter.TryWriteBytes(header[32..], blockAlign);
        BitConverter.TryWriteBytes(header[34..], (short)16);
        "data"u8.CopyTo(header[36..]);
        BitConverter.TryWriteBytes(header[40..], dataBytes);
        MemoryMarshal.AsBytes(pcm.AsSpan()).CopyTo(new Span<byte>(image + headerBytes, dataBytes));
        fixed (byte* type = ".wav\0"u8)
        {
            var music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, image, size);
            music.Looping = true;
            return new Voice { Loop = true, Stream = music, StreamData = (nint)image };
        }
    }

    private static short[] Pcm16(AudioClip clip)
    {
        var source = clip.Samples;
        var pcm = new short[source.Length];
        for (int i = 0; i < source.Length; i++) pcm[i] = (short)(Math.Clamp(source[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }
}
