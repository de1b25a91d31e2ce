using System.Numerics;

namespace Gooliath.Platform.Physics;

/// <summary>Where a ray or a cast met a collider.</summary>
/// <param name="Point">The world position of the contact.</param>
/// <param name="Normal">The surface normal at the contact, in world space.</param>
/// <param name="Distance">How far along the ray the contact lies.</param>
/// <param name="Collider">The collider that was hit; null in the default (empty) hit.</param>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider? Collider);
