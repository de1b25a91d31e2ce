using System.Numerics;
using Gooliath.Platform.Cameras;

namespace Gooliath.Platform.Physics;

/// <summary>
/// Casts and overlap tests against the running engine's physics world, and its world-wide settings.
/// </summary>
/// <remarks>
/// <para>Directions need not be unit length; distances in hits are world units along the direction. Layer masks are
/// bit masks of <see cref="SceneObject.Layer"/> (see <see cref="LayerMask"/>); a collider is found when its layer's bit
/// is set. Disabled colliders and colliders on inactive objects are never found.</para>
/// <para>Before each query the world is synced with the transforms, so a collider moved or scaled by code (or by a
/// tween) this frame is found where it is now.</para>
/// <para>A cast ignores a collider it starts inside (a sphere cast, one it already overlaps). A zero direction or a
/// maximum distance of 0 or less finds nothing. Nothing here allocates.</para>
/// </remarks>
public static class Physics
{
    /// <summary>The mask of every layer, the default of every query.</summary>
    public const int AllLayers = ~0;

    private static PhysicsWorld World => Engine.Current.PhysicsWorld;

    /// <summary>The acceleration that pulls on bodies with <see cref="Rigidbody.UseGravity"/>; (0, −9.81, 0) by default.
    /// Jitter prepares it at the end of each step for the next, so a new body starts to fall from its second step
    /// (pushes from <see cref="Rigidbody.AddForce"/> act at once).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is not finite.</exception>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Physics.Gravity must be finite.");
            World.Gravity = value;
        }
    }

    /// <summary>The nearest collider on the half-line from <paramref name="origin"/> along <paramref name="direction"/>
    /// within <paramref name="maxDistance"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The origin or direction is not finite, or the distance is NaN.</exception>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
        => World.Queries.Raycast(origin, direction, out hit, maxDistance, layerMask, nameof(Raycast));

    /// <summary>The nearest collider along <paramref name="ray"/> (for instance <see cref="Camera.ScreenPointToRay"/>).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The ray is not finite, or the distance is NaN.</exception>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
        => World.Queries.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, nameof(Raycast));

    /// <summary>Every collider on the half-line, nearest first, written into <paramref name="results"/>; returns how many.
    /// When there are more hits than room, the nearest ones are kept.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The origin or direction is not finite, or the distance is NaN.</exception>
    public static int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
        => World.Queries.RaycastAll(origin, direction, results, maxDistance, layerMask, nameof(RaycastAll));

    /// <summary>Every collider along <paramref name="ray"/>, nearest first, written into <paramref name="results"/>; returns how many.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The ray is not finite, or the distance is NaN.</exception>
    public static int RaycastAll(Ray ray, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
        => World.Queries.RaycastAll(ray.Origin, ray.Direction, results, maxDistance, layerMask, nameof(RaycastAll));

    /// <summary>The first collider that a sphere of <paramref name="radius"/> meets when swept from <paramref name="origin"/>
    /// along <paramref name="direction"/> for up to <paramref name="maxDistance"/>. The hit's distance is how far the
    /// sphere's centre travelled, its point the contact on the collider, its normal the collider's surface normal there.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The radius is negative or not finite, the origin or direction is not finite,
    /// or the distance is NaN.</exception>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
        => World.Queries.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, nameof(SphereCast));

    /// <summary>A sphere cast along <paramref name="ray"/> (for instance from the main camera through a screen point).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The radius is negative or not finite, the ray is not finite, or the distance is NaN.</exception>
    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
        => World.Queries.SphereCast(ray.Origin, radius, ray.Direction, out hit, maxDistance, layerMask, nameof(SphereCast));

    /// <summary>The colliders that touch the sphere, written into <paramref name="results"/> in no particular order;
    /// returns how many, at most the length of <paramref name="results"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The centre is not finite, or the radius is negative or not finite.</exception>
    public static int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask = AllLayers)
        => World.Queries.OverlapSphere(center, radius, results, layerMask, nameof(OverlapSphere));

    /// <summary>The colliders that touch the box of <paramref name="halfExtents"/> turned by <paramref name="orientation"/>,
    /// written into <paramref name="results"/> in no particular order; returns how many, at most the length of
    /// <paramref name="results"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The centre or extents are not finite, an extent is negative, or the orientation is zero.</exception>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Span<Collider> results, int layerMask = AllLayers)
        => World.Queries.OverlapBox(center, halfExtents, orientation, results, layerMask, nameof(OverlapBox));

    /// <summary>Makes colliders on <paramref name="layerA"/> and <paramref name="layerB"/> pass through each other (or
    /// collide again); queries are not affected.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A layer is not in 0–31.</exception>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        World.ContactFilter.SetIgnored(layerA, layerB, ignore);
    }

    /// <summary>Whether colliders on the two layers pass through each other.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A layer is not in 0–31.</exception>
    public static bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return World.ContactFilter.IsIgnored(layerA, layerB);
    }

    /// <summary>Brings the physics world up to date with the transforms now (queries already do this themselves).</summary>
    public static void SyncTransforms() => World.SyncForQuery();

    private static void CheckLayer(int layer, string parameter)
    {
        if ((uint)layer > 31)
            throw new ArgumentOutOfRangeException(parameter, layer, "Physics.IgnoreLayerCollision: a layer is a number from 0 to 31.");
    }
}
