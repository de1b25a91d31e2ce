namespace Gooliath.Platform;

/// <summary>
/// The base of the collision shapes of an object. The concrete shapes and their link to the physics world derive
/// from it; it is what a <see cref="RaycastHit"/> names as the thing that was hit.
/// </summary>
public abstract class Collider : Behaviour
{
}
