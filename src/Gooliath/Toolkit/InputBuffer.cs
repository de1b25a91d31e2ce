using Gooliath.Platform;
using Gooliath.Platform.Tweening;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Toolkit;

/// <summary>
/// Remembers an input for a short window of real time, so an action pressed a moment too early still counts:
/// <see cref="StartBuffer"/> opens the window, and <see cref="hasBuffer"/> stays true until it ends or
/// <see cref="ResetBuffer"/> closes it. The window ignores the time scale, so it also ends while the game is paused.
/// </summary>
public sealed class InputBuffer : Behaviour
{
    /// <summary>Seconds of real time a window stays open.</summary>
    public float bufferDuration = 0.5f;

    [NotCloned] private TweenID bufferTween;
    // Made once, so buffering every input allocates nothing.
    [NotCloned] private Action? resetCall;

    /// <summary>True while a window is open.</summary>
    [field: NotCloned]
    public bool hasBuffer { get; private set; }

    /// <summary>Opens the window, or restarts it from the full <see cref="bufferDuration"/> if it is open.</summary>
    /// <exception cref="InvalidOperationException"><see cref="bufferDuration"/> is negative or not a finite number.</exception>
    public void StartBuffer()
    {
        if (!(bufferDuration >= 0f) || float.IsInfinity(bufferDuration))
            throw new InvalidOperationException($"{nameof(InputBuffer)}.{nameof(StartBuffer)}: the buffer duration must be a finite number of seconds, 0 or more; it is {bufferDuration}.");
        hasBuffer = true;
        this.After(bufferDuration, resetCall ??= ResetBuffer).SetIgnoreTimeScale().setTweenId(ref bufferTween);
    }

    /// <summary>Closes the window now and drops its pending end.</summary>
    public void ResetBuffer()
    {
        hasBuffer = false;
        bufferTween.Cancel();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => bufferTween.Cancel();
}
