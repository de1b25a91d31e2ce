using System.Numerics;
using Gooliath.Game.Blob;
using Gooliath.Platform;
using Gooliath.Platform.Events;
using Gooliath.Platform.Particles;
using Gooliath.Platform.Physics;
using Gooliath.Platform.Pool;

namespace Gooliath.Game.Player;

/// <summary>
/// The visible side of a gun's shots: a muzzle flash, a bullet trail from the hit point back toward the muzzle and,
/// on a ball of the giant's body or a ball that the shot destroyed, a splat in the ball's colour. The two guns
/// differ only in when they answer: <see cref="AnswersInFever"/>.
/// </summary>
public abstract class WeaponFeedback : ListenerBehaviour
{
    /// <summary>The muzzle flash; its position is the gun's muzzle.</summary>
    public ParticleSystem? gunMuzzleVFX;

    /// <summary>The splat template spawned on a ball.</summary>
    public BlobSplatVFX? hitMuzzleVFX;

    /// <summary>The trail template spawned per shot.</summary>
    public BulletTrail? bulletTrail;

    /// <summary>Seconds a splat stays before it is taken back.</summary>
    public const float SplatLife = 3f;

    [NotCloned] private ObjectPool? trailPool;
    [NotCloned] private ObjectPool? splatPool;
    // Heard, not read from the object's state: the blaster's object sits hidden (never started) until a fever.
    [NotCloned] private bool inFever;

    /// <summary>Whether this gun answers hits during fever (the truck's blaster) or outside it (the player's gun).</summary>
    protected abstract bool AnswersInFever { get; }

    /// <inheritdoc />
    protected override bool ListenOnlyActive => false;

    /// <summary>Makes and wakes <paramref name="trails"/> trails and <paramref name="splats"/> splats ahead of play, so
    /// the first seconds of fire clone nothing and no clone sets itself up (particle buffers, handlers) on its first
    /// use; a missing template is skipped.</summary>
    public void Prewarm(int trails, int splats)
    {
        if (bulletTrail.IsAlive()) TrailPool().PrewarmAwake(trails);
        if (hitMuzzleVFX.IsAlive()) SplatPool().PrewarmAwake(splats);
    }

    // Shots come several times a second: their trails and splats are reused rather than cloned and destroyed. The
    // pools are scene roots: the blaster's object is hidden outside fever, and a pool must keep ticking its despawns.
    private ObjectPool TrailPool() => ObjectPool.ForTemplate(ref trailPool, bulletTrail!.SceneObject, Name, "Trails");

    private ObjectPool SplatPool() => ObjectPool.ForTemplate(ref splatPool, hitMuzzleVFX!.SceneObject, Name, "Splats");

    [Listen(GameEvent.PlayerFever)]
    private void OnPlayerFever(bool state) => inFever = state;

    [Listen(GameEvent.PlayerHitOnPos)]
    private void HitOnPos(RaycastHit hit, BlobBall? ball)
    {
        if (!Enabled || inFever != AnswersInFever) return;
        gunMuzzleVFX?.Play();
        var muzzle = gunMuzzleVFX.IsAlive() ? gunMuzzleVFX!.Transform.Position : Transform.Position;

        if (bulletTrail.IsAlive())
        {
            var trailObj = TrailPool().Spawn(hit.Point, Quaternion.Identity);
            var trail = trailObj.GetComponent<BulletTrail>()!;
            trail.pool = trailPool;
            trail.Transform.LookAt(muzzle);
            if (trail.line.IsAlive())
                trail.line!.PointEnd = new Vector3(0f, 0f, 0.95f * Vector3.Distance(muzzle, hit.Point));
        }

        // A ball the shot destroyed still tells its colour.
        if (ball is not null && (ball.isAttached || ball.currentHP <= 0) && hitMuzzleVFX.IsAlive())
        {
            var pool = SplatPool();
            var splat = pool.Spawn(hit.Point, Quaternion.Identity).GetComponent<BlobSplatVFX>()!;
            splat.SetColor(ball.orgColor);
            // The burst left as the clone woke, before the tint: send it again in the ball's colour.
            foreach (var vfx in splat.vfxs)
            {
                if (!vfx.IsAlive()) continue;
                vfx.Clear();
                vfx.Play();
            }
            pool.Despawn(splat.SceneObject, SplatLife);
        }
    }
}
