namespace Gooliath.Analytics;

/// <summary>
/// The publisher's analytics facade: forwards game-start, game-finish and custom events, each stamped with the
/// session id, a sequence number and the time, to one <see cref="Sink"/>. The default sink drops everything
/// (<see cref="NullAnalyticsSink"/>); nothing leaves the machine unless a run names a local file. The facade also
/// keeps counts and the last events for its debug screen. Main thread only.
/// </summary>
public static class KestoSDK
{
    /// <summary>The name of a level's start event.</summary>
    public const string GAME_START = "game_start";

    /// <summary>The name of a level's finish event.</summary>
    public const string GAME_FINISH = "game_finish";

    /// <summary>How many of the latest events the facade keeps for the debug screen.</summary>
    public const int RecentCapacity = 8;

    private static readonly Dictionary<string, int> counts = new(StringComparer.Ordinal);
    private static readonly Queue<AnalyticsEvent> recent = new();
    private static int sequence;

    static KestoSDK() => NewSession();

    /// <summary>Where events go.</summary>
    public static IAnalyticsSink Sink { get; private set; } = NullAnalyticsSink.Instance;

    /// <summary>The current session's id: 32 hex digits, new with every <see cref="Use"/>.</summary>
    public static string SessionId { get; private set; } = "";

    /// <summary>When the current session began.</summary>
    public static DateTimeOffset SessionStarted { get; private set; }

    /// <summary>The clock events are stamped with; the system's UTC clock unless a test sets another.</summary>
    public static Func<DateTimeOffset> Clock { get; set; } = static () => DateTimeOffset.UtcNow;

    /// <summary>Events sent in this session.</summary>
    public static int EventCount => sequence;

    /// <summary>Events sent in this session, by name.</summary>
    public static IReadOnlyDictionary<string, int> Counts => counts;

    /// <summary>The latest events of this session, oldest first (at most <see cref="RecentCapacity"/>).</summary>
    public static IReadOnlyCollection<AnalyticsEvent> RecentEvents => recent;

    /// <summary>Sends events to <paramref name="sink"/> from now on, in a new session; the previous sink is disposed.</summary>
    public static void Use(IAnalyticsSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        var previous = Sink;
        Sink = sink;
        if (!ReferenceEquals(previous, sink)) previous.Dispose();
        NewSession();
    }

    /// <summary>A level has started.</summary>
    public static void GameStart(int level) => Send(GAME_START, [new("level", level)]);

    /// <summary>A level has ended with <paramref name="result"/> ("win", "fail", "quit") after
    /// <paramref name="durationSeconds"/> seconds of play.</summary>
    public static void GameFinish(int level, string result, float durationSeconds)
    {
        ArgumentException.ThrowIfNullOrEmpty(result);
        Send(GAME_FINISH, [new("level", level), new("result", result), new("duration", durationSeconds)]);
    }

    /// <summary>Any other event, with optional values (strings, whole numbers, numbers, flags).</summary>
    public static void CustomEvent(string name, IReadOnlyList<KeyValuePair<string, object?>>? data = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Send(name, data ?? []);
    }

    private static void Send(string name, IReadOnlyList<KeyValuePair<string, object?>> data)
    {
        var e = new AnalyticsEvent(SessionId, ++sequence, Clock(), name, data);
        counts[name] = counts.GetValueOrDefault(name) + 1;
        if (recent.Count == RecentCapacity) recent.Dequeue();
        recent.Enqueue(e);
        Sink.Write(e);
    }

    private static void NewSession()
    {
        SessionId = Guid.NewGuid().ToString("N");
        SessionStarted = Clock();
        sequence = 0;
        counts.Clear();
        recent.Clear();
    }
}
