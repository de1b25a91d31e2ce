/*
 * Pins the pure arithmetic of InputAxes with plain numbers, so no window or device is needed: keys
 * and stick each become an axis value, the two are summed, and pointer positions are flipped
 * vertically.
 */
using System.Numerics;
using Gooliath.Platform.Raylib;

namespace Gooliath.Desktop.Tests;

public sealed class InputAxesTests
{
    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(true, false, -1f)]
    [InlineData(false, true, 1f)]
    [InlineData(true, true, 0f)]
    public void A_key_pair_gives_minus_one_zero_or_one(bool negative, bool positive, float expected)
        => Assert.Equal(expected, InputAxes.FromKeys(negative, positive));

    /// <summary>
    /// The cases fit a rescale of (|raw| - 0.2) / 0.8 with the sign kept: 0.6 gives 0.4 / 0.8 =
    /// 0.5. Overshoot such as -1.3 is clamped, and NaN must read as rest.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(-0.6f, -0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1.3f, -1f)]
    [InlineData(float.NaN, 0f)]
    public void A_stick_ignores_its_dead_zone_and_still_reaches_full_tilt(float raw, float expected)
        => Assert.Equal(expected, InputAxes.FromStick(raw), 4);

    /// <summary>
    /// The sum is clamped, not averaged: 1 + 0.5 stays 1, while opposite inputs subtract, 1 - 0.25
    /// = 0.75.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 1f)]
    [InlineData(-1f, -1f, -1f)]
    [InlineData(1f, -0.25f, 0.75f)]
    [InlineData(0f, 0.3f, 0.3f)]
    public void Keyboard_and_stick_add_up_within_one(float keys, float stick, float expected)
        => Assert.Equal(expected, InputAxes.Combine(keys, stick), 4);

    /// <summary>
    /// Only y changes, to height minus y: 960 - 300 = 660.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 960f)]
    [InlineData(100f, 960f, 100f, 0f)]
    [InlineData(270f, 300f, 270f, 660f)]
    public void Window_positions_are_flipped_to_a_bottom_left_origin(float x, float y, float expectedX, float expectedY)
        => Assert.Equal(new Vector2(expectedX, expectedY), InputAxes.ToBottomLeft(new Vector2(x, y), 960f));
}
