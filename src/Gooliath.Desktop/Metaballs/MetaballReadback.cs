using System.Numerics;
using System.Runtime.InteropServices;

namespace Gooliath.Desktop.Metaballs;

/// <summary>
/// Reads float texels of the bound framebuffer back into managed memory, straight through the system's GL library
/// (raylib's own readback allocates a copy each time). Where that library or its entry point is missing, reads stay
/// off and the caller does without.
/// </summary>
internal static partial class MetaballReadback
{
    private const string Library = "libGL.so.1";
    private const int Rgba = 0x1908, Float = 0x1406, PackAlignment = 0x0D05;
    private static bool broken;

    /// <summary>Whether reads can work here.</summary>
    public static bool Available => !broken && OperatingSystem.IsLinux();

    /// <summary>Fills <paramref name="texels"/> with the <paramref name="width"/> × <paramref name="height"/> texels at
    /// (<paramref name="x"/>, <paramref name="y"/>) of the bound framebuffer's colour, rows from the bottom; false when
    /// reads do not work here.</summary>
    public static unsafe bool Read(int x, int y, int width, int height, Span<Vector4> texels)
    {
        if (!Available) return false;
        if (texels.Length < width * height) throw new ArgumentException($"{nameof(MetaballReadback)}.{nameof(Read)}: {texels.Length} texels hold less than {width}×{height}.", nameof(texels));
        try
        {
            fixed (Vector4* data = texels)
            {
                glPixelStorei(PackAlignment, 4);
                glReadPixels(x, y, width, height, Rgba, Float, data);
            }
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            broken = true;
            return false;
        }
    }

    [LibraryImport(Library)]
    private static unsafe partial void glReadPixels(int x, int y, int width, int height, int format, int type, void* data);

    [LibraryImport(Library)]
    private static partial void glPixelStorei(int name, int value);
}
