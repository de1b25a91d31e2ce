using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;

namespace Gooliath.Toolkit.Tween;

public static partial class TweenExt
{
    /// <summary>Makes <paramref name="handle"/> name the chain, without cancelling what it named before. Cancelling
    /// the handle then ends every tween of the chain; its running test stays false and it yields no descriptor.</summary>
    public static TweenSeq setTweenId(this TweenSeq seq, ref TweenID handle)
    {
        ArgumentNullException.ThrowIfNull(seq);
        handle = seq.id;
        return seq;
    }

    /// <summary>Times the tween to start when the sequence's previous appended tween ends (<see cref="SequenceTween.AppendTween"/>).</summary>
    public static TweenDescr AppendTo(this TweenDescr d, SequenceTween sequence)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        sequence.AppendTween(d);
        return d;
    }

    /// <summary>Times the tween to start with the sequence's last appended tween (<see cref="SequenceTween.JoinTween"/>).</summary>
    public static TweenDescr JoinTo(this TweenDescr d, SequenceTween sequence)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        sequence.JoinTween(d);
        return d;
    }

    /// <summary>Jumps <paramref name="tf"/> to <paramref name="targetPos"/>'s x and z over <paramref name="time"/>
    /// seconds while its world y rises <paramref name="height"/> above the height it has now and falls back to it.</summary>
    /// <returns>The chain of the three tweens; all start together.</returns>
    public static TweenSeq TweenJump(this Transform tf, Vector3 targetPos, float height, float time)
    {
        ArgumentNullException.ThrowIfNull(tf);
        var seq = TweenSeq.Create();
        seq.append(tf.TweenPosX(targetPos.X, time));
        seq.join(tf.TweenPosZ(targetPos.Z, time));
        var rise = tf.TweenPosY(tf.Position.Y + height, time * 0.5f).SetEase(TweenEase.OutSine);
        // Two legs: up, then back down.
        rise.LoopKind = TweenEase.PingPong;
        rise.LoopCount = 2;
        seq.join(rise);
        return seq;
    }
}
