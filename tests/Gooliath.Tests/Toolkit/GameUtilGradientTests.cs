/*
 * Checks the GameUtil helpers that read and recolour single keys of a Gradient, along with the
 * Gradient behaviour they rest on: keys kept in time order, linear blending, copies handed out and
 * bad input refused. Most tests start from ThreeStops, whose keys sit at 0.1, 0.5 and 0.9, away
 * from both ends, so that a changed time or a wrong end would show.
 */
using Gooliath.Platform;
using Gooliath.Testing;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit;

public sealed class GameUtilGradientTests
{
    private static Gradient ThreeStops() => new(
        new GradientColorKey(Color.Red, 0.1f),
        new GradientColorKey(Color.Green, 0.5f),
        new GradientColorKey(Color.Blue, 0.9f));

    [Fact]
    public void GetStart_GetEnd_and_GetColor_read_the_keys_in_time_order()
    {
        // The keys are given out of order on purpose: index 1 must mean the middle time, not the
        // second argument.
        var gradient = new Gradient(
            new GradientColorKey(Color.Blue, 0.9f),
            new GradientColorKey(Color.Red, 0.1f),
            new GradientColorKey(Color.Green, 0.5f));

        Assert.Equal(Color.Red, GameUtil.GetStart(gradient));
        Assert.Equal(Color.Green, GameUtil.GetColor(gradient, 1));
        Assert.Equal(Color.Blue, GameUtil.GetEnd(gradient));
    }

    [Theory]
    [InlineData(0, 0.1f)]
    [InlineData(1, 0.5f)]
    [InlineData(2, 0.9f)]
    public void SetColor_replaces_one_colour_and_keeps_its_time_and_the_other_keys(int index, float time)
    {
        var gradient = ThreeStops();
        // This array is a copy, so it keeps the old keys for the comparison after the write.
        var before = gradient.ColorKeys;

        GameUtil.SetColor(gradient, index, Color.Yellow);

        var after = gradient.ColorKeys;
        Assert.Equal(new GradientColorKey(Color.Yellow, time), after[index]);
        for (int i = 0; i < before.Length; i++)
            if (i != index) Assert.Equal(before[i], after[i]);
        // Evaluating exactly at the key's time gives its pure colour, which shows that the write
        // reaches blending as well as the key list.
        Assert.Equal(Color.Yellow, gradient.Evaluate(time));
    }

    [Fact]
    public void SetStart_and_SetEnd_recolour_the_first_and_last_keys()
    {
        var gradient = ThreeStops();

        GameUtil.SetStart(gradient, Color.White);
        GameUtil.SetEnd(gradient, Color.Black);

        Assert.Equal(new[]
        {
            new GradientColorKey(Color.White, 0.1f),
            new GradientColorKey(Color.Green, 0.5f),
            new GradientColorKey(Color.Black, 0.9f),
        }, gradient.ColorKeys);
    }

    [Fact]
    public void SetStart_every_frame_allocates_nothing()
    {
        var gradient = ThreeStops();
        GameUtil.SetStart(gradient, Color.White);
        Assert.Equal(0, Allocation.OfWarm(() =>
        {
            // The colour differs on each pass, so a shortcut for an unchanged colour could not
            // hide an allocation.
            for (int i = 0; i < 1000; i++) GameUtil.SetStart(gradient, new Color(i / 1000f, 0f, 0f));
        }));
    }

    [Fact]
    public void A_key_index_outside_the_gradient_fails_with_a_message_naming_the_call()
    {
        var gradient = ThreeStops();
        var read = Assert.Throws<ArgumentOutOfRangeException>(() => GameUtil.GetColor(gradient, 3));
        var write = Assert.Throws<ArgumentOutOfRangeException>(() => GameUtil.SetColor(gradient, -1, Color.Red));
        // The messages name the Gradient calls because the index is checked there, beneath the
        // GameUtil helpers.
        Assert.Contains("Gradient.GetKey", read.Message);
        Assert.Contains("Gradient.SetKeyColor", write.Message);
        Assert.Equal(Color.Red, GameUtil.GetStart(gradient));
    }

    /// <summary>
    /// The weight is the share of the gap already covered: 0.8 lies (0.8 - 0.5) / 0.4 = 0.75 of the
    /// way from green to blue, hence 0.25 green and 0.75 blue.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]      // before the first key: its colour
    [InlineData(0.1f, 1f, 0f, 0f)]
    [InlineData(0.3f, 0.5f, 0.5f, 0f)] // halfway between red and green
    [InlineData(0.8f, 0f, 0.25f, 0.75f)]
    [InlineData(1f, 0f, 0f, 1f)]      // after the last key: its colour
    public void Evaluate_blends_linearly_between_the_surrounding_keys(float time, float r, float g, float b)
    {
        var c = ThreeStops().Evaluate(time);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
    }

    [Fact]
    public void ColorKeys_hands_out_a_copy_and_refuses_an_empty_list()
    {
        var gradient = ThreeStops();
        // Writes into the returned array only; the gradient changes when a whole array is assigned
        // or a key is set through its methods.
        gradient.ColorKeys[0] = new GradientColorKey(Color.Black, 0f);
        Assert.Equal(Color.Red, GameUtil.GetStart(gradient));

        var error = Assert.Throws<ArgumentException>(() => gradient.ColorKeys = []);
        Assert.Contains("Gradient.ColorKeys", error.Message);
        // The refused assignment leaves the three old keys in place, so a gradient is not emptied
        // by it.
        Assert.Equal(3, gradient.KeyCount);
    }
}
