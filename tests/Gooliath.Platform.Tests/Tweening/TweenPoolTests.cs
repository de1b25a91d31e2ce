/*
 * Checks how the tween pool hands out slots and counters when it is very full or its slots are
 * reused very often. An id has only 16 bits for the slot, so slots whose low bits match form a
 * group and must differ by counter. CounterLimit is lowered in some tests to reach exhaustion
 * quickly.
 */
using Gooliath.Platform;
using Gooliath.Platform.Tweening;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests.Tweening;

public sealed class TweenPoolTests : TweenFixture
{
    [Fact]
    public void More_than_65536_tweens_run_at_once_each_named_by_its_own_id()
    {
        // 4,500 more than the low 16 bits can tell apart, so that many pairs of slots share their
        // low bits while both tweens run.
        const int count = TweenEngine.MaxTweens + 4_500;
        var updates = new int[count][];
        var tweens = new TweenDescr[count];
        // Each tween gets its own one-element array as callback argument; the static lambda
        // captures nothing, so a count can only come from the array passed with that tween.
        for (int i = 0; i < count; i++)
            tweens[i] = Tweens.Value(null, 0f, 1f, 10f).SetOnUpdate(static (_, p) => ((int[])p!)[0]++, updates[i] = new int[1]);
        Assert.Equal(count, Tweens.Engine.RunningCount);

        var ids = new HashSet<int>();
        foreach (var d in tweens)
        {
            Assert.True(ids.Add(d.Id));
            Assert.Equal((d.SlotIndex & 0xFFFF) | (d.Counter << 16), d.Id);
            Assert.Same(d, Tweens.Find(d.Id));
        }

        // Slots 5 and 65541 share their low bits: cancelling one leaves the other alone.
        var high = tweens[TweenEngine.MaxTweens + 5];
        var low = tweens[5];
        Assert.Equal(low.SlotIndex & 0xFFFF, high.SlotIndex & 0xFFFF);
        Tweens.Cancel(high.Id);
        Assert.False(high.IsRunning);
        Assert.True(low.IsRunning);
        Assert.Null(Tweens.Find(high.Id));
        Assert.Same(low, Tweens.Find(low.Id));

        Step(2);
        Assert.Equal(count - 1, Tweens.Engine.RunningCount);
        // Two frames give two updates to each tween except the cancelled one, which ended before
        // its first.
        for (int i = 0; i < count; i++) Assert.Equal(tweens[i] == high ? 0 : 2, updates[i][0]);
    }

    /// <summary>
    /// A counter that simply wrapped would bring the stale id back within 40,000 starts. The slot
    /// is retired instead, which is why the last tween sits in a different one.
    /// </summary>
    [Fact]
    public void Stale_id_never_names_a_later_tween_however_often_its_slot_is_reused()
    {
        var first = Tweens.Value(null, 0f, 1f, 1f);
        int staleId = first.Id, slot = first.SlotIndex;
        Tweens.Cancel(staleId);

        // Well past the 16,383 counters of one slot.
        for (int i = 0; i < 40_000; i++)
        {
            var d = Tweens.Value(null, 0f, 1f, 1f);
            Assert.NotEqual(staleId, d.Id);
            Assert.Null(Tweens.Find(staleId));
            Tweens.Cancel(staleId);
            Assert.True(d.IsRunning);
            Tweens.Cancel(d.Id);
        }
        Assert.NotEqual(slot, Tweens.Value(null, 0f, 1f, 1f).SlotIndex);
    }

    [Fact]
    public void Slots_retire_when_their_counters_run_out_and_the_pool_grows_instead()
    {
        // With three counters per slot, 5,000 distinct ids need at least 1,667 slots, although no
        // more than one tween runs at a time. Cancelling and completing alternate, so both ways of
        // freeing a slot are covered.
        Engine.Tweens.CounterLimit = 3;
        var seen = new HashSet<int>();
        for (int i = 0; i < 5_000; i++)
        {
            var d = Tweens.Value(null, 0f, 1f, 0.05f);
            Assert.True(seen.Add(d.Id), $"id {d.Id} handed out twice");
            if (i % 2 == 0) Tweens.Cancel(d.Id);
            else Step(1);
        }
        Assert.Equal(0, Tweens.Engine.RunningCount);
        Assert.True(Tweens.Engine.Capacity > 1_000);
    }

    [Fact]
    public void Counters_start_over_only_when_every_group_ran_out_and_never_reuse_a_running_id()
    {
        Engine.Tweens.CounterLimit = 1;
        // The keeper holds the only counter of its group and stays running throughout. When
        // counters start over, its id must be passed over, and the capacity must stay at MaxTweens
        // instead of growing.
        var keeper = Tweens.Value(null, 0f, 1f, 100f);
        int keeperId = keeper.Id;
        var seen = new HashSet<int> { keeperId };
        for (int i = 1; i < TweenEngine.MaxTweens; i++)
        {
            var d = Tweens.Value(null, 0f, 1f, 1f);
            Assert.True(seen.Add(d.Id));
            Tweens.Cancel(d.Id);
        }
        // Every one of the 65,536 groups has spent its only counter; the next start makes them start over.
        for (int i = 0; i < 10; i++)
        {
            var d = Tweens.Value(null, 0f, 1f, 1f);
            Assert.NotEqual(keeperId, d.Id);
            Tweens.Cancel(d.Id);
        }
        Assert.Same(keeper, Tweens.Find(keeperId));
        Assert.Equal(TweenEngine.MaxTweens, Tweens.Engine.Capacity);
    }

    [Fact]
    public void Reserving_a_negative_capacity_fails_naming_the_member()
    {
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.Engine.Reserve(-1));
        Assert.Contains("TweenEngine.Reserve", ex.Message);
    }
}
