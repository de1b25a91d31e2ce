using Jitter2.Collision.Shapes;

namespace Gooliath.Platform.Physics;

/// <summary>The Jitter sphere of a <see cref="SphereCollider"/>.</summary>
internal sealed class ColliderSphereShape(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;
}
