using System.Numerics;
using Gooliath.Game;
using Gooliath.Game.Blob;
using Gooliath.Platform;
using Gooliath.Platform.Particles;
using Gooliath.Platform.Physics;
using Gooliath.Platform.Shapes;
using Gooliath.Render;

namespace Gooliath.Scenes;

/// <summary>
/// Builds the inactive saw blade the giant throws: a spinning steel wheel with a toothed rim, a hit flicker, a trail
/// and an explosion. The wheel stands upright and rolls about its local x axis.
/// </summary>
public static class SawBladeTemplate
{
    /// <summary>Radius of the blade's wheel and of its collider.</summary>
    public const float Radius = 1.8f;

    /// <summary>Builds the template under <paramref name="parent"/> (inactive, so it takes no part in the scene).</summary>
    public static BlobWeaponSaw Build(Transform? parent = null)
    {
        var root = new SceneObject("Saw Blade", active: false);
        root.Transform.SetParent(parent, false);
        root.AddComponent<SphereCollider>().Radius = Radius;

        var visual = new SceneObject("Visual");
        visual.Transform.SetParent(root.Transform, false);

        // The cylinder's axis is its local y; lying along x it is a wheel facing the truck edge on.
        var wheel = new SceneObject("Wheel");
        wheel.Transform.SetParent(visual.Transform, false);
        wheel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        wheel.Transform.LocalScale = new Vector3(Radius * 2f, 0.18f, Radius * 2f);
        wheel.AddComponent<MeshFilter>().Mesh = PrimitiveMesh.Cylinder;
        var renderer = wheel.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material { Name = "Saw Steel", Color = new Color(0.72f, 0.75f, 0.8f) };

        var hub = new SceneObject("Hub");
        hub.Transform.SetParent(wheel.Transform, false);
        hub.Transform.LocalScale = new Vector3(0.3f, 1.6f, 0.3f);
        hub.AddComponent<MeshFilter>().Mesh = PrimitiveMesh.Cylinder;
        hub.AddComponent<MeshRenderer>().SharedMaterial = new Material { Name = "Saw Hub", Color = new Color(0.85f, 0.2f, 0.15f) };

        // Discs lie in their local x-y plane; turned a quarter about y they face along x like the wheel.
        var rim = new SceneObject("Teeth");
        rim.Transform.SetParent(visual.Transform, false);
        rim.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var teeth = rim.AddComponent<Disc>();
        teeth.Type = DiscType.Ring;
        teeth.Radius = Radius + 0.2f;
        teeth.Thickness = 0.5f;
        teeth.Dashed = true;
        teeth.DashSize = 0.35f;
        teeth.DashSpacing = 0.25f;
        teeth.Color = new Color(0.9f, 0.92f, 0.95f);
        var face = rim.AddComponent<Disc>();
        face.Type = DiscType.Ring;
        face.Radius = Radius * 0.6f;
        face.Thickness = 0.15f;
        face.Color = new Color(0.4f, 0.42f, 0.48f);

        var flicker = root.AddComponent<ColorFlicker>();
        flicker.mainRenderer = renderer;
        flicker.toColor = new Color(1f, 0.3f, 0.25f);

        var trail = Effect("Trail", root.Transform, new Color(1f, 0.9f, 0.6f, 0.8f));
        trail.Loop = true;
        trail.RateOverTime = 40f;
        trail.StartSpeed = 0.5f;
        trail.StartLifetime = 0.4f;

        var explosion = Effect("Explosion", root.Transform, new Color(1f, 0.6f, 0.2f));
        explosion.Loop = false;
        explosion.PlayOnAwake = true;
        explosion.BurstCount = 40;
        explosion.RateOverTime = 0f;
        explosion.StartSpeed = 12f;
        explosion.StartSize = 0.5f;
        explosion.ConeAngle = 180f;
        explosion.SceneObject.SetActive(false);
        // A blade is cloned per throw: its effects carry arrays for what they can show, not the general cap.
        trail.FitMaxParticles();
        explosion.FitMaxParticles();

        var saw = root.AddComponent<BlobWeaponSaw>();
        saw.visualTF = visual.Transform;
        saw.trailVFX = trail;
        saw.explosionVFX = explosion;
        saw.colorFlicker = flicker;
        saw.height = 8f;
        return saw;
    }

    private static ParticleSystem Effect(string name, Transform parent, Color color)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        var fx = obj.AddComponent<ParticleSystem>();
        fx.PlayOnAwake = false;
        fx.StartColor = color;
        return fx;
    }
}
