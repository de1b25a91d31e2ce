using System.Numerics;
using Gooliath.Testing;
using Gooliath.Toolkit.GameInput;

namespace Gooliath.Tests.Toolkit.GameInput;

public sealed class DragSteeringTests : InputFixture
{
    [Theory]
    // axis, reading, frames of 0.1 s, expected ratio (from the centre)
    [InlineData(Drag.HORIZONTAL, 1f, 1, 0.7f, 0.5f)]
    [InlineData(Drag.HORIZONTAL, 1f, 2, 0.9f, 0.5f)]
    [InlineData(Drag.HORIZONTAL, 1f, 3, 1f, 0.5f)]
    [InlineData(Drag.HORIZONTAL, 0.3f, 1, 0.7f, 0.5f)]    // the speed does not depend on how far the axis is pushed
    [InlineData(Drag.HORIZONTAL, 1e-8f, 1, 0.7f, 0.5f)]   // a reading too small to move (r + 1) / 2 off one half still counts as positive
    [InlineData(Drag.HORIZONTAL, -0.01f, 2, 0.1f, 0.5f)]
    [InlineData(Drag.HORIZONTAL, -1f, 4, 0f, 0.5f)]
    [InlineData(Drag.VERTICAL, 1f, 1, 0.5f, 0.7f)]
    [InlineData(Drag.VERTICAL, -0.5f, 2, 0.5f, 0.1f)]
    [InlineData(Drag.SHOULDER, 1f, 2, 0.9f, 0.5f)]
    [InlineData(Drag.SHOULDER, -1f, 1, 0.3f, 0.5f)]
    public void Axis_with_the_pointer_up_steers_the_ratio_at_two_per_second(
        string axis, float reading, int frames, float expectedX, float expectedY)
    {
        _ = Drag.instance;
        Script.SetAxis(axis, reading);
        Step(frames);

        Assert.Equal(expectedX, Drag.x, 5);
        Assert.Equal(expectedY, Drag.y, 5);
    }

    [Fact]
    public void Held_horizontal_axis_stops_at_exactly_one_and_stays()
    {
        _ = Drag.instance;
        Script.SetAxis(Drag.HORIZONTAL, 1f);
        var seen = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            Step();
            seen.Add(Drag.x);
        }

        Assert.All(seen, v => Assert.InRange(v, 0.5f, 1f));
        Assert.Equal(new[] { 1f, 1f, 1f, 1f, 1f, 1f }, seen.Skip(2));
    }

    [Fact]
    public void Both_sticks_steer_together_and_win_over_the_shoulder()
    {
        _ = Drag.instance;
        Script.SetAxis(Drag.HORIZONTAL, 1f);
        Script.SetAxis(Drag.VERTICAL, -1f);
        Script.SetAxis(Drag.SHOULDER, -1f);
        Step();

        Assert.Equal(0.7f, Drag.x, 5);
        Assert.Equal(0.3f, Drag.y, 5);
        Assert.Equal(0f, Drag.instance.axisShoulder);

        // With the sticks released the shoulder takes over on x, and y stays where the stick left it.
        Script.SetAxis(Drag.HORIZONTAL, 0f);
        Script.SetAxis(Drag.VERTICAL, 0f);
        Step();
        Assert.Equal(0.5f, Drag.x, 5);
        Assert.Equal(0.3f, Drag.y, 5);
        Assert.Equal(-1f, Drag.instance.axisShoulder);
    }

    [Fact]
    public void Vertical_axis_alone_leaves_x_where_it_is()
    {
        Drag.instance.slideRatio = new Vector2(0.25f, 0.5f);
        Script.SetAxis(Drag.VERTICAL, 1f);
        Step(5);

        Assert.Equal(new Vector2(0.25f, 1f), Drag.ratio);
    }

    [Fact]
    public void Steering_allocates_nothing_per_frame()
    {
        _ = Drag.instance;
        long bytes = AllocatedOver(200, i =>
        {
            Script.SetAxis(Drag.HORIZONTAL, i % 20 < 10 ? 1f : -1f);
            Script.SetAxis(Drag.SHOULDER, i % 7 == 0 ? 1f : 0f);
            Engine.Step(Dt);
        });

        Assert.Equal(0, bytes);
    }

    [Theory]
    // held frames of 1/60 s, least and most the ratio may have moved from 0
    [InlineData(1, 0.001f, 0.003f)]       // a tap latched for one frame: a pixel or two of a 475-pixel range
    [InlineData(6, 0.01f, 0.04f)]         // a short tap of 0.1 s: a few pixels
    [InlineData(42, 0.6f, 0.99f)]         // 0.7 s: most of the way, not yet across
    [InlineData(60, 1f, 1f)]              // a second's hold crosses the whole range
    public void With_a_ramp_a_tap_nudges_the_aim_and_a_held_key_sweeps_it_across_in_about_a_second(int frames, float least, float most)
    {
        var drag = Drag.instance;
        drag.keyboardRampTime = 0.8f;
        drag.slideRatio = Vector2.Zero;
        Script.SetAxis(Drag.HORIZONTAL, 1f);
        Step(frames, 1f / 60f);

        Assert.InRange(Drag.x, least, most);
    }

    [Fact]
    public void A_ramp_starts_again_slow_after_the_key_is_let_go()
    {
        var drag = Drag.instance;
        drag.keyboardRampTime = 0.8f;
        drag.slideRatio = Vector2.Zero;
        Script.SetAxis(Drag.HORIZONTAL, 1f);
        Step(30, 1f / 60f);
        Script.SetAxis(Drag.HORIZONTAL, 0f);
        Step(1, 1f / 60f);
        float before = Drag.x;
        Script.SetAxis(Drag.HORIZONTAL, 1f);
        Step(1, 1f / 60f);

        Assert.InRange(Drag.x - before, 0.001f, 0.003f);
    }
}
