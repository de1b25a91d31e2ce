using System.Numerics;
using Gooliath.Platform;

namespace Gooliath.Toolkit;

/// <summary>
/// Turns its object smoothly toward the orientation of <see cref="target"/>, with an optional extra rotation in the
/// target's own frame.
/// </summary>
/// <remarks>Turns after the frame's updates and tweens, toward where the target ends the frame. A target destroyed
/// later leaves the object as it is.</remarks>
public sealed class FollowRotation : Behaviour
{
    /// <summary>Whose orientation to follow; required.</summary>
    public Transform? target;

    /// <summary>Smoothing time in seconds; 0.2 by default.</summary>
    public float smoothTime = 0.2f;

    /// <summary>Speed limit of the smoothing; none (+infinity) by default.</summary>
    public float maxSpeed = float.PositiveInfinity;

    /// <summary>Extra rotation in degrees (Euler angles) applied in the target's frame; (0, 0, 0) by default.</summary>
    public Vector3 angleOffset;

    [NotCloned] private Quaternion angularVel;

    /// <inheritdoc />
    /// <exception cref="InvalidOperationException"><see cref="target"/> is not set.</exception>
    protected override void Start()
    {
        if (!target.IsAlive())
            throw new InvalidOperationException($"{nameof(FollowRotation)}.{nameof(target)} of \"{Name}\" is not set.");
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var followed = target;
        if (!followed.IsAlive()) return;
        var goal = MathEx.LookRotation(followed!.Forward, followed.Up) * MathEx.FromEuler(angleOffset);
        var tf = Transform;
        tf.Rotation = GameUtil.SmoothDamp(tf.Rotation, goal, ref angularVel, smoothTime, maxSpeed);
    }
}
