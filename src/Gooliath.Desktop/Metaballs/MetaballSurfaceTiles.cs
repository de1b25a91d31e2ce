using System.Numerics;

namespace Gooliath.Desktop.Metaballs;

/// <summary>
/// Sorts the screen's <see cref="TileSize"/>-pixel tiles by what the upscale does in them, read off the reduced image:
/// tiles where every pixel only interpolates (<see cref="Smooth"/>), tiles with a silhouette or a depth step, where some
/// pixels march (<see cref="Edge"/>), and tiles where no pixel shows surface (left out). The rule per pixel is the
/// upscale shader's own: the four reduced texels around it all hit at similar distances, none hits, or neither. The
/// lists are reused; only a larger image allocates.
/// </summary>
internal sealed class MetaballSurfaceTiles
{
    /// <summary>The side of a square tile in pixels.</summary>
    public const int TileSize = 8;

    private const byte Empty = 1, Smoothly = 2, Mixed = 4;

    private byte[] flags = [];

    /// <summary>Runs of neighbouring smooth tiles, in pixels (origin bottom-left).</summary>
    public List<MetaballRect> Smooth { get; } = new();

    /// <summary>Runs of neighbouring tiles with a silhouette or a depth step, in pixels (origin bottom-left).</summary>
    public List<MetaballRect> Edge { get; } = new();

    /// <summary>Sorts the tiles of <paramref name="rect"/> (full-resolution pixels).</summary>
    /// <param name="image">The reduced target's texels as read back, rows from the bottom, <paramref name="imageWidth"/>
    /// a row, starting at target texel (<paramref name="imageX"/>, <paramref name="imageY"/>); y is the ray distance,
    /// negative where the ray misses.</param>
    /// <param name="imageWidth">Texels per row of <paramref name="image"/>.</param>
    /// <param name="imageX">The target column of the first texel of <paramref name="image"/>.</param>
    /// <param name="imageY">The target row of the first row of <paramref name="image"/>.</param>
    /// <param name="reducedWidth">The reduced image's width in reduced texels.</param>
    /// <param name="reducedHeight">The reduced image's height in reduced texels.</param>
    /// <param name="reduction">Full-resolution pixels per reduced texel each way.</param>
    /// <param name="blend">The blend distance, which sets how far apart neighbours may lie and still be smooth.</param>
    /// <param name="rect">The pixels to sort; the reduced texels their upscale reads must be in <paramref name="image"/>.</param>
    public void Sort(ReadOnlySpan<Vector4> image, int imageWidth, int imageX, int imageY, int reducedWidth, int reducedHeight,
        int reduction, float blend, MetaballRect rect)
    {
        Smooth.Clear();
        Edge.Clear();
        if (rect.IsEmpty) return;
        // Quads are named by the texel below and left of a pixel, -1 to size - 1; flags cover those of the rectangle.
        int qx0 = QuadOf(rect.X0, reduction), qx1 = QuadOf(rect.X1 - 1, reduction);
        int qy0 = QuadOf(rect.Y0, reduction), qy1 = QuadOf(rect.Y1 - 1, reduction);
        int quadsX = qx1 - qx0 + 1, quadsY = qy1 - qy0 + 1;
        if (flags.Length < quadsX * quadsY) flags = new byte[quadsX * quadsY];
        for (int qy = qy0; qy <= qy1; qy++)
        {
            int j0 = Math.Clamp(qy, 0, reducedHeight - 1), j1 = Math.Clamp(qy + 1, 0, reducedHeight - 1);
            int row0 = (MetaballBlocks.TargetOf(j0, j0) - imageY) * imageWidth, row1 = (MetaballBlocks.TargetOf(j1, j0) - imageY) * imageWidth;
            for (int qx = qx0; qx <= qx1; qx++)
            {
                int i0 = Math.Clamp(qx, 0, reducedWidth - 1), i1 = Math.Clamp(qx + 1, 0, reducedWidth - 1);
                int c0 = MetaballBlocks.TargetOf(i0, i0) - imageX, c1 = MetaballBlocks.TargetOf(i1, i0) - imageX;
                flags[(qy - qy0) * quadsX + qx - qx0] = Classify(image[row0 + c0].Y, image[row0 + c1].Y, image[row1 + c0].Y, image[row1 + c1].Y, blend);
            }
        }

        for (int ty = rect.Y0 / TileSize; ty * TileSize < rect.Y1; ty++)
        {
            int y0 = Math.Max(ty * TileSize, rect.Y0), y1 = Math.Min((ty + 1) * TileSize, rect.Y1);
            int fy0 = QuadOf(y0, reduction) - qy0, fy1 = QuadOf(y1 - 1, reduction) - qy0;
            int runStart = 0;
            List<MetaballRect>? run = null;
            for (int tx = rect.X0 / TileSize; ; tx++)
            {
                int x0 = Math.Max(tx * TileSize, rect.X0);
                List<MetaballRect>? list = null;
                if (x0 < rect.X1)
                {
                    int x1 = Math.Min((tx + 1) * TileSize, rect.X1);
                    int fx0 = QuadOf(x0, reduction) - qx0, fx1 = QuadOf(x1 - 1, reduction) - qx0;
                    int seen = 0;
                    for (int fy = fy0; fy <= fy1; fy++)
                        for (int fx = fx0; fx <= fx1; fx++) seen |= flags[fy * quadsX + fx];
                    list = seen == Empty ? null : seen == Smoothly ? Smooth : Edge;
                }
                if (list != run)
                {
                    run?.Add(new MetaballRect(runStart, y0, Math.Min(x0, rect.X1), y1));
                    run = list;
                    runStart = x0;
                }
                if (x0 >= rect.X1) break;
            }
        }
    }

    // The quad whose lower-left texel is the one below and left of pixel centre (p + 0.5) / reduction - 0.5.
    private static int QuadOf(int pixel, int reduction)
    {
        int twice = 2 * pixel + 1 - reduction, step = 2 * reduction;
        return twice >= 0 ? twice / step : -((-twice + step - 1) / step);
    }

    private static byte Classify(float a, float b, float c, float d, float blend)
    {
        int hits = (a >= 0f ? 1 : 0) + (b >= 0f ? 1 : 0) + (c >= 0f ? 1 : 0) + (d >= 0f ? 1 : 0);
        if (hits == 0) return Empty;
        if (hits < 4) return Mixed;
        float near = MathF.Min(MathF.Min(a, b), MathF.Min(c, d)), far = MathF.Max(MathF.Max(a, b), MathF.Max(c, d));
        return far - near < 0.5f * blend + 0.01f * near ? Smoothly : Mixed;
    }
}
