using Raylib_cs;
using Gooliath.Platform;

namespace Gooliath.Platform.Raylib;

using Raylib = Raylib_cs.Raylib;

/// <summary>The game's one raylib window: opened resizable at 540×960, 60 frames per second, Escape left to the game.</summary>
public sealed class RaylibWindow : IDisposable
{
    /// <summary>The initial width in pixels.</summary>
    public const int InitialWidth = 540;

    /// <summary>The initial height in pixels.</summary>
    public const int InitialHeight = 960;

    /// <summary>The window title.</summary>
    public const string Title = "Gooliath";

    /// <summary>The frame rate the loop is held to.</summary>
    public const int TargetFramesPerSecond = 60;

    private bool closed;
    private int appliedFrameRate = -1;

    private RaylibWindow() { }

    /// <summary>Whether the user asked to close the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Opens the window, or reports why it cannot be opened.</summary>
    /// <param name="getEnv">Reads environment variables (to see whether a display exists before touching native code).</param>
    /// <param name="width">The window's width in pixels; <see cref="InitialWidth"/> unless given.</param>
    /// <param name="height">The window's height in pixels; <see cref="InitialHeight"/> unless given.</param>
    /// <exception cref="StartupProblem">There is no display, or the window could not be created on it.</exception>
    public static RaylibWindow Open(Func<string, string?> getEnv, int width = InitialWidth, int height = InitialHeight)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        // Without a display the native side crashes; say it plainly instead.
        if (DisplayCheck.FindProblem(getEnv) is { } problem) throw new StartupProblem(problem);
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(width, height, Title);
        }
        catch (DllNotFoundException e)
        {
            throw new StartupProblem($"could not load the raylib native library ({e.Message})", ExitCodes.Failure, e);
        }
        if (!Raylib.IsWindowReady())
        {
            throw new StartupProblem($"could not open a window on the display (DISPLAY={getEnv("DISPLAY")}); does it support OpenGL?");
        }
        // Escape belongs to the game (pause, back), not to raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        var window = new RaylibWindow();
        window.ApplyTargetFrameRate();
        return window;
    }

    /// <summary>Follows the game's frame-rate request (<see cref="Application.TargetFrameRate"/>), or 60 when it leaves
    /// the choice to the host; raylib is only told when the wanted rate changes.</summary>
    public void ApplyTargetFrameRate()
    {
        int wanted = Application.TargetFrameRate == Application.HostFrameRate ? TargetFramesPerSecond : Application.TargetFrameRate;
        if (wanted == appliedFrameRate) return;
        appliedFrameRate = wanted;
        Raylib.SetTargetFPS(wanted);
    }

    /// <summary>Closes the window; later calls do nothing.</summary>
    public void Dispose()
    {
        if (closed) return;
        closed = true;
        Raylib.CloseWindow();
    }
}
