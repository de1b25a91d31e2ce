namespace Gooliath.Platform.Graphics;

/// <summary>One recorded command of a <see cref="CommandBuffer"/>; the fields a kind does not use hold their defaults.</summary>
/// <param name="Kind">What to do.</param>
/// <param name="SampleName">The profiling sample's name (<see cref="RenderCommandKind.BeginSample"/> and
/// <see cref="RenderCommandKind.EndSample"/>), else null.</param>
/// <param name="ClearDepth">Whether the clear resets depth.</param>
/// <param name="ClearColor">Whether the clear fills colour.</param>
/// <param name="BackgroundColor">The colour a colour clear fills with.</param>
public readonly record struct RenderCommand(
    RenderCommandKind Kind,
    string? SampleName = null,
    bool ClearDepth = false,
    bool ClearColor = false,
    Color BackgroundColor = default);
