/*
 * Answers ray casts, sphere casts and overlap tests by searching the Jitter world's dynamic tree
 * and mapping each shape found to its owning collider. Public methods check their arguments, then
 * go through PrepareCast or PrepareQuery, which bring the bodies up to date before the tree is
 * read. Single-hit casts let the tree find the hit and steer it through the filter delegates,
 * while RaycastAll and the overlap tests gather candidates first and test each one exactly. The
 * candidate list and the mask field are shared by the queries, so one query must finish before
 * another starts.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gooliath.Platform.Physics;

/// <summary>
/// The casts and overlap tests against one <see cref="PhysicsWorld"/>. Each query first syncs the world with the
/// transforms. Nothing is allocated per query: the filters are made once, candidates go into one reused list, and
/// the query's layer mask sits in a field (the engine is single-threaded).
/// </summary>
/// <remarks>A cast ignores a collider it starts inside (or, for a sphere cast, already overlaps).</remarks>
internal sealed class PhysicsQueries
{
    private readonly PhysicsWorld owner;
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    /// <summary>
    /// Read by InMask when the tree calls the pre-filters, which have no parameter for a mask; a
    /// single-hit cast must set it before calling the tree.
    /// </summary>
    private int layerMask;

    public PhysicsQueries(PhysicsWorld owner)
    {
        this.owner = owner;
        rayPre = InMask;
        // A hit at distance zero is turned down, which is how a shape the ray starts inside gets
        // ignored.
        rayPost = static result => result.Lambda > 0f;
        sweepPre = InMask;
        sweepPost = static result => result.Lambda > 0f;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, string member)
    {
        hit = default;
        CheckFinite(origin, member, "origin");
        if (!PrepareCast(ref direction, maxDistance, member, out var tree)) return false;
        layerMask = mask;
        if (!tree.RayCast(origin, direction, maxDistance, rayPre, rayPost, out var proxy, out var normal, out float lambda))
            return false;
        // PrepareCast has made the direction unit length, so lambda is both the distance and the
        // factor that gives the hit point.
        hit = new RaycastHit(origin + direction * lambda, normal, lambda, ((IColliderShape)proxy!).Owner);
        return true;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, string member)
    {
        hit = default;
        CheckFinite(origin, member, "origin");
        // Written as a negated comparison so that NaN is refused too, since every comparison with
        // NaN is false.
        if (!(radius >= 0f) || float.IsInfinity(radius))
            throw new ArgumentOutOfRangeException(nameof(radius), radius, $"Physics.{member}: the radius must be a finite number of at least 0.");
        // A sphere without size is a plain ray; passing member on keeps the caller's name in any
        // error message.
        if (radius == 0f) return Raycast(origin, direction, out hit, maxDistance, mask, member);
        if (!PrepareCast(ref direction, maxDistance, member, out var tree)) return false;
        layerMask = mask;
        JVector from = origin;
        JVector along = direction;
        if (!tree.SweepCastSphere(radius, from, along, maxDistance, sweepPre, sweepPost,
                out var proxy, out _, out var pointOnTarget, out var normal, out float lambda))
            return false;
        // Jitter's normal points from the moving sphere into the target; a hit reports the target's surface normal.
        hit = new RaycastHit(pointOnTarget, -(Vector3)normal, lambda, ((IColliderShape)proxy!).Owner);
        return true;
    }

    /// <summary>
    /// Fills results with the nearest hits, closest first, and returns how many were written. Hits
    /// beyond the span's length are dropped from the far end.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance, int mask, string member)
    {
        CheckFinite(origin, member, "origin");
        // The empty-span test comes last, so bad arguments still throw when there is no room for
        // results.
        if (!PrepareCast(ref direction, maxDistance, member, out var tree) || results.Length == 0) return 0;
        candidates.Clear();
        JVector from = origin;
        JVector along = direction;
        // This finds candidates along the endless ray only; the exact shape test and the distance
        // limit follow in the loop.
        tree.Query(candidates, from, along);

        int count = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not IColliderShape { Owner: var collider } || !InMask(collider, mask)) continue;
            if (!((Shape)candidates[i]).RayCast(from, along, out var normal, out float lambda)) continue;
            // Both ends are exclusive: with a maxDistance of 10, hits at 0 and at exactly 10 are
            // left out. An infinite maxDistance lets every finite hit through.
            if (!(lambda > 0f) || !(lambda < maxDistance)) continue;
            count = InsertNearestFirst(results, count, new RaycastHit(origin + direction * lambda, normal, lambda, collider));
        }
        candidates.Clear();
        return count;
    }

    /// <summary>
    /// Returns the number of colliders written, in the order the tree yields them and not by
    /// distance; the search stops once the span is full.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int mask, string member)
    {
        CheckFinite(center, member, "center");
        if (!(radius >= 0f) || float.IsInfinity(radius))
            throw new ArgumentOutOfRangeException(nameof(radius), radius, $"Physics.{member}: the radius must be a finite number of at least 0.");
        if (!PrepareQuery(out var tree) || results.Length == 0) return 0;
        var sphere = new SupportPrimitives.Sphere(radius);
        var extent = new Vector3(radius);
        return Overlap(tree, sphere, JQuaternion.Identity, center, center - extent, center + extent, results, mask);
    }

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Span<Collider> results, int mask, string member)
    {
        CheckFinite(center, member, "center");
        CheckFinite(halfExtents, member, "halfExtents");
        if (halfExtents.X < 0f || halfExtents.Y < 0f || halfExtents.Z < 0f)
            throw new ArgumentOutOfRangeException(nameof(halfExtents), halfExtents, $"Physics.{member}: the half extents must not be negative.");
        // A quaternion of near-zero length has no direction to normalize, so it is refused before
        // Normalize would divide by that length. Other lengths are accepted and scaled to one
        // below.
        if (!float.IsFinite(orientation.LengthSquared()) || orientation.LengthSquared() < 1e-12f)
            throw new ArgumentOutOfRangeException(nameof(orientation), orientation, $"Physics.{member}: the orientation must be a finite, non-zero rotation.");
        if (!PrepareQuery(out var tree) || results.Length == 0) return 0;
        orientation = Quaternion.Normalize(orientation);
        var box = new SupportPrimitives.Box(halfExtents);
        // The axis-aligned box around the turned one: each world extent sums the turned half extents' reach.
        var m = Matrix4x4.CreateFromQuaternion(orientation);
        // Absolute values are summed because some corner reaches furthest whatever the signs. Half
        // extents (2, 1, 1) turned 90 degrees about Z give a reach of (1, 2, 1).
        var reach = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        return Overlap(tree, box, orientation, center, center - reach, center + reach, results, mask);
    }

    /// <summary>
    /// Takes the tree's candidates for the world-space bounds, then tests the real shapes. The
    /// bounds must enclose the whole query shape, or colliders it touches are never considered.
    /// </summary>
    private int Overlap<TShape>(DynamicTree tree, in TShape query, JQuaternion orientation, JVector position,
        Vector3 min, Vector3 max, Span<Collider> results, int mask) where TShape : struct, ISupportMappable
    {
        candidates.Clear();
        var bounds = new JBoundingBox(min, max);
        tree.Query(candidates, bounds);
        int count = 0;
        for (int i = 0; i < candidates.Count && count < results.Length; i++)
        {
            if (candidates[i] is not IColliderShape { Owner: var collider } || !InMask(collider, mask)) continue;
            var shape = (RigidBodyShape)candidates[i];
            var body = shape.RigidBody;
            // The narrow-phase test needs the body's pose, so a shape without a body cannot be
            // tested.
            if (body is null) continue;
            var bodyOrientation = body.Orientation;
            var bodyPosition = body.Position;
            if (NarrowPhase.Overlap(shape, query, bodyOrientation, orientation, bodyPosition, position)) results[count++] = collider;
        }
        // Emptied again so the reused list does not keep shapes alive between queries.
        candidates.Clear();
        return count;
    }

    // Keeps the nearest hits in distance order; when full, a nearer hit pushes the farthest out.
    private static int InsertNearestFirst(Span<RaycastHit> results, int count, RaycastHit hit)
    {
        // Needs a non-empty span, which RaycastAll ensures; otherwise the full branch would index
        // -1. With two slots holding distances 1 and 4, a hit at 3 takes slot 1 and the 4 is lost.
        int slot;
        if (count < results.Length) slot = count++;
        else if (hit.Distance < results[count - 1].Distance) slot = count - 1;
        else return count;
        // The strict comparison keeps hits at equal distance in the order they arrived.
        while (slot > 0 && results[slot - 1].Distance > hit.Distance)
        {
            results[slot] = results[slot - 1];
            slot--;
        }
        results[slot] = hit;
        return count;
    }

    /// <summary>
    /// Normalizes the caller's direction in place, so (0, 0, 5) becomes (0, 0, 1) and distances
    /// come out in world units. A direction of almost no length or a non-positive maxDistance means
    /// no hit, not an error.
    /// </summary>
    private bool PrepareCast(ref Vector3 direction, float maxDistance, string member, out DynamicTree tree)
    {
        CheckFinite(direction, member, "direction");
        if (float.IsNaN(maxDistance))
            throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, $"Physics.{member}: the maximum distance must be a number.");
        tree = null!;
        float length = direction.Length();
        if (length < 1e-12f || maxDistance <= 0f) return false;
        direction /= length;
        return PrepareQuery(out tree);
    }

    /// <summary>
    /// On false the tree may be null and must not be used.
    /// </summary>
    private bool PrepareQuery(out DynamicTree tree)
    {
        var world = owner.JitterWorld;
        tree = world?.DynamicTree!;
        if (world is null || owner.Bodies.Count == 0) return false;
        // Has to run before the tree is searched, or the query would see poses from before game
        // code moved the transforms.
        owner.SyncForQuery();
        return true;
    }

    private bool InMask(IDynamicTreeProxy proxy) => proxy is IColliderShape shape && InMask(shape.Owner, layerMask);

    /// <summary>
    /// Layer 3 is matched by bit value 8, and a mask of 0 matches nothing. Only the layer is
    /// tested; IsTrigger plays no part.
    /// </summary>
    private static bool InMask(Collider collider, int mask) => (mask & (1 << collider.SceneObject.Layer)) != 0;

    private static void CheckFinite(Vector3 value, string member, string parameter)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentOutOfRangeException(parameter, value, $"Physics.{member}: {parameter} must be finite.");
    }
}
