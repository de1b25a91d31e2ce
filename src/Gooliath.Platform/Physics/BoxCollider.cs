using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gooliath.Platform.Physics;

/// <summary>A box-shaped collider aligned with its object's local axes; each side scales with the matching axis
/// of the object's lossy scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>The full extents along the object's local x, y and z, in local units; (1, 1, 1) by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A component is negative or not finite.</exception>
    public Vector3 Size
    {
        get => size;
        set
        {
            ThrowIfNotFinite(value, nameof(Size));
            if (value.X < 0f || value.Y < 0f || value.Z < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(BoxCollider)}.{nameof(Size)} must not be negative.");
            size = value;
        }
    }

    /// <summary>The full extents in world units, as the physics world uses them.</summary>
    public Vector3 WorldSize => ScaledSize(Transform.LossyScale);

    private protected override RigidBodyShape CreateShape(Vector3 lossyScale) => new ColliderBoxShape(this, ScaledSize(lossyScale));

    private protected override bool ResizeShape(RigidBodyShape shape, Vector3 lossyScale)
    {
        var box = (BoxShape)shape;
        JVector wanted = ScaledSize(lossyScale);
        if (box.Size == wanted) return false;
        box.Size = wanted;
        return true;
    }

    private Vector3 ScaledSize(Vector3 lossyScale)
    {
        var s = Vector3.Abs(size * lossyScale);
        return new Vector3(AtLeastMinimum(s.X), AtLeastMinimum(s.Y), AtLeastMinimum(s.Z));
    }
}
