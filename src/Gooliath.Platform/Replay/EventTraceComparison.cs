using System.Text;

namespace Gooliath.Platform.Replay;

/// <summary>Compares a recorded event trace with a replayed one and says, readably, where they first part.</summary>
public static class EventTraceComparison
{
    /// <summary>How many matching events before the difference are shown for context.</summary>
    public const int ContextEvents = 3;

    /// <summary>Null when the traces are equal; otherwise a text whose first line names the first differing frame and
    /// event ("first difference at frame 812, event 57 of 120: expected ..., got ..."), followed by the events before it.</summary>
    public static string? FirstDifference(IReadOnlyList<EventTraceEntry> expected, IReadOnlyList<EventTraceEntry> actual)
    {
        ArgumentNullException.ThrowIfNull(expected);
        ArgumentNullException.ThrowIfNull(actual);
        int common = Math.Min(expected.Count, actual.Count);
        int at = 0;
        while (at < common && expected[at] == actual[at]) at++;
        if (at == expected.Count && at == actual.Count) return null;

        string want = at < expected.Count ? expected[at].ToString() : "the end of the trace";
        string got = at < actual.Count ? actual[at].ToString() : "the end of the trace";
        int frame = Math.Min(at < expected.Count ? expected[at].Frame : int.MaxValue, at < actual.Count ? actual[at].Frame : int.MaxValue);
        var text = new StringBuilder()
            .Append("first difference at frame ").Append(frame).Append(", event ").Append(at + 1)
            .Append(" (recorded ").Append(expected.Count).Append(" events, replayed ").Append(actual.Count).Append("): expected ")
            .Append(want).Append(", got ").Append(got);
        for (int i = Math.Max(0, at - ContextEvents); i < at; i++) text.Append('\n').Append("  same before it: ").Append(expected[i]);
        return text.ToString();
    }
}
