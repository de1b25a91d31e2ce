namespace Gooliath.Platform.Graphics;

/// <summary>Which renderers a <see cref="ScriptableRenderContext.DrawRenderers"/> call draws, by their first
/// material: transparent ones have a main colour (<see cref="SceneRenderers.MainColorOf"/>) with alpha below 1.</summary>
public enum RenderQueueFilter
{
    /// <summary>Renderers whose first material is opaque, or that have none.</summary>
    Opaque,

    /// <summary>Renderers whose first material's main colour has alpha below 1.</summary>
    Transparent,

    /// <summary>Every renderer.</summary>
    All,
}
