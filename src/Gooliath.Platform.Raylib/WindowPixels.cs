using System.Numerics;
using Raylib_cs;

namespace Gooliath.Platform.Raylib;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The window's framebuffer in pixels, the one size every pass, the GUI canvas, the pointer and the screenshot use. On
/// a scaled desktop (a 2× display) raylib's "screen" size is in desktop units at first and in pixels after the first
/// resize, while its 2D matrix keeps the start-up scale; going by the framebuffer alone keeps all of them in step.
/// </summary>
public static class WindowPixels
{
    /// <summary>The framebuffer's size in pixels, at least 1 × 1. On Windows and X11 the window's own units are
    /// pixels; a Mac sizes windows in points and scales its framebuffer by the display's scale.</summary>
    public static Vector2 Size
    {
        get
        {
            var size = OperatingSystem.IsMacOS()
                ? new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) * DesktopScale
                : new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            return Vector2.Max(Vector2.One, Vector2.Round(size));
        }
    }

    /// <summary>Pixels per desktop unit: 1 on an unscaled desktop, 2 on a 2× display (at least 1).</summary>
    public static float DesktopScale
    {
        get
        {
            float scale = Raylib.GetWindowScaleDPI().Y;
            return float.IsFinite(scale) && scale >= 1f ? scale : 1f;
        }
    }

    /// <summary>Makes raylib report the pointer in the window's own units, unscaled; call once after the window opens.</summary>
    internal static void UseUnscaledPointer() => Raylib.SetMouseScale(1f, 1f);

    /// <summary>A pointer position from raylib (window units, origin top-left) in framebuffer pixels.</summary>
    public static Vector2 FromPointer(Vector2 position) => OperatingSystem.IsMacOS() ? position * DesktopScale : position;

    /// <summary>Points raylib's drawing at the whole framebuffer with one unit a pixel (origin top-left, y down),
    /// whatever scale raylib put in its 2D matrix; call after <see cref="Raylib.BeginDrawing"/>.</summary>
    public static void BeginFrame()
    {
        var size = Size;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, (int)size.X, (int)size.Y);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, size.X, size.Y, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }
}
