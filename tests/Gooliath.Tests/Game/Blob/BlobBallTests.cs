/*
 * Follows a single ball of the giant through its life: attached to a slot, knocked off by damage,
 * shrinking and recovering as a loose ball, or removed for good. Each test builds on a BlobRig,
 * which supplies the slots and balls, advances time by frames or seconds and logs the events the
 * balls send. One frame has to run first so that the balls register and take their values from
 * their slots. After that, tests hit balls through Damage or Knock and compare state, transforms
 * and log entries. Timing matters throughout, since recovery counts from a ball's last hit.
 */
using System.Numerics;
using Gooliath.Game;
using Gooliath.Game.Blob;
using Gooliath.Platform;
using Gooliath.Platform.Physics;
using Gooliath.Platform.Text;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Game.Blob;

public sealed class BlobBallTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own rig
    /// and Dispose tears it down afterwards.
    /// </summary>
    private readonly BlobRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Measures the distance between the two points, so the tolerance covers the combined error of
    /// all three axes.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Every_ball_registers_on_its_first_frame_with_its_slots_hit_points_and_size()
    {
        rig.Frames(1);

        Assert.Equal(13, rig.Log.Count("register"));
        var chest = rig.Ball("chest");
        Assert.Equal(11, chest.currentHP);
        Assert.Equal(11, chest.maxAttachedHP);
        Assert.Equal(new Vector3(1.1f), chest.orgScale);
    }

    [Fact]
    public void An_attached_ball_only_pulses_on_a_hit()
    {
        rig.Frames(1);
        var ball = rig.Ball("handL");

        ball.Damage(1);

        // The pulse sets the scale at once to 1.35 times the attached size of 1.7, with no frame
        // needed; after about two seconds it has settled back.
        Assert.Equal(new Vector3(1.7f * 1.35f), ball.Transform.LocalScale);
        Assert.True(ball.isAttached);
        // The slot gives this ball 17 hit points, so one point of damage leaves 16.
        Assert.Equal(16, ball.currentHP);
        Assert.Null(ball.figure);
        rig.Seconds(2.1f);
        Near(ball.orgScale, ball.Transform.LocalScale);
        Assert.True(ball.isAttached);
    }

    [Fact]
    public void An_attached_ball_hit_past_zero_is_knocked_off_with_fresh_hit_points_and_the_surplus_is_lost()
    {
        rig.Frames(1);
        var slot = rig.Slots["handL"];
        var ball = slot.blobBall!;
        // With 1 point left, a hit of 3 overshoots by 2. The loose ball must still start with the
        // full 10, not 8.
        ball.currentHP = 1;
        var worldPos = ball.Transform.Position;

        ball.Damage(3);

        Assert.False(ball.isAttached);
        Assert.False(slot.isAttached);
        Assert.Equal(10, ball.currentHP);
        // The ball moves up to its slot's parent, becoming a sibling of the slot, and must keep
        // its world position while changing parents.
        Assert.Same(slot.Transform.Parent, ball.Transform.Parent);
        Near(worldPos, ball.Transform.Position);
        Assert.Equal(RigidbodyConstraints.None, ball.rigidbody!.Constraints);
        Assert.Equal("10", ball.figure!.mainLabel!.Text);
        // Being knocked off is not removal: the ball stays in play and can return to a slot.
        Assert.DoesNotContain("remove", rig.Log.Entries);
        // Until its first hit as a loose ball it settles back to its attached size.
        rig.Seconds(2.1f);
        Near(ball.orgScale, ball.Transform.LocalScale);
    }

    [Fact]
    public void A_knocked_off_ball_is_flung_along_minus_z_one_frame_later_and_its_figure_follows_it()
    {
        rig.Frames(1);
        var ball = rig.Ball("head");
        // A velocity is set beforehand to show that the fling replaces it; were the two added, X,
        // Y and Z would all differ from the expected vector.
        ball.rigidbody!.Velocity = new Vector3(3f, 4f, 5f);

        rig.Knock("head");
        rig.Frames(1);

        Assert.Equal(new Vector3(0f, 0f, -90f), ball.rigidbody.Velocity);
        rig.Frames(20);
        Assert.True(ball.Transform.Position.Z < BlobRig.StartZ - 12f, $"ball at {ball.Transform.Position}");
        var figure = ball.figure!;
        // The figure is compared with the ball plus its constraint's offset, after enough frames
        // for the ball to have travelled well away.
        Near(ball.Transform.Position + figure.positionConstraint.Offset, figure.Transform.Position, 1e-3f);
    }

    [Theory]
    [InlineData(GameEvent.LevelFail)]
    [InlineData(GameEvent.LevelComplete)]
    public void Once_the_level_ends_the_figures_hide_their_numbers_also_those_of_balls_knocked_off_after(GameEvent end)
    {
        rig.Frames(1);
        var before = rig.Knock("head").figure!;
        rig.Frames(5);
        Assert.True(before.mainLabel!.IsActiveAndEnabled);

        // One figure exists before the event and one is made after it, so both the reaction to the
        // event and the state given to late figures are covered.
        GameUtil.Dispatch(null, end);
        var after = rig.Knock("handL").figure!;
        rig.Frames(5);

        Assert.False(before.mainLabel!.IsActiveAndEnabled);
        Assert.False(after.mainLabel!.IsActiveAndEnabled);
        // The figures themselves stay with their balls and still count.
        Assert.True(before.IsAlive() && after.IsAlive());
        Assert.Equal("10", after.mainLabel.Text);
    }

    /// <summary>
    /// The expected sizes fit 4 × (1 − 2^−h), where h is the hit points left of 10: 5 left gives 4
    /// × 31/32 = 3.875, and 1 left gives 4 × 1/2 = 2. The size therefore barely changes at first
    /// and drops sharply near the end.
    /// </summary>
    [Theory]
    [InlineData(1, 3.9921875f)]
    [InlineData(5, 3.875f)]
    [InlineData(9, 2f)]
    public void A_detached_ball_shrinks_toward_its_share_of_hit_points(int damage, float expectedScale)
    {
        rig.Frames(1);
        var ball = rig.Knock("footR");

        ball.Damage(damage);
        // The new size is reached gradually, so the scale is read only after the shrinking has had
        // time to finish.
        rig.Seconds(1.1f);

        Assert.Equal(10 - damage, ball.currentHP);
        Assert.Equal(Convert.ToString(10 - damage), ball.figure!.mainLabel!.Text);
        Near(new Vector3(expectedScale), ball.Transform.LocalScale);
    }

    [Fact]
    public void A_detached_ball_hit_past_zero_is_removed_at_once_and_unregistered_at_the_end_of_the_frame()
    {
        rig.Frames(1);
        var ball = rig.Knock("handR");
        rig.Frames(10);
        var figure = ball.figure!;

        ball.Damage(25);

        // Removal is reported inside the Damage call, while unregistering and destruction wait for
        // the frame to end. Code running in between still meets a live ball.
        Assert.Equal(1, rig.Log.Count("remove"));
        Assert.Equal(0, rig.Log.Count("unregister"));
        Assert.True(ball.IsAlive());

        ball.Damage(1); // a second shot in the same frame
        rig.Frames(1);

        Assert.False(ball.IsAlive());
        Assert.False(figure.IsAlive());
        // The second shot hit a ball already marked for removal and must not report it again.
        Assert.Equal(1, rig.Log.Count("remove"));
        Assert.Equal(1, rig.Log.Count("unregister"));
        // Six seconds is longer than the five-second recovery wait, so a recovery still pending
        // would have shown up in the log.
        rig.Seconds(6f);
        Assert.DoesNotContain(rig.Log.Entries, e => e.StartsWith("recover", StringComparison.Ordinal));
    }

    [Fact]
    public void A_detached_ball_recovers_five_seconds_after_its_last_hit_into_the_free_slot_with_the_lowest_priority()
    {
        rig.Frames(1);
        // The hand falls at 0 s and the head at 1 s. Unhit, the hand would return at 5 s; the hit
        // at 4 s moves that to 9 s, behind the head at 6 s.
        var hand = rig.Knock("handL");
        rig.Seconds(1f);
        rig.Knock("head");
        rig.Seconds(3f);
        hand.Damage(1); // at 4 s: the hand's wait starts again

        // This stops at 8.9 s, just short of the hand's return, and the 0.2 s step further down
        // crosses it.
        rig.Seconds(4.9f);
        Assert.False(hand.isAttached);
        Assert.Equal(1, rig.Log.Count("recover head ball")); // the head came back first, into its own slot
        Assert.True(rig.Slots["head"].isAttached);

        rig.Seconds(0.2f);
        Assert.Equal(1, rig.Log.Count("recover handL ball"));
        Assert.True(hand.isAttached);
        Assert.Same(rig.Slots["handL"].Transform, hand.Transform.Parent);
        Assert.Null(hand.figure);
        Assert.Equal(RigidbodyConstraints.FreezeAll, hand.rigidbody!.Constraints);
        // The ball is parented to the slot at once but glides to its centre and regrows over time,
        // so position and size are checked later.
        rig.Seconds(1.2f);
        Near(Vector3.Zero, hand.Transform.LocalPosition);
        Near(new Vector3(1.7f), hand.Transform.LocalScale);
    }

    [Fact]
    public void A_ball_that_comes_back_takes_the_size_and_hit_points_of_the_slot_that_accepts_it()
    {
        rig.Frames(1);
        var hand = rig.Knock("handL");
        rig.Seconds(1f);
        var head = rig.Knock("head");
        head.Damage(20); // destroyed: the head slot stays free

        // At 5.1 s the hand's wait is over with both the head and left hand slots free, and the
        // head slot comes first by priority.
        rig.Seconds(4.1f);

        Assert.True(hand.isAttached);
        Assert.Same(rig.Slots["head"].Transform, hand.Transform.Parent);
        // These are the head slot's values; in its old slot the ball had 17 hit points and a size
        // of 1.7.
        Assert.Equal(10, hand.currentHP);
        Assert.Equal(10, hand.maxAttachedHP);
        Assert.Equal(new Vector3(1f), hand.orgScale);
        Assert.False(rig.Slots["handL"].isAttached);
        rig.Seconds(1.2f);
        Near(new Vector3(1f), hand.Transform.LocalScale);
    }

    [Theory]
    [InlineData(10, "10")]
    [InlineData(-3, "-3")]
    [InlineData(0, "0")]
    public void A_figure_shows_its_number_in_decimal_digits(int number, string expected)
    {
        var figure = BlobRigFigures.Make();

        figure.SetText(number);

        Assert.Equal(expected, figure.mainLabel!.Text);
    }
}

/// <summary>
/// Builds a figure straight from the scene's template, so number formatting can be tested without a
/// rig or a ball.
/// </summary>
internal static class BlobRigFigures
{
    public static BlobFigure Make()
    {
        var template = Gooliath.Scenes.GiantTemplate.BuildFigureTemplate();
        // Checks that the label really is a TextMesh, so the digits are read from the kind of
        // label the template builds.
        Assert.IsType<TextMesh>(template.mainLabel);
        return template;
    }
}
