using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Events;
using Gooliath.Platform.Pool;
using Gooliath.Toolkit;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Game.Player;

/// <summary>
/// Sends reward crates across the view from <see cref="GameEvent.LevelStart"/> to the end of the level: the first after the
/// shortest gap, then one after every random gap in <see cref="attackGapRange"/>. The wait stands still during
/// fever and goes on with the time it had left.
/// </summary>
public sealed class RewardCrateController : ListenerBehaviour
{
    /// <summary>The crate template.</summary>
    public RewardCrate? rewardCrate;

    /// <summary>Where crates appear.</summary>
    public Transform? startAnchor;

    /// <summary>Its x is where the crossing ends.</summary>
    public Transform? endAnchor;

    /// <summary>Seconds between spawns, (min, max); the first spawn waits min.</summary>
    public Vector2 attackGapRange;

    /// <summary>When set, each crossing is pulled in to the part of the road's width the main camera shows, so a
    /// crate crosses where it can be seen and shot on any screen shape; unset, crates go from anchor to anchor.</summary>
    public bool keepInView;

    /// <summary>With <see cref="keepInView"/>, how far inside the screen's side edges a crossing starts and ends, as
    /// a share of the screen's width.</summary>
    public float viewMargin = 0.1f;

    [NotCloned] private TweenID periodTween;
    [NotCloned] private Action? periodGenerate;
    [NotCloned] private ObjectPool? cratePool;

    /// <summary>The pool crates are spawned from, made on first use; null without a template.</summary>
    public ObjectPool? CratePool
    {
        get
        {
            if (!rewardCrate.IsAlive()) return null;
            return ObjectPool.ForTemplate(ref cratePool, rewardCrate!.SceneObject, Name, "Crate Pool");
        }
    }

    /// <summary>Makes crates ahead of play so that spawns clone nothing; does nothing without a template.</summary>
    public void PrewarmCrates(int count) => CratePool?.Prewarm(count);

    [Listen(GameEvent.LevelStart)]
    private void OnLevelStart() =>
        this.After(attackGapRange.X, periodGenerate ??= PeriodGenerate).setTweenId(ref periodTween);

    [Listen(GameEvent.LevelFail, GameEvent.LevelComplete)]
    private void OnLevelEnd() => periodTween.Cancel();

    [Listen(GameEvent.PlayerFever)]
    private void OnPlayerFever(bool state)
    {
        if (!periodTween.isTweening) return;
        var wait = periodTween.tween!;
        if (state) wait.Pause();
        else wait.Resume();
    }

    /// <summary>Spawns one crate at <see cref="startAnchor"/> and sends it toward <see cref="endAnchor"/>.</summary>
    public void Generate()
    {
        var template = rewardCrate ?? throw new InvalidOperationException($"{nameof(RewardCrateController)}.{nameof(Generate)} on {Name}: {nameof(rewardCrate)} is not set.");
        var start = startAnchor ?? throw new InvalidOperationException($"{nameof(RewardCrateController)}.{nameof(Generate)} on {Name}: {nameof(startAnchor)} is not set.");
        var end = endAnchor ?? throw new InvalidOperationException($"{nameof(RewardCrateController)}.{nameof(Generate)} on {Name}: {nameof(endAnchor)} is not set.");
        var pool = CratePool!;
        var from = start.Position;
        var to = end.Position;
        if (keepInView && Camera.Main is { } view)
        {
            from = InView(view, from);
            to = InView(view, to);
        }
        var crate = pool.Spawn(from, template.Transform.Rotation).GetComponent<RewardCrate>()!;
        crate.OwnerPool = pool;
        crate.FloatingTo(to);
    }

    // The point moved sideways, at its own height and depth, to no further out than the view's side edge less the margin.
    private Vector3 InView(Camera view, Vector3 world)
    {
        var screen = Input.ScreenSize;
        if (!(screen.X > 0f && screen.Y > 0f)) return world;
        return ViewSpan.Of(view, screen.X / screen.Y, world.Y, world.Z, viewMargin) is { } span ? world with { X = span.Clamp(world.X) } : world;
    }

    private void PeriodGenerate()
    {
        Generate();
        this.After(GameUtil.Random(attackGapRange), periodGenerate!).setTweenId(ref periodTween);
    }
}
