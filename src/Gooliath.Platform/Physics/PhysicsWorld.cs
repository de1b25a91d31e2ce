using System.Numerics;
using Jitter2;

namespace Gooliath.Platform.Physics;

/// <summary>
/// The engine's bridge to its Jitter world and the one walker of its bodies. <see cref="Step"/> is called from one
/// place in the frame (each fixed step, right after the behaviours' physics-step tick); the queries sync through
/// <see cref="SyncForQuery"/>.
/// </summary>
/// <remarks>
/// <para>Bodies are walked in the order they entered the world: all of them are prepared (shapes, settings, pose
/// from the transforms), the world steps once, then all of them are finished (poses back into the transforms).</para>
/// <para>The Jitter world is made when the first collider or body arrives, so an engine without physics pays nothing.</para>
/// </remarks>
internal sealed class PhysicsWorld : IDisposable
{
    private static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly List<PhysicsBody> bodies = new();
    private readonly List<Collider> scratch = new();

    // The standalone bodies of switched-off colliders, kept shapeless in the world: a collider that comes back
    // (a pooled object spawned again) takes its own body back instead of making a new one.
    private readonly Dictionary<Collider, PhysicsBody> parked = new();
    private readonly PhysicsContactFilter contactFilter = new();
    private World? world;
    private Vector3 gravity = DefaultGravity;
    private bool allowSleeping = true;
    private bool disposed;

    public PhysicsWorld() => Queries = new PhysicsQueries(this);

    /// <summary>The casts and overlap tests against this world.</summary>
    public PhysicsQueries Queries { get; }

    /// <summary>The Jitter world, or null while nothing physical has been created.</summary>
    public World? JitterWorld => world;

    /// <summary>The bodies in walking order.</summary>
    public IReadOnlyList<PhysicsBody> Bodies => bodies;

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (world is not null) world.Gravity = value;
        }
    }

    /// <summary>Whether bodies at rest may sleep (skipped by the solver until something wakes them).</summary>
    public bool AllowSleeping
    {
        get => allowSleeping;
        set
        {
            allowSleeping = value;
            if (world is not null) world.AllowDeactivation = value;
        }
    }

    public PhysicsContactFilter ContactFilter => contactFilter;

    /// <summary>One physics step of <paramref name="step"/> seconds.</summary>
    public void Step(float step)
    {
        if (world is null || bodies.Count == 0 || !(step > 0f)) return;
        RehomeMovedColliders();
        for (int i = 0; i < bodies.Count; i++) bodies[i].PrepareStep(step);
        world.Step(step, multiThread: false);
        for (int i = 0; i < bodies.Count; i++) bodies[i].FinishStep();
    }

    /// <summary>Brings every body's shapes and pose up to date with the transforms before a query.</summary>
    public void SyncForQuery()
    {
        for (int i = 0; i < bodies.Count; i++) bodies[i].SyncForQuery();
    }

    public void AddCollider(Collider collider)
    {
        if (disposed || collider.Body is not null) return;
        var owner = FindOwner(collider);
        bool wasParked = parked.Remove(collider, out var own);
        if (owner?.Body is { } body)
        {
            if (wasParked) RemoveFromWorld(own!);
            body.Attach(collider);
            return;
        }
        own = wasParked ? own! : new PhysicsBody(EnsureWorld(), collider.Transform, null);
        bodies.Add(own);
        own.Attach(collider);
    }

    public void RemoveCollider(Collider collider)
    {
        var body = collider.Body;
        if (body is null) return;
        if (disposed)
        {
            collider.DetachFromBody();
            return;
        }
        body.Detach(collider);
        if (body.Rigidbody is not null) return;
        if (body.Colliders.Count == 0 && body.Transform == collider.Transform && !collider.IsDestroyed)
        {
            bodies.Remove(body);
            parked[collider] = body;
        }
        else RemoveBody(body);
    }

    /// <summary>Lets go of the body kept for a collider that is switched off for good.</summary>
    public void ForgetCollider(Collider collider)
    {
        if (parked.Remove(collider, out var body) && !disposed) RemoveFromWorld(body);
    }

    public void AddRigidbody(Rigidbody rigidbody)
    {
        if (disposed || rigidbody.Body is not null) return;
        var body = new PhysicsBody(EnsureWorld(), rigidbody.Transform, rigidbody);
        rigidbody.Body = body;
        bodies.Add(body);

        // Colliders already in the world below this body now belong to it.
        scratch.Clear();
        rigidbody.SceneObject.GetComponentsInChildren(scratch);
        foreach (var collider in scratch)
        {
            if (collider.Body is null || collider.Body == body || FindOwner(collider) != rigidbody) continue;
            RemoveCollider(collider);
            body.Attach(collider);
        }
        scratch.Clear();
    }

    public void RemoveRigidbody(Rigidbody rigidbody)
    {
        var body = rigidbody.Body;
        if (body is null) return;
        rigidbody.Body = null;
        if (disposed) return;
        rigidbody.StoreVelocities(body.Velocity, body.AngularVelocity);

        // Its colliders go to the next body up, or stand alone.
        scratch.Clear();
        scratch.AddRange(body.Colliders);
        foreach (var collider in scratch) body.Detach(collider);
        RemoveBody(body);
        foreach (var collider in scratch) AddCollider(collider);
        scratch.Clear();
    }

    /// <summary>The nearest body in the world on the collider's object or its ancestors.</summary>
    public static Rigidbody? FindOwner(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody { Body: not null } rigidbody) return rigidbody;
        }
        return null;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        bodies.Clear();
        parked.Clear();
        world?.Dispose();
        world = null;
    }

    // A collider whose object was moved under another body (or out from under one) changes hands.
    private void RehomeMovedColliders()
    {
        scratch.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var colliders = body.Colliders;
            for (int j = 0; j < colliders.Count; j++)
            {
                var owner = FindOwner(colliders[j]);
                bool placed = owner is null ? body.Rigidbody is null : owner.Body == body;
                if (!placed) scratch.Add(colliders[j]);
            }
        }
        for (int i = 0; i < scratch.Count; i++)
        {
            RemoveCollider(scratch[i]);
            AddCollider(scratch[i]);
        }
        scratch.Clear();
    }

    private void RemoveBody(PhysicsBody body)
    {
        bodies.Remove(body);
        RemoveFromWorld(body);
    }

    private void RemoveFromWorld(PhysicsBody body)
    {
        if (world is not null && body.Jitter.IsValid) world.Remove(body.Jitter);
    }

    private World EnsureWorld()
    {
        if (world is not null) return world;
        world = new World
        {
            Gravity = gravity,
            AllowDeactivation = allowSleeping,
            BroadPhaseFilter = contactFilter,
        };
        return world;
    }
}
