using Gooliath.Game;
using Gooliath.Game.Blob;
using Gooliath.Platform;
using Gooliath.Platform.Particles;

namespace Gooliath.Scenes;

/// <summary>Builds the inactive hit splat: a burst of drops and a slower cloud, both tinted by the ball that was hit.</summary>
public static class SplatTemplate
{
    /// <summary>Builds the template under <paramref name="parent"/>.</summary>
    public static BlobSplatVFX Build(Transform? parent = null)
    {
        var root = new SceneObject("Blob Splat", active: false);
        root.Transform.SetParent(parent, false);
        var drops = Burst("Drops", root.Transform, count: 24, speed: 9f, size: 0.35f, gravity: 2f);
        var cloud = Burst("Cloud", root.Transform, count: 8, speed: 2f, size: 1.2f, gravity: 0f);
        var splat = root.AddComponent<BlobSplatVFX>();
        splat.vfxs = [drops, cloud];
        return splat;
    }

    private static ParticleSystem Burst(string name, Transform parent, int count, float speed, float size, float gravity)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        var fx = obj.AddComponent<ParticleSystem>();
        fx.Loop = false;
        fx.PlayOnAwake = true;
        fx.Duration = 0.6f;
        fx.RateOverTime = 0f;
        fx.BurstCount = count;
        fx.StartSpeed = speed;
        fx.StartSize = size;
        fx.StartLifetime = 0.8f;
        fx.GravityModifier = gravity;
        fx.ConeAngle = 70f;
        fx.FitMaxParticles(); // one burst a play, cloned per hit
        return fx;
    }
}
