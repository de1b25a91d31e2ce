using Gooliath.Platform;
using Gooliath.Platform.Audio;

namespace Gooliath.Game;

/// <summary>
/// Plays a level's music loop from its first frame on, through the <see cref="AudioSource"/> on its own object, at
/// <see cref="SoundSettings.MusicGain"/>, which it follows every frame. The loop ends with the scene.
/// </summary>
public sealed class MusicPlayer : Behaviour
{
    /// <summary>The loop to play; none plays nothing.</summary>
    public AudioClip? loop;

    [NotCloned] private AudioSource? source;

    /// <summary>The source the loop plays on; null before the first frame.</summary>
    public AudioSource? Source => source;

    /// <inheritdoc />
    protected override void Start()
    {
        if (loop is null) return;
        source = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Loop = true;
        source.Clip = loop;
        source.Volume = SoundSettings.MusicGain;
        source.Play();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (source.IsAlive()) source!.Volume = SoundSettings.MusicGain;
    }
}
