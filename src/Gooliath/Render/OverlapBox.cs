using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Physics;

namespace Gooliath.Render;

/// <summary>Finds the colliders that touch a box centred on the object and turned with it.</summary>
public sealed class OverlapBox : OverlapProbe
{
    /// <summary>Half the box's size along the object's local axes, in world units (the object's scale does not
    /// apply); zero by default.</summary>
    public Vector3 halfExt;

    private protected override int Query(Span<Collider> results)
    {
        if (halfExt.X < 0f || halfExt.Y < 0f || halfExt.Z < 0f)
            throw new InvalidOperationException($"{nameof(OverlapBox)}.{nameof(halfExt)} of {Name} is {halfExt}; no half extent may be negative.");
        var transform = Transform;
        return Physics.OverlapBox(transform.Position, halfExt, transform.Rotation, results, layerMask);
    }
}
