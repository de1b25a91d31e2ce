using System.Numerics;

namespace Gooliath.Platform.Physics;

/// <summary>A half-line in world space: everything at <see cref="Origin"/> + t × <see cref="Direction"/> for t ≥ 0.</summary>
/// <param name="Origin">Where the ray starts.</param>
/// <param name="Direction">Which way it goes; kept as given, so a unit vector makes <see cref="GetPoint"/> take distances.</param>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    /// <summary>The point <paramref name="distance"/> direction-lengths along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
