using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Render;

namespace Gooliath.Scenes;

/// <summary>
/// A giant of thirteen metaballs in three colours, swaying a little, standing on a ground box with a crate partly
/// in front of it: shows the blended surface, its lighting and its depth against meshes.
/// </summary>
public static class MetaballDemoScene
{
    /// <summary>The scene's name for <c>--scene</c>.</summary>
    public const string Name = "metaball-demo";

    // Local position (giant space, feet at y = 0) and radius of each ball; colour index 0 body, 1 limbs, 2 head.
    private static readonly (Vector3 Position, float Radius, int Color)[] Balls =
    [
        (new(0f, 2.3f, 0f), 1.05f, 0),     // belly
        (new(0f, 3.6f, 0f), 1.0f, 0),      // chest
        (new(0f, 4.95f, -0.1f), 0.7f, 2),  // head
        (new(-1.35f, 3.95f, 0f), 0.55f, 1), // shoulders and arms
        (new(-2.0f, 3.1f, -0.2f), 0.45f, 1),
        (new(-2.25f, 2.35f, -0.35f), 0.42f, 1),
        (new(1.35f, 3.95f, 0f), 0.55f, 1),
        (new(2.0f, 3.1f, -0.2f), 0.45f, 1),
        (new(2.25f, 2.35f, -0.35f), 0.42f, 1),
        (new(-0.6f, 1.2f, 0f), 0.6f, 1),   // legs
        (new(-0.7f, 0.45f, -0.1f), 0.45f, 1),
        (new(0.6f, 1.2f, 0f), 0.6f, 1),
        (new(0.7f, 0.45f, -0.1f), 0.45f, 1),
    ];

    private static readonly Color[] Palette = [new(0.95f, 0.3f, 0.45f), new(0.3f, 0.55f, 1f), new(1f, 0.8f, 0.2f)];

    /// <summary>Builds the scene into the active scene.</summary>
    public static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 3.2f, -9f);
        cameraObject.Transform.EulerAngles = new Vector3(6f, 0f, 0f);
        cameraObject.AddComponent<Camera>().BackgroundColor = new Color(0.55f, 0.75f, 0.9f);

        Box("Ground", new Vector3(0f, -0.25f, 3f), new Vector3(14f, 0.5f, 20f), new Color(0.45f, 0.6f, 0.35f));
        Box("Crate", new Vector3(1.1f, 0.6f, 0.4f), new Vector3(1.2f, 1.2f, 1.2f), new Color(0.7f, 0.5f, 0.3f));

        var areaObject = new SceneObject("Metaballs");
        areaObject.AddComponent<MeshRenderer>().SharedMaterial = new Material("RayMarch") { Name = "Metaballs" };
        areaObject.AddComponent<RayMarchRenderArea>();

        var giant = new SceneObject("Giant");
        giant.Transform.Position = new Vector3(0f, 0f, 2f);
        giant.AddComponent<Sway>();
        for (int i = 0; i < Balls.Length; i++)
        {
            var (position, radius, color) = Balls[i];
            var ball = new SceneObject("Ball " + i);
            ball.Transform.SetParent(giant.Transform, worldPositionStays: false);
            ball.Transform.LocalPosition = position;
            ball.Transform.LocalScale = new Vector3(radius);
            ball.AddComponent<RayMarchBallRegister>();
            ball.AddComponent<RayMarchBall>().SetColor(Palette[color]);
            // Arms and head bob out of phase, so the merged joints visibly flow.
            if (i >= 2) ball.AddComponent<Bob>().phase = i * 0.9f;
        }
    }

    private static void Box(string name, Vector3 position, Vector3 size, Color color)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = size;
        obj.AddComponent<MeshFilter>().Mesh = PrimitiveMesh.Cube;
        obj.AddComponent<MeshRenderer>().SharedMaterial = new Material { Color = color };
    }

    /// <summary>Rocks the giant from side to side.</summary>
    private sealed class Sway : Behaviour
    {
        protected override void Update() =>
            Transform.EulerAngles = new Vector3(0f, 12f * MathF.Sin(Time.TimeSinceStart * 0.7f), 4f * MathF.Sin(Time.TimeSinceStart * 1.3f));
    }

    /// <summary>Moves a ball up and down a little around where it was placed.</summary>
    private sealed class Bob : Behaviour
    {
        public float phase;
        private Vector3 home;

        protected override void Start() => home = Transform.LocalPosition;

        protected override void Update() =>
            Transform.LocalPosition = home + new Vector3(0f, 0.1f * MathF.Sin(Time.TimeSinceStart * 2.2f + phase), 0f);
    }
}
