namespace Gooliath.Analytics;

/// <summary>The default sink: drops every event, so nothing leaves the machine or even the process.</summary>
public sealed class NullAnalyticsSink : IAnalyticsSink
{
    /// <summary>The one instance.</summary>
    public static readonly NullAnalyticsSink Instance = new();

    private NullAnalyticsSink() { }

    /// <inheritdoc />
    public string Description => "none (events are counted here and sent nowhere)";

    /// <inheritdoc />
    public string? Problem => null;

    /// <inheritdoc />
    public void Write(AnalyticsEvent analyticsEvent) { }

    /// <inheritdoc />
    public void Dispose() { }
}
