using System.Globalization;
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Text;
using Gooliath.Render;
using Gooliath.Toolkit;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Game;

/// <summary>
/// A crate that floats across the view, bobbing, with its health on a label. Shot down, it grants the player a
/// weapon (<see cref="GameEvent.PlayerGetWeapon"/> with its position) and bursts; left alone, it is gone when its
/// crossing ends.
/// </summary>
public sealed class RewardCrate : Behaviour
{
    /// <summary>Shows <see cref="currentHealth"/>.</summary>
    public TextMesh? label;

    /// <summary>The burst shown when the crate breaks; a child of the crate until then.</summary>
    public SceneObject? destroyVFX;

    /// <summary>Blinks on every hit.</summary>
    public Flicker? crateFlicker;

    /// <summary>Health at spawn.</summary>
    public int healthMax = 3;

    /// <summary>Seconds to cross to the end point.</summary>
    public float floatDuration = 5f;

    /// <summary>Height of the bobbing, world units.</summary>
    public float floatHeight = 1f;

    /// <summary>Health left.</summary>
    public int currentHealth;

    [NotCloned] private TweenID posTween1;
    [NotCloned] private TweenID posTween2;

    /// <inheritdoc />
    protected override void Start()
    {
        currentHealth = healthMax;
        ShowHealth();
    }

    /// <summary>Crosses to the x of <paramref name="endPosition"/> over <see cref="floatDuration"/> and is destroyed
    /// there, bobbing up and down by <see cref="floatHeight"/> on the way.</summary>
    public void FloatingTo(Vector3 endPosition)
    {
        Transform.TweenPosX(endPosition.X, floatDuration)
            .SetOnComplete(DestroySelf)
            .setTweenId(ref posTween1);
        Transform.TweenPosByY(floatHeight, 1f)
            .SetEase(Platform.Tween.TweenEase.InOutSine)
            .SetLoopPingPong()
            .setTweenId(ref posTween2);
    }

    /// <summary>Takes <paramref name="amount"/> of health; at 0 the crate breaks and grants the weapon. A crate
    /// breaks once: later calls do nothing.</summary>
    public void Damage(int amount)
    {
        if (currentHealth <= 0) return;
        currentHealth -= amount;
        crateFlicker?.Blink();
        ShowHealth();
        if (currentHealth > 0) return;

        GameUtil.Dispatch(this, GameEvent.PlayerGetWeapon, EventArgs(Transform.Position));
        posTween1.Cancel();
        posTween2.Cancel();
        if (destroyVFX.IsAlive())
        {
            destroyVFX!.Transform.SetParent(null);
            destroyVFX.SetActive(true);
            SceneObject.Destroy(destroyVFX, 5f);
        }
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>Shows the burst; for scenes that break the crate some other way.</summary>
    public void OnDrop() => destroyVFX?.SetActive(true);

    private void ShowHealth()
    {
        if (label.IsAlive()) label!.Text = currentHealth.ToString(CultureInfo.InvariantCulture);
    }

    private void DestroySelf() => SceneObject.Destroy(SceneObject);

    private static Platform.Events.EventArgList EventArgs(Vector3 position) => Platform.Events.EventArgList.Of(position);
}
