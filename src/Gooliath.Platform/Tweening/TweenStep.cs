/*
 * Moves one tween forward by a frame. AdvanceOther picks the time step, then sends plain running
 * tweens to AdvanceRunning and the rest to AdvanceSlow, which deals with dead targets, pauses,
 * delays and follows. Both add the step to Passed; short of EndAt that becomes a ratio, an eased
 * ratio, a value, a write and an update callback, while at EndAt EndLegs starts later legs or
 * calls Finish. Initialize must run before values are applied, since it fills From and Diff. User
 * callbacks may end the tween and free its slot, so the id read beforehand is compared again
 * before the tween is used further.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Gooliath.Platform.Tweening;

/// <summary>
/// One frame of one tween: timing, legs, callbacks and writing the value into the target. The common case (a
/// started, unpaused tween in the middle of a leg) stays on a short path that touches only its
/// <see cref="TweenState"/> and the target; the rest takes the slow path.
/// </summary>
internal static class TweenStep
{
    /// <summary>A tween on a path other than the common one: delayed, paused, following, bound to a component, on
    /// another clock, or with a destroyed target.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void AdvanceOther(TweenEngine engine, ref TweenState s, int place, float deltaTime, float unscaledDeltaTime, float manual)
    {
        // With several clock flags set, frames win over manual time, and manual time over unscaled
        // time. On the frame clock each update adds 1, so a duration of 30 lasts 30 updates.
        var clock = s.Flags & TweenFlags.Clocks;
        float dt = clock == 0 ? deltaTime
            : (clock & TweenFlags.UseFrames) != 0 ? 1f
            : (clock & TweenFlags.ManualTime) != 0 ? manual
            : unscaledDeltaTime;
        var target = s.Target;
        // Masking out the clock bits leaves Started, Paused, HasComponent and Follows; equality
        // with Started means that bit is set and the other three are clear. The clock no longer
        // matters here because dt already reflects it.
        if ((s.Flags & (TweenFlags.CommonPathTest & ~TweenFlags.Clocks)) == TweenFlags.Started && (target is null || !target.IsDestroyed))
            AdvanceRunning(engine, ref s, place, target, dt);
        else
        {
            var d = engine.DescrAtPlace(place);
            AdvanceSlow(engine, ref s, d, d.id, dt);
        }
    }

    /// <summary>A started, unpaused tween of a live target (or none) without a component.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void AdvanceRunning(TweenEngine engine, ref TweenState s, int place, Transform? target, float dt)
    {
        // The sum is kept in double, so adding many small float steps to a long tween loses little
        // precision.
        double passed = s.Passed + dt;
        s.Passed = passed;
        // EndAt lies slightly below Duration: 0.499999 for a duration of 0.5. For a duration of 0
        // it is about -0.000001, so such a leg ends here at once and the division below is not
        // reached with a zero duration.
        if (passed >= s.EndAt)
        {
            // The descriptor is fetched just when a leg ends, which keeps mid-leg frames on the
            // compact state.
            var d = engine.DescrAtPlace(place);
            EndLegs(engine, ref s, d, d.id);
            return;
        }
        // Within the leg, 0 <= passed < EndAt < Duration, so the ratio needs no clamping.
        float r = passed >= 0.0 ? (float)(passed / s.Duration) : RatioOf(passed, s.Duration);
        float e = EaseOf(engine, ref s, place, r);
        // WritePath was derived from Kind and UpdateKind together in SetUpdateKind. Changing
        // either without calling that again would send the tween down the wrong case, and the
        // unchecked casts rely on the match.
        switch (s.WritePath)
        {
            case TweenWritePath.FloatValue:
            {
                // ValueAt's x alone.
                float x = s.From.X + s.Diff.X * e;
                // At the exact ends the stored value replaces the sum, so rounding in From + Diff
                // cannot leave the last report slightly off.
                if (e == 1f) x = ToOf(engine, place).X;
                else if (e == 0f) x = s.From.X;
                Unsafe.As<Action<float>>(s.OnUpdate!)(x);
                return;
            }
            case TweenWritePath.Move:
                engine.TargetWrites++;
                target!.Position = ValueAt(engine, ref s, place, e);
                return;
            default:
                ApplyEased(engine, ref s, place, target, e);
                return;
        }
    }

    /// <summary>
    /// Reached when TryEvaluateCheap declines the ease. Staying out of line keeps the inlined
    /// EaseOf small, and the descriptor lookup is paid by these curves alone.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static float EaseCostly(TweenEngine engine, ref TweenState s, int place, float r)
    {
        var d = engine.DescrAtPlace(place);
        // Only the costly curves read the overshoot, kept off the walked state.
        return s.Ease == (byte)TweenEase.AnimationCurve ? d.curve!.Evaluate(r) : TweenEasing.Evaluate((TweenEase)s.Ease, r, d.cold.Overshoot);
    }

    /// <summary>
    /// The end value lives on the descriptor, and the per-frame formula needs just From and Diff,
    /// so this lookup happens only when the eased ratio is exactly 1.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Vector3 ToOf(TweenEngine engine, int place) => engine.DescrAtPlace(place).cold.To;

    /// <summary>
    /// The order of the checks matters: liveness, pause, delay, follow, then legs. Each stage
    /// returns early, so a later one may rely on the earlier ones having passed.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void AdvanceSlow(TweenEngine engine, ref TweenState s, TweenDescr d, int id, float dt)
    {
        // Tested before the pause, so a paused or still delayed tween is also released once
        // something it depends on is destroyed. This exit runs no completion callback.
        if (!TargetsAlive(ref s, d))
        {
            engine.Release(d);
            return;
        }
        // Returning before the delay is counted makes a pause freeze the delay as well as the
        // legs.
        if (s.Has(TweenFlags.Paused)) return;
        if (!s.Has(TweenFlags.Started))
        {
            // With a delay of 0.5 and DelayPassed reaching 0.52, the first leg receives 0.02. The
            // tolerance can let the delay end a hair early, which would give a negative remainder;
            // the Max turns that into 0. A delay of 0 passes the whole step on.
            d.cold.DelayPassed += dt;
            if (d.cold.DelayPassed < d.cold.Delay - Tolerance(d.cold.Delay)) return;
            // What the frame had left after the delay counts toward the first leg.
            dt = (float)Math.Max(0.0, d.cold.DelayPassed - d.cold.Delay);
            // False means a start callback ended this tween; its state and descriptor may then
            // belong to another one and must not be touched.
            if (!Begin(ref s, d, id)) return;
        }
        // Relies on the follow kinds being the last members of TweenKind; a kind added after them
        // would be treated as a follow.
        if (s.Kind >= TweenKind.FollowDamp)
        {
            Follow(ref s, d, dt);
            return;
        }
        s.Passed += dt;
        if (s.Passed >= s.EndAt) EndLegs(engine, ref s, d, id);
        else ApplyAtPassedTime(ref s, d);
    }

    /// <summary>The passed time has reached the end of the leg: start the next legs, or finish.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void EndLegs(TweenEngine engine, ref TweenState s, TweenDescr d, int id)
    {
        // One long step can use up several legs. With duration 1, LoopCount 3 and Passed 2.5, the
        // first pass leaves 1.5 and count 2, the second 0.5 and count 1, and the value is then
        // applied once, at 0.5 of the third leg. End values of the skipped legs are not written.
        while (s.Passed >= s.EndAt)
        {
            if (IsLastLeg(d))
            {
                Finish(engine, ref s, d, id);
                return;
            }
            // Copied before the completion callback runs, so the zero-length test below judges the
            // leg that has just ended.
            float duration = s.Duration;
            // Carrying the remainder over keeps loops in time. It can be slightly negative,
            // because a leg ends a little before its full duration; RatioOf clamps that to 0.
            s.Passed = duration > 0f ? s.Passed - duration : 0.0;
            // Each finished leg flips the direction, so two legs used up in one step leave it as
            // it was.
            if (d.cold.LoopKind == (byte)TweenEase.PingPong) s.Flags ^= TweenFlags.Backward;
            // A positive count is the number of legs left, the current one included. A negative
            // count is left alone and loops without end.
            if (d.cold.LoopCount > 0) d.cold.LoopCount--;
            if (s.Has(TweenFlags.CompleteOnRepeat))
            {
                RunCompletion(d.onComplete, d.onCompleteWithParam, d.completeParam);
                // The callback may have cancelled the tween or started another in its slot, so
                // nothing more may be read through s or d.
                if (d.id != id) return;
            }
            // A zero-length leg loops once per frame, not for ever.
            if (duration <= 0f) break;
        }
        ApplyAtPassedTime(ref s, d);
    }

    /// <summary>
    /// Shared by leg ends and delays. Spans up to 1 get 0.000001, and longer ones grow in
    /// proportion: a span of 20 gets 0.00002.
    /// </summary>
    internal static float Tolerance(float span) => 1e-6f * MathF.Max(1f, span);

    /// <summary>
    /// Once ignores the count. For other loop kinds, counts of 0 and 1 both mean that no further
    /// leg follows, and a negative count is not a last leg.
    /// </summary>
    private static bool IsLastLeg(TweenDescr d)
        => d.cold.LoopKind == (byte)TweenEase.Once || (d.cold.LoopCount >= 0 && d.cold.LoopCount <= 1);

    /// <summary>
    /// A null reference counts as alive, because the patterns match just an object that exists and
    /// is destroyed. Tweens without a target, component or followed transform therefore pass.
    /// </summary>
    private static bool TargetsAlive(ref TweenState s, TweenDescr d)
    {
        if (s.Target is { IsDestroyed: true }) return false;
        if (d.cold.Component is { IsDestroyed: true }) return false;
        if (d.followTarget is { IsDestroyed: true }) return false;
        return true;
    }

    /// <summary>
    /// Returns false when a callback ended the tween. Started is set first, so a callback sees the
    /// tween as started and the delay is not run again.
    /// </summary>
    private static bool Begin(ref TweenState s, TweenDescr d, int id)
    {
        s.Flags |= TweenFlags.Started;
        // Runs after the delay, so an implicit start value is the one the target has when motion
        // begins. It also precedes onStart, so changes made there do not alter From.
        if (!s.Has(TweenFlags.Initialized)) Initialize(ref s, d);
        if (d.onStart is { } start)
        {
            start();
            if (d.id != id) return false;
        }
        // Here the completion callbacks run at the start, and Finish leaves them out at the end.
        // With CompleteOnRepeat also set, they run again after each leg that is followed by
        // another.
        if (s.Has(TweenFlags.CompleteOnStart))
        {
            RunCompletion(d.onComplete, d.onCompleteWithParam, d.completeParam);
            if (d.id != id) return false;
        }
        return true;
    }

    private static void Finish(TweenEngine engine, ref TweenState s, TweenDescr d, int id)
    {
        // Setting Passed to Duration gives ratio 1 and drops any time left over. On a backward leg
        // EaseOf turns that into 0, so a ping-pong ending on its way back is evaluated at the
        // start of its curve.
        s.Passed = s.Duration;
        ApplyAtPassedTime(ref s, d);
        // The update callback just run may have ended the tween; in that case no completion
        // callback follows.
        if (d.id != id) return;
        // All that is needed after the release is copied to locals first, since the descriptor and
        // state may then be reused.
        bool atStart = s.Has(TweenFlags.CompleteOnStart);
        var plain = atStart ? null : d.onComplete;
        var withParam = atStart ? null : d.onCompleteWithParam;
        var param = d.completeParam;
        var destroy = s.Has(TweenFlags.DestroyOnComplete) ? s.Target?.SceneObject : null;
        // End first, so the callbacks see a finished tween and may reuse the slot.
        engine.Release(d);
        if (destroy is not null) SceneObject.Destroy(destroy);
        RunCompletion(plain, withParam, param);
    }

    /// <summary>
    /// Both delegates arrive as arguments, so the second still runs if the first cancels the tween.
    /// The plain one goes first.
    /// </summary>
    private static void RunCompletion(Action? plain, Action<object?>? withParam, object? param)
    {
        plain?.Invoke();
        withParam?.Invoke(param);
    }

    /// <summary>
    /// Fixes the start value and the difference that each later frame uses. Diff is not recomputed
    /// per frame, so changing From or To afterwards needs a matching update of Diff.
    /// </summary>
    public static void Initialize(ref TweenState s, TweenDescr d)
    {
        s.Flags |= TweenFlags.Initialized;
        var t = s.Target;
        switch (s.Kind)
        {
            case TweenKind.ValueColor:
                // A component set earlier is kept. One found here also sets HasComponent, which
                // moves later frames to the slow path, where its destruction is noticed.
                if (d.cold.Component is null) SetComponent(ref s, d, FindColorTarget(t));
                break;
            case TweenKind.RotateAround:
                // Each frame applies the full angle to this fixed rotation instead of adding to
                // the last result, so rounding errors do not build up.
                d.startRotation = t!.Rotation;
                break;
            case TweenKind.RotateAroundLocal:
                d.startRotation = t!.LocalRotation;
                break;
        }
        // An explicit start value is kept. Kinds with nothing to read, such as values, paths and
        // rotations about an axis, get their existing From back from ReadCurrent.
        if (!s.Has(TweenFlags.ExplicitFrom)) s.From = ReadCurrent(ref s, d);
        s.Diff = d.cold.To - s.From;
    }

    /// <summary>
    /// Keeps the component and its flag in step. A component stored without the flag would let the
    /// tween take the common path, which does not check whether the component is destroyed.
    /// </summary>
    public static void SetComponent(ref TweenState s, TweenDescr d, Component? component)
    {
        d.cold.Component = component;
        s.Set(TweenFlags.HasComponent, component is not null);
    }

    /// <summary>
    /// Returns the first live colour target in component order, or null if there is none or no
    /// owner.
    /// </summary>
    public static Component? FindColorTarget(Transform? owner)
    {
        if (owner is null) return null;
        // Indexed, not foreach: enumerating the read-only list would box its enumerator.
        var components = owner.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IColorTarget && !components[i].IsDestroyed) return components[i];
        return null;
    }

    /// <summary>
    /// Single-axis kinds put their number in X whichever axis they drive, and Write takes it from X
    /// again. A new kind needs matching cases in both methods.
    /// </summary>
    private static Vector3 ReadCurrent(ref TweenState s, TweenDescr d)
    {
        var t = s.Target;
        switch (s.Kind)
        {
            case TweenKind.Move: return t!.Position;
            case TweenKind.MoveLocal: return t!.LocalPosition;
            case TweenKind.MoveXY: { var p = t!.Position; return new Vector3(p.X, p.Y, 0f); }
            case TweenKind.MoveX: return new Vector3(t!.Position.X, 0f, 0f);
            case TweenKind.MoveY: return new Vector3(t!.Position.Y, 0f, 0f);
            case TweenKind.MoveZ: return new Vector3(t!.Position.Z, 0f, 0f);
            case TweenKind.MoveLocalX: return new Vector3(t!.LocalPosition.X, 0f, 0f);
            case TweenKind.MoveLocalY: return new Vector3(t!.LocalPosition.Y, 0f, 0f);
            case TweenKind.MoveLocalZ: return new Vector3(t!.LocalPosition.Z, 0f, 0f);
            case TweenKind.Rotate: return t!.EulerAngles;
            case TweenKind.RotateLocal: return t!.LocalEulerAngles;
            case TweenKind.RotateX: return new Vector3(t!.LocalEulerAngles.X, 0f, 0f);
            case TweenKind.RotateY: return new Vector3(t!.LocalEulerAngles.Y, 0f, 0f);
            case TweenKind.RotateZ: return new Vector3(t!.LocalEulerAngles.Z, 0f, 0f);
            case TweenKind.Scale: return t!.LocalScale;
            case TweenKind.ScaleX: return new Vector3(t!.LocalScale.X, 0f, 0f);
            case TweenKind.ScaleY: return new Vector3(t!.LocalScale.Y, 0f, 0f);
            case TweenKind.ScaleZ: return new Vector3(t!.LocalScale.Z, 0f, 0f);
            // Packs two sources into one vector: the anchored position in X and Y, the transform's
            // local z in Z. WriteCold splits them the same way.
            case TweenKind.RectMove: return new Vector3(((IRectTarget)d.cold.Component!).AnchoredPosition, t!.LocalPosition.Z);
            case TweenKind.RectSize: return new Vector3(((IRectTarget)d.cold.Component!).SizeDelta, 0f);
            case TweenKind.Alpha: return new Vector3(((IAlphaTarget)d.cold.Component!).Alpha, 0f, 0f);
            default: return s.From;
        }
    }

    /// <summary>
    /// Takes the place from the descriptor's ActiveIndex, since the easing and the end value may be
    /// looked up through it.
    /// </summary>
    public static void ApplyAtPassedTime(ref TweenState s, TweenDescr d)
        => ApplyRatio(d.Engine, ref s, d.cold.ActiveIndex, s.Target, RatioOf(s.Passed, s.Duration));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float RatioOf(double passed, float duration)
    {
        // A duration of 0 gives 1, the end of the leg, and avoids a division by zero.
        float r = duration > 0f ? (float)(passed / duration) : 1f;
        if (r < 0f) r = 0f;
        else if (r > 1f) r = 1f;
        return r;
    }

    /// <summary>Eases <paramref name="r"/>, writes the value into the target and reports it. The descriptor of the
    /// running tween at <paramref name="place"/> is only looked up where needed.</summary>
    private static void ApplyRatio(TweenEngine engine, ref TweenState s, int place, Transform? target, float r)
        => ApplyEased(engine, ref s, place, target, EaseOf(engine, ref s, place, r));

    /// <summary>The eased ratio for time ratio <paramref name="r"/>, run backward on a ping-pong's way back.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float EaseOf(TweenEngine engine, ref TweenState s, int place, float r)
    {
        // The time ratio is mirrored before easing, so the way back retraces the same curve: a
        // quarter into a backward leg is evaluated at 0.75.
        if ((s.Flags & TweenFlags.Backward) != 0) r = 1f - r;
        if (!TweenEasing.TryEvaluateCheap((TweenEase)s.Ease, r, out float e)) e = EaseCostly(engine, ref s, place, r);
        return e;
    }

    /// <summary>The value at eased ratio <paramref name="e"/>; at the ends exactly the start or end value, not
    /// start + diff, which rounding can miss.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 ValueAt(TweenEngine engine, ref TweenState s, int place, float e)
    {
        // The eased ratio is not clamped, so a curve that leaves 0..1 carries the value past its
        // start or end.
        Vector3 v = s.From + s.Diff * e;
        if (e == 1f) v = ToOf(engine, place);
        else if (e == 0f) v = s.From;
        return v;
    }

    /// <summary>Writes the value at eased ratio <paramref name="e"/> by kind and reports it by callback type. Kept out
    /// of line: the common path has short cases of its own for the most frequent tweens.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ApplyEased(TweenEngine engine, ref TweenState s, int place, Transform? target, float e)
    {
        Vector3 v = ValueAt(engine, ref s, place, e);
        var kind = s.Kind;
        var update = s.UpdateKind;
        // Relies on the enum order: delayed calls and plain value tweens come before ValueColor
        // and have nothing to write, so they skip straight to the callback. The others write
        // first, so a callback sees the target already updated.
        if (kind >= TweenKind.ValueColor)
        {
            engine.TargetWrites++;
            if (kind == TweenKind.Move)
            {
                target!.Position = v;
                // Most moves report nothing, and the value need not outlive the write.
                if (update == UpdateCallbackKind.None) return;
            }
            else v = Write(ref s, engine.DescrAtPlace(place), v);
        }
        // The float callback is handled here because it needs no descriptor; the other types may
        // need the callback parameter or the colours stored there.
        if (update == UpdateCallbackKind.Float) Unsafe.As<Action<float>>(s.OnUpdate!)(v.X);
        else if (update != UpdateCallbackKind.None) InvokeUpdate(ref s, engine.DescrAtPlace(place), v);
    }

    /// <summary>Writes <paramref name="v"/> into the target; returns the value the update callbacks report (a path
    /// move's point).</summary>
    private static Vector3 Write(ref TweenState s, TweenDescr d, Vector3 v)
    {
        var t = s.Target;
        switch (s.Kind)
        {
            case TweenKind.Move: t!.Position = v; break;
            case TweenKind.MoveLocal: t!.LocalPosition = v; break;
            // Single-axis and xy cases read the live vector and replace just their own parts, so
            // other code or another tween can drive the remaining axes at the same time.
            case TweenKind.MoveXY: { var p = t!.Position; t.Position = new Vector3(v.X, v.Y, p.Z); break; }
            case TweenKind.MoveX: { var p = t!.Position; p.X = v.X; t.Position = p; break; }
            case TweenKind.MoveY: { var p = t!.Position; p.Y = v.X; t.Position = p; break; }
            case TweenKind.MoveZ: { var p = t!.Position; p.Z = v.X; t.Position = p; break; }
            case TweenKind.MoveLocalX: { var p = t!.LocalPosition; p.X = v.X; t.LocalPosition = p; break; }
            case TweenKind.MoveLocalY: { var p = t!.LocalPosition; p.Y = v.X; t.LocalPosition = p; break; }
            case TweenKind.MoveLocalZ: { var p = t!.LocalPosition; p.Z = v.X; t.LocalPosition = p; break; }
            case TweenKind.Scale: t!.LocalScale = v; break;
            case TweenKind.ScaleX: { var sc = t!.LocalScale; sc.X = v.X; t.LocalScale = sc; break; }
            case TweenKind.ScaleY: { var sc = t!.LocalScale; sc.Y = v.X; t.LocalScale = sc; break; }
            case TweenKind.ScaleZ: { var sc = t!.LocalScale; sc.Z = v.X; t.LocalScale = sc; break; }
            case TweenKind.Rotate: t!.EulerAngles = v; break;
            case TweenKind.RotateLocal: t!.LocalEulerAngles = v; break;
            case TweenKind.RotateX: { var a = t!.LocalEulerAngles; a.X = v.X; t.LocalEulerAngles = a; break; }
            case TweenKind.RotateY: { var a = t!.LocalEulerAngles; a.Y = v.X; t.LocalEulerAngles = a; break; }
            case TweenKind.RotateZ: { var a = t!.LocalEulerAngles; a.Z = v.X; t.LocalEulerAngles = a; break; }
            default: return WriteCold(ref s, d, v);
        }
        return v;
    }

    /// <summary>
    /// Holds the rarer kinds, which need the descriptor's component, path, axis or colours. Path
    /// moves return the point reached, so update callbacks report a position and not the ratio.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Vector3 WriteCold(ref TweenState s, TweenDescr d, Vector3 v)
    {
        var t = s.Target;
        switch (s.Kind)
        {
            case TweenKind.ValueColor:
                // Without a colour target nothing is written, but the tween still runs and its
                // update callback still gets the colour.
                if (d.cold.Component is IColorTarget colored) colored.Color = ColorAt(d, v);
                break;
            case TweenKind.MovePath:
                // X is a ratio of the path's length here, not a coordinate: 0.5 gives the point
                // halfway along. PointAt clamps it, so an overshooting ease stops at the path's
                // ends.
                v = d.path!.PointAt(v.X);
                t!.Position = v;
                break;
            case TweenKind.MovePathLocal:
                v = d.path!.PointAt(v.X);
                t!.LocalPosition = v;
                break;
            // The added turn stands on the left for a world axis and, in the next case, on the
            // right for a local axis; swapping the factors would swap the two meanings.
            case TweenKind.RotateAround: t!.Rotation = MathEx.AngleAxis(v.X, d.axis) * d.startRotation; break;
            case TweenKind.RotateAroundLocal: t!.LocalRotation = d.startRotation * MathEx.AngleAxis(v.X, d.axis); break;
            case TweenKind.RectMove:
            {
                ((IRectTarget)d.cold.Component!).AnchoredPosition = new Vector2(v.X, v.Y);
                // Read after the anchored position is set, so that writing the vector back keeps
                // whatever x and y that assignment left.
                var p = t!.LocalPosition;
                p.Z = v.Z;
                t.LocalPosition = p;
                break;
            }
            case TweenKind.RectSize: ((IRectTarget)d.cold.Component!).SizeDelta = new Vector2(v.X, v.Y); break;
            case TweenKind.Alpha: ((IAlphaTarget)d.cold.Component!).Alpha = v.X; break;
        }
        return v;
    }

    /// <summary>
    /// X blends the colours and Y is the alpha itself, which replaces the blended one. With X 0.5
    /// and Y 0.2 the result is the midpoint colour at alpha 0.2.
    /// </summary>
    private static Color ColorAt(TweenDescr d, Vector3 v) => Color.LerpUnclamped(d.fromColor, d.toColor, v.X) with { A = v.Y };

    /// <summary>
    /// Unsafe.As checks nothing at run time, so UpdateKind must name the exact delegate type held
    /// in OnUpdate; a mismatch would call it with the wrong arguments.
    /// </summary>
    private static void InvokeUpdate(ref TweenState s, TweenDescr d, Vector3 v)
    {
        var cb = s.OnUpdate!;
        switch (s.UpdateKind)
        {
            case UpdateCallbackKind.Float: Unsafe.As<Action<float>>(cb)(v.X); break;
            case UpdateCallbackKind.FloatParam: Unsafe.As<Action<float, object?>>(cb)(v.X, d.cold.UpdateParam); break;
            case UpdateCallbackKind.Vector2: Unsafe.As<Action<Vector2>>(cb)(new Vector2(v.X, v.Y)); break;
            case UpdateCallbackKind.Vector2Param: Unsafe.As<Action<Vector2, object?>>(cb)(new Vector2(v.X, v.Y), d.cold.UpdateParam); break;
            case UpdateCallbackKind.Vector3: Unsafe.As<Action<Vector3>>(cb)(v); break;
            case UpdateCallbackKind.Vector3Param: Unsafe.As<Action<Vector3, object?>>(cb)(v, d.cold.UpdateParam); break;
            case UpdateCallbackKind.Color: Unsafe.As<Action<Color>>(cb)(ColorOf(ref s, d, v)); break;
            case UpdateCallbackKind.ColorParam: Unsafe.As<Action<Color, object?>>(cb)(ColorOf(ref s, d, v), d.cold.UpdateParam); break;
        }
    }

    /// <summary>
    /// Other kinds can report to a colour callback too: their X, Y and Z become red, green and blue
    /// with full alpha.
    /// </summary>
    private static Color ColorOf(ref TweenState s, TweenDescr d, Vector3 v)
        => s.Kind == TweenKind.ValueColor ? ColorAt(d, v) : new Color(v.X, v.Y, v.Z, 1f);

    /// <summary>
    /// Reads the goal and the current value afresh each frame, so both a moving goal and outside
    /// changes to the follower are taken into account. Velocity is kept on the descriptor between
    /// frames. Nothing here ends the tween.
    /// </summary>
    private static void Follow(ref TweenState s, TweenDescr d, float dt)
    {
        var t = s.Target!;
        var goal = ReadFollow(d.followTarget!, d.followColor, d.followProperty);
        var mine = d.cold.Component as IColorTarget;
        var current = ReadFollow(t, mine, d.followProperty);
        // The last arm is the bouncing spring. Its hit damping is raised to at least 0 because
        // SpringStep takes a negative value as no bounce, which is what the plain spring passes.
        // At 0.5, crossing the goal at speed 4 turns it into 2 the other way.
        Vector4 next = s.Kind switch
        {
            TweenKind.FollowDamp => TweenMath.DampStep(current, goal, ref d.followVelocity, d.smoothTime, d.maxSpeed, dt),
            // Linear follows keep their speed in the smooth-time field.
            TweenKind.FollowLinear => TweenMath.MoveTowards(current, goal, d.smoothTime * dt),
            TweenKind.FollowSpring => TweenMath.SpringStep(current, goal, ref d.followVelocity, d.smoothTime, d.maxSpeed, dt, d.friction, d.accelRate, -1f),
            _ => TweenMath.SpringStep(current, goal, ref d.followVelocity, d.smoothTime, d.maxSpeed, dt, d.friction, d.accelRate, MathF.Max(0f, d.hitDamping)),
        };
        WriteFollow(t, mine, d.followProperty, next);
        if (s.UpdateKind != UpdateCallbackKind.None) InvokeUpdate(ref s, d, new Vector3(next.X, next.Y, next.Z));
    }

    /// <summary>
    /// Packs the property into four lanes for the shared step functions. Unused lanes are 0 on both
    /// sides, so they add nothing to the lengths that limit speed. Properties not listed are
    /// treated as colour, read as zero when there is no colour target.
    /// </summary>
    private static Vector4 ReadFollow(Transform t, IColorTarget? colored, FollowProperty property)
    {
        switch (property)
        {
            case FollowProperty.Position: return new Vector4(t.Position, 0f);
            case FollowProperty.LocalPosition: return new Vector4(t.LocalPosition, 0f);
            case FollowProperty.X: return new Vector4(t.Position.X, 0f, 0f, 0f);
            case FollowProperty.Y: return new Vector4(t.Position.Y, 0f, 0f, 0f);
            case FollowProperty.Z: return new Vector4(t.Position.Z, 0f, 0f, 0f);
            case FollowProperty.LocalX: return new Vector4(t.LocalPosition.X, 0f, 0f, 0f);
            case FollowProperty.LocalY: return new Vector4(t.LocalPosition.Y, 0f, 0f, 0f);
            case FollowProperty.LocalZ: return new Vector4(t.LocalPosition.Z, 0f, 0f, 0f);
            case FollowProperty.Scale: return new Vector4(t.LocalScale, 0f);
            default:
                if (colored is null) return Vector4.Zero;
                var c = colored.Color;
                return new Vector4(c.R, c.G, c.B, c.A);
        }
    }

    /// <summary>
    /// Mirrors the packing of ReadFollow: single axes come from X, and the other axes keep their
    /// live values. Without a colour target, a colour follow writes nothing.
    /// </summary>
    private static void WriteFollow(Transform t, IColorTarget? colored, FollowProperty property, Vector4 v)
    {
        switch (property)
        {
            case FollowProperty.Position: t.Position = new Vector3(v.X, v.Y, v.Z); break;
            case FollowProperty.LocalPosition: t.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case FollowProperty.X: { var p = t.Position; p.X = v.X; t.Position = p; break; }
            case FollowProperty.Y: { var p = t.Position; p.Y = v.X; t.Position = p; break; }
            case FollowProperty.Z: { var p = t.Position; p.Z = v.X; t.Position = p; break; }
            case FollowProperty.LocalX: { var p = t.LocalPosition; p.X = v.X; t.LocalPosition = p; break; }
            case FollowProperty.LocalY: { var p = t.LocalPosition; p.Y = v.X; t.LocalPosition = p; break; }
            case FollowProperty.LocalZ: { var p = t.LocalPosition; p.Z = v.X; t.LocalPosition = p; break; }
            case FollowProperty.Scale: t.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            default:
                if (colored is not null) colored.Color = new Color(v.X, v.Y, v.Z, v.W);
                break;
        }
    }
}
