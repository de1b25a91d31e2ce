using System.Numerics;

namespace Gooliath.Platform.Tweening;

/// <summary>
/// One tween: what it drives, its timing, its values and its callbacks. A tween starter of <see cref="TweenEngine"/>
/// returns it unfinished; chain settings on it in the same frame (each setter returns the descriptor).
/// </summary>
/// <remarks>
/// <para><b>Recycling.</b> Descriptors live in the engine's pool: when the tween ends, its descriptor goes back and
/// later serves another tween. Keep <see cref="Id"/> rather than the reference beyond the frame you started it in;
/// <see cref="TweenEngine.Find"/> turns a live id back into its descriptor. Using a descriptor whose tween has ended
/// throws.</para>
/// <para><b>Timing.</b> Each engine frame a running tween gets a delta from its clock: one per frame with
/// <see cref="UseFrames"/>, else the engine's manual delta with <see cref="UseManualTime"/>, else the unscaled frame
/// delta with <see cref="IgnoreTimeScale"/>, else the scaled frame delta. The delta first uses up
/// <see cref="Delay"/>; the rest (including what was left over from the delay) adds to <see cref="PassedTime"/>. A leg
/// ends in the frame where the passed time reaches <see cref="Duration"/> (within a millionth of the duration, so
/// float rounding of the frame delta never costs a frame); time left over carries into the next leg, and the frame of
/// a leg boundary shows the next leg at that leftover time. The last leg ends on exactly the end value (a ping-pong
/// tween on exactly its start value). A frame longer than a leg plays every leg it covers.</para>
/// <para><b>Callbacks</b>, in order: start (when the delay is over, once), update (every frame the tween runs, after
/// its value is written), completion (when the last leg ends; also at every leg end with
/// <see cref="CompleteOnRepeat"/>; at the start instead with <see cref="CompleteOnStart"/>). The plain completion
/// callback runs before the one that takes a parameter. By the time the final completion callbacks run the tween has
/// already ended, so they may start a new tween, even in the same slot. A tween whose target or owner is destroyed ends
/// without completion.</para>
/// <para><b>State without closures.</b> Every callback also comes in a form taking an object: pass a static lambda
/// and the state as the parameter (<c>d.SetOnComplete(static o =&gt; ((Door)o!).Open(), door)</c>), and starting
/// the tween allocates nothing.</para>
/// </remarks>
public sealed class TweenDescr
{
    internal const int SlotBits = 16;
    internal const int SlotMask = (1 << SlotBits) - 1;
    internal const int MaxCounter = 0x3FFF;

    // Cold data: read at the start, at the end, or by the few kinds that need it.
    internal Color fromColor;
    internal Color toColor;
    internal Transform? followTarget;
    internal IColorTarget? followColor;
    internal TweenPath? path;
    internal AnimationCurve? curve;
    internal Vector3 axis;
    internal Quaternion startRotation;
    internal FollowProperty followProperty;
    internal Vector4 followVelocity;
    internal float smoothTime;
    internal float maxSpeed;
    internal float friction;
    internal float accelRate;
    internal float hitDamping;
    internal Action? onStart;
    internal Action? onComplete;
    internal Action<object?>? onCompleteWithParam;
    internal object? completeParam;

    internal TweenColdState cold;

    /// <summary>The slot's current id; it moves on when the tween ends, so stale ids stop matching at once.</summary>
    internal int id;

    // While the tween runs its state lies in the engine's start-order list (at cold.ActiveIndex); once it ends the
    // descriptor keeps a copy, so reading an ended tween shows its last values.
    private readonly TweenEngine engine;
    private TweenState parked;

    internal TweenDescr(int slot, TweenEngine engine)
    {
        SlotIndex = slot;
        this.engine = engine;
        cold.ActiveIndex = -1;
    }

    /// <summary>The engine whose pool holds the descriptor.</summary>
    internal TweenEngine Engine => engine;

    /// <summary>The tween's state: in the engine's list while it runs, the kept copy once it has ended.</summary>
    internal ref TweenState State => ref S;

    private ref TweenState S
    {
        get
        {
            int place = cold.ActiveIndex;
            if (place < 0) return ref parked;
            return ref engine.StateAtPlace(place);
        }
    }

    /// <summary>Keeps the ended state <paramref name="s"/>, stopped and without references.</summary>
    internal void Park(in TweenState s)
    {
        parked = s;
        parked.Flags = TweenFlags.None;
        parked.Target = null;
        parked.OnUpdate = null;
    }

    // ---- Identity ----

    /// <summary>The tween's id: the low 16 bits of <see cref="SlotIndex"/> in its low 16 bits, <see cref="Counter"/>
    /// above. It names this tween only while it runs; -1 names no tween.</summary>
    public int Id => id;

    /// <summary>The pool slot the descriptor occupies.</summary>
    public int SlotIndex { get; }

    /// <summary>The reuse counter, 1 to 16,383; it moves on each time a tween in this slot ends. Slots whose indexes
    /// share their low 16 bits draw from one sequence of counters, so their ids differ.</summary>
    public int Counter => id >> SlotBits;

    /// <summary>Whether the descriptor currently serves a running tween (paused ones included).</summary>
    public bool IsRunning => S.Has(TweenFlags.Live);

    /// <summary>What the tween drives.</summary>
    public TweenKind Kind => S.Kind;

    // ---- Timing ----

    /// <summary>Seconds (or frames with <see cref="UseFrames"/>) of one leg.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float Duration
    {
        get => S.Duration;
        set => Live(nameof(Duration)).SetDuration(CheckTime(value, nameof(Duration)));
    }

    /// <summary>Seconds (or frames) to wait before the tween starts, counted from its creation.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float Delay
    {
        get => cold.Delay;
        set
        {
            Live(nameof(Delay));
            cold.Delay = CheckTime(value, nameof(Delay));
        }
    }

    /// <summary>Time passed in the current leg. Setting it moves the tween in time; the value follows at the next
    /// update, or at once through <see cref="ApplyNow"/>.</summary>
    public float PassedTime
    {
        get => (float)S.Passed;
        set
        {
            ref var s = ref Live(nameof(PassedTime));
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(TweenDescr)}.{nameof(PassedTime)} must be finite.");
            s.Passed = value;
        }
    }

    /// <summary>The ratio of the current leg passed, 0 to 1.</summary>
    public float Ratio
    {
        get
        {
            ref var s = ref S;
            return s.Duration > 0f ? (float)Math.Clamp(s.Passed / s.Duration, 0.0, 1.0) : 1f;
        }
    }

    /// <summary>The easing curve; linear by default.</summary>
    public TweenEase Ease => (TweenEase)S.Ease;

    /// <summary>The curve used with <see cref="TweenEase.AnimationCurve"/>.</summary>
    public AnimationCurve? Curve => curve;

    /// <summary>The strength factor of back, elastic, spring, shake and punch eases (see <see cref="TweenEasing"/>); 1 by default.</summary>
    public float Overshoot => cold.Overshoot;

    /// <summary><see cref="TweenEase.Once"/>, <see cref="TweenEase.Clamp"/> (each leg restarts) or
    /// <see cref="TweenEase.PingPong"/> (legs alternate direction).</summary>
    /// <exception cref="ArgumentException">Set to an ease that is not a loop kind.</exception>
    public TweenEase LoopKind
    {
        get => (TweenEase)cold.LoopKind;
        set
        {
            ref var s = ref Live(nameof(LoopKind));
            if (value is not (TweenEase.Once or TweenEase.Clamp or TweenEase.PingPong))
                throw new ArgumentException($"{nameof(TweenDescr)}.{nameof(LoopKind)}: {value} is not a loop kind (Once, Clamp or PingPong).", nameof(value));
            cold.LoopKind = (byte)value;
        }
    }

    /// <summary>Legs still to play, counting the one playing; -1 plays for ever. 0 and 1 both mean this is the last
    /// leg. Ignored by <see cref="TweenEase.Once"/>. A ping-pong cycle (there and back) is two legs.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set below -1.</exception>
    public int LoopCount
    {
        get => cold.LoopCount;
        set
        {
            ref var s = ref Live(nameof(LoopCount));
            if (value < -1) throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(TweenDescr)}.{nameof(LoopCount)} is -1 (for ever) or at least 0.");
            cold.LoopCount = value;
        }
    }

    /// <summary>True during the backward legs of a ping-pong tween.</summary>
    public bool IsPlayingBackward => S.Has(TweenFlags.Backward);

    /// <summary>Counts <see cref="Duration"/> and <see cref="Delay"/> in engine frames, one per frame, whatever the time scale.</summary>
    public bool UseFrames => S.Has(TweenFlags.UseFrames);

    /// <summary>Advances by the engine's <see cref="TweenEngine.ManualDeltaTime"/> each frame instead of the frame delta.</summary>
    public bool UseManualTime => S.Has(TweenFlags.ManualTime);

    /// <summary>Advances by unscaled time, so a time scale of 0 does not stop it.</summary>
    public bool IgnoreTimeScale => S.Has(TweenFlags.IgnoreTimeScale);

    /// <summary>Whether the tween is paused: it keeps its place and writes nothing until resumed (it still ends if
    /// its target is destroyed).</summary>
    public bool IsPaused => S.Has(TweenFlags.Paused);

    /// <summary>Whether the delay is over and the start callback has run.</summary>
    public bool HasStarted => S.Has(TweenFlags.Started);

    /// <summary>Whether the start value is settled and <see cref="Diff"/> computed (at the start, or at an earlier
    /// <see cref="ApplyNow"/>).</summary>
    public bool IsInitialized => S.Has(TweenFlags.Initialized);

    /// <summary>Whether the start value was given (by the starter or <see cref="SetFrom(Vector3)"/>) rather than read
    /// from the target when the tween starts.</summary>
    public bool HasExplicitFrom => S.Has(TweenFlags.ExplicitFrom);

    /// <summary>Whether the target's object is destroyed when the tween completes.</summary>
    public bool DestroyOnComplete => S.Has(TweenFlags.DestroyOnComplete);

    /// <summary>Whether the completion callbacks run at the start instead of the end.</summary>
    public bool CompleteOnStart => S.Has(TweenFlags.CompleteOnStart);

    /// <summary>Whether the completion callbacks run at the end of every leg, not just the last (always so for delayed calls).</summary>
    public bool CompleteOnRepeat => S.Has(TweenFlags.CompleteOnRepeat);

    // ---- Values ----

    /// <summary>The start value. A tween of a target reads it from the target when it starts unless a start value was
    /// given (<see cref="SetFrom(Vector3)"/>). One-value tweens use x; colour tweens keep the colour blend position in
    /// x and the alpha in y.</summary>
    public Vector3 From => S.From;

    /// <summary>The end value (same layout as <see cref="From"/>). Setting it on an initialised tween recomputes <see cref="Diff"/>.</summary>
    public Vector3 To
    {
        get => cold.To;
        set
        {
            ref var s = ref Live(nameof(To));
            cold.To = value;
            if (s.Has(TweenFlags.Initialized)) s.Diff = cold.To - s.From;
        }
    }

    /// <summary>End minus start, set when the tween initialises; the value is <see cref="From"/> + Diff × eased ratio.</summary>
    public Vector3 Diff
    {
        get => S.Diff;
        set => Live(nameof(Diff)).Diff = value;
    }

    /// <summary>The start colour of a colour tween.</summary>
    public Color FromColor => fromColor;

    /// <summary>The end colour of a colour tween.</summary>
    public Color ToColor
    {
        get => toColor;
        set
        {
            Live(nameof(ToColor));
            toColor = value;
            To = new Vector3(1f, value.A, 0f);
        }
    }

    /// <summary>The driven transform, or the owner's transform for value tweens and delayed calls (null without owner).
    /// The tween ends once it is destroyed. Setting it rebinds the tween.</summary>
    public Transform? Target
    {
        get => S.Target;
        set => Live(nameof(Target)).Target = value;
    }

    /// <summary>The transform a follow tween follows.</summary>
    public Transform? FollowTarget => followTarget;

    /// <summary>The property a follow tween drives.</summary>
    public FollowProperty FollowProperty => followProperty;

    /// <summary>The object the update callbacks that take a parameter receive.</summary>
    public object? UpdateParam => cold.UpdateParam;

    /// <summary>The object the completion callback that takes a parameter receives.</summary>
    public object? CompleteParam => completeParam;

    // ---- Chainable settings ----

    /// <summary>Sets <see cref="Duration"/>.</summary>
    public TweenDescr SetDuration(float seconds) { Duration = seconds; return this; }

    /// <summary>Sets <see cref="Delay"/>.</summary>
    public TweenDescr SetDelay(float seconds) { Delay = seconds; return this; }

    /// <summary>Sets the easing curve.</summary>
    /// <exception cref="ArgumentException">A loop kind, <see cref="TweenEase.AnimationCurve"/> (use the curve
    /// overload) or an undefined value.</exception>
    public TweenDescr SetEase(TweenEase value)
    {
        ref var s = ref Live(nameof(SetEase));
        if (value is < TweenEase.NotUsed or > TweenEase.Punch)
            throw new ArgumentException($"{nameof(TweenDescr)}.{nameof(SetEase)}: {value} is not an easing curve; set loop kinds with SetLoop*, curves with SetEase(AnimationCurve).", nameof(value));
        s.Ease = (byte)(value == TweenEase.NotUsed ? TweenEase.Linear : value);
        curve = null;
        return this;
    }

    /// <summary>Eases by <paramref name="value"/>: the eased ratio is the curve's value at the time ratio.</summary>
    public TweenDescr SetEase(AnimationCurve value)
    {
        ref var s = ref Live(nameof(SetEase));
        curve = value ?? throw new ArgumentNullException(nameof(value));
        s.Ease = (byte)TweenEase.AnimationCurve;
        return this;
    }

    /// <summary>Sets <see cref="Overshoot"/>.</summary>
    public TweenDescr SetOvershoot(float value)
    {
        ref var s = ref Live(nameof(SetOvershoot));
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(TweenDescr)}.{nameof(SetOvershoot)} needs a finite number.");
        cold.Overshoot = value;
        return this;
    }

    /// <summary>Plays <paramref name="times"/> legs in all (-1 for ever); a once tween becomes a clamp loop. A delayed
    /// call then runs its callback that many times, one duration apart.</summary>
    public TweenDescr SetRepeat(int times)
    {
        LoopCount = times;
        ref var s = ref S;
        if (cold.LoopKind == (byte)TweenEase.Once) cold.LoopKind = (byte)TweenEase.Clamp;
        return this;
    }

    /// <summary>Plays one leg and ends.</summary>
    public TweenDescr SetLoopOnce()
    {
        ref var s = ref Live(nameof(SetLoopOnce));
        cold.LoopKind = (byte)TweenEase.Once;
        cold.LoopCount = 0;
        return this;
    }

    /// <summary>Restarts each leg from the start value, <paramref name="legs"/> legs in all (-1 for ever).</summary>
    public TweenDescr SetLoopClamp(int legs = -1)
    {
        LoopCount = legs;
        cold.LoopKind = (byte)TweenEase.Clamp;
        return this;
    }

    /// <summary>Plays there and back <paramref name="cycles"/> times (-1 for ever), ending on the start value.</summary>
    public TweenDescr SetLoopPingPong(int cycles = -1)
    {
        if (cycles < -1) throw new ArgumentOutOfRangeException(nameof(cycles), cycles, $"{nameof(TweenDescr)}.{nameof(SetLoopPingPong)}: cycles are -1 (for ever) or at least 0.");
        LoopCount = cycles < 0 ? -1 : cycles * 2;
        cold.LoopKind = (byte)TweenEase.PingPong;
        return this;
    }

    /// <summary>Sets <see cref="IgnoreTimeScale"/>.</summary>
    public TweenDescr SetIgnoreTimeScale(bool value = true) { Live(nameof(SetIgnoreTimeScale)).Set(TweenFlags.IgnoreTimeScale, value); return this; }

    /// <summary>Sets <see cref="UseFrames"/>.</summary>
    public TweenDescr SetUseFrames(bool value = true) { Live(nameof(SetUseFrames)).Set(TweenFlags.UseFrames, value); return this; }

    /// <summary>Sets <see cref="UseManualTime"/>.</summary>
    public TweenDescr SetUseManualTime(bool value = true) { Live(nameof(SetUseManualTime)).Set(TweenFlags.ManualTime, value); return this; }

    /// <summary>Starts from <paramref name="value"/> (x) instead of the target's value.</summary>
    public TweenDescr SetFrom(float value) => SetFrom(new Vector3(value, 0f, 0f));

    /// <summary>Starts from <paramref name="value"/> (x, y) instead of the target's value.</summary>
    public TweenDescr SetFrom(Vector2 value) => SetFrom(new Vector3(value, 0f));

    /// <summary>Starts from <paramref name="value"/> instead of the target's value; on an initialised tween
    /// <see cref="Diff"/> is recomputed.</summary>
    public TweenDescr SetFrom(Vector3 value)
    {
        ref var s = ref Live(nameof(SetFrom));
        s.From = value;
        s.Flags |= TweenFlags.ExplicitFrom;
        if (s.Has(TweenFlags.Initialized)) s.Diff = cold.To - s.From;
        return this;
    }

    /// <summary>Starts a colour or alpha tween from <paramref name="value"/>: a colour tween from that colour, an alpha
    /// tween from its alpha.</summary>
    public TweenDescr SetFrom(Color value)
    {
        ref var s = ref Live(nameof(SetFrom));
        fromColor = value;
        return s.Kind == TweenKind.ValueColor ? SetFrom(new Vector3(0f, value.A, 0f)) : SetFrom(value.A);
    }

    /// <summary>Sets <see cref="DestroyOnComplete"/>.</summary>
    public TweenDescr SetDestroyOnComplete(bool value = true) { Live(nameof(SetDestroyOnComplete)).Set(TweenFlags.DestroyOnComplete, value); return this; }

    /// <summary>Runs <paramref name="callback"/> when the tween completes (replacing an earlier plain callback).</summary>
    public TweenDescr SetOnComplete(Action? callback) { Live(nameof(SetOnComplete)); onComplete = callback; return this; }

    /// <summary>Runs <paramref name="callback"/> with <paramref name="param"/> when the tween completes, after the
    /// plain completion callback (replacing an earlier callback of this form).</summary>
    public TweenDescr SetOnComplete(Action<object?>? callback, object? param = null)
    {
        Live(nameof(SetOnComplete));
        onCompleteWithParam = callback;
        completeParam = param;
        return this;
    }

    /// <summary>Sets <see cref="CompleteParam"/>.</summary>
    public TweenDescr SetOnCompleteParam(object? param) { Live(nameof(SetOnCompleteParam)); completeParam = param; return this; }

    /// <summary>Sets <see cref="CompleteOnStart"/>.</summary>
    public TweenDescr SetOnCompleteOnStart(bool value = true) { Live(nameof(SetOnCompleteOnStart)).Set(TweenFlags.CompleteOnStart, value); return this; }

    /// <summary>Sets <see cref="CompleteOnRepeat"/>.</summary>
    public TweenDescr SetOnCompleteOnRepeat(bool value = true) { Live(nameof(SetOnCompleteOnRepeat)).Set(TweenFlags.CompleteOnRepeat, value); return this; }

    /// <summary>Runs <paramref name="callback"/> once, when the delay is over.</summary>
    public TweenDescr SetOnStart(Action? callback) { Live(nameof(SetOnStart)); onStart = callback; return this; }

    /// <summary>Reports the tweened value's x every frame (a float tween's value, a delayed call's progress 0 to 1,
    /// a path move's point's x). One update callback at a time: this replaces any other.</summary>
    public TweenDescr SetOnUpdate(Action<float>? callback) => SetUpdate(callback, UpdateCallbackKind.Float);

    /// <summary>As <see cref="SetOnUpdate(Action{float})"/>, passing <paramref name="param"/> too.</summary>
    public TweenDescr SetOnUpdate(Action<float, object?>? callback, object? param) => SetUpdate(callback, UpdateCallbackKind.FloatParam, param);

    /// <summary>Reports the tweened value's x and y every frame.</summary>
    public TweenDescr SetOnUpdateVector2(Action<Vector2>? callback) => SetUpdate(callback, UpdateCallbackKind.Vector2);

    /// <summary>As <see cref="SetOnUpdateVector2(Action{Vector2})"/>, passing <paramref name="param"/> too.</summary>
    public TweenDescr SetOnUpdateVector2(Action<Vector2, object?>? callback, object? param) => SetUpdate(callback, UpdateCallbackKind.Vector2Param, param);

    /// <summary>Reports the tweened vector every frame (a path move reports its point).</summary>
    public TweenDescr SetOnUpdateVector3(Action<Vector3>? callback) => SetUpdate(callback, UpdateCallbackKind.Vector3);

    /// <summary>As <see cref="SetOnUpdateVector3(Action{Vector3})"/>, passing <paramref name="param"/> too.</summary>
    public TweenDescr SetOnUpdateVector3(Action<Vector3, object?>? callback, object? param) => SetUpdate(callback, UpdateCallbackKind.Vector3Param, param);

    /// <summary>Reports the tweened colour every frame (other tweens report their vector as rgb with alpha 1).</summary>
    public TweenDescr SetOnUpdateColor(Action<Color>? callback) => SetUpdate(callback, UpdateCallbackKind.Color);

    /// <summary>As <see cref="SetOnUpdateColor(Action{Color})"/>, passing <paramref name="param"/> too.</summary>
    public TweenDescr SetOnUpdateColor(Action<Color, object?>? callback, object? param) => SetUpdate(callback, UpdateCallbackKind.ColorParam, param);

    /// <summary>Sets <see cref="UpdateParam"/> (the descriptor itself is a valid choice).</summary>
    public TweenDescr SetOnUpdateParam(object? param) { Live(nameof(SetOnUpdateParam)); cold.UpdateParam = param; return this; }

    /// <summary>Holds the tween where it is: no time passes for it, nothing is written, no callback runs.</summary>
    public TweenDescr Pause() { Live(nameof(Pause)).Flags |= TweenFlags.Paused; return this; }

    /// <summary>Lets a paused tween go on from where it was.</summary>
    public TweenDescr Resume() { Live(nameof(Resume)).Flags &= ~TweenFlags.Paused; return this; }

    /// <summary>Writes the value for the current <see cref="PassedTime"/> at once and runs the update callback,
    /// settling the start value first if the tween has not started. It never completes the tween: the next update does
    /// that when the time has come.</summary>
    public TweenDescr ApplyNow()
    {
        ref var s = ref Live(nameof(ApplyNow));
        if (!s.Has(TweenFlags.Initialized)) TweenStep.Initialize(ref s, this);
        if (s.Kind < TweenKind.FollowDamp) TweenStep.ApplyAtPassedTime(ref s, this);
        return this;
    }

    /// <summary>Moves the tween to <paramref name="passedTime"/> in its current leg and writes that value at once (see <see cref="ApplyNow"/>).</summary>
    public TweenDescr ApplyAt(float passedTime)
    {
        PassedTime = passedTime;
        return ApplyNow();
    }

    /// <inheritdoc />
    public override string ToString()
    {
        ref var s = ref S;
        return s.Has(TweenFlags.Live) ? $"Tween {id} ({s.Kind}, {s.Passed:0.###}/{s.Duration:0.###} s)" : $"Tween slot {SlotIndex} (free)";
    }

    // ---- Engine side ----

    /// <summary>Drops the cold references so a finished tween keeps nothing alive.</summary>
    internal void ClearCold()
    {
        followTarget = null;
        followColor = null;
        path = null;
        curve = null;
        onStart = null;
        onComplete = null;
        onCompleteWithParam = null;
        completeParam = null;
    }

    internal void SetFollow(Transform followed, FollowProperty property, float smoothTime, float maxSpeed, float friction, float accelRate, float hitDamping)
    {
        followTarget = followed;
        followProperty = property;
        this.smoothTime = smoothTime;
        this.maxSpeed = maxSpeed;
        this.friction = friction;
        this.accelRate = accelRate;
        this.hitDamping = hitDamping;
        followVelocity = Vector4.Zero;
    }

    private TweenDescr SetUpdate(Delegate? callback, UpdateCallbackKind kind, object? param = null)
    {
        ref var s = ref Live("SetOnUpdate");
        s.OnUpdate = callback;
        s.SetUpdateKind(callback is null ? UpdateCallbackKind.None : kind);
        if (kind is UpdateCallbackKind.FloatParam or UpdateCallbackKind.Vector2Param or UpdateCallbackKind.Vector3Param or UpdateCallbackKind.ColorParam)
            cold.UpdateParam = param;
        return this;
    }

    private ref TweenState Live(string member)
    {
        ref var s = ref S;
        if (!s.Has(TweenFlags.Live))
            throw new InvalidOperationException(
                $"{nameof(TweenDescr)}.{member}: the tween in slot {SlotIndex} has ended; its descriptor is recycled. Keep the tween's id and look it up with TweenEngine.Find.");
        return ref s;
    }

    private static float CheckTime(float value, string member)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(member, value, $"{nameof(TweenDescr)}.{member} must be a finite number of at least 0.");
        return value;
    }
}
