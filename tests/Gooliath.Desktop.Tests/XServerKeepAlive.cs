using System.Runtime.CompilerServices;
using Gooliath.Platform.Raylib;

namespace Gooliath.Desktop.Tests;

/// <summary>
/// Holds one X connection for the whole test run. A virtual X server resets itself whenever its last client
/// leaves, and refuses connections while it does; between two tests every window is closed, so without a
/// client that stays, the next test's window can hit the reset and fail to open (or crash raylib).
/// </summary>
internal static class XServerKeepAlive
{
    private static IntPtr connection;

    [ModuleInitializer]
    internal static void Hold()
    {
        if (!OperatingSystem.IsLinux()) return;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display)) return;
        try
        {
            connection = X11.Connect(display);
        }
        catch (DllNotFoundException)
        {
            // No Xlib: the tests that need a window say so themselves.
        }
    }
}
