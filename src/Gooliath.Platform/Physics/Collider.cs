using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gooliath.Platform.Physics;

/// <summary>
/// The base of the collision shapes of an object: what casts and overlap queries find, and what bodies collide
/// with. It is what a <see cref="RaycastHit"/> names as the thing that was hit.
/// </summary>
/// <remarks>
/// <para>A collider belongs to the nearest enabled <see cref="Rigidbody"/> on its object or an ancestor, which then
/// moves it (several colliders under one body form a compound). Without one it is static: it stays where its
/// transform puts it, and moving or scaling the transform still moves or scales it.</para>
/// <para>Sizes are in the object's local space and scale with <see cref="Transform.LossyScale"/>; the shape is
/// brought up to date with its transform at every physics step and before every query.</para>
/// <para>Queries filter by the object's <see cref="SceneObject.Layer"/>, read at query time. A disabled collider,
/// or one on an inactive object, is out of the physics world: no query finds it and nothing collides with it.</para>
/// </remarks>
public abstract class Collider : Behaviour
{
    // Jitter rejects zero-sized shapes; a collider scaled to nothing keeps this size instead.
    private protected const float MinimumSize = 1e-5f;

    private Vector3 center;

    [NotCloned] private RigidBodyShape? core;
    [NotCloned] private ColliderOffsetShape? offset;
    [NotCloned] private Vector3 appliedOffsetPosition;
    [NotCloned] private Quaternion appliedOffsetRotation = Quaternion.Identity;

    /// <summary>The middle of the shape, in the local space of the collider's object (so it is scaled and
    /// turned with the object).</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            ThrowIfNotFinite(value, nameof(Center));
            center = value;
        }
    }

    /// <summary>A trigger is found by queries but takes no part in contacts: bodies pass through it.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The body that moves this collider, or null when the collider is static.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Rigidbody;

    /// <summary>The body this collider is part of while it is in the physics world.</summary>
    [field: NotCloned] internal PhysicsBody? Body { get; private set; }

    /// <summary>The shape registered with the body: the sized shape itself, or a wrapper that places it.</summary>
    [field: NotCloned] internal RigidBodyShape? Proxy { get; private set; }

    /// <summary>The rotation that turns the shape's own axis (Jitter's local y) onto the collider's axis.</summary>
    private protected virtual Quaternion AxisRotation => Quaternion.Identity;

    /// <summary>Makes the shape, sized for <paramref name="lossyScale"/>.</summary>
    private protected abstract RigidBodyShape CreateShape(Vector3 lossyScale);

    /// <summary>Brings the shape's size up to date with the collider's settings and <paramref name="lossyScale"/>;
    /// true when anything changed.</summary>
    private protected abstract bool ResizeShape(RigidBodyShape shape, Vector3 lossyScale);

    internal override void EngineEnable()
    {
        SceneObject.Engine.PhysicsWorld.AddCollider(this);
        base.EngineEnable();
    }

    internal override void EngineDisable()
    {
        SceneObject.Engine.PhysicsWorld.RemoveCollider(this);
        base.EngineDisable();
    }

    internal override void EngineDestroy()
    {
        SceneObject.Engine.PhysicsWorld.ForgetCollider(this);
        base.EngineDestroy();
    }

    /// <summary>Registers the collider's shape with <paramref name="body"/>.</summary>
    internal void AttachTo(PhysicsBody body)
    {
        if (Body is not null)
            throw new InvalidOperationException($"{GetType().Name}.{nameof(AttachTo)} on {this}: the collider is already part of a body.");
        Body = body;
        var scale = Transform.LossyScale;
        core ??= CreateShape(scale);
        ResizeShape(core, scale);
        Proxy = NeedsOffset(body) ? WrapCore(body) : core;
        body.Jitter.AddShape(Proxy, MassInertiaUpdateMode.Preserve);
    }

    /// <summary>Takes the collider's shape out of its body.</summary>
    internal void DetachFromBody()
    {
        if (Body is null || Proxy is null) return;
        if (Body.Jitter.IsValid) Body.Jitter.RemoveShape(Proxy, MassInertiaUpdateMode.Preserve);
        Body = null;
        Proxy = null;
    }

    /// <summary>Brings the shape's size and its place on the body up to date with the transforms; true when the
    /// shape changed (so the body's mass properties need recomputing).</summary>
    internal bool SyncShape()
    {
        var body = Body;
        if (body is null || core is null || Proxy is null) return false;
        bool changed = ResizeShape(core, Transform.LossyScale);

        bool wantsOffset = NeedsOffset(body);
        bool hasOffset = ReferenceEquals(Proxy, offset);
        if (wantsOffset != hasOffset)
        {
            // Swap the registered shape: a plain shape casts exactly, a wrapped one can sit anywhere on the body.
            body.Jitter.RemoveShape(Proxy, MassInertiaUpdateMode.Preserve);
            Proxy = wantsOffset ? WrapCore(body) : core;
            body.Jitter.AddShape(Proxy, MassInertiaUpdateMode.Preserve);
            return true;
        }
        if (hasOffset && UpdateOffset(body)) changed = true;
        if (changed) body.World.DynamicTree.Update(Proxy);
        return changed;
    }

    private bool NeedsOffset(PhysicsBody body)
        => !ReferenceEquals(body.Transform, Transform) || center != Vector3.Zero || AxisRotation != Quaternion.Identity;

    private ColliderOffsetShape WrapCore(PhysicsBody body)
    {
        ComputeOffset(body, out var position, out var rotation);
        JVector translation = position;
        JMatrix linear = JMatrix.CreateFromQuaternion(rotation);
        if (offset is null) offset = new ColliderOffsetShape(this, core!, translation, linear);
        else
        {
            offset.Translation = translation;
            offset.Transformation = linear;
        }
        appliedOffsetPosition = position;
        appliedOffsetRotation = rotation;
        return offset;
    }

    private bool UpdateOffset(PhysicsBody body)
    {
        ComputeOffset(body, out var position, out var rotation);
        if (position == appliedOffsetPosition && rotation == appliedOffsetRotation) return false;
        offset!.Translation = position;
        offset.Transformation = JMatrix.CreateFromQuaternion(rotation);
        appliedOffsetPosition = position;
        appliedOffsetRotation = rotation;
        return true;
    }

    // The shape's pose in the body's frame; the body sits where its transform is, without scale.
    private void ComputeOffset(PhysicsBody body, out Vector3 position, out Quaternion rotation)
    {
        var own = Transform;
        var bodyTransform = body.Transform;
        var toBody = Quaternion.Inverse(bodyTransform.Rotation);
        position = Vector3.Transform(own.TransformPoint(center) - bodyTransform.Position, toBody);
        rotation = Quaternion.Normalize(toBody * own.Rotation * AxisRotation);
    }

    /// <summary>The largest absolute component of <paramref name="v"/>.</summary>
    private protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>Keeps a scaled size above zero, which Jitter requires.</summary>
    private protected static float AtLeastMinimum(float size) => size >= MinimumSize ? size : MinimumSize;

    private protected void ThrowIfNotFinite(Vector3 value, string member)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"{GetType().Name}.{member} must be finite.");
    }

    private protected void ThrowIfNegativeOrNotFinite(float value, string member)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"{GetType().Name}.{member} must be a finite number of at least 0.");
    }
}
