using System.Globalization;
using Gooliath.Platform.Replay;

namespace Gooliath.Scenes;

/// <summary>Saves the level being played, from its load up to now, as a replay file in a folder of its own
/// (<c>level-N-YYYYMMDD-HHMMSS.replay</c>): what the pause panel's "SAVE REPLAY" does.</summary>
public sealed class LevelReplaySaver
{
    private readonly ReplaySegmentRecorder recorder;
    private readonly Func<DateTime> now;

    /// <summary>A saver of <paramref name="recorder"/>'s segments into <paramref name="folder"/>; <paramref name="now"/>
    /// names the files (the local time by default).</summary>
    public LevelReplaySaver(ReplaySegmentRecorder recorder, string folder, Func<DateTime>? now = null)
    {
        this.recorder = recorder ?? throw new ArgumentNullException(nameof(recorder));
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Folder = folder;
        this.now = now ?? (() => DateTime.Now);
    }

    /// <summary>The saver the running game offers, or null when nothing is recorded (a replay, a test).</summary>
    public static LevelReplaySaver? Current { get; set; }

    /// <summary>Where the files go.</summary>
    public string Folder { get; }

    /// <summary>Writes the level so far and returns the file's path; null when no level has been loaded yet.</summary>
    /// <exception cref="IOException">The file cannot be written (also <see cref="UnauthorizedAccessException"/>).</exception>
    public string? Save()
    {
        if (recorder.ToFile() is not { } file) return null;
        string name = $"level-{file.Level.ToString(CultureInfo.InvariantCulture)}-{now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}.replay";
        string path = Path.Combine(Folder, name);
        file.Save(path);
        return path;
    }
}
