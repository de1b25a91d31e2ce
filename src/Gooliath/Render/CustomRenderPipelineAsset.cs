using Gooliath.Platform.Graphics;

namespace Gooliath.Render;

/// <summary>Selects the game's own minimal pipeline, <see cref="CustomRenderPipeline"/>.</summary>
public sealed class CustomRenderPipelineAsset : RenderPipelineAsset
{
    /// <inheritdoc />
    public override RenderPipeline CreatePipeline() => new CustomRenderPipeline();
}
