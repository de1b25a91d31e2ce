namespace Gooliath.Analytics;

/// <summary>One analytics event as <see cref="KestoSDK"/> hands it to its sink.</summary>
/// <param name="Session">The id of the session it belongs to.</param>
/// <param name="Sequence">Its number in the session, from 1.</param>
/// <param name="Timestamp">When it happened (UTC).</param>
/// <param name="Name">"game_start", "game_finish", or a custom event's name.</param>
/// <param name="Data">Its values (strings, whole numbers, numbers, flags), in the order they were given.</param>
public sealed record AnalyticsEvent(string Session, int Sequence, DateTimeOffset Timestamp, string Name,
    IReadOnlyList<KeyValuePair<string, object?>> Data)
{
    /// <summary>"game_finish level=1 result=win duration=12.5".</summary>
    public override string ToString() =>
        Data.Count == 0 ? Name : Name + " " + string.Join(" ", Data.Select(d => $"{d.Key}={Format(d.Value)}"));

    private static string Format(object? value) => value switch
    {
        null => "null",
        float f => f.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture),
        double d => d.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture),
        IFormattable x => x.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
