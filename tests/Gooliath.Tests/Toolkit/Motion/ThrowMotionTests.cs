/*
 * Checks the arc of a ThrowMotion against the formulas of a parabola. NewThrower puts a stone at
 * Origin with its settings, Play fixes the flight time and starts the throw, and Step moves it
 * along. With the default height 3 and rise time 0.3 s, the rise speed is 2 * 3 / 0.3 = 20 and the
 * acceleration -2 * 3 / 0.09 = -200/3, the numbers used throughout. The remaining tests cover
 * replaying, cancelling, easing past the end and settings that Play refuses.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;
using Gooliath.Testing;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit.Motion;

// The ThrowMotion component. Frames of 0.1 s (the fixture's Dt) unless a test says otherwise; a throw started
// between frames advances in the next frame's tween step.
public sealed class ThrowMotionTests : TweenFixture
{
    /// <summary>
    /// Not zero, so a throw that treated the offset as a world position would miss the expected
    /// points.
    /// </summary>
    private static readonly Vector3 Origin = new(1f, 2f, 3f);

    private static ThrowMotion NewThrower(Vector3 offset, Action<ThrowMotion>? configure = null)
    {
        var tf = new SceneObject("stone").Transform;
        tf.Position = Origin;
        var thrower = tf.SceneObject.AddComponent<ThrowMotion>();
        thrower.offset = offset;
        configure?.Invoke(thrower);
        return thrower;
    }

    [Fact]
    public void Defaults_throw_three_units_high_in_three_tenths_of_a_second_linearly()
    {
        var thrower = new SceneObject("stone").AddComponent<ThrowMotion>();
        Assert.Equal((Vector3.Zero, TweenEase.Linear, 0.3f, 3f), (thrower.offset, thrower.tweenType, thrower.timeToHeight, thrower.height));
    }

    [Fact]
    public void The_default_throw_to_four_along_x_peaks_at_three_tenths_and_lands_at_six_tenths()
    {
        var thrower = NewThrower(new Vector3(4f, 0f, 0f));
        thrower.Play();
        // Read before any step: Play itself works out the duration.
        Assert.Equal(0.6f, thrower.duration, 5);

        Step(3);
        MotionAsserts.Near(Origin + new Vector3(2f, 3f, 0f), thrower.Transform.Position);
        Assert.True(thrower.isFlying);

        Step(3);
        MotionAsserts.Near(Origin + new Vector3(4f, 0f, 0f), thrower.Transform.Position);
        Assert.False(thrower.isFlying);

        // Further frames after landing must not carry the stone on along the parabola.
        Step(3);
        MotionAsserts.Near(Origin + new Vector3(4f, 0f, 0f), thrower.Transform.Position);
    }

    [Fact]
    public void The_height_follows_the_parabola_in_time_while_x_and_z_move_evenly()
    {
        // Frames of 0.05 s: rise speed 20, acceleration -200/3.
        var offset = new Vector3(4f, 0f, -2f);
        var thrower = NewThrower(offset);
        thrower.Play();

        for (int frame = 1; frame <= 12; frame++)
        {
            Step(1, 0.05f);
            float t = 0.05f * frame;
            // Rise speed times t, plus half the acceleration times t squared. At t = 0.3 this is 6
            // - 3 = 3, the top.
            float y = 20f * t - 200f / 3f * t * t / 2f;
            MotionAsserts.Near(Origin + new Vector3(offset.X * t / 0.6f, y, offset.Z * t / 0.6f), thrower.Transform.Position);
        }
    }

    /// <summary>
    /// Flight time is the rise plus sqrt(2 * drop / acceleration). Landing at -5 means a drop of 8
    /// from the top: sqrt(16 / 66.667) = 0.4899, plus 0.3 gives 0.7899. In the last row the
    /// acceleration is 8 and the drop 0.25, so the fall takes 0.25 s.
    /// </summary>
    [Theory]
    // landing height, arc height, seconds to the top, flight time
    [InlineData(0f, 3f, 0.3f, 0.6f)]
    [InlineData(3f, 3f, 0.3f, 0.3f)]
    [InlineData(-5f, 3f, 0.3f, 0.789898f)]
    [InlineData(0f, 1f, 0.5f, 1f)]
    [InlineData(0.75f, 1f, 0.5f, 0.75f)]
    public void The_flight_time_is_the_rise_plus_the_fall_to_the_landing_height(float landingY, float height, float timeToHeight, float expected)
    {
        var thrower = NewThrower(new Vector3(2f, landingY, 0f), t => { t.height = height; t.timeToHeight = timeToHeight; });

        thrower.Play();

        Assert.Equal(expected, thrower.duration, 4);
        Assert.Equal(landingY, thrower.dropMaxDistance);
    }

    /// <summary>
    /// The drop from the top is zero here, so the fall adds no time and three frames finish the
    /// throw.
    /// </summary>
    [Fact]
    public void Landing_at_the_top_height_takes_just_the_rise()
    {
        var thrower = NewThrower(new Vector3(0f, 3f, 2f));
        thrower.Play();

        Step(3);

        Assert.False(thrower.isFlying);
        MotionAsserts.Near(Origin + new Vector3(0f, 3f, 2f), thrower.Transform.Position);
    }

    [Fact]
    public void Playing_again_mid_flight_throws_afresh_from_where_the_object_is()
    {
        var thrower = NewThrower(new Vector3(4f, 0f, 0f));
        thrower.Play();
        Step(3);

        thrower.Play();
        Step(3);
        // The second throw starts from the first one's top, (2, 3), so its own top is at (2 + 2, 3
        // + 3) and it lands at (2 + 4, 3).
        MotionAsserts.Near(Origin + new Vector3(4f, 6f, 0f), thrower.Transform.Position);
        Step(3);

        MotionAsserts.Near(Origin + new Vector3(6f, 3f, 0f), thrower.Transform.Position);
        Assert.False(thrower.isFlying);
    }

    [Fact]
    public void Cancel_leaves_the_object_in_the_air()
    {
        var thrower = NewThrower(new Vector3(4f, 0f, 0f));
        thrower.Play();
        Step(3);

        thrower.Cancel();
        // Five frames would have been enough to finish the fall, so an unchanged position shows
        // that the tween has stopped.
        Step(5);

        Assert.False(thrower.isFlying);
        MotionAsserts.Near(Origin + new Vector3(2f, 3f, 0f), thrower.Transform.Position);
    }

    [Fact]
    public void An_overshooting_ease_bends_the_height_while_x_stays_on_the_way()
    {
        // Frames of 0.03 s over the 0.6 s flight.
        var thrower = NewThrower(new Vector3(4f, 0f, 0f), t => t.tweenType = TweenEase.OutBack);
        thrower.Play();

        float maxX = float.MinValue, minY = float.MaxValue;
        for (int frame = 1; frame <= 20; frame++)
        {
            Step(1, 0.03f);
            var p = thrower.Transform.Position - Origin;
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            // OutBack runs past 1 before it returns to it. At an eased value of 1.05 the time is
            // 0.63 s, so y is 12.6 - 13.23 = -0.63, while x is clamped at 4.
            float eased = TweenEasing.Evaluate(TweenEase.OutBack, frame / 20f);
            float time = 0.6f * eased;
            Assert.Equal(4f * Math.Clamp(eased, 0f, 1f), p.X, 3);
            Assert.Equal(20f * time - 200f / 3f * time * time / 2f, p.Y, 3);
        }

        Assert.True(maxX <= 4f + 1e-4f, $"x reached {maxX}");
        Assert.True(minY < -0.1f, $"the eased time line past 1 should carry the stone below its landing height (lowest {minY})");
        // The ease ends at exactly 1, so the stone still comes to rest on its landing point.
        MotionAsserts.Near(Origin + new Vector3(4f, 0f, 0f), thrower.Transform.Position);
    }

    /// <summary>
    /// The last row asks to land at 3.5, above the top of 3, which the arc never reaches. NaN has
    /// its own row because a comparison such as `NaN &lt;= 0` is false.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.3f, 0f, "height")]
    [InlineData(-1f, 0.3f, 0f, "height")]
    [InlineData(3f, 0f, 0f, "timeToHeight")]
    [InlineData(3f, float.NaN, 0f, "timeToHeight")]
    [InlineData(3f, 0.3f, 3.5f, "offset.y")]
    public void A_throw_that_cannot_fly_fails_naming_the_setting_and_keeps_the_running_throw(float height, float timeToHeight, float landingY, string setting)
    {
        var thrower = NewThrower(new Vector3(4f, 0f, 0f));
        thrower.Play();
        Step(3);

        thrower.height = height;
        thrower.timeToHeight = timeToHeight;
        thrower.offset = new Vector3(1f, landingY, 0f);
        var error = Assert.Throws<InvalidOperationException>(thrower.Play);

        Assert.Contains("ThrowMotion.Play", error.Message);
        Assert.Contains(setting, error.Message);
        Assert.True(thrower.isFlying);
        // The first throw lands at x = 4, not 1: it goes on with the values taken at its own Play,
        // and the refused call neither stopped it nor changed them.
        Step(3);
        MotionAsserts.Near(Origin + new Vector3(4f, 0f, 0f), thrower.Transform.Position);
    }
}
