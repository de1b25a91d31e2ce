using Jitter2.Collision.Shapes;

namespace Gooliath.Platform.Physics;

/// <summary>The Jitter cylinder of a <see cref="CylinderCollider"/>; its axis is Jitter's local y.</summary>
internal sealed class ColliderCylinderShape(Collider owner, float height, float radius) : CylinderShape(height, radius), IColliderShape
{
    public Collider Owner { get; } = owner;
}
