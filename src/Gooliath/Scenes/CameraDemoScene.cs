using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Toolkit;

namespace Gooliath.Scenes;

/// <summary>
/// The "camera-demo" scene: a few primitives under a gradient sky, a ball circling among them, and three virtual
/// cameras (a wide overview, a framing camera that follows the ball, a side camera that turns to watch it) that take
/// turns every couple of seconds with blends, with a camera shake now and then.
/// </summary>
public static class CameraDemoScene
{
    /// <summary>Seconds each camera holds the view.</summary>
    public const float ShotLength = 2.5f;

    /// <summary>Builds the scene into the active scene.</summary>
    public static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var brain = cameraObject.AddComponent<CameraBrain>();
        brain.DefaultBlend = 1f;
        var sky = cameraObject.AddComponent<Skybox>();
        sky.TopColor = new Color(0.12f, 0.3f, 0.7f);
        sky.HorizonColor = new Color(0.85f, 0.88f, 0.92f);
        sky.BottomColor = new Color(0.25f, 0.22f, 0.2f);
        sky.Exponent = 0.6f;

        Primitive(PrimitiveMesh.Plane, new Vector3(0f, 0f, 0f), new Color(0.35f, 0.5f, 0.32f), new Vector3(8f, 1f, 8f));
        Primitive(PrimitiveMesh.Cube, new Vector3(-4f, 1f, 3f), new Color(0.85f, 0.3f, 0.25f), new Vector3(2f));
        Primitive(PrimitiveMesh.Cylinder, new Vector3(4f, 1.5f, 4f), new Color(0.95f, 0.75f, 0.2f), new Vector3(1.2f, 1.5f, 1.2f));
        Primitive(PrimitiveMesh.Capsule, new Vector3(3f, 1f, -4f), new Color(0.3f, 0.55f, 0.9f));
        Primitive(PrimitiveMesh.Cube, new Vector3(-3f, 0.5f, -3f), new Color(0.7f, 0.4f, 0.85f), rotation: MathEx.AngleAxis(30f, Vector3.UnitY));
        var ball = Primitive(PrimitiveMesh.Sphere, new Vector3(7f, 0.6f, 0f), new Color(0.95f, 0.95f, 0.95f), new Vector3(1.2f));
        ball.SceneObject.AddComponent<Circler>();

        Virtual("Wide Camera", new Vector3(0f, 8f, -17f), MathEx.FromEuler(20f, 0f, 0f), fieldOfView: 60f, priority: 10);

        var follow = Virtual("Follow Camera", Vector3.Zero, MathEx.FromEuler(32f, 35f, 0f), fieldOfView: 45f, priority: 20);
        follow.Follow = ball.Transform;
        var body = follow.SceneObject.AddComponent<FramingTransposer>();
        body.CameraDistance = 9f;
        body.Damping = 0.15f;
        var dolly = follow.SceneObject.AddComponent<DollyZoom>();

        var side = Virtual("Side Camera", new Vector3(-11f, 2.5f, 2f), Quaternion.Identity, fieldOfView: 35f, priority: 20);
        side.LookAt = ball.Transform;

        var director = new SceneObject("Director").AddComponent<Director>();
        director.shots = [follow.SceneObject, side.SceneObject];
        director.dolly = dolly;
        follow.SceneObject.SetActive(false);
        side.SceneObject.SetActive(false);
    }

    private static MeshRenderer Primitive(PrimitiveMesh mesh, Vector3 position, Color color, Vector3? scale = null, Quaternion? rotation = null)
    {
        var obj = new SceneObject(mesh.ToString());
        obj.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        obj.Transform.LocalScale = scale ?? Vector3.One;
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material { Color = color };
        return renderer;
    }

    private static VirtualCamera Virtual(string name, Vector3 position, Quaternion rotation, float fieldOfView, int priority)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetPositionAndRotation(position, rotation);
        var camera = obj.AddComponent<VirtualCamera>();
        camera.FieldOfView = fieldOfView;
        camera.Priority = priority;
        return camera;
    }

    /// <summary>Moves its object round a circle about the world's y axis.</summary>
    private sealed class Circler : Behaviour
    {
        public float radius = 7f;
        public float degreesPerSecond = 40f;
        private float angle;

        protected override void Update()
        {
            angle += degreesPerSecond * Time.DeltaTime;
            float radians = angle * MathEx.Deg2Rad;
            Transform.Position = new Vector3(MathF.Cos(radians) * radius, 0.6f, MathF.Sin(radians) * radius);
        }
    }

    /// <summary>Gives each shot the view in turn, then the overview (by switching them all off), shakes the camera
    /// every few seconds, and plays a dolly zoom on the following camera while it is on.</summary>
    private sealed class Director : Behaviour
    {
        public SceneObject[] shots = [];
        public DollyZoom? dolly;
        public CameraImpulseSource shake = new() { Strength = 0.35f, Frequency = 14f, Duration = 0.5f };
        public float shakeEvery = 3.3f;
        private float shotClock;
        private float shakeClock;
        private int shot = -1;

        protected override void Update()
        {
            shotClock += Time.DeltaTime;
            if (shotClock >= ShotLength)
            {
                shotClock -= ShotLength;
                if (shot >= 0) shots[shot].SetActive(false);
                // One step past the last shot is the overview.
                shot = shot + 1 < shots.Length ? shot + 1 : -1;
                if (shot >= 0) shots[shot].SetActive(true);
                if (shot == 0 && dolly.IsAlive()) dolly!.StoreWidth();
            }
            if (shot == 0 && dolly.IsAlive())
            {
                // Out and back once per shot: the ball keeps its size while the background stretches.
                float phase = shotClock / ShotLength * MathF.PI * 2f;
                dolly!.SetFieldOfView(45f - 20f * MathF.Sin(phase));
            }
            shakeClock += Time.DeltaTime;
            if (shakeClock >= shakeEvery)
            {
                shakeClock -= shakeEvery;
                shake.GenerateImpulse();
            }
        }
    }
}
