using Gooliath.Platform.Tweening;

namespace Gooliath.Toolkit.Tween;

/// <summary>
/// Times tweens one after another by a running total and keeps the id of everything it started, so the whole set can
/// be cancelled at once. Feed it with <see cref="TweenExt.AppendTo"/> and <see cref="TweenExt.JoinTo"/> right after
/// starting each tween: it only sets delays, counted from each tween's creation.
/// </summary>
/// <remarks>Appended tweens run one after another from 0; a joined tween or callback starts with the last appended
/// tween; <see cref="AddTime"/> inserts a pause. Adding after <see cref="Cancel"/> keeps working and keeps
/// accumulating time.</remarks>
public sealed class SequenceTween
{
    private readonly List<int> ids = new();

    /// <summary>The ids of every tween and timer this sequence started or timed, in order.</summary>
    public IReadOnlyList<int> tweenIDs => ids;

    /// <summary>Seconds from the start to where the next appended tween starts.</summary>
    public float totalTime { get; private set; }

    /// <summary>The duration of the last appended tween.</summary>
    public float lastTweenTime { get; private set; }

    // The start of the last appended tween.
    private float joinTime => totalTime - lastTweenTime;

    /// <summary>Starts <paramref name="tween"/> when the previous appended one ends.</summary>
    public void AppendTween(TweenDescr tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ids.Add(tween.Id);
        tween.Delay = totalTime;
        lastTweenTime = tween.Duration;
        totalTime += tween.Duration;
    }

    /// <summary>Starts <paramref name="tween"/> with the last appended tween. Before any append there is nothing
    /// to join: the tween is left unrecorded and untimed.</summary>
    public void JoinTween(TweenDescr tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (ids.Count == 0) return;
        ids.Add(tween.Id);
        tween.Delay = joinTime;
    }

    /// <summary>Calls <paramref name="callback"/> where the next appended tween would start.</summary>
    public void AddCallback(Action callback) => ids.Add(Tweens.DelayedCall(totalTime, callback).Id);

    /// <summary>Calls <paramref name="callback"/> with <paramref name="param"/> where the next appended tween would start.</summary>
    public void AddCallback(Action<object?> callback, object? param) => ids.Add(Tweens.DelayedCall(totalTime, callback, param).Id);

    /// <summary>Calls <paramref name="callback"/> when the last appended tween starts.</summary>
    public void JoinCallback(Action callback) => ids.Add(Tweens.DelayedCall(joinTime, callback).Id);

    /// <summary>Calls <paramref name="callback"/> with <paramref name="param"/> when the last appended tween starts.</summary>
    public void JoinCallback(Action<object?> callback, object? param) => ids.Add(Tweens.DelayedCall(joinTime, callback, param).Id);

    /// <summary>Inserts a pause of <paramref name="time"/> seconds before the next appended tween.</summary>
    public void AddTime(float time) => totalTime += time;

    /// <summary>Makes the last appended section last <paramref name="time"/> seconds as far as later appends are
    /// concerned; <see cref="lastTweenTime"/> keeps the tween's own duration.</summary>
    public void SetLastSectionTime(float time) => totalTime = totalTime - lastTweenTime + time;

    /// <summary>Cancels every recorded tween and timer, in order, without their completion callbacks. The record is
    /// kept, so calling it again is harmless.</summary>
    public void Cancel()
    {
        if (!Gooliath.Platform.Engine.IsRunning) return;
        foreach (int id in ids) Tweens.Cancel(id);
    }
}
