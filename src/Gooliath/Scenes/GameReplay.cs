using Gooliath.Game;
using Gooliath.Platform;
using Gooliath.Platform.Replay;
using Gooliath.Toolkit;
using Gooliath.Toolkit.GameInput;

namespace Gooliath.Scenes;

/// <summary>What a replay of this game records: its name, the buttons and axes it reads, the settings a run starts
/// from, and the level that settings store says is next.</summary>
public static class GameReplay
{
    /// <summary>The game's name in its replay files.</summary>
    public const string GameName = "Gooliath";

    /// <summary>The virtual buttons the game reads.</summary>
    public static readonly IReadOnlyList<string> Buttons = [Button.CONFIRM, Button.ESC, Button.FIRE, Button.PAUSE, Button.SUBMIT];

    /// <summary>The axes the game reads.</summary>
    public static readonly IReadOnlyList<string> Axes = [Drag.HORIZONTAL, Drag.VERTICAL, Drag.SHOULDER];

    /// <summary>The persistent settings that decide where a run starts.</summary>
    public static readonly IReadOnlyList<string> SettingsKeys = [LevelLoader.LEVEL_PROGRESS_KEY, LevelManager.SAVE_INDEX_PREF];

    /// <summary>Seeds the random generator with <paramref name="seed"/> and starts recording <paramref name="inner"/> for a
    /// run that starts from <paramref name="settings"/>. Make the engine with the recording's input right after, then
    /// attach the recording to it, and step it by the recording's frame times.</summary>
    public static ReplayRecording StartRecording(IInputSource inner, ISettingsStore settings, int seed)
    {
        ArgumentNullException.ThrowIfNull(settings);
        GameRandom.Seed(seed);
        int level = settings.GetInt(LevelLoader.LEVEL_PROGRESS_KEY, 1);
        return new ReplayRecording(inner, Buttons, Axes, GameName, seed, level, ReplayFile.CaptureSettings(settings, SettingsKeys));
    }

    /// <summary>Starts recording <paramref name="inner"/> in memory, one segment per level: each level scene load starts a
    /// segment that a fresh run replays from that level's load. Make the engine with the recorder's input right after,
    /// then attach the recorder to it, and step it by the recorder's frame times.</summary>
    public static ReplaySegmentRecorder StartLevelRecording(IInputSource inner)
        => new(inner, Buttons, Axes, GameName, LevelSegmentAt);

    // Scene 0 is the loader; every other scene is the level of its number, which a fresh run loads first when the
    // stored progress names it.
    private static ReplaySegmentStart? LevelSegmentAt(int buildIndex)
    {
        if (buildIndex < 1) return null;
        var settings = new MemorySettingsStore();
        var current = Engine.Current.Settings;
        foreach (string key in SettingsKeys)
            if (current.HasKey(key)) settings.SetInt(key, current.GetInt(key));
        settings.SetInt(LevelLoader.LEVEL_PROGRESS_KEY, buildIndex);
        return new ReplaySegmentStart(buildIndex, ReplayFile.CaptureSettings(settings, SettingsKeys));
    }
}
