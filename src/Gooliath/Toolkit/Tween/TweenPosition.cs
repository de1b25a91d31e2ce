using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;

namespace Gooliath.Toolkit.Tween;

/// <summary>
/// Moves its own transform by <see cref="offset"/> on its first frame, once or back and forth, configured in the
/// scene. Each <see cref="Play"/> measures the offset from where the transform is at that moment.
/// </summary>
public sealed class TweenPosition : Behaviour
{
    /// <summary>How far to move, relative to the position at the start of each play; (0, 1, 0) by default.</summary>
    public Vector3 offset = new(0f, 1f, 0f);

    /// <summary>Duration of one leg in seconds; 1 by default.</summary>
    public float time = 1f;

    /// <summary>Move in the parent's space (local position) instead of world space; false by default.</summary>
    public bool local;

    /// <summary>Ease of the move; linear by default.</summary>
    public TweenEase tweenType = TweenEase.Linear;

    /// <summary>Go back and forth; false by default.</summary>
    public bool loop;

    /// <summary>Back-and-forth cycles when <see cref="loop"/> is set; -1 for endless, 0 by default (a single leg).</summary>
    public int loopPingPong;

    [NotCloned] private TweenID moveTween;

    /// <summary>Whether a move started by <see cref="Play"/> is still running.</summary>
    public bool isMoving => moveTween.isTweening;

    /// <inheritdoc />
    protected override void Start() => Play();

    /// <summary>Finishes a running move at once (a back-and-forth one returns to its start), then moves by
    /// <see cref="offset"/> from where the transform is now. Does nothing without a running engine.</summary>
    public void Play()
    {
        if (!Engine.IsRunning || !this.IsAlive()) return;
        moveTween.SkipToEnd();
        var tf = Transform;
        var move = local ? tf.TweenLocalPosBy(offset, time) : tf.TweenPosBy(offset, time);
        move.setTweenId(ref moveTween).SetEase(tweenType).SetDuration(time);
        if (loop) move.SetLoopPingPong(loopPingPong);
    }

    /// <summary>Leaves the transform where the running move would end and stops it; nothing when none runs.</summary>
    public void Reset() => moveTween.SkipToEnd();

    /// <summary>Stops the running move; the transform stays where it is.</summary>
    public void Cancel() => moveTween.Cancel();

    /// <summary>Lets a back-and-forth move stop after two more leg ends instead of looping on. A move that does not
    /// loop, or none at all, is left alone.</summary>
    public void CancelLoop()
    {
        var move = moveTween.tween;
        // Turning a single move into a back-and-forth one would add a leg rather than end a loop.
        if (move is null || move.LoopKind != TweenEase.PingPong) return;
        move.SetLoopPingPong(1);
    }
}
