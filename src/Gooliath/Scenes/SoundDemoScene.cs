using Gooliath.Game;
using Gooliath.Platform;
using Gooliath.Platform.Audio;
using Gooliath.Platform.Cameras;

namespace Gooliath.Scenes;

/// <summary>
/// Every sound of the game in turn, to listen to or record: each effect alone with a pause after it, then a few
/// seconds of each level's music loop. Runs on real time, at the stored volumes.
/// </summary>
public static class SoundDemoScene
{
    /// <summary>The scene's name for the desktop app's <c>--scene</c> flag.</summary>
    public const string Name = "sound-demo";

    /// <summary>Seconds from one effect's start to the next.</summary>
    public const float EffectGap = 1.5f;

    /// <summary>Seconds each music loop plays.</summary>
    public const float MusicTime = 4f;

    /// <summary>Builds the demo into <paramref name="scene"/>.</summary>
    public static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().BackgroundColor = new Color(0.08f, 0.1f, 0.16f);
        var player = new SceneObject("Sound Check");
        player.AddComponent<AudioSource>().PlayOnAwake = false;
        player.AddComponent<SoundCheck>();
    }

    /// <summary>The moments, in seconds from the scene's start, at which each sound begins: the effects in the order
    /// of <see cref="GameSounds.All"/>, then the level loops in level order.</summary>
    public static IEnumerable<(string Sound, float Start)> Schedule()
    {
        float t = 0.5f;
        foreach (var clip in GameSounds.All)
        {
            yield return (clip.Name, t);
            t += EffectGap;
        }
        foreach (var level in LevelTable.Levels)
        {
            yield return (level.Music.Name, t);
            t += MusicTime;
        }
    }

    internal sealed class SoundCheck : Behaviour
    {
        private (AudioClip Clip, bool Music, float Start)[] cues = [];
        private int next;
        private double started;

        protected override void Start()
        {
            var effects = GameSounds.All.Select(c => (c, false));
            var loops = LevelTable.Levels.Select(l => (GameMusic.Loop(l.Music), true));
            cues = effects.Concat(loops).Zip(Schedule(), (c, s) => (c.Item1, c.Item2, s.Start)).ToArray();
            started = Time.UnscaledTime;
        }

        protected override void Update()
        {
            float now = (float)(Time.UnscaledTime - started);
            var source = GetComponent<AudioSource>()!;
            while (next < cues.Length && now >= cues[next].Start)
            {
                var (clip, music, _) = cues[next++];
                source.Stop();
                if (!music)
                {
                    GameAudio.PlayEffect(clip);
                    continue;
                }
                source.Clip = clip;
                source.Loop = true;
                source.Volume = SoundSettings.MusicGain;
                source.Play();
            }
            if (next == cues.Length && now >= cues[^1].Start + MusicTime) source.Stop();
        }
    }
}
