using Gooliath.Desktop.Benchmark;
using Gooliath.Desktop.Metaballs;
using Gooliath.Game;
using Gooliath.Platform;
using Gooliath.Platform.Audio;
using Gooliath.Platform.Graphics;
using Gooliath.Platform.Raylib;
using Gooliath.Render;
using Gooliath.Scenes;
using Raylib_cs;

namespace Gooliath.Desktop;

/// <summary>
/// The desktop app from command line to exit status: reads the flags, opens the settings and the window, runs the
/// engine one step per frame until the window closes or the frame budget is spent, and reports problems on stderr.
/// </summary>
public sealed class DesktopApp
{
    /// <summary>The environment variable that names the settings file when <c>--settings</c> is not given.</summary>
    public const string SettingsVariable = "GOOLIATH_SETTINGS";

    /// <summary>The folder, inside the user's data folder, of the default settings file.</summary>
    public const string AppFolder = "gooliath";

    private const string Prefix = "gooliath: ";

    /// <summary>The game time each frame advances by in a run with <c>--frames</c>.</summary>
    public const float CaptureFrameTime = 1f / 60f;

    private readonly Func<SceneBuildList> createBuild;
    private readonly TextWriter stdout;
    private readonly TextWriter stderr;
    private readonly Func<string, string?> getEnv;
    private readonly Func<string, SceneBuildList?> findScene;
    private readonly IReadOnlyCollection<string> sceneNames;

    /// <summary>Creates the app.</summary>
    /// <param name="createBuild">Makes the scenes to run.</param>
    /// <param name="stdout">Where help goes.</param>
    /// <param name="stderr">Where problems and settings warnings go.</param>
    /// <param name="getEnv">Reads environment variables; null for the process environment.</param>
    /// <param name="findScene">Makes the build of a demo scene named by <c>--scene</c>, or null for an unknown name;
    /// null when the app has no demo scenes.</param>
    /// <param name="sceneNames">The demo scene names, for the help text and for the message about an unknown one.</param>
    public DesktopApp(Func<SceneBuildList> createBuild, TextWriter stdout, TextWriter stderr, Func<string, string?>? getEnv = null,
        Func<string, SceneBuildList?>? findScene = null, IReadOnlyCollection<string>? sceneNames = null)
    {
        this.findScene = findScene ?? (_ => null);
        this.sceneNames = sceneNames ?? [];
        this.createBuild = createBuild ?? throw new ArgumentNullException(nameof(createBuild));
        this.stdout = stdout ?? throw new ArgumentNullException(nameof(stdout));
        this.stderr = stderr ?? throw new ArgumentNullException(nameof(stderr));
        this.getEnv = getEnv ?? Environment.GetEnvironmentVariable;
    }

    /// <summary>Runs the app with <paramref name="args"/> and returns the process exit status (see <see cref="ExitCodes"/>).</summary>
    public int Run(string[] args)
    {
        var parsed = DesktopOptions.Parse(args);
        if (!parsed.IsValid)
        {
            stderr.WriteLine(Prefix + parsed.Error);
            stderr.WriteLine();
            stderr.WriteLine(Usage);
            return ExitCodes.Usage;
        }
        if (parsed.Options.ShowHelp)
        {
            stdout.WriteLine(Usage);
            return ExitCodes.Success;
        }
        var build = createBuild;
        if (parsed.Options.SceneName is { } sceneName)
        {
            if (findScene(sceneName) is not { } demo)
            {
                stderr.WriteLine($"{Prefix}there is no scene \"{sceneName}\"; the scenes are: {SceneList}.");
                return ExitCodes.Usage;
            }
            build = () => demo;
        }

        try
        {
            return RunGame(parsed.Options, build);
        }
        catch (StartupProblem problem)
        {
            stderr.WriteLine(Prefix + problem.Message);
            return problem.ExitCode;
        }
        catch (Exception crash)
        {
            // A crash is a crash: say so, and keep the trace for whoever fixes it.
            stderr.WriteLine($"{Prefix}the game crashed: {crash.GetType().Name}: {crash.Message}");
            stderr.WriteLine(crash);
            return ExitCodes.Failure;
        }
    }

    private string SceneList => sceneNames.Count == 0 ? "(none)" : string.Join(", ", sceneNames);

    private string Usage => DesktopOptions.Usage + Environment.NewLine + Environment.NewLine + "Scenes: " + SceneList;

    private int RunGame(DesktopOptions options, Func<SceneBuildList> build)
    {
        // The display first: it is the likeliest problem, and no other work should happen without one.
        if (DisplayCheck.FindProblem(getEnv) is { } noDisplay) throw new StartupProblem(noDisplay);
        if (options.BenchRender) return RenderBenchmark.Run(options.Frames ?? 120, stdout, getEnv);
        if (options.BenchGame) return GameBenchmark.Run(options, build, stdout, getEnv);
        var settings = OpenSettings(options.SettingsPath);
        if (options.ScreenshotPath is { } shotPath) ScreenCapture.PrepareFolder(shotPath);

        var previousPipeline = GraphicsSettings.RenderPipelineAsset;
        GraphicsSettings.RenderPipelineAsset = options.Pipeline == RenderPipelineChoice.Minimal ? new CustomRenderPipelineAsset() : null;
        try
        {
            return RunWindow(options, settings, build);
        }
        finally
        {
            // An app run in a host process (tests) must not leave its choice behind.
            GraphicsSettings.RenderPipelineAsset = previousPipeline;
        }
    }

    private int RunWindow(DesktopOptions options, FileSettingsStore settings, Func<SceneBuildList> build)
    {
        var (width, height) = options.WindowSize ?? (RaylibWindow.InitialWidth, RaylibWindow.InitialHeight);
        using var window = RaylibWindow.Open(getEnv, width, height);
        using var audio = options.Mute ? null : OpenAudio();
        try
        {
            return RunFrames(options, settings, build, window, audio);
        }
        finally
        {
            AudioDevice.Current = NullAudioDevice.Instance;
        }
    }

    /// <summary>The frame-rate label, above every scene, kept through scene loads and below the game's top HUD row.</summary>
    internal static ShowFPS AddFrameRateDisplay()
    {
        var fps = new SceneObject("Frame Rate");
        var display = fps.AddComponent<ShowFPS>();
        display.clearTopShare = Gooliath.Scenes.GameCanvasTemplate.HUD_TOP_SHARE;
        fps.SurviveSceneLoads();
        return display;
    }

    private RaylibAudioDevice? OpenAudio()
    {
        var audio = RaylibAudioDevice.TryOpen(getEnv);
        if (audio is null) stderr.WriteLine(Prefix + "no audio device found; the game runs silent");
        else AudioDevice.Current = audio;
        return audio;
    }

    private int RunFrames(DesktopOptions options, FileSettingsStore settings, Func<SceneBuildList> build, RaylibWindow window, RaylibAudioDevice? audio)
    {
        IInputSource input = new RaylibInputSource();
        if (options.Autoplay) input = new AutoplayInputSource(input);
        using var engine = new Engine(build(), input, settings);
        using var renderer = new DesktopRenderer();
        renderer.Context.AddPass(new MetaballPass(renderer.Context));
        if (options.ShowFps) AddFrameRateDisplay();

        int frame = 0;
        bool saved = false;
        while (!window.CloseRequested)
        {
            // A run of a set number of frames is a capture: each frame is a sixtieth of a second of game time, so the
            // same command shows the same moment however fast the machine draws.
            engine.Step(options.Frames is null ? Raylib.GetFrameTime() : CaptureFrameTime);
            audio?.Update();
            window.ApplyTargetFrameRate();
            frame++;
            bool last = frame == options.Frames;
            Raylib.BeginDrawing();
            renderer.Draw();
            if (options.ScreenshotPath is { } path)
            {
                if (options.ScreenshotEvery is { } every && frame % every == 0)
                    ScreenCapture.SaveFrame(ScreenCapture.NumberedPath(path, frame));
                if (last)
                {
                    ScreenCapture.SaveFrame(path);
                    saved = true;
                }
            }
            Raylib.EndDrawing();
            if (last) break;
        }

        if (options.ScreenshotPath is { } closingShot && !saved)
        {
            // Closed by the user before the frame budget ran out: save what the window last showed.
            Raylib.BeginDrawing();
            renderer.Draw();
            ScreenCapture.SaveFrame(closingShot);
            Raylib.EndDrawing();
        }
        return ExitCodes.Success;
    }

    private FileSettingsStore OpenSettings(string? explicitPath)
    {
        string path = SettingsLocation.Resolve(explicitPath, SettingsVariable, AppFolder, "settings.txt", getEnv);
        try
        {
            return new FileSettingsStore(path, stderr);
        }
        catch (ArgumentException e)
        {
            string source = !string.IsNullOrWhiteSpace(explicitPath) ? "--settings"
                : !string.IsNullOrWhiteSpace(getEnv(SettingsVariable)) ? SettingsVariable
                : "the default location";
            throw new StartupProblem($"the settings path \"{path}\" (from {source}) is not usable: {e.Message}", ExitCodes.Usage, e);
        }
    }
}
