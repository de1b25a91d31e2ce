using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Gooliath.Platform.Tweening;

/// <summary>
/// Animates values over time: every delay, periodic call, move, turn, scale, fade and follow. The running
/// <see cref="Engine"/> owns one (<see cref="Engine.Tweens"/>, or the static <see cref="Tweens"/>) and updates it
/// once per frame, after the per-frame ticks and routines and before the after-update ticks.
/// </summary>
/// <remarks>
/// <para><b>Starting.</b> Each starter takes the target, the end value and the duration in seconds and returns the
/// <see cref="TweenDescr"/> unfinished: chain settings on it in the same frame. A tween of a target reads its start
/// value when its delay is over. A tween started before the tween update of a frame (in a tick, a routine, or
/// between frames) first advances in that update by that frame's delta; one started later (from a tween callback,
/// an after-update tick or the end of the frame) first advances in the next frame. So with frames of 0.1 s a 1 s
/// tween started between frames ends in the tenth update, on exactly its end value.</para>
/// <para><b>Callbacks during the update.</b> Tweens update in the order they were started; each running tween
/// advances exactly once per update. A tween cancelled from a callback ends at once and, if its turn had not come yet,
/// does not advance this frame. A tween started from a callback waits for the next frame. Neither disturbs the
/// others.</para>
/// <para><b>Ids.</b> A tween id holds the slot index in its low 16 bits and a reuse counter above; -1 names no tween.
/// Slots past the first <see cref="MaxTweens"/> share those 16 bits with the slot 65,536 (or a multiple of it) below
/// them, and each such group of slots draws its counters from one sequence, so two ids never clash. Once a tween ends
/// its id names nothing, even after the slot serves another tween: a slot whose counters are used up is retired rather
/// than reused, and counters start over only once every group has used up its own (after about a billion tweens).
/// The pool grows on demand, chunk by chunk, with no limit but memory; starting and cancelling from a warm pool and
/// advancing tweens allocate nothing.</para>
/// <para><b>Ending.</b> A tween ends when its last leg completes (completion callbacks run), when it is cancelled
/// (no callback), or when its target, owner or followed transform is found destroyed at an update (no callback).</para>
/// </remarks>
public sealed class TweenEngine
{
    /// <summary>The number of slot numbers the low 16 bits of an id hold; more tweens than this may run at once (see
    /// the remarks on ids).</summary>
    public const int MaxTweens = 1 << TweenDescr.SlotBits;

    /// <summary>The id that names no tween.</summary>
    public const int NoTween = -1;

    private const int SequenceCounterFlag = 0x4000;
    // Running tweens' states lie in start order in fixed chunks that never move, so a reference into one survives the
    // list growing mid-update; the update walks them densely.
    private const int ChunkBits = 9;
    private const int ChunkSize = 1 << ChunkBits;
    private const int ChunkMask = ChunkSize - 1;
    // Past this the pool grows by this many slots at a time instead of doubling.
    private const int MaxGrowth = 1 << 16;
    // Entries whose targets are read ahead in one go.
    private const int TouchBlock = 32;

    // The states of the running tweens, by place in the start order (the place is the descriptor's active index).
    private TweenState[][] chunks = Array.Empty<TweenState[]>();
    private TweenDescr[] slots = Array.Empty<TweenDescr>();
    private int[] free = Array.Empty<int>();
    private int freeCount;
    // The slot at each place of the start order; -1 where a tween has ended since (its state is cleared).
    private int[] active = Array.Empty<int>();
    private int activeCount;
    // Per group of slots sharing their low 16 bits: the last counter handed out.
    private int[] laneCounters = Array.Empty<int>();
    private int exhaustedLanes;
    private int liveCount;
    private bool countersRestarted;
    // Entries of ended tweens still in the active list.
    private int staleCount;
    private bool updating;
    // Whether to read targets ahead: only when the last update wrote to targets for a good share of its tweens.
    private bool touchTargets;
    // What the target reads ahead of a block found; kept so the reads are not optimised away.
    private bool touchedDestroyed;
    private float touchedZ;

    private float manualDeltaTime;
    private bool manualDeltaConsumed = true;
    private int lastUpdateFrame = -1;

    private readonly List<TweenSequenceRecord> sequences = new();
    private int sequenceCursor;
    private int sequenceCounter;

    private readonly TweenEventChannel events = new();

    internal TweenEngine() { }

    /// <summary>The highest reuse counter; tests lower it to reach slot retirement quickly.</summary>
    internal int CounterLimit { get; set; } = TweenDescr.MaxCounter;

    /// <summary>The number of running tweens (paused ones included).</summary>
    public int RunningCount => liveCount;

    /// <summary>The number of descriptors in the pool.</summary>
    public int Capacity => slots.Length;

    /// <summary>The delta that tweens with <see cref="TweenDescr.UseManualTime"/> advance by in each update, instead
    /// of the frame delta; 0 holds them. It stays until set again.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float ManualDeltaTime
    {
        get => manualDeltaTime;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(TweenEngine)}.{nameof(ManualDeltaTime)} must be a finite number of at least 0.");
            manualDeltaTime = value;
            manualDeltaConsumed = false;
        }
    }

    /// <summary>True once a tween update has run since <see cref="ManualDeltaTime"/> was last set.</summary>
    public bool ManualDeltaConsumed => manualDeltaConsumed;

    /// <summary>The engine frame (<see cref="Time.FrameCount"/>) of the last tween update; -1 before the first.</summary>
    public int LastUpdateFrame => lastUpdateFrame;

    /// <summary>Whether the tween update of the current frame has run: false during the per-frame ticks and routines,
    /// true from the tween update to the end of the frame.</summary>
    public bool HasUpdatedThisFrame => Engine.IsRunning && lastUpdateFrame == Time.FrameCount;

    // ---- By id ----

    /// <summary>The descriptor of the running tween <paramref name="id"/>, or null (no tween, ended, or a sequence id).</summary>
    public TweenDescr? Find(int id)
    {
        if (id < 0 || IsSequenceId(id)) return null;
        // Ids are unique among slots sharing their low bits, so at most one matches.
        for (int slot = id & TweenDescr.SlotMask; slot < slots.Length; slot += MaxTweens)
        {
            var d = slots[slot];
            if (d.id == id) return d.IsRunning ? d : null;
        }
        return null;
    }

    /// <summary>Whether <paramref name="id"/> names a running tween (paused counts; a sequence id does not).</summary>
    public bool IsRunning(int id) => Find(id) is not null;

    /// <summary>Ends tween <paramref name="id"/> without its completion callbacks, or, for a sequence id, the tween of
    /// every entry of that chain. -1, ended tweens and stale ids are ignored.</summary>
    public void Cancel(int id)
    {
        if (id < 0) return;
        if (IsSequenceId(id))
        {
            CancelSequence(id);
            return;
        }
        var d = Find(id);
        if (d is not null) Release(d);
    }

    /// <summary>Ends every tween whose target or owner is <paramref name="obj"/>, without completion callbacks.</summary>
    /// <returns>How many tweens were cancelled.</returns>
    public int Cancel(SceneObject? obj)
    {
        if (obj is null) return 0;
        int cancelled = 0;
        for (int i = 0; i < activeCount; i++)
        {
            int slot = active[i];
            if (slot < 0) continue;
            ref var s = ref StateAtPlace(i);
            if (s.Target is { } t && t.SceneObject == obj)
            {
                Release(slots[slot]);
                cancelled++;
            }
        }
        return cancelled;
    }

    /// <summary>Ends every running tween without completion callbacks.</summary>
    public void CancelAll()
    {
        for (int i = 0; i < activeCount; i++)
        {
            int slot = active[i];
            if (slot >= 0) Release(slots[slot]);
        }
        if (!updating)
        {
            activeCount = 0;
            staleCount = 0;
        }
    }

    /// <summary>Grows the pool to at least <paramref name="capacity"/> descriptors now, so later starts allocate nothing.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A negative capacity.</exception>
    public void Reserve(int capacity)
    {
        if (capacity < 0)
            throw new ArgumentOutOfRangeException(nameof(capacity), capacity, $"{nameof(TweenEngine)}.{nameof(Reserve)}: the capacity must be 0 or more.");
        while (slots.Length < capacity) Grow(capacity);
        if (active.Length < capacity) GrowActive((capacity + ChunkMask) & ~ChunkMask);
    }

    // ---- Sequences and events ----

    /// <summary>A sequence record from the pool (see <see cref="TweenSequenceRecord"/>), reset and given a fresh id
    /// and counter; a new one is made when none can be reused.</summary>
    public T NewSequence<T>() where T : TweenSequenceRecord, new()
    {
        int n = sequences.Count;
        for (int k = 0; k < n; k++)
        {
            int i = (sequenceCursor + k) % n;
            if (sequences[i] is T reusable && IsReusable(reusable))
            {
                sequenceCursor = i + 1;
                InitializeSequence(reusable, i);
                return reusable;
            }
        }
        if (n >= MaxTweens)
            throw new InvalidOperationException($"{nameof(TweenEngine)}.{nameof(NewSequence)}: all {MaxTweens} sequence records are in use.");
        var record = new T();
        sequences.Add(record);
        sequenceCursor = n + 1;
        InitializeSequence(record, n);
        return record;
    }

    /// <summary>Registers <paramref name="listener"/> for event number <paramref name="eventId"/>; it receives the
    /// number and the payload.</summary>
    public void AddListener(int eventId, Action<int, object?> listener) => events.Add(eventId, listener);

    /// <summary>Removes one registration of <paramref name="listener"/>; false when it was not registered.</summary>
    public bool RemoveListener(int eventId, Action<int, object?> listener) => events.Remove(eventId, listener);

    /// <summary>Calls the listeners of <paramref name="eventId"/> at once, in the order they registered.</summary>
    /// <returns>Whether any listener heard it.</returns>
    public bool RaiseEvent(int eventId, object? data = null) => events.Raise(eventId, data);

    // ---- Moves ----

    /// <summary>Moves <paramref name="transform"/>'s world position to <paramref name="to"/>.</summary>
    public TweenDescr Move(Transform transform, Vector3 to, float time) => StartOn(TweenKind.Move, transform, to, time);

    /// <summary>Moves <paramref name="transform"/>'s world x and y to <paramref name="to"/>; z is left alone.</summary>
    public TweenDescr Move(Transform transform, Vector2 to, float time) => StartOn(TweenKind.MoveXY, transform, new Vector3(to, 0f), time);

    /// <summary>Moves <paramref name="transform"/>'s local position to <paramref name="to"/>.</summary>
    public TweenDescr MoveLocal(Transform transform, Vector3 to, float time) => StartOn(TweenKind.MoveLocal, transform, to, time);

    /// <summary>Moves <paramref name="transform"/>'s world x to <paramref name="to"/>.</summary>
    public TweenDescr MoveX(Transform transform, float to, float time) => StartOn(TweenKind.MoveX, transform, new Vector3(to, 0f, 0f), time);

    /// <summary>Moves <paramref name="transform"/>'s world y to <paramref name="to"/>.</summary>
    public TweenDescr MoveY(Transform transform, float to, float time) => StartOn(TweenKind.MoveY, transform, new Vector3(to, 0f, 0f), time);

    /// <summary>Moves <paramref name="transform"/>'s world z to <paramref name="to"/>.</summary>
    public TweenDescr MoveZ(Transform transform, float to, float time) => StartOn(TweenKind.MoveZ, transform, new Vector3(to, 0f, 0f), time);

    /// <summary>Moves <paramref name="transform"/>'s local x to <paramref name="to"/>.</summary>
    public TweenDescr MoveLocalX(Transform transform, float to, float time) => StartOn(TweenKind.MoveLocalX, transform, new Vector3(to, 0f, 0f), time);

    /// <summary>Moves <paramref name="transform"/>'s local y to <paramref name="to"/>.</summary>
    public TweenDescr MoveLocalY(Transform transform, float to, float time) => StartOn(TweenKind.MoveLocalY, transform, new Vector3(to, 0f, 0f), time);

    /// <summary>Moves <paramref name="transform"/>'s local z to <paramref name="to"/>.</summary>
    public TweenDescr MoveLocalZ(Transform transform, float to, float time) => StartOn(TweenKind.MoveLocalZ, transform, new Vector3(to, 0f, 0f), time);

    /// <summary>Moves <paramref name="transform"/> in world space along <paramref name="path"/>, from its start to
    /// its end at even speed (the ease shapes the progress along it). The update callbacks get the point.</summary>
    public TweenDescr Move(Transform transform, TweenPath path, float time) => StartPath(TweenKind.MovePath, transform, path, time);

    /// <summary>Moves <paramref name="transform"/> in its parent's space along <paramref name="path"/>.</summary>
    public TweenDescr MoveLocal(Transform transform, TweenPath path, float time) => StartPath(TweenKind.MovePathLocal, transform, path, time);

    /// <summary>Moves <paramref name="transform"/> in world space along the Bézier path of <paramref name="bezierPoints"/>
    /// (start, control, control, end, ...: see <see cref="BezierPath"/>). Measuring the path allocates once.</summary>
    public TweenDescr Move(Transform transform, Vector3[] bezierPoints, float time) => Move(transform, new BezierPath(bezierPoints), time);

    /// <summary>Moves <paramref name="transform"/> in its parent's space along the Bézier path of <paramref name="bezierPoints"/>.</summary>
    public TweenDescr MoveLocal(Transform transform, Vector3[] bezierPoints, float time) => MoveLocal(transform, new BezierPath(bezierPoints), time);

    /// <summary>Moves <paramref name="transform"/> in world space along a smooth spline through <paramref name="points"/>
    /// (see <see cref="CatmullRomSpline"/>).</summary>
    public TweenDescr MoveSpline(Transform transform, Vector3[] points, float time) => Move(transform, new CatmullRomSpline(points), time);

    /// <summary>Moves <paramref name="transform"/> in its parent's space along a smooth spline through <paramref name="points"/>.</summary>
    public TweenDescr MoveSplineLocal(Transform transform, Vector3[] points, float time) => MoveLocal(transform, new CatmullRomSpline(points), time);

    /// <summary>Moves a rect's anchored position to <paramref name="to"/>'s x and y, and its local z to z.</summary>
    public TweenDescr Move<T>(T rect, Vector3 to, float time) where T : Component, IRectTarget => StartOnRect(TweenKind.RectMove, rect, to, time);

    // ---- Rotations ----

    /// <summary>Turns <paramref name="transform"/> to the world Euler angles <paramref name="euler"/> (degrees). Each
    /// angle runs linearly from the current one (in [0, 360)) to the given one, so 350 to 10 turns back 340°; give
    /// 370 to take the short way.</summary>
    public TweenDescr Rotate(Transform transform, Vector3 euler, float time) => StartOn(TweenKind.Rotate, transform, euler, time);

    /// <summary>Turns <paramref name="transform"/> to the local Euler angles <paramref name="euler"/> (see <see cref="Rotate(Transform, Vector3, float)"/>).</summary>
    public TweenDescr RotateLocal(Transform transform, Vector3 euler, float time) => StartOn(TweenKind.RotateLocal, transform, euler, time);

    /// <summary>Turns <paramref name="transform"/>'s local Euler x to <paramref name="angle"/>.</summary>
    public TweenDescr RotateX(Transform transform, float angle, float time) => StartOn(TweenKind.RotateX, transform, new Vector3(angle, 0f, 0f), time);

    /// <summary>Turns <paramref name="transform"/>'s local Euler y to <paramref name="angle"/>.</summary>
    public TweenDescr RotateY(Transform transform, float angle, float time) => StartOn(TweenKind.RotateY, transform, new Vector3(angle, 0f, 0f), time);

    /// <summary>Turns <paramref name="transform"/>'s local Euler z to <paramref name="angle"/>.</summary>
    public TweenDescr RotateZ(Transform transform, float angle, float time) => StartOn(TweenKind.RotateZ, transform, new Vector3(angle, 0f, 0f), time);

    /// <summary>Turns <paramref name="transform"/> by <paramref name="add"/> degrees about the world
    /// <paramref name="axis"/>, on top of its rotation when the tween starts.</summary>
    public TweenDescr RotateAround(Transform transform, Vector3 axis, float add, float time)
        => StartAround(TweenKind.RotateAround, transform, null, axis, add, time);

    /// <summary>Turns <paramref name="transform"/> by <paramref name="add"/> degrees about its own local <paramref name="axis"/>.</summary>
    public TweenDescr RotateAroundLocal(Transform transform, Vector3 axis, float add, float time)
        => StartAround(TweenKind.RotateAroundLocal, transform, null, axis, add, time);

    /// <summary>Turns a rect to the world Euler angles <paramref name="euler"/>.</summary>
    public TweenDescr Rotate<T>(T rect, Vector3 euler, float time) where T : Component, IRectTarget => StartOnRect(TweenKind.Rotate, rect, euler, time);

    /// <summary>Turns a rect by <paramref name="add"/> degrees about its local <paramref name="axis"/>.</summary>
    public TweenDescr RotateAroundLocal<T>(T rect, Vector3 axis, float add, float time) where T : Component, IRectTarget
    {
        ArgumentNullException.ThrowIfNull(rect);
        return StartAround(TweenKind.RotateAroundLocal, rect.Transform, rect, axis, add, time);
    }

    // ---- Scale, size, alpha ----

    /// <summary>Scales <paramref name="transform"/>'s local scale to <paramref name="to"/>.</summary>
    public TweenDescr Scale(Transform transform, Vector3 to, float time) => StartOn(TweenKind.Scale, transform, to, time);

    /// <summary>Scales <paramref name="transform"/>'s local scale x to <paramref name="to"/>.</summary>
    public TweenDescr ScaleX(Transform transform, float to, float time) => StartOn(TweenKind.ScaleX, transform, new Vector3(to, 0f, 0f), time);

    /// <summary>Scales <paramref name="transform"/>'s local scale y to <paramref name="to"/>.</summary>
    public TweenDescr ScaleY(Transform transform, float to, float time) => StartOn(TweenKind.ScaleY, transform, new Vector3(to, 0f, 0f), time);

    /// <summary>Scales <paramref name="transform"/>'s local scale z to <paramref name="to"/>.</summary>
    public TweenDescr ScaleZ(Transform transform, float to, float time) => StartOn(TweenKind.ScaleZ, transform, new Vector3(to, 0f, 0f), time);

    /// <summary>Scales a rect's local scale to <paramref name="to"/>.</summary>
    public TweenDescr Scale<T>(T rect, Vector3 to, float time) where T : Component, IRectTarget => StartOnRect(TweenKind.Scale, rect, to, time);

    /// <summary>Sizes a rect's <see cref="IRectTarget.SizeDelta"/> to <paramref name="to"/>.</summary>
    public TweenDescr Size<T>(T rect, Vector2 to, float time) where T : Component, IRectTarget => StartOnRect(TweenKind.RectSize, rect, new Vector3(to, 0f), time);

    /// <summary>Fades <paramref name="target"/> (a GUI graphic or canvas group, say) to alpha <paramref name="to"/>.</summary>
    public TweenDescr Alpha<T>(T target, float to, float time) where T : Component, IAlphaTarget
    {
        ArgumentNullException.ThrowIfNull(target);
        return StartWith(TweenKind.Alpha, target.Transform, target, new Vector3(to, 0f, 0f), time);
    }

    // ---- Values ----

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/>, reported through update callbacks.
    /// With an <paramref name="owner"/> the tween ends when the owner is destroyed; without one it runs on its own.</summary>
    public TweenDescr Value(SceneObject? owner, float from, float to, float time = 1f)
        => StartValue(TweenKind.ValueFloat, owner, new Vector3(from, 0f, 0f), new Vector3(to, 0f, 0f), time);

    /// <summary>A 2-vector from-to, reported through update callbacks (see <see cref="Value(SceneObject, float, float, float)"/>).</summary>
    public TweenDescr Value(SceneObject? owner, Vector2 from, Vector2 to, float time = 1f)
        => StartValue(TweenKind.ValueVector2, owner, new Vector3(from, 0f), new Vector3(to, 0f), time);

    /// <summary>A 3-vector from-to, reported through update callbacks (see <see cref="Value(SceneObject, float, float, float)"/>).</summary>
    public TweenDescr Value(SceneObject? owner, Vector3 from, Vector3 to, float time = 1f)
        => StartValue(TweenKind.ValueVector3, owner, from, to, time);

    /// <summary>A colour from-to, reported through colour update callbacks and written to the owner's first
    /// <see cref="IColorTarget"/> (a GUI graphic, say) if it has one. The rgb blend position runs in x of the tweened
    /// values and the alpha in y.</summary>
    public TweenDescr Value(SceneObject? owner, Color from, Color to, float time = 1f)
    {
        var d = StartValue(TweenKind.ValueColor, owner, new Vector3(0f, from.A, 0f), new Vector3(1f, to.A, 0f), time);
        d.fromColor = from;
        d.toColor = to;
        return d;
    }

    /// <summary>Runs <paramref name="callback"/> after <paramref name="delay"/> seconds: a tween lasting the delay
    /// whose completion is the callback. With <see cref="TweenDescr.SetRepeat"/> it runs once per repeat.</summary>
    public TweenDescr DelayedCall(float delay, Action callback) => DelayedCall(null, delay, callback);

    /// <summary>As <see cref="DelayedCall(float, Action)"/>, ending early if <paramref name="owner"/> is destroyed.</summary>
    public TweenDescr DelayedCall(SceneObject? owner, float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return StartValue(TweenKind.DelayedCall, owner, Vector3.Zero, Vector3.UnitX, delay).SetOnComplete(callback);
    }

    /// <summary>Runs <paramref name="callback"/> with <paramref name="param"/> after <paramref name="delay"/> seconds.</summary>
    public TweenDescr DelayedCall(float delay, Action<object?> callback, object? param) => DelayedCall(null, delay, callback, param);

    /// <summary>As <see cref="DelayedCall(float, Action{object}, object)"/>, ending early if <paramref name="owner"/> is destroyed.</summary>
    public TweenDescr DelayedCall(SceneObject? owner, float delay, Action<object?> callback, object? param)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return StartValue(TweenKind.DelayedCall, owner, Vector3.Zero, Vector3.UnitX, delay).SetOnComplete(callback, param);
    }

    // ---- Follow ----

    /// <summary>Makes <paramref name="follower"/>'s <paramref name="property"/> chase <paramref name="target"/>'s with
    /// critically damped smoothing (<see cref="TweenMath.SmoothDamp"/>) until cancelled or either is destroyed.</summary>
    public TweenDescr FollowDamp(Transform follower, Transform target, FollowProperty property, float smoothTime, float maxSpeed = -1f)
        => StartFollow(TweenKind.FollowDamp, follower, target, property, smoothTime, maxSpeed, 0f, 0f, -1f);

    /// <summary>Makes <paramref name="follower"/>'s <paramref name="property"/> chase <paramref name="target"/>'s at
    /// <paramref name="moveSpeed"/> units per second, stopping on it.</summary>
    public TweenDescr FollowLinear(Transform follower, Transform target, FollowProperty property, float moveSpeed)
    {
        if (!(moveSpeed >= 0f))
            throw new ArgumentOutOfRangeException(nameof(moveSpeed), moveSpeed, $"{nameof(TweenEngine)}.{nameof(FollowLinear)}: the speed must be 0 or more.");
        return StartFollow(TweenKind.FollowLinear, follower, target, property, moveSpeed, -1f, 0f, 0f, -1f);
    }

    /// <summary>Makes <paramref name="follower"/>'s <paramref name="property"/> chase <paramref name="target"/>'s on a
    /// spring (<see cref="TweenMath.SmoothSpring"/>), which may swing past it and back.</summary>
    public TweenDescr FollowSpring(Transform follower, Transform target, FollowProperty property, float smoothTime, float maxSpeed = -1f,
        float friction = 1f, float accelRate = 1f)
        => StartFollow(TweenKind.FollowSpring, follower, target, property, smoothTime, maxSpeed, friction, accelRate, -1f);

    /// <summary>As <see cref="FollowSpring"/>, but the value bounces off the target instead of passing it, keeping
    /// <paramref name="hitDamping"/> of its speed on each bounce.</summary>
    public TweenDescr FollowBounceOut(Transform follower, Transform target, FollowProperty property, float smoothTime, float maxSpeed = -1f,
        float friction = 1f, float accelRate = 1f, float hitDamping = 0.5f)
    {
        if (!(hitDamping >= 0f))
            throw new ArgumentOutOfRangeException(nameof(hitDamping), hitDamping, $"{nameof(TweenEngine)}.{nameof(FollowBounceOut)}: the hit damping must be 0 or more.");
        return StartFollow(TweenKind.FollowBounceOut, follower, target, property, smoothTime, maxSpeed, friction, accelRate, hitDamping);
    }

    // ---- Engine side ----

    /// <summary>The tween update of one frame (see the class remarks for its rules).</summary>
    internal void Update(float deltaTime, float unscaledDeltaTime, int frame)
    {
        lastUpdateFrame = frame;
        updating = true;
        int count = activeCount;
        TargetWrites = 0;
        try
        {
            AdvanceAll(count, deltaTime, unscaledDeltaTime, manualDeltaTime);
        }
        finally
        {
            touchTargets = TargetWrites * 4 >= count;
            updating = false;
            manualDeltaConsumed = true;
            if (staleCount * 2 > activeCount) CompactActive();
        }
    }

    /// <summary>Advances the first <paramref name="count"/> entries: those started during the update come after them
    /// and wait for the next frame. Ended tweens leave cleared entries that are skipped here and compacted later.</summary>
    private void AdvanceAll(int count, float deltaTime, float unscaledDeltaTime, float manual)
    {
        for (int first = 0; first < count; first += ChunkSize)
        {
            // A chunk never moves, even when a callback grows the list, so it is read once.
            var chunk = chunks[first >> ChunkBits];
            ref var start = ref MemoryMarshal.GetArrayDataReference(chunk);
            int length = Math.Min(ChunkSize, count - first);
            for (int block = 0; block < length; block += TouchBlock)
            {
                int end = Math.Min(length, block + TouchBlock);
                if (touchTargets) TouchTargets(ref start, block, end);
                for (int i = block; i < end; i++)
                {
                    ref var s = ref Unsafe.Add(ref start, i);
                    var target = s.Target;
                    if ((s.Flags & TweenFlags.CommonPathTest) == TweenFlags.Started && (target is null || !target.IsDestroyed))
                        TweenStep.AdvanceRunning(this, ref s, first + i, target, deltaTime);
                    else if ((s.Flags & TweenFlags.Live) != 0)
                        TweenStep.AdvanceOther(this, ref s, first + i, deltaTime, unscaledDeltaTime, manual);
                }
            }
        }
    }

    /// <summary>Reads the targets of a block of entries in a short loop before the block advances. A missed target
    /// costs a memory round trip; the short loop has many in flight at once, where the long update of one tween
    /// would wait for each in turn.</summary>
    private void TouchTargets(ref TweenState start, int from, int end)
    {
        bool destroyed = false;
        float z = 0f;
        for (int i = from; i < end; i++)
        {
            var target = Unsafe.Add(ref start, i).Target;
            if (target is null) continue;
            // Two fields far enough apart to cover the lines the writes touch.
            destroyed |= target.IsDestroyed;
            z += target.LocalPosition.Z;
        }
        touchedDestroyed = destroyed;
        touchedZ = z;
    }

    /// <summary>How many tweens of the running update wrote a target on the common path.</summary>
    internal int TargetWrites;

    /// <summary>The state at <paramref name="place"/> in the start order.</summary>
    internal ref TweenState StateAtPlace(int place) => ref chunks[place >> ChunkBits][place & ChunkMask];

    /// <summary>The descriptor of the running tween at <paramref name="place"/> in the start order.</summary>
    internal TweenDescr DescrAtPlace(int place) => slots[active[place]];

    internal ref TweenState StateAt(int slot) => ref slots[slot].State;

    internal void Release(TweenDescr d)
    {
        int slot = d.SlotIndex;
        if (!d.IsRunning) return;
        int place = d.cold.ActiveIndex;
        ref var s = ref StateAtPlace(place);
        // The descriptor keeps the ended state to read; the place is cleared for the walk to skip.
        d.Park(s);
        s = default;
        active[place] = -1;
        d.cold.ActiveIndex = -1;
        staleCount++;
        liveCount--;
        d.cold.Component = null;
        d.cold.UpdateParam = null;
        d.ClearCold();
        // The slot's next id is settled now, so the ended one stops matching at once; without one it retires.
        if (TryNextId(slot, out int next))
        {
            d.id = next;
            free[freeCount++] = slot;
        }
    }

    /// <summary>Ends every tween and forgets sequences and listeners (the engine is shutting down).</summary>
    internal void Clear()
    {
        CancelAll();
        activeCount = 0;
        sequences.Clear();
        sequenceCursor = 0;
        events.Clear();
    }

    private static bool IsSequenceId(int id) => ((id >> TweenDescr.SlotBits) & SequenceCounterFlag) != 0;

    private TweenDescr StartOn(TweenKind kind, Transform transform, Vector3 to, float time)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return StartWith(kind, transform, null, to, time);
    }

    private TweenDescr StartOnRect(TweenKind kind, Component rect, Vector3 to, float time)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return StartWith(kind, rect.Transform, rect, to, time);
    }

    private TweenDescr StartWith(TweenKind kind, Transform target, Component? component, Vector3 to, float time)
    {
        var d = Take(kind, target, component, time, out _);
        d.cold.To = to;
        return d;
    }

    private TweenDescr StartPath(TweenKind kind, Transform transform, TweenPath path, float time)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentNullException.ThrowIfNull(path);
        var d = Take(kind, transform, null, time, out int slot);
        SetValues(d, ref StateAt(slot), Vector3.Zero, Vector3.UnitX);
        d.path = path;
        return d;
    }

    private TweenDescr StartAround(TweenKind kind, Transform transform, Component? component, Vector3 axis, float add, float time)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var d = Take(kind, transform, component, time, out int slot);
        SetValues(d, ref StateAt(slot), Vector3.Zero, new Vector3(add, 0f, 0f));
        d.axis = axis;
        return d;
    }

    private TweenDescr StartValue(TweenKind kind, SceneObject? owner, Vector3 from, Vector3 to, float time)
    {
        var d = Take(kind, owner?.Transform, null, time, out int slot);
        SetValues(d, ref StateAt(slot), from, to);
        return d;
    }

    private static void SetValues(TweenDescr d, ref TweenState s, Vector3 from, Vector3 to)
    {
        s.From = from;
        d.cold.To = to;
        s.Flags |= TweenFlags.ExplicitFrom;
    }

    private TweenDescr StartFollow(TweenKind kind, Transform follower, Transform target, FollowProperty property,
        float smoothTime, float maxSpeed, float friction, float accelRate, float hitDamping)
    {
        ArgumentNullException.ThrowIfNull(follower);
        ArgumentNullException.ThrowIfNull(target);
        if (!Enum.IsDefined(property))
            throw new ArgumentOutOfRangeException(nameof(property), property, $"{nameof(TweenEngine)}.{kind}: not a {nameof(FollowProperty)}.");
        var d = Take(kind, follower, null, 0f, out int slot);
        d.SetFollow(target, property, smoothTime, maxSpeed, friction, accelRate, hitDamping);
        if (property == FollowProperty.Color)
        {
            TweenStep.SetComponent(ref StateAt(slot), d, TweenStep.FindColorTarget(follower));
            d.followColor = TweenStep.FindColorTarget(target) as IColorTarget;
        }
        return d;
    }

    private TweenDescr Take(TweenKind kind, Transform? target, Component? component, float time, out int slot)
    {
        if (!(time >= 0f) || float.IsInfinity(time))
            throw new ArgumentOutOfRangeException(nameof(time), time, $"{nameof(TweenEngine)}.{kind}: the time must be a finite number of seconds, at least 0.");
        if (freeCount == 0) Refill();
        slot = free[--freeCount];
        var d = slots[slot];
        Append(slot, d);
        ref var s = ref StateAtPlace(d.cold.ActiveIndex);
        s.Target = target;
        s.Passed = 0.0;
        d.cold.DelayPassed = 0.0;
        s.From = default;
        d.cold.To = default;
        s.Diff = default;
        d.cold.LoopCount = 0;
        s.SetDuration(time);
        d.cold.Delay = 0f;
        d.cold.Overshoot = 1f;
        s.Flags = kind == TweenKind.DelayedCall ? TweenFlags.Live | TweenFlags.CompleteOnRepeat
            : kind >= TweenKind.FollowDamp ? TweenFlags.Live | TweenFlags.Follows
            : TweenFlags.Live;
        TweenStep.SetComponent(ref s, d, component);
        s.Kind = kind;
        s.Ease = (byte)TweenEase.Linear;
        d.cold.LoopKind = (byte)TweenEase.Once;
        s.SetUpdateKind(UpdateCallbackKind.None);
        liveCount++;
        return d;
    }

    private void Grow(int atLeast)
    {
        int old = slots.Length;
        int size = Math.Max(ChunkSize, old + Math.Min(old, MaxGrowth));
        if (size < atLeast) size = (atLeast + ChunkMask) & ~ChunkMask;
        if (laneCounters.Length < Math.Min(size, MaxTweens)) Array.Resize(ref laneCounters, Math.Min(size, MaxTweens));
        Array.Resize(ref slots, size);
        Array.Resize(ref free, size);
        for (int i = old; i < size; i++) slots[i] = new TweenDescr(i, this);
        // Lowest slot on top, so slots fill in order.
        for (int i = size - 1; i >= old; i--)
        {
            if (TryNextId(i, out int id))
            {
                slots[i].id = id;
                free[freeCount++] = i;
            }
            else slots[i].id = NoTween;
        }
    }

    /// <summary>Finds a free slot: grows the pool, or once every group of slots has used up its counters, lets the
    /// counters start over.</summary>
    private void Refill()
    {
        while (freeCount == 0)
        {
            if (slots.Length >= MaxTweens && exhaustedLanes >= MaxTweens)
            {
                RestartCounters();
                if (freeCount > 0) return;
            }
            Grow(slots.Length + 1);
        }
    }

    private void RestartCounters()
    {
        Array.Clear(laneCounters);
        exhaustedLanes = 0;
        countersRestarted = true;
        freeCount = 0;
        for (int i = slots.Length - 1; i >= 0; i--)
        {
            if (slots[i].IsRunning) continue;
            if (TryNextId(i, out int id))
            {
                slots[i].id = id;
                free[freeCount++] = i;
            }
            else slots[i].id = NoTween;
        }
    }

    /// <summary>The next unused id of <paramref name="slot"/>'s group, or false once the group has used up its counters.</summary>
    private bool TryNextId(int slot, out int id)
    {
        int lane = slot & TweenDescr.SlotMask;
        while (laneCounters[lane] < CounterLimit)
        {
            int counter = ++laneCounters[lane];
            if (counter == CounterLimit) exhaustedLanes++;
            id = lane | (counter << TweenDescr.SlotBits);
            // After a restart a running tween may still hold this id.
            if (!countersRestarted || Find(id) is null) return true;
        }
        id = NoTween;
        return false;
    }

    private void Append(int slot, TweenDescr d)
    {
        if (activeCount == active.Length)
        {
            if (!updating) CompactActive();
            // Grow unless compaction left plenty of room, so compaction stays rare.
            if (activeCount * 2 > active.Length || activeCount == active.Length)
                GrowActive(Math.Max(ChunkSize, active.Length * 2));
        }
        d.cold.ActiveIndex = activeCount;
        active[activeCount++] = slot;
    }

    /// <summary>Grows the start-order list to <paramref name="size"/> places, a whole number of chunks.</summary>
    private void GrowActive(int size)
    {
        int oldChunks = chunks.Length;
        Array.Resize(ref active, size);
        Array.Resize(ref chunks, size >> ChunkBits);
        for (int c = oldChunks; c < chunks.Length; c++) chunks[c] = new TweenState[ChunkSize];
    }

    /// <summary>Closes the gaps ended tweens left, keeping the start order. Never during an update: the walk holds
    /// references into the chunks.</summary>
    private void CompactActive()
    {
        int write = 0;
        for (int read = 0; read < activeCount; read++)
        {
            int slot = active[read];
            if (slot < 0) continue;
            if (write != read)
            {
                StateAtPlace(write) = StateAtPlace(read);
                slots[slot].cold.ActiveIndex = write;
                active[write] = slot;
            }
            write++;
        }
        for (int i = write; i < activeCount; i++)
        {
            StateAtPlace(i) = default;
            active[i] = -1;
        }
        activeCount = write;
        staleCount = 0;
    }

    private bool IsReusable(TweenSequenceRecord record)
    {
        if (record.Reserved || IsRunning(record.TweenId)) return false;
        if (record.TweenId != NoTween) return true;
        // The open end of a chain whose tweens still run belongs to that chain; a head still waiting for its first
        // tween belongs to its caller for the frame it was handed out in (a chain is built in one go).
        if (!record.IsLinked) return record.HandedOutFrame != Time.FrameCount;
        return record.Previous is not { } previous || !IsRunning(previous.TweenId);
    }

    private void InitializeSequence(TweenSequenceRecord record, int poolId)
    {
        sequenceCounter = sequenceCounter >= TweenDescr.MaxCounter ? 1 : sequenceCounter + 1;
        record.Initialize(poolId, SequenceCounterFlag | sequenceCounter, Time.FrameCount);
    }

    private void CancelSequence(int id)
    {
        int poolId = id & TweenDescr.SlotMask;
        if (poolId >= sequences.Count) return;
        var head = sequences[poolId];
        if (head.Id != id) return;
        var entry = head.Current;
        // Bounded walk: a reused record could in principle link back into the chain.
        for (int steps = 0; entry is not null && steps <= sequences.Count; steps++)
        {
            Cancel(entry.TweenId);
            entry = entry.Previous;
        }
        // A link cut by reuse stops the walk early; the head itself is always known.
        Cancel(head.TweenId);
    }
}
