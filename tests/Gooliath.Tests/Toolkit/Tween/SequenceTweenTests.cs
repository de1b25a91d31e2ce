using Gooliath.Platform;
using Gooliath.Platform.Tweening;
using Gooliath.Testing;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Tests.Toolkit.Tween;

// Frames of 0.1 s (TweenFixture.Dt) throughout.
public sealed class SequenceTweenTests : TweenFixture
{
    private readonly SequenceTween sequence = new();

    private static TweenDescr Lasting(float seconds) => Tweens.Value(null, 0f, 1f, seconds);

    [Fact]
    public void Appended_tweens_run_one_after_another_and_a_join_starts_with_the_last_appended()
    {
        var a = Lasting(1f).AppendTo(sequence);
        var b = Lasting(2f).AppendTo(sequence);
        var x = Lasting(0.5f).JoinTo(sequence);

        Assert.Equal([0f, 1f, 1f], new[] { a.Delay, b.Delay, x.Delay });
        Assert.Equal(3f, sequence.totalTime);
        Assert.Equal(2f, sequence.lastTweenTime);
        Assert.Equal([a.Id, b.Id, x.Id], sequence.tweenIDs);
    }

    [Fact]
    public void Callbacks_run_at_the_total_time_or_with_the_last_appended_tween()
    {
        var calls = new List<(string, int)>();
        Lasting(1f).AppendTo(sequence);
        Lasting(2f).AppendTo(sequence);
        sequence.AddCallback(() => calls.Add(("add", Time.FrameCount)));
        sequence.JoinCallback(() => calls.Add(("join", Time.FrameCount)));
        sequence.AddCallback(o => calls.Add(((string)o!, Time.FrameCount)), "add with state");
        sequence.JoinCallback(o => calls.Add(((string)o!, Time.FrameCount)), "join with state");

        Step(40);

        Assert.Equal([("join", 10), ("join with state", 10), ("add", 30), ("add with state", 30)], calls);
        Assert.Equal(6, sequence.tweenIDs.Count);
    }

    [Fact]
    public void AddTime_inserts_a_pause_before_the_next_appended_tween()
    {
        Lasting(1f).AppendTo(sequence);
        sequence.AddTime(0.5f);
        var next = Lasting(1f).AppendTo(sequence);
        var joined = Lasting(1f).JoinTo(sequence);

        Assert.Equal(1.5f, next.Delay);
        Assert.Equal(1.5f, joined.Delay);
        Assert.Equal(2.5f, sequence.totalTime);
    }

    [Fact]
    public void SetLastSectionTime_stretches_the_last_section_for_later_appends_only()
    {
        Lasting(1f).AppendTo(sequence);
        var last = Lasting(2f).AppendTo(sequence);

        sequence.SetLastSectionTime(5f);
        var joined = Lasting(1f).JoinTo(sequence);
        var appended = Lasting(1f).AppendTo(sequence);

        Assert.Equal(2f, last.Duration);
        Assert.Equal(4f, joined.Delay); // the join time is now 6 - 2
        Assert.Equal(6f, appended.Delay);
    }

    [Fact]
    public void Join_before_any_append_is_left_unrecorded_and_untimed()
    {
        var early = Lasting(1f).SetDelay(0.3f).JoinTo(sequence);
        Assert.Empty(sequence.tweenIDs);
        Assert.Equal(0.3f, early.Delay);
        Assert.Equal(0f, sequence.totalTime);

        sequence.Cancel();
        Assert.True(early.IsRunning);
    }

    [Fact]
    public void Cancel_ends_everything_it_started_and_may_be_called_again_while_adding_keeps_counting()
    {
        int calls = 0;
        var a = Lasting(1f).AppendTo(sequence);
        var b = Lasting(1f).AppendTo(sequence);
        sequence.AddCallback(() => calls++);
        var bystander = Lasting(1f);

        sequence.Cancel();
        sequence.Cancel();

        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);
        Assert.True(bystander.IsRunning);
        var later = Lasting(1f).AppendTo(sequence);
        Assert.Equal(2f, later.Delay);
        Step(40);
        Assert.Equal(0, calls);
        Assert.Equal(4, sequence.tweenIDs.Count);
    }
}
