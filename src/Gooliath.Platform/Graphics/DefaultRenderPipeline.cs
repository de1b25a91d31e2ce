using Gooliath.Platform.Cameras;

namespace Gooliath.Platform.Graphics;

/// <summary>
/// Draws the scene for every camera in order: set up the camera, clear, opaque renderers, sky, transparent
/// renderers, submit. The first camera clears colour (to its <see cref="Camera.BackgroundColor"/>) and depth; later
/// cameras clear depth only, so they draw on top of the earlier ones.
/// </summary>
public sealed class DefaultRenderPipeline : RenderPipeline
{
    /// <summary>The name of the command buffer and of the profiling sample around each camera.</summary>
    public const string SampleName = "Render Scene";

    private readonly CommandBuffer buffer = new(SampleName);

    /// <inheritdoc />
    public override void Render(ScriptableRenderContext context, IReadOnlyList<Camera> cameras)
    {
        CheckRenderArguments(context, cameras);
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            context.SetupCameraProperties(camera);
            buffer.BeginSample(SampleName);
            buffer.ClearRenderTarget(true, i == 0, camera.BackgroundColor);
            Execute(context);

            context.DrawRenderers(camera, RenderQueueFilter.Opaque);
            context.DrawSkybox(camera);
            context.DrawRenderers(camera, RenderQueueFilter.Transparent);

            buffer.EndSample(SampleName);
            Execute(context);
            context.Submit();
        }
    }

    private void Execute(ScriptableRenderContext context)
    {
        context.ExecuteCommandBuffer(buffer);
        buffer.Clear();
    }
}
