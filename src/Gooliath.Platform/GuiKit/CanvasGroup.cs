namespace Gooliath.Platform.GuiKit;

/// <summary>Fades a GUI object and everything under it together: the host multiplies every graphic's alpha below
/// it by <see cref="Alpha"/>. Data only.</summary>
public sealed class CanvasGroup : Behaviour, IAlphaTarget
{
    private float alpha = 1f;

    /// <summary>The group's opacity, 0 to 1 (values outside are clamped); 1 by default.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether the group's graphics take pointer input; true by default.</summary>
    public bool Interactable { get; set; } = true;
}
