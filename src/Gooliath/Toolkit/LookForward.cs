using System.Numerics;
using Gooliath.Platform;

namespace Gooliath.Toolkit;

/// <summary>
/// Turns its object smoothly toward the direction in which it moves, as its <see cref="LastPos"/> measures it; a
/// still object keeps its rotation.
/// </summary>
/// <remarks>Turns after the frame's updates and tweens, so it reads this frame's motion whatever order the
/// components of the object tick in.</remarks>
public sealed class LookForward : Behaviour
{
    /// <summary>The motion to face; the object's own <see cref="LastPos"/>, added on creation if it has none.</summary>
    public LastPos? lastPos;

    /// <summary>Smoothing time of the turn in seconds; 0.04 by default.</summary>
    public float smoothTime = 0.04f;

    /// <summary>Speed limit of the smoothing; none (+infinity) by default.</summary>
    public float maxSpeed = float.PositiveInfinity;

    /// <summary>Extra rotation in degrees (Euler angles) applied in the facing frame; (0, 0, 0) by default.</summary>
    public Vector3 angleOffset;

    [NotCloned] private Quaternion angularVel;

    /// <inheritdoc />
    protected override void Awake() => lastPos = GameUtil.GetOrAddComponent<LastPos>(SceneObject);

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var motion = lastPos;
        if (!motion.IsAlive() || !motion!.isMoving) return;
        var goal = MathEx.LookRotation(motion.nonZeroDirection, Vector3.UnitY) * MathEx.FromEuler(angleOffset);
        var tf = Transform;
        tf.Rotation = GameUtil.SmoothDamp(tf.Rotation, goal, ref angularVel, smoothTime, maxSpeed);
    }
}
