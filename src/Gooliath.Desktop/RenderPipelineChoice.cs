namespace Gooliath.Desktop;

/// <summary>The render pipeline picked with <c>--pipeline</c>.</summary>
public enum RenderPipelineChoice
{
    /// <summary>The default pipeline: the whole scene.</summary>
    Default,

    /// <summary>The game's minimal pipeline: clear and sky only.</summary>
    Minimal,
}
