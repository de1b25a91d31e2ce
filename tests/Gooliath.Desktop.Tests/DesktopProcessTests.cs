/*
 * Starts the built app as a child process through DesktopProcess.Run and checks what can be seen
 * from outside: exit status, both output streams, the screenshot and the settings file. Runs that
 * play frames get a settings path inside a temp folder held by the test instance, which Dispose
 * releases. Cases that must finish without a window remove the display variables from the child's
 * environment. The screenshot test also steps the same scenes headless in this process, to work
 * out the colour the window should have shown.
 */
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Raylib;
using Gooliath.Scenes;

namespace Gooliath.Desktop.Tests;

/// <summary>The built app as a player starts it: its own process, the real scenes, exit statuses and streams.</summary>
public sealed class DesktopProcessTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// A null value makes DesktopProcess remove the variable. Leaving it out of the dictionary
    /// would let the child inherit the display of the test run.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void The_game_runs_ten_frames_and_saves_a_portrait_screenshot()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "this test opens a window: run it under a display, e.g. xvfb-run -a dotnet test");
        string shot = temp.File("shots", "x.png");

        var result = DesktopProcess.Run(["--frames", "10", "--screenshot", shot, "--settings", temp.File("s.txt")]);

        Assert.True(result.ExitCode == ExitCodes.Success, $"exit {result.ExitCode}: {result.StandardError}");
        // A machine without sound hears about it once; nothing else goes to stderr.
        Assert.True(result.ErrorLines.Length == 0 || result.ErrorLines is ["gooliath: no audio device found; the game runs silent"], result.StandardError);
        Assert.Equal((540, 960), PngImage.ReadSize(shot));
        // Image row 0 is the top row, so [0, 0] is the corner that SkyAtTopLeftAfter computes.
        // Each colour channel may differ by up to 3 of 255 levels, but alpha must be exactly 255.
        var corner = PngImage.Load(shot)[0, 0];
        var (r, g, b, _) = SkyAtTopLeftAfter(10).ToBytes();
        Assert.True(Math.Abs(corner.R - r) <= 3 && Math.Abs(corner.G - g) <= 3 && Math.Abs(corner.B - b) <= 3 && corner.A == 255,
            $"top-left pixel {(corner.R, corner.G, corner.B, corner.A)}, sky there {(r, g, b)}");
    }

    // What the game's main camera shows in the top-left corner after some frames, from a headless run of the same
    // scenes: the sky in that pixel's direction.
    private static Color SkyAtTopLeftAfter(int frames)
    {
        // The step count has to match the app's --frames value, since the sky is taken from the
        // camera as it stands after those frames. The engine stays alive until the colour has been
        // computed.
        using var engine = new Engine(GameBuild.Create());
        for (int i = 0; i < frames; i++) engine.Step(1f / 60f);
        var camera = Camera.Main;
        Assert.NotNull(camera);
        var sky = Skybox.Of(camera);
        Assert.NotNull(sky);
        var size = new System.Numerics.Vector2(540f, 960f);
        // Screen y grows upwards here, unlike image rows: 959.5 is the centre of the top row in a
        // 960 pixel high view, and 0.5 the centre of the leftmost column.
        return sky.ColorAt(camera.ScreenPointToRay(new System.Numerics.Vector2(0.5f, 959.5f), size).Direction).WithAlpha(1f);
    }

    [Fact]
    public void Without_a_display_it_exits_with_one_line_and_no_stack_trace()
    {
        var result = DesktopProcess.Run(["--frames", "10", "--settings", temp.File("s.txt")], NoDisplay);

        Assert.NotEqual(ExitCodes.Success, result.ExitCode);
        var line = Assert.Single(result.ErrorLines);
        Assert.StartsWith("gooliath: no display available", line);
        // Checks the raw stream because ErrorLines trims each line, which would strip the space
        // before the "at" of a stack trace line.
        Assert.DoesNotContain(" at ", result.StandardError);
    }

    [Fact]
    public void A_display_nobody_serves_is_one_line_not_a_native_crash()
    {
        var result = DesktopProcess.Run(["--frames", "10", "--settings", temp.File("s.txt")],
            new Dictionary<string, string?> { ["DISPLAY"] = ":7391" });

        Assert.Equal(ExitCodes.Failure, result.ExitCode);
        Assert.Equal(["gooliath: cannot open the display DISPLAY=:7391 (is the X server running, and may this user connect to it?)"], result.ErrorLines);
    }

    [Theory]
    [InlineData("--frames", "zero")]
    [InlineData("--window")]
    [InlineData("--mute", "--frames", "3", "--mute")]
    public void A_bad_flag_exits_2_with_the_problem_and_the_usage(params string[] args)
    {
        // Each data row puts the offending word last, because args[^1] must appear in the first
        // error line: "zero", "--window" without its value, or the repeated "--mute". With the
        // display removed as well, the flag problem must be the one reported.
        var result = DesktopProcess.Run(args, NoDisplay);

        Assert.Equal(ExitCodes.Usage, result.ExitCode);
        Assert.StartsWith("gooliath: ", result.ErrorLines[0]);
        Assert.Contains(args[^1], result.ErrorLines[0]);
        Assert.Contains("Usage: gooliath", result.StandardError);
        Assert.Equal("", result.StandardOutput);
    }

    [Theory]
    [InlineData("LevelProgress", -5, "1 to 2147483647")]
    [InlineData("LevelProgress", 0, "1 to 2147483647")]
    [InlineData("Level Idx Pref", -3, "0 to 2147483647")]
    public void A_stored_value_the_game_cannot_use_is_one_warning_and_the_other_keys_are_kept(string key, int value, string allowed)
    {
        // The file holds one value outside its range and one harmless key, volume=3, which shows
        // that only the bad entry goes. Zero is refused for LevelProgress, whose range starts at
        // 1, while the other key's range starts at 0.
        string settings = temp.File("s.txt");
        File.WriteAllText(settings, $"# settings v1\n{key}={value}\nvolume=3\n");

        var result = DesktopProcess.Run(["--frames", "20", "--mute", "--settings", settings]);

        Assert.True(result.ExitCode == ExitCodes.Success, $"exit {result.ExitCode}: {result.StandardError}");
        // Compares the whole list of lines, so a second warning fails the test too. The run is
        // muted, and no line about a missing audio device is accepted here.
        Assert.Equal([$"warning: settings file '{settings}' holds {key}={value} (allowed: {allowed}); dropped that value, "
            + $"kept the other keys, and kept the old file as '{settings}.corrupt'."], result.ErrorLines);
        Assert.Equal("# settings v1\nvolume=3\n", File.ReadAllText(settings));
        // The next start finds nothing to complain about.
        Assert.Empty(DesktopProcess.Run(["--frames", "2", "--mute", "--settings", settings]).ErrorLines);
    }

    [Fact]
    public void A_named_pipe_as_the_settings_file_does_not_hang_the_start()
    {
        string pipe = temp.File("pipe");
        // Opening a named pipe for reading normally blocks until something opens it for writing,
        // and nothing does here. An app that just opened the path would hang until DesktopProcess
        // kills it after 60 seconds and fails the test.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe])) mkfifo.WaitForExit();

        var result = DesktopProcess.Run(["--frames", "5", "--mute", "--settings", pipe]);

        Assert.True(result.ExitCode == ExitCodes.Success, $"exit {result.ExitCode}: {result.StandardError}");
        Assert.Equal([$"warning: settings file '{pipe}' is not a regular file (a named pipe); started from defaults, "
            + "changes are kept in memory only and the file is left untouched."], result.ErrorLines);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0_even_without_a_display()
    {
        var result = DesktopProcess.Run(["--help"], NoDisplay);

        Assert.Equal(ExitCodes.Success, result.ExitCode);
        Assert.StartsWith("Usage: gooliath", result.StandardOutput);
        // Requested help belongs on stdout with stderr empty, the reverse of a bad flag, where the
        // usage goes to stderr.
        Assert.Equal("", result.StandardError);
    }
}
