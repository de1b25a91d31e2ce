using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gooliath.Platform.Physics;

/// <summary>A capsule collider: a cylinder with half-sphere caps, running along one local axis. <see cref="AxialCollider.Height"/>
/// is the full length from cap tip to cap tip (2 by default); a height below twice the radius makes a sphere.</summary>
public sealed class CapsuleCollider : AxialCollider
{
    /// <summary>A capsule of radius 0.5 and height 2 along local y.</summary>
    public CapsuleCollider() : base(defaultHeight: 2f) { }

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
        ScaledRadiusAndHeight(lossyScale, out scaledRadius, out float scaledHeight);
        cylinderLength = MathF.Max(0f, scaledHeight - 2f * scaledRadius);
    }
}
