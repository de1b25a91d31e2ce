using Gooliath.Analytics;
using Gooliath.Desktop.Benchmark;
using Gooliath.Desktop.Metaballs;
using Gooliath.Game;
using Gooliath.Gui;
using Gooliath.Platform;
using Gooliath.Platform.Audio;
using Gooliath.Platform.Graphics;
using Gooliath.Platform.Raylib;
using Gooliath.Platform.Replay;
using Gooliath.Render;
using Gooliath.Scenes;
using Gooliath.Toolkit;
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

    // The stored values the game reads; one it could not use is dropped on load, with a warning.
    private static readonly SettingsKeyRange[] StoredRanges = [LevelLoader.ProgressRange, LevelManager.SaveIndexRange, .. SoundSettings.Ranges];

    /// <summary>The settings key that, set to 1, writes analytics to <see cref="AnalyticsFileName"/> beside the settings file.</summary>
    public const string AnalyticsSettingKey = "AnalyticsLog";

    /// <summary>The analytics file's name when the settings key asks for one.</summary>
    public const string AnalyticsFileName = "analytics.jsonl";

    /// <summary>The folder, beside the settings file, of the replays saved from the pause panel.</summary>
    public const string ReplayFolder = "replays";

    /// <summary>The game time each frame advances by in a run with <c>--frames</c>.</summary>
    public const float CaptureFrameTime = FrameLoop.CaptureFrameTime;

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

        ReplayFile? replay = null;
        if (parsed.Options.ReplayPath is { } replayPath)
        {
            try
            {
                replay = ReplayFile.Load(replayPath, GameReplay.GameName);
            }
            catch (ReplayFileException bad)
            {
                stderr.WriteLine(Prefix + bad.Message);
                return ExitCodes.Usage;
            }
        }

        try
        {
            if (parsed.Options.AnalyticsPath is { } analyticsPath) KestoSDK.Use(new JsonLinesAnalyticsSink(analyticsPath, stderr));
            if (replay is not null && parsed.Options.Headless) return RunHeadlessReplay(replay, build, parsed.Options.Frames);
            return RunGame(parsed.Options, build, replay);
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
        finally
        {
            // Closes an analytics file; an app run in a host process (tests) leaves no sink behind.
            KestoSDK.Use(NullAnalyticsSink.Instance);
        }
    }

    private string SceneList => sceneNames.Count == 0 ? "(none)" : string.Join(", ", sceneNames);

    private string Usage => DesktopOptions.Usage + Environment.NewLine + Environment.NewLine + "Scenes: " + SceneList;

    private int RunGame(DesktopOptions options, Func<SceneBuildList> build, ReplayFile? replay)
    {
        // The display first: it is the likeliest problem, and no other work should happen without one.
        if (DisplayCheck.FindProblem(getEnv) is { } noDisplay) throw new StartupProblem(noDisplay);
        if (options.BenchRender) return RenderBenchmark.Run(options.Frames ?? 120, stdout, getEnv);
        if (options.BenchGame) return GameBenchmark.Run(options, build, stdout, getEnv);
        // A replay starts from its recorded settings and never touches the player's.
        using var playerSettings = replay is null ? OpenSettings(options.SettingsPath) : null;
        ISettingsStore settings = playerSettings is not null ? playerSettings : replay!.CreateSettings();
        if (options.AnalyticsPath is null && playerSettings is not null && playerSettings.GetInt(AnalyticsSettingKey) == 1)
            KestoSDK.Use(new JsonLinesAnalyticsSink(Path.Combine(Path.GetDirectoryName(playerSettings.FilePath) ?? ".", AnalyticsFileName), stderr));
        if (options.Seed is { } seed) GameRandom.Seed(seed);
        if (options.ScreenshotPath is { } shotPath)
        {
            ScreenCapture.CheckWritable(shotPath);
            if (options.ScreenshotEvery is { } every) ScreenCapture.CheckWritable(ScreenCapture.NumberedPath(shotPath, every));
        }

        var previousPipeline = GraphicsSettings.RenderPipelineAsset;
        GraphicsSettings.RenderPipelineAsset = options.Pipeline == RenderPipelineChoice.Minimal ? new CustomRenderPipelineAsset() : null;
        try
        {
            return RunWindow(options, settings, build, replay);
        }
        finally
        {
            // An app run in a host process (tests) must not leave its choice behind.
            GraphicsSettings.RenderPipelineAsset = previousPipeline;
        }
    }

    private int RunWindow(DesktopOptions options, ISettingsStore settings, Func<SceneBuildList> build, ReplayFile? replay)
    {
        using var window = RaylibWindow.Open(getEnv, PlacementFor(options, settings));
        using var audio = options.Mute ? null : OpenAudio();
        try
        {
            return RunFrames(options, settings, build, window, audio, replay);
        }
        finally
        {
            AudioDevice.Current = NullAudioDevice.Instance;
        }
    }

    // A watched run opens where the player left the window; an unattended one the same way every time, so captures
    // repeat. The flags win over both.
    private static WindowPlacement PlacementFor(DesktopOptions options, ISettingsStore settings)
    {
        var place = options.Unattended ? WindowPlacement.Default : WindowPlacement.Load(settings);
        if (options.WindowSize is { } size) place = place with { Width = size.Width, Height = size.Height };
        if (options.Fullscreen) place = place with { Fullscreen = true };
        return place;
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

    /// <summary>The analytics debug screen, hidden until F3, kept through scene loads.</summary>
    internal static AnalyticsDebugPanel AddAnalyticsDebugPanel()
    {
        var obj = new SceneObject("Analytics Debug");
        var panel = obj.AddComponent<AnalyticsDebugPanel>();
        obj.SurviveSceneLoads();
        return panel;
    }

    private RaylibAudioDevice? OpenAudio()
    {
        var audio = RaylibAudioDevice.TryOpen(out string? problem);
        if (audio is null) stderr.WriteLine($"{Prefix}{problem}; the game runs silent");
        else AudioDevice.Current = audio;
        return audio;
    }

    private int RunFrames(DesktopOptions options, ISettingsStore settings, Func<SceneBuildList> build, RaylibWindow window,
        RaylibAudioDevice? audio, ReplayFile? replay)
    {
        Application.QuitRequested = false;
        try
        {
            return RunLoop(options, settings, build, window, audio, replay);
        }
        finally
        {
            // A host process (tests) runs later games after this one: leave the shared switches as found.
            Application.HasFocus = true;
            Application.QuitRequested = false;
        }
    }

    private int RunLoop(DesktopOptions options, ISettingsStore settings, Func<SceneBuildList> build, RaylibWindow window,
        RaylibAudioDevice? audio, ReplayFile? replay)
    {
        var keys = new RaylibInputSource();
        ReplayRecording? recording = null;
        ReplaySegmentRecorder? levels = null;
        ReplayPlayback? playback = replay is null ? null : new ReplayPlayback(replay, build());
        Engine engine;
        if (playback is not null) engine = playback.Engine;
        else
        {
            IInputSource input = keys;
            if (options.Autoplay) input = new AutoplayInputSource(input);
            if (options.RecordPath is not null)
            {
                // An unseeded run still needs a seed on record to be played again.
                recording = GameReplay.StartRecording(input, settings, options.Seed ?? Random.Shared.Next());
                input = recording.Input;
            }
            else if (!options.Unattended && settings is FileSettingsStore stored)
            {
                // A watched run keeps the level being played, for the pause panel's "SAVE REPLAY".
                levels = GameReplay.StartLevelRecording(input);
                input = levels.Input;
                string folder = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(stored.FilePath)) ?? ".", ReplayFolder);
                LevelReplaySaver.Current = new LevelReplaySaver(levels, folder, stdout);
            }
            engine = new Engine(build(), input, settings);
            recording?.Attach(engine);
            levels?.Attach(engine);
        }

        int result = ExitCodes.Success;
        try
        {
            using var renderer = new DesktopRenderer();
            renderer.Context.AddPass(new MetaballPass(renderer.Context));
            if (options.ShowFps) AddFrameRateDisplay();
            // A scene that brings its own debug screen (the analytics demo) gets F3 on that one.
            var debugPanel = SceneObject.FindFirst<AnalyticsDebugPanel>() ?? AddAnalyticsDebugPanel();
            new FrameLoop(window, engine, renderer)
            {
                // A capture (--frames) steps by a fixed frame time; anything else by the real time a frame took (a recording
                // writes down each frame's, and a replay steps by those).
                Frames = options.Frames,
                ScreenshotPath = options.ScreenshotPath,
                ScreenshotEvery = options.ScreenshotEvery,
                Audio = audio,
                // Nobody watches an unattended run: a virtual display's missing focus must not pause it.
                AssumeFocus = options.Unattended,
                // A replay plays recorded input; the live keys only drive the window's own shortcuts otherwise.
                Shortcuts = playback is null ? keys : null,
                Step = dt =>
                {
                    // Read from the window, not the engine's input: the debug screen is no part of a recorded run.
                    if (Raylib.IsKeyPressed(KeyboardKey.F3)) debugPanel.Visible = !debugPanel.Visible;
                    if (playback is null)
                    {
                        // A recorded run steps by a time its recording holds exactly.
                        engine.Step(recording?.FrameTime(dt) ?? levels?.FrameTime(dt) ?? dt);
                        return true;
                    }
                    playback.Step();
                    return !playback.IsFinished;
                },
            }.Run();
            if (!options.Unattended) window.Placement.Save(settings);
            if (playback is not null) result = ReportReplay(playback);
        }
        finally
        {
            // Saved even when the game crashed: a recording of a crash is the best report of it.
            if (recording is not null) SaveRecording(recording, options.RecordPath!);
            if (levels is not null)
            {
                LevelReplaySaver.Current = null;
                levels.Dispose();
            }
            if (playback is not null) playback.Dispose();
            else engine.Dispose();
        }
        return result;
    }

    private void SaveRecording(ReplayRecording recording, string path)
    {
        try
        {
            recording.Save(path);
            var file = recording.ToFile();
            stdout.WriteLine($"{Prefix}recorded {file.Input.FrameCount} frames of level {file.Level} (seed {file.Seed}, {file.Trace.Count} events) to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"{Prefix}could not save the recording to \"{path}\": {e.Message}");
        }
    }

    private int RunHeadlessReplay(ReplayFile replay, Func<SceneBuildList> build, int? frames)
    {
        using var playback = new ReplayPlayback(replay, build());
        playback.PlayToEnd(frames);
        return ReportReplay(playback);
    }

    // Success when the replay raised the recorded events in the recorded frames; otherwise where it parted from them.
    private int ReportReplay(ReplayPlayback playback)
    {
        var file = playback.File;
        string run = $"replay of level {file.Level} (seed {file.Seed}): {playback.FramesPlayed} of {file.Input.FrameCount} frames";
        if (playback.Verify() is { } difference)
        {
            stderr.WriteLine($"{Prefix}{run} did not play as recorded; {difference}");
            return ExitCodes.Failure;
        }
        stdout.WriteLine($"{Prefix}{run}, {playback.Trace.Entries.Count(e => e.Frame <= playback.FramesPlayed)} events, the same as recorded");
        return ExitCodes.Success;
    }

    private FileSettingsStore OpenSettings(string? explicitPath)
    {
        string path = SettingsLocation.Resolve(explicitPath, SettingsVariable, AppFolder, "settings.txt", getEnv);
        try
        {
            return new FileSettingsStore(path, stderr, StoredRanges);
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
