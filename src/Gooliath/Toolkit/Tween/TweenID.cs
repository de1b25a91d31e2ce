using Gooliath.Platform;
using Gooliath.Platform.Tweening;

namespace Gooliath.Toolkit.Tween;

/// <summary>
/// A value handle that names at most one running tween (or a <see cref="TweenSeq"/> chain) and may be empty.
/// Keep one per effect in a field and store each new tween through <see cref="TweenExt.setTweenId(TweenDescr, ref TweenID)"/>,
/// which cancels the tween the handle named, so a restarted effect never leaves two tweens on one property.
/// </summary>
/// <remarks>Every member is safe on an empty handle, on an ended tween and with no engine running: queries report
/// that nothing runs, <see cref="Cancel"/> and <see cref="SkipToEnd"/> do nothing. Cancelling does not clear the
/// handle; its id stays and simply names nothing any more.</remarks>
public readonly struct TweenID
{
    /// <summary>The id that names no tween.</summary>
    public static readonly int NULL_TWEEN_ID = TweenEngine.NoTween;

    /// <summary>The tween or sequence id (slot in the low 16 bits, reuse counter above); null in a fresh handle.</summary>
    public readonly int? ID;

    /// <summary>A handle naming <paramref name="id"/>.</summary>
    public TweenID(int id) => ID = id;

    private int unwrapValue => ID ?? NULL_TWEEN_ID;

    /// <summary>Whether the handle names a running tween (paused counts; a sequence id never does).</summary>
    public bool isTweening => unwrapValue != NULL_TWEEN_ID && Engine.IsRunning && Tweens.IsRunning(unwrapValue);

    /// <summary>The negation of <see cref="isTweening"/>.</summary>
    public bool isNotTweening => !isTweening;

    /// <summary>The running tween's descriptor; null for an empty handle, an ended tween or a sequence id.</summary>
    public TweenDescr? tween => unwrapValue == NULL_TWEEN_ID || !Engine.IsRunning ? null : Tweens.Find(unwrapValue);

    /// <summary>A handle whose <see cref="ID"/> is <paramref name="id"/>.</summary>
    public static implicit operator TweenID(int id) => new(id);

    /// <summary>The handle's id, or <see cref="NULL_TWEEN_ID"/> when it is empty.</summary>
    public static implicit operator int(TweenID handle) => handle.unwrapValue;

    /// <summary>Ends the named tween (or every tween of the named chain) without its completion callbacks.</summary>
    public void Cancel()
    {
        int id = unwrapValue;
        if (id != NULL_TWEEN_ID && Engine.IsRunning) Tweens.Cancel(id);
    }

    /// <summary>Moves the running tween to <paramref name="ratio"/> of its current leg and writes that value now.</summary>
    /// <returns>The descriptor, or null when nothing runs.</returns>
    public TweenDescr? UpdateRatio(float ratio)
    {
        var d = tween;
        return d?.GoToRatio(ratio);
    }

    /// <summary>Leaves the target at the tween's final state (a ping-pong tween back at its start) and ends the tween
    /// without its completion callbacks; nothing happens when nothing runs.</summary>
    public void SkipToEnd()
    {
        var d = tween;
        if (d is null) return;
        // A backward ping-pong leg shows its start at ratio 1, a forward one at 0.
        float ratio = d.LoopKind == TweenEase.PingPong ? (d.IsPlayingBackward ? 1f : 0f) : 1f;
        d.GoToRatio(ratio);
        Tweens.Cancel(unwrapValue);
    }

    /// <inheritdoc />
    public override string ToString() => ID is { } id ? $"TweenID({id})" : "TweenID(empty)";
}
