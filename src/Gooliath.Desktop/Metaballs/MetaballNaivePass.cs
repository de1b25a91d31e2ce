using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Graphics;
using System.Numerics;
using Gooliath.Platform.Raylib;

namespace Gooliath.Desktop.Metaballs;

/// <summary>
/// The metaball surface the plain way, as a yardstick for <see cref="MetaballPass"/>: a full-screen quad whose every
/// pixel marches from the near plane and evaluates every sphere at every step. Same field, colour and light.
/// </summary>
public sealed class MetaballNaivePass : IScenePass
{
    private readonly RaylibRenderContext context;
    private readonly MetaballAreas areas = new();
    private MetaballProgram? program;
    private bool disposed;

    /// <summary>Creates the pass; it takes the light from <paramref name="context"/>.</summary>
    public MetaballNaivePass(RaylibRenderContext context) => this.context = context ?? throw new ArgumentNullException(nameof(context));

    /// <inheritdoc />
    public RenderQueueFilter Queue => RenderQueueFilter.Opaque;

    /// <inheritdoc />
    public void Draw(Camera camera, in SceneView view)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        areas.Collect();
        foreach (var material in areas.Materials)
        {
            int n = MetaballAreas.Read(material, out var spheres, out var colors);
            if (n == 0 || !Matrix4x4.Invert(view.ViewProjection, out var inverse)) continue;
            program ??= MetaballProgram.Load(MetaballShader.NaiveFragmentSource, "naive");
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            program.Begin();
            program.SetScene(spheres, colors, n, view, inverse, MetaballPass.BlendDistance(spheres), context.TowardLight, context.Ambient);
            MetaballProgram.Quad(new MetaballRect(0, 0, view.ScreenWidth, view.ScreenHeight), view.ScreenWidth, view.ScreenHeight);
            MetaballProgram.End();
        }
    }

    /// <summary>Frees the shader; later calls do nothing.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        program?.Dispose();
    }
}
