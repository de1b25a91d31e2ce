using System.Globalization;
using Gooliath.Platform.Replay;

namespace Gooliath.Gui;

/// <summary>Saves the level being played, from its load up to now, as a replay file in a folder of its own
/// (<c>level-N-YYYYMMDD-HHMMSS.replay</c>): what the pause panel's "SAVE REPLAY" does.</summary>
public sealed class LevelReplaySaver
{
    private readonly ReplaySegmentRecorder recorder;
    private readonly Func<DateTime> now;
    private readonly TextWriter? log;

    /// <summary>A saver of <paramref name="recorder"/>'s segments into <paramref name="folder"/> that says on
    /// <paramref name="log"/> what it saved or why it could not; <paramref name="now"/> names the files (the local time
    /// by default).</summary>
    public LevelReplaySaver(ReplaySegmentRecorder recorder, string folder, TextWriter? log = null, Func<DateTime>? now = null)
    {
        this.log = log;
        this.recorder = recorder ?? throw new ArgumentNullException(nameof(recorder));
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Folder = folder;
        this.now = now ?? (() => DateTime.Now);
    }

    /// <summary>The saver the running game offers, or null when nothing is recorded (a replay, a test).</summary>
    public static LevelReplaySaver? Current { get; set; }

    /// <summary>Where the files go.</summary>
    public string Folder { get; }

    /// <summary>Writes the level so far; returns the file's path, or null when it could not (no level loaded yet, or
    /// the file cannot be written: never an exception, the game goes on). Either way one line on the log says so.</summary>
    public string? TrySave()
    {
        if (recorder.ToFile() is not { } file)
        {
            log?.WriteLine("gooliath: no level has started yet, so there is no replay to save");
            return null;
        }
        string name = $"level-{file.Level.ToString(CultureInfo.InvariantCulture)}-{now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}.replay";
        string path = Path.Combine(Folder, name);
        try
        {
            file.Save(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log?.WriteLine($"gooliath: could not save the replay to \"{path}\": {e.Message}");
            return null;
        }
        log?.WriteLine($"gooliath: saved {file.Input.FrameCount} frames of level {file.Level} to {path}");
        return path;
    }
}
