/*
 * Makes replay files and plays them back in a child process with no display, judging the result by
 * exit status and messages. Recordings come from a bot stepped headless in this process, from a
 * level saved out of a longer session, or from the app's own --record run in a window. A replay
 * passes when playback gives the same event trace as the file holds, so the tests also damage the
 * bytes or alter the trace to see the failure reported. Recording in this process touches the
 * static GameRandom, which Dispose resets after each test.
 */
using Gooliath.Gui;
using Gooliath.Platform;
using Gooliath.Platform.Raylib;
using Gooliath.Platform.Replay;
using Gooliath.Scenes;
using Gooliath.Testing;

namespace Gooliath.Desktop.Tests;

/// <summary>The app's <c>--record</c> and <c>--replay</c>: a recorded window run plays back headless to the same events;
/// a file it cannot play is one line and exit 2.</summary>
public sealed class DesktopReplayTests : IDisposable
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    private readonly TempFolder temp = new();

    public void Dispose()
    {
        // The random generator is static, so a seed left in place would carry over into whichever
        // test runs next in this process.
        GameRandom.Unseed();
        temp.Dispose();
    }

    /// <summary>A short run of the bot, recorded headless in this process.</summary>
    private static ReplayFile RecordBot(int frames = 240)
    {
        // The order matters: the recording wraps the bot's input first, the engine is then built
        // on that wrapped input, and Attach comes before the first step so that no frame goes by
        // unobserved. The 5 is the seed, which the replay message later prints as "seed 5".
        var recording = GameReplay.StartRecording(new AutoplayInputSource(new ScriptedInputSource(540f, 960f)), new MemorySettingsStore(), 5);
        using var engine = new Engine(GameBuild.Create(), recording.Input);
        recording.Attach(engine);
        for (int i = 0; i < frames; i++) engine.Step(1f / 60f);
        return recording.ToFile();
    }

    private static byte[] Bytes(ReplayFile file)
    {
        var stream = new MemoryStream();
        file.Write(stream);
        return stream.ToArray();
    }

    /// <summary>
    /// The first column selects an arm of the switch in the test below, so a new row needs a new
    /// arm or the test throws ArgumentException. The second is a fragment of the expected error
    /// line.
    /// </summary>
    public static TheoryData<string, string> BadReplays => new()
    {
        { "missing", "cannot read the replay" },
        { "not a replay", "is not a replay file" },
        { "another version", "has format version 9; this build plays versions 1 to 2 only" },
        { "truncated", "is truncated" },
        { "damaged", "is damaged" },
    };

    [Theory]
    [MemberData(nameof(BadReplays))]
    public void A_replay_it_cannot_play_exits_2_with_one_line_before_looking_for_a_display(string kind, string expected)
    {
        var good = Bytes(RecordBot(30));
        string path = temp.File("bad.replay");
        // Every variant but the plain text one starts from a valid recording. "another version"
        // overwrites bytes 4 and 5 with 9 and 0 and keeps the rest. "truncated" keeps the first
        // half, so 1000 bytes become 500. "damaged" flips a single bit in the fifth byte from the
        // end and keeps the length, so only a check of the content can notice it.
        byte[]? bytes = kind switch
        {
            "missing" => null,
            "not a replay" => "LevelProgress=2\n"u8.ToArray(),
            "another version" => [.. good[..4], 9, 0, .. good[6..]],
            "truncated" => good[..(good.Length / 2)],
            "damaged" => [.. good[..^5], (byte)(good[^5] ^ 0x40), .. good[^4..]],
            _ => throw new ArgumentException(kind),
        };
        // For "missing" nothing is written, and the path names a file that does not exist.
        if (bytes is not null) File.WriteAllBytes(path, bytes);

        // The second form asks for a window, yet the display is removed. Getting the replay error
        // and the usage status there too shows that the file is checked before the display.
        foreach (var args in new[] { new[] { "--replay", path, "--headless" }, ["--replay", path] })
        {
            var result = DesktopProcess.Run(args, NoDisplay);
            Assert.Equal(ExitCodes.Usage, result.ExitCode);
            var line = Assert.Single(result.ErrorLines);
            Assert.StartsWith("gooliath: ", line);
            Assert.Contains(expected, line);
            Assert.Contains(path, line);
        }
    }

    [Fact]
    public void A_headless_replay_says_it_played_as_recorded_and_one_with_another_trace_names_the_first_difference()
    {
        var file = RecordBot();
        string good = temp.File("good.replay"), changed = temp.File("changed.replay");
        file.Save(good);
        // Works on a copy, so file.Trace still holds the true events for the count expected below.
        var trace = file.Trace.ToArray();
        int last = trace.Length - 1;
        // Moves only the last event one frame later and leaves the input alone, so playback itself
        // is unchanged. If that event happened at frame 200, the altered file claims 201 and the
        // first difference is reported at 200, hence the "- 1" in the expected message.
        trace[last] = trace[last] with { Frame = trace[last].Frame + 1 };
        new ReplayFile
        {
            Game = file.Game, Seed = file.Seed, Level = file.Level, Clock = file.Clock, Settings = file.Settings,
            Input = file.Input, Trace = trace,
        }.Save(changed);

        var ok = DesktopProcess.Run(["--replay", good, "--headless"], NoDisplay);
        Assert.True(ok.ExitCode == ExitCodes.Success, ok.StandardError);
        Assert.Equal($"gooliath: replay of level 1 (seed 5): 240 of 240 frames, {file.Trace.Count} events, the same as recorded", ok.StandardOutput.Trim());

        var bad = DesktopProcess.Run(["--replay", changed, "--headless"], NoDisplay);
        Assert.Equal(ExitCodes.Failure, bad.ExitCode);
        Assert.StartsWith($"gooliath: replay of level 1 (seed 5): 240 of 240 frames did not play as recorded; first difference at frame {trace[last].Frame - 1}",
            bad.ErrorLines[0]);
    }

    [Fact]
    public void A_level_saved_from_a_watched_session_at_a_jittery_frame_rate_replays_headless_as_recorded()
    {
        GameRandom.Seed(21);
        var recorder = GameReplay.StartLevelRecording(new AutoplayInputSource(new ScriptedInputSource(540f, 960f)));
        var display = new JitteryDisplay();
        // The fixed clock makes the file name predictable, and TextWriter.Null discards whatever
        // the saver prints.
        var saver = new LevelReplaySaver(recorder, temp.File("replays"), TextWriter.Null, () => new DateTime(2026, 1, 2, 3, 4, 5));
        string? path;
        using (var engine = new Engine(GameBuild.Create(), recorder.Input))
        {
            recorder.Attach(engine);
            // Runs until the scene with index 2 is active. The limit of 20,000 steps keeps a bot
            // that gets stuck from looping forever; the check of the saved path then fails
            // instead.
            for (int i = 0; i < 20_000 && SceneManager.ActiveSceneIndex != 2; i++) engine.Step(recorder.FrameTime(display.Next()));
            // The replay is later expected to have 601 frames, one more than the steps made here,
            // so the two numbers must change together.
            for (int i = 0; i < 600; i++) engine.Step(recorder.FrameTime(display.Next()));
            path = saver.TrySave();
            recorder.Dispose();
        }
        Assert.Equal(temp.File("replays", "level-2-20260102-030405.replay"), path);

        var replayed = DesktopProcess.Run(["--replay", path!, "--headless"], NoDisplay);
        Assert.True(replayed.ExitCode == ExitCodes.Success, replayed.StandardError);
        Assert.StartsWith("gooliath: replay of level 2 (seed ", replayed.StandardOutput.Trim());
        Assert.EndsWith("601 of 601 frames, " + ReplayFile.Load(path!).Trace.Count + " events, the same as recorded", replayed.StandardOutput.Trim());
    }

    [Fact]
    public void A_run_recorded_in_the_window_replays_headless_to_the_same_events_and_leaves_the_settings_alone()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "this test opens a window: run it under a display, e.g. xvfb-run -a dotnet test");
        string replay = temp.File("run.replay"), settings = temp.File("s.txt");
        // The stored progress makes the recorded run start at level 2, and the replay file must
        // carry this entry as its only setting.
        File.WriteAllText(settings, "# settings v1\nLevelProgress=2\n");

        var recorded = DesktopProcess.Run(["--record", replay, "--autoplay", "--seed", "42", "--frames", "300", "--mute", "--settings", settings]);
        Assert.True(recorded.ExitCode == ExitCodes.Success, recorded.StandardError);
        Assert.Contains($"recorded 300 frames of level 2 (seed 42", recorded.StandardOutput);
        var file = ReplayFile.Load(replay, GameReplay.GameName);
        Assert.Contains(file.Trace, e => e.Event == "LevelStart");
        Assert.Contains(file.Trace, e => e.Event == "PlayerHitOnPos");
        Assert.Equal([new("LevelProgress", 2)], file.Settings);
        // Read after the recording, because that run may change the file itself; only the replay
        // has to leave it as it was.
        string settingsAfter = File.ReadAllText(settings);

        var replayed = DesktopProcess.Run(["--replay", replay, "--headless"], NoDisplay);
        Assert.True(replayed.ExitCode == ExitCodes.Success, replayed.StandardError);
        Assert.EndsWith("the same as recorded", replayed.StandardOutput.Trim());
        Assert.Equal(settingsAfter, File.ReadAllText(settings));
    }
}
