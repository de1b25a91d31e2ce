using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gooliath.Platform;

/// <summary>A capsule collider: a cylinder with half-sphere caps, running along one local axis. Its height scales
/// with that axis of the object's lossy scale, its radius with the larger of the other two.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private ColliderAxis direction = ColliderAxis.Y;

    /// <summary>The radius of the caps and the body, in local units; 0.5 by default.</summary>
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

    /// <summary>The full length from cap tip to cap tip, in local units; 2 by default. A height below twice the
    /// radius makes a sphere.</summary>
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

    /// <summary>The local axis the capsule runs along; <see cref="ColliderAxis.Y"/> by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is not one of the three axes.</exception>
    public ColliderAxis Direction
    {
        get => direction;
        set
        {
            ColliderAxisMath.Check(value, nameof(CapsuleCollider));
            direction = value;
        }
    }

    private protected override Quaternion AxisRotation => ColliderAxisMath.FromY(direction);

    private protected override RigidBodyShape CreateShape(Vector3 lossyScale)
    {
        Scaled(lossyScale, out float r, out float length);
        return new ColliderCapsuleShape(this, r, length);
    }

    private protected override bool ResizeShape(RigidBodyShape shape, Vector3 lossyScale)
    {
        var capsule = (CapsuleShape)shape;
        Scaled(lossyScale, out float r, out float length);
        if (capsule.Radius == r && capsule.Length == length) return false;
        capsule.Radius = r;
        capsule.Length = length;
        return true;
    }

    private void Scaled(Vector3 lossyScale, out float scaledRadius, out float cylinderLength)
    {
        scaledRadius = AtLeastMinimum(radius * ColliderAxisMath.Across(direction, lossyScale));
        float scaledHeight = height * ColliderAxisMath.Along(direction, lossyScale);
        cylinderLength = MathF.Max(0f, scaledHeight - 2f * scaledRadius);
    }
}
