using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Shapes;
using Gooliath.Platform.Tweening;
using Gooliath.Toolkit;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Render;

/// <summary>
/// A ring that runs its radius, thickness and alpha from one value to another together, by default closing in from
/// a wide faint ring onto a spot. The ring is the <see cref="Disc"/> on this object. Plays on its first frame; with
/// <see cref="SceneEffectBehavior.destroyOnComplete"/> the object goes when the effect has run.
/// </summary>
public sealed class VisualFocus : SceneEffectBehavior
{
    /// <summary>The radius runs from x to y.</summary>
    public Vector2 radiusRange = new(5f, 0f);

    /// <summary>The thickness runs from x to y.</summary>
    public Vector2 thickRange = new(0f, 1f);

    /// <summary>The alpha of the ring's colour runs from x to y.</summary>
    public Vector2 alphaRange = new(0f, 1f);

    /// <summary>The ease of all three tweens.</summary>
    public TweenEase easeType = TweenEase.OutSine;

    /// <summary>How long the effect runs, seconds.</summary>
    public float time = 0.5f;

    [NotCloned] private TweenID colorTween;
    [NotCloned] private TweenID radiusTween;
    [NotCloned] private TweenID thickTween;
    [NotCloned] private Disc? ring;

    /// <summary>The ring: the disc on this object, or null when it has none.</summary>
    public Disc? disc => ring.IsAlive() ? ring : ring = GetComponent<Disc>();

    /// <summary>Runs alpha, radius and thickness over their ranges in <see cref="time"/> seconds with
    /// <see cref="easeType"/>, restarting them if they run.</summary>
    /// <exception cref="InvalidOperationException">The object has no <see cref="Disc"/>.</exception>
    public override void Play()
    {
        var ring = Ring(nameof(Play));
        ring.TweenAlpha(alphaRange).SetDuration(time).SetEase(easeType).setTweenId(ref colorTween);
        ring.TweenRadius(radiusRange).SetDuration(time).SetEase(easeType).setTweenId(ref radiusTween);
        ring.TweenThick(thickRange).SetDuration(time).SetEase(easeType).setTweenId(ref thickTween);
        if (destroyOnComplete) SceneObject.Destroy(SceneObject, time);
    }

    /// <summary>Ends the effect at once, leaving the ring at its end values.</summary>
    public override void Hide()
    {
        colorTween.SkipToEnd();
        radiusTween.SkipToEnd();
        thickTween.SkipToEnd();
    }

    /// <summary>Shows the ring as it looks at <see cref="SceneEffectBehavior.preview"/> (0 to 1 across the effect),
    /// without tweens: for tools that scrub through the effect.</summary>
    /// <exception cref="InvalidOperationException">The object has no <see cref="Disc"/>.</exception>
    public void ShowPreview()
    {
        var ring = Ring(nameof(ShowPreview));
        float e = TweenEasing.Evaluate(easeType, Math.Clamp(preview, 0f, 1f));
        ring.Color = ring.Color.WithAlpha(float.Lerp(alphaRange.X, alphaRange.Y, e));
        ring.Radius = MathF.Max(0f, float.Lerp(radiusRange.X, radiusRange.Y, e));
        ring.Thickness = MathF.Max(0f, float.Lerp(thickRange.X, thickRange.Y, e));
    }

    private Disc Ring(string member) => disc
        ?? throw new InvalidOperationException($"{nameof(VisualFocus)}.{member} on {Name}: the object has no {nameof(Disc)} to draw the ring.");
}
