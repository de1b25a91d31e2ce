/*
 * Pins down how GameUtil treats a Vector2 as a range, with X as its first end and Y as its second,
 * along with a few plain comparisons. No engine is needed because the functions under test work on
 * their arguments alone. The recurring theme is the reversed range, where X is above Y: the ends
 * are not swapped, and the order of the tests inside Clamp shows through in ClampLerp and Remap.
 * The tables hold the exact results to keep.
 */
using System.Numerics;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit;

public sealed class GameUtilRangeTests
{
    private static Vector2 R(float x, float y) => new(x, y);

    [Fact]
    public void Min_and_Max_read_the_ends_as_given_without_sorting_them()
    {
        Assert.Equal(5f, GameUtil.Min(R(5f, 2f)));
        Assert.Equal(2f, GameUtil.Max(R(5f, 2f)));
        Assert.Equal(2f, GameUtil.Min(R(2f, 5f)));
        Assert.Equal(5f, GameUtil.Max(R(2f, 5f)));
    }

    /// <summary>
    /// With the range (10, 0), an input of 9.99 is below X and becomes 10. An input of 10 is not
    /// below X but is above Y, so it becomes 0.
    /// </summary>
    [Theory]
    // An ordinary range: below, at the ends, inside, above.
    [InlineData(2f, 5f, 1f, 2f)]
    [InlineData(2f, 5f, 2f, 2f)]
    [InlineData(2f, 5f, 3.5f, 3.5f)]
    [InlineData(2f, 5f, 5f, 5f)]
    [InlineData(2f, 5f, 9f, 5f)]
    // A reversed range gives x below x, and y at or above x: nothing in between survives.
    [InlineData(10f, 0f, -3f, 10f)]
    [InlineData(10f, 0f, 5f, 10f)]
    [InlineData(10f, 0f, 9.99f, 10f)]
    [InlineData(10f, 0f, 10f, 0f)]
    [InlineData(10f, 0f, 42f, 0f)]
    public void Clamp_tests_the_lower_end_first_and_never_sorts_the_range(float x, float y, float input, float expected)
        => Assert.Equal(expected, GameUtil.Clamp(R(x, y), input));

    /// <summary>
    /// The percent is held between 0 and 1, so -1 gives X and 3 gives Y. Reversed ends still
    /// interpolate here: from 6 to 2, a quarter of the way is 5.
    /// </summary>
    [Theory]
    [InlineData(2f, 6f, 0.25f, 3f)]
    [InlineData(2f, 6f, -1f, 2f)]
    [InlineData(2f, 6f, 3f, 6f)]
    [InlineData(6f, 2f, 0.25f, 5f)]
    public void Lerp_clamps_the_percent_to_the_range(float x, float y, float percent, float expected)
        => Assert.Equal(expected, GameUtil.Lerp(R(x, y), percent), 5);

    /// <summary>
    /// These results follow from clamping the interpolated value to the same range. Ratio 0 gives
    /// 10, which is not below X but is above Y, and ends at 0. Ratio 0.5 gives 5, which is below X,
    /// and ends at 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.001f, 10f)]
    [InlineData(0.5f, 10f)]
    [InlineData(1f, 10f)]
    public void ClampLerp_over_a_reversed_range_is_its_lower_end_for_every_positive_ratio(float ratio, float expected)
        => Assert.Equal(expected, GameUtil.ClampLerp(R(10f, 0f), ratio));

    [Theory]
    [InlineData(0f, 100f, 0.3f, 30f)]
    [InlineData(0f, 100f, 2f, 100f)]
    public void ClampLerp_over_an_ordinary_range_is_the_clamped_lerp(float x, float y, float ratio, float expected)
        => Assert.Equal(expected, GameUtil.ClampLerp(R(x, y), ratio), 4);

    /// <summary>
    /// A source range of no width yields the first end of the target instead of dividing by zero. A
    /// reversed source works: 2.5 in (10, 0) is three quarters of the way. A reversed target
    /// collapses as in ClampLerp: 1 in (0, 4) is a quarter, which would be 175 between 200 and 100,
    /// yet the result is 200.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 7f, 0f, 1f, 0f)]
    [InlineData(2f, 2f, -7f, 0f, 1f, 0f)]
    [InlineData(0f, 10f, 15f, 100f, 200f, 200f)]
    [InlineData(0f, 10f, -5f, 100f, 200f, 100f)]
    [InlineData(0f, 10f, 2.5f, 100f, 200f, 125f)]
    [InlineData(10f, 0f, 2.5f, 0f, 1f, 0.75f)]
    [InlineData(0f, 4f, 1f, 200f, 100f, 200f)]
    public void Remap_carries_the_clamped_position_in_one_range_over_to_the_other(
        float fromX, float fromY, float input, float toX, float toY, float expected)
        => Assert.Equal(expected, GameUtil.Remap(R(fromX, fromY), input, R(toX, toY)), 4);

    /// <summary>
    /// A difference equal to the tolerance does not count, so with tolerance 0 a number is not even
    /// near itself.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.5f, 0.5f, false)]
    [InlineData(1f, 1.49f, 0.5f, true)]
    [InlineData(1f, 0.5f, 0.5f, false)]
    [InlineData(-2f, -2f, 0f, false)]
    [InlineData(-2f, -2f, 0.001f, true)]
    public void IsNear_is_strict_at_the_tolerance(float input, float compare, float tolerance, bool expected)
        => Assert.Equal(expected, GameUtil.IsNear(input, compare, tolerance));

    /// <summary>
    /// The ends are not sorted, so 0.5 is not inside the range from 1 to 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, false)]
    [InlineData(1f, 0f, 1f, false)]
    [InlineData(0.5f, 0f, 1f, true)]
    [InlineData(0.5f, 1f, 0f, false)]
    public void InRangeX_excludes_both_ends(float input, float min, float max, bool expected)
        => Assert.Equal(expected, GameUtil.InRangeX(input, min, max));

    [Fact]
    public void HigherThan_and_LowerThan_compare_heights_only()
    {
        // X and Z are chosen to disagree with Y between the two points, so a comparison on the
        // wrong axis or on length would be noticed.
        var low = new Vector3(100f, 1f, -100f);
        var high = new Vector3(-100f, 2f, 100f);
        Assert.True(GameUtil.HigherThan(high, low));
        Assert.False(GameUtil.HigherThan(low, high));
        Assert.True(GameUtil.LowerThan(low, high));
        Assert.False(GameUtil.LowerThan(high, low));

        // Equal heights are neither higher nor lower.
        var level = new Vector3(7f, 1f, 7f);
        Assert.False(GameUtil.HigherThan(level, low));
        Assert.False(GameUtil.LowerThan(level, low));
    }
}
