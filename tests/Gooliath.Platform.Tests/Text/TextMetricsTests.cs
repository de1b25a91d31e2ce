/*
 * Checks the size of a text block, in line heights, with the built-in estimate and with a measurer
 * plugged in. TextMetrics.Measurer is static, so the test swaps in a fixed one and puts the
 * previous one back.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Text;

namespace Gooliath.Platform.Tests.Text;

public sealed class TextMetricsTests
{
    // Every character one line height wide, except 'i', a quarter.
    private sealed class FixedMeasurer : ITextMeasurer
    {
        public float LineWidth(ReadOnlySpan<char> line)
        {
            float width = 0f;
            foreach (char c in line) width += c == 'i' ? 0.25f : 1f;
            return width;
        }
    }

    private static TextMesh Label(string text)
    {
        var mesh = new SceneObject("label").AddComponent<TextMesh>();
        mesh.Text = text;
        return mesh;
    }

    /// <summary>
    /// The widest line can differ between the two ways: in "iii\nAB" the estimate takes three
    /// characters, while the measurer gives 0.75 against 2 and picks "AB". An empty line still adds
    /// to the height, but empty text has none.
    /// </summary>
    [Theory]
    [InlineData("", 0f, 0f, 0f, 0f)]
    [InlineData("10", 2f * TextMetrics.EstimatedCharWidth, 1f, 2f, 1f)]
    [InlineData("iii\nAB", 3f * TextMetrics.EstimatedCharWidth, 2f, 2f, 2f)]
    [InlineData("Good\n\nNice!", 5f * TextMetrics.EstimatedCharWidth, 3f, 4.25f, 3f)]
    public void A_block_is_its_widest_line_across_and_its_line_count_up_by_the_measurer_or_the_estimate(
        string text, float estimatedWidth, float estimatedLines, float measuredWidth, float measuredLines)
    {
        using var engine = new Engine();
        var label = Label(text);
        Assert.Equal(new Vector2(estimatedWidth, estimatedLines), TextMetrics.BlockSize(label));
        var before = TextMetrics.Measurer;
        TextMetrics.Measurer = new FixedMeasurer();
        try
        {
            Assert.Equal(new Vector2(measuredWidth, measuredLines), TextMetrics.BlockSize(label));
        }
        finally
        {
            // A failed assertion throws, so the restore must sit in finally or later tests would
            // inherit the fixed widths.
            TextMetrics.Measurer = before;
        }
    }
}
