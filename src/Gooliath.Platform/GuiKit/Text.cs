namespace Gooliath.Platform.GuiKit;

/// <summary>A line or block of GUI text in its rect, tinted by <see cref="Graphic.Color"/>. Data only: the host draws it.</summary>
public sealed class Text : Graphic
{
    private string content = string.Empty;
    private float fontSize = 36f;

    /// <summary>The text shown; never null (null is stored as empty).</summary>
    public string Content
    {
        get => content;
        set => content = value ?? string.Empty;
    }

    /// <summary>The glyph height in canvas units; 36 by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a value that is not a positive finite number.</exception>
    public float FontSize
    {
        get => fontSize;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(Text)}.{nameof(FontSize)} must be a positive number.");
            fontSize = value;
        }
    }

    private float outlineWidth;

    /// <summary>The width of a ring drawn round the glyphs in <see cref="OutlineColor"/>, in canvas units; 0 (none)
    /// by default. A text over a changing background (a sky that may be light or dark) stays readable with one.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative number or one that is not finite.</exception>
    public float OutlineWidth
    {
        get => outlineWidth;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(Text)}.{nameof(OutlineWidth)} must be 0 or a positive number.");
            outlineWidth = value;
        }
    }

    /// <summary>The colour of the ring round the glyphs; black by default. Its alpha is multiplied by the text's.</summary>
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Where the text sits across its rect; centred by default.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
}
