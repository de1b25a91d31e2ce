using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;

namespace Gooliath.Toolkit.Tween;

/// <summary>
/// Spins its own transform about a local axis on its first frame, once, repeatedly or back and forth, configured in
/// the scene.
/// </summary>
public sealed class TweenRotation : Behaviour
{
    /// <summary>How the spin loops.</summary>
    public enum LoopType
    {
        /// <summary>A single spin.</summary>
        NONE = 0,
        /// <summary>The spin starts over <see cref="loop"/> times.</summary>
        Repeat = 1,
        /// <summary>The spin goes there and back <see cref="loop"/> times.</summary>
        PingPong = 2,
    }

    /// <summary>The local axis to spin about; normalised in place on every play (an axis of length 0.00001 or less
    /// becomes zero, which spins nothing). (0, 0, 0) by default.</summary>
    public Vector3 axis;

    /// <summary>How far to spin, in turns of 360 degrees; 1 by default.</summary>
    public float amount = 1f;

    /// <summary>Duration of one spin in seconds; 1 by default.</summary>
    public float time = 1f;

    /// <summary>Ease of the spin; linear by default.</summary>
    public TweenEase easeType = TweenEase.Linear;

    /// <summary>How the spin loops; <see cref="LoopType.NONE"/> by default.</summary>
    public LoopType loopType = LoopType.NONE;

    /// <summary>Repeat count for <see cref="LoopType.Repeat"/>, back-and-forth cycles for <see cref="LoopType.PingPong"/>;
    /// -1, the default, for endless.</summary>
    public int loop = -1;

    [NotCloned] private TweenID spinTween;

    /// <summary>Whether a spin started by <see cref="Play"/> is still running.</summary>
    public bool isSpinning => spinTween.isTweening;

    /// <inheritdoc />
    protected override void Start() => Play();

    /// <summary>Finishes a running spin at once, then spins by <see cref="amount"/> turns about <see cref="axis"/>.
    /// Does nothing without a running engine.</summary>
    /// <exception cref="InvalidOperationException"><see cref="loopType"/> is not a <see cref="LoopType"/>.</exception>
    public void Play()
    {
        if (!Engine.IsRunning || !this.IsAlive()) return;
        if (!Enum.IsDefined(loopType))
            throw new InvalidOperationException($"{nameof(TweenRotation)}.{nameof(Play)}: {nameof(loopType)} {(int)loopType} is not a {nameof(LoopType)}.");
        axis = MathEx.SafeNormalize(axis);
        spinTween.SkipToEnd();
        var spin = GameUtil.SpinLocal(Transform, axis, amount).SetDuration(time);
        spin.setTweenId(ref spinTween).SetEase(easeType);
        switch (loopType)
        {
            case LoopType.PingPong: spin.SetLoopPingPong(loop); break;
            case LoopType.Repeat: spin.SetRepeat(loop); break;
        }
    }
}
