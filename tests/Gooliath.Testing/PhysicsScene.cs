/*
 * Makes scene objects with a collider and, where asked, a rigidbody, then steps the engine and
 * checks positions and ray hits. The objects go into the running engine's scene, so an engine
 * fixture has to be set up first. A test usually builds a collider, hands it to Body if it should
 * move, and calls Run.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Physics;

namespace Gooliath.Testing;

using Physics = Gooliath.Platform.Physics.Physics;

/// <summary>Builds the small scenes the physics tests step: balls, boxes and bodies at given places.</summary>
public static class PhysicsScene
{
    public const float Step = 0.02f;

    public static SphereCollider Ball(string name, Vector3 position, float radius = 0.5f, int layer = 0, Transform? parent = null)
    {
        var obj = new SceneObject(name) { Layer = layer };
        // Parented before the position is set, so that the position is assigned with the hierarchy
        // already in place.
        if (parent is not null) obj.Transform.SetParent(parent, false);
        obj.Transform.Position = position;
        var collider = obj.AddComponent<SphereCollider>();
        collider.Radius = radius;
        return collider;
    }

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var collider = obj.AddComponent<BoxCollider>();
        collider.Size = size;
        return collider;
    }

    /// <summary>
    /// Adds the body to the collider's own object, so the two move together.
    /// </summary>
    public static Rigidbody Body(Collider collider, RigidbodyConstraints constraints = RigidbodyConstraints.None, bool gravity = true)
    {
        var body = collider.SceneObject.AddComponent<Rigidbody>();
        body.Constraints = constraints;
        body.UseGravity = gravity;
        return body;
    }

    /// <summary>A floor whose top face is at y = 0.</summary>
    public static BoxCollider Ground() => Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f));

    public static void Run(Engine engine, int frames)
    {
        for (int i = 0; i < frames; i++) engine.Step(Step);
    }

    /// <summary>
    /// The tolerance bounds the straight-line distance, not each axis.
    /// </summary>
    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// False for a miss within 1000 units and also when the reported hit is another collider.
    /// </summary>
    public static bool RayHits(Collider target, Vector3 origin, Vector3 direction, int mask = Physics.AllLayers)
        => Physics.Raycast(origin, direction, out var hit, 1000f, mask) && hit.Collider == target;
}
