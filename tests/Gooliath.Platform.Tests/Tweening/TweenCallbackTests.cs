/*
 * Pins down when tween callbacks fire, in what order, and what happens when a callback itself
 * cancels or starts tweens. Most tests start tweens, advance the engine in fixed steps of 0.1 s
 * and compare a log, a counter or a captured frame number with the frame worked out from delay and
 * duration. The rest cover the numbered event channel and the flag that tells whether tweens have
 * already been updated in the current frame.
 */
using System.Globalization;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests.Tweening;

public sealed class TweenCallbackTests : TweenFixture
{
    [Fact]
    public void Callbacks_run_start_then_updates_then_completion_plain_before_parameter()
    {
        var log = new List<string>();
        // The 0.2 s delay ends on frame 2, which logs the start and an update at 0; frames 3 to 5
        // give 1/3, 2/3 and 1.
        Tweens.Value(null, 0f, 1f, 0.3f).SetDelay(0.2f)
            .SetOnStart(() => log.Add("start"))
            .SetOnUpdate(v => log.Add("update " + v.ToString("0.0", CultureInfo.InvariantCulture)))
            .SetOnComplete(() => log.Add("complete"))
            .SetOnComplete(p => log.Add($"complete {p}"), "param");

        // Three frames more than the tween needs, so a repeated completion would show up in the
        // log.
        Step(8);

        Assert.Equal(new[] { "start", "update 0.0", "update 0.3", "update 0.7", "update 1.0", "complete", "complete param" }, log);
    }

    [Fact]
    public void Completion_at_start_runs_when_the_delay_ends_and_not_again_at_the_end()
    {
        var log = new List<string>();
        int frame = 0;
        // Delay ends on frame 3 and the tween itself on frame 8; the loop runs to 12 to catch a
        // second call at the real end.
        Tweens.Value(null, 0f, 1f, 0.5f).SetDelay(0.3f).SetOnCompleteOnStart()
            .SetOnComplete(() => log.Add($"complete@{frame}"));
        for (frame = 1; frame <= 12; frame++) Engine.Step(Dt);
        Assert.Equal(new[] { "complete@3" }, log);
    }

    /// <summary>
    /// The count is the total number of calls, not extra ones: 3 with a 0.5 s delay means frames 5,
    /// 10 and 15.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 5 })]
    [InlineData(3, new[] { 5, 10, 15 })]
    [InlineData(4, new[] { 5, 10, 15, 20 })]
    public void Delayed_call_with_repeat_runs_its_callback_that_many_times_one_delay_apart(int repeats, int[] frames)
    {
        var calls = new List<int>();
        int frame = 0;
        Tweens.DelayedCall(0.5f, () => calls.Add(frame)).SetRepeat(repeats);
        for (frame = 1; frame <= 40; frame++) Engine.Step(Dt);
        Assert.Equal(frames, calls);
    }

    [Fact]
    public void Delayed_call_repeating_forever_runs_every_period_until_cancelled()
    {
        int calls = 0;
        // A repeat of -1 has no end: 100 frames are 10 s, or 50 periods of 0.2 s, and only the
        // cancel stops it.
        int id = Tweens.DelayedCall(0.2f, () => calls++).SetRepeat(-1).Id;
        Step(100);
        Assert.Equal(50, calls);
        Tweens.Cancel(id);
        Step(10);
        Assert.Equal(50, calls);
    }

    [Fact]
    public void Frame_longer_than_a_period_runs_every_period_it_covers()
    {
        int calls = 0;
        Tweens.DelayedCall(0.1f, () => calls++).SetRepeat(-1);
        // Time left over must carry into the next frame. The totals after each 0.25 s frame are 2,
        // 5 and 7; dropping the remainder would give 2 per frame, 6 in all.
        Step(3, 0.25f);
        Assert.Equal(7, calls);
    }

    [Fact]
    public void Delayed_call_passes_its_parameter_without_a_closure()
    {
        var box = new List<string>();
        // The static lambda cannot capture, so the list can only arrive through the parameter.
        Tweens.DelayedCall(0.1f, static p => ((List<string>)p!).Add("called"), box);
        Step(1);
        Assert.Equal(new[] { "called" }, box);
    }

    [Fact]
    public void Cancelling_and_starting_from_a_callback_skips_or_doubles_no_other_tween()
    {
        var updates = new Dictionary<string, int> { ["a"] = 0, ["b"] = 0, ["c"] = 0, ["d"] = 0 };
        int bId = 0, frame = 0, dStartedAt = -1, dFirstUpdate = -1;
        // This tween is started first and so updated first, which lets it cancel b on frame 3
        // before b has had its turn.
        Tweens.Value(null, 0f, 1f, 5f).SetOnUpdate(_ =>
        {
            updates["a"]++;
            if (frame != 3) return;
            Tweens.Cancel(bId);
            dStartedAt = frame;
            // A tween started in the middle of an update pass must wait for the next frame, even
            // if it lands in the slot b has just left.
            Tweens.Value(null, 0f, 1f, 5f).SetOnUpdate(_ =>
            {
                updates["d"]++;
                if (dFirstUpdate < 0) dFirstUpdate = frame;
            });
        });
        bId = Tweens.Value(null, 0f, 1f, 5f).SetOnUpdate(_ => updates["b"]++).Id;
        Tweens.Value(null, 0f, 1f, 5f).SetOnUpdate(_ => updates["c"]++);

        for (frame = 1; frame <= 6; frame++) Engine.Step(Dt);

        Assert.Equal(6, updates["a"]);
        // b was updated on frames 1 and 2 only; d runs on 4, 5 and 6, while c must neither miss a
        // frame nor get two updates in one.
        Assert.Equal(2, updates["b"]);
        Assert.Equal(6, updates["c"]);
        Assert.Equal(3, dStartedAt);
        Assert.Equal(4, dFirstUpdate);
        Assert.Equal(3, updates["d"]);
    }

    [Fact]
    public void Completion_callback_may_start_a_tween_in_the_slot_just_freed()
    {
        int slot = -1, frame = 0, secondDoneAt = -1;
        TweenDescr? second = null;
        var first = Tweens.Value(null, 0f, 1f, 0.2f);
        slot = first.SlotIndex;
        // The slot has to be released before the completion runs, or the new tween would be given
        // another one. The first ends on frame 2 and the second, 0.3 s long, on frame 5.
        first.SetOnComplete(() =>
        {
            second = Tweens.Value(null, 0f, 1f, 0.3f).SetOnComplete(() => secondDoneAt = frame);
        });
        for (frame = 1; frame <= 8; frame++) Engine.Step(Dt);

        Assert.NotNull(second);
        Assert.Equal(slot, second!.SlotIndex);
        Assert.Equal(5, secondDoneAt);
    }

    [Fact]
    public void Tween_that_cancels_itself_in_its_update_gets_no_further_callback()
    {
        int updates = 0;
        bool completed = false;
        TweenDescr? d = null;
        int id = 0;
        d = Tweens.Value(null, 0f, 1f, 0.3f).SetRepeat(3)
            .SetOnUpdate(_ => { updates++; if (updates == 2) Tweens.Cancel(id); })
            .SetOnComplete(() => completed = true);
        id = d.Id;
        Step(20);
        Assert.Equal(2, updates);
        Assert.False(completed);
    }

    [Fact]
    public void Restarting_a_handle_from_its_own_completion_ignores_the_finished_id()
    {
        // The usual "store the new id, cancelling the old" pattern run from inside the completion.
        int handle = -1, runs = 0;
        void Restart()
        {
            // On entry the handle still holds the id of the tween whose completion is running, so
            // this cancel must do nothing.
            Tweens.Cancel(handle);
            // Three calls in total, on frames 2, 4 and 6; the third starts nothing new, which ends
            // the chain.
            if (++runs < 3) handle = Tweens.DelayedCall(0.2f, Restart).Id;
        }
        handle = Tweens.DelayedCall(0.2f, Restart).Id;
        Step(10);
        Assert.Equal(3, runs);
    }

    [Fact]
    public void Update_callbacks_with_a_parameter_receive_it_and_may_receive_the_descriptor_itself()
    {
        var seen = new List<object?>();
        // The list is passed as its own parameter and adds itself, so one step must leave exactly
        // one entry, the list.
        var d = Tweens.Value(null, 0f, 1f, 1f).SetOnUpdate(static (v, p) => ((List<object?>)p!).Add(p), seen);
        Step(1);
        Assert.Same(seen, Assert.Single(seen));

        TweenDescr? received = null;
        var e = Tweens.Value(null, 0f, 1f, 1f);
        // The descriptor does not exist as a variable until the tween is made, so the parameter
        // starts as null and is replaced afterwards.
        e.SetOnUpdate((v, p) => received = (TweenDescr?)p, null).SetOnUpdateParam(e);
        Step(1);
        Assert.Same(e, received);
        Assert.True(d.IsRunning);
    }

    [Fact]
    public void Event_channel_calls_the_listeners_of_a_number_in_order_with_the_payload()
    {
        var log = new List<string>();
        Action<int, object?> first = (n, p) => log.Add($"first {n} {p}");
        Action<int, object?> second = (n, p) => log.Add($"second {n} {p}");
        // Registered ahead of the listener it removes, so the list changes during the dispatch:
        // first must not be called any more, and second must not be skipped by the shift.
        Action<int, object?> removesFirst = (n, p) => Tweens.RemoveListener(7, first);
        Tweens.AddListener(7, removesFirst);
        Tweens.AddListener(7, first);
        Tweens.AddListener(7, second);
        Tweens.AddListener(8, (n, p) => log.Add("other"));

        Assert.True(Tweens.RaiseEvent(7, "x"));
        // Here the removal is asked for again with the listener already gone, and has to be
        // harmless.
        Assert.True(Tweens.RaiseEvent(7, "y"));
        // The return value tells whether a listener was registered for the number; 9 has none.
        Assert.False(Tweens.RaiseEvent(9));

        Assert.Equal(new[] { "second 7 x", "second 7 y" }, log);
    }

    [Fact]
    public void Completion_can_raise_a_numbered_event()
    {
        int heard = -1;
        Tweens.AddListener(3, (n, p) => heard = (int)p!);
        // The parameter overload carries 42 through to the event payload, still boxed as an
        // object.
        Tweens.Value(null, 0f, 1f, 0.1f).SetOnComplete(static p => Tweens.RaiseEvent(3, p), 42);
        Step(1);
        Assert.Equal(42, heard);
    }

    [Fact]
    public void Update_has_run_this_frame_only_from_the_tween_step_on()
    {
        // The flag is sampled from inside the frame, since after a step it could only show the
        // later state.
        var probe = new SceneObject("probe").AddComponent<FrameProbe>();
        Step(2);
        Assert.Equal(new[] { false, false }, probe.DuringUpdate);
        Assert.Equal(new[] { true, true }, probe.DuringLateUpdate);
        Assert.Equal(Time.FrameCount, Tweens.Engine.LastUpdateFrame);
    }

    /// <summary>
    /// Records the flag once per frame in each phase. The tween step lies between Update and
    /// LateUpdate, so the first list must hold false and the second true.
    /// </summary>
    private sealed class FrameProbe : Behaviour
    {
        public readonly List<bool> DuringUpdate = new();
        public readonly List<bool> DuringLateUpdate = new();
        protected override void Update() => DuringUpdate.Add(Tweens.HasUpdatedThisFrame);
        protected override void LateUpdate() => DuringLateUpdate.Add(Tweens.HasUpdatedThisFrame);
    }
}
