using System.Numerics;

namespace Gooliath.Platform.Text;

/// <summary>
/// The size a <see cref="TextMesh"/> is drawn at, for code that must keep labels apart without drawing them. The
/// host installs a <see cref="Measurer"/> for its font; without one, lines are estimated on the wide side from their
/// length, so a layout built on them leaves room rather than overlapping.
/// </summary>
public static class TextMetrics
{
    /// <summary>Width per character, in line heights, when no measurer is installed: wider than the usual bold
    /// sans-serif glyph.</summary>
    public const float EstimatedCharWidth = 0.75f;

    /// <summary>The host's measurer, or null to estimate.</summary>
    public static ITextMeasurer? Measurer { get; set; }

    /// <summary>The width of <paramref name="line"/> in line heights, by the measurer or the estimate.</summary>
    public static float LineWidth(ReadOnlySpan<char> line) => Measurer?.LineWidth(line) ?? line.Length * EstimatedCharWidth;

    /// <summary>The size of <paramref name="label"/>'s block of lines in line heights: the widest line across, the
    /// number of lines up. Zero for an empty text.</summary>
    public static Vector2 BlockSize(TextMesh label)
    {
        ArgumentNullException.ThrowIfNull(label);
        var text = label.Text.AsSpan();
        if (text.IsEmpty) return Vector2.Zero;
        float widest = 0f;
        int lines = 0;
        while (true)
        {
            lines++;
            int end = text.IndexOf('\n');
            var line = end < 0 ? text : text[..end];
            widest = MathF.Max(widest, LineWidth(line));
            if (end < 0) break;
            text = text[(end + 1)..];
        }
        return new Vector2(widest, lines);
    }
}
