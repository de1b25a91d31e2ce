namespace Gooliath.Platform.Graphics;

/// <summary>Selects the <see cref="DefaultRenderPipeline"/>, which draws the whole scene.</summary>
public sealed class DefaultRenderPipelineAsset : RenderPipelineAsset
{
    /// <inheritdoc />
    public override RenderPipeline CreatePipeline() => new DefaultRenderPipeline();
}
