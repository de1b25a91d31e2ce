/*
 * Feeds argument lists to DesktopOptions.Parse and checks the result, without opening a window or
 * starting the app. A good command line gives IsValid with Options filled in; a bad one gives null
 * Options and a one-line Error that names the flag or the text at fault. The large table of bad
 * lines fixes the wording users see, so changing a message in the parser means changing its row
 * here. Flags that depend on or exclude each other are tested there too.
 */
using Gooliath.Platform.Raylib;

namespace Gooliath.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void No_flags_run_until_the_window_closes_with_default_settings_and_no_screenshot()
    {
        var result = DesktopOptions.Parse([]);

        Assert.True(result.IsValid);
        // Compared with a freshly made options object, so parsing nothing must not change any
        // default that takes part in equality.
        Assert.Equal(new DesktopOptions(), result.Options);
        // Null means no frame limit, which is how the run lasts until the window is closed.
        Assert.Null(result.Options.Frames);
    }

    [Fact]
    public void Every_flag_is_read_in_any_order()
    {
        // Flags with and without values are mixed, the settings path contains a space, and the
        // .PNG ending is in capitals; all of these must be accepted and the paths kept as typed.
        var result = DesktopOptions.Parse(["--settings", "/tmp/g s/settings.txt", "--fps", "--scene", "giant-demo", "--screenshot", "out/Shot.PNG", "--frames", "120"]);

        Assert.True(result.IsValid, result.Error);
        Assert.Equal(120, result.Options.Frames);
        Assert.Equal("out/Shot.PNG", result.Options.ScreenshotPath);
        Assert.Equal("/tmp/g s/settings.txt", result.Options.SettingsPath);
        Assert.Equal("giant-demo", result.Options.SceneName);
        Assert.True(result.Options.ShowFps);
        Assert.False(result.Options.ShowHelp);
    }

    /// <summary>
    /// The frame number is padded to six digits and put before the extension, keeping the folder
    /// and the case of the ending: frame 7 of Shot.PNG becomes Shot-000007.PNG. Padding keeps the
    /// files in frame order when sorted by name.
    /// </summary>
    [Theory]
    [InlineData("shot.png", 120, "shot-000120.png")]
    [InlineData("out/run/Shot.PNG", 7, "out/run/Shot-000007.PNG")]
    public void A_series_of_screenshots_numbers_each_frame_beside_the_named_file(string path, int frame, string expected)
    {
        var result = DesktopOptions.Parse(["--screenshot", path, "--screenshot-every", "60", "--frames", "600"]);

        Assert.True(result.IsValid, result.Error);
        Assert.Equal(60, result.Options.ScreenshotEvery);
        Assert.Equal(expected, ScreenCapture.NumberedPath(path, frame));
    }

    [Fact]
    public void Seed_record_replay_and_analytics_are_read_with_their_values()
    {
        // -17 starts with a dash but must be read as the seed's value, not as another flag.
        var record = DesktopOptions.Parse(["--seed", "-17", "--record", "runs/a.replay", "--analytics", "events.jsonl", "--autoplay"]);
        Assert.True(record.IsValid, record.Error);
        Assert.Equal((-17, "runs/a.replay", "events.jsonl"), (record.Options.Seed, record.Options.RecordPath, record.Options.AnalyticsPath));

        // Replay, headless and a frame limit may be used together, while headless without a replay
        // is an error.
        var replay = DesktopOptions.Parse(["--replay", "runs/a.replay", "--headless", "--frames", "60"]);
        Assert.True(replay.IsValid, replay.Error);
        Assert.Equal(("runs/a.replay", true, 60), (replay.Options.ReplayPath, replay.Options.Headless, replay.Options.Frames));
        // A missing seed is null and not 0, so that 0 remains usable as a real seed.
        Assert.Null(DesktopOptions.Parse([]).Options!.Seed);
    }

    [Fact]
    public void Autoplay_is_off_unless_asked_for_and_listed_in_the_help()
    {
        Assert.False(DesktopOptions.Parse(["--mute"]).Options!.Autoplay);

        var result = DesktopOptions.Parse(["--autoplay", "--frames", "3600", "--mute"]);

        Assert.True(result.IsValid, result.Error);
        Assert.True(result.Options.Autoplay);
        Assert.True(result.Options.Mute);
        Assert.Equal(3600, result.Options.Frames);
        // The usage text is checked as well, so the flag cannot work without being listed.
        Assert.Contains("--autoplay", DesktopOptions.Usage);
    }

    /// <summary>
    /// The separator may be a small or a capital x.
    /// </summary>
    [Theory]
    [InlineData("1280x720", 1280, 720)]
    [InlineData("600X1400", 600, 1400)]
    public void A_window_size_is_read_as_width_by_height(string size, int width, int height)
    {
        var result = DesktopOptions.Parse(["--window", size]);

        Assert.True(result.IsValid, result.Error);
        Assert.Equal((width, height), result.Options.WindowSize);
        // Null tells the app that no size was asked for, which a pair of zeros would not make
        // clear.
        Assert.Null(DesktopOptions.Parse([]).Options!.WindowSize);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_asked_for_with_either_spelling(string flag)
    {
        // Help comes after another flag here, so it must be noticed anywhere on the line.
        var result = DesktopOptions.Parse(["--frames", "3", flag]);

        Assert.True(result.IsValid);
        Assert.True(result.Options.ShowHelp);
    }

    /// <summary>
    /// Each row holds a fragment of the expected message. A word starting with two dashes is not
    /// taken as a value, so "--frames --help" lacks its number, while "-5" is read as a value and
    /// refused. 99999999999 is refused because it exceeds the int limit of 2147483647. Repeats are
    /// counted by meaning, so "-h --help" is a duplicate. The last group of replay rows covers
    /// flags that clash with what a replay already fixes.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fast" }, "unknown option \"--fast\"")]
    [InlineData(new[] { "frames", "3" }, "unknown option \"frames\"")]
    [InlineData(new[] { "--frames" }, "--frames needs a number of frames")]
    [InlineData(new[] { "--frames", "--help" }, "--frames needs a number of frames")]
    [InlineData(new[] { "--frames", "ten" }, "positive whole number, not \"ten\"")]
    [InlineData(new[] { "--frames", "0" }, "positive whole number, not \"0\"")]
    [InlineData(new[] { "--frames", "-5" }, "positive whole number, not \"-5\"")]
    [InlineData(new[] { "--frames", "2.5" }, "positive whole number, not \"2.5\"")]
    [InlineData(new[] { "--frames", "99999999999" }, "positive whole number, not \"99999999999\"")]
    [InlineData(new[] { "--screenshot" }, "--screenshot needs a file path")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "path ending in .png, not \"shot.jpg\"")]
    [InlineData(new[] { "--screenshot-every", "60" }, "--screenshot-every needs --screenshot PATH")]
    [InlineData(new[] { "--screenshot", "a.png", "--screenshot-every", "0" }, "positive whole number, not \"0\"")]
    [InlineData(new[] { "--screenshot", "a.png", "--screenshot-every" }, "--screenshot-every needs a number of frames")]
    [InlineData(new[] { "--settings", "" }, "--settings needs a file path")]
    [InlineData(new[] { "--settings", "--frames", "3" }, "--settings needs a file path")]
    [InlineData(new[] { "--scene" }, "--scene needs a scene name")]
    [InlineData(new[] { "--window" }, "--window needs a size like 1280x720")]
    [InlineData(new[] { "--window", "1280" }, "a size WxH of 200 to 16384 pixels each, like 1280x720, not \"1280\"")]
    [InlineData(new[] { "--window", "x720" }, "not \"x720\"")]
    [InlineData(new[] { "--window", "0x720" }, "not \"0x720\"")]
    [InlineData(new[] { "--window", "-5x720" }, "not \"-5x720\"")]
    [InlineData(new[] { "--window", "1280x720x3" }, "not \"1280x720x3\"")]
    [InlineData(new[] { "--frames", "3", "--frames", "5" }, "--frames is given more than once; give each flag once.")]
    [InlineData(new[] { "--settings", "a.txt", "--fps", "--settings", "b.txt" }, "--settings is given more than once")]
    [InlineData(new[] { "--mute", "--mute" }, "--mute is given more than once")]
    [InlineData(new[] { "-h", "--help" }, "--help is given more than once")]
    [InlineData(new[] { "--seed", "one" }, "--seed needs a whole number, not \"one\"")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed needs a whole number")]
    [InlineData(new[] { "--record" }, "--record needs a file path")]
    [InlineData(new[] { "--replay", "--headless" }, "--replay needs a replay file")]
    [InlineData(new[] { "--analytics" }, "--analytics needs a file path")]
    [InlineData(new[] { "--headless" }, "--headless needs --replay FILE")]
    [InlineData(new[] { "--record", "a.replay", "--scene", "giant-demo" }, "--record records the game, not a demo scene")]
    [InlineData(new[] { "--replay", "a.replay", "--record", "b.replay" }, "cannot be combined with --record")]
    [InlineData(new[] { "--replay", "a.replay", "--autoplay" }, "cannot be combined with --autoplay")]
    [InlineData(new[] { "--replay", "a.replay", "--seed", "3" }, "cannot be combined with --seed")]
    [InlineData(new[] { "--replay", "a.replay", "--settings", "s.txt" }, "cannot be combined with --settings")]
    [InlineData(new[] { "--replay", "a.replay", "--headless", "--screenshot", "a.png" }, "--headless draws nothing")]
    [InlineData(new[] { "--size" }, "--size needs a size like 1280x720")]
    [InlineData(new[] { "--size", "1080" }, "--size needs a size WxH of 200 to 16384 pixels each, like 1280x720, not \"1080\"")]
    [InlineData(new[] { "--size", "x1920" }, "not \"x1920\"")]
    [InlineData(new[] { "--size", "1080x" }, "not \"1080x\"")]
    [InlineData(new[] { "--size", "0x960" }, "not \"0x960\"")]
    [InlineData(new[] { "--size", "540x99999" }, "not \"540x99999\"")]
    [InlineData(new[] { "--size", "5.4x9" }, "not \"5.4x9\"")]
    [InlineData(new[] { "--gpu-sync" }, "--gpu-sync only applies to --bench-game")]
    public void A_bad_command_line_is_named_in_one_line(string[] args, string expected)
    {
        var result = DesktopOptions.Parse(args);

        Assert.False(result.IsValid);
        // Null options keep a caller from going on with a half-read command line.
        Assert.Null(result.Options);
        Assert.Contains(expected, result.Error);
        // The app prints the error as a single line, so the message itself must not contain a
        // break.
        Assert.DoesNotContain('\n', result.Error);
    }

    /// <summary>
    /// Attribute arguments cannot hold an optional pair, so a width of 0 stands for no --window
    /// flag. The middle row shows that a size and fullscreen can be given together.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--window", "1280x720" }, 1280, 720, false)]
    [InlineData(new[] { "--fullscreen", "--window", "800X600" }, 800, 600, true)]
    [InlineData(new[] { "--fullscreen" }, 0, 0, true)]
    public void Window_flags_give_the_size_and_fullscreen(string[] args, int width, int height, bool fullscreen)
    {
        var result = DesktopOptions.Parse(args);

        Assert.True(result.IsValid, result.Error);
        // Fullscreen alone must leave the size null and not fill in one of its own.
        Assert.Equal(width == 0 ? null : (width, height), result.Options.WindowSize);
        Assert.Equal(fullscreen, result.Options.Fullscreen);
    }

    /// <summary>
    /// Covers missing halves, a third number and sizes outside the allowed 200 to 16384 pixels:
    /// 100x100 is too small and 99999 too wide.
    /// </summary>
    [Theory]
    [InlineData("1280")]
    [InlineData("1280x")]
    [InlineData("x720")]
    [InlineData("-5x720")]
    [InlineData("100x100")]
    [InlineData("99999x720")]
    [InlineData("1280x720x3")]
    public void A_bad_window_size_is_one_line_naming_the_flag(string size)
    {
        var result = DesktopOptions.Parse(["--window", size]);

        Assert.False(result.IsValid);
        Assert.Contains("--window", result.Error);
        // The refused text must be repeated in the message, so the user can see which value was
        // meant.
        Assert.Contains(size, result.Error);
    }

    /// <summary>
    /// A run counts as unattended if it plays itself, stops after a set number of frames or
    /// measures rendering. Flags that only change the display, such as --fps and --window, leave it
    /// attended.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--fps", "--window", "600x800" }, false)]
    [InlineData(new[] { "--autoplay" }, true)]
    [InlineData(new[] { "--frames", "10" }, true)]
    [InlineData(new[] { "--bench-render" }, true)]
    public void Bots_captures_and_benchmarks_are_unattended(string[] args, bool unattended)
        => Assert.Equal(unattended, DesktopOptions.Parse(args).Options!.Unattended);
}
