/*
 * Pins the numbers that the ease families stand for. The theory turns a family into its in, out
 * and in-out tween ease and compares those with engine numbers, and the fact fixes the families'
 * own values, since scene data stores them.
 */
using Gooliath.Platform.Tweening;
using Gooliath.Toolkit;
using Ease = Gooliath.Toolkit.EaseType.Ease;

namespace Gooliath.Tests.Toolkit.Spawning;

public sealed class EaseTypeTests
{
    [Theory]
    [InlineData(Ease.Sine, 14, 15, 16)]
    [InlineData(Ease.Quad, 3, 2, 4)]
    [InlineData(Ease.Cubic, 5, 6, 7)]
    [InlineData(Ease.Quart, 8, 9, 10)]
    [InlineData(Ease.Quint, 11, 12, 13)]
    [InlineData(Ease.Expo, 17, 18, 19)]
    [InlineData(Ease.Circ, 20, 21, 22)]
    [InlineData(Ease.Bounce, 23, 24, 25)]
    [InlineData(Ease.Back, 26, 27, 28)]
    [InlineData(Ease.Elastic, 1, 1, 1)]
    [InlineData((Ease)42, 1, 1, 1)]
    public void Each_family_maps_to_the_engines_in_out_and_in_out_ease_numbers(Ease family, int inEase, int outEase, int inOutEase)
    {
        // The engine eases are cast from plain numbers, so renumbering TweenEase would fail here
        // too. Elastic and the undefined family 42 both expect 1 in the three directions.
        Assert.Equal((TweenEase)inEase, EaseType.In(family));
        Assert.Equal((TweenEase)outEase, EaseType.Out(family));
        Assert.Equal((TweenEase)inOutEase, EaseType.InOut(family));
    }

    [Fact]
    public void Family_numbers_stored_in_scene_data_stay_fixed()
    {
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 },
            new[] { Ease.Sine, Ease.Quad, Ease.Cubic, Ease.Quart, Ease.Quint, Ease.Expo, Ease.Circ, Ease.Bounce, Ease.Back, Ease.Elastic }.Select(e => (int)e));
    }
}
