namespace Gooliath.Desktop.Metaballs;

/// <summary>
/// The screen's <see cref="TileSize"/>-pixel tiles sorted by what the upscale does in them, as the tile sort shader
/// found from the reduced image: tiles where every pixel only interpolates (<see cref="Smooth"/>), tiles with a
/// silhouette or a depth step, where some pixels march (<see cref="Edge"/>), and tiles where no pixel shows surface
/// (left out), merged into runs along each row of tiles. The lists are reused.
/// </summary>
internal sealed class MetaballSurfaceTiles
{
    /// <summary>The side of a square tile in pixels.</summary>
    public const int TileSize = 8;

    /// <summary>The tile sort's value for a tile without surface.</summary>
    public const byte Empty = 0;

    /// <summary>The tile sort's value for a tile that only interpolates.</summary>
    public const byte Smoothly = 1;

    /// <summary>Runs of neighbouring smooth tiles, in pixels (origin bottom-left).</summary>
    public List<MetaballRect> Smooth { get; } = new();

    /// <summary>Runs of neighbouring tiles with a silhouette or a depth step, in pixels (origin bottom-left).</summary>
    public List<MetaballRect> Edge { get; } = new();

    /// <summary>The tiles, from the first to the last, that hold pixels of <paramref name="rect"/>.</summary>
    public static MetaballRect TilesOf(MetaballRect rect) => rect.IsEmpty
        ? default
        : new MetaballRect(rect.X0 / TileSize, rect.Y0 / TileSize, (rect.X1 + TileSize - 1) / TileSize, (rect.Y1 + TileSize - 1) / TileSize);

    /// <summary>Makes the runs from the sorted <paramref name="kinds"/> of the tiles of <paramref name="rect"/> (a byte
    /// a tile, rows from the bottom, as <see cref="TilesOf"/> gives them), cut to <paramref name="rect"/>.</summary>
    public void Build(ReadOnlySpan<byte> kinds, MetaballRect rect)
    {
        Smooth.Clear();
        Edge.Clear();
        var tiles = TilesOf(rect);
        int across = tiles.X1 - tiles.X0;
        if (kinds.Length < across * (tiles.Y1 - tiles.Y0))
            throw new ArgumentException($"{nameof(MetaballSurfaceTiles)}.{nameof(Build)}: {kinds.Length} kinds are fewer than the {across}×{tiles.Y1 - tiles.Y0} tiles of {rect}.", nameof(kinds));
        for (int ty = tiles.Y0; ty < tiles.Y1; ty++)
        {
            var row = kinds.Slice((ty - tiles.Y0) * across, across);
            int y0 = Math.Max(ty * TileSize, rect.Y0), y1 = Math.Min((ty + 1) * TileSize, rect.Y1);
            for (int i = 0; i < across;)
            {
                byte kind = row[i];
                int first = i;
                while (i < across && row[i] == kind) i++;
                if (kind == Empty) continue;
                int x0 = Math.Max((tiles.X0 + first) * TileSize, rect.X0), x1 = Math.Min((tiles.X0 + i) * TileSize, rect.X1);
                (kind == Smoothly ? Smooth : Edge).Add(new MetaballRect(x0, y0, x1, y1));
            }
        }
    }
}
