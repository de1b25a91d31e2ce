using System.Numerics;

namespace Gooliath.Platform.Cameras;

/// <summary>
/// The settings of one kind of camera shake (a light bump, a heavy hit): how far the view swings, how fast and for
/// how long. <see cref="GenerateImpulse"/> hands one shake with these settings to every enabled
/// <see cref="CameraImpulseListener"/> of the running engine, which plays it on its camera's view.
/// </summary>
/// <remarks>A source is plain data that a scene sets up and components keep a reference to; it needs no scene object,
/// and firing it allocates nothing.</remarks>
public sealed class CameraImpulseSource
{
    private float strength = 0.1f;
    private float frequency = 20f;
    private float duration = 0.3f;
    private Vector3 axes = new(1f, 1f, 0f);

    /// <summary>The peak swing of the view, in world units, at the start of the shake; 0.1 by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float Strength
    {
        get => strength;
        set => strength = Check(value, nameof(Strength));
    }

    /// <summary>Swings per second; 20 by default. 0 gives a single push that fades without swinging.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float Frequency
    {
        get => frequency;
        set => frequency = Check(value, nameof(Frequency));
    }

    /// <summary>Seconds from the impulse to the end of the shake, over which the swing fades to nothing; 0.3 by default.
    /// An impulse of duration 0 does nothing.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float Duration
    {
        get => duration;
        set => duration = Check(value, nameof(Duration));
    }

    /// <summary>How much of <see cref="Strength"/> goes to each axis of the camera's own space (x across the view, y up
    /// the view, z along it); (1, 1, 0) by default, a shake in the view plane.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A component is not finite.</exception>
    public Vector3 Axes
    {
        get => axes;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(CameraImpulseSource)}.{nameof(Axes)} must be finite.");
            axes = value;
        }
    }

    /// <summary>Starts one shake with the current settings on every enabled <see cref="CameraImpulseListener"/> of
    /// the running engine, at once; later changes to the settings do not touch shakes already started.</summary>
    /// <returns>How many listeners took the shake (0 when none is enabled or no engine runs).</returns>
    public int GenerateImpulse() => CameraImpulseListener.Broadcast(this);

    private static float Check(float value, string member) => ValueChecks.NonNegative(value, nameof(CameraImpulseSource), member);
}
