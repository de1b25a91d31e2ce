/*
 * Checks TweenID, the small handle that stores a tween's id and looks the tween up whenever it is
 * used. An id combines a slot index in its low 16 bits with further bits that tell successive
 * users of a slot apart, so an old handle must not reach the tween that took over its slot. The
 * tests cover handles that name nothing, a running tween or an ended one, and then the operations
 * Cancel, SkipToEnd and UpdateRatio.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;
using Gooliath.Testing;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Tests.Toolkit.Tween;

// Frames of 0.1 s (TweenFixture.Dt) throughout.
public sealed class TweenIdHandleTests : TweenFixture
{
    public static TheoryData<string> NamelessHandles => new() { "fresh", "minus one" };

    /// <summary>
    /// Gives the two forms of an empty handle: the default value, which holds no id, and one
    /// converted from -1. Both must behave alike.
    /// </summary>
    private static TweenID Nameless(string kind) => kind == "fresh" ? default : (TweenID)(-1);

    [Theory]
    [MemberData(nameof(NamelessHandles))]
    public void Handle_that_names_nothing_reports_nothing_and_ignores_every_operation(string kind)
    {
        // A running tween that no handle names, so an operation that wrongly hits some live tween
        // is noticed.
        var bystander = new SceneObject("bystander");
        var running = bystander.Transform.TweenPosX(10f, 1f);
        var handle = Nameless(kind);

        Assert.Equal(-1, (int)handle);
        Assert.False(handle.isTweening);
        Assert.True(handle.isNotTweening);
        Assert.Null(handle.tween);
        Assert.Null(handle.UpdateRatio(0.5f));
        handle.Cancel();
        handle.SkipToEnd();

        Assert.True(running.IsRunning);
        // Five frames must bring the bystander to exactly 5, which also rules out a skip or a jump
        // that left it running.
        Step(5);
        Assert.Equal(5f, bystander.Transform.Position.X, 4);
    }

    [Fact]
    public void Fresh_handle_has_no_id_while_a_converted_one_keeps_its_number()
    {
        TweenID fresh = default;
        TweenID converted = 1234;
        // The nullable ID keeps a fresh handle apart from one set to a number, although converting
        // the fresh one to int gives -1.
        Assert.Null(fresh.ID);
        Assert.Equal(1234, converted.ID);
        Assert.Equal(1234, (int)converted);
        Assert.Equal(-1, TweenID.NULL_TWEEN_ID);
    }

    [Fact]
    public void Handle_of_a_running_tween_finds_it_and_cancel_ends_it_without_completion_but_keeps_the_id()
    {
        var obj = new SceneObject("mover");
        int completions = 0;
        var d = obj.Transform.TweenPosX(10f, 1f).SetOnComplete(() => completions++);
        TweenID handle = d.Id;
        Assert.True(handle.isTweening);
        Assert.Same(d, handle.tween);

        Step(3);
        handle.Cancel();
        Step(20);

        Assert.Equal(0, completions);
        // Cancel freezes the object where it was, at 3 after three of ten frames, and does not
        // move it to the end.
        Assert.Equal(3f, obj.Transform.Position.X, 4);
        Assert.False(handle.isTweening);
        Assert.Null(handle.tween);
        // The id survives the cancel, so the handle still carries the slot number though its tween
        // is gone.
        Assert.Equal(d.SlotIndex, handle.ID!.Value & 0xFFFF);
    }

    [Fact]
    public void Handle_of_an_ended_tween_leaves_the_new_tween_in_its_old_slot_alone()
    {
        var obj = new SceneObject("mover");
        TweenID handle = obj.Transform.TweenPosX(1f, 0.1f).Id;
        Step(1);
        var successor = obj.Transform.TweenPosY(10f, 1f);
        // Confirms that the slot was really reused. Without this, the assertions below would not
        // test the confusion of two tweens.
        Assert.Equal(handle.ID!.Value & 0xFFFF, successor.SlotIndex);

        Assert.False(handle.isTweening);
        Assert.Null(handle.tween);
        Assert.Null(handle.UpdateRatio(1f));
        handle.SkipToEnd();
        handle.Cancel();

        Assert.True(successor.IsRunning);
        // No frame has run since the successor started, so any Y other than 0 would mean that the
        // skip or the ratio reached it.
        Assert.Equal(0f, obj.Transform.Position.Y);
    }

    /// <summary>
    /// Clamp restarts each leg from 0, so its final state is 10, while ping-pong comes back and
    /// finishes at 0 whichever way it was heading. 13 frames are 0.3 s into the second leg, and the
    /// last case skips before its 0.5 s delay is over.
    /// </summary>
    public static TheoryData<string, int, float> SkipCases => new()
    {
        // loop kind, frames played before the skip, value left behind (start 0, end 10, 1 s legs)
        { "once", 3, 10f },
        { "clamp", 13, 10f },
        { "ping-pong forward", 3, 0f },
        { "ping-pong backward", 13, 0f },
        { "ping-pong in its delay", 0, 0f },
    };

    [Theory]
    [MemberData(nameof(SkipCases))]
    public void SkipToEnd_leaves_the_final_state_and_runs_no_completion(string loop, int framesBefore, float expected)
    {
        var obj = new SceneObject("mover");
        int completions = 0;
        var d = obj.Transform.TweenPosX(10f, 1f).SetOnComplete(() => completions++);
        if (loop == "clamp") d.SetLoopClamp(4);
        if (loop.StartsWith("ping-pong")) d.SetLoopPingPong(3);
        if (loop.EndsWith("delay")) d.SetDelay(0.5f);
        TweenID handle = d.Id;
        Step(framesBefore);
        // Confirms that the frames played reached the intended direction: backward after 13 frames
        // of ping-pong, forward in the other cases.
        Assert.Equal(loop.EndsWith("backward"), d.IsPlayingBackward);

        handle.SkipToEnd();
        // Three more seconds show that nothing goes on moving the object or completes late.
        Step(30);

        Assert.Equal(expected, obj.Transform.Position.X, 4);
        Assert.Equal(0, completions);
        Assert.False(handle.isTweening);
    }

    [Fact]
    public void UpdateRatio_writes_the_value_at_that_ratio_at_once_and_the_tween_carries_on_from_there()
    {
        var obj = new SceneObject("mover");
        TweenID handle = obj.Transform.TweenPos(new Vector3(10f, 20f, 0f), 1f).Id;

        var d = handle.UpdateRatio(0.25f);

        Assert.Same(handle.tween, d);
        // A quarter of (10, 20, 0), written before any frame has run.
        Assert.Equal(new Vector3(2.5f, 5f, 0f), obj.Transform.Position);
        // 0.25 + 0.5 s gives 7.5. The last 0.25 s needs three frames, since two cover only 0.2 s.
        Step(5);
        Assert.Equal(7.5f, obj.Transform.Position.X, 4);
        Assert.Equal(3, FramesUntil(() => handle.isNotTweening));
    }
}
