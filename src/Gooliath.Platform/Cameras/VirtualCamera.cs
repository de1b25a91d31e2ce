using System.Numerics;

namespace Gooliath.Platform.Cameras;

/// <summary>
/// A stand-in for the real camera: a pose, a lens and a priority that a <see cref="CameraBrain"/> copies to its
/// <see cref="Camera"/> while this virtual camera is the live one. Enabling it (or activating its object) makes it a
/// candidate; among the candidates the highest <see cref="Priority"/> is live, ties going to the one enabled last.
/// Disabling it hands the view back to the next candidate.
/// </summary>
/// <remarks>
/// <para><b>Pose.</b> The virtual camera's own transform is its pose. With a <see cref="Follow"/> target and an enabled
/// <see cref="FramingTransposer"/> on the same object, the brain moves it behind the target each frame; with a
/// <see cref="LookAt"/> target it turns to face it. Without targets it stays where the scene put it, so it can be
/// moved by tweens or parenting like any object.</para>
/// <para>The brain updates every candidate each frame, live or not, so a camera waiting its turn is already in place
/// when it goes live. A camera snaps to its place on its first update after being enabled, without damping.</para>
/// </remarks>
public sealed class VirtualCamera : Behaviour
{
    // Enabled virtual cameras; entries of an engine that is no longer current are dropped lazily.
    private static readonly List<VirtualCamera> enabledCameras = new();
    private static long activationCount;

    [NotCloned] private long activationOrder;
    [NotCloned] private int updatedFrame = -1;
    [NotCloned] private bool snapNext = true;
    private float fieldOfView = 60f;
    private float minHorizontalFieldOfView;

    /// <summary>Which candidate goes live: the highest priority wins; 10 by default.</summary>
    public int Priority { get; set; } = 10;

    /// <summary>The target the framing body keeps in view; none by default.</summary>
    public Transform? Follow { get; set; }

    /// <summary>The target the camera turns to face; none by default.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>The vertical field of view of the lens in degrees, between 0 and 180 exclusive; 60 by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is not in (0, 180).</exception>
    public float FieldOfView
    {
        get => fieldOfView;
        set
        {
            if (!(value > 0f && value < 180f))
                throw new ArgumentOutOfRangeException(nameof(value), value,
                    $"{nameof(VirtualCamera)}.{nameof(FieldOfView)} must be between 0 and 180 degrees exclusive.");
            fieldOfView = value;
        }
    }

    /// <summary>The narrowest horizontal field of view in degrees, below 180; 0 (the default) keeps
    /// <see cref="FieldOfView"/> on every screen. On a screen too narrow to show this much sideways at
    /// <see cref="FieldOfView"/>, the lens widens vertically until it does, so a portrait phone and a tall window
    /// show the same width of the world.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is negative or not below 180.</exception>
    public float MinHorizontalFieldOfView
    {
        get => minHorizontalFieldOfView;
        set
        {
            if (!(value >= 0f && value < 180f))
                throw new ArgumentOutOfRangeException(nameof(value), value,
                    $"{nameof(VirtualCamera)}.{nameof(MinHorizontalFieldOfView)} must be at least 0 and below 180 degrees.");
            minHorizontalFieldOfView = value;
        }
    }

    /// <summary>The vertical field of view the lens has on a screen of width / height <paramref name="aspect"/>:
    /// <see cref="FieldOfView"/>, widened to show <see cref="MinHorizontalFieldOfView"/> sideways (at most 170).</summary>
    public float FieldOfViewFor(float aspect)
    {
        if (minHorizontalFieldOfView <= 0f || !(aspect > 0f) || !float.IsFinite(aspect)) return fieldOfView;
        float needed = 2f * MathF.Atan(MathF.Tan(minHorizontalFieldOfView * MathEx.Deg2Rad * 0.5f) / aspect) / MathEx.Deg2Rad;
        return Math.Clamp(needed, fieldOfView, MathF.Max(fieldOfView, 170f));
    }

    /// <summary>The framing body on this object, or null when there is none.</summary>
    public FramingTransposer? Body => GetComponent<FramingTransposer>();

    /// <summary>The pose the brain copies: this object's world position and rotation and the lens's field of view
    /// on the running engine's screen (<see cref="FieldOfViewFor"/>).</summary>
    public CameraPose State
    {
        get
        {
            var t = Transform;
            float fov = fieldOfView;
            if (minHorizontalFieldOfView > 0f && Engine.IsRunning)
            {
                var screen = Input.ScreenSize;
                if (screen.Y > 0f) fov = FieldOfViewFor(screen.X / screen.Y);
            }
            return new CameraPose(t.Position, t.Rotation, fov);
        }
    }

    /// <summary>When this camera was last enabled, counting up across all virtual cameras; 0 while it never was.
    /// Between equal priorities the higher count wins.</summary>
    public long ActivationOrder => activationOrder;

    /// <summary>The number of enabled virtual cameras on active objects in the running engine.</summary>
    public static int EnabledCount
    {
        get
        {
            DropStale();
            return enabledCameras.Count;
        }
    }

    /// <summary>The virtual camera that goes live now: among the enabled ones on active objects of the running engine,
    /// the highest <see cref="Priority"/>, ties to the highest <see cref="ActivationOrder"/>; null when there is none.</summary>
    public static VirtualCamera? FindLive()
    {
        DropStale();
        VirtualCamera? best = null;
        foreach (var camera in enabledCameras)
        {
            if (best is null || camera.Priority > best.Priority
                || (camera.Priority == best.Priority && camera.activationOrder > best.activationOrder))
                best = camera;
        }
        return best;
    }

    /// <summary>Moves this camera to its targets for a frame of <paramref name="deltaTime"/> seconds (see the class
    /// remarks). Called by the brain; a second call in the same frame does nothing, so several brains agree.</summary>
    public void UpdatePose(float deltaTime)
    {
        int frame = Time.FrameCount;
        if (frame == updatedFrame) return;
        updatedFrame = frame;

        var t = Transform;
        var position = t.Position;
        var follow = Follow;
        if (follow.IsAlive())
        {
            var body = Body;
            if (body is not null && body.Enabled)
            {
                var desired = body.DesiredPosition(follow!.Position, t.Forward);
                position = snapNext ? desired : body.Approach(position, desired, deltaTime);
                t.Position = position;
            }
        }
        var lookAt = LookAt;
        if (lookAt.IsAlive())
        {
            var toTarget = lookAt!.Position - position;
            // Standing on the target leaves the last direction in place.
            if (toTarget.LengthSquared() > 1e-10f) t.Rotation = MathEx.LookRotation(toTarget, Vector3.UnitY);
        }
        snapNext = false;
    }

    /// <summary>Updates every enabled virtual camera of the running engine (see <see cref="UpdatePose"/>).</summary>
    internal static void UpdateAll(float deltaTime)
    {
        DropStale();
        // Index loop: an update may not add or remove cameras, but this keeps a misbehaving one from breaking the walk.
        for (int i = 0; i < enabledCameras.Count; i++) enabledCameras[i].UpdatePose(deltaTime);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        activationOrder = ++activationCount;
        snapNext = true;
        enabledCameras.Add(this);
    }

    /// <inheritdoc />
    protected override void OnDisable() => enabledCameras.Remove(this);

    // A camera left over from an engine that was replaced without tearing down must not go live in the next one.
    private static void DropStale()
    {
        var engine = Engine.IsRunning ? Engine.Current : null;
        for (int i = enabledCameras.Count - 1; i >= 0; i--)
        {
            var camera = enabledCameras[i];
            if (engine is null || camera.SceneObject.Engine != engine || !camera.IsActiveAndEnabled) enabledCameras.RemoveAt(i);
        }
    }
}
