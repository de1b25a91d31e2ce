using System.Numerics;
using Gooliath.Game;
using Gooliath.Game.Blob;
using Gooliath.Game.Player;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Physics;
using Gooliath.Render;

namespace Gooliath.Scenes;

/// <summary>
/// The giant on its own: seen from behind the truck, chasing along the road, throwing saws at a stand-in truck and
/// losing limbs to the keys (or on its own every few seconds).
/// </summary>
public static class GiantDemoScene
{
    /// <summary>The demo's name for <c>--scene</c>.</summary>
    public const string Name = "giant-demo";

    /// <summary>Builds the demo into the active scene.</summary>
    public static void Build(Scene scene)
    {
        // A giant's world is big: at earth gravity the heavily damped balls would float down like feathers.
        Physics.Gravity = new Vector3(0f, -30f, 0f);

        var cameraObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObj.Transform.Position = new Vector3(0f, 10f, -12f);
        cameraObj.Transform.LookAt(new Vector3(0f, 7f, 35f));
        var camera = cameraObj.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.55f, 0.75f, 0.93f);
        camera.FieldOfView = 60f;

        // The area lists balls as they are enabled, so it comes before the giant.
        var area = new SceneObject("RayMarch Render Area");
        area.Transform.Position = new Vector3(0f, 10f, 35f);
        area.Transform.LocalScale = new Vector3(60f, 30f, 60f);
        area.AddComponent<MeshFilter>().Mesh = PrimitiveMesh.Cube;
        // Invisible to the lit pass; the metaball pass draws the balls on this box.
        area.AddComponent<MeshRenderer>().SharedMaterial = new Material("RayMarch") { Name = "Blob RayMarch", Color = new Color(1f, 1f, 1f, 0f) };
        area.AddComponent<RayMarchRenderArea>();

        Box("Grass", new Vector3(0f, -0.6f, 80f), new Vector3(200f, 1f, 260f), new Color(0.42f, 0.68f, 0.32f), collider: false);
        Box("Road", new Vector3(0f, -0.5f, 80f), new Vector3(24f, 1f, 260f), new Color(0.32f, 0.33f, 0.36f), collider: true);
        for (int i = 0; i < 12; i++)
            Box("Lane Mark", new Vector3(0f, 0.01f, -6f + i * 10f), new Vector3(0.4f, 0.02f, 4f), new Color(0.95f, 0.95f, 0.9f), collider: false);

        var truck = Box("Truck", new Vector3(0f, 1.2f, -2f), new Vector3(3.2f, 2f, 5f), new Color(0.9f, 0.55f, 0.15f), collider: false);
        var hitNode = new SceneObject("Being Attacked Node");
        hitNode.Transform.SetParent(truck.Transform, false);
        hitNode.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        // The stand-in player takes every saw without ever failing the demo.
        var player = truck.AddComponent<PlayerShooter>();
        player.beingAttackNode = hitNode.Transform;
        player.maxHP = int.MaxValue;

        var templates = new SceneObject("Templates");
        var saw = SawBladeTemplate.Build(templates.Transform);
        SplatTemplate.Build(templates.Transform);

        var giant = GiantTemplate.Build(new Vector3(0f, 0f, 45f), saw);
        giant.attackGapRange = new Vector2(2f, 4f);

        var controls = new SceneObject("Demo Controls").AddComponent<GiantDemoControls>();
        controls.body = giant.GetComponentInChildren<BlobBodyManager>();
    }

    private static SceneObject Box(string name, Vector3 position, Vector3 size, Color color, bool collider)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = size;
        obj.AddComponent<MeshFilter>().Mesh = PrimitiveMesh.Cube;
        obj.AddComponent<MeshRenderer>().SharedMaterial = new Material { Name = name, Color = color };
        if (collider) obj.AddComponent<BoxCollider>();
        return obj;
    }
}
