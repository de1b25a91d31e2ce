using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Raylib;
using Gooliath.Scenes;
using Color = Gooliath.Platform.Color;

namespace Gooliath.Desktop.Tests;

/// <summary>
/// Renders a small scene through the desktop app and reads the frame back. By default a camera at z = −5 looks
/// along +z (world +x on the screen's left) over a plain background; <c>setUp</c> can move it or add what every
/// scene of a test class needs, before the test's own build runs.
/// </summary>
public sealed class SceneRender : IDisposable
{
    public const int Width = RaylibWindow.InitialWidth;
    public const int Height = RaylibWindow.InitialHeight;
    public static readonly Vector2 ScreenSize = new(Width, Height);
    public static readonly Color DefaultBackground = new(0.1f, 0.2f, 0.3f);

    private readonly TempFolder temp = new();
    private readonly StringWriter stdout = new();
    private readonly StringWriter stderr = new();
    private readonly Action<Camera>? setUp;
    private Camera? camera;

    public SceneRender(Color? background = null, Action<Camera>? setUp = null)
    {
        Background = background ?? DefaultBackground;
        this.setUp = setUp;
    }

    public void Dispose() => temp.Dispose();

    public Color Background { get; }

    public (byte R, byte G, byte B) BackgroundBytes
    {
        get
        {
            var (r, g, b, _) = Background.ToBytes();
            return (r, g, b);
        }
    }

    /// <summary>The camera of the scene last built; set while the scene builds, so builds may use it.</summary>
    public Camera Camera => camera ?? throw new InvalidOperationException("SceneRender.Camera: no scene has been built yet.");

    private SceneBuildList Scene(Action build) =>
        new SceneBuildList().Add("Drawn", _ =>
        {
            var obj = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
            obj.Transform.Position = new Vector3(0f, 0f, -5f);
            camera = obj.AddComponent<Camera>();
            camera.BackgroundColor = Background;
            setUp?.Invoke(camera);
            build();
        });

    /// <summary>Runs two frames of the scene and returns the last one.</summary>
    public PngImage Render(Action build, params string[] extraArgs) => Render(build, 2, extraArgs);

    /// <summary>Runs <paramref name="frames"/> frames of the scene and returns the last one.</summary>
    public PngImage Render(Action build, int frames, params string[] extraArgs) =>
        RenderBuildList(() => Scene(build), frames, extraArgs);

    /// <summary>Runs frames of scenes that bring their own camera and returns the last frame.</summary>
    public PngImage RenderBuildList(Func<SceneBuildList> scenes, int frames, params string[] extraArgs)
    {
        AssertDisplay();
        string shot = temp.File("frame.png");
        int status = new DesktopApp(scenes, stdout, stderr)
            .Run(["--frames", frames.ToString(), "--screenshot", shot, "--settings", temp.File("s.txt"), .. extraArgs]);
        Assert.True(status == ExitCodes.Success, stderr.ToString());
        return PngImage.Load(shot);
    }

    /// <summary>Runs frames of the shapes demo, handing each of its root objects to <paramref name="visitRoot"/> once
    /// built, and returns the last frame.</summary>
    public PngImage RenderShapesDemo(Action<SceneObject> visitRoot, int frames) =>
        RenderBuildList(() => new SceneBuildList().Add("Demo", s =>
        {
            ShapesDemoScene.Build(s);
            foreach (var root in s.RootObjects) visitRoot(root);
        }), frames);

    /// <summary>Runs the scene without a screenshot; for tests that measure while it runs.</summary>
    public void Run(Action build, int frames)
    {
        AssertDisplay();
        int status = new DesktopApp(() => Scene(build), stdout, stderr).Run(["--frames", frames.ToString(), "--settings", temp.File("s.txt")]);
        Assert.True(status == ExitCodes.Success, stderr.ToString());
    }

    private static void AssertDisplay() =>
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "these tests open a window: run them under a display, e.g. xvfb-run -a dotnet test");

    /// <summary>Where a world point lands in the image (rows from the top), by the camera's own maths.</summary>
    public (int X, int Y) PixelOf(Vector3 world)
    {
        var screen = Camera.WorldToScreenPoint(world, ScreenSize);
        return ((int)MathF.Floor(screen.X), Height - 1 - (int)MathF.Floor(screen.Y));
    }

    public static (byte R, byte G, byte B) Rgb(PngImage image, (int X, int Y) at)
    {
        var p = image[at.X, at.Y];
        return (p.R, p.G, p.B);
    }

    /// <summary>A new object at <paramref name="position"/> carrying a <typeparamref name="T"/>.</summary>
    public static T Add<T>(Vector3 position, Quaternion? rotation = null, Vector3? scale = null) where T : Component, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation ?? Quaternion.Identity;
        obj.Transform.LocalScale = scale ?? Vector3.One;
        return obj.AddComponent<T>();
    }

    /// <summary>An opaque primitive mesh with a plain material.</summary>
    public static MeshRenderer Mesh(PrimitiveMesh mesh, Vector3 position, Color color, Vector3? scale = null, Quaternion? rotation = null)
    {
        var obj = new SceneObject(mesh.ToString());
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation ?? Quaternion.Identity;
        obj.Transform.LocalScale = scale ?? Vector3.One;
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material { Color = color };
        return renderer;
    }
}
