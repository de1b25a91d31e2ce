using System.Numerics;

namespace Gooliath.Platform.Tweening;

/// <summary>
/// What a tween needs only at its start, its leg ends, or for the few kinds and callbacks that use it; kept on the
/// <see cref="TweenDescr"/> so the <see cref="TweenState"/> that the update loop walks stays one cache line.
/// </summary>
internal struct TweenColdState
{
    public Component? Component;
    public object? UpdateParam;
    public double DelayPassed;
    public Vector3 To;
    public int LoopCount;
    public float Delay;
    public float Overshoot;
    public byte LoopKind;
    /// <summary>Where the tween's entry sits in the engine's list of running tweens.</summary>
    public int ActiveIndex;
}
