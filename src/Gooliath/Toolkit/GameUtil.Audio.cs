using Gooliath.Platform;
using Gooliath.Platform.Audio;

namespace Gooliath.Toolkit;

public static partial class GameUtil
{
    /// <summary>Plays <paramref name="clip"/> once through the process-wide sound player (see <see cref="Audio.Play"/>).</summary>
    /// <returns>The source the clip plays on.</returns>
    public static AudioSource Play(AudioClip clip) => Audio.Play(clip);
}
