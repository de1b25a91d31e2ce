using System.Numerics;

namespace Gooliath.Platform.Raylib;

/// <summary>Where the copies of a text that make its outline go: eight unit steps round it, drawn in the outline's
/// colour before the text itself.</summary>
internal static class TextOutline
{
    /// <summary>The steps, as unit vectors: the four sides, then the four corners.</summary>
    public static readonly Vector2[] Offsets =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];
}
