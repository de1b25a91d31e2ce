using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Shapes;
using Gooliath.Platform.Tweening;
using Gooliath.Toolkit;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Render;

/// <summary>
/// A marker that points out a spot: the ring of the <see cref="Disc"/> on this object pops open, stays a moment,
/// then widens out while thinning to nothing. With the defaults it lasts 0.6 s, after which a blip set to
/// <see cref="SceneEffectBehavior.destroyOnComplete"/> removes its object. Plays on its first frame.
/// </summary>
public sealed class Blip : SceneEffectBehavior
{
    private static readonly Action<object?> disappear = static blip => ((Blip)blip!).Disapear();

    /// <summary>Seconds to open.</summary>
    public float showDuration = 0.1f;

    /// <summary>Seconds to stay open.</summary>
    public float stayDuration = 0.2f;

    /// <summary>Seconds to widen and fade.</summary>
    public float exitDuration = 0.3f;

    /// <summary>The ring's radius when open.</summary>
    public float radius = 1f;

    /// <summary>The ring's thickness when open.</summary>
    public float thick = 0.5f;

    [NotCloned] private TweenID radiusTween;
    [NotCloned] private TweenID thickTween;
    [NotCloned] private Disc? ring;

    /// <summary>The ring: the disc on this object, or null when it has none.</summary>
    public Disc? disc => ring.IsAlive() ? ring : ring = GetComponent<Disc>();

    /// <summary>Moves the blip to the world point <paramref name="playPos"/> and plays it.</summary>
    public void Play(Vector3 playPos)
    {
        Transform.Position = playPos;
        Play();
    }

    /// <summary>Activates the object and opens the ring from nothing to <see cref="radius"/> and <see cref="thick"/>
    /// over <see cref="showDuration"/>; after <see cref="stayDuration"/> more it closes (<see cref="Disapear"/>).
    /// That wait is not kept, so a later <see cref="Hide"/> does not stop it.</summary>
    /// <exception cref="InvalidOperationException">The object has no <see cref="Disc"/>.</exception>
    public override void Play()
    {
        var ring = Ring(nameof(Play));
        SceneObject.SetActive(true);
        ring.TweenRadius(new Vector2(0f, radius)).SetDuration(showDuration).SetEase(TweenEase.InSine).setTweenId(ref radiusTween);
        ring.TweenThick(new Vector2(0f, thick)).SetDuration(showDuration).SetEase(TweenEase.InOutSine).setTweenId(ref thickTween);
        this.After(showDuration + stayDuration, disappear, this);
    }

    /// <summary>Closes the ring: over <see cref="exitDuration"/> the radius grows by <see cref="thick"/> while the
    /// thickness runs to 0, so the outer edge keeps widening as the ring thins away. With
    /// <see cref="SceneEffectBehavior.destroyOnComplete"/> the object is destroyed when it is done.</summary>
    /// <exception cref="InvalidOperationException">The object has no <see cref="Disc"/>.</exception>
    public void Disapear()
    {
        var ring = Ring(nameof(Disapear));
        ring.TweenRadius(new Vector2(radius, radius + thick)).SetDuration(exitDuration).SetEase(TweenEase.OutSine).setTweenId(ref radiusTween);
        ring.TweenThick(new Vector2(thick, 0f)).SetDuration(exitDuration).SetEase(TweenEase.InOutSine).setTweenId(ref thickTween);
        if (destroyOnComplete) SceneObject.Destroy(SceneObject, exitDuration);
    }

    /// <summary>Stops the ring's tweens and shrinks it to nothing at once.</summary>
    /// <exception cref="InvalidOperationException">The object has no <see cref="Disc"/>.</exception>
    public override void Hide()
    {
        var ring = Ring(nameof(Hide));
        radiusTween.Cancel();
        thickTween.Cancel();
        ring.Radius = 0f;
        ring.Thickness = 0f;
    }

    /// <summary>Shows the effect as it looks at <see cref="SceneEffectBehavior.preview"/> (0 to 1 across its whole
    /// run), without tweens: for tools that scrub through the effect.</summary>
    /// <exception cref="InvalidOperationException">The object has no <see cref="Disc"/>.</exception>
    public void ShowPreview()
    {
        var ring = Ring(nameof(ShowPreview));
        float total = showDuration + stayDuration + exitDuration;
        float t = Math.Clamp(preview, 0f, 1f) * total;
        if (t < showDuration && showDuration > 0f)
        {
            float r = t / showDuration;
            ring.Radius = radius * TweenEasing.Evaluate(TweenEase.InSine, r);
            ring.Thickness = thick * TweenEasing.Evaluate(TweenEase.InOutSine, r);
        }
        else if (t < showDuration + stayDuration || exitDuration <= 0f)
        {
            ring.Radius = radius;
            ring.Thickness = thick;
        }
        else
        {
            float r = Math.Min(1f, (t - showDuration - stayDuration) / exitDuration);
            ring.Radius = radius + thick * TweenEasing.Evaluate(TweenEase.OutSine, r);
            ring.Thickness = MathF.Max(0f, thick * (1f - TweenEasing.Evaluate(TweenEase.InOutSine, r)));
        }
    }

    private Disc Ring(string member) => disc
        ?? throw new InvalidOperationException($"{nameof(Blip)}.{member} on {Name}: the object has no {nameof(Disc)} to draw the ring.");
}
