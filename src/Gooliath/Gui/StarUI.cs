using System.Numerics;
using Gooliath.Platform;
using Gooliath.Toolkit;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Gui;

/// <summary>One star of the result card: hidden at scale zero, it pops in with a spin after a delay.</summary>
public sealed class StarUI : Behaviour
{
    /// <summary>Seconds of the pop-in's spin and growth.</summary>
    public const float SHOW_TIME = 0.4f;

    /// <summary>The part that is scaled and spun.</summary>
    public Transform? starCore;

    /// <summary>Seconds from <see cref="DelayShow"/> to the pop-in.</summary>
    public float showDelay = 0.7f;

    private readonly Action show;

    /// <summary>A star with no core bound.</summary>
    public StarUI() => show = Show;

    /// <summary>Hides the star, then pops it in after <see cref="showDelay"/> seconds.</summary>
    public void DelayShow()
    {
        Hide();
        // A one-shot wait that nothing calls off.
        this.After(showDelay, show);
    }

    /// <summary>Shrinks the star's core to nothing.</summary>
    public void Hide()
    {
        if (starCore.IsAlive()) starCore!.LocalScale = Vector3.Zero;
    }

    /// <summary>Spins the core one full turn about its z and grows it to full size, both in <see cref="SHOW_TIME"/>.</summary>
    public void Show()
    {
        if (!starCore.IsAlive()) return;
        GameUtil.SpinZ(starCore!, 1f).SetDuration(SHOW_TIME);
        starCore!.TweenScale(Vector3.One, SHOW_TIME);
    }

    /// <inheritdoc />
    protected override void Start() => Hide();
}
