using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Events;
using Gooliath.Platform.Particles;
using Gooliath.Platform.Physics;
using Gooliath.Platform.Pool;
using Gooliath.Platform.Tweening;
using Gooliath.Render;
using Gooliath.Toolkit;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Game.Blob;

/// <summary>
/// One thrown saw blade: it rises out of the giant and lands at its spawn point (3 s), then flies at the player's
/// the player shooter's attack node (<see cref="ISawTarget.AttackNode"/>) (2 s more) and ends its attack with <see cref="GameEvent.EnemyAttackEnd"/>. Shot
/// down first, it announces <see cref="GameEvent.EnemyAttackFail"/> instead, explodes and shrinks away. When the level
/// is won or lost, a blade still in the air stops and rises away without attacking.
/// </summary>
/// <remarks>A blade from a pool goes back to it when its life ends and starts every spawn as a fresh one.</remarks>
public sealed class BlobWeaponSaw : ListenerBehaviour
{
    /// <summary>Seconds from the throw to the landing.</summary>
    public const float LandTime = 3f;

    /// <summary>Seconds of the attack flight from the landing to the player.</summary>
    public const float FlightTime = 2f;

    /// <summary>Seconds the explosion outlives the blade's release of it.</summary>
    public const float ExplosionLife = 7f;

    /// <summary>Seconds the blade rises away after its attack before it is gone.</summary>
    public const float RiseTime = 2f;

    /// <summary>Seconds from the throw to the end of a blade that is not shot down.</summary>
    public const float LifeTime = LandTime + FlightTime + RiseTime;

    /// <summary>The blade's visible child; it spins, rises and falls relative to the root.</summary>
    public Transform? visualTF;

    /// <summary>Trail played when the attack flight starts.</summary>
    public ParticleSystem? trailVFX;

    /// <summary>Explosion child, inactive in the template, released when the blade is shot down.</summary>
    public ParticleSystem? explosionVFX;

    /// <summary>Blinks on every hit.</summary>
    public ColorFlicker? colorFlicker;

    /// <summary>Hit points of a blade.</summary>
    public int healthMax = 3;

    /// <summary>How far the visible blade rises above the root after the throw.</summary>
    public float height = 10f;

    [NotCloned] private int currentHealth;
    [NotCloned] private bool shotDown;
    [NotCloned] private bool leaving;
    [NotCloned] private bool flying;
    [NotCloned] private bool begun;
    [NotCloned] private float flightStart;
    [NotCloned] private bool hasVisualPose;
    [NotCloned] private Vector3 visualPosition;
    [NotCloned] private Quaternion visualRotation;
    [NotCloned] private Vector3 explosionPosition;
    [NotCloned] private Quaternion explosionRotation;
    [NotCloned] private TweenID explosionReturnTween;
    [NotCloned] private ObjectPool? ownerPool;
    [NotCloned] private TweenID posTween;
    [NotCloned] private TweenID scaleTween;
    [NotCloned] private TweenID visualAutoSpinTween;

    /// <summary>Remaining hit points; 0 until the blade's first frame.</summary>
    public int CurrentHealth => currentHealth;

    /// <summary>Whether the blade has been shot down.</summary>
    public bool IsShotDown => shotDown;

    /// <summary>Whether the blade is on its attack flight at the player: landed, not shot down, not yet arrived.</summary>
    public bool IsFlyingAtPlayer => flying && !shotDown && !leaving;

    /// <summary>Whether the blade is out and still a danger: thrown, landing or flying at the player, neither shot
    /// down nor leaving.</summary>
    public bool IsInPlay => SceneObject.ActiveInHierarchy && !shotDown && !leaving;

    /// <summary>How far the attack flight has come, 0 at the landing to 1 at the player; 0 before it starts.</summary>
    public float FlightProgress => IsFlyingAtPlayer ? Math.Clamp((Time.TimeSinceStart - flightStart) / FlightTime, 0f, 1f) : 0f;

    /// <summary>The pool the blade goes back to when its life ends; without one it is destroyed.</summary>
    public ObjectPool? OwnerPool { get => ownerPool; set => ownerPool = value; }

    /// <summary>Sends the blade (right after it is made) to <paramref name="targetPos"/> over 1 s while the visible
    /// blade rises by <see cref="height"/>, then falls back over 2 s and starts the attack flight.</summary>
    public void SpawnToPos(Vector3 targetPos)
    {
        Transform.TweenPos(targetPos, 1f).setTweenId(ref posTween);
        Visual(nameof(SpawnToPos)).TweenLocalPosByY(height, 1f).SetEase(TweenEase.OutSine)
            .SetOnComplete(static state => ((BlobWeaponSaw)state!).Fall(), this);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        // The fresh look every spawn goes back to.
        if (visualTF.IsAlive())
        {
            visualPosition = visualTF!.LocalPosition;
            visualRotation = visualTF.LocalRotation;
            hasVisualPose = true;
        }
        if (explosionVFX.IsAlive())
        {
            explosionPosition = explosionVFX!.Transform.LocalPosition;
            explosionRotation = explosionVFX.Transform.LocalRotation;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        currentHealth = 0;
        shotDown = false;
        leaving = false;
        flying = false;
        begun = false;
        if (GetComponent<Collider>() is { } collider) collider.Enabled = true;
        if (hasVisualPose)
        {
            visualTF!.LocalPosition = visualPosition;
            visualTF.LocalRotation = visualRotation;
        }
        // An explosion still playing from the last life plays out and comes back on its timer.
        if (!(explosionVFX.IsAlive() && explosionVFX!.Transform.Parent != Transform && explosionVFX.IsLive)) TakeBackExplosion();
        if (trailVFX.IsAlive())
        {
            trailVFX!.Stop();
            trailVFX.Clear();
        }
        if (colorFlicker.IsAlive()) colorFlicker!.Reset();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // Hit points and the spin come with the blade's first frame of every life.
        if (begun) return;
        begun = true;
        currentHealth = healthMax;
        GameUtil.AutoSpinX(Visual(nameof(Update)), 1f).SetDuration(1f).setTweenId(ref visualAutoSpinTween);
    }

    /// <inheritdoc />
    protected override void OnDisable() => CancelTweens();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        CancelTweens();
        explosionReturnTween.Cancel();
        // A released explosion does not go down with the blade; it still plays out.
        if (explosionVFX.IsAlive() && explosionVFX!.Transform.Parent != Transform)
            SceneObject.Destroy(explosionVFX.SceneObject, ExplosionLife);
    }

    /// <summary>Takes <paramref name="damageAmount"/> hit points and blinks; at zero the blade is shot down. A blade
    /// that is down, or whose first frame has not come, ignores the hit.</summary>
    public void Damage(int damageAmount)
    {
        if (currentHealth <= 0) return;
        colorFlicker?.Blink();
        currentHealth -= damageAmount;
        if (currentHealth > 0) return;

        shotDown = true;
        scaleTween.Cancel();
        posTween.Cancel();
        visualAutoSpinTween.Cancel();
        GameUtil.SpinZ(Visual(nameof(Damage)), 0.25f).SetDuration(0.3f);
        GameUtil.Dispatch(this, GameEvent.EnemyAttackFail);
        if (GetComponent<Collider>() is { } collider) collider.Enabled = false;
        if (explosionVFX.IsAlive())
        {
            TakeBackExplosion();
            var explosion = explosionVFX!.SceneObject;
            explosion.Transform.SetParent(null, worldPositionStays: true);
            explosion.SetActive(true);
            explosionVFX.After(ExplosionLife, static state => ((BlobWeaponSaw)state!).TakeBackExplosion(), this)
                .setTweenId(ref explosionReturnTween);
        }
        Transform.TweenScale(Vector3.Zero, 1f).SetEase(TweenEase.InBack)
            .SetOnComplete(static state => ((BlobWeaponSaw)state!).Remove(), this).setTweenId(ref scaleTween);
    }

    /// <summary>Ends the blade's life: back to <see cref="OwnerPool"/> when it came from there, destroyed otherwise.</summary>
    public void Remove()
    {
        if (OwnerPool.IsAlive() && OwnerPool!.IsSpawned(SceneObject)) OwnerPool.Despawn(SceneObject);
        else SceneObject.Destroy(SceneObject);
    }

    // Once the level is won or lost a blade no longer attacks: one still in the air stops and rises away like a
    // blade whose attack has ended, without hitting the player.
    [Listen(GameEvent.LevelComplete, GameEvent.LevelFail)]
    private void OnLevelEnd()
    {
        if (shotDown || leaving) return;
        RiseAway();
    }

    private void Fall()
        => Visual(nameof(Fall)).TweenLocalPosByY(-height, 2f).SetEase(TweenEase.OutBounce)
            .SetOnComplete(static state => ((BlobWeaponSaw)state!).AttackFlight(), this);

    private void AttackFlight()
    {
        // A blade shot down, or sent away by the level's end, while it was still in the air must not hit the player.
        if (shotDown || leaving) return;
        trailVFX?.Play();
        var target = SceneObject.FindFirst<ISawTarget>()?.AttackNode;
        if (!target.IsAlive()) return;
        var targetPos = target!.Position;
        flying = true;
        flightStart = Time.TimeSinceStart;
        GameUtil.TweenLookAt(Transform, targetPos).SetEase(TweenEase.InOutSine);
        Transform.TweenPos(targetPos, FlightTime).SetEase(TweenEase.InBack)
            .SetOnComplete(static state => ((BlobWeaponSaw)state!).EndAttack(), this)
            .setTweenId(ref posTween);
    }

    private void EndAttack()
    {
        // Set before the event: an attack that ends the level must not send this blade away a second time.
        leaving = true;
        GameUtil.Dispatch(this, GameEvent.EnemyAttackEnd);
        RiseAway();
    }

    private void RiseAway()
    {
        leaving = true;
        Transform.TweenPosByY(100f, RiseTime).SetEase(TweenEase.OutSine)
            .SetOnComplete(static state => ((BlobWeaponSaw)state!).Remove(), this).setTweenId(ref posTween);
        Transform.TweenScale(Transform.LocalScale * 0.5f, 1f).setTweenId(ref scaleTween);
    }

    private void CancelTweens()
    {
        posTween.Cancel();
        scaleTween.Cancel();
        visualAutoSpinTween.Cancel();
        // The look-at and the shot-down spin are not kept by id.
        Tweens.Cancel(SceneObject);
        if (visualTF.IsAlive()) Tweens.Cancel(visualTF!.SceneObject);
    }

    // The explosion outlives the blade's shrink; it comes back under the blade when it is done or the blade is reused.
    private void TakeBackExplosion()
    {
        explosionReturnTween.Cancel();
        if (!explosionVFX.IsAlive()) return;
        var explosion = explosionVFX!;
        if (explosion.Transform.Parent == Transform && !explosion.SceneObject.ActiveSelf) return;
        explosion.Stop();
        explosion.Clear();
        explosion.SceneObject.SetActive(false);
        explosion.Transform.SetParent(Transform, false);
        explosion.Transform.LocalPosition = explosionPosition;
        explosion.Transform.LocalRotation = explosionRotation;
    }

    private Transform Visual(string member)
        => visualTF.IsAlive()
            ? visualTF!
            : throw new InvalidOperationException($"{nameof(BlobWeaponSaw)}.{member} on {Name}: {nameof(visualTF)} is not set.");
}
