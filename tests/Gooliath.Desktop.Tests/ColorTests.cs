/*
 * Checks the conversions and arithmetic of the platform's Color: to and from HSV, Lerp, bytes and
 * raylib's own colour type. Known values pin both HSV directions separately, since a round trip
 * alone would pass if ToHsv and FromHsv were wrong in matching ways. Sweeps over seeded random
 * colours and over the 256 byte values then look for losses between the known points. Float
 * results are compared with a tolerance, bytes exactly.
 */
using Gooliath.Platform.Raylib;
using Color = Gooliath.Platform.Color;

namespace Gooliath.Desktop.Tests;

// The colour type lives in the platform layer; its byte conversions are tested here, next to the raylib boundary
// that uses them.
public sealed class ColorTests
{
    /// <summary>
    /// Hue is a fraction of a full turn, so the six pure colours lie a sixth apart. Greys have no
    /// hue and are expected to give 0. In the last row green is largest, so hue is (2 + (0.3 - 0.2)
    /// / (0.4 - 0.2)) / 6 = 5/12, saturation is 0.2 / 0.4 and value is 0.4.
    /// </summary>
    public static TheoryData<Color, float, float, float> KnownHsv => new()
    {
        { Color.Red, 0f, 1f, 1f },
        { Color.Yellow, 1f / 6f, 1f, 1f },
        { Color.Green, 2f / 6f, 1f, 1f },
        { Color.Cyan, 3f / 6f, 1f, 1f },
        { Color.Blue, 4f / 6f, 1f, 1f },
        { Color.Magenta, 5f / 6f, 1f, 1f },
        { Color.Gray, 0f, 0f, 0.5f },
        { Color.Black, 0f, 0f, 0f },
        { new Color(0.5f, 0.25f, 0.25f), 0f, 0.5f, 0.5f },
        { new Color(0.2f, 0.4f, 0.3f), 5f / 12f, 0.5f, 0.4f },
    };

    [Theory]
    [MemberData(nameof(KnownHsv))]
    public void Hsv_of_known_colours_converts_both_ways(Color rgb, float h, float s, float v)
    {
        rgb.ToHsv(out float hue, out float saturation, out float value);
        Assert.Equal(h, hue, 4);
        Assert.Equal(s, saturation, 4);
        Assert.Equal(v, value, 4);

        var back = Color.FromHsv(h, s, v);
        Assert.Equal(rgb.R, back.R, 4);
        Assert.Equal(rgb.G, back.G, 4);
        Assert.Equal(rgb.B, back.B, 4);
        // HSV carries no alpha, so FromHsv must return an opaque colour.
        Assert.Equal(1f, back.A);
    }

    [Fact]
    public void Hue_wraps_around_and_saturation_and_value_are_held_to_one()
    {
        // Whole turns drop out of the hue: 1.25 becomes 0.25 and -0.25 becomes 0.75. These
        // fractions are exact in binary, so the colours can be compared without a tolerance.
        Assert.Equal(Color.FromHsv(0.25f, 0.5f, 0.5f), Color.FromHsv(1.25f, 0.5f, 0.5f));
        Assert.Equal(Color.FromHsv(0.75f, 1f, 1f), Color.FromHsv(-0.25f, 3f, 2f));
    }

    [Fact]
    public void A_random_sweep_of_colours_survives_a_round_trip_through_hsv()
    {
        // The fixed seed repeats the same colours on each run, so a failure can be reproduced.
        var random = new Random(1234);
        for (int i = 0; i < 500; i++)
        {
            var c = new Color(random.NextSingle(), random.NextSingle(), random.NextSingle());
            c.ToHsv(out float h, out float s, out float v);
            Assert.InRange(h, 0f, 1f);
            var back = Color.FromHsv(h, s, v);
            // The limit applies to the summed error of the three channels, not to each one.
            Assert.True(MathF.Abs(c.R - back.R) + MathF.Abs(c.G - back.G) + MathF.Abs(c.B - back.B) < 1e-4f, $"{c} came back as {back}");
        }
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(4f, 1f)]
    public void Lerp_moves_every_channel_and_clamps_t(float t, float expectedFraction)
    {
        // The channels run in different directions and over different spans, so one that is
        // skipped or swapped shows up. At t = 0.25 the result is 0.25, 0.75, 0.3 and 0.25.
        var from = new Color(0f, 1f, 0.2f, 0f);
        var to = new Color(1f, 0f, 0.6f, 1f);

        var mixed = Color.Lerp(from, to, t);

        Assert.Equal(expectedFraction, mixed.R, 5);
        Assert.Equal(1f - expectedFraction, mixed.G, 5);
        Assert.Equal(0.2f + 0.4f * expectedFraction, mixed.B, 5);
        Assert.Equal(expectedFraction, mixed.A, 5);
    }

    [Fact]
    public void Channels_are_kept_as_given_and_only_clamped_when_turned_into_bytes()
    {
        var bright = new Color(1.5f, -0.25f, 0.5f);
        Assert.Equal(1.5f, bright.R);
        Assert.Equal(-0.25f, bright.G);

        // 1.5 is held to 255 and -0.25 to 0, while 0.5 * 255 = 127.5 must round up to 128 instead
        // of being cut to 127.
        Assert.Equal(((byte)255, (byte)0, (byte)128, (byte)255), bright.ToBytes());
        Assert.Equal(new Color(0.3f, 0.6f, 0.9f, 0.5f), new Color(0.3f, 0.6f, 0.9f).WithAlpha(0.5f));
    }

    [Fact]
    public void Every_byte_value_survives_a_round_trip_through_floats_and_into_raylib()
    {
        // Red, green and blue get different values for nearly all b, so mixed-up channels are
        // caught: b = 200 gives 200, 55, 100 and alpha 200.
        for (int b = 0; b < 256; b++)
        {
            var c = Color.FromBytes((byte)b, (byte)(255 - b), (byte)(b / 2), (byte)b);
            Assert.Equal(((byte)b, (byte)(255 - b), (byte)(b / 2), (byte)b), c.ToBytes());
            var raylib = c.ToRaylib();
            Assert.Equal((b, 255 - b, b / 2, b), (raylib.R, raylib.G, raylib.B, raylib.A));
        }
    }
}
