using Gooliath.Platform;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Render;

/// <summary>
/// The timing of a hit blink: <see cref="Blink"/> switches the target between its normal look and a flash look,
/// <see cref="times"/> flashes of <see cref="duration"/> seconds each, and always ends on the normal look.
/// Subclasses say what the two looks are through <see cref="StoreState"/> and <see cref="UpdateState"/>.
/// </summary>
public abstract class Flicker : Behaviour
{
    /// <summary>Seconds between two flips.</summary>
    public float duration = 0.1f;

    /// <summary>How often the flash look is shown per blink.</summary>
    public int times = 2;

    /// <summary>A blink during a running blink restarts it; otherwise such a blink is ignored.</summary>
    public bool resetWhenStart;

    /// <summary>The flips run on real time rather than scaled game time.</summary>
    public bool ignoreTimeScale;

    /// <summary>Run when a blink completes and when the flicker is reset.</summary>
    [NotCloned] public Action? callback;

    [NotCloned] private TweenID flickerTween;
    [NotCloned] private TweenID delayTween;

    // Reset before any normal look was taken would paint the target with an empty look.
    [NotCloned] private bool hasStoredState;

    // Made once, so a blink starts its timers without allocating.
    [NotCloned] private Action? flip;
    [NotCloned] private Action? complete;

    /// <summary>True while the flash look is shown.</summary>
    public bool stateOn { get; private set; }

    /// <summary>Whether a blink is running.</summary>
    public bool isBlinking => flickerTween.isTweening;

    private int flickerTimes => 2 * times - 1;

    /// <summary>Starts a blink; a call during a running blink restarts it when <see cref="resetWhenStart"/> is set
    /// and is ignored otherwise.</summary>
    /// <exception cref="InvalidOperationException"><see cref="times"/> is below 1 or <see cref="duration"/> is not a
    /// positive number.</exception>
    public void Blink()
    {
        if (times < 1)
            throw new InvalidOperationException($"{GetType().Name}.{nameof(Blink)} on {Name}: {nameof(times)} is {times}; a blink shows the flash at least once.");
        if (!(duration > 0f) || float.IsInfinity(duration))
            throw new InvalidOperationException($"{GetType().Name}.{nameof(Blink)} on {Name}: {nameof(duration)} is {duration}; it must be a positive number of seconds.");
        if (resetWhenStart) Reset();
        else if (flickerTween.isTweening) return;
        StartBlink();
    }

    /// <summary>Stops any blink at once, shows the normal look and runs <see cref="callback"/>.</summary>
    public void Reset()
    {
        flickerTween.Cancel();
        delayTween.Cancel();
        stateOn = false;
        if (hasStoredState) UpdateState();
        callback?.Invoke();
    }

    /// <summary>Remembers the target's normal look.</summary>
    protected virtual void StoreState() { }

    /// <summary>Shows the look that <see cref="stateOn"/> names.</summary>
    protected virtual void UpdateState() { }

    /// <inheritdoc />
    protected override void Start()
    {
        // A blink started before the first frame already took the normal look; the flash is not one.
        if (!flickerTween.isTweening) TakeNormalLook();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        flickerTween.Cancel();
        delayTween.Cancel();
    }

    private void StartBlink()
    {
        TakeNormalLook();
        flip ??= Flip;
        complete ??= Complete;
        Flip();
        // The first flip is done above; each period ends with one more, the last one back to the normal look.
        var timer = this.Every(duration, flip).SetRepeat(flickerTimes).SetIgnoreTimeScale(ignoreTimeScale);
        timer.setTweenId(ref flickerTween);
        // Same clock as the flips, so the callback comes with the last one even while the game is frozen.
        this.After(duration * flickerTimes, complete).SetIgnoreTimeScale(ignoreTimeScale).setTweenId(ref delayTween);
    }

    private void TakeNormalLook()
    {
        StoreState();
        hasStoredState = true;
    }

    private void Flip()
    {
        stateOn = !stateOn;
        UpdateState();
    }

    private void Complete() => callback?.Invoke();
}
