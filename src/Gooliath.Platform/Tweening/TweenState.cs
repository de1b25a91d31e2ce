using System.Numerics;

namespace Gooliath.Platform.Tweening;

/// <summary>
/// What the update loop reads and writes for one tween every frame, kept apart from the rest of the descriptor so
/// the loop walks compact memory. Everything else (start and completion callbacks, paths, colours, follow settings)
/// stays on the <see cref="TweenDescr"/>.
/// </summary>
internal struct TweenState
{
    public Transform? Target;
    public Component? Component;
    public Delegate? OnUpdate;
    public object? UpdateParam;
    public double Passed;
    public double DelayPassed;
    public Vector3 From;
    public Vector3 To;
    public Vector3 Diff;
    /// <summary>The slot's current id; it moves on when the tween ends, so stale ids stop matching at once.</summary>
    public int Id;
    public int LoopCount;
    /// <summary>Where the tween's entry sits in the engine's list of running tweens.</summary>
    public int ActiveIndex;
    public float Duration;
    public float Delay;
    public float Overshoot;
    public TweenFlags Flags;
    public TweenKind Kind;
    public byte Ease;
    public byte LoopKind;
    public UpdateCallbackKind UpdateKind;

    public readonly bool Has(TweenFlags flag) => (Flags & flag) != 0;

    public void Set(TweenFlags flag, bool on)
    {
        if (on) Flags |= flag;
        else Flags &= ~flag;
    }
}
