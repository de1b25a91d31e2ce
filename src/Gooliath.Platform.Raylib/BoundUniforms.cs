using System.Numerics;
using Raylib_cs;

namespace Gooliath.Platform.Raylib;

/// <summary>
/// Sets uniforms of the shader program bound now (<see cref="Rlgl.EnableShader"/>), without raylib binding the program
/// again for every value as its shader-value calls do. Locations below 0 (a uniform the driver left out) are skipped.
/// </summary>
internal static unsafe class BoundUniforms
{
    /// <summary>Binds <paramref name="shader"/>'s program, so values can be set.</summary>
    public static void Bind(Shader shader) => Rlgl.EnableShader(shader.Id);

    /// <summary>Sets a vec2.</summary>
    public static void Set(int location, Vector2 value) => Send(location, value, ShaderUniformDataType.Vec2);

    /// <summary>Sets a vec4.</summary>
    public static void Set(int location, Vector4 value) => Send(location, value, ShaderUniformDataType.Vec4);

    /// <summary>Sets an int.</summary>
    public static void Set(int location, int value) => Send(location, value, ShaderUniformDataType.Int);

    /// <summary>Sets a float.</summary>
    public static void Set(int location, float value) => Send(location, value, ShaderUniformDataType.Float);

    /// <summary>Sets a mat4 from a raylib matrix.</summary>
    public static void Set(int location, Matrix4x4 raylibMatrix)
    {
        if (location >= 0) Rlgl.SetUniformMatrix(location, raylibMatrix);
    }

    /// <summary>Sets the first <paramref name="count"/> vec4 of an array from <paramref name="values"/>.</summary>
    public static void SetVec4s(int location, float[] values, int count) => SendArray(location, values, ShaderUniformDataType.Vec4, count);

    /// <summary>Sets the first <paramref name="count"/> floats of an array from <paramref name="values"/>.</summary>
    public static void SetFloats(int location, float[] values, int count) => SendArray(location, values, ShaderUniformDataType.Float, count);

    private static void Send<T>(int location, T value, ShaderUniformDataType type) where T : unmanaged
    {
        if (location >= 0) Rlgl.SetUniform(location, &value, (int)type, 1);
    }

    private static void SendArray(int location, float[] values, ShaderUniformDataType type, int count)
    {
        if (location < 0) return;
        fixed (float* data = values) Rlgl.SetUniform(location, data, (int)type, count);
    }
}
