namespace Gooliath.Platform.Replay;

/// <summary>
/// Records a run in memory as segments, one per scene load the game names, so the segment being played can be saved
/// as a replay of its own at any time. At each such load it re-seeds the generator with a seed drawn from it, notes the
/// settings that make a fresh run load that scene first and the engine's clock (<see cref="ReplayClock"/>), and from
/// then on records the input, the frame times and the events, with frames counted from the load (the load's frame is
/// frame 1, as in a fresh run that loads the scene in its first). Only the segment being played is kept. Step the
/// engine by <see cref="FrameTime"/>.
/// </summary>
public sealed class ReplaySegmentRecorder : IDisposable
{
    private readonly RecordingInputSource input;
    private readonly string game;
    private readonly Func<int, ReplaySegmentStart?> segmentAt;
    private readonly Action<int> sceneBuilding;
    private Engine? engine;
    private ReplaySegmentStart? start;
    private ReplayClock? clock;
    private int seed;
    private int frameOffset;
    private EventTrace? trace;

    /// <summary>A recorder of <paramref name="inner"/>'s input (the named buttons and axes) for <paramref name="game"/>;
    /// <paramref name="segmentAt"/> says, for the build index of a scene being loaded, where a segment starts, or null
    /// when that load starts none.</summary>
    public ReplaySegmentRecorder(IInputSource inner, IReadOnlyList<string> buttonNames, IReadOnlyList<string> axisNames,
        string game, Func<int, ReplaySegmentStart?> segmentAt)
    {
        ArgumentException.ThrowIfNullOrEmpty(game);
        input = new RecordingInputSource(inner, buttonNames, axisNames);
        this.game = game;
        this.segmentAt = segmentAt ?? throw new ArgumentNullException(nameof(segmentAt));
        sceneBuilding = StartSegment;
    }

    /// <summary>The source to make the engine with.</summary>
    public IInputSource Input => input;

    /// <summary>The time to step the engine by for a frame that really took <paramref name="realDelta"/> seconds (see
    /// <see cref="RecordingInputSource.FrameTime"/>).</summary>
    public float FrameTime(float realDelta) => input.FrameTime(realDelta);

    /// <summary>Whether a segment is being recorded.</summary>
    public bool IsRecording => start is not null;

    /// <summary>The level of the segment being recorded, or 0 before the first.</summary>
    public int Level => start?.Level ?? 0;

    /// <summary>Starts watching <paramref name="running"/>'s scene loads; call right after making it.</summary>
    public void Attach(Engine running)
    {
        engine = running ?? throw new ArgumentNullException(nameof(running));
        running.SceneBuilding += sceneBuilding;
    }

    /// <summary>The segment so far as a replay file, or null before the first segment starts.</summary>
    public ReplayFile? ToFile() => start is null || trace is null ? null : new ReplayFile
    {
        Game = game, Seed = seed, Level = start.Level, Clock = clock, Settings = start.Settings,
        Input = input.Input.Slice(0), Trace = trace.Entries.ToArray(),
    };

    /// <summary>Stops watching the engine.</summary>
    public void Dispose()
    {
        if (engine is null) return;
        engine.SceneBuilding -= sceneBuilding;
        if (trace is not null) trace.Detach(engine.Events);
        engine = null;
    }

    private void StartSegment(int buildIndex)
    {
        if (segmentAt(buildIndex) is not { } next) return;
        start = next;
        seed = GameRandom.Range(0, int.MaxValue);
        GameRandom.Seed(seed);
        // The load happens at the end of the current frame: its input becomes the segment's first, as a fresh run
        // loads the scene at the end of its first frame.
        int frames = input.Input.FrameCount;
        if (frames > 1) input.Input.DropBefore(frames - 1);
        clock = ReplayClock.Of(engine!);
        frameOffset = Time.FrameCount - 1;
        int offset = frameOffset;
        trace = new EventTrace(() => Time.FrameCount - offset);
        trace.Attach(engine!.Events);
    }
}
