using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.GuiKit;
using Gooliath.Platform.Graphics;
using Raylib_cs;

namespace Gooliath.Platform.Raylib;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Draws a frame of the running engine into the window with the pipeline of
/// <see cref="GraphicsSettings.CurrentRenderPipelineAsset"/>, through a <see cref="RaylibRenderContext"/>. The
/// pipeline is made when its asset is first seen and replaced when another asset is selected. Without any enabled
/// camera the window is cleared to black. Dispose it before the window closes.
/// </summary>
public sealed class DesktopRenderer : IDisposable
{
    private readonly RaylibRenderContext context = new();
    private readonly List<Camera> cameras = new();
    private readonly RaylibImmediateGuiSink overlay = new();
    private readonly GuiPass gui = new();
    private RenderPipelineAsset? pipelineAsset;
    private RenderPipeline? pipeline;

    /// <summary>Creates the renderer with the scene passes of the engine's visual types; a game adds its own
    /// through <see cref="RaylibRenderContext.AddPass"/> on <see cref="Context"/>, drawn after these.</summary>
    public DesktopRenderer()
    {
        // Each pass draws one kind of content; order within a queue is draw order.
        context.AddPass(new ShapePass());
        context.AddPass(new TextMeshPass());
        context.AddPass(new ParticlePass());
    }

    /// <summary>The context the pipeline draws through (lighting settings live there).</summary>
    public RaylibRenderContext Context => context;

    /// <summary>Whether the GUI canvas keeps unchanged graphics in a layer and copies it (true, the default); false
    /// draws every graphic every frame, the reference the cached frames are checked against.</summary>
    internal bool CachedGui
    {
        get => gui.CacheUnchanged;
        set => gui.CacheUnchanged = value;
    }

    /// <summary>How often the GUI layer was copied without being drawn again, and how often it was drawn.</summary>
    internal (long Reused, long Redrawn) GuiLayerUse => (gui.Layers.ReusedCount, gui.Layers.RedrawnCount);

    /// <summary>Draws the frame; call between <see cref="Raylib.BeginDrawing"/> and <see cref="Raylib.EndDrawing"/>.</summary>
    public void Draw()
    {
        WindowPixels.BeginFrame();
        var asset = GraphicsSettings.CurrentRenderPipelineAsset;
        if (!ReferenceEquals(asset, pipelineAsset) || pipeline is null || pipeline.IsDisposed)
        {
            pipeline?.Dispose();
            pipeline = asset.CreatePipeline()
                ?? throw new InvalidOperationException($"{asset.GetType().Name}.{nameof(RenderPipelineAsset.CreatePipeline)} returned null.");
            pipelineAsset = asset;
        }

        if (Engine.IsRunning) Camera.GetEnabledCameras(cameras);
        else cameras.Clear();
        if (cameras.Count == 0) Raylib.ClearBackground(Raylib_cs.Color.Black);
        else
        {
            try
            {
                pipeline.Render(context, cameras);
            }
            catch
            {
                // Leave raylib's matrices and the context's checks fit for whoever draws next.
                context.Reset();
                throw;
            }
        }
        var profiler = context.Profiler;
        profiler?.Begin("GUI canvas");
        gui.Draw();
        profiler?.End();
        profiler?.Begin("overlay");
        // The immediate-mode overlay goes over everything else.
        overlay.BeginPass();
        ImmediateGui.RunPass(overlay);
        // raylib batches 2D drawing until EndDrawing; flush so a screenshot taken before it sees the overlay.
        Rlgl.DrawRenderBatchActive();
        profiler?.End();
    }

    /// <summary>Frees the pipeline and the context's meshes and shader; later calls do nothing.</summary>
    public void Dispose()
    {
        pipeline?.Dispose();
        pipeline = null;
        context.Dispose();
        gui.Dispose();
    }
}
