namespace Gooliath.Platform.GuiKit;

/// <summary>A screen rectangle of the immediate-mode GUI, in pixels from the upper-left corner (y grows downwards).</summary>
public readonly record struct GuiRect(float X, float Y, float Width, float Height);
