using System.Runtime.InteropServices;

namespace Gooliath.Platform.Raylib;

/// <summary>The little of Xlib needed to see whether an X server answers.</summary>
internal static partial class X11
{
    private const string Library = "libX11.so.6";

    /// <summary>Whether a connection to <paramref name="displayName"/> opens; it is closed again at once. A busy
    /// server (a virtual one on a loaded machine) can refuse one attempt, so a few are made before giving up.</summary>
    public static bool CanOpenDisplay(string displayName)
    {
        for (int attempt = 0; ; attempt++)
        {
            IntPtr connection = XOpenDisplay(displayName);
            if (connection != IntPtr.Zero)
            {
                XCloseDisplay(connection);
                return true;
            }
            if (attempt == 4) return false;
            Thread.Sleep(100 << attempt);
        }
    }

    /// <summary>Opens a connection to <paramref name="displayName"/> and leaves it open; zero when it cannot.</summary>
    public static IntPtr Connect(string displayName) => XOpenDisplay(displayName);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string displayName);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(IntPtr display);
}
