using System.Runtime.InteropServices;

namespace Gooliath.Desktop;

/// <summary>The little of Xlib needed to see whether an X server answers.</summary>
internal static partial class X11
{
    private const string Library = "libX11.so.6";

    /// <summary>Whether a connection to <paramref name="displayName"/> opens; it is closed again at once.</summary>
    public static bool CanOpenDisplay(string displayName)
    {
        IntPtr connection = XOpenDisplay(displayName);
        if (connection == IntPtr.Zero) return false;
        XCloseDisplay(connection);
        return true;
    }

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string displayName);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(IntPtr display);
}
