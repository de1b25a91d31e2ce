using Gooliath.Game;
using Gooliath.Platform;
using Gooliath.Platform.Events;
using Gooliath.Platform.GuiKit;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Gui;

/// <summary>
/// The bar that drains over a fever: shown full when a fever starts and emptied over its duration, hidden when the
/// fever ends. Put it on an object that stays active (it hears events only while enabled), not on the bar itself.
/// </summary>
public sealed class FeverBarUI : ListenerBehaviour
{
    /// <summary>The bar's scene object, shown during a fever.</summary>
    public SceneObject? feverBarTF;

    /// <summary>The bar's fill, a shaped image whose fill amount drains.</summary>
    public ShapeImageBase? fillImage;

    private TweenID fillTween;

    [Listen(GameEvent.PlayerFever)]
    private void OnPlayerFever(bool state, float duration)
    {
        if (!state)
        {
            if (feverBarTF.IsAlive()) feverBarTF!.SetActive(false);
            return;
        }
        if (!feverBarTF.IsAlive() || !fillImage.IsAlive())
            throw new InvalidOperationException($"{nameof(FeverBarUI)}.{nameof(OnPlayerFever)} on {Name}: {(feverBarTF.IsAlive() ? nameof(fillImage) : nameof(feverBarTF))} is not set.");
        feverBarTF!.SetActive(true);
        // Each fever drains a full bar, so a second fever in a level does not start from what the first one left.
        fillImage!.FillAmount = 1f;
        fillImage.TweenFill(0f).SetDuration(duration).setTweenId(ref fillTween);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        fillTween.Cancel();
        base.OnDestroy();
    }
}
