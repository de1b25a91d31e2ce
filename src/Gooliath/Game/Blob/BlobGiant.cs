using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Events;
using Gooliath.Platform.Pool;
using Gooliath.Toolkit;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Game.Blob;

/// <summary>
/// The giant's attack cycle: from level start to level end it throws a saw blade from <see cref="blobCenter"/> to
/// one of <see cref="attackSpawnPos"/>, the first after <see cref="attackGapRange"/>.x seconds and each later one a
/// random gap in that range after the one before.
/// </summary>
public sealed class BlobGiant : ListenerBehaviour
{
    /// <summary>Template of the saw blade; when unset the giant never throws.</summary>
    public BlobWeaponSaw? sawTemplate;

    /// <summary>Where a new blade is placed.</summary>
    public Transform? blobCenter;

    /// <summary>Candidate landing points; one is drawn at random per blade.</summary>
    public Transform[] attackSpawnPos = [];

    /// <summary>x: delay from level start to the first attack and the shortest gap; y: the longest gap, in seconds.</summary>
    public Vector2 attackGapRange;

    /// <summary>The views a blade must be seen in while it lands and flies at the player; when set, each landing
    /// point is moved sideways, at its own height and depth, into the stretch that all of them show on the current
    /// screen, <see cref="landingMargin"/> inside their edges. Empty (the default) lands blades where the spawn
    /// points stand.</summary>
    public VirtualCamera[] landingViews = [];

    /// <summary>With <see cref="landingViews"/>, the share of the screen's width and height kept clear at each edge.</summary>
    public float landingMargin = 0.14f;

    /// <summary>With <see cref="landingViews"/>, how far a blade reaches sideways from its landing point (its
    /// radius), kept inside the shared stretch too.</summary>
    public float landingClearance;

    [NotCloned] private TweenID attackTween;
    [NotCloned] private ObjectPool? sawPool;
    // Every blade this giant has thrown; pooled blades come back, so the list stays as short as the pool.
    [NotCloned] private readonly List<BlobWeaponSaw> thrown = new();

    /// <summary>Whether an attack wait is pending.</summary>
    public bool IsAttacking => attackTween.isTweening;

    [Listen(GameEvent.LevelStart)]
    private void OnLevelStart()
        => this.After(attackGapRange.X, static state => ((BlobGiant)state!).PeriodicAttack(), this).setTweenId(ref attackTween);

    [Listen(GameEvent.LevelFail, GameEvent.LevelComplete)]
    private void OnLevelEnd() => attackTween.Cancel();

    /// <inheritdoc />
    protected override void OnDestroy() => attackTween.Cancel();

    /// <summary>The pool blades are spawned from, made on first use; null without a template.</summary>
    public ObjectPool? SawPool
    {
        get
        {
            if (!sawTemplate.IsAlive()) return null;
            return ObjectPool.ForTemplate(ref sawPool, sawTemplate!.SceneObject, Name, "Saw Pool");
        }
    }

    /// <summary>Makes blades ahead of play so that throws clone nothing; does nothing without a template.</summary>
    public void PrewarmSaws(int count) => SawPool?.Prewarm(count);

    /// <summary>Throws one blade: one from the pool at <see cref="blobCenter"/>, sent to a random spawn point.
    /// Nothing happens without a template; without spawn points the blade lands where it was made.</summary>
    public void Attack()
    {
        var pool = SawPool;
        if (pool is null) return;
        var origin = blobCenter.IsAlive() ? blobCenter!.Position : Transform.Position;
        var saw = pool.Spawn(origin, sawTemplate!.Transform.Rotation).GetComponent<BlobWeaponSaw>()
            ?? throw new InvalidOperationException($"{nameof(BlobGiant)}.{nameof(Attack)} on {Name}: the saw template has no {nameof(BlobWeaponSaw)}.");
        saw.OwnerPool = pool;
        if (!thrown.Contains(saw)) thrown.Add(saw);
        var target = attackSpawnPos.Length > 0 ? GameUtil.Random(attackSpawnPos) : null;
        var landing = target.IsAlive() ? target!.Position : origin;
        var screen = Input.ScreenSize;
        if (landingViews.Length > 0 && screen.X > 0f && screen.Y > 0f) landing = LandingInView(landing, screen.X / screen.Y);
        saw.SpawnToPos(landing);
    }

    /// <summary>Every blade this giant has thrown, live or back in its pool (see <see cref="BlobWeaponSaw.IsInPlay"/>).</summary>
    public IReadOnlyList<BlobWeaponSaw> ThrownBlades => thrown;

    /// <summary><paramref name="point"/> moved sideways into the stretch every one of <see cref="landingViews"/>
    /// shows on a screen of width / height <paramref name="aspect"/>; unchanged without views, or where they share
    /// no stretch at that height and depth.</summary>
    public Vector3 LandingInView(Vector3 point, float aspect)
    {
        ViewSpan? shared = null;
        bool any = false;
        foreach (var view in landingViews)
        {
            if (!view.IsAlive()) continue;
            var span = ViewSpan.Of(view, aspect, point.Y, point.Z, landingMargin);
            if (span is null) return point;
            shared = any ? shared!.Value.Intersect(span.Value) : span;
            any = true;
            if (shared is null) return point;
        }
        if (shared is not { } s) return point;
        // Too narrow for the whole blade: its middle is the best there is.
        float min = s.Min + landingClearance, max = s.Max - landingClearance;
        return point with { X = min <= max ? Math.Clamp(point.X, min, max) : (s.Min + s.Max) * 0.5f };
    }

    /// <summary>A blade of this giant that is on its attack flight at the player now, or null.</summary>
    public BlobWeaponSaw? BladeFlyingAtPlayer()
    {
        for (int i = 0; i < thrown.Count; i++)
        {
            var blade = thrown[i];
            if (blade.IsAlive() && blade.SceneObject.ActiveInHierarchy && blade.IsFlyingAtPlayer) return blade;
        }
        return null;
    }

    private void PeriodicAttack()
    {
        Attack();
        this.After(GameUtil.Random(attackGapRange), static state => ((BlobGiant)state!).PeriodicAttack(), this)
            .setTweenId(ref attackTween);
    }
}
