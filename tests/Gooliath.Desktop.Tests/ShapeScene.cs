using System.Numerics;
using Gooliath.Platform;
using Color = Gooliath.Platform.Color;

namespace Gooliath.Desktop.Tests;

/// <summary>
/// Renders a small scene through the desktop app and reads the frame back: a camera at z = −5 looking along +z
/// (world +x on the screen's left) over a plain background, plus whatever the test builds.
/// </summary>
public sealed class ShapeScene : IDisposable
{
    public const int Width = RaylibWindow.InitialWidth;
    public const int Height = RaylibWindow.InitialHeight;
    public static readonly Color Background = new(0.1f, 0.2f, 0.3f);

    private readonly TempFolder temp = new();
    private readonly StringWriter stdout = new();
    private readonly StringWriter stderr = new();
    private Camera? camera;

    public void Dispose() => temp.Dispose();

    public static (byte R, byte G, byte B) BackgroundBytes
    {
        get
        {
            var (r, g, b, _) = Background.ToBytes();
            return (r, g, b);
        }
    }

    private SceneBuildList Scene(Action build) =>
        new SceneBuildList().Add("Drawn", _ =>
        {
            var obj = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
            obj.Transform.Position = new Vector3(0f, 0f, -5f);
            camera = obj.AddComponent<Camera>();
            camera.BackgroundColor = Background;
            build();
        });

    /// <summary>Runs <paramref name="frames"/> frames of the scene and returns the last one.</summary>
    public PngImage Render(Action build, int frames = 2)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "these tests open a window: run them under a display, e.g. xvfb-run -a dotnet test");
        string shot = temp.File("frame.png");
        int status = new DesktopApp(() => Scene(build), stdout, stderr)
            .Run(["--frames", frames.ToString(), "--screenshot", shot, "--settings", temp.File("s.txt")]);
        Assert.True(status == ExitCodes.Success, stderr.ToString());
        return PngImage.Load(shot);
    }

    /// <summary>Runs the scene without a screenshot; for tests that measure while it runs.</summary>
    public void Run(Action build, int frames)
    {
        int status = new DesktopApp(() => Scene(build), stdout, stderr).Run(["--frames", frames.ToString(), "--settings", temp.File("s.txt")]);
        Assert.True(status == ExitCodes.Success, stderr.ToString());
    }

    /// <summary>Where a world point lands in the image (rows from the top), by the camera's own maths.</summary>
    public (int X, int Y) PixelOf(Vector3 world)
    {
        var screen = camera!.WorldToScreenPoint(world, new Vector2(Width, Height));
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
    public static MeshRenderer Mesh(PrimitiveMesh mesh, Vector3 position, Color color, float scale = 1f)
    {
        var obj = new SceneObject(mesh.ToString());
        obj.Transform.Position = position;
        obj.Transform.LocalScale = new Vector3(scale);
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material { Color = color };
        return renderer;
    }
}
