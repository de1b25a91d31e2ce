using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Graphics;

namespace Gooliath.Render;

/// <summary>Renders one camera for <see cref="CustomRenderPipeline"/>: clear, camera set-up, sky box, submit, inside
/// one profiling sample. Its command buffer is made once and cleared after each execution.</summary>
public sealed class CameraRenderer
{
    // Names both the command buffer and its profiling sample.
    private const string bufferName = "Render Camera";

    private readonly CommandBuffer buffer = new(bufferName);
    private ScriptableRenderContext? context;
    private Camera? camera;

    /// <summary>Renders <paramref name="camera"/> through <paramref name="context"/>.</summary>
    /// <exception cref="ArgumentNullException">An argument is null.</exception>
    public void Render(ScriptableRenderContext context, Camera camera)
    {
        this.context = context ?? throw new ArgumentNullException(nameof(context), $"{nameof(CameraRenderer)}.{nameof(Render)}: the render context is null.");
        this.camera = camera ?? throw new ArgumentNullException(nameof(camera), $"{nameof(CameraRenderer)}.{nameof(Render)}: the camera is null.");
        Setup();
        DrawVisibleGeometry();
        Submit();
    }

    // The clear runs before the camera set-up; the sample opens in this execution and closes in Submit's.
    private void Setup()
    {
        buffer.BeginSample(bufferName);
        buffer.ClearRenderTarget(true, true, Color.Clear);
        ExecuteBuffer();
        context!.SetupCameraProperties(camera!);
    }

    private void DrawVisibleGeometry() => context!.DrawSkybox(camera!);

    private void Submit()
    {
        buffer.EndSample(bufferName);
        ExecuteBuffer();
        context!.Submit();
    }

    private void ExecuteBuffer()
    {
        context!.ExecuteCommandBuffer(buffer);
        buffer.Clear();
    }
}
