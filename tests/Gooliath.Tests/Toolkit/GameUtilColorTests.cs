using Gooliath.Platform;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit;

public sealed class GameUtilColorTests
{
    private static void AssertClose(Color expected, Color actual)
        => Assert.True(MathF.Abs(expected.R - actual.R) < 1e-4f && MathF.Abs(expected.G - actual.G) < 1e-4f
            && MathF.Abs(expected.B - actual.B) < 1e-4f && MathF.Abs(expected.A - actual.A) < 1e-4f,
            $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(1f, 0f, 0f, 0.5f, 0f, 1f, 1f)]       // red → cyan
    [InlineData(0f, 1f, 1f, 1f, 1f, 0f, 0f)]         // and back
    [InlineData(0f, 0.5f, 0f, 0f, 0.5f, 0f, 0.5f)]   // dark green → dark magenta, value kept
    [InlineData(1f, 0.5f, 0.5f, 0.2f, 0.5f, 1f, 1f)] // pale red → pale cyan, saturation kept
    [InlineData(1f, 1f, 0f, 1f, 0f, 0f, 1f)]         // yellow → blue
    [InlineData(0.4f, 0.4f, 0.4f, 0.7f, 0.4f, 0.4f, 0.4f)] // a grey has no hue to turn
    public void Negetive_turns_the_hue_half_way_round_and_makes_the_colour_opaque(
        float r, float g, float b, float a, float expectedR, float expectedG, float expectedB)
        => AssertClose(new Color(expectedR, expectedG, expectedB, 1f), GameUtil.Negetive(new Color(r, g, b, a)));
}
