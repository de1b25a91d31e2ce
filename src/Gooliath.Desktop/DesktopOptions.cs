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
          --autoplay          let a bot play the game (aims, fires, shields,
                              taps the result buttons)
          --bench-render      time the metaball drawing against a naive and a
                              rasterised one, print the table and exit
                              (--frames N sets the timed frames, default 120)
          --bench-game        let the bot play uncapped, print frame times, the
                              share of each pass, logic time and allocations,
                              and exit (--frames N timed frames, default 600)
          --gpu-sync          with --bench-game, wait for the GPU around every
                              pass, so each pass's share includes its drawing
          --size WxH          open the window W×H pixels (default 540x960)
          --help              show this help and exit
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

    /// <summary>Whether a bot plays in place of the player.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Whether the render benchmark was asked for instead of the game.</summary>
    public bool BenchRender { get; init; }

    /// <summary>Whether the game benchmark was asked for instead of the game.</summary>
    public bool BenchGame { get; init; }

    /// <summary>Whether the game benchmark waits for the GPU around every pass.</summary>
    public bool GpuSync { get; init; }

    /// <summary>The window size in pixels; null opens the default 540×960.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Whether only the help text was asked for.</summary>
    public bool ShowHelp { get; init; }

    /// <summary>Reads <paramref name="args"/>; a problem comes back as a one-line message instead of options.</summary>
    public static DesktopOptionsResult Parse(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new DesktopOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string flag = args[i];
            switch (flag)
            {
                case "--help":
                case "-h":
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
                case "--size":
                    if (!TryValue(args, ref i, out var size)) return Missing(flag, "a window size such as 1080x1920");
                    if (ParseSize(size) is not { } wh)
                        return DesktopOptionsResult.Failed($"--size needs WIDTHxHEIGHT in pixels, each {MinSide} to {MaxSide}, such as 1080x1920, not \"{size}\".");
                    options = options with { WindowSize = wh };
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
                case "--autoplay":
                    options = options with { Autoplay = true };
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
        return DesktopOptionsResult.Succeeded(options);
    }

    private const int MinSide = 16, MaxSide = 8192;

    private static (int, int)? ParseSize(string text)
    {
        int x = text.IndexOf('x', StringComparison.OrdinalIgnoreCase);
        if (x <= 0) return null;
        bool ok = int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            & int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h);
        return ok && w is >= MinSide and <= MaxSide && h is >= MinSide and <= MaxSide ? (w, h) : null;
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
