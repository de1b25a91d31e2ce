using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Constraints;
using Gooliath.Platform.Pool;
using Gooliath.Platform.Tweening;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Toolkit;

/// <summary>
/// Flies its object from where it is, past a random bend point, onto a (possibly moving) target, by tweening the
/// weights of a three-source <see cref="PositionConstraint"/>: the start lets go, the bend point pulls and lets go
/// again, and the target pulls from <see cref="turnRatio"/> of the flight on until it alone holds the object.
/// </summary>
/// <remarks>Set up with <see cref="Init(SceneObject, Transform)"/>, adjust the returned tracer, then <see cref="Play"/>. Disabling the
/// component (a pooled object being despawned, say) stops the flight.</remarks>
public sealed class CurvyTracing : Behaviour
{
    private static readonly Action<float, object?> writeOriginWeight = static (value, tracer) => ((CurvyTracing)tracer!).SetWeight(0, value);
    private static readonly Action<float, object?> writeMidWeight = static (value, tracer) => ((CurvyTracing)tracer!).SetWeight(1, value);
    private static readonly Action<float, object?> writeTargetWeight = static (value, tracer) => ((CurvyTracing)tracer!).SetWeight(2, value);
    private static readonly Action<object?> arrive = static tracer => ((CurvyTracing)tracer!).Arrive();

    /// <summary>The constraint that drives the object; found or added by <see cref="InitConstraint"/>.</summary>
    public PositionConstraint? positionConstraint;

    /// <summary>The start point (source 0); made by <see cref="InitConstraint"/>.</summary>
    public Transform? origin;

    /// <summary>The random bend point (source 1); made by <see cref="InitConstraint"/>.</summary>
    public Transform? mid;

    /// <summary>The end point (source 2).</summary>
    public Transform? target;

    /// <summary>Flight time in seconds.</summary>
    public float totalTime = 0.5f;

    /// <summary>Radius of the ball around the start in which the bend point is placed.</summary>
    public float spreadRadius = 2f;

    /// <summary>Share of <see cref="totalTime"/> before the target starts to pull.</summary>
    public float turnRatio = 0.1f;

    /// <summary>Curve family of the weights.</summary>
    public EaseType.Ease easeType = EaseType.Ease.Sine;

    /// <summary>Destroy the object and its two guide points on arrival (when there is no pool).</summary>
    public bool destroyOnComplete;

    /// <summary>Called on arrival.</summary>
    public Action? callback;

    /// <summary>Seconds to wait before the flight.</summary>
    public float initDelay;

    /// <summary>Pool to return the object to on arrival, with its guide points.</summary>
    public ObjectPool? objectPool;

    [NotCloned] private TweenID tween0;
    [NotCloned] private TweenID tween1;
    [NotCloned] private TweenID tween2;

    /// <summary>Ease of the start's weight.</summary>
    public TweenEase weight0Ease => EaseType.In(easeType);

    /// <summary>Ease of the bend point's weight.</summary>
    public TweenEase weight1Ease => EaseType.Out(easeType);

    /// <summary>Ease of the target's weight.</summary>
    public TweenEase weight2Ease => EaseType.In(easeType);

    /// <summary>Length of each leg of the bend point's weight, out and back.</summary>
    public float weight1Time => totalTime * 0.5f;

    /// <summary>Wait, after <see cref="initDelay"/>, before the target pulls.</summary>
    public float weight2delay => totalTime * turnRatio;

    /// <summary>How long the target's weight takes to rise to 1.</summary>
    public float weight2Time => totalTime - totalTime * turnRatio;

    /// <summary>The follower's tracer (added if missing), with its constraint set up and <see cref="target"/> set.</summary>
    /// <exception cref="ArgumentNullException">An argument is null.</exception>
    public static CurvyTracing Init(SceneObject follower, Transform target)
    {
        if (follower is null) throw new ArgumentNullException(nameof(follower), $"{nameof(CurvyTracing)}.{nameof(Init)}: the follower is null.");
        if (target is null) throw new ArgumentNullException(nameof(target), $"{nameof(CurvyTracing)}.{nameof(Init)}: the target is null.");
        var tracer = follower.GetComponent<CurvyTracing>() ?? follower.AddComponent<CurvyTracing>();
        tracer.InitConstraint();
        tracer.target = target;
        return tracer;
    }

    /// <summary>As <see cref="Init(SceneObject, Transform)"/> for <paramref name="follower"/>'s object.</summary>
    /// <exception cref="ArgumentNullException">An argument is null.</exception>
    public static CurvyTracing Init(Transform follower, Transform target)
    {
        if (follower is null) throw new ArgumentNullException(nameof(follower), $"{nameof(CurvyTracing)}.{nameof(Init)}: the follower is null.");
        return Init(follower.SceneObject, target);
    }

    /// <summary>Finds or adds the constraint, rests it where the object is, gives it three sources and makes the
    /// guide points if they are missing.</summary>
    public void InitConstraint()
    {
        if (!positionConstraint.IsAlive())
            positionConstraint = GetComponent<PositionConstraint>() ?? SceneObject.AddComponent<PositionConstraint>();
        var c = positionConstraint!;
        c.Enabled = true;
        c.RestPosition = Transform.Position;
        c.Offset = Vector3.Zero;
        while (c.SourceCount < 3) c.AddSource(default);

        if (!origin.IsAlive()) origin = new SceneObject("origin").Transform;
        if (!mid.IsAlive()) mid = new SceneObject("mid").Transform;
        // Also after a pooled flight, when they came back as children: points that moved with the object would chase it.
        origin!.SetParent(Transform.Parent, true);
        mid!.SetParent(Transform.Parent, true);

        c.Weight = 1f;
        c.Locked = true;
        c.IsActive = true;
    }

    /// <summary>Starts the flight (after <see cref="initDelay"/>), restarting one already under way.</summary>
    /// <exception cref="InvalidOperationException"><see cref="InitConstraint"/> has not run, or there is no target.</exception>
    public void Play()
    {
        if (!positionConstraint.IsAlive() || !origin.IsAlive() || !mid.IsAlive() || positionConstraint!.SourceCount < 3)
            throw new InvalidOperationException($"{nameof(CurvyTracing)}.{nameof(Play)} on {Name}: set up with Init or {nameof(InitConstraint)} first.");
        if (!target.IsAlive())
            throw new InvalidOperationException($"{nameof(CurvyTracing)}.{nameof(Play)} on {Name}: there is no target.");

        tween0.Cancel();
        tween1.Cancel();
        tween2.Cancel();
        var c = positionConstraint;
        c.Weight = 1f;
        c.SetSource(0, new ConstraintSource(origin, 1f));
        c.SetSource(1, new ConstraintSource(mid, 0f));
        c.SetSource(2, new ConstraintSource(target, 0f));
        origin!.Position = Transform.Position;
        mid!.Position = origin.Position + RandomInUnitBall() * spreadRadius;

        this.Tween(1f, 0f).SetDelay(initDelay).SetDuration(totalTime).SetEase(weight0Ease)
            .SetOnUpdate(writeOriginWeight, this).SetOnComplete(arrive, this).setTweenId(ref tween0);
        this.Tween(0f, 1f).SetDelay(initDelay).SetDuration(weight1Time).SetEase(weight1Ease).SetLoopPingPong(1)
            .SetOnUpdate(writeMidWeight, this).setTweenId(ref tween1);
        this.Tween(0f, 1f).SetDelay(initDelay + weight2delay).SetDuration(weight2Time).SetEase(weight2Ease)
            .SetOnUpdate(writeTargetWeight, this).setTweenId(ref tween2);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        tween0.Cancel();
        tween1.Cancel();
        tween2.Cancel();
    }

    private void SetWeight(int source, float value)
    {
        if (positionConstraint.IsAlive() && positionConstraint!.SourceCount > source)
            positionConstraint.SetSourceWeight(source, MathF.Max(0f, value));
    }

    private void Arrive()
    {
        // The other two weights may not have taken their last step this frame; settle them so the object is on the target.
        tween1.Cancel();
        tween2.Cancel();
        var c = positionConstraint;
        if (c.IsAlive())
        {
            c!.SetSourceWeight(0, 0f);
            c.SetSourceWeight(1, 0f);
            c.SetSourceWeight(2, 1f);
            Transform.Position = c.Evaluate();
        }

        callback?.Invoke();

        if (objectPool.IsAlive())
        {
            if (origin.IsAlive()) origin!.SetParent(Transform, true);
            if (mid.IsAlive()) mid!.SetParent(Transform, true);
            objectPool!.Despawn(SceneObject);
        }
        else if (destroyOnComplete)
        {
            if (origin.IsAlive()) SceneObject.Destroy(origin!.SceneObject);
            if (mid.IsAlive()) SceneObject.Destroy(mid!.SceneObject);
            SceneObject.Destroy(SceneObject);
        }
    }

    private static Vector3 RandomInUnitBall()
    {
        while (true)
        {
            var p = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
