using System.Numerics;

namespace Gooliath.Platform.Cameras;

/// <summary>
/// The framing body of the <see cref="VirtualCamera"/> on the same object: while the camera has a
/// <see cref="VirtualCamera.Follow"/> target, the camera stands <see cref="CameraDistance"/> behind the target (plus
/// <see cref="FollowOffset"/>) along its own forward, so the target sits in the middle of its view, and it trails a
/// moving target by <see cref="Damping"/>. The body keeps no state of its own; the camera asks it where to go.
/// </summary>
/// <remarks>Disabling the body leaves the camera where it is while its target moves.</remarks>
public sealed class FramingTransposer : Behaviour
{
    private float cameraDistance = 10f;
    private float damping;

    /// <summary>How far the camera stands from the framed point, along its own view direction; 10 by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float CameraDistance
    {
        get => cameraDistance;
        set => cameraDistance = Check(value, nameof(CameraDistance));
    }

    /// <summary>Added to the target's world position to give the framed point, in world space; zero by default.</summary>
    public Vector3 FollowOffset { get; set; }

    /// <summary>Roughly the seconds the camera takes to catch up with a moved target (the time constant of an
    /// exponential approach); 0, the default, keeps it exactly in place every frame.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float Damping
    {
        get => damping;
        set => damping = Check(value, nameof(Damping));
    }

    /// <summary>Where the camera belongs for a target at <paramref name="targetPosition"/> when it looks along
    /// <paramref name="forward"/> (a unit vector).</summary>
    public Vector3 DesiredPosition(Vector3 targetPosition, Vector3 forward) => targetPosition + FollowOffset - forward * cameraDistance;

    /// <summary>One frame of <paramref name="deltaTime"/> seconds of the way from <paramref name="current"/> toward
    /// <paramref name="desired"/> under <see cref="Damping"/>; <paramref name="desired"/> itself without damping.</summary>
    public Vector3 Approach(Vector3 current, Vector3 desired, float deltaTime)
    {
        if (damping <= 0f) return desired;
        if (deltaTime <= 0f) return current;
        float share = 1f - MathF.Exp(-deltaTime / damping);
        return Vector3.Lerp(current, desired, share);
    }

    private static float Check(float value, string member) => ValueChecks.NonNegative(value, nameof(FramingTransposer), member);
}
