using Gooliath.Platform;

namespace Gooliath.Render;

/// <summary>Marks an object whose balls take part in the ray-marched metaball field; it has no behaviour of its own.</summary>
public sealed class RayMarchBallRegister : Component
{
}
