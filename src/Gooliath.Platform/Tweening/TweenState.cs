using System.Numerics;

namespace Gooliath.Platform.Tweening;

/// <summary>
/// What the update loop reads and writes for one tween every frame, kept apart from the rest of the descriptor so
/// the loop walks compact memory (one cache line a tween). Everything else (timing of delays and loops, the end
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
    /// <summary>The slot's current id; it moves on when the tween ends, so stale ids stop matching at once.</summary>
    public int Id;
    public float Duration;
    public TweenFlags Flags;
    public TweenKind Kind;
    public byte Ease;
    public UpdateCallbackKind UpdateKind;

    public readonly bool Has(TweenFlags flag) => (Flags & flag) != 0;

    public void Set(TweenFlags flag, bool on)
    {
        if (on) Flags |= flag;
        else Flags &= ~flag;
    }
}
