using System.Numerics;
using Raylib_cs;

namespace Gooliath.Platform.Raylib;

using Material = Raylib_cs.Material;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The shader meshes are drawn with: the material's base colour lit by one directional light (Lambert plus an
/// ambient share), with the emission colour added. Owns its raylib material; dispose it before the window closes.
/// </summary>
public sealed class LitShader : IDisposable
{
    private const string VertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 worldNormal;
        out vec2 uv;
        void main()
        {
            uv = vertexTexCoord;
            // Inverse transpose keeps normals perpendicular under non-uniform scale.
            worldNormal = transpose(inverse(mat3(matModel))) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The light, shared with the instanced mesh shader: the two must draw the same picture.
    internal const string LightingSource =
        """
        uniform vec3 towardLight;
        uniform float ambient;
        // shineBand x, y: the band's two edges across the surface (0 to 1); z: texture offset; w: texture rotation, radians.
        vec4 lit(vec3 worldNormal, vec2 uv, vec4 baseColor, vec4 emissionColor, vec4 shineColor, vec4 shineBand)
        {
            vec3 n = normalize(worldNormal);
            // Flat meshes are seen from both sides; light the side facing the camera.
            if (!gl_FrontFacing) n = -n;
            float diffuse = max(dot(n, towardLight), 0.0);
            vec3 colour = baseColor.rgb * (ambient + (1.0 - ambient) * diffuse) + emissionColor.rgb;
            if (shineColor.a > 0.0)
            {
                // A highlight band between the two edges along the rotated surface axis, softened at its sides.
                vec2 p = uv - 0.5;
                float across = cos(shineBand.w) * p.x - sin(shineBand.w) * p.y + 0.5 + shineBand.z;
                float lo = min(shineBand.x, shineBand.y), hi = max(shineBand.x, shineBand.y);
                float soft = 0.02;
                float band = smoothstep(lo - soft, lo + soft, across) * (1.0 - smoothstep(hi - soft, hi + soft, across));
                colour += shineColor.rgb * shineColor.a * band;
            }
            return vec4(colour, baseColor.a);
        }
        """;

    private const string FragmentSource =
        """
        #version 330
        in vec3 worldNormal;
        in vec2 uv;
        uniform vec4 baseColor;
        uniform vec4 shineColor;
        uniform vec4 shineBand;
        uniform vec4 emissionColor;
        out vec4 finalColor;
        """ + "\n" + LightingSource + "\n" +
        """
        void main()
        {
            finalColor = lit(worldNormal, uv, baseColor, emissionColor, shineColor, shineBand);
        }
        """;

    private readonly int baseColorLocation;
    private readonly int emissionColorLocation;
    private readonly int towardLightLocation;
    private readonly int ambientLocation;
    private readonly int shineColorLocation;
    private readonly int shineBandLocation;
    private bool disposed;

    private LitShader(Material material)
    {
        Material = material;
        var shader = material.Shader;
        baseColorLocation = Raylib.GetShaderLocation(shader, "baseColor");
        emissionColorLocation = Raylib.GetShaderLocation(shader, "emissionColor");
        towardLightLocation = Raylib.GetShaderLocation(shader, "towardLight");
        ambientLocation = Raylib.GetShaderLocation(shader, "ambient");
        shineColorLocation = Raylib.GetShaderLocation(shader, "shineColor");
        shineBandLocation = Raylib.GetShaderLocation(shader, "shineBand");
    }

    /// <summary>The raylib material to pass to DrawMesh.</summary>
    public Material Material { get; }

    /// <summary>Compiles the shader; needs an open window.</summary>
    /// <exception cref="InvalidOperationException">The driver rejected the shader.</exception>
    public static LitShader Load()
    {
        var shader = ShaderCompiler.Compile(VertexSource, FragmentSource, $"{nameof(LitShader)}.{nameof(Load)}", "lit mesh");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return new LitShader(material);
    }

    /// <summary>Sets the light for the draws that follow.</summary>
    /// <param name="towardLight">World direction pointing at the light, unit length.</param>
    /// <param name="ambient">The share of the base colour shown without light, 0 to 1.</param>
    public void SetLight(Vector3 towardLight, float ambient)
    {
        Raylib.SetShaderValue(Material.Shader, towardLightLocation, towardLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Material.Shader, ambientLocation, ambient, ShaderUniformDataType.Float);
    }

    /// <summary>Sets the colours of the next draw.</summary>
    public void SetColors(Gooliath.Platform.Color baseColor, Gooliath.Platform.Color emission)
    {
        Raylib.SetShaderValue(Material.Shader, baseColorLocation, new Vector4(baseColor.R, baseColor.G, baseColor.B, baseColor.A), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Material.Shader, emissionColorLocation, new Vector4(emission.R, emission.G, emission.B, emission.A), ShaderUniformDataType.Vec4);
    }

    /// <summary>Sets the highlight band of the next draw; a colour with alpha 0 draws none.</summary>
    /// <param name="color">The band's colour; its alpha scales it.</param>
    /// <param name="edge1">One edge across the surface, 0 to 1.</param>
    /// <param name="edge2">The other edge.</param>
    /// <param name="offset">Shifts the band across the surface.</param>
    /// <param name="rotationRadians">Turns the axis the band runs across.</param>
    public void SetShine(Gooliath.Platform.Color color, float edge1, float edge2, float offset, float rotationRadians)
    {
        Raylib.SetShaderValue(Material.Shader, shineColorLocation, new Vector4(color.R, color.G, color.B, color.A), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Material.Shader, shineBandLocation, new Vector4(edge1, edge2, offset, rotationRadians), ShaderUniformDataType.Vec4);
    }

    /// <summary>Frees the shader and its material; later calls do nothing.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Unloads the shader and the material's map table; the default texture is left alone.
        Raylib.UnloadMaterial(Material);
    }
}
