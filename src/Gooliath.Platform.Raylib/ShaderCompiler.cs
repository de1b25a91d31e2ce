using Raylib_cs;

namespace Gooliath.Platform.Raylib;

using Raylib = Raylib_cs.Raylib;

/// <summary>Compiles GLSL 330 programs for the passes, failing loudly where raylib would silently fall back to its
/// default shader.</summary>
public static class ShaderCompiler
{
    /// <summary>Compiles <paramref name="vertexSource"/> and <paramref name="fragmentSource"/> into one program; needs an
    /// open window.</summary>
    /// <param name="vertexSource">The vertex stage's GLSL.</param>
    /// <param name="fragmentSource">The fragment stage's GLSL.</param>
    /// <param name="loader">Who loads it, for the message (for instance "SkyRenderer.Load").</param>
    /// <param name="what">What the program draws, for the message (for instance "sky").</param>
    /// <exception cref="InvalidOperationException">The driver rejected the program.</exception>
    public static Shader Compile(string vertexSource, string fragmentSource, string loader, string what)
    {
        var shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"{loader}: the {what} shader did not compile (needs OpenGL 3.3).");
        return shader;
    }
}
