namespace Gooliath.Platform.Replay;

/// <summary>
/// Plays a <see cref="ReplayFile"/> back: seeds the generator, gives the engine the recorded settings (in memory; the
/// player's own are never touched) and the recorded input, steps each frame by its recorded frame time and traces its
/// events, so the trace can be checked against the recorded one with <see cref="Verify"/>. A segment of a longer run
/// (one with a <see cref="ReplayFile.Clock"/>) is seeded again, given the recorded clock and traced from its first
/// scene load on, as the run it came from was at that load.
/// </summary>
public sealed class ReplayPlayback : IDisposable
{
    private readonly ReplayInputSource input;
    private readonly Action<int>? segmentLoad;
    private int frameOffset;

    /// <summary>Makes the engine for <paramref name="file"/> on <paramref name="build"/>, at the start of the run.</summary>
    public ReplayPlayback(ReplayFile file, SceneBuildList build)
    {
        File = file ?? throw new ArgumentNullException(nameof(file));
        ArgumentNullException.ThrowIfNull(build);
        GameRandom.Seed(file.Seed);
        input = new ReplayInputSource(file.Input);
        Engine = new Engine(build, input, file.CreateSettings());
        Trace = new EventTrace(() => Time.FrameCount - frameOffset);
        if (file.Clock is null) Trace.Attach(Engine.Events);
        else
        {
            segmentLoad = StartSegment;
            Engine.SceneBuilding += segmentLoad;
        }
    }

    /// <summary>The replay played.</summary>
    public ReplayFile File { get; }

    /// <summary>The engine it plays in.</summary>
    public Engine Engine { get; }

    /// <summary>The events of the replay so far.</summary>
    public EventTrace Trace { get; }

    /// <summary>Number of frames stepped.</summary>
    public int FramesPlayed { get; private set; }

    /// <summary>Whether every recorded frame has been played.</summary>
    public bool IsFinished => FramesPlayed >= File.Input.FrameCount;

    /// <summary>Plays one frame, by its recorded frame time (past the end, by the last one).</summary>
    public void Step()
    {
        int count = File.Input.FrameCount;
        Engine.Step(count == 0 ? 0f : File.Input.FrameTimeAt(Math.Min(FramesPlayed, count - 1)));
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
        if (segmentLoad is not null) Engine.SceneBuilding -= segmentLoad;
        Trace.Detach(Engine.Events);
        Engine.Dispose();
    }

    // The segment's run was here at this load: the same generator, the same clock, frames counted from here.
    private void StartSegment(int buildIndex)
    {
        Engine.SceneBuilding -= segmentLoad;
        GameRandom.Seed(File.Seed);
        File.Clock!.ApplyTo(Engine);
        frameOffset = File.Clock.FrameCount - 1;
        Trace.Attach(Engine.Events);
    }
}
