/*
 * Checks how LastPos records an object's position and reports its motion. The constructor places a
 * box and steps one frame, so each test starts with that position recorded; the tests then move
 * the box and step. Two measures are kept apart: the recorded position is renewed only when the
 * distance from it exceeds the threshold, while direction and isMoving can show motion before
 * that.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Testing;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit.Motion;

// The LastPos component. Frames of 0.1 s (the fixture's Dt); the test moves the object before each frame.
public sealed class LastPosTests : TweenFixture
{
    private readonly Transform box;
    private readonly LastPos last;

    public LastPosTests()
    {
        box = new SceneObject("box").Transform;
        box.Position = new Vector3(1f, 2f, 3f);
        last = box.SceneObject.AddComponent<LastPos>();
        // Uses up the first frame, which only records the position. Without it, the first move of
        // a test would go into that record and not count as motion.
        Step(1);
    }

    private void MoveAndStep(Vector3 by)
    {
        // The move comes before the step, so the component sees it in that same frame.
        box.Position += by;
        Step(1);
    }

    [Fact]
    public void The_first_frame_records_the_position_and_no_motion()
    {
        Assert.Equal(0.01f, new LastPos().treashold);
        Assert.Equal(new Vector3(1f, 2f, 3f), last.pos);
        Assert.Equal(Vector3.Zero, last.direction);
        Assert.False(last.isMoving);
    }

    /// <summary>
    /// Steps of 0.004 give distances of 0.004, 0.008 and 0.012, and only the third exceeds 0.01;
    /// counting then starts again from the new record. With steps of 0.02 and a threshold of 0.1,
    /// the sixth frame is the first beyond it at 0.12, and the next would be the twelfth.
    /// </summary>
    [Theory]
    // threshold, step per frame, frames (of nine) on which the record is renewed
    [InlineData(0.01f, 0.004f, new[] { 3, 6, 9 })]
    [InlineData(0.01f, 0.02f, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(0.05f, 0.02f, new[] { 3, 6, 9 })]
    [InlineData(0.1f, 0.02f, new[] { 6 })]
    public void Slow_motion_accumulates_until_it_exceeds_the_threshold(float threshold, float step, int[] renewals)
    {
        last.treashold = threshold;
        var renewed = new List<int>();
        for (int frame = 1; frame <= 9; frame++)
        {
            var before = last.pos;
            MoveAndStep(new Vector3(step, 0f, 0f));
            // An exact comparison works because the record is left untouched until it is renewed.
            if (last.pos != before) renewed.Add(frame);
        }
        Assert.Equal(renewals, renewed);
    }

    [Fact]
    public void Moving_four_thousandths_per_frame_renews_on_the_third_frame_at_twelve_thousandths()
    {
        MoveAndStep(new Vector3(0.004f, 0f, 0f));
        MoveAndStep(new Vector3(0.004f, 0f, 0f));
        // The distance is measured from the recorded position and not from the previous frame,
        // which would give 0.004.
        Assert.Equal(0.008f, last.delta, 5);
        Assert.Equal(new Vector3(1f, 2f, 3f), last.pos);

        MoveAndStep(new Vector3(0.004f, 0f, 0f));

        // Still the distance that caused the renewal, not zero, although the record has already
        // moved.
        Assert.Equal(0.012f, last.delta, 5);
        MotionAsserts.Near(new Vector3(1.012f, 2f, 3f), last.pos, 1e-5f);
    }

    [Fact]
    public void A_still_object_keeps_its_last_non_zero_direction()
    {
        MoveAndStep(new Vector3(0f, 0f, -0.5f));
        Assert.True(last.isMoving);
        MotionAsserts.Near(new Vector3(0f, 0f, -0.5f), last.direction, 1e-5f);

        // Several frames without a move, so the kept direction must survive more than one still
        // frame.
        Step(3);

        Assert.False(last.isMoving);
        Assert.Equal(Vector3.Zero, last.direction);
        MotionAsserts.Near(new Vector3(0f, 0f, -0.5f), last.nonZeroDirection, 1e-5f);
    }

    [Fact]
    public void Reset_records_the_position_now_and_clears_the_motion()
    {
        // A threshold far above the move keeps the record at x = 1, so only Reset can bring it to
        // 1.3. The box still counts as moving below the threshold.
        last.treashold = 1f;
        MoveAndStep(new Vector3(0.3f, 0f, 0f));
        Assert.True(last.isMoving);

        last.Reset();

        MotionAsserts.Near(new Vector3(1.3f, 2f, 3f), last.pos, 1e-5f);
        Assert.Equal(Vector3.Zero, last.direction);
        Assert.False(last.isMoving);
    }

    [Fact]
    public void The_motion_is_measured_in_world_space()
    {
        var parent = new SceneObject("parent").Transform;
        parent.LocalScale = new Vector3(3f, 3f, 3f);
        box.SetParent(parent, worldPositionStays: true);
        // Starts the record afresh once the box has its parent, so only the move below is
        // measured.
        last.Reset();

        box.LocalPosition += new Vector3(0.1f, 0f, 0f);
        Step(1);

        // The parent's scale of 3 turns a local step of 0.1 into 0.3 in the world; measuring local
        // positions would give 0.1.
        MotionAsserts.Near(new Vector3(0.3f, 0f, 0f), last.nonZeroDirection, 1e-5f);
    }
}
