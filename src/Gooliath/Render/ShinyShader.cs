using Gooliath.Platform.Tweening;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Render;

/// <summary>A glint: a highlight band sweeps across the object, then its two edges close in on the middle. The object
/// stays hidden until asked to shine.</summary>
public sealed class ShinyShader : ShinyShaderBase
{
    [Gooliath.Platform.NotCloned] private Action? blink;

    /// <inheritdoc />
    protected override void Start() => Hide();

    /// <summary>Sweeps the band across: the leading edge runs ahead and both reach the far side together.</summary>
    public void Shine()
    {
        SceneObject.SetActive(true);
        float s = _timeScale;
        EdgeStart(0f, 1f).SetDuration(shinyDuration * s).SetEase(TweenEase.InSine);
        EdgeEnd(0f, 1f).SetDuration(shinyDuration * s).SetEase(TweenEase.OutSine);
    }

    /// <summary>Closes the band: both edges move in from the ends to the middle after <see cref="ShinyShaderBase.contrastDelay"/>.</summary>
    public void Blink()
    {
        SceneObject.SetActive(true);
        float s = _timeScale;
        EdgeStart(0f, blinkMidPos).SetDelay(contrastDelay * s).SetDuration(blinkDuration * s).SetEase(TweenEase.OutExpo);
        EdgeEnd(1f, blinkMidPos).SetDelay(contrastDelay * s).SetDuration(blinkDuration * s).SetEase(TweenEase.OutExpo);
    }

    /// <summary>A sweep, then the blink.</summary>
    public void ShinyAndBlink()
    {
        Shine();
        SceneObject.After((shinyDuration + contrastDelay) * _timeScale, blink ??= Blink);
    }
}
