namespace Gooliath.Platform.Text;

/// <summary>Measures lines of text in the font the host draws <see cref="TextMesh"/> labels with.</summary>
public interface ITextMeasurer
{
    /// <summary>The width of <paramref name="line"/> (no line breaks) in line heights: a label of font size 1 at
    /// scale 1 draws it this many world units wide.</summary>
    float LineWidth(ReadOnlySpan<char> line);
}
