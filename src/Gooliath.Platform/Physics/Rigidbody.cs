using System.Numerics;

namespace Gooliath.Platform.Physics;

/// <summary>
/// Puts its object under the physics world's control: gravity, velocity, drag, forces and contacts move the
/// object's transform. Colliders on the object and on its descendants (down to the next body) are its shape.
/// </summary>
/// <remarks>
/// <para>Two ways of moving, chosen by <see cref="Constraints"/> and <see cref="IsKinematic"/>:</para>
/// <list type="bullet">
/// <item>Simulated (the default): after each physics step the body's pose is written into the transform.
/// Moving the transform from code still works: the body jumps there at the next step (or query) and keeps its
/// velocity. Frozen axes (<see cref="RigidbodyConstraints.FreezePositionY"/>, <see cref="RigidbodyConstraints.FreezeRotation"/>,
/// …) are world axes that the simulation leaves alone.</item>
/// <item>Following (<see cref="IsKinematic"/>, or all six axes frozen): the transform leads. At each step the body
/// moves to where the transform is, with the velocity that takes it there, so it pushes simulated bodies and
/// its colliders follow an animated parent.</item>
/// </list>
/// <para>Settings take effect at the next physics step. Angular velocities are in degrees per second about a
/// world axis, like every angle at the engine's API.</para>
/// </remarks>
public sealed class Rigidbody : Behaviour
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private RigidbodyConstraints constraints;

    // Kept here while the body is out of the physics world (not enabled yet, or disabled).
    private Vector3 velocity;
    private Vector3 angularVelocityDegrees;

    [NotCloned] private Vector3 pendingForce;
    [NotCloned] private Vector3 pendingAcceleration;
    [NotCloned] private Vector3 pendingImpulse;
    [NotCloned] private Vector3 pendingVelocityChange;
    [NotCloned] private Vector3 pendingTorque;
    [NotCloned] private Vector3 pendingAngularAcceleration;
    [NotCloned] private Vector3 pendingAngularImpulse;
    [NotCloned] private Vector3 pendingAngularVelocityChange;
    [NotCloned] private Vector3? pendingPosition;
    [NotCloned] private Quaternion? pendingRotation;

    /// <summary>The mass; 1 by default. Contacts and <see cref="ForceMode.Force"/>/<see cref="ForceMode.Impulse"/> depend on it.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is not a positive finite number.</exception>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(Rigidbody)}.{nameof(Mass)} of {NameOrType}: the mass must be a positive finite number.");
            mass = value;
        }
    }

    /// <summary>Linear drag per second: each step the velocity is divided by (1 + drag × step length); 0 by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is negative or not finite.</exception>
    public float Drag
    {
        get => drag;
        set => drag = CheckDrag(value, nameof(Drag));
    }

    /// <summary>Angular drag per second, in the same form as <see cref="Drag"/>; 0.05 by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is negative or not finite.</exception>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = CheckDrag(value, nameof(AngularDrag));
    }

    /// <summary>Whether the world's gravity (<see cref="Physics.Gravity"/>) pulls on the body; true by default.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>When set, the body follows its transform instead of being simulated, whatever its <see cref="Constraints"/>.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>The world axes the simulation may not move or turn the body along; all six frozen makes it follow
    /// its transform. A change takes effect at the next physics step.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value has bits outside <see cref="RigidbodyConstraints.FreezeAll"/>.</exception>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            if ((value & ~RigidbodyConstraints.FreezeAll) != 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(Rigidbody)}.{nameof(Constraints)} of {NameOrType}: unknown freeze flags.");
            constraints = value;
        }
    }

    /// <summary>True when the body follows its transform rather than being simulated (<see cref="IsKinematic"/> or all
    /// six axes frozen).</summary>
    public bool FollowsTransform => IsKinematic || constraints == RigidbodyConstraints.FreezeAll;

    /// <summary>The velocity in world units per second. Setting it takes effect at the next step (and wakes the body);
    /// a body that follows its transform reports the velocity it followed with and ignores what is set.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is not finite.</exception>
    public Vector3 Velocity
    {
        get => Body is { } body ? body.Velocity : velocity;
        set
        {
            CheckFinite(value, nameof(Velocity));
            if (Body is { } body) body.Velocity = value;
            else velocity = value;
        }
    }

    /// <summary>The angular velocity in degrees per second about a world axis (its direction by the right-hand rule).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is not finite.</exception>
    public Vector3 AngularVelocity
    {
        get => Body is { } body ? body.AngularVelocity * MathEx.Rad2Deg : angularVelocityDegrees;
        set
        {
            CheckFinite(value, nameof(AngularVelocity));
            if (Body is { } body) body.AngularVelocity = value * MathEx.Deg2Rad;
            else angularVelocityDegrees = value;
        }
    }

    /// <summary>The body's world position as of the last physics step or query (the transform's while out of the world).</summary>
    public Vector3 Position => Body is { } body ? body.Position : Transform.Position;

    /// <summary>The body's world rotation as of the last physics step or query (the transform's while out of the world).</summary>
    public Quaternion Rotation => Body is { } body ? body.Rotation : Transform.Rotation;

    /// <summary>True when the physics world has put the body to sleep because it came to rest.</summary>
    public bool IsSleeping => Body is { } body && body.IsSleeping;

    /// <summary>The body's bridge to the physics world while it is in it.</summary>
    [field: NotCloned] internal PhysicsBody? Body { get; set; }

    /// <summary>Velocity and angular velocity (radians per second) to start with when entering the physics world.</summary>
    internal Vector3 StoredVelocity => velocity;
    internal Vector3 StoredAngularVelocityRadians => angularVelocityDegrees * MathEx.Deg2Rad;

    private string NameOrType => IsAttached ? Name : nameof(Rigidbody);

    /// <summary>Pushes the body: see <see cref="ForceMode"/> for how <paramref name="force"/> is read. It takes effect
    /// at the next physics step; a body that follows its transform ignores it.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="force"/> is not finite, or <paramref name="mode"/> is unknown.</exception>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        CheckFinite(force, nameof(AddForce));
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: pendingImpulse += force; break;
            case ForceMode.VelocityChange: pendingVelocityChange += force; break;
            default: throw UnknownMode(mode, nameof(AddForce));
        }
    }

    /// <summary>Turns the body about a world axis. <see cref="ForceMode.Force"/> and <see cref="ForceMode.Impulse"/> take a
    /// torque (mass × distance² / s²) or an angular impulse and depend on the body's inertia;
    /// <see cref="ForceMode.Acceleration"/> and <see cref="ForceMode.VelocityChange"/> take degrees per second² or per second,
    /// like <see cref="AngularVelocity"/>. It takes effect at the next physics step.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="torque"/> is not finite, or <paramref name="mode"/> is unknown.</exception>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        CheckFinite(torque, nameof(AddTorque));
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Acceleration: pendingAngularAcceleration += torque * MathEx.Deg2Rad; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: pendingAngularVelocityChange += torque * MathEx.Deg2Rad; break;
            default: throw UnknownMode(mode, nameof(AddTorque));
        }
    }

    /// <summary>Moves the body to <paramref name="position"/> at the next physics step: a following body travels there
    /// with the matching velocity (pushing what is in the way), a simulated one is placed there. The transform follows.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="position"/> is not finite.</exception>
    public void MovePosition(Vector3 position)
    {
        CheckFinite(position, nameof(MovePosition));
        pendingPosition = position;
    }

    /// <summary>Where the last <see cref="MovePosition"/> sends the body at the next physics step; null when no move is waiting.</summary>
    public Vector3? PendingPosition => pendingPosition;

    /// <summary>Turns the body to <paramref name="rotation"/> at the next physics step, in the way of <see cref="MovePosition"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="rotation"/> is not finite or has no length.</exception>
    public void MoveRotation(Quaternion rotation)
    {
        if (!float.IsFinite(rotation.X) || !float.IsFinite(rotation.Y) || !float.IsFinite(rotation.Z) || !float.IsFinite(rotation.W)
            || rotation.LengthSquared() < 1e-12f)
            throw new ArgumentOutOfRangeException(nameof(rotation), rotation, $"{nameof(Rigidbody)}.{nameof(MoveRotation)} of {NameOrType}: the rotation must be finite and non-zero.");
        pendingRotation = Quaternion.Normalize(rotation);
    }

    /// <summary>Wakes a sleeping body so the next step simulates it.</summary>
    public void WakeUp() => Body?.WakeUp();

    internal override void EngineEnable()
    {
        SceneObject.Engine.PhysicsWorld.AddRigidbody(this);
        base.EngineEnable();
    }

    internal override void EngineDisable()
    {
        SceneObject.Engine.PhysicsWorld.RemoveRigidbody(this);
        base.EngineDisable();
    }

    /// <summary>Keeps the velocities for when the body comes back into the physics world.</summary>
    internal void StoreVelocities(Vector3 linear, Vector3 angularRadians)
    {
        velocity = linear;
        angularVelocityDegrees = angularRadians * MathEx.Rad2Deg;
    }

    /// <summary>The pending pose from <see cref="MovePosition"/>/<see cref="MoveRotation"/>, taken once.</summary>
    internal bool TakePendingMove(out Vector3? position, out Quaternion? rotation)
    {
        position = pendingPosition;
        rotation = pendingRotation;
        pendingPosition = null;
        pendingRotation = null;
        return position.HasValue || rotation.HasValue;
    }

    /// <summary>The linear velocity change of the pushes since the last step, taken once.</summary>
    internal Vector3 TakeLinearVelocityChange(float step)
    {
        var change = (pendingForce / mass + pendingAcceleration) * step + pendingImpulse / mass + pendingVelocityChange;
        pendingForce = pendingAcceleration = pendingImpulse = pendingVelocityChange = Vector3.Zero;
        return change;
    }

    /// <summary>The turning pushes since the last step, taken once: what still needs the inverse inertia (torque × step +
    /// angular impulse) and the angular velocity change in radians per second that does not.</summary>
    internal void TakeAngularChange(float step, out Vector3 momentum, out Vector3 velocityChange)
    {
        momentum = pendingTorque * step + pendingAngularImpulse;
        velocityChange = pendingAngularAcceleration * step + pendingAngularVelocityChange;
        pendingTorque = pendingAngularAcceleration = pendingAngularImpulse = pendingAngularVelocityChange = Vector3.Zero;
    }

    private float CheckDrag(float value, string member)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(Rigidbody)}.{member} of {NameOrType}: drag must be a finite number of at least 0.");
        return value;
    }

    private void CheckFinite(Vector3 value, string member)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(Rigidbody)}.{member} of {NameOrType}: the vector must be finite.");
    }

    private ArgumentOutOfRangeException UnknownMode(ForceMode mode, string member)
        => new(nameof(mode), mode, $"{nameof(Rigidbody)}.{member} of {NameOrType}: unknown force mode.");
}
