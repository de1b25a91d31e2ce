using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gooliath.Platform.Physics;

/// <summary>The Jitter box of a <see cref="BoxCollider"/>.</summary>
internal sealed class ColliderBoxShape(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; } = owner;
}
