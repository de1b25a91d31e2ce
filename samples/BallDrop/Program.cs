/*
 * Reads the options, then opens the window and plays the scene until the frame loop returns. A
 * StartupProblem, whether from the argument check or a later step, is printed to standard error
 * and its exit code returned; other exceptions pass through.
 */
using Gooliath.Platform;
using Gooliath.Platform.Raylib;

namespace BallDrop;

/// <summary>Runs the toy in a window: <c>--frames N</c> stops after N frames, <c>--screenshot PATH</c> saves the last.
/// The exit status is one of <see cref="ExitCodes"/>.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            (int? frames, string? shot) = (null, null);
            for (int i = 0; i < args.Length; i += 2)
            {
                // Options come in pairs; a name without a value gets null, which fails both tests
                // and ends in the usage error, as does --frames 0.
                string? value = i + 1 < args.Length ? args[i + 1] : null;
                if (args[i] == "--frames" && int.TryParse(value, out int n) && n > 0) frames = n;
                else if (args[i] == "--screenshot" && value?.EndsWith(".png", StringComparison.OrdinalIgnoreCase) == true) shot = value;
                else throw new StartupProblem("usage: BallDrop [--frames N] [--screenshot PATH.png]", ExitCodes.Usage);
            }
            if (shot is not null) ScreenCapture.CheckWritable(shot);
            // Disposal runs in reverse order, so the renderer and then the engine go while the
            // window is still open.
            using var window = RaylibWindow.Open(Environment.GetEnvironmentVariable, "Ball drop", 800, 600);
            using var engine = new Engine(BallDropScene.Create(), new RaylibInputSource());
            using var renderer = new DesktopRenderer();
            new FrameLoop(window, engine, renderer) { Frames = frames, ScreenshotPath = shot }.Run();
            return ExitCodes.Success;
        }
        catch (StartupProblem problem)
        {
            Console.Error.WriteLine("balldrop: " + problem.Message);
            return problem.ExitCode;
        }
    }
}
