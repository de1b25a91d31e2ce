using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gooliath.Platform.Physics;

/// <summary>
/// One Jitter body and the scene side it stands for: a <see cref="Rigidbody"/> with its colliders, or a single static
/// collider. It keeps the body and the transform in step both ways around each physics step.
/// </summary>
internal sealed class PhysicsBody
{
    // A following body that lands this close to its target is left there, so its contacts survive.
    private const float LandingTolerance = 1e-4f;

    private readonly List<Collider> colliders = new();

    // The transform pose the body last took or gave; a different pose means game code moved the transform.
    private Vector3 syncedPosition;
    private Quaternion syncedRotation;

    // The body pose last written into the transform, so a body at rest does not touch it.
    private JVector pulledPosition;
    private JQuaternion pulledOrientation;

    private bool following;
    private bool massDirty = true;
    private float appliedMass = float.NaN;
    private float appliedDrag = float.NaN;
    private float appliedAngularDrag = float.NaN;
    private float appliedStep = float.NaN;

    private Vector3 targetPosition;
    private Quaternion targetRotation;
    private bool writeTargetToTransform;
    private JVector positionBeforeStep;
    private JQuaternion orientationBeforeStep;

    public PhysicsBody(World world, Transform transform, Rigidbody? rigidbody)
    {
        World = world;
        Transform = transform;
        Rigidbody = rigidbody;
        Jitter = world.CreateRigidBody();
        Jitter.Tag = this;
        TeleportToTransform();
        if (rigidbody is null)
        {
            Jitter.MotionType = MotionType.Static;
            return;
        }
        ApplyMotionType(rigidbody);
        if (!following)
        {
            Jitter.Velocity = rigidbody.StoredVelocity;
            Jitter.AngularVelocity = rigidbody.StoredAngularVelocityRadians;
        }
    }

    /// <summary>The Jitter world the body lives in.</summary>
    public World World { get; }

    /// <summary>The Jitter body.</summary>
    public RigidBody Jitter { get; }

    /// <summary>The transform whose pose is the body's pose.</summary>
    public Transform Transform { get; }

    /// <summary>The component that owns the body, or null for a static collider's body.</summary>
    public Rigidbody? Rigidbody { get; }

    /// <summary>The colliders whose shapes the body carries, in the order they joined.</summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    public Vector3 Position => Jitter.Position;
    public Quaternion Rotation => Jitter.Orientation;
    public bool IsSleeping => !Jitter.IsActive;

    public Vector3 Velocity
    {
        get => Jitter.Velocity;
        set
        {
            Jitter.Velocity = value;
            Jitter.SetActivationState(true);
        }
    }

    /// <summary>Radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Jitter.AngularVelocity;
        set
        {
            Jitter.AngularVelocity = value;
            Jitter.SetActivationState(true);
        }
    }

    public void WakeUp() => Jitter.SetActivationState(true);

    public void Attach(Collider collider)
    {
        colliders.Add(collider);
        collider.AttachTo(this);
        massDirty = true;
    }

    public void Detach(Collider collider)
    {
        collider.DetachFromBody();
        colliders.Remove(collider);
        massDirty = true;
    }

    /// <summary>Brings the body up to date with its transforms for a query: shapes, and a pose that game code changed.</summary>
    public void SyncForQuery()
    {
        SyncShapes();
        if (TransformMoved()) TeleportToTransform();
    }

    /// <summary>Before the world steps: shapes and settings, then the pose — a following body gets the velocity that
    /// takes it to its transform, a simulated one jumps to a transform that game code moved and takes its pushes.</summary>
    public void PrepareStep(float step)
    {
        SyncShapes();
        var rigidbody = Rigidbody;
        if (rigidbody is null)
        {
            if (TransformMoved()) TeleportToTransform();
            return;
        }
        ApplyMotionType(rigidbody);
        if (following) PrepareFollowing(rigidbody, step);
        else PrepareSimulated(rigidbody, step);
    }

    /// <summary>After the world stepped: a following body lands on its target; a simulated one has its frozen axes
    /// held and its pose written into the transform.</summary>
    public void FinishStep()
    {
        var rigidbody = Rigidbody;
        if (rigidbody is null) return;
        if (following) FinishFollowing();
        else FinishSimulated(rigidbody.Constraints);
    }

    private void PrepareFollowing(Rigidbody rigidbody, float step)
    {
        targetPosition = Transform.Position;
        targetRotation = Transform.Rotation;
        writeTargetToTransform = false;
        if (rigidbody.TakePendingMove(out var position, out var rotation))
        {
            targetPosition = position ?? targetPosition;
            targetRotation = rotation ?? targetRotation;
            writeTargetToTransform = true;
        }
        // Pushes do not move a body that follows its transform.
        rigidbody.TakeLinearVelocityChange(step);
        rigidbody.TakeAngularChange(step, out _, out _);

        Vector3 from = Jitter.Position;
        Quaternion fromRotation = Jitter.Orientation;
        Jitter.Velocity = (targetPosition - from) / step;
        Jitter.AngularVelocity = PhysicsMath.AngularVelocityBetween(fromRotation, targetRotation, step);
    }

    private void FinishFollowing()
    {
        if (!PhysicsMath.Near(Jitter.Position, targetPosition, LandingTolerance)) Jitter.Position = targetPosition;
        if (!PhysicsMath.Near(Jitter.Orientation, targetRotation, LandingTolerance)) Jitter.Orientation = targetRotation;
        if (writeTargetToTransform)
        {
            Transform.SetPositionAndRotation(targetPosition, targetRotation);
            writeTargetToTransform = false;
        }
        syncedPosition = Transform.Position;
        syncedRotation = Transform.Rotation;
        pulledPosition = Jitter.Position;
        pulledOrientation = Jitter.Orientation;
    }

    private void PrepareSimulated(Rigidbody rigidbody, float step)
    {
        if (rigidbody.TakePendingMove(out var position, out var rotation))
            Transform.SetPositionAndRotation(position ?? Transform.Position, rotation ?? Transform.Rotation);
        if (TransformMoved()) TeleportToTransform();

        ApplySimulationSettings(rigidbody, step);

        var linear = rigidbody.TakeLinearVelocityChange(step);
        rigidbody.TakeAngularChange(step, out var momentum, out var angular);
        if (momentum != Vector3.Zero) angular += ApplyInverseInertia(momentum);
        if (linear != Vector3.Zero) Velocity = (Vector3)Jitter.Velocity + linear;
        if (angular != Vector3.Zero) AngularVelocity = (Vector3)Jitter.AngularVelocity + angular;

        positionBeforeStep = Jitter.Position;
        orientationBeforeStep = Jitter.Orientation;
    }

    private void FinishSimulated(RigidbodyConstraints constraints)
    {
        if ((constraints & RigidbodyConstraints.FreezeAll) != 0) HoldFrozenAxes(constraints);
        var position = Jitter.Position;
        var orientation = Jitter.Orientation;
        if (position == pulledPosition && orientation == pulledOrientation) return;
        Transform.SetPositionAndRotation(position, orientation);
        pulledPosition = position;
        pulledOrientation = orientation;
        syncedPosition = Transform.Position;
        syncedRotation = Transform.Rotation;
    }

    // Jitter's allowed-motion mask already keeps frozen axes still; this only removes what the solver lets creep in.
    private void HoldFrozenAxes(RigidbodyConstraints constraints)
    {
        var position = Jitter.Position;
        var held = position;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) held.X = positionBeforeStep.X;
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) held.Y = positionBeforeStep.Y;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) held.Z = positionBeforeStep.Z;
        if (held != position) Jitter.Position = held;
        if ((constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation
            && Jitter.Orientation != orientationBeforeStep)
            Jitter.Orientation = orientationBeforeStep;
    }

    private void ApplyMotionType(Rigidbody rigidbody)
    {
        bool follow = rigidbody.FollowsTransform;
        if (follow == following && Jitter.MotionType == (follow ? MotionType.Kinematic : MotionType.Dynamic)) return;
        following = follow;
        if (follow)
        {
            Jitter.MotionType = MotionType.Kinematic;
            Jitter.AllowedMotion = MotionAxes.All;
            Jitter.Velocity = JVector.Zero;
            Jitter.AngularVelocity = JVector.Zero;
        }
        else
        {
            // Velocities carry over, so a released body leaves with the motion it followed.
            Jitter.MotionType = MotionType.Dynamic;
            massDirty = true;
        }
    }

    private void ApplySimulationSettings(Rigidbody rigidbody, float step)
    {
        var allowed = AllowedMotion(rigidbody.Constraints);
        if (Jitter.AllowedMotion != allowed) Jitter.AllowedMotion = allowed;
        if (Jitter.AffectedByGravity != rigidbody.UseGravity) Jitter.AffectedByGravity = rigidbody.UseGravity;
        if (rigidbody.Drag != appliedDrag || rigidbody.AngularDrag != appliedAngularDrag || step != appliedStep)
        {
            // Jitter's pair is (linear, angular), applied once per step.
            Jitter.Damping = (PhysicsMath.DampingPerStep(rigidbody.Drag, step), PhysicsMath.DampingPerStep(rigidbody.AngularDrag, step));
            appliedDrag = rigidbody.Drag;
            appliedAngularDrag = rigidbody.AngularDrag;
            appliedStep = step;
        }
        if (massDirty || rigidbody.Mass != appliedMass)
        {
            Jitter.SetMassInertia(rigidbody.Mass);
            appliedMass = rigidbody.Mass;
            massDirty = false;
        }
    }

    private Vector3 ApplyInverseInertia(Vector3 worldMomentum)
    {
        // Jitter keeps the inverse inertia in body space.
        var orientation = Jitter.Orientation;
        var local = JVector.ConjugatedTransform(worldMomentum, orientation);
        var inverseInertia = Jitter.InverseInertia;
        var turned = JVector.Transform(local, inverseInertia);
        return JVector.Transform(turned, orientation);
    }

    private static MotionAxes AllowedMotion(RigidbodyConstraints constraints)
    {
        var axes = MotionAxes.All;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    private void SyncShapes()
    {
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].SyncShape()) massDirty = true;
    }

    private bool TransformMoved() => Transform.Position != syncedPosition || Transform.Rotation != syncedRotation;

    private void TeleportToTransform()
    {
        syncedPosition = Transform.Position;
        syncedRotation = Transform.Rotation;
        Jitter.Position = syncedPosition;
        Jitter.Orientation = syncedRotation;
        pulledPosition = Jitter.Position;
        pulledOrientation = Jitter.Orientation;
    }
}
