using System.Numerics;

namespace Gooliath.Platform.Tweening;

/// <summary>
/// What the update loop reads and writes for one tween every frame, kept apart from the rest of the descriptor so
/// the loop walks compact memory (one cache line a tween). The engine keeps the states of running tweens side by side
/// in start order, so the update walks them without looking anything up; the id and the slot stay with the descriptor. Everything else (timing of delays and loops, the end
/// value, component targets, start and completion callbacks, paths, colours, follow settings) stays on the
/// <see cref="TweenDescr"/>.
/// </summary>
internal struct TweenState
{
    public Transform? Target;
    public Delegate? OnUpdate;
    public double Passed;
    public Vector3 From;
    public Vector3 Diff;
    public float Duration;
    /// <summary>The passed time at which the leg counts as done: the duration less a millionth of it (at least of a
    /// second), so float rounding of the frame delta never costs a frame. Set with the duration.</summary>
    public float EndAt;
    public TweenFlags Flags;
    public TweenKind Kind;
    public byte Ease;
    public UpdateCallbackKind UpdateKind;
    /// <summary>Follows from <see cref="Kind"/> and <see cref="UpdateKind"/>; set with the latter.</summary>
    public TweenWritePath WritePath;

    public void SetDuration(float duration)
    {
        Duration = duration;
        EndAt = duration - TweenStep.Tolerance(duration);
    }

    /// <summary>Sets the type of update callback (after <see cref="Kind"/>) and the write path that goes with both.</summary>
    public void SetUpdateKind(UpdateCallbackKind update)
    {
        UpdateKind = update;
        WritePath = Kind < TweenKind.ValueColor && update == UpdateCallbackKind.Float ? TweenWritePath.FloatValue
            : Kind == TweenKind.Move && update == UpdateCallbackKind.None ? TweenWritePath.Move
            : TweenWritePath.General;
    }

    public readonly bool Has(TweenFlags flag) => (Flags & flag) != 0;

    public void Set(TweenFlags flag, bool on)
    {
        if (on) Flags |= flag;
        else Flags &= ~flag;
    }
}
