/*
 * Runs the TweenPosition component on a box frame by frame and checks where the box is and whether
 * isMoving still holds. NewMover builds the box and fills in the component's fields before the
 * first frame, which is when the move starts and reads them. With the default time of 1 s a leg
 * lasts ten frames, so expected positions follow from the frame count. The later tests interrupt a
 * move with Play, Reset, Cancel or CancelLoop and step on to see that the result stays put or
 * continues as it should.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;
using Gooliath.Testing;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Tests.Toolkit.Tween;

// The TweenPosition component. Frames of 0.1 s (the fixture's Dt); the move starts on the first frame and that
// frame's tween step already advances it.
public sealed class TweenPositionTests : TweenFixture
{
    /// <summary>
    /// Positions are compared by distance, since adding up 0.1 s frames in floats does not land on
    /// exact values.
    /// </summary>
    private const float Tolerance = 1e-4f;

    private static (TweenPosition Mover, Transform Box) NewMover(Vector3 at, Action<TweenPosition>? configure = null)
    {
        var box = new SceneObject("box").Transform;
        box.Position = at;
        var mover = box.SceneObject.AddComponent<TweenPosition>();
        // The callback runs after the component is added but before any frame, so its values are
        // in place when the move starts.
        configure?.Invoke(mover);
        return (mover, box);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Defaults_move_the_transform_up_one_unit_over_one_second_linearly_once()
    {
        var (mover, box) = NewMover(new Vector3(1f, 2f, 3f));
        Assert.Equal((new Vector3(0f, 1f, 0f), 1f, false, TweenEase.Linear, false, 0),
            (mover.offset, mover.time, mover.local, mover.tweenType, mover.loop, mover.loopPingPong));

        for (int frame = 1; frame <= 10; frame++)
        {
            Step(1);
            AssertNear(new Vector3(1f, 2f + 0.1f * frame, 3f), box.Position);
        }
        Assert.False(mover.isMoving);

        // Ten frames past the end show that the finished move neither overshoots nor repeats.
        Step(10);
        AssertNear(new Vector3(1f, 3f, 3f), box.Position);
    }

    /// <summary>
    /// Each share is the ease at the elapsed fraction of the leg. Five frames of 1 s are half way,
    /// where OutQuad gives 1 - 0.5² = 0.75; ten frames of 2 s are also half way, where InQuad gives
    /// 0.5² = 0.25; five frames of 2 s are a linear quarter.
    /// </summary>
    [Theory]
    // ease, seconds per leg, frames, expected share of the offset
    [InlineData(TweenEase.Linear, 1f, 5, 0.5f)]
    [InlineData(TweenEase.OutQuad, 1f, 5, 0.75f)]
    [InlineData(TweenEase.InQuad, 2f, 10, 0.25f)]
    [InlineData(TweenEase.Linear, 2f, 5, 0.25f)]
    public void The_move_takes_its_ease_and_time_from_the_scene_fields(TweenEase ease, float time, int frames, float share)
    {
        var offset = new Vector3(2f, -4f, 8f);
        var (_, box) = NewMover(Vector3.Zero, m => { m.offset = offset; m.tweenType = ease; m.time = time; });

        Step(frames);

        AssertNear(offset * share, box.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Local_moves_by_the_offset_in_the_parents_space_and_world_moves_by_it_in_world_space(bool local)
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(5f, 0f, 0f);
        parent.Rotation = MathEx.AngleAxis(90f, Vector3.UnitZ);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var (_, box) = NewMover(Vector3.Zero, m => { m.offset = new Vector3(1f, 0f, 0f); m.local = local; });
        // Parenting has to happen before the first frame, because the move takes its start from
        // where the box is then. The box stays at the world origin, which is (0, 2.5, 0) in the
        // parent's turned, doubled and shifted space.
        box.SetParent(parent, worldPositionStays: true);
        var worldStart = box.Position;
        var localStart = box.LocalPosition;

        Step(10);

        if (local)
        {
            AssertNear(localStart + new Vector3(1f, 0f, 0f), box.LocalPosition);
            // Parent space is turned a quarter about z and doubled: local +x is world +2y.
            AssertNear(worldStart + new Vector3(0f, 2f, 0f), box.Position);
        }
        else
        {
            AssertNear(worldStart + new Vector3(1f, 0f, 0f), box.Position);
        }
    }

    [Fact]
    public void Playing_again_while_moving_finishes_the_first_move_and_then_moves_by_the_offset_again()
    {
        var (mover, box) = NewMover(Vector3.Zero);
        Step(5);
        AssertNear(new Vector3(0f, 0.5f, 0f), box.Position);

        // Play completes the running move at once, without a frame passing, so the box jumps from
        // 0.5 to 1. The new move starts from there and ends at 2, so no part of the first offset
        // is lost.
        mover.Play();
        AssertNear(new Vector3(0f, 1f, 0f), box.Position);

        Step(5);
        AssertNear(new Vector3(0f, 1.5f, 0f), box.Position);
        Step(5);
        AssertNear(new Vector3(0f, 2f, 0f), box.Position);
        Assert.False(mover.isMoving);
    }

    [Fact]
    public void A_looping_move_goes_there_and_back_for_its_cycle_count_and_ends_at_its_start()
    {
        // loopPingPong counts round trips: two cycles are four legs of ten frames, 40 frames in
        // all.
        var (mover, box) = NewMover(Vector3.Zero, m => { m.loop = true; m.loopPingPong = 2; });

        var heights = new List<float>();
        for (int frame = 1; frame <= 40; frame++)
        {
            Step(1);
            if (frame % 10 == 0) heights.Add(box.Position.Y);
            // Still moving one frame before the end, so the loop cannot have stopped early.
            if (frame == 39) Assert.True(mover.isMoving);
        }

        Assert.Equal(new[] { 1f, 0f, 1f, 0f }, heights.Select(h => MathF.Round(h, 4)));
        Assert.False(mover.isMoving);
    }

    [Fact]
    public void An_endless_loop_keeps_going()
    {
        var (mover, box) = NewMover(Vector3.Zero, m => { m.loop = true; m.loopPingPong = -1; });

        // Twenty full legs take 200 frames and leave the box at its start; five more bring it half
        // way up the next forward leg.
        Step(205);

        Assert.True(mover.isMoving);
        AssertNear(new Vector3(0f, 0.5f, 0f), box.Position);
    }

    [Theory]
    // frames before the call, looping, expected height afterwards
    [InlineData(5, false, 1f)]   // a single move finishes at its end
    [InlineData(5, true, 0f)]    // a forward leg of a loop returns to the start
    [InlineData(15, true, 0f)]   // so does a backward one
    public void Reset_leaves_the_move_at_its_final_state_and_stops_it(int frames, bool loop, float expectedY)
    {
        // With loop off the count of -1 has no effect, so the first case is a single move despite
        // it.
        var (mover, box) = NewMover(Vector3.Zero, m => { m.loop = loop; m.loopPingPong = -1; });
        Step(frames);

        mover.Reset();
        // Stepping on after the reset shows that the box stays at the final state and nothing
        // resumes.
        Step(5);

        AssertNear(new Vector3(0f, expectedY, 0f), box.Position);
        Assert.False(mover.isMoving);
    }

    [Fact]
    public void Cancel_stops_the_move_where_it_is()
    {
        var (mover, box) = NewMover(Vector3.Zero, m => m.loop = true);
        Step(3);

        mover.Cancel();
        Step(5);

        AssertNear(new Vector3(0f, 0.3f, 0f), box.Position);
        Assert.False(mover.isMoving);
    }

    [Theory]
    // frames before the call, and when the loop stops: two more leg ends
    [InlineData(5, 20, 0f)]    // mid forward leg: up to the top, back to the start
    [InlineData(15, 30, 1f)]   // mid backward leg: down to the start, up to the top
    public void CancelLoop_lets_an_endless_loop_stop_after_two_more_leg_ends(int frames, int stopsAfter, float endY)
    {
        var (mover, box) = NewMover(Vector3.Zero, m => { m.loop = true; m.loopPingPong = -1; });
        Step(frames);

        mover.CancelLoop();

        // Steps to one frame short of the expected stop, so the pair of checks pins the exact
        // frame. From frame 5 it goes to 19 and then 20; from frame 15 it goes to 29 and then 30.
        Step(stopsAfter - frames - 1);
        Assert.True(mover.isMoving);
        Step(1);
        Assert.False(mover.isMoving);
        AssertNear(new Vector3(0f, endY, 0f), box.Position);
        Step(10);
        AssertNear(new Vector3(0f, endY, 0f), box.Position);
    }

    [Fact]
    public void CancelLoop_after_the_move_has_ended_does_nothing()
    {
        var (mover, box) = NewMover(Vector3.Zero);
        // The move ended on frame 10, so the call arrives with nothing left to run.
        Step(12);

        mover.CancelLoop();
        Step(10);

        AssertNear(new Vector3(0f, 1f, 0f), box.Position);
        Assert.False(mover.isMoving);
    }

    [Fact]
    public void CancelLoop_on_a_single_move_does_not_send_it_back()
    {
        var (mover, box) = NewMover(Vector3.Zero);
        Step(5);

        mover.CancelLoop();
        // Runs to frame 25. Had the single move been given two more leg ends, it would be back at
        // 0 by frame 20 and the check for 1 would fail.
        Step(20);

        AssertNear(new Vector3(0f, 1f, 0f), box.Position);
    }
}
