/*
 * Draws the spheres held by the metaball areas one mesh at a time, as a pass in a render context.
 * The first Draw loads a shader and a unit sphere, which later draws reuse; each draw sets the
 * light and collects the areas again before looping over materials and their spheres. Dispose
 * frees what was loaded, and Draw throws after that.
 */
using System.Numerics;
using Gooliath.Desktop.Metaballs;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Graphics;
using Gooliath.Platform.Raylib;
using Raylib_cs;

namespace Gooliath.Desktop.Benchmark;

/// <summary>
/// Draws each sphere of the metaball areas as a separate lit raylib sphere mesh, unblended: the rasterised
/// yardstick that the metaball pass's frame time is held against.
/// </summary>
internal sealed class RenderBenchmarkRasterPass : IScenePass
{
    private readonly RaylibRenderContext context;
    private readonly MetaballAreas areas = new();
    private LitShader? shader;
    private Mesh sphere;
    private bool loaded, disposed;

    public RenderBenchmarkRasterPass(RaylibRenderContext context) => this.context = context;

    public RenderQueueFilter Queue => RenderQueueFilter.Opaque;

    public void Draw(Camera camera, in SceneView view)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!loaded)
        {
            shader = LitShader.Load();
            sphere = Raylib.GenMeshSphere(1f, 24, 32);
            loaded = true;
        }
        shader!.SetLight(context.TowardLight, context.Ambient);
        areas.Collect();
        foreach (var material in areas.Materials)
        {
            int n = MetaballAreas.Read(material, out var spheres, out var colors);
            for (int i = 0; i < n; i++)
            {
                var s = spheres[i];
                shader.SetColors(new Platform.Color(colors[i].X, colors[i].Y, colors[i].Z), Platform.Color.Clear);
                // W scales the unit mesh, so it acts as the radius. The scale must come first: the
                // other way round, a sphere at x = 3 with W = 0.5 would land at 1.5.
                var world = Matrix4x4.CreateScale(s.W) * Matrix4x4.CreateTranslation(s.X, s.Y, s.Z);
                Raylib.DrawMesh(sphere, shader.Material, RaylibMatrix.FromEngine(world));
            }
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Without a draw there is no mesh or shader to free.
        if (!loaded) return;
        Raylib.UnloadMesh(sphere);
        shader!.Dispose();
    }
}
