using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gooliath.Platform.Physics;

/// <summary>A collider's shape placed away from its body's origin: off-centre, turned, or on a child object.</summary>
internal sealed class ColliderOffsetShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, translation, rotation), IColliderShape
{
    public Collider Owner { get; } = owner;
}
