using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Graphics;
using Gooliath.Platform.Raylib;
using Gooliath.Render;
using Raylib_cs;

namespace Gooliath.Desktop.Metaballs;

/// <summary>
/// Draws the metaball surface of every enabled <see cref="RayMarchRenderArea"/> whose renderer has a material, from
/// the sphere arrays and count the area uploaded into that material. Runs in the opaque queue after the meshes,
/// writes depth, and covers only the screen rectangle that the spheres' bounds project to.
/// </summary>
/// <remarks>
/// <para>Culling happens twice: the CPU lists, per screen tile, the spheres whose blend-inflated bounds reach it
/// (<see cref="MetaballTiles"/>); each ray then keeps only the listed spheres it actually meets and marches just the
/// stretch between the first of those bounds and the first sphere it enters.</para>
/// <para>With <see cref="MetaballQuality.Reduced"/> the march runs at a third of the resolution each way and is brought up by an
/// upscale that marches again, per pixel, wherever the reduced image has a silhouette or a depth step. The reduced image is
/// stored in blocks (<see cref="MetaballBlocks"/>) so that a software rasteriser marches it on all its threads. Its ray
/// distances are read back to sort the screen's tiles (<see cref="MetaballSurfaceTiles"/>): tiles without surface are not
/// drawn, smooth ones get a shader that only interpolates, and only tiles with an edge get the one that can march.</para>
/// <para>A count of 0 draws nothing; a count above the arrays' capacity draws the first 100 spheres.</para>
/// </remarks>
public sealed class MetaballPass : IScenePass
{
    /// <summary>The blend distance as a share of the mean sphere radius.</summary>
    public const float BlendShare = 0.6f;

    /// <summary>How far beyond its radius, as a multiple of the blend distance, a sphere is still marched: the blend
    /// reaches one blend distance, and a little more where several spheres crowd together.</summary>
    public const float ReachShare = 1.5f;

    private const int Reduction = 3;

    private readonly RaylibRenderContext context;
    private readonly MetaballAreas areas = new();
    private readonly MetaballTiles tiles = new();
    private readonly MetaballTarget target = new();
    private readonly MetaballSurfaceTiles surfaceTiles = new();
    private readonly List<MetaballRect> blockParts = new();
    private Vector4[] readback = [];
    private MetaballProgram? full, reduced, upscale, interpolate;
    private bool disposed;

    /// <summary>Creates the pass; it takes the light from <paramref name="context"/>.</summary>
    /// <param name="context">The context the pass is added to.</param>
    /// <param name="quality">Whether to march at full or at reduced resolution.</param>
    public MetaballPass(RaylibRenderContext context, MetaballQuality quality = MetaballQuality.Reduced)
    {
        this.context = context ?? throw new ArgumentNullException(nameof(context));
        if (!Enum.IsDefined(quality))
            throw new ArgumentOutOfRangeException(nameof(quality), quality, $"{nameof(MetaballPass)}: {(int)quality} is not a {nameof(MetaballQuality)}.");
        Quality = quality;
    }

    /// <summary>How the surface is marched.</summary>
    public MetaballQuality Quality { get; }

    /// <summary>Whether the reduced march's ray distances are read back to sort the screen's tiles, so tiles without
    /// surface are skipped and smooth ones only interpolate (the default). Off, or where the read cannot work, the
    /// upscale that can march covers every tile that lists a sphere; the picture is the same.</summary>
    public bool SortsTilesFromReadback { get; set; } = true;

    /// <inheritdoc />
    public RenderQueueFilter Queue => RenderQueueFilter.Opaque;

    /// <inheritdoc />
    public void Draw(Camera camera, in SceneView view)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        areas.Collect();
        foreach (var material in areas.Materials) DrawArea(material, view);
    }

    /// <summary>The smooth-minimum blend distance for <paramref name="spheres"/>: a share of their mean radius.</summary>
    public static float BlendDistance(ReadOnlySpan<Vector4> spheres)
    {
        float sum = 0f;
        for (int i = 0; i < spheres.Length; i++) sum += MathF.Max(spheres[i].W, 0f);
        return spheres.Length == 0 ? 0f : MathF.Max(BlendShare * sum / spheres.Length, 1e-3f);
    }

    private void DrawArea(Platform.Material material, in SceneView view)
    {
        int n = MetaballAreas.Read(material, out var spheres, out var colorData);
        if (n == 0) return;
        float blend = BlendDistance(spheres);
        var rect = tiles.Build(spheres, blend * ReachShare, view);
        if (rect.IsEmpty) return;
        if (!Matrix4x4.Invert(view.ViewProjection, out var inverse)) return;

        int width = view.ScreenWidth, height = view.ScreenHeight;
        Rlgl.DrawRenderBatchActive();
        if (Quality == MetaballQuality.Full)
        {
            full ??= MetaballProgram.Load(MetaballShader.FullFragmentSource, "full-resolution");
            full.Begin();
            SetUp(full, spheres, colorData, n, view, inverse, blend);
            MetaballProgram.Quad(rect, width, height);
            MetaballProgram.End();
            return;
        }

        reduced ??= MetaballProgram.Load(MetaballShader.ReducedFragmentSource, "reduced-resolution");
        upscale ??= MetaballProgram.Load(MetaballShader.UpscaleFragmentSource, "upscale");
        int reducedWidth = (width + Reduction - 1) / Reduction, reducedHeight = (height + Reduction - 1) / Reduction;
        target.EnsureSize(MetaballBlocks.TargetLength(reducedWidth), MetaballBlocks.TargetLength(reducedHeight));

        target.Bind();
        // The target's r carries packed colour and g the ray distance, so nothing may blend; it has no depth of its own.
        Rlgl.DisableColorBlend();
        Rlgl.DisableDepthTest();
        reduced.Begin();
        SetUp(reduced, spheres, colorData, n, view, inverse, blend);
        reduced.SetReduction(Reduction);
        // One texel of margin around the rectangle: the upscale reads the neighbours of its edge pixels. Texels of
        // empty tiles cost the march little: their lists are empty.
        var texels = new MetaballRect(
            Math.Max(rect.X0 / Reduction - 1, 0), Math.Max(rect.Y0 / Reduction - 1, 0),
            Math.Min((rect.X1 + Reduction - 1) / Reduction + 1, reducedWidth), Math.Min((rect.Y1 + Reduction - 1) / Reduction + 1, reducedHeight));
        MetaballBlocks.Cover(texels, blockParts);
        for (int i = 0; i < blockParts.Count; i++) MetaballProgram.Quad(blockParts[i], target.Width, target.Height);
        MetaballProgram.End();
        bool sorted = SortTiles(texels, reducedWidth, reducedHeight, blend, rect);
        MetaballTarget.Unbind(width, height);
        Rlgl.EnableDepthTest();

        // The surface is opaque, so it is drawn without blending.
        if (sorted)
        {
            // Smooth tiles only interpolate; tiles without surface are not drawn at all.
            interpolate ??= MetaballProgram.Load(MetaballShader.InterpolateFragmentSource, "interpolating upscale");
            Upscale(interpolate, surfaceTiles.Smooth, spheres, colorData, n, view, inverse, blend, reducedWidth, reducedHeight);
            Upscale(upscale, surfaceTiles.Edge, spheres, colorData, n, view, inverse, blend, reducedWidth, reducedHeight);
        }
        // Without a readback, over the runs of tiles that list a sphere: the rest of the rectangle cannot hold surface.
        else Upscale(upscale, tiles.Spans, spheres, colorData, n, view, inverse, blend, reducedWidth, reducedHeight);
        Rlgl.EnableColorBlend();
    }

    // Reads the ray distances of the reduced image back and sorts the screen's tiles by them; false where it cannot.
    private bool SortTiles(MetaballRect texels, int reducedWidth, int reducedHeight, float blend, MetaballRect rect)
    {
        if (!SortsTilesFromReadback || !MetaballReadback.Available) return false;
        Rlgl.DrawRenderBatchActive();
        int x0 = MetaballBlocks.TargetOf(texels.X0, texels.X0), x1 = MetaballBlocks.TargetOf(texels.X1 - 1, texels.X1 - 1) + 1;
        int y0 = MetaballBlocks.TargetOf(texels.Y0, texels.Y0), y1 = MetaballBlocks.TargetOf(texels.Y1 - 1, texels.Y1 - 1) + 1;
        int length = (x1 - x0) * (y1 - y0);
        if (readback.Length < length) readback = new Vector4[length];
        if (!MetaballReadback.Read(x0, y0, x1 - x0, y1 - y0, readback)) return false;
        surfaceTiles.Sort(readback, x1 - x0, x0, y0, reducedWidth, reducedHeight, Reduction, blend, rect);
        return true;
    }

    private void Upscale(MetaballProgram program, List<MetaballRect> rects, ReadOnlySpan<Vector4> spheres, ReadOnlySpan<Vector4> colors, int n,
        in SceneView view, Matrix4x4 inverse, float blend, int reducedWidth, int reducedHeight)
    {
        if (rects.Count == 0) return;
        program.Begin();
        SetUp(program, spheres, colors, n, view, inverse, blend);
        program.SetReduction(Reduction, target.Texture, reducedWidth, reducedHeight);
        for (int i = 0; i < rects.Count; i++) MetaballProgram.Quad(rects[i], view.ScreenWidth, view.ScreenHeight);
        MetaballProgram.End();
    }

    private void SetUp(MetaballProgram program, ReadOnlySpan<Vector4> spheres, ReadOnlySpan<Vector4> colors, int n, in SceneView view,
        Matrix4x4 inverse, float blend)
    {
        program.SetScene(spheres, colors, n, view, inverse, blend, context.TowardLight, context.Ambient);
        program.SetTiles(tiles);
    }

    /// <summary>Frees the shaders and textures; later calls do nothing.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        full?.Dispose();
        reduced?.Dispose();
        upscale?.Dispose();
        interpolate?.Dispose();
        tiles.Dispose();
        target.Dispose();
    }
}
