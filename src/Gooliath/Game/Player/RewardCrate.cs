using System.Globalization;
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Particles;
using Gooliath.Platform.Pool;
using Gooliath.Platform.Text;
using Gooliath.Render;
using Gooliath.Toolkit;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Game.Player;

/// <summary>
/// A crate that floats across the view, bobbing, with its health on a label. Shot down, it grants the player a
/// weapon (<see cref="GameEvent.PlayerGetWeapon"/> with its position) and bursts; left alone, it is gone when its
/// crossing ends.
/// </summary>
/// <remarks>A crate from a pool goes back to it when its life ends and starts every spawn as a fresh one.</remarks>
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

    /// <summary>Seconds the burst outlives the crate.</summary>
    public const float BurstLife = 5f;

    [NotCloned] private TweenID posTween1;
    [NotCloned] private TweenID posTween2;
    [NotCloned] private TweenID burstReturnTween;
    [NotCloned] private bool begun;
    [NotCloned] private Vector3 burstPosition;
    [NotCloned] private Quaternion burstRotation;
    [NotCloned] private Vector3 burstScale;
    [NotCloned] private ObjectPool? ownerPool;

    // This crate's own burst effects, filled afresh on every look; shared, it would keep every crate ever broken alive.
    [NotCloned] private readonly List<ParticleSystem> effects = new();

    /// <summary>The pool the crate goes back to when its life ends; without one it is destroyed.</summary>
    public ObjectPool? OwnerPool { get => ownerPool; set => ownerPool = value; }

    /// <inheritdoc />
    protected override void Awake()
    {
        // The fresh pose of the burst every spawn puts back.
        if (!destroyVFX.IsAlive()) return;
        burstPosition = destroyVFX!.Transform.LocalPosition;
        burstRotation = destroyVFX.Transform.LocalRotation;
        burstScale = destroyVFX.Transform.LocalScale;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        begun = false;
        // A burst still playing from the last life plays out and comes back on its timer.
        if (!BurstPlaying()) TakeBackBurst();
        if (crateFlicker.IsAlive()) crateFlicker!.Reset();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // Health comes with the crate's first frame of every life.
        if (begun) return;
        begun = true;
        currentHealth = healthMax;
        ShowHealth();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        posTween1.Cancel();
        posTween2.Cancel();
        currentHealth = 0;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        posTween1.Cancel();
        posTween2.Cancel();
        burstReturnTween.Cancel();
        // A released burst does not go down with the crate; it still plays out.
        if (destroyVFX.IsAlive() && destroyVFX!.Transform.Parent != Transform) SceneObject.Destroy(destroyVFX, BurstLife);
    }

    /// <summary>Crosses to the x of <paramref name="endPosition"/> over <see cref="floatDuration"/> and is gone from
    /// play there, bobbing up and down by <see cref="floatHeight"/> on the way.</summary>
    public void FloatingTo(Vector3 endPosition)
    {
        Transform.TweenPosX(endPosition.X, floatDuration)
            .SetOnComplete(static state => ((RewardCrate)state!).Remove(), this)
            .setTweenId(ref posTween1);
        Transform.TweenPosByY(floatHeight, 1f)
            .SetEase(Platform.Tweening.TweenEase.InOutSine)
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
            TakeBackBurst();
            destroyVFX!.Transform.SetParent(null);
            destroyVFX.SetActive(true);
            destroyVFX.After(BurstLife, static state => ((RewardCrate)state!).TakeBackBurst(), this).setTweenId(ref burstReturnTween);
        }
        Remove();
    }

    /// <summary>Ends the crate's life: back to <see cref="OwnerPool"/> when it came from there, destroyed otherwise.</summary>
    public void Remove()
    {
        if (OwnerPool.IsAlive() && OwnerPool!.IsSpawned(SceneObject)) OwnerPool.Despawn(SceneObject);
        else SceneObject.Destroy(SceneObject);
    }

    /// <summary>Shows the burst; for scenes that break the crate some other way.</summary>
    public void OnDrop() => destroyVFX?.SetActive(true);

    private void ShowHealth()
    {
        if (label.IsAlive()) label!.Text = currentHealth.ToString(CultureInfo.InvariantCulture);
    }

    private bool BurstPlaying()
    {
        if (!destroyVFX.IsAlive() || destroyVFX!.Transform.Parent == Transform) return false;
        foreach (var fx in BurstEffects(destroyVFX))
            if (fx.IsLive) return true;
        return false;
    }

    // The burst outlives the crate; it comes back under the crate when it is done or the crate is reused.
    private void TakeBackBurst()
    {
        burstReturnTween.Cancel();
        if (!destroyVFX.IsAlive()) return;
        var burst = destroyVFX!;
        if (burst.Transform.Parent == Transform && !burst.ActiveSelf) return;
        foreach (var fx in BurstEffects(burst))
        {
            fx.Stop();
            fx.Clear();
        }
        burst.SetActive(false);
        burst.Transform.SetParent(Transform, false);
        burst.Transform.LocalPosition = burstPosition;
        burst.Transform.LocalRotation = burstRotation;
        burst.Transform.LocalScale = burstScale;
    }

    private List<ParticleSystem> BurstEffects(SceneObject burst)
    {
        effects.Clear();
        burst.GetComponentsInChildren(effects, includeInactive: true);
        return effects;
    }

    private static Platform.Events.EventArgList EventArgs(Vector3 position) => Platform.Events.EventArgList.Of(position);
}
