using Raylib_cs;
using Gooliath.Platform;

namespace Gooliath.Platform.Raylib;

using Raylib = Raylib_cs.Raylib;

/// <summary>The one raylib window of a process: resizable and high-DPI aware, 540×960 and titled "Gooliath" unless the
/// host says otherwise, 60 frames per second, Escape left to the game; F11 and Alt+Enter toggle fullscreen (the
/// desktop's resolution, no mode change).</summary>
public sealed class RaylibWindow : IDisposable
{
    /// <summary>The least severe of raylib's messages that reach the console.</summary>
    internal const TraceLogLevel LogLevel = TraceLogLevel.Warning;

    /// <summary>The initial width in pixels when the host gives none.</summary>
    public const int InitialWidth = 540;

    /// <summary>The initial height in pixels when the host gives none.</summary>
    public const int InitialHeight = 960;

    /// <summary>The window title when the host gives none.</summary>
    public const string Title = "Gooliath";

    /// <summary>The frame rate the loop is held to.</summary>
    public const int TargetFramesPerSecond = 60;

    private bool closed;
    private int appliedFrameRate = -1;
    private WindowPlacement windowed = WindowPlacement.Default;

    private RaylibWindow() { }

    /// <summary>Whether the user asked to close the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Opens the window, or reports why it cannot be opened.</summary>
    /// <param name="getEnv">Reads environment variables (to see whether a display exists before touching native code).</param>
    /// <param name="placement">Size, position and fullscreen state to open with; null for the default.</param>
    /// <exception cref="StartupProblem">There is no display, or the window could not be created on it.</exception>
    public static RaylibWindow Open(Func<string, string?> getEnv, WindowPlacement? placement = null) =>
        Open(getEnv, Title, placement ?? WindowPlacement.Default);

    /// <summary>Opens the window with its own title and initial size, or reports why it cannot be opened.</summary>
    /// <param name="getEnv">Reads environment variables (to see whether a display exists before touching native code).</param>
    /// <param name="title">The window title.</param>
    /// <param name="width">The initial width in pixels.</param>
    /// <param name="height">The initial height in pixels.</param>
    /// <exception cref="ArgumentOutOfRangeException">The width or the height is below 1.</exception>
    /// <exception cref="StartupProblem">There is no display, or the window could not be created on it.</exception>
    public static RaylibWindow Open(Func<string, string?> getEnv, string title, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        return Open(getEnv, title, new WindowPlacement(width, height, null, null, false));
    }

    private static RaylibWindow Open(Func<string, string?> getEnv, string title, WindowPlacement place)
    {
        ArgumentNullException.ThrowIfNull(title);
        // Without a display the native side crashes; say it plainly instead.
        if (DisplayCheck.FindProblem(getEnv) is { } problem) throw new StartupProblem(problem);
        // A virtual X server resets itself whenever its last client leaves (another instance just killed, or the
        // check above hanging up), and a window opened during the reset crashes in the native code. A connection
        // of our own, held until the window is up, keeps the server from resetting under it.
        IntPtr held = HoldDisplay(getEnv);
        try
        {
            Raylib.SetTraceLogLevel(LogLevel);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
            Raylib.InitWindow(place.Width, place.Height, title);
        }
        catch (DllNotFoundException e)
        {
            throw new StartupProblem($"could not load the raylib native library ({e.Message})", ExitCodes.Failure, e);
        }
        finally
        {
            X11.Disconnect(held);
        }
        if (!Raylib.IsWindowReady())
        {
            throw new StartupProblem($"could not open a window on the display (DISPLAY={getEnv("DISPLAY")}); does it support OpenGL?");
        }
        // Escape belongs to the game (pause, back), not to raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowPixels.UseUnscaledPointer();
        var window = new RaylibWindow { windowed = place with { Fullscreen = false } };
        // A remembered position on a monitor that is gone would open the window out of sight.
        if (place.X is { } x && place.Y is { } y && OnSomeMonitor(x, y)) Raylib.SetWindowPosition(x, y);
        if (place.Fullscreen) window.ToggleFullscreen();
        window.ApplyTargetFrameRate();
        return window;
    }

    // Zero off X11; a display that stops answering between the check and here is the check's failure.
    private static IntPtr HoldDisplay(Func<string, string?> getEnv)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return IntPtr.Zero;
        string display = getEnv("DISPLAY")!;
        IntPtr held = X11.ConnectWithRetries(display);
        if (held == IntPtr.Zero) throw new StartupProblem(DisplayCheck.CannotOpenMessage(display));
        return held;
    }

    /// <summary>Whether the window covers its monitor.</summary>
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Whether the player is at the window: it has the keyboard focus and is not minimised.</summary>
    public bool HasFocus => Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();

    /// <summary>The placement to remember: the current windowed size and position, or the last windowed ones while
    /// fullscreen, with the fullscreen state.</summary>
    public WindowPlacement Placement => IsFullscreen ? windowed with { Fullscreen = true } : CurrentWindowed();

    /// <summary>Switches between the window and fullscreen; the windowed size and position come back afterwards.</summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen) windowed = CurrentWindowed();
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Handles the window's own keys (F11, Alt+Enter: fullscreen) as <paramref name="keys"/> sampled them this
    /// frame, taps between frames included; true when Ctrl+Q asks to quit.</summary>
    public bool HandleShortcuts(RaylibInputSource keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        bool alt = keys.Key(KeyboardKey.LeftAlt) || keys.Key(KeyboardKey.RightAlt);
        if (keys.KeyPressed(KeyboardKey.F11) || (alt && keys.KeyPressed(KeyboardKey.Enter))) ToggleFullscreen();
        bool ctrl = keys.Key(KeyboardKey.LeftControl) || keys.Key(KeyboardKey.RightControl);
        return ctrl && keys.KeyPressed(KeyboardKey.Q);
    }

    private static WindowPlacement CurrentWindowed()
    {
        var position = Raylib.GetWindowPosition();
        // In desktop units, as the window is opened with: a scaled desktop multiplies them again.
        var size = WindowPixels.Size / WindowPixels.DesktopScale;
        return new WindowPlacement((int)MathF.Round(size.X), (int)MathF.Round(size.Y), (int)position.X, (int)position.Y, false);
    }

    private static bool OnSomeMonitor(int x, int y)
    {
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var origin = Raylib.GetMonitorPosition(m);
            if (x >= origin.X && y >= origin.Y && x < origin.X + Raylib.GetMonitorWidth(m) - 40 && y < origin.Y + Raylib.GetMonitorHeight(m) - 40)
                return true;
        }
        return false;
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
