using Gooliath.Platform;
using Gooliath.Platform.Particles;

namespace Gooliath.Game.Blob;

/// <summary>A hit splash whose particles take the colour of the ball that was hit.</summary>
public sealed class BlobSplatVFX : Behaviour
{
    /// <summary>The particle effects that are tinted.</summary>
    public ParticleSystem[] vfxs = [];

    /// <summary>Makes <paramref name="color"/> the start colour of every effect in <see cref="vfxs"/>.</summary>
    public void SetColor(Color color)
    {
        foreach (var vfx in vfxs)
            if (vfx.IsAlive()) vfx.StartColor = color;
    }
}
