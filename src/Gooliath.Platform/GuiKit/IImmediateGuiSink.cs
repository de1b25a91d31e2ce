namespace Gooliath.Platform.GuiKit;

/// <summary>What the host supplies to put immediate-mode GUI on screen.</summary>
public interface IImmediateGuiSink
{
    /// <summary>Draws <paramref name="text"/> in <paramref name="rect"/> (pixels from the upper left) with <paramref name="style"/>.</summary>
    void DrawLabel(GuiRect rect, string text, GuiStyle style);
}
