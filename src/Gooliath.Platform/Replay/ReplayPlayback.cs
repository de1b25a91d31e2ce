namespace Gooliath.Platform.Replay;

/// <summary>
/// Plays a <see cref="ReplayFile"/> back: seeds the generator, gives the engine the recorded settings (in memory; the
/// player's own are never touched) and the recorded input, steps it by the recorded frame time and traces its events,
/// so the trace can be checked against the recorded one with <see cref="Verify"/>.
/// </summary>
public sealed class ReplayPlayback : IDisposable
{
    private readonly ReplayInputSource input;

    /// <summary>Makes the engine for <paramref name="file"/> on <paramref name="build"/>, at the start of the run.</summary>
    public ReplayPlayback(ReplayFile file, SceneBuildList build)
    {
        File = file ?? throw new ArgumentNullException(nameof(file));
        ArgumentNullException.ThrowIfNull(build);
        GameRandom.Seed(file.Seed);
        input = new ReplayInputSource(file.Input);
        Engine = new Engine(build, input, file.CreateSettings());
        Trace.Attach(Engine.Events);
    }

    /// <summary>The replay played.</summary>
    public ReplayFile File { get; }

    /// <summary>The engine it plays in.</summary>
    public Engine Engine { get; }

    /// <summary>The events of the replay so far.</summary>
    public EventTrace Trace { get; } = new();

    /// <summary>Number of frames stepped.</summary>
    public int FramesPlayed { get; private set; }

    /// <summary>Whether every recorded frame has been played.</summary>
    public bool IsFinished => FramesPlayed >= File.Input.FrameCount;

    /// <summary>Plays one frame.</summary>
    public void Step()
    {
        Engine.Step(File.FrameTime);
        FramesPlayed++;
    }

    /// <summary>Plays the remaining frames, or up to <paramref name="frameLimit"/> frames in all.</summary>
    public void PlayToEnd(int? frameLimit = null)
    {
        int end = Math.Min(File.Input.FrameCount, frameLimit ?? int.MaxValue);
        while (FramesPlayed < end) Step();
    }

    /// <summary>Null when the events so far are those the recording had by the same frame; otherwise where they first
    /// differ (see <see cref="EventTraceComparison.FirstDifference"/>).</summary>
    public string? Verify()
    {
        var expected = File.Trace.Where(e => e.Frame <= FramesPlayed).ToArray();
        var actual = Trace.Entries.Where(e => e.Frame <= FramesPlayed).ToArray();
        return EventTraceComparison.FirstDifference(expected, actual);
    }

    /// <summary>Disposes the engine (its tear-down is not traced).</summary>
    public void Dispose()
    {
        Trace.Detach(Engine.Events);
        Engine.Dispose();
    }
}
