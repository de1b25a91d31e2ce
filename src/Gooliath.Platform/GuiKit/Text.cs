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

    /// <summary>Where the text sits across its rect; centred by default.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
}
