/*
 * Renders the shapes demo once for 20 frames and checks three things in the resulting image: the
 * metaballs, the trail and the corner panel. Components are collected through a callback that
 * receives the scene root, and their positions are turned into pixels after the render has
 * returned. Screen points count y from the bottom while image rows count from the top, so each
 * lookup flips y.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Render;

namespace Gooliath.Desktop.Tests;

/// <summary>The bottom row of the shapes demo, read back from a real frame.</summary>
public sealed class ShapesDemoBottomRowTests : IDisposable
{
    private readonly SceneRender scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void The_metaballs_the_trail_and_the_canvas_corner_all_reach_the_frame()
    {
        var cameras = new List<Camera>();
        var balls = new List<RayMarchBall>();
        var transforms = new List<Transform>();
        var image = scene.RenderShapesDemo(root =>
        {
            root.GetComponentsInChildren(cameras);
            root.GetComponentsInChildren(balls);
            root.GetComponentsInChildren(transforms);
        }, frames: 20);
        // Assert.Single and Single both fail unless there is exactly one match, so renaming or
        // duplicating these demo objects breaks the test.
        var camera = Assert.Single(cameras);
        var trailBall = transforms.Single(t => t.SceneObject.Name == "Trail ball");
        var panel = transforms.Single(t => t.SceneObject.Name == "Corner panel");
        Assert.Equal(4, balls.Count);
        var background = camera.BackgroundColor.ToBytes();
        var size = new Vector2(image.Width, image.Height);

        // Every ball's centre is covered by the blended surface.
        foreach (var ball in balls)
        {
            // With 100 rows, a screen y of 10 becomes row 89.
            var p = camera.WorldToScreenPoint(ball.Transform.Position, size);
            var pixel = image[(int)p.X, image.Height - 1 - (int)p.Y];
            Assert.NotEqual((background.R, background.G, background.B, (byte)255), pixel);
        }

        // The trail leaves puffs around the circling ball's path.
        var centre = camera.WorldToScreenPoint(trailBall.Parent!.TransformPoint(new Vector3(0f, -5.4f, 0f)), size);
        // The box is centred on a fixed point in the parent's space rather than on the moving
        // ball. It holds 120 × 90 = 10,800 pixels, of which more than 200 must differ from the
        // background.
        int ink = 0;
        for (int y = image.Height - 1 - (int)centre.Y - 45; y < image.Height - 1 - (int)centre.Y + 45; y++)
            for (int x = (int)centre.X - 60; x < (int)centre.X + 60; x++)
                if (image[x, y] != (background.R, background.G, background.B, (byte)255)) ink++;
        Assert.True(ink > 200, $"only {ink} drawn pixels around the trail");

        // The panel's colour shows at a point of the panel between its star and its text.
        var panelPoint = panel.Position;
        var (r, g, b, _) = new Color(0.2f, 0.24f, 0.34f).ToBytes();
        // The panel's position is used directly as screen pixels, without the camera's projection.
        // Adding 35 moves the sample up the screen, hence to a smaller row.
        var shown = image[(int)panelPoint.X, image.Height - 1 - (int)(panelPoint.Y + 35f)];
        Assert.True(Math.Abs(shown.R - r) < 8 && Math.Abs(shown.G - g) < 8 && Math.Abs(shown.B - b) < 8,
            $"the panel shows {shown}, not its colour");
    }
}
