namespace Gooliath.Platform.Raylib;

/// <summary>
/// How many OpenGL calls of each kind that change what the driver draws with were made (see
/// <see cref="GlCallCounter"/>): draw calls, shader program binds, texture binds, render-target binds, clears and
/// other state switches (capability on/off, blend function, depth and colour write masks).
/// </summary>
/// <param name="Draws">Draw calls, instanced or not.</param>
/// <param name="Shaders">Shader program binds.</param>
/// <param name="Textures">Texture binds.</param>
/// <param name="Targets">Framebuffer (render-target) binds.</param>
/// <param name="Clears">Buffer clears.</param>
/// <param name="Switches">Capability toggles (depth test, blending, culling...), blend functions and write masks.</param>
public readonly record struct GlCallCounts(long Draws, long Shaders, long Textures, long Targets, long Clears, long Switches)
{
    /// <summary>The calls made between <paramref name="earlier"/> and <paramref name="later"/>.</summary>
    public static GlCallCounts operator -(GlCallCounts later, GlCallCounts earlier) =>
        new(later.Draws - earlier.Draws, later.Shaders - earlier.Shaders, later.Textures - earlier.Textures,
            later.Targets - earlier.Targets, later.Clears - earlier.Clears, later.Switches - earlier.Switches);

    /// <summary>The calls of both.</summary>
    public static GlCallCounts operator +(GlCallCounts a, GlCallCounts b) =>
        new(a.Draws + b.Draws, a.Shaders + b.Shaders, a.Textures + b.Textures, a.Targets + b.Targets,
            a.Clears + b.Clears, a.Switches + b.Switches);

    /// <summary>Every call that changes state, draws left out.</summary>
    public long StateChanges => Shaders + Textures + Targets + Clears + Switches;
}
