namespace Gooliath.Desktop.Metaballs;

/// <summary>
/// Where the texels of the reduced image lie in its target. A software rasteriser hands the target out to its threads
/// in <see cref="Stride"/>-pixel tiles, so a reduced image kept in one piece is marched by a few threads while the
/// rest wait for the busiest tile. Instead it is cut into blocks of <see cref="Size"/> × <see cref="Size"/> texels,
/// each in a tile of its own; a block also holds the first row and column of the next one, so the four texels around
/// any point of the image sit in one block.
/// </summary>
internal static class MetaballBlocks
{
    /// <summary>The side of a block in reduced texels (SIZE in the shaders); with the shared row it fills whole 4 × 4
    /// pixel groups of the rasteriser.</summary>
    public const int Size = 31;

    /// <summary>The side of the tile that holds one block, in target texels (STRIDE in the shaders).</summary>
    public const int Stride = 64;

    /// <summary>The target length that holds <paramref name="length"/> reduced texels in blocks.</summary>
    public static int TargetLength(int length) => (Math.Max(1, (length + Size - 1) / Size) - 1) * Stride + Size + 1;

    /// <summary>The target column (or row) of reduced texel <paramref name="texel"/> in the block that starts at
    /// <paramref name="blockStart"/>.</summary>
    public static int TargetOf(int texel, int blockStart) => texel + blockStart / Size * (Stride - Size);

    /// <summary>Fills <paramref name="parts"/> with the target rectangle of every block part that holds texels of
    /// <paramref name="rect"/> (reduced texels, origin bottom-left); the list is reused.</summary>
    public static void Cover(MetaballRect rect, List<MetaballRect> parts)
    {
        parts.Clear();
        if (rect.IsEmpty) return;
        for (int by = rect.Y0 / Size; by * Size < rect.Y1; by++)
        {
            int y0 = Math.Max(rect.Y0, by * Size), y1 = Math.Min(rect.Y1, by * Size + Size + 1);
            for (int bx = rect.X0 / Size; bx * Size < rect.X1; bx++)
            {
                int x0 = Math.Max(rect.X0, bx * Size), x1 = Math.Min(rect.X1, bx * Size + Size + 1);
                parts.Add(new MetaballRect(TargetOf(x0, bx * Size), TargetOf(y0, by * Size), TargetOf(x1, bx * Size), TargetOf(y1, by * Size)));
            }
        }
    }
}
