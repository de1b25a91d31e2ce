using Gooliath.Desktop.Metaballs;

namespace Gooliath.Desktop.Tests;

/// <summary>The block layout of the reduced image: every texel the upscale reads was drawn, where it reads it.</summary>
public sealed class MetaballBlocksTests
{
    // Reduced images of a 540×960 and a 1080×1920 window, and rectangles at the borders, on block seams and inside.
    public static TheoryData<int, int, int, int, int, int> Rects => new()
    {
        { 180, 320, 0, 0, 180, 320 },
        { 180, 320, 30, 61, 33, 95 },
        { 180, 320, 31, 31, 62, 62 },
        { 180, 320, 5, 7, 6, 8 },
        { 360, 640, 100, 200, 360, 640 },
    };

    [Theory]
    [MemberData(nameof(Rects))]
    public void Every_four_texels_around_a_point_of_the_rectangle_are_drawn_in_one_block_inside_the_target(
        int width, int height, int x0, int y0, int x1, int y1)
    {
        int targetWidth = MetaballBlocks.TargetLength(width), targetHeight = MetaballBlocks.TargetLength(height);
        var parts = new List<MetaballRect>();
        MetaballBlocks.Cover(new MetaballRect(x0, y0, x1, y1), parts);
        var drawn = new int[targetWidth, targetHeight];
        foreach (var part in parts)
        {
            Assert.True(part.X0 >= 0 && part.Y0 >= 0 && part.X1 <= targetWidth && part.Y1 <= targetHeight, $"{part} outside {targetWidth}×{targetHeight}");
            for (int x = part.X0; x < part.X1; x++)
                for (int y = part.Y0; y < part.Y1; y++) drawn[x, y]++;
        }

        // The upscale reads texels i and i + 1 (clamped to the image) at the place the block of i gives both.
        for (int i = x0; i < x1; i++)
        {
            for (int j = y0; j < y1; j++)
            {
                int i1 = Math.Min(i + 1, Math.Min(x1, width) - 1), j1 = Math.Min(j + 1, Math.Min(y1, height) - 1);
                int bi = i / MetaballBlocks.Size * MetaballBlocks.Size, bj = j / MetaballBlocks.Size * MetaballBlocks.Size;
                foreach (var (tx, ty) in new[] { (i, j), (i1, j), (i, j1), (i1, j1) })
                {
                    int x = MetaballBlocks.TargetOf(tx, bi), y = MetaballBlocks.TargetOf(ty, bj);
                    Assert.True(drawn[x, y] > 0, $"texel ({tx}, {ty}) read around ({i}, {j}) at ({x}, {y}) was not drawn");
                }
            }
        }
        // A texel is drawn once, or twice where it also closes the block before it.
        int texels = 0;
        foreach (int n in drawn) texels += n;
        Assert.True(texels <= (x1 - x0) * (y1 - y0) * 1.15 + 2 * (x1 - x0 + y1 - y0), $"{texels} texels drawn for {(x1 - x0) * (y1 - y0)}");
    }

    [Fact]
    public void Texels_of_one_block_sit_in_one_tile_of_the_target_and_the_next_block_starts_a_tile_further()
    {
        int size = MetaballBlocks.Size, stride = MetaballBlocks.Stride;
        Assert.Equal(0, MetaballBlocks.TargetOf(0, 0));
        Assert.Equal(size, MetaballBlocks.TargetOf(size, 0));
        Assert.Equal(stride, MetaballBlocks.TargetOf(size, size));
        Assert.Equal(stride * 2 + 3, MetaballBlocks.TargetOf(size * 2 + 3, size * 2));
        // The target is long enough for the last texel and for the shared texel after every whole block, and no longer
        // than whole tiles need.
        for (int length = 1; length < 700; length++)
        {
            int last = length - 1, target = MetaballBlocks.TargetLength(length);
            Assert.True(MetaballBlocks.TargetOf(last, last / size * size) < target, $"length {length}");
            Assert.True(MetaballBlocks.TargetOf(last, (last - 1) / size * size) < target || last == 0, $"length {length}, shared texel");
            Assert.True(target <= (length + size - 1) / size * stride, $"length {length}: {target}");
        }
    }
}
