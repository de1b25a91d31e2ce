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
        IntPtr connection = ConnectWithRetries(displayName);
        if (connection == IntPtr.Zero) return false;
        XCloseDisplay(connection);
        return true;
    }

    /// <summary>Opens a connection to <paramref name="displayName"/> and leaves it open, trying a few times as
    /// <see cref="CanOpenDisplay"/> does; zero when the server never answers.</summary>
    public static IntPtr ConnectWithRetries(string displayName)
    {
        for (int attempt = 0; ; attempt++)
        {
            IntPtr connection = XOpenDisplay(displayName);
            if (connection != IntPtr.Zero) return connection;
            if (attempt == 4) return IntPtr.Zero;
            Thread.Sleep(100 << attempt);
        }
    }

    /// <summary>Closes a connection made by <see cref="Connect"/> or <see cref="ConnectWithRetries"/>; zero is ignored.</summary>
    public static void Disconnect(IntPtr connection)
    {
        if (connection != IntPtr.Zero) XCloseDisplay(connection);
    }

    /// <summary>Opens a connection to <paramref name="displayName"/> and leaves it open; zero when it cannot.</summary>
    public static IntPtr Connect(string displayName) => XOpenDisplay(displayName);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string displayName);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(IntPtr display);
}
