using Gooliath.Platform;
using Gooliath.Platform.Tweening;

namespace Gooliath.Toolkit.Tween;

/// <summary>
/// Shakes its own transform along chosen local axes for a fixed number of shake cycles, each axis swinging out by
/// <see cref="shakeAmount"/>, back through its rest position to the other side and home again.
/// </summary>
/// <remarks>
/// The axes start staggered by a share of one cycle (<see cref="shakeInterval"/> / the number of axes), so the
/// shake wobbles rather than moving on a straight line. With the defaults and one axis a shake lasts
/// 4 × 0.06 = 0.24 s and its end timer fires at 0.3 s. With no axis enabled <see cref="Shake"/> starts nothing, not
/// even the end timer. Calling <see cref="Shake"/> again restarts from the rest position.
/// </remarks>
public sealed class Vibrator : Behaviour
{
    /// <summary>The swing on each axis, in local units; 0.2 by default.</summary>
    public float shakeAmount = 0.2f;

    /// <summary>Seconds of one shake cycle; 0.06 by default.</summary>
    public float shakeInterval = 0.06f;

    /// <summary>The number of cycles, 0 or more (0 plays one, as 1 does); 4 by default.</summary>
    public int repeatTimes = 4;

    /// <summary>Whether the shake and its end timer run in real time; true by default.</summary>
    public bool ignoreTimescale = true;

    /// <summary>Whether the local x axis shakes.</summary>
    public bool _x;

    /// <summary>Whether the local y axis shakes.</summary>
    public bool _y;

    /// <summary>Whether the local z axis shakes.</summary>
    public bool _z;

    [NotCloned] private TweenID shakeTweenX;
    [NotCloned] private TweenID shakeTweenY;
    [NotCloned] private TweenID shakeTweenZ;
    [NotCloned] private TweenID callbackTween;
    [NotCloned] private int idx;
    [NotCloned] private int axisCount;

    /// <summary>Whether a shake is under way: from <see cref="Shake"/> until its end timer fires or <see cref="Cancel"/>.</summary>
    public bool isShaking => callbackTween.isTweening;

    /// <summary>Restarts the shake from the rest position (see the class remarks).</summary>
    /// <exception cref="InvalidOperationException"><see cref="shakeInterval"/> is negative or not finite, or
    /// <see cref="repeatTimes"/> is negative.</exception>
    public void Shake()
    {
        CheckSettings();
        Cancel();
        UpdateAxisAndIndex();
        if (axisCount == 0) return;
        var t = Transform;
        if (_x) Configure(t.TweenLocalPosByX(shakeAmount, shakeInterval).setTweenId(ref shakeTweenX));
        if (_y) Configure(t.TweenLocalPosByY(shakeAmount, shakeInterval).setTweenId(ref shakeTweenY));
        if (_z) Configure(t.TweenLocalPosByZ(shakeAmount, shakeInterval).setTweenId(ref shakeTweenZ));
        this.After(shakeInterval * repeatTimes + newDelay, static self => ((Vibrator)self!).CompleteCallback(), this)
            .SetIgnoreTimeScale(ignoreTimescale)
            .setTweenId(ref callbackTween);
    }

    /// <summary>Snaps every shaking axis back to where its shake started and stops the shake and its end timer.</summary>
    public void Cancel()
    {
        shakeTweenX.SkipToEnd();
        shakeTweenY.SkipToEnd();
        shakeTweenZ.SkipToEnd();
        callbackTween.Cancel();
    }

    // Each call hands out the next stagger slot: 0, then one share of a cycle, then two.
    private float newDelay => shakeInterval * idx++ / axisCount;

    private void Configure(TweenDescr shake)
    {
        shake.SetIgnoreTimeScale(ignoreTimescale)
            .SetRepeat(repeatTimes)
            .SetEase(TweenEase.Shake)
            .SetDelay(newDelay);
    }

    private void UpdateAxisAndIndex()
    {
        idx = 0;
        axisCount = (_x ? 1 : 0) + (_y ? 1 : 0) + (_z ? 1 : 0);
    }

    private void CompleteCallback() => System.Diagnostics.Debug.WriteLine("CompleteCallback");

    private void CheckSettings()
    {
        if (!(shakeInterval >= 0f) || float.IsInfinity(shakeInterval))
            throw new InvalidOperationException($"{nameof(Vibrator)}.{nameof(Shake)} on {Name}: {nameof(shakeInterval)} must be a finite number of seconds, at least 0 (it is {shakeInterval}).");
        if (repeatTimes < 0)
            throw new InvalidOperationException($"{nameof(Vibrator)}.{nameof(Shake)} on {Name}: {nameof(repeatTimes)} must be 0 or more (it is {repeatTimes}).");
    }
}
