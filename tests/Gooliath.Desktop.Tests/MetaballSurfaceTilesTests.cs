using System.Numerics;
using Gooliath.Desktop.Metaballs;
using Gooliath.Platform.Raylib;
using Raylib_cs;

namespace Gooliath.Desktop.Tests;

/// <summary>The tile sort shader with the runs made from it sends every pixel to the upscale that the pixel itself
/// needs, and leaves out only pixels without surface.</summary>
public sealed class MetaballSurfaceTilesTests
{
    private const int Reduction = 3, Width = 45, Height = 40;
    private const float Blend = 0.6f;

    // Ray distances of a reduced image: a far ball with a gentle slope across it that stays smooth and a low ledge on
    // it that does not, a nearer ball overlapping it (a depth step); misses (-1) elsewhere. Wider and taller than a block, so texels on the
    // seam are read where the block layout keeps them.
    private static float Distance(int i, int j)
    {
        float far = (i - 20) * (i - 20) + (j - 18) * (j - 18) < 14 * 14 ? 10f + 0.05f * i + (j < 10 ? 0.7f : 0f) : -1f;
        bool near = (i - 33) * (i - 33) + (j - 30) * (j - 30) < 6 * 6;
        return near ? 5f : far;
    }

    public static TheoryData<int, int, int, int> Rects => new()
    {
        { 0, 0, Width * Reduction, Height * Reduction },
        { 45, 29, 101, 117 },
        { 88, 90, 95, 97 },
    };

    [Theory]
    [MemberData(nameof(Rects))]
    public void Every_pixel_with_surface_is_drawn_once_and_marches_where_its_texels_differ(int x0, int y0, int x1, int y1)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run under a display, e.g. xvfb-run -a dotnet test");
        using var window = RaylibWindow.Open(Environment.GetEnvironmentVariable);
        var rect = new MetaballRect(x0, y0, x1, y1);
        var tiles = Sort(Layout(Distance, out int targetWidth), targetWidth, rect);

        var drawnBy = new int[Width * Reduction, Height * Reduction];
        foreach (var r in tiles.Smooth) Mark(drawnBy, r, 1);
        foreach (var r in tiles.Edge) Mark(drawnBy, r, 2);
        int marching = 0, interpolating = 0, smooth = 0;
        for (int y = 0; y < Height * Reduction; y++)
        {
            for (int x = 0; x < Width * Reduction; x++)
            {
                bool inside = x >= x0 && x < x1 && y >= y0 && y < y1;
                int kind = inside ? KindAt(x, y) : 0;
                int by = drawnBy[x, y];
                if (kind == 2) marching++;
                if (kind == 1) interpolating++;
                if (by == 1) smooth++;
                Assert.True(by != 3, $"pixel ({x}, {y}) is drawn by both upscales");
                if (kind == 2) Assert.True(by == 2, $"pixel ({x}, {y}) needs the march but is drawn by {by}");
                if (kind == 1) Assert.True(by != 0, $"pixel ({x}, {y}) shows surface but is not drawn");
                if (by == 1) Assert.True(kind == 1, $"pixel ({x}, {y}) of kind {kind} only interpolates");
                if (!inside) Assert.True(by == 0, $"pixel ({x}, {y}) outside the rectangle is drawn");
            }
        }
        if (rect.X1 - rect.X0 > 20)
        {
            Assert.True(marching > 0, "the fixture has no edge in the rectangle");
            // Whole smooth tiles stay out of the marching upscale.
            Assert.True(smooth > interpolating / 2, $"only {smooth} of {interpolating} smooth pixels are drawn by the interpolating upscale");
        }
    }

    // Uploads the reduced image, runs the tile sort over the rectangle and makes the runs of what it read back.
    private static MetaballSurfaceTiles Sort(Vector4[] image, int targetWidth, MetaballRect rect)
    {
        using var reduced = new MetaballTarget(PixelFormat.UncompressedR32G32B32A32);
        reduced.EnsureSize(targetWidth, image.Length / targetWidth);
        Raylib.UpdateTexture(reduced.Texture, image);
        using var target = new MetaballTarget(PixelFormat.UncompressedGrayscale);
        using var program = MetaballProgram.Load(MetaballShader.TileSortFragmentSource, "tile sort");
        {
            var tileRect = MetaballSurfaceTiles.TilesOf(rect);
            int across = tileRect.X1 - tileRect.X0, up = tileRect.Y1 - tileRect.Y0;
            target.EnsureSize(across, up);
            Raylib.BeginDrawing();
            target.Bind();
            Rlgl.DisableColorBlend();
            program.Begin();
            program.SetReduction(Reduction, reduced.Texture, Width, Height);
            program.SetSort(rect, MetaballSurfaceTiles.TileSize, Blend);
            MetaballProgram.Quad(new MetaballRect(0, 0, across, up), across, up);
            MetaballProgram.End();
            Rlgl.DrawRenderBatchActive();
            var kinds = new byte[across * up];
            Assert.True(MetaballReadback.Read(0, 0, across, up, kinds), "the tile sort cannot be read back here");
            MetaballTarget.Unbind(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Rlgl.EnableColorBlend();
            Raylib.EndDrawing();
            var tiles = new MetaballSurfaceTiles();
            tiles.Build(kinds, rect);
            return tiles;
        }
    }

    // The reduced image in the target's block layout, texels on a seam in both blocks; texels between blocks miss.
    private static Vector4[] Layout(Func<int, int, float> distance, out int targetWidth)
    {
        targetWidth = MetaballBlocks.TargetLength(Width);
        var image = new Vector4[targetWidth * MetaballBlocks.TargetLength(Height)];
        Array.Fill(image, new Vector4(0f, -1f, 1f, 0f));
        for (int j = 0; j < Height; j++)
        {
            for (int i = 0; i < Width; i++)
            {
                foreach (int bj in Blocks(j))
                    foreach (int bi in Blocks(i))
                        image[MetaballBlocks.TargetOf(j, bj) * targetWidth + MetaballBlocks.TargetOf(i, bi)] = new Vector4(0f, distance(i, j), 0f, 1f);
            }
        }
        return image;
    }

    private static IEnumerable<int> Blocks(int texel)
    {
        yield return texel / MetaballBlocks.Size * MetaballBlocks.Size;
        if (texel % MetaballBlocks.Size == 0 && texel > 0) yield return texel - MetaballBlocks.Size;
    }

    private static void Mark(int[,] drawnBy, MetaballRect r, int by)
    {
        for (int y = r.Y0; y < r.Y1; y++)
            for (int x = r.X0; x < r.X1; x++) drawnBy[x, y] |= by;
    }

    // The upscale shader's sort of one pixel: 0 none of its four texels hits, 1 all hit at similar distances, 2 else.
    private static int KindAt(int x, int y)
    {
        int i0 = (int)MathF.Floor((x + 0.5f) / Reduction - 0.5f), j0 = (int)MathF.Floor((y + 0.5f) / Reduction - 0.5f);
        Span<float> d =
        [
            Distance(Math.Clamp(i0, 0, Width - 1), Math.Clamp(j0, 0, Height - 1)), Distance(Math.Clamp(i0 + 1, 0, Width - 1), Math.Clamp(j0, 0, Height - 1)),
            Distance(Math.Clamp(i0, 0, Width - 1), Math.Clamp(j0 + 1, 0, Height - 1)), Distance(Math.Clamp(i0 + 1, 0, Width - 1), Math.Clamp(j0 + 1, 0, Height - 1)),
        ];
        int hits = 0;
        float near = float.MaxValue, far = float.MinValue;
        foreach (float v in d)
        {
            if (v < 0f) continue;
            hits++;
            near = MathF.Min(near, v);
            far = MathF.Max(far, v);
        }
        if (hits == 0) return 0;
        return hits == 4 && far - near < 0.5f * Blend + 0.01f * near ? 1 : 2;
    }
}
