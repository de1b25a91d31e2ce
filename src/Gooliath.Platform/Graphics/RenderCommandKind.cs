namespace Gooliath.Platform.Graphics;

/// <summary>What a <see cref="RenderCommand"/> asks the render context to do.</summary>
public enum RenderCommandKind
{
    /// <summary>Clear the render target's depth, colour or both.</summary>
    ClearRenderTarget,

    /// <summary>Open a named profiling sample.</summary>
    BeginSample,

    /// <summary>Close the named profiling sample opened last.</summary>
    EndSample,
}
