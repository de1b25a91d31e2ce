namespace Gooliath.Platform.GuiKit;

/// <summary>How an immediate-mode label is drawn: font size in pixels and text colour.</summary>
public sealed class GuiStyle
{
    /// <summary>Font size in pixels; 14 by default.</summary>
    public int FontSize { get; set; } = 14;

    /// <summary>Text colour; white by default.</summary>
    public Color TextColor { get; set; } = Color.White;
}
