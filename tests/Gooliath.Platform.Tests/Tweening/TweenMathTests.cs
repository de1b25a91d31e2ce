/*
 * Checks the frame-by-frame smoothing functions in TweenMath, which move a value towards a target
 * without a tween. The damped and spring forms keep their state in a velocity that the caller owns
 * and passes by reference on each call, so every loop feeds back both position and velocity. The
 * tests look at bounds, settling and overshoot rather than exact curves.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests.Tweening;

public sealed class TweenMathTests : TweenFixture
{
    /// <summary>
    /// The step is speed times delta, cut off at the target: from 9.5 a step of 2 would give 11.5,
    /// so the result is 10. The sign of the speed does not set the direction, as 10 to 0 at speed 3
    /// gives 7.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 2f, 1f, 2f)]
    [InlineData(9.5f, 10f, 2f, 1f, 10f)]   // would pass the target: stops on it
    [InlineData(10f, 0f, 3f, 1f, 7f)]
    [InlineData(5f, 5f, 3f, 1f, 5f)]
    [InlineData(0f, 1f, 0f, 1f, 0f)]
    [InlineData(0f, 10f, 4f, 0.5f, 2f)]
    public void Linear_move_steps_at_its_speed_without_overshooting(float current, float target, float speed, float dt, float expected)
        => Assert.Equal(expected, TweenMath.LinearMove(current, target, speed, dt), 5);

    [Fact]
    public void Linear_move_refuses_a_negative_speed()
    {
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => TweenMath.LinearMove(0f, 1f, -1f, 0.1f));
        Assert.Contains("TweenMath.LinearMove", ex.Message);
    }

    [Fact]
    public void Negative_delta_means_the_frame_delta()
    {
        // Sets the frame delta to 0.25 s, so calls that leave the delta out must match those that
        // pass 0.25. Two separate velocities are needed because each call changes the one it gets.
        Step(1, 0.25f);
        Assert.Equal(TweenMath.LinearMove(0f, 10f, 2f, 0.25f), TweenMath.LinearMove(0f, 10f, 2f));
        var v1 = Vector3.Zero;
        var v2 = Vector3.Zero;
        Assert.Equal(TweenMath.SmoothDamp(Vector3.Zero, Vector3.One, ref v1, 0.3f, -1f, 0.25f),
            TweenMath.SmoothDamp(Vector3.Zero, Vector3.One, ref v2, 0.3f));
        Assert.Equal(v1, v2);
    }

    [Fact]
    public void Smooth_damp_keeps_the_callers_velocity_and_arrives_without_overshoot()
    {
        var target = new Vector3(10f, -4f, 2f);
        var pos = Vector3.Zero;
        var velocity = Vector3.Zero;
        // Sixty steps of 1/30 s make 2 s, four times the smooth time. The distance may not grow in
        // any step, with 1e-5 allowed for rounding.
        for (int i = 0; i < 60; i++)
        {
            var next = TweenMath.SmoothDamp(pos, target, ref velocity, 0.5f, -1f, 1f / 30f);
            Assert.True(Vector3.Distance(next, target) <= Vector3.Distance(pos, target) + 1e-5f);
            pos = next;
        }
        Assert.True(Vector3.Distance(pos, target) < 0.05f, $"at {pos}");
        Assert.True(velocity.Length() < 1f);
    }

    [Fact]
    public void Smooth_damp_takes_about_the_smooth_time()
    {
        var pos = Vector3.Zero;
        var velocity = Vector3.Zero;
        for (int i = 0; i < 30; i++) pos = TweenMath.SmoothDamp(pos, Vector3.UnitX, ref velocity, 1f, -1f, 1f / 30f);
        // After one smooth time the critically damped approach has covered most, not all, of the way.
        Assert.InRange(pos.X, 0.4f, 0.8f);
    }

    [Fact]
    public void Smooth_damp_with_a_speed_cap_moves_no_faster_than_the_cap()
    {
        var pos = Vector3.Zero;
        var velocity = Vector3.Zero;
        for (int i = 0; i < 10; i++)
        {
            // At most 5 units per second over 0.1 s allows 0.5 units a step. The target is 100
            // away, so the cap is what limits the movement.
            var next = TweenMath.SmoothDamp(pos, new Vector3(100f, 0f, 0f), ref velocity, 0.2f, 5f, 0.1f);
            Assert.True(Vector3.Distance(pos, next) <= 0.5f + 1e-4f);
            pos = next;
        }
    }

    [Fact]
    public void Spring_smoothing_overshoots_with_low_friction_and_not_when_critically_damped()
    {
        static float Peak(float friction)
        {
            var pos = Vector3.Zero;
            var velocity = Vector3.Zero;
            float peak = 0f;
            // Runs 10 s, twenty smooth times, so even the bouncing case has settled on 1 before
            // the peak is returned.
            for (int i = 0; i < 600; i++)
            {
                pos = TweenMath.SmoothSpring(pos, Vector3.UnitX, ref velocity, 0.5f, -1f, 1f / 60f, friction, 1f);
                peak = MathF.Max(peak, pos.X);
            }
            Assert.Equal(1f, pos.X, 3);
            return peak;
        }
        Assert.True(Peak(0.5f) > 1.1f);
        Assert.True(Peak(2f) <= 1f + 1e-3f);
    }

    [Fact]
    public void Spring_stays_stable_over_long_frames()
    {
        var pos = Vector3.Zero;
        var velocity = Vector3.Zero;
        // A frame of 1/3 s is more than six times the smooth time of 0.05 s, a ratio at which a
        // naive single integration step per frame would blow up instead of settling.
        for (int i = 0; i < 50; i++) pos = TweenMath.SmoothSpring(pos, Vector3.UnitX, ref velocity, 0.05f, -1f, 1f / 3f);
        Assert.Equal(1f, pos.X, 3);
    }
}
