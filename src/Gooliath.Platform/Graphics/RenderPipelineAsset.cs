namespace Gooliath.Platform.Graphics;

/// <summary>
/// Selects a render pipeline: the host reads the asset from <see cref="GraphicsSettings"/> and asks it for the
/// pipeline that draws its frames. An asset holds settings only; the pipeline does the work.
/// </summary>
public abstract class RenderPipelineAsset
{
    /// <summary>Creates a new pipeline configured by this asset. The host calls it once when the asset is selected
    /// and keeps the pipeline until another asset is selected, then disposes it.</summary>
    public abstract RenderPipeline CreatePipeline();
}
