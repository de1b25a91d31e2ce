namespace Gooliath.Platform.Replay;

/// <summary>
/// Records a run for replay: wraps the run's input source in a <see cref="RecordingInputSource"/> and, once the engine
/// is made, traces its events. Seed the generator and capture the settings before making the engine, so the
/// recording starts where the run does, and step the engine by <see cref="FrameTime"/>.
/// </summary>
public sealed class ReplayRecording
{
    private readonly RecordingInputSource input;
    private readonly string game;
    private readonly int seed;
    private readonly int level;
    private readonly IReadOnlyList<KeyValuePair<string, int>> settings;
    private Engine? engine;

    /// <summary>A recording of <paramref name="inner"/>'s input (the named buttons and axes) for a run of
    /// <paramref name="game"/> from <paramref name="seed"/> in <paramref name="level"/> that starts with
    /// <paramref name="settings"/>.</summary>
    public ReplayRecording(IInputSource inner, IReadOnlyList<string> buttonNames, IReadOnlyList<string> axisNames,
        string game, int seed, int level, IReadOnlyList<KeyValuePair<string, int>> settings)
    {
        ArgumentException.ThrowIfNullOrEmpty(game);
        input = new RecordingInputSource(inner, buttonNames, axisNames);
        this.game = game;
        this.seed = seed;
        this.level = level;
        this.settings = settings ?? throw new ArgumentNullException(nameof(settings));
    }

    /// <summary>The source to make the engine with.</summary>
    public IInputSource Input => input;

    /// <summary>The time to step the engine by for a frame that really took <paramref name="realDelta"/> seconds (see
    /// <see cref="RecordingInputSource.FrameTime"/>).</summary>
    public float FrameTime(float realDelta) => input.FrameTime(realDelta);

    /// <summary>The events traced so far.</summary>
    public EventTrace Trace { get; } = new();

    /// <summary>Starts tracing <paramref name="running"/>'s events; call right after making it.</summary>
    public void Attach(Engine running)
    {
        engine = running ?? throw new ArgumentNullException(nameof(running));
        Trace.Attach(running.Events);
    }

    /// <summary>The run so far as a replay file. Call it before the engine is disposed: disposal is no part of a run.</summary>
    public ReplayFile ToFile() => new()
    {
        Game = game, Seed = seed, Level = level, Settings = settings, Input = input.Input,
        Trace = Trace.Entries.ToArray(),
    };

    /// <summary>Stops tracing and saves the run to <paramref name="path"/>.</summary>
    public void Save(string path)
    {
        if (engine is not null) Trace.Detach(engine.Events);
        ToFile().Save(path);
    }
}
