using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Particles;
using Gooliath.Render;

namespace Gooliath.Scenes;

/// <summary>
/// Every particle preset side by side in front of the camera, in a grid of two columns and three rows: muzzle
/// flash and splat, confetti and explosion, speed wind and a trail behind a circling box. One-shot effects are
/// replayed at their own intervals so each is on screen most of the time.
/// </summary>
public static class ParticlesDemoScene
{
    /// <summary>The scene's name for the desktop app's <c>--scene</c> flag.</summary>
    public const string Name = "particles-demo";

    /// <summary>Builds the demo into <paramref name="scene"/>.</summary>
    public static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -14f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.08f, 0.1f, 0.16f);

        // With the camera looking along +z, world +x is on the screen's left.
        const float Left = 2.2f, Right = -2.2f;
        const float Top = 4.6f, Middle = 0.3f, Bottom = -4.4f;

        // Muzzle flash: a gun barrel pointing to the screen's right, flashing at its tip like rapid fire.
        Box("Gun", new Vector3(Left + 0.5f, Top, 0f), new Vector3(1.2f, 0.3f, 0.3f), new Color(0.35f, 0.35f, 0.4f));
        var muzzle = Effect("Muzzle Flash", new Vector3(Left - 0.15f, Top, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f));
        Replay(ParticlePresets.MuzzleFlash(muzzle), 0.15f);

        // Splat in a blob colour, over a ball of that colour.
        var blobColor = new Color(0.95f, 0.3f, 0.55f);
        Ball("Blob", new Vector3(Right, Top, 0.8f), 1.2f, blobColor);
        var splat = Effect("Splat", new Vector3(Right, Top, -0.2f), Quaternion.Identity);
        Replay(ParticlePresets.Splat(splat, blobColor), 0.9f);

        // Confetti shot upward.
        var confetti = Effect("Confetti", new Vector3(Left, Middle - 1.6f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f));
        Replay(ParticlePresets.Confetti(confetti), 3.5f);

        var explosion = Effect("Explosion", new Vector3(Right, Middle, 0f), Quaternion.Identity);
        Replay(ParticlePresets.Explosion(explosion), 1.5f);

        // Speed wind blowing toward the screen's left, the way the road passes a driving truck.
        var wind = Effect("Speed Wind", new Vector3(Right - 1.2f, Bottom, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        ParticlePresets.SpeedWind(wind).Play();

        // A trail behind a box that circles.
        var runner = Box("Runner", new Vector3(Left, Bottom, 0f), new Vector3(0.35f, 0.35f, 0.35f), new Color(0.95f, 0.75f, 0.2f));
        runner.AddComponent<Circler>().Centre = new Vector3(Left, Bottom, 0f);
        ParticlePresets.Trail(runner);
    }

    private static SceneObject Effect(string name, Vector3 position, Quaternion rotation)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        return obj;
    }

    private static SceneObject Box(string name, Vector3 position, Vector3 scale, Color color) => Mesh(name, PrimitiveMesh.Cube, position, scale, color);

    private static SceneObject Ball(string name, Vector3 position, float diameter, Color color) =>
        Mesh(name, PrimitiveMesh.Sphere, position, new Vector3(diameter), color);

    private static SceneObject Mesh(string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = new Material { Color = color };
        return obj;
    }

    private static void Replay(ParticleSystem system, float interval)
    {
        system.Play();
        var replay = system.SceneObject.AddComponent<Replayer>();
        replay.Interval = interval;
    }

    // Plays the effect on its object again every interval.
    private sealed class Replayer : Behaviour
    {
        private float wait;

        public float Interval { get; set; } = 1f;

        protected override void Update()
        {
            wait += Time.DeltaTime;
            if (wait < Interval) return;
            wait -= Interval;
            GetComponent<ParticleSystem>()?.Play();
        }
    }

    // Moves its object round a circle in the screen plane.
    private sealed class Circler : Behaviour
    {
        private float angle;

        public Vector3 Centre { get; set; }

        protected override void Update()
        {
            angle += Time.DeltaTime * 3f;
            Transform.Position = Centre + new Vector3(MathF.Cos(angle) * 1.3f, MathF.Sin(angle) * 1.3f, 0f);
        }
    }
}
