/*
 * Checks the Vibrator component, which shakes an object's local position around its rest position
 * on the axes that are switched on. Shake starts a swing per enabled axis, each a little later
 * than the last, plus an end timer that isShaking follows. Record steps the engine and collects
 * the offset from rest after each frame, so the tests can reason in frame numbers. Cancel, a
 * second Shake and destruction of the object must leave no swing or timer behind, which the
 * engine's running count confirms.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;
using Gooliath.Testing;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Tests.Toolkit.Tween;

// Frames of 0.005 s: a default shake cycle (0.06 s) is 12 frames and its quarter, the peak, 3 frames.
public sealed class VibratorTests : TweenFixture
{
    private const float Frame = 0.005f;
    /// <summary>
    /// The rest position is away from the origin, with a different value on each axis, so a return
    /// to zero or a mixed-up axis would show.
    /// </summary>
    private static readonly Vector3 Rest = new(1f, 2f, 3f);

    private Vibrator NewVibrator(bool x, bool y, bool z)
    {
        var obj = new SceneObject("vibrating");
        obj.Transform.LocalPosition = Rest;
        var vibrator = obj.AddComponent<Vibrator>();
        (vibrator._x, vibrator._y, vibrator._z) = (x, y, z);
        return vibrator;
    }

    /// <summary>The local offsets from rest after each of <paramref name="frames"/> frames.</summary>
    private List<Vector3> Record(Vibrator vibrator, int frames)
    {
        var offsets = new List<Vector3>(frames);
        for (int i = 0; i < frames; i++)
        {
            // Steps the engine directly with this class's short frame, because the fixture's 0.1 s
            // would skip more than a whole shake cycle.
            Engine.Step(Frame);
            offsets.Add(vibrator.Transform.LocalPosition - Rest);
        }
        return offsets;
    }

    [Fact]
    public void Defaults_on_one_axis_swing_both_ways_for_four_cycles_and_end_the_timer_at_three_tenths()
    {
        var vibrator = NewVibrator(x: true, y: false, z: false);
        Assert.Equal((0.2f, 0.06f, 4, true), (vibrator.shakeAmount, vibrator.shakeInterval, vibrator.repeatTimes, vibrator.ignoreTimescale));

        vibrator.Shake();
        // One frame short of the 48 that four cycles take, so the last offset is still away from
        // rest.
        var offsets = Record(vibrator, 47);
        Assert.True(vibrator.isShaking);
        Assert.Equal(0.2f, offsets.Max(o => o.X), 4);
        Assert.Equal(-0.2f, offsets.Min(o => o.X), 4);
        Assert.Equal(0.2f, offsets[2].X, 4); // the first peak, a quarter cycle in
        Assert.All(offsets, o => Assert.Equal(0f, o.Y + o.Z));
        Assert.NotEqual(0f, offsets[^1].X);

        // Back at rest after 4 × 0.06 s, and the end timer runs on to 0.3 s.
        offsets = Record(vibrator, 12);
        Assert.All(offsets, o => Assert.Equal(Vector3.Zero, o));
        Assert.True(vibrator.isShaking);
        // The 60th frame reaches 0.3 s and ends the timer; after 59 frames, or 0.295 s, it was
        // still running.
        Record(vibrator, 1);
        Assert.False(vibrator.isShaking);
        Assert.Equal(0, Tweens.Engine.RunningCount);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    [InlineData(false, true, true)]
    public void Axes_start_staggered_by_a_share_of_a_cycle_and_each_plays_its_four_cycles(bool x, bool y, bool z)
    {
        var vibrator = NewVibrator(x, y, z);
        vibrator.Shake();
        var offsets = Record(vibrator, 70);

        var enabled = new[] { x, y, z };
        // slot counts enabled axes only. With three enabled the swings start at frames 0, 4 and 8;
        // with two, at 0 and 6, whichever two they are.
        int count = enabled.Count(e => e), slot = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            var moves = offsets.Select(o => axis == 0 ? o.X : axis == 1 ? o.Y : o.Z).ToList();
            if (!enabled[axis])
            {
                Assert.All(moves, m => Assert.Equal(0f, m));
                continue;
            }
            // Frame indices: the axis's delay of interval × slot / count, then 48 frames of shaking.
            int startFrame = (int)MathF.Round(12f * slot / count);
            int firstMoved = moves.FindIndex(m => MathF.Abs(m) > 1e-6f);
            int lastMoved = moves.FindLastIndex(m => MathF.Abs(m) > 1e-6f);
            // One frame of slack on each bound allows for rounding when a delay falls on a frame
            // border.
            Assert.InRange(firstMoved, startFrame, startFrame + 1);
            Assert.InRange(lastMoved, startFrame + 46, startFrame + 47);
            Assert.Equal(0.2f, moves.Max(), 2);
            slot++;
        }
        Assert.False(vibrator.isShaking); // the end timer fired at 0.3 s, within the 0.35 s recorded
    }

    [Fact]
    public void A_vibrator_with_no_axis_enabled_starts_nothing()
    {
        var vibrator = NewVibrator(false, false, false);
        vibrator.Shake();
        Assert.False(vibrator.isShaking);
        // The count shows that the end timer was not started either.
        Assert.Equal(0, Tweens.Engine.RunningCount);
        Assert.All(Record(vibrator, 20), o => Assert.Equal(Vector3.Zero, o));
    }

    [Fact]
    public void Shaking_again_mid_shake_restarts_from_the_rest_position()
    {
        var vibrator = NewVibrator(true, true, false);
        vibrator.Shake();
        // Seven frames are just past x's half cycle, where its offset crosses zero, and past y's
        // start at frame 6.
        Record(vibrator, 7);
        Assert.NotEqual(Rest, vibrator.Transform.LocalPosition);

        vibrator.Shake();
        Assert.Equal(Rest, vibrator.Transform.LocalPosition);
        var offsets = Record(vibrator, 70);
        // A swing built on the displaced position instead of the rest position would leave the 0.2
        // range or end off centre.
        Assert.All(offsets, o => Assert.True(MathF.Abs(o.X) <= 0.2001f && MathF.Abs(o.Y) <= 0.2001f, $"{o}"));
        Assert.Equal(Vector3.Zero, offsets[^1]);
    }

    [Fact]
    public void Cancel_snaps_every_axis_back_and_stops_the_shake_and_its_timer()
    {
        var vibrator = NewVibrator(true, false, true);
        vibrator.Shake();
        // At 14 frames x is in its second cycle and z, which waits 6 frames, is in its first, so
        // both have an offset to undo.
        Record(vibrator, 14);
        Assert.NotEqual(Rest, vibrator.Transform.LocalPosition);

        vibrator.Cancel();
        Assert.Equal(Rest, vibrator.Transform.LocalPosition);
        Assert.False(vibrator.isShaking);
        Assert.Equal(0, Tweens.Engine.RunningCount);
        Assert.All(Record(vibrator, 20), o => Assert.Equal(Vector3.Zero, o));
    }

    [Fact]
    public void Cancel_before_a_staggered_axis_has_started_leaves_it_at_rest()
    {
        var vibrator = NewVibrator(true, true, true);
        vibrator.Shake();
        Record(vibrator, 2); // z waits 8 frames
        // Only x has moved after two frames. Cancelling the waiting y and z swings must not shift
        // those axes from where they already rest.
        vibrator.Cancel();
        Assert.Equal(Rest, vibrator.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_shake_runs_through_a_time_freeze_only_when_it_ignores_the_time_scale(bool ignoreTimescale, bool movesWhileFrozen)
    {
        var vibrator = NewVibrator(true, false, false);
        vibrator.ignoreTimescale = ignoreTimescale;
        Time.TimeScale = 0f;

        vibrator.Shake();
        var offsets = Record(vibrator, 70);

        Assert.Equal(movesWhileFrozen, offsets.Any(o => o.X != 0f));
        // The end timer follows the same clock as the swing: in real time it has run out after 70
        // frames, in frozen time it never advances and the vibrator still counts as shaking.
        Assert.Equal(!movesWhileFrozen, vibrator.isShaking);
    }

    [Fact]
    public void Destroying_the_object_mid_shake_ends_its_tweens()
    {
        var vibrator = NewVibrator(true, true, true);
        vibrator.Shake();
        // After five frames x and y are swinging and z is still waiting, so the destruction has to
        // end running and delayed tweens alike.
        Record(vibrator, 5);
        SceneObject.Destroy(vibrator.SceneObject);
        Record(vibrator, 2);
        Assert.Equal(0, Tweens.Engine.RunningCount);
        Assert.False(vibrator.isShaking);
    }

    [Theory]
    [InlineData(-0.1f, 4, "shakeInterval")]
    [InlineData(float.NaN, 4, "shakeInterval")]
    [InlineData(0.06f, -1, "repeatTimes")]
    public void Bad_settings_fail_with_a_message_and_leave_the_object_at_rest(float interval, int repeats, string field)
    {
        var vibrator = NewVibrator(true, false, false);
        (vibrator.shakeInterval, vibrator.repeatTimes) = (interval, repeats);

        var error = Assert.Throws<InvalidOperationException>(vibrator.Shake);
        Assert.Contains("Vibrator.Shake", error.Message);
        Assert.Contains(field, error.Message);
        // The settings are checked before anything starts, so the exception leaves neither a swing
        // nor a timer running.
        Assert.Equal(0, Tweens.Engine.RunningCount);
    }

    [Fact]
    public void Shaking_from_a_warm_pool_allocates_nothing()
    {
        var vibrator = NewVibrator(true, true, true);
        // Repeated Shake calls make each one clear away the shake before it, which sends tweens
        // back and takes new ones a hundred times. Cancel empties the field so that the next burst
        // starts alike.
        void Burst()
        {
            for (int i = 0; i < 100; i++) vibrator.Shake();
            Engine.Step(Frame);
            vibrator.Cancel();
        }

        // The first burst fills the pool, so the measured one shows only what a warm pool
        // allocates.
        Burst();
        Assert.Equal(0, Allocation.OfWarm(Burst));
    }
}
