using System.Runtime.InteropServices;

namespace Gooliath.Platform.Raylib;

/// <summary>
/// The OpenGL call that blocks until the GPU has finished every queued command, taken from the system's GL library
/// (rlgl does not expose it). Used only to time passes; where no library offers it, <see cref="IsAvailable"/> is false.
/// </summary>
internal static unsafe class GpuFinish
{
    private static readonly string[] Libraries = ["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"];
    private static readonly delegate* unmanaged<void> finish = Find();

    /// <summary>Whether the finish call was found.</summary>
    public static bool IsAvailable => finish != null;

    /// <summary>Waits for the GPU of the current context; does nothing when the call is not available.</summary>
    public static void Wait()
    {
        if (finish != null) finish();
    }

    private static delegate* unmanaged<void> Find()
    {
        foreach (string name in Libraries)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFinish", out var address))
                return (delegate* unmanaged<void>)address;
        }
        return null;
    }
}
