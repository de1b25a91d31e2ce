using System.Globalization;

namespace Gooliath.Desktop;

/// <summary>What the command line asks of the desktop app.</summary>
public sealed record DesktopOptions
{
    /// <summary>The help text printed for <c>--help</c> and after a bad flag.</summary>
    public const string Usage =
        """
        Usage: gooliath [options]

          --frames N          quit after N frames (N a positive integer); each frame
                              then advances the game by 1/60 s, so captures repeat
          --screenshot PATH   save the last frame as a PNG image at PATH (a .png file)
          --screenshot-every N
                              with --screenshot, also save every Nth frame, its
                              number added to the name (shot.png: shot-000120.png)
          --settings PATH     keep progress in the settings file at PATH
                              (default: $GOOLIATH_SETTINGS, else the user's data folder)
          --pipeline NAME     draw with the "default" pipeline (the whole scene)
                              or the "minimal" one (clear and sky only)
          --scene NAME        run the demo scene NAME instead of the game
                              (see the list below for the names)
          --fps               show the frame rate in the upper left corner
          --mute              run without sound
          --fullscreen        start in fullscreen (F11 or Alt+Enter toggles it)
          --window WxH        open the window W by H pixels, e.g. 1280x720
                              (otherwise the size last used, or 540x960)
          --autoplay          let a bot play the game (aims, fires, shields,
                              taps the result buttons)
          --bench-render      time the metaball drawing against a naive and a
                              rasterised one, print the table and exit
                              (--frames N sets the timed frames, default 120)
          --seed N            seed the game's random generator (a whole number), so
                              the same input plays the same game; unseeded otherwise
          --record FILE       record the run (seed, settings, every frame's input
                              and real frame time, its events) to FILE
          --replay FILE       play a recorded run back and check that its events
                              match the recording (exit 1 if they do not)
          --headless          with --replay, play it without a window
          --analytics FILE    append the analytics events as JSON lines to FILE
          --bench-game        let the bot play uncapped, print frame times, the
                              share of each pass, logic time and allocations,
                              and exit (--frames N timed frames, default 600)
          --gpu-sync          with --bench-game, wait for the GPU around every
                              pass, so each pass's share includes its drawing
          --size WxH          the same as --window (e.g. --bench-game --size 1080x1920)
          --help              show this help and exit

        Each flag may be given once.
        """;

    /// <summary>Quit after this many frames; null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to save the last frame as PNG; null saves nothing.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>With <see cref="ScreenshotPath"/>, also save every this many frames; null saves only the last.</summary>
    public int? ScreenshotEvery { get; init; }

    /// <summary>The settings file given on the command line; null lets the environment or the default decide.</summary>
    public string? SettingsPath { get; init; }

    /// <summary>The render pipeline to draw with; <see cref="RenderPipelineChoice.Default"/> unless given.</summary>
    public RenderPipelineChoice Pipeline { get; init; }

    /// <summary>The demo scene to run instead of the game; null runs the game.</summary>
    public string? SceneName { get; init; }

    /// <summary>Whether to show the frame rate over the game.</summary>
    public bool ShowFps { get; init; }

    /// <summary>Whether to run without opening the audio device.</summary>
    public bool Mute { get; init; }

    /// <summary>Whether to start in fullscreen, whatever the last run did.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>The window size asked for in pixels; null keeps the last run's size (or the default).</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Whether nobody is at the window: a bot plays, frames are captured, a replay plays or a benchmark runs. Such a run never
    /// pauses by itself (a virtual display may report no focus) and leaves the remembered window alone.</summary>
    public bool Unattended => Autoplay || Frames is not null || BenchRender || BenchGame || ReplayPath is not null;

    /// <summary>Whether a bot plays in place of the player.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Whether the render benchmark was asked for instead of the game.</summary>
    public bool BenchRender { get; init; }

    /// <summary>The seed of the game's random generator; null leaves it unseeded.</summary>
    public int? Seed { get; init; }

    /// <summary>Where to save a recording of the run; null records nothing.</summary>
    public string? RecordPath { get; init; }

    /// <summary>The recorded run to play back instead of the player's input; null plays live.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Whether a replay runs without a window.</summary>
    public bool Headless { get; init; }

    /// <summary>The JSON Lines file analytics events are appended to; null sends them nowhere.</summary>
    public string? AnalyticsPath { get; init; }

    /// <summary>Whether the game benchmark was asked for instead of the game.</summary>
    public bool BenchGame { get; init; }

    /// <summary>Whether the game benchmark waits for the GPU around every pass.</summary>
    public bool GpuSync { get; init; }

    /// <summary>Whether only the help text was asked for.</summary>
    public bool ShowHelp { get; init; }

    /// <summary>Reads <paramref name="args"/>; a problem comes back as a one-line message instead of options. A flag
    /// given twice is a problem: which of the two was meant cannot be told.</summary>
    public static DesktopOptionsResult Parse(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new DesktopOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            string flag = args[i] == "-h" ? "--help" : args[i];
            if (flag.StartsWith('-') && !seen.Add(flag))
                return DesktopOptionsResult.Failed($"{args[i]} is given more than once; give each flag once.");
            switch (flag)
            {
                case "--help":
                    options = options with { ShowHelp = true };
                    break;
                case "--bench-render":
                    options = options with { BenchRender = true };
                    break;
                case "--bench-game":
                    options = options with { BenchGame = true };
                    break;
                case "--gpu-sync":
                    options = options with { GpuSync = true };
                    break;
                case "--frames":
                    if (!TryValue(args, ref i, out var frames)) return Missing(flag, "a number of frames");
                    if (!int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                        return DesktopOptionsResult.Failed($"--frames needs a positive whole number, not \"{frames}\".");
                    options = options with { Frames = n };
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, out var shot)) return Missing(flag, "a file path");
                    if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        return DesktopOptionsResult.Failed($"--screenshot writes PNG images; give a path ending in .png, not \"{shot}\".");
                    options = options with { ScreenshotPath = shot };
                    break;
                case "--screenshot-every":
                    if (!TryValue(args, ref i, out var every)) return Missing(flag, "a number of frames");
                    if (!int.TryParse(every, NumberStyles.None, CultureInfo.InvariantCulture, out int k) || k <= 0)
                        return DesktopOptionsResult.Failed($"--screenshot-every needs a positive whole number, not \"{every}\".");
                    options = options with { ScreenshotEvery = k };
                    break;
                case "--settings":
                    if (!TryValue(args, ref i, out var settings)) return Missing(flag, "a file path");
                    options = options with { SettingsPath = settings };
                    break;
                case "--pipeline":
                    if (!TryValue(args, ref i, out var pipeline)) return Missing(flag, "a pipeline name (default or minimal)");
                    switch (pipeline)
                    {
                        case "default": options = options with { Pipeline = RenderPipelineChoice.Default }; break;
                        case "minimal": options = options with { Pipeline = RenderPipelineChoice.Minimal }; break;
                        default: return DesktopOptionsResult.Failed($"--pipeline is \"default\" or \"minimal\", not \"{pipeline}\".");
                    }
                    break;
                case "--fps":
                    options = options with { ShowFps = true };
                    break;
                case "--mute":
                    options = options with { Mute = true };
                    break;
                case "--fullscreen":
                    options = options with { Fullscreen = true };
                    break;
                case "--window":
                case "--size":
                    if (!TryValue(args, ref i, out var window)) return Missing(flag, "a size like 1280x720");
                    if (ParseSize(window) is not { } size)
                        return DesktopOptionsResult.Failed($"{flag} needs a size WxH of 200 to 16384 pixels each, like 1280x720, not \"{window}\".");
                    options = options with { WindowSize = size };
                    break;
                case "--autoplay":
                    options = options with { Autoplay = true };
                    break;
                case "--seed":
                    if (!TryValue(args, ref i, out var seed)) return Missing(flag, "a whole number");
                    if (!int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int sd))
                        return DesktopOptionsResult.Failed($"--seed needs a whole number, not \"{seed}\".");
                    options = options with { Seed = sd };
                    break;
                case "--record":
                    if (!TryValue(args, ref i, out var record)) return Missing(flag, "a file path");
                    options = options with { RecordPath = record };
                    break;
                case "--replay":
                    if (!TryValue(args, ref i, out var replay)) return Missing(flag, "a replay file");
                    options = options with { ReplayPath = replay };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--analytics":
                    if (!TryValue(args, ref i, out var analytics)) return Missing(flag, "a file path");
                    options = options with { AnalyticsPath = analytics };
                    break;
                case "--scene":
                    if (!TryValue(args, ref i, out var scene)) return Missing(flag, "a scene name");
                    options = options with { SceneName = scene };
                    break;
                default:
                    return DesktopOptionsResult.Failed($"unknown option \"{flag}\".");
            }
        }
        if (options.GpuSync && !options.BenchGame)
            return DesktopOptionsResult.Failed("--gpu-sync only applies to --bench-game.");
        if (options.ScreenshotEvery is not null && options.ScreenshotPath is null)
            return DesktopOptionsResult.Failed("--screenshot-every needs --screenshot PATH to name the images.");
        if (ReplayConflict(options) is { } conflict) return DesktopOptionsResult.Failed(conflict);
        return DesktopOptionsResult.Succeeded(options);
    }

    private static (int, int)? ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length != 2) return null;
        bool ok = int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                  & int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h);
        return ok && w is >= 200 and <= 16384 && h is >= 200 and <= 16384 ? (w, h) : null;
    }

    // A replay brings its own input, seed and settings; a recording is of the game itself.
    private static string? ReplayConflict(DesktopOptions o)
    {
        if (o.Headless && o.ReplayPath is null) return "--headless needs --replay FILE (only a replay runs without a window).";
        if (o.RecordPath is not null && o.SceneName is not null) return "--record records the game, not a demo scene; drop --scene.";
        if (o.ReplayPath is null) return null;
        string? other = o.RecordPath is not null ? "--record" : o.Autoplay ? "--autoplay" : o.Seed is not null ? "--seed"
            : o.SceneName is not null ? "--scene" : o.SettingsPath is not null ? "--settings" : null;
        if (other is not null) return $"--replay plays the recorded input, seed and settings; it cannot be combined with {other}.";
        if (o.Headless && o.ScreenshotPath is not null) return "--headless draws nothing, so --screenshot has nothing to save.";
        return null;
    }

    // A following flag is not a value: "--screenshot --frames 3" forgot the path.
    private static bool TryValue(string[] args, ref int i, out string value)
    {
        if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Trim().Length > 0)
        {
            value = args[++i];
            return true;
        }
        value = "";
        return false;
    }

    private static DesktopOptionsResult Missing(string flag, string what) =>
        DesktopOptionsResult.Failed($"{flag} needs {what} after it.");
}
