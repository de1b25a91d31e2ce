namespace Gooliath.Platform.GuiKit;

/// <summary>A filled GUI shape (a rectangle of its rect, tinted by <see cref="Graphic.Color"/>) that can show only
/// part of itself, for bars and radial timers. Data only: the host draws it.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>How much is shown, 0 to 1 (values outside are clamped); 1 by default.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>How a partial fill is shown; horizontal by default.</summary>
    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.Horizontal;
}
