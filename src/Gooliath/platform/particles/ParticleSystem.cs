using System.Numerics;

namespace Gooliath.Platform.Particles;

/// <summary>
/// A particle effect: bursts and continuous emission of small coloured quads from its object, each with a start
/// colour, size, speed and lifetime, pulled by gravity. The settings are scene data; the simulation runs in the
/// frame and the host draws the live particles with the transparent scene.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private bool playing;

    /// <summary>The colour every new particle starts with; opaque white by default.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>The size of a new particle, world units; 0.2 by default.</summary>
    public float StartSize { get; set; } = 0.2f;

    /// <summary>The speed of a new particle, world units per second; 5 by default.</summary>
    public float StartSpeed { get; set; } = 5f;

    /// <summary>How long a particle lives, seconds; 1 by default.</summary>
    public float StartLifetime { get; set; } = 1f;

    /// <summary>The share of world gravity (9.81 m/s² down) that pulls the particles; 0 by default.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles emitted per second while playing; 10 by default.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Particles emitted at once when the effect starts playing; 0 by default.</summary>
    public int BurstCount { get; set; }

    /// <summary>How long one cycle of emission lasts, seconds; 1 by default.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Whether emission starts again after each cycle; true by default.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Whether the effect starts playing when its object becomes active; true by default.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>The half-angle of the cone, around the object's forward axis, that particles leave along, degrees;
    /// 25 by default (180 sends them every way).</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Whether the effect is emitting.</summary>
    public bool IsPlaying => playing;

    /// <summary>Starts emitting (with the burst) from the start of a cycle.</summary>
    public void Play() => playing = true;

    /// <summary>Stops emitting; particles already out live their lifetimes.</summary>
    public void Stop() => playing = false;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    /// <summary>Where particles leave from and along: the object's position and forward axis.</summary>
    public (Vector3 Origin, Vector3 Direction) Emitter => (Transform.Position, Transform.Forward);
}
