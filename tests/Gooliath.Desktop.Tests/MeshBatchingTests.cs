using System.Numerics;
using Gooliath.Desktop.Metaballs;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Raylib;
using Raylib_cs;
using Color = Gooliath.Platform.Color;
using Material = Gooliath.Platform.Material;

namespace Gooliath.Desktop.Tests;

/// <summary>Copies of a mesh share draw calls, and the picture is the one that a call per mesh part draws.</summary>
public sealed class MeshBatchingTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    // Every primitive, turned, squashed and mirrored, lit, glowing and with a shine band; more copies of the cube than
    // one call takes; blended meshes that overlap each other; a flat plane seen from below.
    private static void BuildMixedScene()
    {
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 3f, -14f);
        cameraObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f);
        cameraObject.AddComponent<Camera>().BackgroundColor = new Color(0.1f, 0.2f, 0.3f);
        for (int i = 0; i < 70; i++)
        {
            float x = (i % 10 - 4.5f) * 1.3f, y = (i / 10) * 1.1f - 2f;
            var turn = Quaternion.CreateFromYawPitchRoll(i * 0.37f, i * 0.21f, i * 0.13f);
            var scale = new Vector3(0.5f + (i % 3) * 0.2f, 0.4f + (i % 4) * 0.15f, i % 5 == 0 ? -0.6f : 0.6f);
            SceneRender.Mesh(PrimitiveMesh.Cube, new Vector3(x, y, 2f), new Color((i * 37 % 255) / 255f, (i * 91 % 255) / 255f, 0.5f), scale, turn);
        }
        var kinds = new[] { PrimitiveMesh.Sphere, PrimitiveMesh.Cylinder, PrimitiveMesh.Capsule, PrimitiveMesh.Quad };
        for (int i = 0; i < 12; i++)
        {
            var renderer = SceneRender.Mesh(kinds[i % kinds.Length], new Vector3((i - 5.5f) * 1.2f, 6f, 0f), new Color(0.9f, 0.4f + i * 0.04f, 0.2f),
                new Vector3(0.7f, 0.9f, 0.7f), Quaternion.CreateFromYawPitchRoll(i * 0.5f, 0.3f, 0f));
            var material = renderer.SharedMaterial!;
            if (i % 3 == 1) material.SetColor(RaylibRenderContext.EmissionColorProperty, new Color(0.2f, 0.1f, 0.3f));
            if (i % 3 == 2)
            {
                material.SetFloat(RaylibRenderContext.ShineEdge1Property, 0.3f);
                material.SetFloat(RaylibRenderContext.ShineEdge2Property, 0.5f);
                material.SetFloat(RaylibRenderContext.ShineOffsetProperty, 0.1f);
                material.SetFloat(RaylibRenderContext.ShineRotationProperty, 30f);
                material.SetColor(RaylibRenderContext.ShineColorProperty, new Color(1f, 1f, 1f, 0.8f));
            }
        }
        // Half out of the picture at its edges, and wholly out of it: behind the camera, beside it, past the far plane.
        SceneRender.Mesh(PrimitiveMesh.Sphere, new Vector3(6.2f, 0.5f, 2f), new Color(1f, 1f, 0.2f), new Vector3(3f));
        SceneRender.Mesh(PrimitiveMesh.Cube, new Vector3(-6.2f, -1f, 2f), new Color(0.2f, 1f, 1f), new Vector3(2f));
        SceneRender.Mesh(PrimitiveMesh.Sphere, new Vector3(0f, 3f, -20f), Color.White, new Vector3(2f));
        SceneRender.Mesh(PrimitiveMesh.Cube, new Vector3(40f, 0f, 2f), Color.White, new Vector3(2f));
        SceneRender.Mesh(PrimitiveMesh.Capsule, new Vector3(0f, 0f, 2000f), Color.White, new Vector3(2f));
        SceneRender.Mesh(PrimitiveMesh.Plane, new Vector3(0f, 8.5f, 4f), new Color(0.3f, 0.8f, 0.4f), new Vector3(1f, 1f, 0.3f));
        for (int i = 0; i < 6; i++)
            SceneRender.Mesh(i % 2 == 0 ? PrimitiveMesh.Sphere : PrimitiveMesh.Cube, new Vector3(i * 0.6f - 1.5f, -3f, -2f - i * 0.3f),
                new Color(0.2f, 0.5f + i * 0.08f, 1f, 0.5f), new Vector3(1.2f));
    }

    [Fact]
    public void Copies_of_a_mesh_share_draw_calls_and_draw_the_picture_of_a_call_per_mesh()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run under a display, e.g. xvfb-run -a dotnet test");
        using var window = RaylibWindow.Open(Environment.GetEnvironmentVariable);
        using var engine = new Engine(new SceneBuildList().Add("Meshes", _ => BuildMixedScene()));
        engine.Step(1f / 60f);
        engine.Step(1f / 60f);

        var (separate, separateCalls, parts) = Draw(instanced: false, "separate.png");
        var (shared, sharedCalls, sharedParts) = Draw(instanced: true, "shared.png");

        // At least the five parts placed out of the picture are left out (the capsule has three); that nothing in
        // it was left out, the pixels below show.
        Assert.True(parts - sharedParts >= 5, $"{parts - sharedParts} of {parts} parts left out");
        Assert.Equal(parts, separateCalls);
        // Opaque: cube (3 calls of at most 32), sphere, cylinder, quad, plane; blended: one per neighbouring run.
        Assert.True(sharedCalls <= 14, $"{sharedCalls} calls for {parts} mesh parts");
        int differing = 0;
        long total = 0;
        for (int y = 0; y < separate.Height; y++)
        {
            for (int x = 0; x < separate.Width; x++)
            {
                var (a, b) = (separate[x, y], shared[x, y]);
                int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                total += d;
                if (d > 6) differing++;
            }
        }
        int pixels = separate.Width * separate.Height;
        // Edge pixels may fall to the other side of a triangle edge by a rounding; nothing else may move.
        Assert.True(differing <= pixels / 1000, $"{differing} of {pixels} pixels differ");
        Assert.True(total < pixels / 4, $"mean difference {(double)total / pixels:0.000}");
    }

    private (PngImage Image, long Calls, long Parts) Draw(bool instanced, string file)
    {
        using var renderer = new DesktopRenderer();
        renderer.Context.InstancedMeshes = instanced;
        string path = temp.File(file);
        Raylib.BeginDrawing();
        renderer.Draw();
        ScreenCapture.SaveFrame(path);
        Raylib.EndDrawing();
        return (PngImage.Load(path), renderer.Context.MeshDrawCallCount, renderer.Context.DrawnMeshCount);
    }
}
