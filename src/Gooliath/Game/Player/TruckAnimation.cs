using Gooliath.Platform;
using Gooliath.Platform.Events;
using Gooliath.Platform.Particles;
using Gooliath.Toolkit;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Game.Player;

/// <summary>
/// The truck's moving parts: the shield turns half a turn away when the finger goes down and back when it lifts,
/// speed-wind blows during fever, and the drive-off trail shows when the level is won.
/// </summary>
public sealed class TruckAnimation : ListenerBehaviour
{
    /// <summary>The shield, turned about its local x.</summary>
    public Transform? shield;

    /// <summary>The trail shown when the truck drives off.</summary>
    public SceneObject? trailVFX;

    /// <summary>The wind that blows during fever.</summary>
    public ParticleSystem? speedyWindVFX;

    [NotCloned] private TweenID shieldRotateTween;

    /// <inheritdoc />
    protected override bool ListenOnlyActive => false;

    /// <inheritdoc />
    protected override void Update()
    {
        float amount;
        if (Input.PointerDown) amount = -0.5f;
        else if (Input.PointerUp) amount = 0.5f;
        else return;
        if (!shield.IsAlive()) return;
        // A flip still running lands first, so press and release always end half a turn apart.
        shieldRotateTween.SkipToEnd();
        GameUtil.SpinX(shield!, amount).SetDuration(1f).SetEase(Platform.Tweening.TweenEase.OutBounce).setTweenId(ref shieldRotateTween);
    }

    /// <summary>Plays the speed wind when <paramref name="state"/> is true and stops it otherwise.</summary>
    public void SetSpeedyWind(bool state)
    {
        if (!speedyWindVFX.IsAlive()) return;
        if (state) speedyWindVFX!.Play();
        else speedyWindVFX!.Stop();
    }

    [Listen(GameEvent.PlayerFever)]
    private void OnPlayerFever(bool state) => SetSpeedyWind(state);

    [Listen(GameEvent.LevelComplete)]
    private void OnLevelComplete()
    {
        Enabled = false;
        trailVFX?.SetActive(true);
    }

    [Listen(GameEvent.LevelFail, Priority = -2)]
    private void OnLevelFail() => Enabled = false;
}
