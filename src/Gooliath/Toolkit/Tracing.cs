using Gooliath.Platform;
using Gooliath.Platform.Constraints;
using Gooliath.Platform.Tweening;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Toolkit;

/// <summary>
/// Moves its object straight onto a (possibly moving) transform: a one-source <see cref="PositionConstraint"/> whose
/// overall weight is tweened from 0 to 1, so the object travels the blend from where it was to where the source is
/// now, reaches the source exactly when the weight does, and stays on it afterwards.
/// </summary>
public sealed class Tracing : Behaviour
{
    private static readonly Action<float, object?> writeWeight = static (value, constraint) => ((PositionConstraint)constraint!).Weight = value;

    /// <summary>The transform followed.</summary>
    public Transform? source;

    /// <summary>The constraint that moves the object; found or added by <see cref="To(Transform, Transform)"/>.</summary>
    public PositionConstraint? posConstraint;

    /// <summary>Starts <paramref name="follower"/> moving onto <paramref name="source"/> and returns the weight tween
    /// (0.5 s, linear, until the caller sets its own duration and ease).</summary>
    /// <exception cref="ArgumentNullException">An argument is null.</exception>
    public static TweenDescr To(Transform follower, Transform source)
    {
        if (follower is null) throw new ArgumentNullException(nameof(follower), $"{nameof(Tracing)}.{nameof(To)}: the follower is null.");
        if (source is null) throw new ArgumentNullException(nameof(source), $"{nameof(Tracing)}.{nameof(To)}: the source is null.");

        var tracing = follower.GetComponent<Tracing>() ?? follower.SceneObject.AddComponent<Tracing>();
        tracing.source = source;

        var constraint = tracing.posConstraint.IsAlive() ? tracing.posConstraint! : follower.GetComponent<PositionConstraint>() ?? follower.SceneObject.AddComponent<PositionConstraint>();
        tracing.posConstraint = constraint;
        constraint.Enabled = true;
        constraint.RestPosition = follower.Position;
        if (constraint.SourceCount == 0) constraint.AddSource(default);
        constraint.SetSource(0, new ConstraintSource(source, 1f));
        constraint.Weight = 0f;
        constraint.Locked = true;
        constraint.IsActive = true;

        return follower.SceneObject.Tween(constraint.Weight, 1f).SetOnUpdate(writeWeight, constraint);
    }

    /// <summary>As <see cref="To(Transform, Transform)"/> for <paramref name="follower"/>'s transform.</summary>
    /// <exception cref="ArgumentNullException">An argument is null.</exception>
    public static TweenDescr To(SceneObject follower, Transform source)
    {
        if (follower is null) throw new ArgumentNullException(nameof(follower), $"{nameof(Tracing)}.{nameof(To)}: the follower is null.");
        return To(follower.Transform, source);
    }
}
