/*
 * Draws a gradient sky and virtual cameras into a window and compares pixels of the returned frame
 * with expected colours. The constructor hands over a camera setup that also adds the skybox, and
 * most tests then render with their own extra objects. Sky pixels are compared with the colour the
 * skybox itself computes for the ray through that pixel. The virtual-camera test supplies its own
 * scene list instead, with no skybox in it.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using static Gooliath.Desktop.Tests.SceneRender;
using Color = Gooliath.Platform.Color;

namespace Gooliath.Desktop.Tests;

/// <summary>The sky and the virtual-camera brain as drawn into a real window.</summary>
public sealed class SkyAndCameraDrawingTests : IDisposable
{
    private static readonly Color Top = new(0.1f, 0.2f, 0.9f);
    private static readonly Color Horizon = new(0.9f, 0.8f, 0.3f);
    private static readonly Color Bottom = new(0.2f, 0.6f, 0.2f);
    /// <summary>
    /// Magenta is far from every sky colour, so a pixel the sky failed to cover stands out.
    /// </summary>
    private static readonly Color Background = new(1f, 0f, 1f);

    private readonly SceneRender scene;
    /// <summary>
    /// Stays null until the setup callback has run, so the sky's colours can be asked for only
    /// after that.
    /// </summary>
    private Skybox? sky;

    // A camera at the origin with a 90° view tilted up by 45°: the bottom row looks at the horizon, the top row straight up.
    public SkyAndCameraDrawingTests()
    {
        scene = new SceneRender(Background, camera =>
        {
            camera.Transform.Position = Vector3.Zero;
            // A negative pitch looks up: 45° plus or minus half of the 90° view spans elevations
            // from 0° to 90°.
            camera.Transform.Rotation = MathEx.FromEuler(-45f, 0f, 0f);
            camera.FieldOfView = 90f;
            sky = camera.SceneObject.AddComponent<Skybox>();
            sky.TopColor = Top;
            sky.HorizonColor = Horizon;
            sky.BottomColor = Bottom;
        });
    }

    public void Dispose() => scene.Dispose();

    private static void Cube(Vector3 position, Color color) => Mesh(PrimitiveMesh.Cube, position, color);

    /// <summary>
    /// The tolerance is in byte steps per channel, and alpha is not compared.
    /// </summary>
    private static void AssertNear(Color expected, (byte R, byte G, byte B, byte A) pixel, string where, int tolerance = 3)
    {
        var (r, g, b, _) = expected.ToBytes();
        Assert.True(Math.Abs(pixel.R - r) <= tolerance && Math.Abs(pixel.G - g) <= tolerance && Math.Abs(pixel.B - b) <= tolerance,
            $"{where}: expected {(r, g, b)}, got {(pixel.R, pixel.G, pixel.B)}");
    }

    // The sky colour the camera's ray through the pixel (rows from the top) sees.
    private Color SkyAt(int x, int row) =>
        sky!.ColorAt(scene.Camera.ScreenPointToRay(new Vector2(x + 0.5f, Height - row - 0.5f), ScreenSize).Direction);

    private void AssertSky(PngImage image)
    {
        AssertNear(Top, image[Width / 2, 0], "top row");
        AssertNear(Horizon, image[Width / 2, Height - 1], "bottom row");
        // Points near both sides and in the lower half check the gradient between the two
        // extremes, including away from the centre column.
        foreach (var (x, row) in new[] { (10, Height / 2), (Width - 10, Height / 3), (Width / 2, Height * 3 / 4) })
            AssertNear(SkyAt(x, row), image[x, row], $"pixel {(x, row)}");
    }

    [Theory]
    [InlineData("default")]
    [InlineData("minimal")]
    public void The_sky_shows_the_horizon_colour_level_with_the_eye_and_the_top_colour_straight_up(string pipeline)
    {
        AssertSky(scene.Render(() => { }, "--pipeline", pipeline));
    }

    [Fact]
    public void Geometry_covers_the_sky_and_the_sky_still_fills_the_rest()
    {
        // Straight ahead of the camera's view, up the 45° line.
        var image = scene.Render(() => Cube(new Vector3(0f, 3f, 3f), Color.Red));

        // Seen from below, so only its ambient share of red; the sky has no pure red anywhere.
        var centre = image[Width / 2, Height / 2];
        Assert.True(centre.R > 60 && centre.G < 20 && centre.B < 20, $"centre {centre}");
        // The sampled points must stay clear of the cube on the view axis. The closest one, three
        // quarters down the centre column, lies about 27° below that axis, since tan⁻¹(0.5) ≈
        // 26.6°.
        AssertSky(image);
    }

    [Fact]
    public void Looking_down_shows_the_bottom_colour_where_no_ground_is()
    {
        // Turning the camera inside the build callback replaces the upward pitch from the setup,
        // so the view now spans 0° down to −90° and the horizon moves to the top row.
        var image = scene.Render(() => scene.Camera.Transform.Rotation = MathEx.FromEuler(45f, 0f, 0f));

        AssertNear(Bottom, image[Width / 2, Height - 1], "bottom row");
        AssertNear(Horizon, image[Width / 2, 0], "top row");
    }

    [Fact]
    public void The_live_virtual_camera_decides_what_is_drawn()
    {
        var image = scene.RenderBuildList(() => new SceneBuildList().Add("Cameras", _ =>
        {
            var obj = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
            // The output camera is used straight after the brain is added, with no camera
            // component added by hand. Without a skybox, its background colour is what the corner
            // pixel must show.
            obj.AddComponent<CameraBrain>().OutputCamera.BackgroundColor = Background;
            Cube(new Vector3(0f, 0f, 5f), Color.Red);
            Cube(new Vector3(20f, 0f, 5f), Color.Blue);
            Virtual(new Vector3(0f, 0f, 0f), priority: 10);
            // The higher one looks at the blue cube.
            Virtual(new Vector3(20f, 0f, 0f), priority: 20);
        }), frames: 2);

        var centre = image[Width / 2, Height / 2];
        // The cubes stand 20 units apart, so the centre can be blue only if the view comes from
        // the virtual camera with priority 20.
        Assert.True(centre.B > 120 && centre.R < 20, $"centre {centre}");
        AssertNear(Background, image[0, 0], "corner");
    }

    /// <summary>
    /// Rotation is left at its default, so each virtual camera faces the cube placed 5 units
    /// further along z.
    /// </summary>
    private static void Virtual(Vector3 position, int priority)
    {
        var obj = new SceneObject("Virtual");
        obj.Transform.Position = position;
        obj.AddComponent<VirtualCamera>().Priority = priority;
    }

    [Fact]
    public void Drawing_the_sky_allocates_nothing()
    {
        // Created inside the build callback, so that it belongs to the running scene, and read
        // only once all 30 frames are done.
        FrameAllocationMeter? meter = null;
        scene.Run(() =>
        {
            Cube(new Vector3(0f, 3f, 3f), Color.Red);
            meter = FrameAllocationMeter.Add();
        }, frames: 30);

        meter!.AssertNothingAllocated();
    }
}
