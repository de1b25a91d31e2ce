using Gooliath.Platform;
using Raylib_cs;

namespace Gooliath.Desktop;

/// <summary>
/// Draws a frame of the running engine into the window. For now it only clears the window to the main camera's
/// background colour (black without a camera); scene objects are not drawn yet.
/// </summary>
public sealed class DesktopRenderer
{
    /// <summary>The colour the window is cleared to: the main camera's background, opaque, or black.</summary>
    public Platform.Color ClearColor() => (Camera.Main?.BackgroundColor ?? Platform.Color.Black).WithAlpha(1f);

    /// <summary>Draws the frame; call between <see cref="Raylib.BeginDrawing"/> and <see cref="Raylib.EndDrawing"/>.</summary>
    public void Draw() => Raylib.ClearBackground(ClearColor().ToRaylib());
}
