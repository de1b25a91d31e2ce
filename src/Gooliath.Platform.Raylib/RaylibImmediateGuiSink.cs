using Gooliath.Platform.GuiKit;
using Raylib_cs;

namespace Gooliath.Platform.Raylib;

using Raylib = Raylib_cs.Raylib;

/// <summary>Draws immediate-mode GUI labels with raylib's own font, top-left aligned in their rectangles. The labels
/// of a pass keep their glyph bytes from the pass before while their text stays the same.</summary>
internal sealed class RaylibImmediateGuiSink : IImmediateGuiSink
{
    private readonly List<Utf8Text> labels = new();
    private int next;

    /// <summary>Starts a pass: its labels are matched, in order, with the last pass's.</summary>
    public void BeginPass() => next = 0;

    public unsafe void DrawLabel(GuiRect rect, string text, GuiStyle style)
    {
        if (text.Length == 0) return;
        if (next == labels.Count) labels.Add(new Utf8Text());
        var bytes = labels[next++];
        bytes.Set(text);
        fixed (byte* glyphs = bytes.Bytes)
            Raylib.DrawText((sbyte*)glyphs, (int)rect.X, (int)rect.Y, style.FontSize, style.TextColor.ToRaylib());
    }
}
