using System.Globalization;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;

namespace Gooliath.Analytics;

/// <summary>
/// The analytics debug screen: while <see cref="Visible"/>, an overlay lists <see cref="KestoSDK"/>'s sink (and its
/// problem, if any), the session, the event counts and the latest events. The desktop app toggles it with F3.
/// </summary>
public sealed class AnalyticsDebugPanel : Behaviour, IImmediateGuiClient
{
    private const float Left = 20f, Top = 170f, LineHeight = 26f, Width = 520f;

    private readonly List<string> lines = new();
    private int shownCount = -1;
    private string shownSession = "";
    private IAnalyticsSink? shownSink;

    /// <summary>Whether the screen is drawn.</summary>
    public bool Visible { get; set; }

    /// <summary>The style of its lines.</summary>
    public GuiStyle style = new() { FontSize = 18, TextColor = new Color(1f, 0.95f, 0.6f) };

    /// <summary>The lines the screen shows now, rebuilt when an event arrives or the sink or session changes.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            Refresh();
            return lines;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => ImmediateGui.Register(this);

    /// <inheritdoc />
    protected override void OnDisable() => ImmediateGui.Unregister(this);

    /// <inheritdoc />
    public void OnGui()
    {
        if (!Visible) return;
        ImmediateGui.Depth = 1;
        var text = Lines;
        for (int i = 0; i < text.Count; i++)
            ImmediateGui.Label(new GuiRect(Left, Top + i * LineHeight, Width, LineHeight), text[i], style);
    }

    private void Refresh()
    {
        var sink = KestoSDK.Sink;
        if (KestoSDK.EventCount == shownCount && ReferenceEquals(sink, shownSink) && KestoSDK.SessionId == shownSession) return;
        shownCount = KestoSDK.EventCount;
        shownSink = sink;
        shownSession = KestoSDK.SessionId;
        var inv = CultureInfo.InvariantCulture;

        lines.Clear();
        lines.Add("Analytics (KestoSDK) - F3 shows and hides");
        lines.Add("sink: " + sink.Description);
        if (sink.Problem is { } problem) lines.Add("problem: " + problem);
        lines.Add($"session: {KestoSDK.SessionId} since {KestoSDK.SessionStarted.ToLocalTime().ToString("HH:mm:ss", inv)}");
        lines.Add(KestoSDK.EventCount == 0
            ? "events: none yet"
            : $"events: {KestoSDK.EventCount} (" + string.Join(", ", KestoSDK.Counts.OrderBy(c => c.Key, StringComparer.Ordinal).Select(c => $"{c.Key} {c.Value}")) + ")");
        if (KestoSDK.RecentEvents.Count > 0) lines.Add("last events:");
        foreach (var e in KestoSDK.RecentEvents.Reverse())
            lines.Add($"  #{e.Sequence} {e.Timestamp.ToLocalTime().ToString("HH:mm:ss", inv)} {e}");
    }
}
