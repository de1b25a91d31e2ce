using System.Numerics;
using Raylib_cs;

namespace Gooliath.Platform.Raylib;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// <see cref="LitShader"/>'s light for many copies of one mesh in one draw: each instance's placement and colours come
/// from uniform arrays indexed by the instance number, up to <see cref="BatchSize"/> per draw. The normal turns with
/// the cofactor of the placement (the inverse transpose up to scale), so non-uniform and mirrored scales light as
/// before. Owns its shader; dispose it before the window closes.
/// </summary>
internal sealed class InstancedLitShader : IDisposable
{
    /// <summary>The most instances one draw takes; the arrays stay within the 1024 vertex uniform floats that
    /// OpenGL 3.3 promises.</summary>
    public const int BatchSize = 32;

    /// <summary>Vectors per instance in the placement array: the three rows of the affine placement.</summary>
    public const int PlacementRows = 3;

    /// <summary>Vectors per instance in the colour array: base, emission, shine colour, shine band.</summary>
    public const int ColorRows = 4;

    private const string VertexSource =
        """
        #version 330
        #define BATCH 32
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        uniform mat4 viewProj;
        // Per instance: world = (dot(r0, p), dot(r1, p), dot(r2, p)) with p = (position, 1).
        uniform vec4 placement[BATCH * 3];
        uniform vec4 colors[BATCH * 4];
        out vec3 worldNormal;
        out vec2 uv;
        flat out vec4 baseColor;
        flat out vec4 emissionColor;
        flat out vec4 shineColor;
        flat out vec4 shineBand;
        void main()
        {
            int i = gl_InstanceID;
            vec4 r0 = placement[i * 3], r1 = placement[i * 3 + 1], r2 = placement[i * 3 + 2];
            vec4 p = vec4(vertexPosition, 1.0);
            vec3 world = vec3(dot(r0, p), dot(r1, p), dot(r2, p));
            // The cofactor rows; divided by the determinant they are the inverse transpose. Only its sign matters here.
            vec3 c0 = cross(r1.xyz, r2.xyz), c1 = cross(r2.xyz, r0.xyz), c2 = cross(r0.xyz, r1.xyz);
            float det = dot(r0.xyz, c0);
            worldNormal = vec3(dot(c0, vertexNormal), dot(c1, vertexNormal), dot(c2, vertexNormal)) * (det < 0.0 ? -1.0 : 1.0);
            uv = vertexTexCoord;
            baseColor = colors[i * 4];
            emissionColor = colors[i * 4 + 1];
            shineColor = colors[i * 4 + 2];
            shineBand = colors[i * 4 + 3];
            gl_Position = viewProj * vec4(world, 1.0);
        }
        """;

    private const string FragmentSource =
        """
        #version 330
        in vec3 worldNormal;
        in vec2 uv;
        flat in vec4 baseColor;
        flat in vec4 emissionColor;
        flat in vec4 shineColor;
        flat in vec4 shineBand;
        out vec4 finalColor;
        """ + "\n" + LitShader.LightingSource + "\n" +
        """
        void main()
        {
            finalColor = lit(worldNormal, uv, baseColor, emissionColor, shineColor, shineBand);
        }
        """;

    private readonly Shader shader;
    private readonly int viewProjLocation, placementLocation, colorsLocation, towardLightLocation, ambientLocation;
    private bool disposed;

    private InstancedLitShader(Shader shader)
    {
        this.shader = shader;
        viewProjLocation = Raylib.GetShaderLocation(shader, "viewProj");
        placementLocation = Raylib.GetShaderLocation(shader, "placement");
        colorsLocation = Raylib.GetShaderLocation(shader, "colors");
        towardLightLocation = Raylib.GetShaderLocation(shader, "towardLight");
        ambientLocation = Raylib.GetShaderLocation(shader, "ambient");
    }

    /// <summary>Compiles the shader; needs an open window.</summary>
    /// <exception cref="InvalidOperationException">The driver rejected the shader.</exception>
    public static InstancedLitShader Load()
    {
        var shader = ShaderCompiler.Compile(VertexSource, FragmentSource, $"{nameof(InstancedLitShader)}.{nameof(Load)}", "instanced mesh");
        return new InstancedLitShader(shader);
    }

    /// <summary>Binds the shader with the camera and the light; draws follow until <see cref="End"/>.</summary>
    /// <param name="viewProjection">World to clip, raylib (column-vector) form.</param>
    /// <param name="towardLight">World direction pointing at the light, unit length.</param>
    /// <param name="ambient">The share of the base colour shown without light, 0 to 1.</param>
    public unsafe void Begin(Matrix4x4 viewProjection, Vector3 towardLight, float ambient)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(viewProjLocation, viewProjection);
        Rlgl.SetUniform(towardLightLocation, &towardLight, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(ambientLocation, &ambient, (int)ShaderUniformDataType.Float, 1);
    }

    /// <summary>Draws <paramref name="count"/> copies of <paramref name="mesh"/> (at most <see cref="BatchSize"/>) with
    /// the first <paramref name="count"/> entries of <paramref name="placement"/> and <paramref name="colors"/>.</summary>
    public unsafe void Draw(Mesh mesh, ReadOnlySpan<Vector4> placement, ReadOnlySpan<Vector4> colors, int count)
    {
        if (count <= 0) return;
        if (count > BatchSize) throw new ArgumentOutOfRangeException(nameof(count), count, $"{nameof(InstancedLitShader)}.{nameof(Draw)}: at most {BatchSize} instances per draw.");
        fixed (Vector4* p = placement)
        fixed (Vector4* c = colors)
        {
            Rlgl.SetUniform(placementLocation, p, (int)ShaderUniformDataType.Vec4, count * PlacementRows);
            Rlgl.SetUniform(colorsLocation, c, (int)ShaderUniformDataType.Vec4, count * ColorRows);
        }
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Returns to raylib's default shader.</summary>
    public static void End() => Rlgl.DisableShader();

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.UnloadShader(shader);
    }
}
