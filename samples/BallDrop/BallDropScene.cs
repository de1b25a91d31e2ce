using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.GuiKit;
using Gooliath.Platform.Physics;

namespace BallDrop;

/// <summary>The toy's one scene: a camera, a floor, a dropper with its ball template, and a counter on a canvas.</summary>
public static class BallDropScene
{
    /// <summary>The build list of the toy.</summary>
    public static SceneBuildList Create() => new SceneBuildList().Add("Ball drop", Build);

    /// <summary>Fills the scene being loaded.</summary>
    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 3.2f, -7.5f);
        camera.Transform.LocalEulerAngles = new Vector3(18f, 0f, 0f);
        camera.AddComponent<Camera>().BackgroundColor = new Color(0.12f, 0.14f, 0.2f);

        // A collider without a rigidbody is static: the floor stays where it is put.
        var floor = Solid("Floor", PrimitiveMesh.Cube, new Color(0.55f, 0.57f, 0.62f), null).SceneObject;
        floor.Transform.Position = new Vector3(0f, -0.25f, 0f);
        floor.Transform.LocalScale = new Vector3(9f, 0.5f, 3f);
        floor.AddComponent<BoxCollider>();

        // Inactive, the template takes no part in the scene; the dropper's clones do.
        var template = new SceneObject("Ball", active: false);
        template.AddComponent<Rigidbody>();
        template.AddComponent<SphereCollider>();
        var ball = template.AddComponent<Ball>();
        ball.Look = Solid("Look", PrimitiveMesh.Sphere, Color.White, template.Transform);
        var dropper = new SceneObject("Dropper").AddComponent<Dropper>();
        dropper.Transform.Position = new Vector3(0f, 5f, 0f);
        dropper.Template = ball;

        var label = new SceneObject("Landed label");
        label.Transform.SetParent(new SceneObject("Canvas").AddComponent<Canvas>().Transform, worldPositionStays: false);
        var rect = label.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -80f);
        label.AddComponent<Text>().FontSize = 56f;
        label.AddComponent<LandedCounter>();
    }

    private static MeshRenderer Solid(string name, PrimitiveMesh mesh, Color color, Transform? parent)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material { Color = color };
        return renderer;
    }
}
