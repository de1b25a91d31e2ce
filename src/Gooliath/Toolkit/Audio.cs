using Gooliath.Platform;
using Gooliath.Platform.Audio;

namespace Gooliath.Toolkit;

/// <summary>
/// The process-wide sound player: plays a clip once from anywhere, through one sound source on an object of its own
/// that is made on first use and survives scene loads.
/// </summary>
public sealed class Audio : MonoSingleton<Audio>
{
    [NotCloned] private AudioSource? source;

    /// <summary>Plays <paramref name="clip"/> once, over anything already playing, through the single instance's
    /// source (making the instance on first use).</summary>
    /// <returns>The source the clip plays on.</returns>
    /// <exception cref="ArgumentNullException"><paramref name="clip"/> is null.</exception>
    public static AudioSource Play(AudioClip clip)
    {
        if (clip is null)
            throw new ArgumentNullException(nameof(clip), $"{nameof(Audio)}.{nameof(Play)}: the clip is null.");
        var source = instance.Source;
        source.PlayOneShot(clip);
        return source;
    }

    /// <summary>Loudness of everything <see cref="Play"/> plays, 1 by default; a change applies at once to what is
    /// still sounding. Values outside [0, 1] are taken as the nearer end.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a value that is not a finite number.</exception>
    public static float Volume
    {
        get => instance.Source.Volume;
        set => instance.Source.Volume = value;
    }

    // Someone may have destroyed the source alone; the player keeps working with a fresh one.
    private AudioSource Source
    {
        get
        {
            if (!source.IsAlive()) ComponentInit();
            return source!;
        }
    }

    /// <summary>Adds a sound source with the platform's default settings to the player's object.</summary>
    protected override void ComponentInit() => source = instance.SceneObject.AddComponent<AudioSource>();
}
