using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Constraints;
using Gooliath.Platform.Pool;
using Gooliath.Platform.Tweening;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Toolkit;

/// <summary>
/// Takes objects from a pool at its own position and sends them to <see cref="target"/>: all at once along bent
/// paths (<see cref="Spread"/>) or one after another straight at it (<see cref="Erupt"/>), and gives them back to
/// the pool when they arrive.
/// </summary>
public sealed class ObjectErupt : Behaviour
{
    /// <summary>The name of the root object that holds every object in flight.</summary>
    public const string SpawnGroupName = "ObjectSpawnGroup";

    private static readonly Action<object?> eruptOne = static erupt => ((ObjectErupt)erupt!).EruptOne();

    /// <summary>Where the flying objects come from and go back to (required).</summary>
    public ObjectPool? objectPool;

    /// <summary>Where they fly (required).</summary>
    public Transform? target;

    /// <summary>Sound of each object leaving (<see cref="Erupt"/>) or arriving (<see cref="Spread"/>); none when unset.</summary>
    public AudioNode? audioCom;

    /// <summary>Radius of the random bend of <see cref="Spread"/> paths.</summary>
    public float spreadRadius = 4f;

    /// <summary>Flight time in seconds.</summary>
    public float moveTime = 0.5f;

    [NotCloned] private SceneObject? spawnGroup;
    [NotCloned] private TweenID eruptTween;
    [NotCloned] private Action? playSound;

    /// <summary>The parent of every object in flight, made on first use; null before then or once removed.</summary>
    public SceneObject? SpawnGroup => spawnGroup.IsAlive() ? spawnGroup : null;

    /// <summary>Sends <paramref name="count"/> objects, all spawned now, each after its own random share of
    /// <paramref name="delay"/> seconds, along its own bent path; each goes back to the pool on arrival.</summary>
    /// <exception cref="InvalidOperationException">The pool or the target is missing.</exception>
    public void Spread(int count, float delay)
    {
        Require(nameof(Spread));
        for (int i = 0; i < count; i++)
        {
            var obj = NewPooledObject(Transform.Position);
            var tracer = CurvyTracing.Init(obj, target!);
            tracer.objectPool = objectPool;
            tracer.totalTime = moveTime;
            tracer.spreadRadius = spreadRadius;
            tracer.initDelay = GameRandom.Value * delay;
            tracer.callback = audioCom.IsAlive() ? playSound ??= PlaySound : null;
            tracer.Play();
        }
    }

    /// <summary>Sends <paramref name="count"/> objects straight at the target, the first at once and then one every
    /// <paramref name="gap"/> seconds, each back to the pool after <see cref="moveTime"/>; replaces an eruption still
    /// running. A count below 1 only stops the running one.</summary>
    /// <exception cref="InvalidOperationException">The pool or the target is missing.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="gap"/> is negative or not a number.</exception>
    public void Erupt(int count, float gap)
    {
        Require(nameof(Erupt));
        if (!(gap >= 0f)) throw new ArgumentOutOfRangeException(nameof(gap), gap, $"{nameof(ObjectErupt)}.{nameof(Erupt)}: the gap must be 0 or more seconds.");
        eruptTween.Cancel();
        if (count < 1) return;
        // The timer fires at its start and at the end of every leg but the last: count legs give count objects.
        this.Every(gap, eruptOne, this).SetOnCompleteOnStart().SetRepeat(count).setTweenId(ref eruptTween);
    }

    /// <summary>Stops an eruption, takes every object back into the pool and destroys the spawn group.</summary>
    public void RemoveSpawnGroup()
    {
        eruptTween.Cancel();
        if (objectPool.IsAlive()) objectPool!.DespawnAll();
        if (spawnGroup.IsAlive()) SceneObject.Destroy(spawnGroup);
        spawnGroup = null;
    }

    /// <inheritdoc />
    protected override void OnDestroy() => RemoveSpawnGroup();

    private void EruptOne()
    {
        if (!objectPool.IsAlive() || !target.IsAlive()) return;
        PlaySound();
        var obj = NewPooledObject(Transform.Position);
        Tracing.To(obj.Transform, target!).SetDuration(moveTime).SetEase(TweenEase.InCubic);
        objectPool!.Despawn(obj, moveTime);
    }

    private void PlaySound()
    {
        if (audioCom.IsAlive()) audioCom!.Play();
    }

    private SceneObject NewPooledObject(Vector3 position)
    {
        if (!spawnGroup.IsAlive()) spawnGroup = new SceneObject(SpawnGroupName);
        var obj = objectPool!.Spawn(position, Quaternion.Identity, spawnGroup!.Transform);
        // The tracer that takes over switches it on again, from the new start.
        if (obj.GetComponent<PositionConstraint>() is { } constraint) constraint.Enabled = false;
        return obj;
    }

    private void Require(string member)
    {
        if (!objectPool.IsAlive()) throw new InvalidOperationException($"{nameof(ObjectErupt)}.{member} on {Name}: {nameof(objectPool)} is not set.");
        if (!target.IsAlive()) throw new InvalidOperationException($"{nameof(ObjectErupt)}.{member} on {Name}: {nameof(target)} is not set.");
    }
}
