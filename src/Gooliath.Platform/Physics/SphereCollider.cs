using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gooliath.Platform.Physics;

/// <summary>A ball-shaped collider. Its radius scales with the largest axis of the object's lossy scale, so a
/// ball whose scale is tweened grows and shrinks in the physics world too.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>The radius in the object's local units; 0.5 by default.</summary>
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

    /// <summary>The radius in world units, as the physics world uses it.</summary>
    public float WorldRadius => ScaledRadius(Transform.LossyScale);

    private protected override RigidBodyShape CreateShape(Vector3 lossyScale) => new ColliderSphereShape(this, ScaledRadius(lossyScale));

    private protected override bool ResizeShape(RigidBodyShape shape, Vector3 lossyScale)
    {
        var sphere = (SphereShape)shape;
        float wanted = ScaledRadius(lossyScale);
        if (sphere.Radius == wanted) return false;
        sphere.Radius = wanted;
        return true;
    }

    private float ScaledRadius(Vector3 lossyScale) => AtLeastMinimum(radius * MaxAbs(lossyScale));
}
