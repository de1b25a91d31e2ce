using System.Runtime.InteropServices;

namespace Gooliath.Platform.Audio;

/// <summary>
/// Plays <see cref="AudioClip"/>s from its object through <see cref="AudioDevice.Current"/>: one main voice that
/// <see cref="Play"/> restarts and <see cref="Stop"/> ends, and any number of overlapping
/// <see cref="PlayOneShot"/> voices.
/// </summary>
/// <remarks>
/// <para>The source keeps each voice's timing itself, from real time and <see cref="Pitch"/>, so
/// <see cref="IsPlaying"/> reads the same with any device or none. Sound runs on real time: time scale 0 does not
/// pause it. A paused engine (<see cref="Engine.Paused"/>) does: the voices sounding when the pause begins are paused
/// on the device and go on from where they were when it ends; voices started during the pause (a menu's click) play.</para>
/// <para><see cref="Volume"/> and <see cref="Pitch"/> belong to the source and apply at once to every voice it is
/// playing. A source that is disabled, deactivated or destroyed stops all its voices.</para>
/// <para>Playing needs the source to be enabled and on an active object; a source added while a scene is being built
/// is ready once the builder has returned.</para>
/// </remarks>
public sealed class AudioSource : Behaviour
{
    private struct Voice
    {
        public IAudioDevice Device;
        public int Id;
        public float Length;
        public float VolumeScale;
        public bool Loop;
        public bool Active;
        // Held on the device while the engine is paused.
        public bool Paused;
        // Seconds into the clip at real time Anchor; it advances at the source's pitch.
        public double Position;
        public double Anchor;
    }

    private float volume = 1f;
    private float pitch = 1f;
    [NotCloned] private Voice main;
    [NotCloned] private readonly List<Voice> oneShots = new();

    /// <summary>The clip that <see cref="Play"/> plays; none by default.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Whether <see cref="Play"/> starts the clip over at its end until stopped; read when a play starts.</summary>
    public bool Loop { get; set; }

    /// <summary>Whether <see cref="Clip"/> starts by itself each time the source becomes enabled and active,
    /// first of all when it wakes; true by default (a source without a clip stays quiet).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Loudness of every voice of the source, 1 by default; values outside [0, 1] are taken as the nearer end.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is not a finite number.</exception>
    public float Volume
    {
        get => volume;
        set
        {
            if (!float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(AudioSource)}.{nameof(Volume)} must be a finite number; it is taken within [0, 1].");
            value = Math.Clamp(value, 0f, 1f);
            if (value == volume) return;
            if (IsAttached) RetireEnded(Now);
            volume = value;
            if (main.Active) SendVolume(main);
            foreach (var v in oneShots) SendVolume(v);
        }
    }

    /// <summary>Playback-rate factor of every voice of the source, 1 by default: 2 plays twice as fast and an octave
    /// higher, 0 holds the sound where it is. A change also re-times what is already playing.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is negative or not a finite number.</exception>
    public float Pitch
    {
        get => pitch;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(AudioSource)}.{nameof(Pitch)} must be a finite number, 0 or more.");
            if (value == pitch) return;
            if (IsAttached && (main.Active || oneShots.Count > 0))
            {
                double now = Now;
                RetireEnded(now);
                Reanchor(ref main, now);
                var span = CollectionsMarshal.AsSpan(oneShots);
                for (int i = 0; i < span.Length; i++) Reanchor(ref span[i], now);
            }
            pitch = value;
            if (main.Active && main.Id != AudioDevice.NoVoice) main.Device.SetPitch(main.Id, value);
            foreach (var v in oneShots) if (v.Id != AudioDevice.NoVoice) v.Device.SetPitch(v.Id, value);
        }
    }

    /// <summary>Whether any voice of the source, the main one or a one-shot, is still sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            if (!IsAttached) return false;
            double now = Now;
            RetireEnded(now);
            return main.Active || oneShots.Count > 0;
        }
    }

    /// <summary>Starts <see cref="Clip"/> from its beginning on the main voice, ending the one that played before;
    /// does nothing when there is no clip. One-shots go on.</summary>
    /// <exception cref="InvalidOperationException">The source is not enabled and on an active object.</exception>
    public void Play()
    {
        RequireRunning(nameof(Play));
        if (Clip is null) return;
        StopVoice(ref main);
        main = Start(Clip, 1f, Loop);
    }

    /// <summary>Plays <paramref name="clip"/> once on a voice of its own, over whatever the source already plays,
    /// at <see cref="Volume"/> times <paramref name="volumeScale"/>.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="clip"/> is null.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="volumeScale"/> is negative or not finite.</exception>
    /// <exception cref="InvalidOperationException">The source is not enabled and on an active object.</exception>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip is null)
            throw new ArgumentNullException(nameof(clip), $"{nameof(AudioSource)}.{nameof(PlayOneShot)} on {this}: the clip is null.");
        if (!(volumeScale >= 0f) || float.IsInfinity(volumeScale))
            throw new ArgumentOutOfRangeException(nameof(volumeScale), volumeScale,
                $"{nameof(AudioSource)}.{nameof(PlayOneShot)} on {this}: the volume scale must be a finite number, 0 or more.");
        RequireRunning(nameof(PlayOneShot));
        RetireEnded(Now);
        var voice = Start(clip, volumeScale, false);
        if (voice.Active) oneShots.Add(voice);
    }

    /// <summary>Ends every voice of the source, the main one and the one-shots; nothing happens when none plays.</summary>
    public void Stop()
    {
        StopVoice(ref main);
        for (int i = 0; i < oneShots.Count; i++)
        {
            var v = oneShots[i];
            StopVoice(ref v);
        }
        oneShots.Clear();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        SceneObject.Engine.AudioSources.Add(this);
        if (PlayOnAwake && Clip is not null) Play();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Stop();
        SceneObject.Engine.AudioSources.Remove(this);
    }

    /// <summary>Pauses every voice sounding now when the engine's pause begins; resumes those when it ends.</summary>
    internal void OnGamePaused(bool paused)
    {
        // The clock stood still from the last frame on: what ended by then is over, not paused.
        RetireEnded(Now);
        PauseVoice(ref main, paused);
        var span = CollectionsMarshal.AsSpan(oneShots);
        for (int i = 0; i < span.Length; i++) PauseVoice(ref span[i], paused);
    }

    private static void PauseVoice(ref Voice v, bool paused)
    {
        if (!v.Active || v.Paused == paused) return;
        v.Paused = paused;
        if (v.Id == AudioDevice.NoVoice) return;
        if (paused) v.Device.Pause(v.Id);
        else v.Device.Resume(v.Id);
    }

    private double Now => SceneObject.Engine.Clock.UnscaledTime;

    private Voice Start(AudioClip clip, float volumeScale, bool loop)
    {
        var device = AudioDevice.Current;
        int id = device.Play(clip, volume * volumeScale, pitch, loop);
        // A device without a free voice still gets the play timed, as if it had sounded.
        return new Voice
        {
            Device = device,
            Id = id,
            Length = clip.Length,
            VolumeScale = volumeScale,
            Loop = loop,
            // A clip of no length is over as soon as it starts, looping or not.
            Active = clip.Length > 0f,
            Position = 0,
            Anchor = Now,
        };
    }

    private void RetireEnded(double now)
    {
        if (main.Active && HasEnded(main, now)) main.Active = false;
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            if (!HasEnded(oneShots[i], now)) continue;
            // Order among one-shots does not matter: swap the last one in.
            int last = oneShots.Count - 1;
            oneShots[i] = oneShots[last];
            oneShots.RemoveAt(last);
        }
    }

    private bool HasEnded(in Voice v, double now) => !v.Loop && v.Position + (now - v.Anchor) * pitch >= v.Length;

    private void Reanchor(ref Voice v, double now)
    {
        if (!v.Active) return;
        v.Position += (now - v.Anchor) * pitch;
        v.Anchor = now;
    }

    private void SendVolume(in Voice v)
    {
        if (v.Id != AudioDevice.NoVoice) v.Device.SetVolume(v.Id, volume * v.VolumeScale);
    }

    private static void StopVoice(ref Voice v)
    {
        if (v.Active && v.Id != AudioDevice.NoVoice) v.Device.Stop(v.Id);
        v = default;
    }

    private void RequireRunning(string member)
    {
        if (!IsActiveAndEnabled)
            throw new InvalidOperationException(
                $"{nameof(AudioSource)}.{member} on {this}: the source can only play while it is enabled and on an active object.");
    }
}
