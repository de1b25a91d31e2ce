using System.Numerics;

namespace Gooliath.Platform.Particles;

/// <summary>
/// One live particle of a <see cref="ParticleSystem"/>, as the simulation last left it. <see cref="Size"/> and
/// <see cref="Color"/> already include the over-life changes; <see cref="Position"/> is in the system's
/// <see cref="ParticleSystem.SimulationSpace"/> (see <see cref="ParticleSystem.WorldPositionOf"/>).
/// </summary>
public struct Particle
{
    /// <summary>Where the particle is, in the system's simulation space.</summary>
    public Vector3 Position;

    /// <summary>The particle's velocity, units per second, in the system's simulation space.</summary>
    public Vector3 Velocity;

    /// <summary>The particle's current colour.</summary>
    public Color Color;

    /// <summary>The colour the particle was born with.</summary>
    public Color StartColor;

    /// <summary>The particle's current width and height, world units.</summary>
    public float Size;

    /// <summary>The size the particle was born with, world units.</summary>
    public float StartSize;

    /// <summary>Seconds since the particle was emitted.</summary>
    public float Age;

    /// <summary>Seconds the particle lives in all.</summary>
    public float Lifetime;
}
