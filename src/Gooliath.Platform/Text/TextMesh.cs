using System.Numerics;
using Gooliath.Platform.GuiKit;
using Gooliath.Platform.Tweening;

namespace Gooliath.Platform.Text;

/// <summary>
/// A world-space text label centred on its object (across by <see cref="Alignment"/>), facing the camera unless
/// <see cref="FaceCamera"/> is off, sized by <see cref="FontSize"/> times the object's scale. Data only: the host
/// draws it with the transparent scene.
/// </summary>
public sealed class TextMesh : Behaviour, IColorTarget
{
    private string text = string.Empty;
    private float fontSize = 1f;

    /// <summary>The text shown; never null (null is stored as empty). Lines break at '\n'.</summary>
    public string Text
    {
        get => text;
        set => text = value ?? string.Empty;
    }

    /// <summary>The height of a line in world units before the object's scale; 1 by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a value that is not a positive finite number.</exception>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = value > 0f && float.IsFinite(value) ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(TextMesh)}.{nameof(FontSize)} must be a positive number.");
    }

    /// <summary>The colour, alpha included; opaque white by default.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The alpha of <see cref="Color"/>.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Where the text sits relative to its object across the line; centred by default.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Whether the label turns to face the camera; true by default. Off, it faces along its object's −z.</summary>
    public bool FaceCamera { get; set; } = true;

    /// <summary>Whether the label is drawn over the scene instead of being hidden by what stands in front; false by default.</summary>
    public bool AlwaysOnTop { get; set; }

    /// <summary>The colour of an outline round the glyphs, which keeps the text readable on any background; its
    /// alpha is multiplied by the text's. Fully transparent (no outline) by default.</summary>
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0f);

    /// <summary>The outline's thickness as a share of the line height; 0.06 by default.</summary>
    public float OutlineWidth { get; set; } = 0.06f;

    /// <summary>A shift of the drawn text across the view, in world units along the camera's right and up, that
    /// leaves the object where it is: a screen layout sets it each frame to move a label clear of others. Zero by
    /// default.</summary>
    public Vector2 ViewOffset { get; set; }

    /// <summary>A factor on the drawn text's size, about the point it is drawn at (its object's position shifted by
    /// <see cref="ViewOffset"/>), that leaves the object's scale alone: a screen layout sets it to fit a label into a
    /// crowded spot. 1 by default.</summary>
    public float ViewScale { get; set; } = 1f;

    /// <summary>Whether the text is left undrawn while the object and its text stay as they are: a screen layout
    /// sets it for a label it has no room for. False by default.</summary>
    public bool ViewHidden { get; set; }
}
