using Gooliath.Platform;
using Gooliath.Platform.Tweening;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Toolkit;

/// <summary>
/// A re-arming timer: <see cref="ResetCD"/> sets <see cref="inCD"/> for <see cref="duration"/> seconds, by default of
/// real time so that a slowed or paused game does not hold it up. Used to pace repeated actions such as shots.
/// </summary>
public sealed class CoolDown : Behaviour
{
    /// <summary>Seconds from <see cref="ResetCD"/> until the cool-down ends.</summary>
    public float duration = 1f;

    /// <summary>Whether the wait runs in real time, ignoring the game's time scale.</summary>
    public bool unscaleTime = true;

    [NotCloned] private TweenID cdTween;
    // Made once, so restarting the wait every shot allocates nothing.
    [NotCloned] private Action? cancelCall;

    /// <summary>True while the cool-down runs.</summary>
    [field: NotCloned]
    public bool inCD { get; private set; }

    /// <summary>Starts the cool-down, or restarts it from the full <see cref="duration"/> if it runs.</summary>
    /// <exception cref="InvalidOperationException"><see cref="duration"/> is negative or not a finite number.</exception>
    public void ResetCD()
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new InvalidOperationException($"{nameof(CoolDown)}.{nameof(ResetCD)}: the duration must be a finite number of seconds, 0 or more; it is {duration}.");
        inCD = true;
        var wait = this.After(duration, cancelCall ??= Cancel);
        if (unscaleTime) wait.SetIgnoreTimeScale();
        wait.setTweenId(ref cdTween);
    }

    /// <summary>Ends the cool-down now; nothing happens when none runs.</summary>
    public void Cancel()
    {
        cdTween.Cancel();
        inCD = false;
    }

    /// <inheritdoc />
    protected override void OnDestroy() => cdTween.Cancel();
}
