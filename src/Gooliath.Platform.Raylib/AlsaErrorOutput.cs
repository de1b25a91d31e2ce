using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Gooliath.Platform.Raylib;

/// <summary>
/// ALSA prints a screenful of errors to stderr when a machine has no sound device; while the device is tried, those
/// lines are dropped, and the game reports the outcome once itself. Does nothing where ALSA is not installed.
/// </summary>
internal static unsafe class AlsaErrorOutput
{
    private static readonly delegate* unmanaged[Cdecl]<nint, int> setHandler = FindSetHandler();

    /// <summary>Drops ALSA's error lines until <see cref="Restore"/>.</summary>
    public static void Silence()
    {
        if (setHandler is not null) setHandler((nint)(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>)&Ignore);
    }

    /// <summary>Gives ALSA back its own error printing.</summary>
    public static void Restore()
    {
        if (setHandler is not null) setHandler(0);
    }

    // ALSA's handler is variadic; the trailing arguments are simply not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format) { }

    private static delegate* unmanaged[Cdecl]<nint, int> FindSetHandler()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var library)) return null;
        return NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export)
            ? (delegate* unmanaged[Cdecl]<nint, int>)export
            : null;
    }
}
