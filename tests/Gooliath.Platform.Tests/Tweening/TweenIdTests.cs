/*
 * Checks how tween ids and sequence ids name running work, and how tweens end through
 * cancellation, completion, or loss of their target or owner. Each test starts tweens through the
 * Tweens front end, advances frames with Step from the fixture, then asks IsRunning and Find what
 * is left. A plain Step advances 0.1 seconds, so a one-second tween needs ten frames, and the
 * expected values rest on that. Later cases cover refused arguments, slot reuse in the pool, and
 * sequence records that group several tweens under one id.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests.Tweening;

public sealed class TweenIdTests : TweenFixture
{
    [Fact]
    public void Id_holds_the_slot_in_the_low_bits_and_the_reuse_counter_above()
    {
        // A fresh pool gives a slot index below 65,536, so the whole index fits in the low 16 bits
        // without masking. Slot 3 with counter 2, for example, gives 3 + 2 * 65536 = 131075.
        var d = Tweens.Value(null, 0f, 1f, 1f);
        Assert.Equal(d.SlotIndex | (d.Counter << 16), d.Id);
        Assert.True(d.Id >= 0);
        Assert.Same(d, Tweens.Find(d.Id));
        Assert.True(Tweens.IsRunning(d.Id));
    }

    [Fact]
    public void Cancel_ends_the_tween_without_its_completion_and_leaves_the_target_where_it_was()
    {
        var obj = new SceneObject("mover");
        bool completed = false;
        // Three frames of 0.1 s out of 1 s carry X from 0 to 3 of 10. The 20 frames after the
        // cancel run well past the normal end, so a tween that was merely paused or late would
        // still show up in the assertions.
        int id = Tweens.MoveX(obj.Transform, 10f, 1f).SetOnComplete(() => completed = true).Id;
        Step(3);

        Tweens.Cancel(id);
        Step(20);

        Assert.False(completed);
        Assert.False(Tweens.IsRunning(id));
        Assert.Null(Tweens.Find(id));
        Assert.Equal(3f, obj.Transform.Position.X, 4);
    }

    /// <summary>
    /// Each id fails differently: -1 is negative, 0 and 12345 have a counter part of 0, and
    /// int.MaxValue has every counter bit set. The live tween is there to show that none of them
    /// hits it by accident.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(12345)]
    [InlineData(int.MaxValue)]
    public void Cancel_find_and_running_test_ignore_ids_that_name_no_tween(int id)
    {
        var d = Tweens.Value(null, 0f, 1f, 1f);
        Tweens.Cancel(id);
        Assert.Null(Tweens.Find(id));
        Assert.False(Tweens.IsRunning(id));
        Assert.True(d.IsRunning);
    }

    [Fact]
    public void Old_id_of_a_reused_slot_names_nothing_and_does_not_cancel_the_new_tween()
    {
        var first = Tweens.Value(null, 0f, 1f, 0.1f);
        int firstId = first.Id, slot = first.SlotIndex;
        // One 0.1 s frame completes the tween and frees its slot. The next start takes the same
        // slot under a new counter, which is the only thing that tells the two ids apart.
        Step(1);
        Assert.Null(Tweens.Find(firstId));

        var second = Tweens.Value(null, 0f, 1f, 1f);
        Assert.Equal(slot, second.SlotIndex);
        Assert.NotEqual(firstId, second.Id);

        Tweens.Cancel(firstId);
        Assert.True(Tweens.IsRunning(second.Id));
        Assert.Null(Tweens.Find(firstId));
    }

    [Fact]
    public void Find_gives_null_once_the_tween_has_completed()
    {
        int id = Tweens.Value(null, 0f, 1f, 0.5f).Id;
        // Four frames reach 0.4 s of 0.5 s, so the id still resolves; the fifth completes the
        // tween and the id stops resolving in that same frame.
        Step(4);
        Assert.NotNull(Tweens.Find(id));
        Step(1);
        Assert.Null(Tweens.Find(id));
    }

    [Fact]
    public void Cancelling_an_object_ends_its_tweens_and_only_its_tweens()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        // The four tweens are tied to the object in different ways: two through its transform, two
        // by naming it as owner. Cancel on an object must find both kinds, and it returns how many
        // it ended, hence 4.
        var ids = new[]
        {
            Tweens.Move(a.Transform, Vector3.One, 1f).Id,
            Tweens.Scale(a.Transform, Vector3.One * 2f, 1f).Id,
            Tweens.Value(a, 0f, 1f, 1f).Id,
            Tweens.DelayedCall(a, 1f, () => { }).Id,
        };
        int other = Tweens.Move(b.Transform, Vector3.One, 1f).Id;
        int ownerless = Tweens.Value(null, 0f, 1f, 1f).Id;

        Assert.Equal(4, Tweens.Cancel(a));

        Assert.All(ids, id => Assert.False(Tweens.IsRunning(id)));
        Assert.True(Tweens.IsRunning(other));
        Assert.True(Tweens.IsRunning(ownerless));
    }

    /// <summary>
    /// Destruction is deferred to the end of the frame, so a second frame is needed before the
    /// engine meets the dead target and drops the tween. The last 20 frames pass the original end
    /// time to prove that the completion callback does not arrive late.
    /// </summary>
    [Fact]
    public void Tween_ends_without_completion_once_its_target_is_destroyed()
    {
        var obj = new SceneObject("doomed");
        bool completed = false;
        int id = Tweens.MoveX(obj.Transform, 10f, 1f).SetOnComplete(() => completed = true).Id;
        Step(2);
        SceneObject.Destroy(obj);
        Step(1); // destroyed at the end of this frame
        Step(1);
        Assert.False(Tweens.IsRunning(id));
        Step(20);
        Assert.False(completed);
    }

    /// <summary>
    /// With a duration of 5 s, two frames cannot finish either tween, so only the owner's
    /// destruction explains why one has stopped.
    /// </summary>
    [Fact]
    public void Value_tween_ends_when_its_owner_is_destroyed_but_an_ownerless_one_runs_on()
    {
        var owner = new SceneObject("owner");
        int owned = Tweens.Value(owner, 0f, 1f, 5f).Id;
        int free = Tweens.Value(null, 0f, 1f, 5f).Id;
        SceneObject.Destroy(owner);
        Step(2);
        Assert.False(Tweens.IsRunning(owned));
        Assert.True(Tweens.IsRunning(free));
    }

    /// <summary>
    /// An alpha tween lives as long as the component it fades, not the object that holds it: here
    /// only the Text is destroyed and the object must survive.
    /// </summary>
    [Fact]
    public void Alpha_tween_ends_when_its_graphic_is_removed_from_a_living_object()
    {
        var obj = new SceneObject("label");
        var text = obj.AddComponent<Gooliath.Platform.GuiKit.Text>();
        int id = Tweens.Alpha(text, 0f, 1f).Id;
        SceneObject.Destroy(text);
        Step(2);
        Assert.False(Tweens.IsRunning(id));
        Assert.False(obj.IsDestroyed);
    }

    /// <summary>
    /// The 0.5 s tween completes in the fifth frame, and the object is already gone when that Step
    /// returns, with no extra frame in between.
    /// </summary>
    [Fact]
    public void Destroy_on_complete_destroys_the_target_at_the_end_of_the_completing_frame()
    {
        var obj = new SceneObject("flash");
        Tweens.Scale(obj.Transform, Vector3.Zero, 0.5f).SetDestroyOnComplete();
        Step(4);
        Assert.False(obj.IsDestroyed);
        Step(1);
        Assert.True(obj.IsDestroyed);
    }

    /// <summary>
    /// A descriptor kept past the end of its tween must throw instead of changing whatever uses the
    /// slot next. SetDelay reports the Delay property by name, so the message leads to the member
    /// at fault.
    /// </summary>
    [Fact]
    public void Using_a_descriptor_after_its_tween_ended_fails_loudly()
    {
        var d = Tweens.Value(null, 0f, 1f, 0.1f);
        Step(1);
        var ex = Assert.Throws<InvalidOperationException>(() => d.SetDelay(1f));
        Assert.Contains("TweenDescr.Delay", ex.Message);
        Assert.Throws<InvalidOperationException>(() => d.ApplyNow());
    }

    /// <summary>
    /// NaN needs its own case because every ordered comparison with it is false, so a check for
    /// less than zero alone would let it through. The duration is tested both at the start of a
    /// tween and through the setter.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Bad_times_are_refused_with_a_message_naming_the_member(float bad)
    {
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.Value(null, 0f, 1f, bad));
        Assert.Contains("TweenEngine", ex.Message);
        var d = Tweens.Value(null, 0f, 1f, 1f);
        Assert.Contains("TweenDescr.Delay", Assert.Throws<ArgumentOutOfRangeException>(() => d.SetDelay(bad)).Message);
        Assert.Contains("TweenDescr.Duration", Assert.Throws<ArgumentOutOfRangeException>(() => d.SetDuration(bad)).Message);
    }

    [Fact]
    public void Loop_kinds_and_eases_do_not_mix()
    {
        // Loop kinds and eases share the TweenEase enum, so the type system cannot keep them apart
        // and each setter has to reject the other group at run time.
        var d = Tweens.Value(null, 0f, 1f, 1f);
        Assert.Throws<ArgumentException>(() => d.SetEase(TweenEase.PingPong));
        Assert.Throws<ArgumentException>(() => d.LoopKind = TweenEase.InQuad);
        Assert.Throws<ArgumentOutOfRangeException>(() => d.SetRepeat(-2));
    }

    [Fact]
    public void Pool_grows_on_demand_and_reuses_slots_of_ended_tweens()
    {
        // All 1000 run together, which forces the pool to at least that size. One frame ends them
        // all, so the second batch must fit in the freed slots and leave the capacity unchanged.
        for (int i = 0; i < 1000; i++) Tweens.Value(null, 0f, 1f, 0.1f);
        int capacity = Tweens.Engine.Capacity;
        Assert.True(capacity >= 1000);
        Assert.Equal(1000, Tweens.Engine.RunningCount);
        Step(1);
        Assert.Equal(0, Tweens.Engine.RunningCount);
        for (int i = 0; i < 1000; i++) Tweens.Value(null, 0f, 1f, 0.1f);
        Assert.Equal(capacity, Tweens.Engine.Capacity);
    }

    private sealed class Entry : TweenSequenceRecord
    {
        /// <summary>
        /// Counts initialisations, so a test can tell a recycled record (2) from a new one (1).
        /// </summary>
        public int Inits;
        protected override void OnInitialize() => Inits++;
    }

    [Fact]
    public void Sequence_id_cancels_every_tween_of_its_chain_and_names_no_tween_itself()
    {
        // Builds the chain by hand: tail points back to second, second back to head, and
        // head.Current points at the tail. Only head and second carry a tween, so the cancel must
        // cope with a record whose Tween is null.
        var head = Tweens.NewSequence<Entry>();
        var a = Tweens.Value(null, 0f, 1f, 1f);
        var b = Tweens.Value(null, 0f, 1f, 2f);
        var bystander = Tweens.Value(null, 0f, 1f, 2f);
        head.Tween = a;
        var second = Tweens.NewSequence<Entry>();
        second.Previous = head;
        second.Tween = b;
        var tail = Tweens.NewSequence<Entry>();
        tail.Previous = second;
        head.Current = tail;

        // Bit 0x4000 of the counter half marks a sequence id. Tween counters stay below it, so an
        // id of one kind cannot be mistaken for the other, and Find and IsRunning treat it as no
        // tween.
        Assert.NotEqual(0, (head.Id >> 16) & 0x4000);
        Assert.False(Tweens.IsRunning(head.Id));
        Assert.Null(Tweens.Find(head.Id));

        Tweens.Cancel(head.Id);

        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);
        Assert.True(bystander.IsRunning);
    }

    [Fact]
    public void Sequence_records_are_reused_once_their_tweens_end_and_their_old_id_then_cancels_nothing()
    {
        var head = Tweens.NewSequence<Entry>();
        head.Tween = Tweens.Value(null, 0f, 1f, 0.1f);
        int oldId = head.Id;
        var busy = Tweens.NewSequence<Entry>();
        busy.Tween = Tweens.Value(null, 0f, 1f, 5f);

        Step(1);
        // The record of the finished tween comes back as the same object, initialised a second
        // time, with its Tween cleared and a new id. The busy record must not be handed out, since
        // its tween runs for 5 s.
        var again = Tweens.NewSequence<Entry>();
        Assert.Same(head, again);
        Assert.Equal(2, again.Inits);
        Assert.NotEqual(oldId, again.Id);
        Assert.Null(again.Tween);

        var fresh = Tweens.Value(null, 0f, 1f, 1f);
        again.Tween = fresh;
        // The old id refers to the record's earlier use, so it must not reach the tween that the
        // recycled record now holds.
        Tweens.Cancel(oldId);
        Assert.True(fresh.IsRunning);
        Assert.NotSame(busy, Tweens.NewSequence<Entry>());
    }
}
