using System.Numerics;
using Gooliath.Platform;
using Raylib_cs;

namespace Gooliath.Platform.Raylib;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Draws a camera's <see cref="Skybox"/>: one triangle over the whole screen at the far end of the depth range, so the
/// depth test keeps it behind whatever is drawn already, coloured per pixel by the height of the view ray through it.
/// Writes no depth. Owns its shader; dispose it before the window closes.
/// </summary>
internal sealed class SkyRenderer : IDisposable
{
    // Rlgl's triangle mode.
    private const int Triangles = 0x0004;

    private const string VertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 clipToWorld;
        // The near and far points of the view ray, homogeneous: linear across the screen, so interpolating them per
        // corner is exact and no pixel multiplies a matrix.
        out vec4 nearPoint;
        out vec4 farPoint;
        void main()
        {
            nearPoint = clipToWorld * vec4(vertexPosition.xy, -1.0, 1.0);
            farPoint = clipToWorld * vec4(vertexPosition.xy, 1.0, 1.0);
            // Just inside the far plane: the cleared depth (1) lets it through, any drawn surface does not.
            gl_Position = vec4(vertexPosition.xy, 0.999999, 1.0);
        }
        """;

    // Follows Skybox.ColorAt.
    private const string FragmentSource =
        """
        #version 330
        in vec4 nearPoint;
        in vec4 farPoint;
        uniform vec4 topColor;
        uniform vec4 horizonColor;
        uniform vec4 bottomColor;
        uniform float exponent;
        out vec4 finalColor;
        void main()
        {
            vec3 direction = normalize(farPoint.xyz / farPoint.w - nearPoint.xyz / nearPoint.w);
            float height = clamp(direction.y, -1.0, 1.0);
            vec3 color = height >= 0.0
                ? mix(horizonColor.rgb, topColor.rgb, pow(height, exponent))
                : mix(horizonColor.rgb, bottomColor.rgb, pow(-height, exponent));
            finalColor = vec4(color, 1.0);
        }
        """;

    private readonly Shader shader;
    private readonly int clipToWorldLocation;
    private readonly int topColorLocation;
    private readonly int horizonColorLocation;
    private readonly int bottomColorLocation;
    private readonly int exponentLocation;
    private (Platform.Color Top, Platform.Color Horizon, Platform.Color Bottom, float Exponent)? sentColors;
    private bool disposed;

    private SkyRenderer(Shader shader)
    {
        this.shader = shader;
        clipToWorldLocation = Raylib.GetShaderLocation(shader, "clipToWorld");
        topColorLocation = Raylib.GetShaderLocation(shader, "topColor");
        horizonColorLocation = Raylib.GetShaderLocation(shader, "horizonColor");
        bottomColorLocation = Raylib.GetShaderLocation(shader, "bottomColor");
        exponentLocation = Raylib.GetShaderLocation(shader, "exponent");
    }

    /// <summary>Compiles the shader; needs an open window.</summary>
    /// <exception cref="InvalidOperationException">The driver rejected the shader.</exception>
    public static SkyRenderer Load()
    {
        var shader = ShaderCompiler.Compile(VertexSource, FragmentSource, $"{nameof(SkyRenderer)}.{nameof(Load)}", "sky");
        return new SkyRenderer(shader);
    }

    /// <summary>Draws <paramref name="sky"/> as <paramref name="view"/> sees it, behind what the depth buffer holds.</summary>
    public void Draw(Skybox sky, in SceneView view)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!Matrix4x4.Invert(view.ViewProjection, out var clipToWorld)) return;

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(shader);
        // Bound once for all values; the colours, which rarely change, are sent only when they do.
        BoundUniforms.Bind(shader);
        BoundUniforms.Set(clipToWorldLocation, RaylibMatrix.FromEngine(clipToWorld));
        var colors = (sky.TopColor, sky.HorizonColor, sky.BottomColor, sky.Exponent);
        if (sentColors != colors)
        {
            SetColor(topColorLocation, sky.TopColor);
            SetColor(horizonColorLocation, sky.HorizonColor);
            SetColor(bottomColorLocation, sky.BottomColor);
            BoundUniforms.Set(exponentLocation, sky.Exponent);
            sentColors = colors;
        }

        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // One triangle whose inside covers the screen square from (−1, −1) to (1, 1).
        Rlgl.Begin(Triangles);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.Vertex3f(3f, -1f, 0f);
        Rlgl.Vertex3f(-1f, 3f, 0f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndShaderMode();
    }

    private static void SetColor(int location, Platform.Color color)
        => BoundUniforms.Set(location, new Vector4(color.R, color.G, color.B, color.A));

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.UnloadShader(shader);
    }
}
