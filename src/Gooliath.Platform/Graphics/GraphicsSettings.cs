namespace Gooliath.Platform.Graphics;

/// <summary>The project-wide graphics choices the host reads every frame: which render pipeline draws.</summary>
public static class GraphicsSettings
{
    private static readonly DefaultRenderPipelineAsset defaultAsset = new();

    /// <summary>The selected pipeline asset; null selects the <see cref="DefaultRenderPipelineAsset"/>.</summary>
    public static RenderPipelineAsset? RenderPipelineAsset { get; set; }

    /// <summary>The asset the host draws with: <see cref="RenderPipelineAsset"/>, or the default one while that is null.</summary>
    public static RenderPipelineAsset CurrentRenderPipelineAsset => RenderPipelineAsset ?? defaultAsset;
}
