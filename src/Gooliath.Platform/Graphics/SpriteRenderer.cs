using Gooliath.Platform.Tweening;

namespace Gooliath.Platform.Graphics;

/// <summary>
/// A flat picture drawn at its object's transform, tinted by <see cref="Color"/>. Data only: the host draws it.
/// A colour value tween owned by the object recolours it when it is the object's first colour target.
/// </summary>
public sealed class SpriteRenderer : Behaviour, IColorTarget
{
    /// <summary>The tint, alpha included; opaque white by default.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The name of the picture shown, or null for a plain rectangle of <see cref="Color"/>.</summary>
    public string? Sprite { get; set; }

    /// <summary>Whether the picture is mirrored left to right; false by default.</summary>
    public bool FlipX { get; set; }

    /// <summary>Whether the picture is mirrored top to bottom; false by default.</summary>
    public bool FlipY { get; set; }

    /// <summary>Draw order among sprites: higher values are drawn later, over lower ones; 0 by default.</summary>
    public int SortingOrder { get; set; }
}
