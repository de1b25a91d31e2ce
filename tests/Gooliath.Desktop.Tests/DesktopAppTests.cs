/*
 * Runs DesktopApp inside the test process with a scene build delegate, captured output and, where
 * needed, a faked environment lookup. Results are read from the exit code, the captured error
 * lines, saved images and settings files. Tests that draw first check for a display; tests of
 * refused runs use a flag or a throwing delegate to prove that the scenes were not built. The
 * engine and the audio device are reached through static state, so runs must not overlap.
 */
using Gooliath.Platform;
using Gooliath.Platform.Audio;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Raylib;
using Color = Gooliath.Platform.Color;

namespace Gooliath.Desktop.Tests;

/// <summary>The app run in this process with small scene builds of its own; these open a real window.</summary>
public sealed class DesktopAppTests : IDisposable
{
    private readonly TempFolder temp = new();
    /// <summary>
    /// xUnit makes a new instance for each test case, so the writers start empty; a test that runs
    /// the app twice has to clear them itself.
    /// </summary>
    private readonly StringWriter stdout = new();
    private readonly StringWriter stderr = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Trimming also removes the indent of stack trace lines, which is why a test can look for
    /// lines starting with "at ".
    /// </summary>
    private string[] ErrorLines => stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// The tag is a parameter so that a test can also try a lone camera that is not marked as the
    /// main one.
    /// </summary>
    private static SceneBuildList OneCamera(Color background, string tag = Camera.MainCameraTag) =>
        new SceneBuildList().Add("Only", _ =>
        {
            var obj = new SceneObject("Camera") { Tag = tag };
            obj.AddComponent<Camera>().BackgroundColor = background;
        });

    /// <summary>
    /// With getEnv left null the app falls back to its own way of reading the environment; tests
    /// pass a lookup to fake single variables.
    /// </summary>
    private int Run(Func<SceneBuildList> build, string[] args, Func<string, string?>? getEnv = null) =>
        new DesktopApp(build, stdout, stderr, getEnv).Run(args);

    /// <summary>
    /// Fails with advice instead of skipping, so a machine without a display cannot pass these
    /// tests unnoticed.
    /// </summary>
    private static void AssertDisplay() =>
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "these tests open a window: run them under a display, e.g. xvfb-run -a dotnet test");

    /// <summary>
    /// Writes one known value through the running engine, which the settings test later reads back
    /// from disk.
    /// </summary>
    private sealed class Saver : Behaviour
    {
        protected override void Start() => Engine.Current.Settings.SetInt("Saved", 42);
    }

    private sealed class Crasher : Behaviour
    {
        /// <summary>
        /// Counts frames so that the crash comes on the third update, after the game loop is
        /// properly under way.
        /// </summary>
        private int updates;

        protected override void Update()
        {
            if (++updates == 3) throw new InvalidOperationException("the giant fell over");
        }
    }

    /// <summary>
    /// The second case has only an untagged camera, whose background must still be used. The path
    /// lies in folders that do not exist yet, so the app has to create them.
    /// </summary>
    [Theory]
    [InlineData(Camera.MainCameraTag, 0.2f, 0.4f, 0.6f, 0.5f)]
    [InlineData(SceneObject.Untagged, 0.9f, 0.1f, 0.3f, 1f)]
    public void The_last_frame_is_saved_cleared_to_the_main_cameras_background(string tag, float r, float g, float b, float a)
    {
        AssertDisplay();
        var background = new Color(r, g, b, a);
        string shot = temp.File("new", "folder", "frame.png");

        int status = Run(() => OneCamera(background, tag), ["--frames", "5", "--screenshot", shot, "--settings", temp.File("s.txt")]);

        Assert.True(status == ExitCodes.Success, stderr.ToString());
        var image = PngImage.Load(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        var (er, eg, eb, _) = background.ToBytes();
        // Both far corners, the centre and a point near the lower left are sampled, so a clear
        // that covers only part of the 540 by 960 image is caught.
        foreach (var (x, y) in new[] { (0, 0), (539, 959), (270, 480), (10, 900) })
        {
            var pixel = image[x, y];
            // The window has nothing behind it, so the clear is opaque whatever the camera's alpha.
            Assert.Equal((er, eg, eb, (byte)255), (pixel.R, pixel.G, pixel.B, pixel.A));
        }
    }

    [Fact]
    public void Without_a_camera_the_frame_is_black()
    {
        // With no camera there is no background colour to take, so the frame must fall back to
        // black.
        AssertDisplay();
        string shot = temp.File("black.png");

        int status = Run(() => new SceneBuildList().Add("Empty", _ => { }), ["--frames", "2", "--screenshot", shot, "--settings", temp.File("s.txt")]);

        Assert.Equal(ExitCodes.Success, status);
        var pixel = PngImage.Load(shot)[270, 480];
        Assert.Equal((0, 0, 0), (pixel.R, pixel.G, pixel.B));
    }

    /// <summary>
    /// The environment variable is set in both cases, so the first one also shows that the flag
    /// wins over it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Progress_goes_to_the_settings_file_from_the_flag_or_else_the_environment(bool useFlag)
    {
        AssertDisplay();
        string fromFlag = temp.File("flag", "settings.txt");
        string fromEnvironment = temp.File("env", "settings.txt");
        var build = () => new SceneBuildList().Add("Save", _ => new SceneObject("saver").AddComponent<Saver>());
        string[] args = useFlag ? ["--frames", "4", "--settings", fromFlag] : ["--frames", "4"];

        // Only the settings variable is faked; other names go to the real environment, because the
        // window still needs the real DISPLAY.
        int status = Run(build, args, name => name == DesktopApp.SettingsVariable ? fromEnvironment : Environment.GetEnvironmentVariable(name));

        Assert.Equal(ExitCodes.Success, status);
        string written = useFlag ? fromFlag : fromEnvironment;
        // A fresh store reads the value from disk, which proves that it was saved and not just
        // held in memory.
        Assert.Equal(42, new FileSettingsStore(written).GetInt("Saved"));
        // The losing path must stay untouched, otherwise progress would end up in two places.
        Assert.False(File.Exists(useFlag ? fromEnvironment : fromFlag));
    }

    [Fact]
    public void A_crash_in_the_game_exits_with_one_line_and_its_stack_trace_and_closes_the_window()
    {
        AssertDisplay();
        var build = () => new SceneBuildList().Add("Crash", _ => new SceneObject("crasher").AddComponent<Crasher>());

        // The limit of 10 frames lies beyond the crash in the third update, so the run cannot end
        // normally first.
        int status = Run(build, ["--frames", "10", "--mute", "--settings", temp.File("s.txt")]);

        Assert.Equal(ExitCodes.Failure, status);
        Assert.Equal("gooliath: the game crashed: InvalidOperationException: the giant fell over", ErrorLines[0]);
        // The trace has to name the game's own class, or the report would not help to find the
        // fault.
        Assert.Contains(ErrorLines, line => line.StartsWith("at ") && line.Contains(nameof(Crasher)));
        Assert.False(Engine.IsRunning);

        // The window was closed, so another run can open one.
        Assert.Equal(ExitCodes.Success, Run(() => OneCamera(Color.Gray), ["--frames", "1", "--settings", temp.File("s.txt")]));
    }

    /// <summary>
    /// A variable that is unset and one that is empty both count as no display, and a Wayland
    /// display alone is not enough. The lookup is faked, so this runs the same on a machine that
    /// has a display.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("", "wayland-0")]
    public void Without_a_display_it_says_so_in_one_line_and_builds_nothing(string? display, string? wayland)
    {
        bool built = false;
        string settings = temp.File("untouched", "s.txt");
        string shot = temp.File("untouched", "shot.png");

        int status = Run(() => { built = true; return new SceneBuildList(); }, ["--frames", "3", "--settings", settings, "--screenshot", shot],
            name => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => Environment.GetEnvironmentVariable(name) });

        Assert.Equal(ExitCodes.Failure, status);
        Assert.Equal(["gooliath: " + DisplayCheck.NoDisplayMessage], ErrorLines);
        Assert.False(built);
        // Both output paths lie in this folder, so its absence shows that the display is checked
        // before any folder is made.
        Assert.False(Directory.Exists(temp.File("untouched")));
    }

    [Fact]
    public void A_screenshot_folder_that_cannot_be_made_is_one_line_before_any_window_opens()
    {
        // A plain file takes the name the folder would need, so creating the folder fails.
        File.WriteAllText(temp.File("blocker"), "a file where a folder should be");
        bool built = false;

        int status = Run(() => { built = true; return new SceneBuildList(); },
            ["--frames", "3", "--screenshot", temp.File("blocker", "shot.png"), "--settings", temp.File("s.txt")]);

        Assert.Equal(ExitCodes.Failure, status);
        var line = Assert.Single(ErrorLines);
        Assert.StartsWith("gooliath: cannot write the screenshot to", line);
        Assert.False(built);
    }

    /// <summary>
    /// With 3 frames and a shot every 2, the run would write shot.png and shot-000002.png. Blocking
    /// either one must stop it at the start, not at the frame where the file is due.
    /// </summary>
    [Theory]
    [InlineData("shot.png")]
    [InlineData("shot-000002.png")]
    public void A_screenshot_file_that_cannot_be_written_is_one_line_before_any_window_opens(string blocked)
    {
        // A folder where the image should go cannot be written over, whoever we run as.
        string blocker = temp.File("shots", blocked);
        Directory.CreateDirectory(blocker);
        bool built = false;

        int status = Run(() => { built = true; return new SceneBuildList(); },
            ["--frames", "3", "--screenshot", temp.File("shots", "shot.png"), "--screenshot-every", "2", "--settings", temp.File("s.txt")]);

        Assert.Equal(ExitCodes.Failure, status);
        Assert.Equal([$"gooliath: cannot write the screenshot to \"{blocker}\": Access to the path '{blocker}' is denied."], ErrorLines);
        Assert.False(built);
        // The folder holds nothing but the blocker, so the check must not leave trial files
        // behind.
        Assert.Equal([blocker], Directory.GetFileSystemEntries(temp.File("shots")));
    }

    [Fact]
    public void Help_goes_to_stdout_and_a_bad_flag_to_stderr_with_the_usage()
    {
        // The delegate throws, so reaching the scene build would spoil the exit code.
        Assert.Equal(ExitCodes.Success, Run(() => throw new InvalidOperationException("must not build"), ["--help"]));
        Assert.Contains("--screenshot PATH", stdout.ToString());
        Assert.Equal("", stderr.ToString());

        // Both runs share the writers; without this the help text of the first would break the
        // last assertion.
        stdout.GetStringBuilder().Clear();
        Assert.Equal(ExitCodes.Usage, Run(() => throw new InvalidOperationException("must not build"), ["--frames", "-1"]));
        Assert.Equal("gooliath: --frames needs a positive whole number, not \"-1\".", ErrorLines[0]);
        Assert.Contains(DesktopOptions.Usage.Split('\n')[0], stderr.ToString());
        Assert.Equal("", stdout.ToString());
    }

    [Fact]
    public void A_demo_scene_runs_by_name_and_an_unknown_name_lists_the_scenes_without_opening_a_window()
    {
        string? asked = null;
        // Built directly because the Run helper passes no scene lookup. The lookup returns null
        // for an unknown name and records what it was asked for.
        var app = new DesktopApp(() => throw new InvalidOperationException("must not build the game"), stdout, stderr,
            findScene: name => { asked = name; return null; }, sceneNames: ["giant-demo", "shapes-demo"]);

        // "giant" is only the start of "giant-demo", so this also shows that a partial name is
        // refused and not completed.
        Assert.Equal(ExitCodes.Usage, app.Run(["--scene", "giant", "--frames", "2"]));
        Assert.Equal("giant", asked);
        Assert.Equal("gooliath: there is no scene \"giant\"; the scenes are: giant-demo, shapes-demo.", Assert.Single(ErrorLines));

        Assert.Equal(ExitCodes.Success, app.Run(["--help"]));
        Assert.Contains("Scenes: giant-demo, shapes-demo", stdout.ToString());
    }

    [Fact]
    public void Without_a_sound_output_the_game_says_once_that_it_runs_silent_and_mute_says_nothing()
    {
        AssertDisplay();
        bool hasSound;
        // Whether a message is due depends on the machine, so the device is tried first. It is
        // disposed before the app runs and opens its own.
        using (var probe = RaylibAudioDevice.TryOpen(out _)) hasSound = probe is not null;
        var build = () => new SceneBuildList().Add("Empty", _ => { });

        Assert.Equal(ExitCodes.Success, Run(build, ["--frames", "3", "--settings", temp.File("s.txt")]));
        // Comparing the whole list also proves that the message is not repeated. On a machine with
        // sound the first run's error lines are not checked.
        if (!hasSound) Assert.Equal(["gooliath: no audio device found; the game runs silent"], ErrorLines);

        // Cleared so that the next check sees the muted run alone.
        stderr.GetStringBuilder().Clear();
        Assert.Equal(ExitCodes.Success, Run(build, ["--frames", "3", "--mute", "--settings", temp.File("s.txt")]));
        Assert.Empty(ErrorLines);
        // After a muted run the silent device must be the current one, so game code can go on
        // playing sounds without a null check.
        Assert.Same(NullAudioDevice.Instance, AudioDevice.Current);
    }
}
