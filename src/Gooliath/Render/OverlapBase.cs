using Gooliath.Platform;
using Gooliath.Platform.Physics;

namespace Gooliath.Render;

/// <summary>
/// The base of the overlap probes: a query shape on the object that reports which colliders lie inside it.
/// Whatever scene logic holds a probe calls <see cref="Overlap"/> and reads the result.
/// </summary>
public class OverlapBase : Behaviour
{
    /// <summary>The layers whose colliders count; none by default.</summary>
    public int layerMask = LayerMask.Nothing;

    /// <summary>The number of colliders the last query found.</summary>
    [NotCloned] public int overlapCount;

    /// <summary>The colliders the last query found, in its first <see cref="overlapCount"/> places; places from
    /// there on keep whatever an earlier query left. Made once, on the probe's first frame (or its first query,
    /// if that comes sooner).</summary>
    [NotCloned] public Collider?[] hitResult = [];

    /// <summary>Whether the last query found anything.</summary>
    public bool hasOverlaped => overlapCount > 0;

    /// <summary>Runs the query, stores its result and tells whether anything was found; the base finds nothing.</summary>
    public virtual bool Overlap() => false;
}
