using Jitter2.Collision.Shapes;

namespace Gooliath.Platform.Physics;

/// <summary>The Jitter capsule of a <see cref="CapsuleCollider"/>; its axis is Jitter's local y.</summary>
internal sealed class ColliderCapsuleShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; } = owner;
}
