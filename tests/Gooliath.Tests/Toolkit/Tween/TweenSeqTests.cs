/*
 * Checks TweenSeq, which strings tweens together by giving each a start delay worked out from the
 * steps before it. A chain is a list of entries linked backwards through previous, with the head's
 * current pointing at the open, newest entry. Build turns a short script into such a chain, so the
 * timing rules can be listed as a table, while other tests run frames and look at positions,
 * callbacks or the running count. The last tests cover pooling: records of ended chains are
 * reused, and cancelling an old chain must not reach a new one.
 */
using System.Globalization;
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;
using Gooliath.Testing;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Tests.Toolkit.Tween;

// Frames of 0.1 s (TweenFixture.Dt) throughout.
public sealed class TweenSeqTests : TweenFixture
{
    /// <summary>Builds a chain from a script of steps: aN append, jN join, iN insert a tween of N seconds; dN a bare
    /// delay; sN a section; xN setScale. Returns the head and the tweens in order (sections excluded).</summary>
    private static (TweenSeq Head, List<TweenDescr> Tweens) Build(string script)
    {
        var head = TweenSeq.Create();
        var tweens = new List<TweenDescr>();
        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Parsed with the invariant culture, so "j0.5" means half a second also on machines
            // that write decimals with a comma.
            float n = float.Parse(step[1..], CultureInfo.InvariantCulture);
            // Records each tween as it is made, so the list index follows script order. Steps d, s
            // and x never call it and therefore leave no gap.
            TweenDescr NewTween()
            {
                var d = Tweens.Value(null, 0f, 1f, n);
                tweens.Add(d);
                return d;
            }
            // The steps are called on the head although they extend the chain at its open entry;
            // other tests call them on the entry returned by the step before.
            switch (step[0])
            {
                case 'a': head.append(NewTween()); break;
                case 'j': head.join(NewTween()); break;
                case 'i': head.insert(NewTween()); break;
                case 'd': head.append(n); break;
                case 's': head.appendSection(n); break;
                case 'x': head.setScale(n); break;
                default: throw new ArgumentException(step);
            }
        }
        return (head, tweens);
    }

    /// <summary>
    /// An append waits for the appended tween before it, not for a longer joined one. In the first
    /// row a2 starts at 1 s, when a1 ends, though j3 runs until 3 s, and j1 starts together with
    /// a2. A section of 2 s pushes the next append from 1 s to 3 s, but a join after it still
    /// starts at 1 s.
    /// </summary>
    public static TheoryData<string, float[], float> Timings => new()
    {
        // script, start delay of each tween, totalDelay of the open entry
        { "a1 j3 a2 j1", [0f, 0f, 1f, 1f], 3f },
        { "a1 j3 a2 j1 a1", [0f, 0f, 1f, 1f, 3f], 3f },
        { "j1", [0f], 0f },
        { "a1 j0.5 a1", [0f, 0f, 1f], 1f },
        { "a1 s2 a1", [0f, 3f], 3f },
        { "a1 s2 j1", [0f, 1f], 3f },
        { "a1 d0.5 a1", [0f, 1.5f], 1.5f },
        { "a1 d0.5 j1", [0f, 0f], 1f }, // a join overwrites the bare delay
        { "d0.5 a1 a1", [0.5f, 1.5f], 1.5f },
        { "a1 i2 a1", [0f, 1f, 2f], 2f },
        { "a1 a1 x2", [0f, 2f], 2f },
        { "a1 x2 j1", [0f, 0f], 0f }, // the entry setScale leaves behind lasts 0 s
        { "a1 x2 a1", [0f, 0f], 0f },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void Chain_gives_each_tween_its_start_delay(string script, float[] delays, float openEntryDelay)
    {
        var (head, tweens) = Build(script);

        Assert.Equal(delays, tweens.Select(t => t.Delay));
        Assert.Equal(openEntryDelay, head.current.totalDelay, 4);
    }

    [Fact]
    public void Appended_tween_starts_when_the_previous_appended_ends_and_joined_tweens_run_alongside()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        var c = new SceneObject("c").Transform;
        var d = new SceneObject("d").Transform;
        TweenSeq.Create()
            .append(a.TweenPosX(1f, 1f))
            .join(b.TweenPosX(1f, 3f))
            .append(c.TweenPosX(1f, 2f))
            .join(d.TweenPosX(1f, 1f));

        // One second in, a is done and b has covered a third of its 3 s. c and d are only due now,
        // so they have not moved yet.
        Step(10);
        Assert.Equal(1f, a.Position.X, 4);
        Assert.Equal(1f / 3f, b.Position.X, 4);
        Assert.Equal(0f, c.Position.X, 4);
        Assert.Equal(0f, d.Position.X, 4);
        Step(1);
        // A single 0.1 s frame is a twentieth of c's 2 s and a tenth of d's 1 s.
        Assert.Equal(0.05f, c.Position.X, 4);
        Assert.Equal(0.1f, d.Position.X, 4);
        // This makes 30 frames, or 3 s, when b and c end together.
        Step(19);
        Assert.Equal(1f, b.Position.X, 4);
        Assert.Equal(1f, c.Position.X, 4);
        Assert.Equal(0, Tweens.Engine.RunningCount);
    }

    [Fact]
    public void setScale_doubles_durations_delays_and_every_entry_offset()
    {
        var (head, tweens) = Build("a1 a1");
        var entries = Entries(head);
        // ToArray copies the old values now. A lazy query would read the same entries after
        // setScale and compare the scaled delays with their own doubles.
        var before = entries.Select(e => e.totalDelay).ToArray();

        head.setScale(2f);

        Assert.Equal([2f, 2f], tweens.Select(t => t.Duration));
        Assert.Equal([0f, 2f], tweens.Select(t => t.Delay));
        Assert.Equal(before.Select(x => x * 2f), entries.Select(e => e.totalDelay));
        Assert.Equal(2f, head.timeScale);
        // Two tweens of 2 s, one after the other, take 4 s or 40 frames.
        Assert.Equal(40, FramesUntil(() => !tweens[1].IsRunning));
    }

    [Fact]
    public void setScale_reaches_back_500_entries_and_no_further()
    {
        var (head, tweens) = Build(string.Join(' ', Enumerable.Repeat("a0.01", 600)));

        head.setScale(3f);

        // The open entry counts as the first of the 500.
        Assert.Equal(0.01f, tweens[100].Duration, 6);
        Assert.Equal(0.03f, tweens[101].Duration, 6);
        Assert.Equal(0.03f, tweens[599].Duration, 6);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void setScale_with_a_bad_factor_fails_naming_it_and_changes_nothing(float factor)
    {
        var (head, tweens) = Build("a1 a1");
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => head.setScale(factor));
        Assert.Contains("TweenSeq.setScale", error.Message);
        // The factor is checked before anything is scaled, so durations and delays keep their old
        // values after the exception.
        Assert.Equal([1f, 1f], tweens.Select(t => t.Duration));
        Assert.Equal([0f, 1f], tweens.Select(t => t.Delay));
    }

    [Fact]
    public void Bare_delay_returns_the_open_entry_and_reverse_a_new_one_without_reordering()
    {
        var (head, tweens) = Build("a1 a2");
        var open = head.current;

        // A bare delay is added to the open entry without opening another, whereas reverse opens
        // one and links it behind the old.
        Assert.Same(open, head.append(0.5f));
        var fresh = head.reverse();

        Assert.Same(fresh, head.current);
        Assert.Same(open, fresh.previous);
        Assert.Equal([0f, 1f], tweens.Select(t => t.Delay));
    }

    /// <summary>
    /// The names are also the test's switch: the prefix decides the expected frame and the ending
    /// "object" whether a parameter is expected. A renamed or added form has to keep those words.
    /// </summary>
    public static TheoryData<string> CallbackForms => new()
    {
        "append", "append object", "append owned", "append owned object",
        "join", "join object", "join owned", "join owned object",
    };

    [Theory]
    [MemberData(nameof(CallbackForms))]
    public void Callback_steps_run_where_a_tween_in_their_place_would_start(string form)
    {
        var owner = new SceneObject("owner");
        var runs = new List<(int Frame, object? Param)>();
        Action plain = () => runs.Add((Time.FrameCount, null));
        Action<object?> withParam = o => runs.Add((Time.FrameCount, o));
        var head = TweenSeq.Create().append(Tweens.Value(null, 0f, 1f, 1f));
        _ = form switch
        {
            "append" => head.append(plain),
            "append object" => head.append(withParam, "p"),
            "append owned" => head.append(owner, plain),
            "append owned object" => head.append(owner, withParam, "p"),
            "join" => head.join(plain),
            "join object" => head.join(withParam, "p"),
            "join owned" => head.join(owner, plain),
            _ => head.join(owner, withParam, "p"),
        };

        Step(20);

        // An appended callback waits for the 1 s tween and runs on frame 10, while a joined one
        // runs beside it on frame 1. Comparing the whole list over 20 frames also catches a
        // callback that runs twice.
        int frame = form.StartsWith("append") ? 10 : 1;
        Assert.Equal([(frame, form.EndsWith("object") ? "p" : null)], runs);
    }

    [Fact]
    public void Owned_callback_step_is_skipped_when_its_owner_is_destroyed_first()
    {
        var owner = new SceneObject("owner");
        int runs = 0;
        TweenSeq.Create().append(Tweens.Value(null, 0f, 1f, 1f)).append(owner, () => runs++);
        Step(5);
        SceneObject.Destroy(owner);
        // Passes the 1 s mark at which the callback was due, so zero runs means it was skipped and
        // not merely late.
        Step(10);
        Assert.Equal(0, runs);
    }

    [Fact]
    public void Sequence_id_in_a_handle_cancels_every_tween_of_the_chain_and_names_no_tween()
    {
        var obj = new SceneObject("obj").Transform;
        TweenID handle = default;
        var (head, tweens) = Build("a1 j3 a2 j1");
        head.setTweenId(ref handle);
        var bystander = obj.TweenPosX(1f, 5f);
        Step(3);

        // The stored id belongs to the sequence, so the handle reports no tween even while the
        // chain is running, yet Cancel reaches the chain's tweens, including those still waiting
        // for their delay.
        Assert.False(handle.isTweening);
        Assert.Null(handle.tween);
        handle.Cancel();

        Assert.All(tweens, t => Assert.False(t.IsRunning));
        Assert.True(bystander.IsRunning);
    }

    [Fact]
    public void Storing_a_sequence_in_a_handle_leaves_the_tween_it_named_running()
    {
        var obj = new SceneObject("obj").Transform;
        TweenID handle = default;
        var earlier = obj.TweenPosX(1f, 1f).setTweenId(ref handle);

        // Storing the sequence only overwrites the id in the handle; it does not cancel what the
        // handle named before.
        Build("a1").Head.setTweenId(ref handle);

        Assert.True(earlier.IsRunning);
    }

    [Fact]
    public void TweenJump_moves_across_while_rising_by_the_height_and_landing_back_on_the_start_height()
    {
        var tf = new SceneObject("jumper").Transform;
        tf.Position = new Vector3(0f, 1f, 0f);
        var jump = tf.TweenJump(new Vector3(4f, 0f, 2f), 3f, 1f);

        // No tween of the jump has a delay, so the move across and the rise run together. Entries
        // without a tween are passed over.
        Assert.All(Entries(jump).Where(e => e.tween is not null), e => Assert.Equal(0f, e.tween!.Delay));
        Step(2);
        // The peak comes at half time, so 0.2 s is 0.4 of the rise; a linear rise would be at 1 +
        // 3 × 0.4 = 2.2.
        Assert.True(tf.Position.Y > 1f + 3f * 0.4f, "the rise eases out: past its linear share early on");
        Step(3);
        Assert.Equal(new Vector3(2f, 4f, 1f), Round(tf.Position));
        Step(5);
        Assert.Equal(new Vector3(4f, 1f, 2f), Round(tf.Position));
        Assert.Equal(0, Tweens.Engine.RunningCount);
    }

    [Fact]
    public void Two_heads_created_in_a_row_are_two_chains_that_time_and_cancel_apart()
    {
        // Both heads are made before either has a tween, so an empty head must not be handed out
        // again while its creator may still be using it.
        var first = TweenSeq.Create();
        var second = TweenSeq.Create();
        Assert.NotSame(first, second);
        Assert.NotEqual(first.id, second.id);

        var a = Tweens.Value(null, 0f, 1f, 1f);
        var b = Tweens.Value(null, 0f, 1f, 2f);
        first.append(a);
        second.append(b);
        // The second chain starts at 0 s, not after the first one's tween.
        Assert.Equal((0f, 0f), (a.Delay, b.Delay));
        Assert.NotSame(first.current, second.current);

        TweenID handle = default;
        first.setTweenId(ref handle);
        handle.Cancel();
        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);
    }

    [Fact]
    public void Heads_left_without_tweens_go_back_to_the_pool_after_their_frame()
    {
        var heads = new HashSet<TweenSeq>();
        for (int frame = 0; frame < 20; frame++)
        {
            heads.Add(TweenSeq.Create());
            heads.Add(TweenSeq.Create());
            // The frame has to pass before unused heads return to the pool. Forty calls to Create
            // may then yield no more than three different records.
            Step(1);
        }
        Assert.InRange(heads.Count, 2, 3);
    }

    [Fact]
    public void Chain_records_are_reused_once_their_tweens_have_ended()
    {
        var tf = new SceneObject("jumper").Transform;
        var records = new HashSet<TweenSeq>();
        for (int jump = 0; jump < 20; jump++)
        {
            records.UnionWith(Entries(tf.TweenJump(new Vector3(jump, 0f, 0f), 1f, 0.5f)));
            // Five frames are the jump's full 0.5 s, so its tweens have ended before the next jump
            // asks for records.
            Step(5);
            Assert.Equal(jump, tf.Position.X, 4);
        }

        // A jump's chain has four entries; the pool must not grow with every jump.
        Assert.InRange(records.Count, 4, 5);
    }

    [Fact]
    public void Cancelling_an_older_chain_leaves_a_newer_chain_built_from_its_ended_records_alone()
    {
        var (older, olderTweens) = Build("a3 j0.1 j3");
        // ToList reads the ids at once, so the checks at the end use those given at build time and
        // not whatever the descriptors hold by then.
        var olderIds = olderTweens.Select(t => t.Id).ToList();
        TweenID olderHandle = default;
        older.setTweenId(ref olderHandle);
        // One frame ends the 0.1 s join while the two 3 s tweens run on, leaving a partly ended
        // chain whose handle is still in use.
        Step(1);
        Assert.False(Tweens.IsRunning(olderIds[1]));

        var newerIds = Build("a3 a3").Tweens.Select(t => t.Id).ToList();
        // The old handle must stop the older chain's remaining tweens and spare the newer chain,
        // even where that one took over a record the ended join gave back.
        olderHandle.Cancel();

        Assert.All(olderIds, id => Assert.False(Tweens.IsRunning(id)));
        Assert.All(newerIds, id => Assert.True(Tweens.IsRunning(id)));
    }

    /// <summary>
    /// Rounds to three decimals so that whole vectors can be compared with Equal in spite of float
    /// error.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    /// <summary>The chain's entries, head first.</summary>
    private static List<TweenSeq> Entries(TweenSeq head)
    {
        var entries = new List<TweenSeq>();
        // Only backward links exist to follow, so the walk starts at the open entry, ends at the
        // null before the head, and the list is then reversed.
        for (var e = head.current; e is not null; e = e.previous) entries.Add(e);
        entries.Reverse();
        return entries;
    }
}
