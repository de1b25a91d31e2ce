using System.Numerics;
using Gooliath.Platform.Raylib;
using Gooliath.Render;
using Raylib_cs;

namespace Gooliath.Desktop.Metaballs;

/// <summary>
/// One compiled metaball shader with its uniform locations, and the screen-space quad it is drawn on. Uploads
/// allocate nothing: spheres go up straight from the material's storage. Dispose it before the window closes.
/// </summary>
internal sealed class MetaballProgram : IDisposable
{
    private readonly int spheres, colors, count, invViewProj, viewProj, screenSize, blend, reach, towardLight, ambient;
    private readonly int tileLists, tilesX, tilesY, tileSize, reduction, reduced, reducedSize;
    private bool disposed;

    private MetaballProgram(Shader shader)
    {
        Shader = shader;
        spheres = Raylib.GetShaderLocation(shader, RayMarchRenderArea.SPHERES_POS);
        colors = Raylib.GetShaderLocation(shader, RayMarchRenderArea.SPHERES_COLOR);
        count = Raylib.GetShaderLocation(shader, RayMarchRenderArea.SPHERE_COUNT);
        invViewProj = Raylib.GetShaderLocation(shader, "invViewProj");
        viewProj = Raylib.GetShaderLocation(shader, "viewProj");
        screenSize = Raylib.GetShaderLocation(shader, "screenSize");
        blend = Raylib.GetShaderLocation(shader, "blend");
        reach = Raylib.GetShaderLocation(shader, "reach");
        towardLight = Raylib.GetShaderLocation(shader, "towardLight");
        ambient = Raylib.GetShaderLocation(shader, "ambient");
        tileLists = Raylib.GetShaderLocation(shader, "tileLists");
        tilesX = Raylib.GetShaderLocation(shader, "tilesX");
        tilesY = Raylib.GetShaderLocation(shader, "tilesY");
        tileSize = Raylib.GetShaderLocation(shader, "tileSize");
        reduction = Raylib.GetShaderLocation(shader, "reduction");
        reduced = Raylib.GetShaderLocation(shader, "reduced");
        reducedSize = Raylib.GetShaderLocation(shader, "reducedSize");
    }

    /// <summary>The raylib shader.</summary>
    public Shader Shader { get; }

    /// <summary>Compiles <paramref name="fragmentSource"/> with the pass-through quad vertex shader.</summary>
    /// <exception cref="InvalidOperationException">The driver rejected the shader.</exception>
    public static MetaballProgram Load(string fragmentSource, string what)
    {
        var shader = ShaderCompiler.Compile(MetaballShader.VertexSource, fragmentSource, $"{nameof(MetaballProgram)}.{nameof(Load)}", $"{what} metaball");
        return new MetaballProgram(shader);
    }

    /// <summary>Binds the program for the batch; uniforms set after this stick to it. End with <see cref="End"/>.</summary>
    public void Begin() => Raylib.BeginShaderMode(Shader);

    /// <summary>Draws the batch with the program and returns to raylib's default shader.</summary>
    public static void End() => Raylib.EndShaderMode();

    /// <summary>Uploads the first <paramref name="n"/> spheres and colours, the blend and the camera and light of the frame.</summary>
    public unsafe void SetScene(ReadOnlySpan<Vector4> sphereData, ReadOnlySpan<Vector4> colorData, int n, in SceneView view,
        Matrix4x4 inverseViewProjection, float blendDistance, Vector3 lightDirection, float ambientShare)
    {
        fixed (Vector4* s = sphereData)
        fixed (Vector4* c = colorData)
        {
            Raylib.SetShaderValueV(Shader, spheres, s, ShaderUniformDataType.Vec4, n);
            Raylib.SetShaderValueV(Shader, colors, c, ShaderUniformDataType.Vec4, n);
        }
        Raylib.SetShaderValue(Shader, count, n, ShaderUniformDataType.Int);
        Raylib.SetShaderValueMatrix(Shader, invViewProj, RaylibMatrix.FromEngine(inverseViewProjection));
        Raylib.SetShaderValueMatrix(Shader, viewProj, RaylibMatrix.FromEngine(view.ViewProjection));
        Raylib.SetShaderValue(Shader, screenSize, new Vector2(view.ScreenWidth, view.ScreenHeight), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, blend, blendDistance, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, reach, blendDistance * MetaballPass.ReachShare, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, towardLight, lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambient, ambientShare, ShaderUniformDataType.Float);
    }

    /// <summary>Points the program at the tile lists of <paramref name="tiles"/>.</summary>
    public void SetTiles(MetaballTiles tiles)
    {
        Raylib.SetShaderValueTexture(Shader, tileLists, tiles.Texture);
        Raylib.SetShaderValue(Shader, tilesX, tiles.TilesX, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, tilesY, tiles.TilesY, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, tileSize, (float)MetaballTiles.TileSize, ShaderUniformDataType.Float);
    }

    /// <summary>Sets the reduction factor and, for the upscale, the reduced image to read and its size in reduced
    /// texels (its target is larger: see <see cref="MetaballBlocks"/>).</summary>
    public void SetReduction(float factor, Texture2D? reducedImage = null, int reducedWidth = 0, int reducedHeight = 0)
    {
        Raylib.SetShaderValue(Shader, reduction, factor, ShaderUniformDataType.Float);
        if (reducedImage is not { } image) return;
        Raylib.SetShaderValueTexture(Shader, reduced, image);
        Raylib.SetShaderValue(Shader, reducedSize, new Vector2(reducedWidth, reducedHeight), ShaderUniformDataType.Vec2);
    }

    /// <summary>Queues a quad over the pixel rectangle <paramref name="rect"/> of a <paramref name="width"/> ×
    /// <paramref name="height"/> target (pixels, origin bottom-left).</summary>
    public static void Quad(MetaballRect rect, int width, int height)
    {
        float x0 = rect.X0 * 2f / width - 1f, x1 = rect.X1 * 2f / width - 1f;
        float y0 = rect.Y0 * 2f / height - 1f, y1 = rect.Y1 * 2f / height - 1f;
        // Counter-clockwise, so back-face culling keeps it.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Vertex3f(x0, y1, 0f);
        Rlgl.Vertex3f(x0, y0, 0f);
        Rlgl.Vertex3f(x1, y0, 0f);
        Rlgl.Vertex3f(x1, y1, 0f);
        Rlgl.End();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.UnloadShader(Shader);
    }
}
