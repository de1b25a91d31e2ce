namespace Gooliath.Platform.Particles;

/// <summary>Where the particles of a <see cref="ParticleSystem"/> live once emitted.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>In the world: particles stay where they were emitted when the object moves on.</summary>
    World,

    /// <summary>In the object's space: particles move and turn with the object.</summary>
    Local,
}
