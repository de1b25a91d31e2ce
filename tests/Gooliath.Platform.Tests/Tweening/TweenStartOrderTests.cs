using Gooliath.Platform;
using Gooliath.Platform.Tweening;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests.Tweening;

/// <summary>Running tweens sit in start order and ended ones leave gaps that are closed later; these cases cancel,
/// start and end tweens across chunk boundaries and check that every other tween keeps its own state and advances once
/// per frame, in start order.</summary>
public sealed class TweenStartOrderTests : TweenFixture
{
    // More than one chunk of states, so gaps and moves cross chunk boundaries.
    private const int Count = 1300;

    [Theory]
    [InlineData(2, false)]
    [InlineData(7, false)]
    // Most of the list ends: it is compacted after the frame.
    [InlineData(2, true)]
    [InlineData(7, true)]
    public void Tweens_cancelled_by_an_earlier_tweens_update_never_run_again_and_their_neighbours_run_once_a_frame(int every, bool keepMultiples)
    {
        bool Cancelled(int i) => i != 0 && (i % every == 0) != keepMultiples;
        var log = new List<int>();
        var ids = new int[Count];
        var tweens = new TweenDescr[Count];
        int frame = 0;
        for (int i = 0; i < Count; i++)
        {
            int index = i;
            tweens[i] = Tweens.Value(null, 0f, 1f, 100f).SetOnUpdate(_ =>
            {
                log.Add(index);
                // In the second frame the first tween cancels a share of the later ones.
                if (index == 0 && frame == 2)
                    for (int k = 1; k < Count; k++)
                        if (Cancelled(k)) Tweens.Cancel(ids[k]);
            });
            ids[i] = tweens[i].Id;
        }

        var expected = new List<int>();
        for (frame = 1; frame <= 4; frame++)
        {
            log.Clear();
            Engine.Step(Dt);
            expected.Clear();
            for (int i = 0; i < Count; i++)
                if (frame == 1 || !Cancelled(i)) expected.Add(i);
            Assert.Equal(expected, log);
        }

        for (int i = 0; i < Count; i++)
        {
            bool cancelled = Cancelled(i);
            Assert.Equal(!cancelled, Tweens.IsRunning(ids[i]));
            if (cancelled) continue;
            Assert.Same(tweens[i], Tweens.Find(ids[i]));
            Assert.Equal(0.4f, tweens[i].PassedTime, 4);
        }
    }

    [Fact]
    public void Tweens_started_from_a_callback_in_numbers_that_grow_the_list_wait_for_the_next_frame()
    {
        var updates = new int[3];
        var late = new List<TweenDescr>();
        int frame = 0;
        Tweens.Value(null, 0f, 1f, 100f).SetOnUpdate(_ =>
        {
            updates[0]++;
            if (frame != 2) return;
            for (int i = 0; i < 3 * Count; i++)
                late.Add(Tweens.Value(null, 0f, 1f, 100f).SetOnUpdate(static (_, p) => ((int[])p!)[2]++, updates));
        });
        for (int i = 0; i < Count; i++) Tweens.Value(null, 0f, 1f, 100f).SetOnUpdate(static (_, p) => ((int[])p!)[1]++, updates);

        for (frame = 1; frame <= 3; frame++) Engine.Step(Dt);

        Assert.Equal(3, updates[0]);
        Assert.Equal(3 * Count, updates[1]);
        // Started in frame 2 after their turn: first advanced in frame 3.
        Assert.Equal(3 * Count, updates[2]);
        Assert.All(late, d => Assert.Equal(Dt, d.PassedTime, 4));
    }

    [Fact]
    public void Descriptors_read_their_own_values_after_gaps_before_them_are_closed_and_after_they_end()
    {
        var early = new TweenDescr[Count];
        for (int i = 0; i < Count; i++) early[i] = Tweens.Value(null, 0f, 1f, 100f);
        var kept = Tweens.Value(null, 2f, 7f, 3f).SetDelay(0.05f);
        var ended = Tweens.Value(null, 0f, 5f, 0.15f);
        int keptId = kept.Id;
        foreach (var d in early) Tweens.Cancel(d.Id);

        Step(2);

        Assert.Same(kept, Tweens.Find(keptId));
        Assert.Equal(3f, kept.Duration);
        Assert.Equal(new System.Numerics.Vector3(7f, 0f, 0f), kept.To);
        Assert.Equal(2f, kept.From.X);
        Assert.Equal(0.15f, kept.PassedTime, 4);
        // Ended in frame 2 on its end value; the descriptor still shows it.
        Assert.False(ended.IsRunning);
        Assert.Equal(0.15f, ended.Duration);
        Assert.Equal(0.15f, ended.PassedTime, 4);
        Assert.Equal(5f, ended.To.X);

        Step(1);
        Assert.Equal(0.25f, kept.PassedTime, 4);
        Assert.Equal(0.15f, ended.PassedTime, 4);
    }
}
