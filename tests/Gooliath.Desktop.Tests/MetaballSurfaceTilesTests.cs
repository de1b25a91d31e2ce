using System.Numerics;
using Gooliath.Desktop.Metaballs;

namespace Gooliath.Desktop.Tests;

/// <summary>The tile sort sends every pixel to the upscale that the pixel itself needs, and leaves out only pixels
/// without surface.</summary>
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
        { 13, 29, 101, 117 },
        { 88, 90, 95, 97 },
    };

    [Theory]
    [MemberData(nameof(Rects))]
    public void Every_pixel_with_surface_is_drawn_once_and_marches_where_its_texels_differ(int x0, int y0, int x1, int y1)
    {
        var image = Layout(Distance, out int targetWidth);
        var rect = new MetaballRect(x0, y0, x1, y1);
        var tiles = new MetaballSurfaceTiles();
        tiles.Sort(image, targetWidth, 0, 0, Width, Height, Reduction, Blend, rect);

        var drawnBy = new int[Width * Reduction, Height * Reduction];
        foreach (var r in tiles.Smooth) Mark(drawnBy, r, 1);
        foreach (var r in tiles.Edge) Mark(drawnBy, r, 2);
        int marching = 0;
        for (int y = 0; y < Height * Reduction; y++)
        {
            for (int x = 0; x < Width * Reduction; x++)
            {
                int kind = x >= x0 && x < x1 && y >= y0 && y < y1 ? KindAt(x, y) : 0;
                int by = drawnBy[x, y];
                Assert.True(by != 3, $"pixel ({x}, {y}) is drawn by both upscales");
                if (kind == 2) marching++;
                if (kind == 2) Assert.True(by == 2, $"pixel ({x}, {y}) needs the march but is drawn by {by}");
                if (kind == 1) Assert.True(by != 0, $"pixel ({x}, {y}) shows surface but is not drawn");
                if (by == 1) Assert.True(kind == 1, $"pixel ({x}, {y}) of kind {kind} only interpolates");
                if (kind == 0 && (x < x0 || x >= x1 || y < y0 || y >= y1)) Assert.True(by == 0, $"pixel ({x}, {y}) outside the rectangle is drawn");
            }
        }
        Assert.True(marching > 0 || rect.X1 - rect.X0 < 10, "the fixture has no edge in the rectangle");
    }

    [Fact]
    public void Tiles_wholly_without_surface_or_wholly_smooth_are_kept_out_of_the_marching_upscale()
    {
        // The upper half misses, the lower half is one smooth slope; the edge between them is two tile rows at most.
        var image = Layout((i, j) => j < 20 ? 10f + 0.01f * i : -1f, out int targetWidth);
        var tiles = new MetaballSurfaceTiles();
        tiles.Sort(image, targetWidth, 0, 0, Width, Height, Reduction, Blend, new MetaballRect(0, 0, Width * Reduction, Height * Reduction));

        long edge = tiles.Edge.Sum(r => (long)(r.X1 - r.X0) * (r.Y1 - r.Y0));
        long smooth = tiles.Smooth.Sum(r => (long)(r.X1 - r.X0) * (r.Y1 - r.Y0));
        Assert.True(edge <= 2L * MetaballSurfaceTiles.TileSize * Width * Reduction, $"{edge} pixels march");
        Assert.True(smooth >= 50L * Width * Reduction, $"only {smooth} pixels interpolate");
        Assert.All(tiles.Smooth.Concat(tiles.Edge), r => Assert.True(r.Y0 < 62, $"{r} lies where nothing is hit"));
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
