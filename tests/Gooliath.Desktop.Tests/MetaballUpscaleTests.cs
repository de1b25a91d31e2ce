using System.Numerics;
using Gooliath.Desktop.Metaballs;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Raylib;
using Gooliath.Render;
using Raylib_cs;
using Color = Gooliath.Platform.Color;
using Material = Gooliath.Platform.Material;

namespace Gooliath.Desktop.Tests;

/// <summary>The reduced march with its upscale draws the picture of a march at every pixel.</summary>
public sealed class MetaballUpscaleTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    // A giant-like cluster of differently coloured, overlapping balls in front of a box, so the frame has smooth
    // colour blends, silhouettes, depth steps between balls and balls cut by the box.
    private static void BuildCluster()
    {
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>().BackgroundColor = new Color(0.55f, 0.75f, 0.9f);
        var area = new SceneObject("Metaballs");
        area.AddComponent<MeshRenderer>().SharedMaterial = new Material("RayMarch");
        area.AddComponent<RayMarchRenderArea>();
        var colours = new[] { new Color(0.95f, 0.3f, 0.45f), new Color(0.3f, 0.55f, 1f), new Color(1f, 0.8f, 0.2f) };
        for (int i = 0; i < 13; i++)
        {
            var ball = new SceneObject("Ball " + i);
            float a = i * 2.4f;
            ball.Transform.Position = new Vector3(2.2f * MathF.Cos(a) * (i % 2 == 0 ? 1f : 0.5f), 3.5f - i * 0.6f, 1.5f * MathF.Sin(a));
            ball.Transform.LocalScale = new Vector3(0.7f + (i % 4) * 0.15f);
            ball.AddComponent<RayMarchBallRegister>();
            ball.AddComponent<RayMarchBall>().SetColor(colours[i % colours.Length]);
        }
        SceneRender.Mesh(PrimitiveMesh.Cube, new Vector3(1.5f, -2.5f, -2f), new Color(0.5f, 0.3f, 0.2f), new Vector3(1.5f));
    }

    [Fact]
    public void The_reduced_march_matches_the_full_resolution_march_up_to_a_few_edge_pixels()
    {
        var (full, reduced) = DrawCluster((MetaballQuality.Full, true, "full.png"), (MetaballQuality.Reduced, true, "reduced.png"));

        int drawn = 0, far = 0;
        long total = 0;
        var background = (R: (byte)140, G: (byte)191, B: (byte)230);
        for (int y = 0; y < full.Height; y++)
        {
            for (int x = 0; x < full.Width; x++)
            {
                var (a, b) = (full[x, y], reduced[x, y]);
                if (Math.Abs(a.R - background.R) + Math.Abs(a.G - background.G) + Math.Abs(a.B - background.B) > 6) drawn++;
                int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                total += d;
                if (d > 24) far++;
            }
        }
        Assert.True(drawn > full.Width * full.Height / 10, $"only {drawn} pixels show the balls");
        // Interpolated colour may be a level or two off; a wrong silhouette or a blocky edge would be far off.
        Assert.True(far <= drawn / 200, $"{far} of {drawn} drawn pixels differ by more than 24 levels");
        Assert.True(total < drawn, $"mean difference over the drawn pixels {(double)total / drawn:0.00}");
    }

    [Fact]
    public void Tiles_sorted_from_the_readback_draw_the_picture_of_the_upscale_over_every_sphere_tile()
    {
        var (sorted, unsorted) = DrawCluster((MetaballQuality.Reduced, true, "sorted.png"), (MetaballQuality.Reduced, false, "unsorted.png"));

        int differ = 0, worst = 0;
        for (int y = 0; y < sorted.Height; y++)
        {
            for (int x = 0; x < sorted.Width; x++)
            {
                var (a, b) = (sorted[x, y], unsorted[x, y]);
                int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                if (d > 2) differ++;
                worst = Math.Max(worst, d);
            }
        }
        // A tile sorted wrongly (an edge only interpolated, surface skipped) shows as a block of pixels far off.
        Assert.True(differ <= 16, $"{differ} pixels differ by more than 2 levels (worst {worst})");
    }

    // Opens a window on the cluster, lets its scene run two frames and draws it the two ways asked.
    private (PngImage, PngImage) DrawCluster((MetaballQuality Quality, bool SortFromReadback, string File) first,
        (MetaballQuality Quality, bool SortFromReadback, string File) second)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run under a display, e.g. xvfb-run -a dotnet test");
        using var window = RaylibWindow.Open(Environment.GetEnvironmentVariable);
        using var engine = new Engine(new SceneBuildList().Add("Cluster", _ => BuildCluster()));
        engine.Step(1f / 60f);
        engine.Step(1f / 60f);
        return (Draw(first.Quality, first.File, first.SortFromReadback), Draw(second.Quality, second.File, second.SortFromReadback));
    }

    private PngImage Draw(MetaballQuality quality, string file, bool sortFromReadback)
    {
        using var renderer = new DesktopRenderer();
        renderer.Context.AddPass(new MetaballPass(renderer.Context, quality) { SortsTilesFromReadback = sortFromReadback });
        string path = temp.File(file);
        // Twice: the first frame compiles the shaders.
        for (int i = 0; i < 2; i++)
        {
            Raylib.BeginDrawing();
            renderer.Draw();
            if (i == 1) ScreenCapture.SaveFrame(path);
            Raylib.EndDrawing();
        }
        return PngImage.Load(path);
    }
}
