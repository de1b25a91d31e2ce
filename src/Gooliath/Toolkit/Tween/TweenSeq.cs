using Gooliath.Platform;
using Gooliath.Platform.Tweening;

namespace Gooliath.Toolkit.Tween;

/// <summary>
/// A chain of tweens timed against each other: an appended tween starts when the previous appended tween ends, a
/// joined tween starts together with it. Every entry of a chain is a <see cref="TweenSeq"/> from the tween engine's
/// pool; the first entry, the head, stands for the whole chain. Call the operations on the head (get one with
/// <see cref="Create"/>); they act on the head's <see cref="current"/> entry.
/// </summary>
/// <remarks>
/// <para>The chain only sets each tween's delay when it is added, and the engine counts a delay from the tween's
/// creation, so build a chain in one go, in one frame. Example: append a (1 s), join b (3 s), append c (2 s),
/// join d: a and b start at 0, c and d at 1 s.</para>
/// <para>Rules: every entry starts with the <see cref="totalDelay"/> of the entry before it. An appended tween
/// starts at the previous entry's <see cref="totalDelay"/> plus its tween's duration when that entry was appended,
/// else at its own inherited <see cref="totalDelay"/>. A joined tween starts with the nearest earlier appended tween
/// and never delays what follows. A bare delay (<see cref="append(float)"/>) moves the next step; a join right after
/// it ignores it. <see cref="appendSection"/> adds a silent step of its own.</para>
/// <para>The engine reuses a record once its tween has ended, even while an older chain still links to it; the link
/// then reads as cut, so cancelling the older chain's id (kept in a handle by
/// <see cref="TweenExt.setTweenId(TweenSeq, ref TweenID)"/>) ends its head and the entries after the cut, never the
/// newer chain. Each <see cref="Create"/> gives a chain of its own; a head left without tweens past the frame it
/// was made in goes back to the pool.</para>
/// </remarks>
public sealed class TweenSeq : TweenSequenceRecord
{
    // Walks back through a chain stop here; records can in principle link into a loop when reused.
    private const int MaxWalk = 100_000;
    private const int ScaleWalk = 500;

    private int debugIter;

    /// <summary>This entry's start offset in seconds from the moment the chain was built.</summary>
    public float totalDelay;

    /// <summary>The last factor given to <see cref="setScale"/>, kept on the head; 1 on a fresh chain.</summary>
    public float timeScale = 1f;

    /// <summary>Whether this entry's tween was joined rather than appended.</summary>
    public bool isJoin;

    /// <summary>A fresh chain head from the running engine's pool, a record no other chain holds.</summary>
    public static TweenSeq Create() => Tweens.NewSequence<TweenSeq>();

    /// <summary>The entry before this one; null for the head.</summary>
    public TweenSeq? previous
    {
        get => Previous as TweenSeq;
        set => Previous = value;
    }

    /// <summary>On the head, the entry that takes the next tween; on any other entry, itself.</summary>
    public TweenSeq current
    {
        get => (TweenSeq)Current;
        set => Current = value ?? throw new ArgumentNullException(nameof(value), $"{nameof(TweenSeq)}.{nameof(current)} cannot be null.");
    }

    /// <summary>This entry's tween while it runs; null before one is added and once it has ended.</summary>
    public TweenDescr? tween
    {
        get => Tween;
        set => Tween = value;
    }

    /// <summary>While set, the engine does not hand this record out.</summary>
    public bool toggle
    {
        get => Reserved;
        set => Reserved = value;
    }

    /// <summary>The reuse counter the engine gave this record.</summary>
    public uint counter => (uint)Counter;

    /// <summary>The chain's id, in the form of a tween id: the pool id | <see cref="counter"/> shifted left by 16. It
    /// never names a tween; cancelling it through the engine ends every tween of the chain.</summary>
    public int id => Id;

    /// <summary>Clears the links, the tween and the timing of this entry.</summary>
    public void reset()
    {
        previous = null;
        tween = null;
        totalDelay = 0f;
        isJoin = false;
    }

    /// <inheritdoc />
    protected override void OnInitialize()
    {
        totalDelay = 0f;
        isJoin = false;
        debugIter = 0;
        timeScale = 1f;
    }

    // ---- Delays and sections ----

    /// <summary>Adds <paramref name="delay"/> seconds before the next step.</summary>
    /// <returns>The current entry, not the head.</returns>
    public TweenSeq append(float delay)
    {
        var c = current;
        c.totalDelay += delay;
        return c;
    }

    /// <summary>Adds a silent step of <paramref name="delay"/> seconds: later appends start after it, later joins with it.</summary>
    public TweenSeq appendSection(float delay) => append(Tweens.DelayedCall(delay, static () => { }));

    // ---- Tweens ----

    /// <summary>Appends <paramref name="tween"/>: it starts when the previous appended tween ends (its delay is set).</summary>
    public TweenSeq append(TweenDescr tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        var c = current;
        c.tween = tween;
        c.totalDelay = AddPreviousDelays(c);
        tween.Delay = c.totalDelay;
        AddOn();
        return this;
    }

    /// <summary>Starts <paramref name="tween"/> where the next appended tween would start, without moving the
    /// chain's own start offset.</summary>
    public TweenSeq insert(TweenDescr tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        var c = current;
        c.tween = tween;
        tween.Delay = AddPreviousDelays(c);
        AddOn();
        return this;
    }

    /// <summary>Joins <paramref name="tween"/>: it starts with the nearest earlier appended tween.</summary>
    public TweenSeq join(TweenDescr tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        var c = current;
        c.tween = tween;
        c.isJoin = true;
        var appended = NearestAppended(c);
        c.totalDelay = appended is null ? 0f : appended.totalDelay + DurationOf(appended);
        tween.Delay = appended?.totalDelay ?? 0f;
        AddOn();
        return this;
    }

    // ---- Callbacks ----

    /// <summary>Appends a call of <paramref name="callback"/> at this point of the chain.</summary>
    public TweenSeq append(Action callback) => append(Tweens.DelayedCall(0f, callback));

    /// <summary>Appends a call of <paramref name="callback"/> with <paramref name="obj"/> at this point of the chain.</summary>
    public TweenSeq append(Action<object?> callback, object? obj) => append(Tweens.DelayedCall(0f, callback, obj));

    /// <summary>Appends a call of <paramref name="callback"/>, skipped if <paramref name="owner"/> is destroyed first.</summary>
    public TweenSeq append(SceneObject owner, Action callback) => append(Tweens.DelayedCall(owner, 0f, callback));

    /// <summary>Appends a call of <paramref name="callback"/> with <paramref name="obj"/>, skipped if <paramref name="owner"/> is destroyed first.</summary>
    public TweenSeq append(SceneObject owner, Action<object?> callback, object? obj) => append(Tweens.DelayedCall(owner, 0f, callback, obj));

    /// <summary>Calls <paramref name="callback"/> when the nearest earlier appended tween starts.</summary>
    public TweenSeq join(Action callback) => join(Tweens.DelayedCall(0f, callback));

    /// <summary>Calls <paramref name="callback"/> with <paramref name="obj"/> when the nearest earlier appended tween starts.</summary>
    public TweenSeq join(Action<object?> callback, object? obj) => join(Tweens.DelayedCall(0f, callback, obj));

    /// <summary>As <see cref="join(Action)"/>, skipped if <paramref name="owner"/> is destroyed first.</summary>
    public TweenSeq join(SceneObject owner, Action callback) => join(Tweens.DelayedCall(owner, 0f, callback));

    /// <summary>As <see cref="join(Action{object}, object)"/>, skipped if <paramref name="owner"/> is destroyed first.</summary>
    public TweenSeq join(SceneObject owner, Action<object?> callback, object? obj) => join(Tweens.DelayedCall(owner, 0f, callback, obj));

    // ---- Whole chain ----

    /// <summary>Multiplies the durations, delays and start offsets of the last 500 entries by
    /// <paramref name="timeScale"/>, then opens a new entry. Call it once the chain is complete: a tween appended
    /// afterwards starts where the last appended tween starts.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="timeScale"/> is negative or not finite.</exception>
    public TweenSeq setScale(float timeScale)
    {
        if (!(timeScale >= 0f) || float.IsInfinity(timeScale))
            throw new ArgumentOutOfRangeException(nameof(timeScale), timeScale, $"{nameof(TweenSeq)}.{nameof(setScale)} needs a finite factor of at least 0.");
        SetScaleRecursive(current, timeScale, ScaleWalk);
        AddOn();
        return this;
    }

    /// <summary>Opens a new entry; nothing is reordered.</summary>
    /// <returns>The new entry.</returns>
    public TweenSeq reverse() => AddOn();

    /// <inheritdoc />
    public override string ToString() => $"TweenSeq {id} (entry {debugIter}, starts at {totalDelay:0.###} s{(isJoin ? ", joined" : "")})";

    // ---- Private ----

    private TweenSeq AddOn()
    {
        var c = current;
        bool headReserved = toggle;
        c.toggle = true;
        // The head may itself be free (no tween yet); it must not come back as its own next entry.
        toggle = true;
        var n = Tweens.NewSequence<TweenSeq>();
        toggle = headReserved;
        current = n;
        n.previous = c;
        c.toggle = false;
        n.totalDelay = c.totalDelay;
        n.debugIter = c.debugIter + 1;
        return n;
    }

    private static float AddPreviousDelays(TweenSeq c)
    {
        var p = c.previous;
        return p is { tween: { } t, isJoin: false } ? c.totalDelay + t.Duration : c.totalDelay;
    }

    private static TweenSeq? NearestAppended(TweenSeq entry)
    {
        var e = entry.previous;
        for (int steps = 0; e is not null && steps < MaxWalk; steps++, e = e.previous)
            if (!e.isJoin) return e;
        return null;
    }

    // An entry left without a tween (after setScale or reverse) lasts 0 s.
    private static float DurationOf(TweenSeq entry) => entry.tween?.Duration ?? 0f;

    private void SetScaleRecursive(TweenSeq? entry, float s, int count)
    {
        for (int i = 0; i < count && entry is not null; i++, entry = entry.previous)
        {
            timeScale = s;
            entry.totalDelay *= s;
            if (entry.tween is { } t)
            {
                if (t.Duration != 0f) t.Duration *= s;
                t.Delay *= s;
            }
        }
    }
}
