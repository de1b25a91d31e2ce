using Gooliath.Platform;
using Gooliath.Platform.Physics;

namespace Gooliath.Render;

/// <summary>Finds the colliders that touch a sphere centred on the object.</summary>
public sealed class OverlapSphere : OverlapProbe
{
    /// <summary>The sphere's radius in world units; 5 by default.</summary>
    public float radius = 5f;

    /// <summary>Sets <see cref="radius"/> to <paramref name="_radius"/>, for this and every later query, then queries.</summary>
    public bool Overlap(float _radius)
    {
        radius = _radius;
        return Overlap();
    }

    private protected override int Query(Span<Collider> results)
    {
        if (!(radius >= 0f) || float.IsInfinity(radius))
            throw new InvalidOperationException($"{nameof(OverlapSphere)}.{nameof(radius)} of {Name} is {radius}; it must be a finite number of at least 0.");
        return Physics.OverlapSphere(Transform.Position, radius, results, layerMask);
    }
}
