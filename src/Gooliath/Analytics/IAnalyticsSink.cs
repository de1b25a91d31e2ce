namespace Gooliath.Analytics;

/// <summary>Where <see cref="KestoSDK"/> sends its events. A sink never throws at the game: a sink that fails says so
/// in <see cref="Problem"/> and drops the rest.</summary>
public interface IAnalyticsSink : IDisposable
{
    /// <summary>What the sink is, for the debug screen ("none", "JSON Lines file /tmp/a.jsonl").</summary>
    string Description { get; }

    /// <summary>Why the sink stopped writing, or null while it works.</summary>
    string? Problem { get; }

    /// <summary>Takes one event.</summary>
    void Write(AnalyticsEvent analyticsEvent);
}
