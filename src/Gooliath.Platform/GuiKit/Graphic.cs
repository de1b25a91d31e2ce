namespace Gooliath.Platform.GuiKit;

/// <summary>Something drawn on a GUI canvas in one colour (tinting its image or text). Data only: the host draws it.</summary>
public abstract class Graphic : Behaviour, IColorTarget, IAlphaTarget
{
    /// <summary>The tint, alpha included; opaque white by default.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether GUI ray casts at the pointer can hit this graphic; true by default.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The alpha of <see cref="Color"/>.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}
