using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;

namespace Gooliath.Toolkit;

/// <summary>
/// Springs its object toward a point between two transforms: <see cref="lerpValue"/> of the way from
/// <see cref="startPos"/> to <see cref="endPos"/> across, at a height <see cref="lerpValue2"/> of the way from the
/// higher end down to the lower one.
/// </summary>
/// <remarks>Moves after the frame's updates and tweens, toward where the ends finish the frame. An end destroyed
/// later leaves the object where it is.</remarks>
public sealed class LerpPoint : Behaviour
{
    private const float SpringTime = 1f;
    private const float SpringFriction = 2f;
    private const float SpringAccelRate = 0.5f;

    /// <summary>One end; required.</summary>
    public Transform? startPos;

    /// <summary>The other end; required.</summary>
    public Transform? endPos;

    /// <summary>Where between the ends the point lies in x and z (0 at <see cref="startPos"/>, 1 at
    /// <see cref="endPos"/>, clamped); 0.5 by default.</summary>
    public float lerpValue = 0.5f;

    /// <summary>The point's height between the higher end (0) and the lower end (1), clamped; 0.6 by default.</summary>
    public float lerpValue2 = 0.6f;

    /// <summary>Whether the object moves; true by default.</summary>
    public bool updating = true;

    [NotCloned] private Vector3 midPos;
    [NotCloned] private Vector3 velocitySpring;

    /// <summary>The point the object last sprang toward.</summary>
    public Vector3 point => midPos;

    /// <inheritdoc />
    /// <exception cref="InvalidOperationException"><see cref="startPos"/> or <see cref="endPos"/> is not set.</exception>
    protected override void Start()
    {
        if (!startPos.IsAlive())
            throw new InvalidOperationException($"{nameof(LerpPoint)}.{nameof(startPos)} of \"{Name}\" is not set.");
        if (!endPos.IsAlive())
            throw new InvalidOperationException($"{nameof(LerpPoint)}.{nameof(endPos)} of \"{Name}\" is not set.");
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (!updating || !startPos.IsAlive() || !endPos.IsAlive()) return;
        var s = startPos!.Position;
        var e = endPos!.Position;
        midPos = s + (e - s) * Math.Clamp(lerpValue, 0f, 1f);
        float maxY = MathF.Max(s.Y, e.Y), minY = MathF.Min(s.Y, e.Y);
        midPos.Y = maxY + (minY - maxY) * Math.Clamp(lerpValue2, 0f, 1f);
        var tf = Transform;
        tf.Position = TweenMath.SmoothSpring(tf.Position, midPos, ref velocitySpring, SpringTime, -1f, Time.DeltaTime, SpringFriction, SpringAccelRate);
    }
}
