namespace Gooliath.Platform.GuiKit;

/// <summary>Where a <see cref="Text"/> sits across its rect; vertically it is always centred.</summary>
public enum TextAlignment
{
    /// <summary>Against the left edge.</summary>
    Left,
    /// <summary>Centred.</summary>
    Center,
    /// <summary>Against the right edge.</summary>
    Right,
}
