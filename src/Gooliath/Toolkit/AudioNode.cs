using Gooliath.Platform;
using Gooliath.Platform.Audio;

namespace Gooliath.Toolkit;

/// <summary>
/// Plays its clip from its own object's <see cref="AudioSource"/>, each time at the next pitch of the object's
/// <see cref="RisingPitch"/>, over earlier plays.
/// </summary>
public sealed class AudioNode : Behaviour
{
    /// <summary>What to play; set in the scene.</summary>
    public AudioClip? audioClip;

    [NotCloned] private AudioSource? audioSource;
    [NotCloned] private RisingPitch? pitchCom;

    /// <summary>Sets the source's pitch to the next rising pitch and plays <see cref="audioClip"/> once on it.</summary>
    /// <exception cref="InvalidOperationException">There is no clip, or the object lacks its
    /// <see cref="AudioSource"/> or <see cref="RisingPitch"/>.</exception>
    public void Play()
    {
        if (audioClip is null)
            throw new InvalidOperationException($"{nameof(AudioNode)}.{nameof(Play)} on {this}: audioClip is not set.");
        // A node may be played in the frame it was made, before its first frame took the partners.
        TakePartners();
        if (audioSource is null)
            throw new InvalidOperationException($"{nameof(AudioNode)}.{nameof(Play)} on {this}: the object needs an {nameof(AudioSource)}.");
        if (pitchCom is null)
            throw new InvalidOperationException($"{nameof(AudioNode)}.{nameof(Play)} on {this}: the object needs a {nameof(RisingPitch)}.");
        float p = pitchCom.newPitch;
        audioSource.Pitch = p;
        audioSource.PlayOneShot(audioClip);
    }

    /// <inheritdoc />
    protected override void Start() => TakePartners();

    private void TakePartners()
    {
        if (!audioSource.IsAlive()) audioSource = GetComponent<AudioSource>();
        if (!pitchCom.IsAlive()) pitchCom = GetComponent<RisingPitch>();
    }
}
