/*
 * Follows analytics events from the game or from direct calls through KestoSDK to a sink, and
 * checks the written lines, the counters and the debug panel. KestoSDK holds its sink, clock,
 * session and counts in static state, so each test installs what it needs and Dispose puts the
 * defaults back. Installing a sink also starts a new session with its count at zero, which is what
 * lets a test expect exact numbers.
 */
using System.Text.Json;
using Gooliath.Analytics;
using Gooliath.Game;
using Gooliath.Platform;
using Gooliath.Scenes;

namespace Gooliath.Tests.Analytics;

/// <summary><see cref="KestoSDK"/>, its JSON Lines sink and the level flow that reports to it.</summary>
public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// A new GUID for each test instance, so tests and repeated runs never share a folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "gooliath-analytics-tests", Guid.NewGuid().ToString("N"));

    public AnalyticsTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // Comes before the folder is deleted, so that no sink writing into it is still the current
        // one. It also clears the event count for the next test.
        KestoSDK.Use(NullAnalyticsSink.Instance);
        KestoSDK.Clock = static () => DateTimeOffset.UtcNow;
        GameRandom.Unseed();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Clone detaches the element from its JsonDocument, so it can be used on its own. A line that
    /// is not whole JSON throws here and fails the test.
    /// </summary>
    private static JsonElement[] ParseLines(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();

    [Fact]
    public void Three_autoplayed_levels_write_three_starts_and_three_finishes_with_their_durations()
    {
        string path = Path.Combine(folder, "events.jsonl");
        KestoSDK.Use(new JsonLinesAnalyticsSink(path));
        string session = KestoSDK.SessionId;
        GameRandom.Seed(1);
        var settings = new MemorySettingsStore();
        using (var engine = new Engine(GameBuild.Create(), new AutoplayInputSource(new ScriptedInputSource(540f, 960f)), settings))
            for (int i = 0; i < 400 * 60 && settings.GetInt(LevelLoader.LEVEL_PROGRESS_KEY, 1) < 4; i++) engine.Step(1f / 60f);
        // Takes the file sink out of use before its file is read.
        KestoSDK.Use(NullAnalyticsSink.Instance);

        var lines = ParseLines(path);
        Assert.Equal(["game_start", "game_finish", "game_start", "game_finish", "game_start", "game_finish"],
            lines.Select(l => l.GetProperty("event").GetString()));
        Assert.All(lines, l => Assert.Equal(session, l.GetProperty("session").GetString()));
        // One sequence numbers starts and finishes together, across the levels of the session.
        Assert.Equal([1, 2, 3, 4, 5, 6], lines.Select(l => l.GetProperty("seq").GetInt32()));
        Assert.All(lines, l => Assert.True(DateTimeOffset.TryParse(l.GetProperty("time").GetString(), out _)));
        var finishes = lines.Where(l => l.GetProperty("event").GetString() == "game_finish").ToArray();
        Assert.Equal([1, 2, 3], finishes.Select(f => f.GetProperty("level").GetInt32()));
        Assert.All(finishes, f => Assert.Equal("win", f.GetProperty("result").GetString()));
        // A level of this game takes the bot some seconds, never none and never minutes.
        Assert.All(finishes, f => Assert.InRange(f.GetProperty("duration").GetDouble(), 3.0, 60.0));
    }

    [Fact]
    public void A_level_left_after_its_start_finishes_once_as_quit_and_one_never_started_sends_nothing()
    {
        var settings = new MemorySettingsStore();
        var script = new ScriptedInputSource(540f, 960f);
        var engine = new Engine(GameBuild.Create(), script, settings);
        for (int i = 0; i < 3; i++) engine.Step(1f / 60f);
        // Loading a level is not enough to report a start; that takes the input below.
        Assert.Equal(0, KestoSDK.EventCount);
        script.TapButton("Confirm");
        script.PressPointer(new System.Numerics.Vector2(270f, 480f));
        for (int i = 0; i < 61; i++) engine.Step(1f / 60f);
        // Disposing the engine in mid-level is what makes the level report its quit.
        engine.Dispose();

        // The 61 frames last just over a second, which the event text shows as 1. Comparing the
        // whole list also rules out a second finish.
        Assert.Equal(["game_start level=1", "game_finish level=1 result=quit duration=1"], KestoSDK.RecentEvents.Select(e => e.ToString()));
    }

    [Fact]
    public void The_facade_counts_by_name_keeps_the_latest_events_and_starts_a_new_session_with_each_sink()
    {
        var at = new DateTimeOffset(2025, 3, 1, 12, 0, 0, TimeSpan.Zero);
        // Set before the sink is installed, because the session takes its start time from the
        // clock and the panel line below shows it.
        KestoSDK.Clock = () => at;
        KestoSDK.Use(NullAnalyticsSink.Instance);
        string first = KestoSDK.SessionId;
        for (int i = 0; i < 10; i++) KestoSDK.CustomEvent("tap", [new("n", i)]);
        KestoSDK.GameStart(2);

        Assert.Equal(11, KestoSDK.EventCount);
        Assert.Equal(10, KestoSDK.Counts["tap"]);
        Assert.Equal(1, KestoSDK.Counts[KestoSDK.GAME_START]);
        Assert.Equal(KestoSDK.RecentCapacity, KestoSDK.RecentEvents.Count);
        Assert.Equal("game_start level=2", KestoSDK.RecentEvents.Last().ToString());
        // Eleven events were sent and the three oldest, taps 0 to 2, have dropped out. What
        // remains is taps 3 to 9 and the start, eight in all.
        Assert.Equal("tap n=3", KestoSDK.RecentEvents.First().ToString());

        var panel = new AnalyticsDebugPanel();
        Assert.Contains("sink: none (events are counted here and sent nowhere)", panel.Lines);
        Assert.Contains($"session: {first} since {at.ToLocalTime():HH:mm:ss}", panel.Lines);
        Assert.Contains("events: 11 (game_start 1, tap 10)", panel.Lines);
        // The panel ends with the recent events, newest first, so the first of those lines is
        // number 11.
        Assert.StartsWith("  #11 ", panel.Lines[panel.Lines.Count - KestoSDK.RecentCapacity]);

        // Installing the same sink instance again still begins a new session, and the existing
        // panel shows the new state without being rebuilt.
        KestoSDK.Use(NullAnalyticsSink.Instance);
        Assert.NotEqual(first, KestoSDK.SessionId);
        Assert.Equal(0, KestoSDK.EventCount);
        Assert.Contains("events: none yet", panel.Lines);
    }

    [Fact]
    public void The_sink_appends_whole_lines_after_a_torn_tail_and_a_file_it_cannot_open_drops_events_with_one_warning()
    {
        string path = Path.Combine(folder, "old.jsonl");
        // The second line breaks off without a newline, as after a write that was cut short.
        File.WriteAllText(path, "{\"session\":\"x\",\"seq\":1}\n{\"session\":\"x\",\"se");
        using (var sink = new JsonLinesAnalyticsSink(path))
        {
            KestoSDK.Use(sink);
            KestoSDK.GameFinish(3, "fail", float.NaN);
            KestoSDK.CustomEvent("note", [new("text", "a \"quoted\"\nline"), new("ok", true)]);
        }
        var lines = File.ReadAllLines(path);
        // Two old lines and two new ones: the sink has to end the torn line before its first
        // event, or that event would be glued to it and lost to a parser.
        Assert.Equal(4, lines.Length);
        Assert.Equal("{\"session\":\"x\",\"se", lines[1]);
        var finish = JsonDocument.Parse(lines[2]).RootElement;
        // JSON has no NaN, so the duration is written as null and the line stays readable.
        Assert.Equal(JsonValueKind.Null, finish.GetProperty("duration").ValueKind);
        // The line break inside the text is escaped, which keeps the event on one line.
        Assert.Equal("a \"quoted\"\nline", JsonDocument.Parse(lines[3]).RootElement.GetProperty("text").GetString());

        var warnings = new StringWriter();
        // The path runs through a-file, which is created as a plain file on the next line, so no
        // folder can be made there and the sink cannot open its file.
        string blocked = Path.Combine(folder, "a-file", "events.jsonl");
        File.WriteAllText(Path.Combine(folder, "a-file"), "");
        var broken = new JsonLinesAnalyticsSink(blocked, warnings);
        KestoSDK.Use(broken);
        KestoSDK.GameStart(1);
        Assert.NotNull(broken.Problem);
        Assert.Single(warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The facade counts the event even though the sink could not write it.
        Assert.Equal(1, KestoSDK.EventCount);
    }
}
