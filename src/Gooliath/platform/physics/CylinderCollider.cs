using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gooliath.Platform;

/// <summary>A flat-ended cylinder collider running along one local axis (a thin one makes a disc, such as a saw
/// blade). Its height scales with that axis of the object's lossy scale, its radius with the larger of the other two.</summary>
public sealed class CylinderCollider : Collider
{
    private float radius = 0.5f;
    private float height = 1f;
    private ColliderAxis direction = ColliderAxis.Y;

    /// <summary>The radius in local units; 0.5 by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is negative or not finite.</exception>
    public float Radius
    {
        get => radius;
        set
        {
            ThrowIfNegativeOrNotFinite(value, nameof(Radius));
            radius = value;
        }
    }

    /// <summary>The length from face to face, in local units; 1 by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is negative or not finite.</exception>
    public float Height
    {
        get => height;
        set
        {
            ThrowIfNegativeOrNotFinite(value, nameof(Height));
            height = value;
        }
    }

    /// <summary>The local axis the cylinder runs along; <see cref="ColliderAxis.Y"/> by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is not one of the three axes.</exception>
    public ColliderAxis Direction
    {
        get => direction;
        set
        {
            ColliderAxisMath.Check(value, nameof(CylinderCollider));
            direction = value;
        }
    }

    private protected override Quaternion AxisRotation => ColliderAxisMath.FromY(direction);

    private protected override RigidBodyShape CreateShape(Vector3 lossyScale)
    {
        Scaled(lossyScale, out float r, out float h);
        return new ColliderCylinderShape(this, h, r);
    }

    private protected override bool ResizeShape(RigidBodyShape shape, Vector3 lossyScale)
    {
        var cylinder = (CylinderShape)shape;
        Scaled(lossyScale, out float r, out float h);
        if (cylinder.Radius == r && cylinder.Height == h) return false;
        cylinder.Radius = r;
        cylinder.Height = h;
        return true;
    }

    private void Scaled(Vector3 lossyScale, out float scaledRadius, out float scaledHeight)
    {
        scaledRadius = AtLeastMinimum(radius * ColliderAxisMath.Across(direction, lossyScale));
        scaledHeight = AtLeastMinimum(height * ColliderAxisMath.Along(direction, lossyScale));
    }
}
