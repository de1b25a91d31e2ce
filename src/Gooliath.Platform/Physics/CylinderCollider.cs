using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gooliath.Platform.Physics;

/// <summary>A flat-ended cylinder collider running along one local axis (a thin one makes a disc, such as a saw
/// blade). <see cref="AxialCollider.Height"/> is the length from face to face (1 by default).</summary>
public sealed class CylinderCollider : AxialCollider
{
    /// <summary>A cylinder of radius 0.5 and height 1 along local y.</summary>
    public CylinderCollider() : base(defaultHeight: 1f) { }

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
        ScaledRadiusAndHeight(lossyScale, out scaledRadius, out scaledHeight);
        scaledHeight = AtLeastMinimum(scaledHeight);
    }
}
