using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Graphics;

namespace Gooliath.Render;

/// <summary>The game's minimal pipeline: every camera, in the given order, is cleared and gets its sky box; no
/// scene geometry is drawn. One <see cref="CameraRenderer"/> serves every camera of every frame.</summary>
public sealed class CustomRenderPipeline : RenderPipeline
{
    private readonly CameraRenderer renderer = new();

    /// <inheritdoc />
    public override void Render(ScriptableRenderContext context, IReadOnlyList<Camera> cameras)
    {
        CheckRenderArguments(context, cameras);
        for (int i = 0; i < cameras.Count; i++) renderer.Render(context, cameras[i]);
    }
}
