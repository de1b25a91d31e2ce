using System.Numerics;

namespace Gooliath.Platform.Cameras;

/// <summary>
/// Plays camera shakes (<see cref="CameraImpulseSource.GenerateImpulse"/>) on the view of the camera it sits on: the
/// view is offset by the sum of the running shakes, each a swing that fades to nothing over its duration.
/// </summary>
/// <remarks>
/// <para><b>The offset is a view offset.</b> The listener never writes its transform, so the camera's own pose, and
/// whatever moves it (follow tweens, rigs, physics), never picks up the shake and cannot drift. A renderer draws the
/// shaken view by taking <see cref="ViewMatrix"/> (or <see cref="ViewMatrixOf"/> for any camera) in place of
/// <see cref="Camera.ViewMatrix"/>. Screen rays (<see cref="Camera.ScreenPointToRay"/>) keep the unshaken pose, so
/// aim stays steady while the picture shakes.</para>
/// <para><b>Timing.</b> The offset is worked out in <see cref="Behaviour.LateUpdate"/>, after the tweens, and holds
/// until the next one. A <see cref="Cameras.CameraBrain"/> on the same object adds one when missing and refreshes it
/// right after writing the pose of the live virtual camera, so the shake sits on top of the final view. A shake's clock starts in the frame it is generated, so that frame shows its first swing. It
/// counts unscaled time by default (<see cref="UseUnscaledTime"/>), so a hit stop or a pause does not freeze it.</para>
/// <para>Up to <see cref="MaxImpulses"/> shakes run at once; a further one replaces the one closest to its end.
/// Generating, playing and ending shakes allocates nothing. Disabling the listener drops its shakes.</para>
/// </remarks>
public sealed class CameraImpulseListener : Behaviour
{
    /// <summary>The most shakes one listener plays at once.</summary>
    public const int MaxImpulses = 16;

    // The golden angle spreads the phases of successive shakes, so two at once do not swing in step.
    private const float PhaseStep = 2.3999632f;
    // The y swing runs a little faster than x, so the view traces a figure rather than a line.
    private const float CrossRatio = 1.31f;
    private const float TwoPi = MathF.PI * 2f;

    private static readonly List<CameraImpulseListener> enabledListeners = new();

    [NotCloned] private readonly Impulse[] impulses = new Impulse[MaxImpulses];
    [NotCloned] private int count;
    [NotCloned] private int generated;
    [NotCloned] private Vector3 localOffset;
    private float gain = 1f;

    /// <summary>Multiplies every shake this listener plays; 1 by default, 0 mutes it.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float Gain
    {
        get => gain;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(CameraImpulseListener)}.{nameof(Gain)} must be a finite number of at least 0.");
            gain = value;
        }
    }

    /// <summary>Whether shakes count real time (true, the default) or scaled game time.</summary>
    public bool UseUnscaledTime { get; set; } = true;

    /// <summary>The number of shakes playing.</summary>
    public int ActiveImpulseCount => count;

    /// <summary>The current offset in the camera's own space (x across the view, y up it, z along it).</summary>
    public Vector3 LocalOffset => localOffset;

    /// <summary>The current offset in world space: <see cref="LocalOffset"/> turned by the camera's rotation.</summary>
    public Vector3 Offset => Transform.TransformDirection(localOffset);

    /// <summary>The world-to-view matrix of the camera's pose moved by <see cref="Offset"/>; equal to
    /// <see cref="Camera.ViewMatrix"/> when nothing shakes.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var eye = t.Position + Offset;
            return Matrix4x4.CreateLookAt(eye, eye + t.Forward, t.Up);
        }
    }

    /// <summary>The view matrix to draw <paramref name="camera"/> with: its enabled listener's shaken
    /// <see cref="ViewMatrix"/>, or the camera's own when it has none.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="camera"/> is null.</exception>
    public static Matrix4x4 ViewMatrixOf(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var listener = camera.GetComponent<CameraImpulseListener>();
        return listener is not null && listener.IsActiveAndEnabled ? listener.ViewMatrix : camera.ViewMatrix;
    }

    /// <summary>Starts one shake with <paramref name="source"/>'s settings on this listener (a source's
    /// <see cref="CameraImpulseSource.GenerateImpulse"/> does this for every enabled listener).</summary>
    /// <exception cref="ArgumentNullException"><paramref name="source"/> is null.</exception>
    /// <exception cref="InvalidOperationException">The listener is not enabled and active.</exception>
    public void AddImpulse(CameraImpulseSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!IsActiveAndEnabled)
            throw new InvalidOperationException($"{nameof(CameraImpulseListener)}.{nameof(AddImpulse)} on {Name}: the listener is not enabled and active.");
        if (source.Duration <= 0f) return;
        int slot = count < MaxImpulses ? count++ : ClosestToEnd();
        impulses[slot] = new Impulse
        {
            Start = Now(),
            Duration = source.Duration,
            Amplitude = source.Axes * source.Strength,
            AngularFrequency = TwoPi * source.Frequency,
            Phase = generated++ * PhaseStep,
        };
    }

    /// <summary>Ends every shake at once and returns the view to the camera's pose.</summary>
    public void Clear()
    {
        count = 0;
        localOffset = Vector3.Zero;
    }

    /// <inheritdoc />
    protected override void OnEnable() => enabledListeners.Add(this);

    /// <inheritdoc />
    protected override void OnDisable()
    {
        enabledListeners.Remove(this);
        Clear();
    }

    /// <inheritdoc />
    protected override void LateUpdate() => Refresh();

    /// <summary>Drops ended shakes and sums the rest at the current time.</summary>
    internal void Refresh()
    {
        double now = Now();
        var sum = Vector3.Zero;
        for (int i = 0; i < count;)
        {
            ref var impulse = ref impulses[i];
            float age = (float)(now - impulse.Start);
            if (age >= impulse.Duration)
            {
                impulses[i] = impulses[--count];
                continue;
            }
            sum += impulse.OffsetAt(age);
            i++;
        }
        localOffset = sum * gain;
    }

    /// <summary>Hands <paramref name="source"/> to every enabled listener of the running engine.</summary>
    internal static int Broadcast(CameraImpulseSource source)
    {
        DropStale();
        foreach (var listener in enabledListeners) listener.AddImpulse(source);
        return enabledListeners.Count;
    }

    private double Now()
    {
        var clock = SceneObject.Engine.Clock;
        return UseUnscaledTime ? clock.UnscaledTime : clock.Time;
    }

    private int ClosestToEnd()
    {
        double now = Now();
        int best = 0;
        double bestLeft = double.MaxValue;
        for (int i = 0; i < count; i++)
        {
            double left = impulses[i].Start + impulses[i].Duration - now;
            if (left < bestLeft)
            {
                bestLeft = left;
                best = i;
            }
        }
        return best;
    }

    // Listeners of an engine that is gone, or switched off without a disable call, must not take shakes.
    private static void DropStale()
    {
        var engine = Engine.IsRunning ? Engine.Current : null;
        for (int i = enabledListeners.Count - 1; i >= 0; i--)
        {
            var listener = enabledListeners[i];
            if (engine is null || listener.SceneObject.Engine != engine || !listener.IsActiveAndEnabled) enabledListeners.RemoveAt(i);
        }
    }

    private struct Impulse
    {
        public double Start;
        public float Duration;
        public Vector3 Amplitude;
        public float AngularFrequency;
        public float Phase;

        /// <summary>The swing at <paramref name="age"/> seconds: a sine per axis under an envelope that falls from 1 to
        /// 0 with the square of the time left, so the shake eases out instead of stopping dead.</summary>
        public readonly Vector3 OffsetAt(float age)
        {
            float left = 1f - age / Duration;
            float envelope = left * left;
            float angle = AngularFrequency * age + Phase;
            return new Vector3(
                Amplitude.X * MathF.Sin(angle),
                Amplitude.Y * MathF.Sin(angle * CrossRatio + 1.7f),
                Amplitude.Z * MathF.Sin(angle * 0.83f + 3.1f)) * envelope;
        }
    }
}
