using Gooliath.Platform.Tweening;

namespace Gooliath.Platform.Cameras;

/// <summary>
/// Drives the <see cref="Camera"/> on its object from the virtual cameras of the scene: every frame, after all else
/// has moved, it updates the virtual cameras, picks the live one (<see cref="VirtualCamera.FindLive"/>) and writes
/// its position, rotation and field of view to the camera. When the live camera changes it blends from the old view to
/// the new one over <see cref="DefaultBlend"/> seconds; without any virtual camera it leaves the camera alone.
/// </summary>
/// <remarks>
/// <para><b>Blends.</b> Position and field of view move straight, rotation along the shorter arc, eased by
/// <see cref="BlendEase"/>. The old view keeps following the outgoing camera during the blend; a change in the middle
/// of a blend starts the new blend from the view as it stood. The first live camera, and every change while
/// <see cref="DefaultBlend"/> is 0, is a cut.</para>
/// <para><b>Shake.</b> The brain makes sure its object has a <see cref="CameraImpulseListener"/> and refreshes it right
/// after writing the pose, so impulses shake the final view (see <see cref="CameraImpulseListener.ViewMatrixOf"/>)
/// while the pose, and the screen rays cast from it, stay steady.</para>
/// <para><b>Timing.</b> The work runs in <see cref="Behaviour.LateUpdate"/>, after the per-frame ticks and the tweens.
/// A target moved by another after-update tick is seen in the next frame. Scaled time by default
/// (<see cref="UseUnscaledTime"/>). A frame allocates nothing.</para>
/// </remarks>
public sealed class CameraBrain : Behaviour
{
    [NotCloned] private Camera? outputCamera;
    [NotCloned] private CameraImpulseListener? listener;
    [NotCloned] private VirtualCamera? live;
    [NotCloned] private VirtualCamera? blendFrom;
    [NotCloned] private CameraPose blendFromPose;
    [NotCloned] private float blendElapsed;
    [NotCloned] private float blendDuration;
    [NotCloned] private bool blending;
    private float defaultBlend = 0.5f;
    private TweenEase blendEase = TweenEase.InOutCubic;

    /// <summary>Seconds a change of live camera takes; 0.5 by default, 0 cuts.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float DefaultBlend
    {
        get => defaultBlend;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(CameraBrain)}.{nameof(DefaultBlend)} must be a finite number of seconds of at least 0.");
            defaultBlend = value;
        }
    }

    /// <summary>The curve of a blend; ease in-out (cubic) by default.</summary>
    /// <exception cref="ArgumentException">Set to <see cref="TweenEase.AnimationCurve"/> or to an undefined value.</exception>
    public TweenEase BlendEase
    {
        get => blendEase;
        set
        {
            if (value == TweenEase.AnimationCurve || !Enum.IsDefined(value))
                throw new ArgumentException($"{nameof(CameraBrain)}.{nameof(BlendEase)} must be a defined curve other than {nameof(TweenEase.AnimationCurve)}, not {value}.", nameof(value));
            blendEase = value;
        }
    }

    /// <summary>Whether blends and damping count real time (true) or scaled game time (false, the default).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The live virtual camera as of the last frame, or null when there was none.</summary>
    public VirtualCamera? ActiveVirtualCamera => live.IsAlive() ? live : null;

    /// <summary>Whether a blend between two virtual cameras is running.</summary>
    public bool IsBlending => blending;

    /// <summary>How far the running blend has come in time, 0 to 1; 1 when no blend runs.</summary>
    public float BlendProgress => blending ? Math.Clamp(blendElapsed / blendDuration, 0f, 1f) : 1f;

    /// <summary>The camera the brain drives, on its own object; added when missing.</summary>
    public Camera OutputCamera => outputCamera.IsAlive() ? outputCamera! : outputCamera = GetComponent<Camera>() ?? SceneObject.AddComponent<Camera>();

    /// <summary>The listener that shakes the driven camera's view, on its own object; added when missing.</summary>
    public CameraImpulseListener ImpulseListener => listener.IsAlive() ? listener! : listener = GetComponent<CameraImpulseListener>() ?? SceneObject.AddComponent<CameraImpulseListener>();

    /// <inheritdoc />
    protected override void Awake()
    {
        _ = OutputCamera;
        _ = ImpulseListener;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        blending = false;
        blendFrom = null;
        live = null;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        float dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        VirtualCamera.UpdateAll(dt);
        var next = VirtualCamera.FindLive();
        if (next != live) SwitchTo(next);
        if (live is null) return;

        var target = live.State;
        var pose = target;
        if (blending)
        {
            if (blendFrom.IsAlive()) blendFromPose = blendFrom!.State;
            blendElapsed += dt;
            float t = blendElapsed / blendDuration;
            if (t >= 1f)
            {
                blending = false;
                blendFrom = null;
            }
            else pose = CameraPose.Lerp(blendFromPose, target, TweenEasing.Evaluate(blendEase, t));
        }
        Write(pose);
        var shake = listener;
        if (shake.IsAlive() && shake!.IsActiveAndEnabled) shake.Refresh();
    }

    private void SwitchTo(VirtualCamera? next)
    {
        var previous = live;
        live = next;
        if (next is null || previous is null || defaultBlend <= 0f)
        {
            blending = false;
            blendFrom = null;
            return;
        }
        if (blending)
        {
            // Interrupted: start from what is on screen, which no single camera describes.
            blendFromPose = CurrentPose();
            blendFrom = null;
        }
        else if (previous.IsAlive())
        {
            blendFrom = previous;
            blendFromPose = previous.State;
        }
        else
        {
            // Destroyed: it was last seen where the brain put the camera.
            blendFrom = null;
            blendFromPose = CurrentPose();
        }
        blending = true;
        blendElapsed = 0f;
        blendDuration = defaultBlend;
    }

    private CameraPose CurrentPose()
    {
        var camera = OutputCamera;
        var t = camera.Transform;
        return new CameraPose(t.Position, t.Rotation, camera.FieldOfView);
    }

    private void Write(in CameraPose pose)
    {
        var camera = OutputCamera;
        camera.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        camera.FieldOfView = pose.FieldOfView;
    }
}
