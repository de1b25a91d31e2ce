using Gooliath.Platform.GuiKit;
using Raylib_cs;

namespace Gooliath.Platform.Raylib;

using Raylib = Raylib_cs.Raylib;

/// <summary>Draws immediate-mode GUI labels with raylib's own font, top-left aligned in their rectangles.</summary>
internal sealed class RaylibImmediateGuiSink : IImmediateGuiSink
{
    public void DrawLabel(GuiRect rect, string text, GuiStyle style)
    {
        if (text.Length == 0) return;
        Raylib.DrawText(text, (int)rect.X, (int)rect.Y, style.FontSize, style.TextColor.ToRaylib());
    }
}
