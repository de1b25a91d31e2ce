namespace Gooliath.Platform.Raylib;

/// <summary>
/// Tells, before any native window code runs, whether a window can be opened. raylib's windowing on Linux speaks
/// X11 only and crashes when it finds no X server, so the display is named and probed here first.
/// </summary>
public static class DisplayCheck
{
    /// <summary>The one line printed when no display is named.</summary>
    public const string NoDisplayMessage =
        "no display available (is DISPLAY set? a Wayland session needs XWayland; for a headless run use xvfb-run -a)";

    /// <summary>Why a window cannot be opened, as one line, or null when it can. Windows and macOS always have a
    /// display; elsewhere DISPLAY must name an X server that <paramref name="openX11Display"/> can reach.</summary>
    /// <param name="getEnv">Reads environment variables.</param>
    /// <param name="openX11Display">Tries to connect to the named X display; null for a real connection attempt.</param>
    public static string? FindProblem(Func<string, string?> getEnv, Func<string, bool>? openX11Display = null)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        string? display = getEnv("DISPLAY");
        if (string.IsNullOrWhiteSpace(display)) return NoDisplayMessage;
        try
        {
            if (!(openX11Display ?? X11.CanOpenDisplay)(display))
                return CannotOpenMessage(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "cannot load libX11.so.6, which opening a window needs (install the X11 client library, e.g. libx11-6)";
        }
        return null;
    }

    /// <summary>The one line for a display that is named but does not answer.</summary>
    public static string CannotOpenMessage(string display) =>
        $"cannot open the display DISPLAY={display} (is the X server running, and may this user connect to it?)";
}
