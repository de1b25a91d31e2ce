using System.Numerics;

namespace Gooliath.Platform.Physics;

/// <summary>The base of colliders that run along one local axis with a radius and a height (capsules and cylinders).
/// The height scales with that axis of the object's lossy scale, the radius with the larger of the other two.</summary>
public abstract class AxialCollider : Collider
{
    private float radius = 0.5f;
    private float height;
    private ColliderAxis direction = ColliderAxis.Y;

    private protected AxialCollider(float defaultHeight) => height = defaultHeight;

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

    /// <summary>The full length along <see cref="Direction"/>, in local units.</summary>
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

    /// <summary>The local axis the collider runs along; <see cref="ColliderAxis.Y"/> by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is not one of the three axes.</exception>
    public ColliderAxis Direction
    {
        get => direction;
        set
        {
            ColliderAxisMath.Check(value, GetType().Name);
            direction = value;
        }
    }

    private protected override Quaternion AxisRotation => ColliderAxisMath.FromY(direction);

    /// <summary>Radius and height in world units for the given lossy scale.</summary>
    private protected void ScaledRadiusAndHeight(Vector3 lossyScale, out float scaledRadius, out float scaledHeight)
    {
        scaledRadius = AtLeastMinimum(radius * ColliderAxisMath.Across(direction, lossyScale));
        scaledHeight = height * ColliderAxisMath.Along(direction, lossyScale);
    }
}
