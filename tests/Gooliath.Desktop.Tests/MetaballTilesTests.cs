/*
 * Checks the tile lists that MetaballTiles builds from spheres, each a centre with its radius in
 * W. Most tests call Build and then read CountAt, Spans or the returned pixel rectangle; a new
 * Build replaces the result of the last one, so reads belong to the latest call. TileOf projects a
 * world point through the same View to find the tile to ask for. The bounds test instead compares
 * ScreenBounds with an outline sampled from points on the sphere.
 */
using System.Numerics;
using Gooliath.Desktop.Metaballs;
using Gooliath.Platform.Raylib;

namespace Gooliath.Desktop.Tests;

/// <summary>The per-tile sphere lists, built on the CPU without a window.</summary>
public sealed class MetaballTilesTests
{
    /// <summary>
    /// With a vertical field of view of 60 degrees, the view at distance 5 reaches 5 · tan 30° =
    /// 2.89 units up and down, but only 2.89 · 540 / 960 = 1.62 to either side.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;

    // A camera at z = −5 looking at the origin along +z.
    private static readonly SceneView View = new(
        new Vector3(0f, 0f, -5f), Vector3.UnitZ,
        Matrix4x4.CreateLookAt(new Vector3(0f, 0f, -5f), Vector3.Zero, Vector3.UnitY),
        Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, Width / (float)Height, 0.3f, 100f),
        Width, Height);

    /// <summary>
    /// Divides by W, so the point must lie ahead of the camera. Y is not flipped: row 0 is the
    /// bottom of the view, and the origin lands on pixel (270, 480). The casts truncate toward
    /// zero, so a point a few pixels left of the image still gives column 0.
    /// </summary>
    private static (int X, int Y) TileOf(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), View.ViewProjection);
        float x = (clip.X / clip.W * 0.5f + 0.5f) * Width, y = (clip.Y / clip.W * 0.5f + 0.5f) * Height;
        return ((int)x / MetaballTiles.TileSize, (int)y / MetaballTiles.TileSize);
    }

    [Fact]
    public void A_sphere_ahead_is_listed_in_the_tiles_it_covers_and_nowhere_else()
    {
        using var tiles = new MetaballTiles();
        var centre = new Vector3(1f, 1.5f, 0f);

        var rect = tiles.Build([new Vector4(centre, 0.5f)], 0.2f, View, upload: false);

        var (cx, cy) = TileOf(centre);
        Assert.Equal(1, tiles.CountAt(cx, cy));
        // A sphere reaches as far as its radius plus the blend, 0.5 + 0.2 = 0.7: an offset of 0.65
        // must still be listed, while 1.3 lies clear of it.
        Assert.Equal(1, tiles.CountAt(TileOf(centre + new Vector3(0.65f, 0f, 0f)).X, cy));
        Assert.Equal(0, tiles.CountAt(TileOf(centre + new Vector3(1.3f, 0f, 0f)).X, cy));
        Assert.Equal(0, tiles.CountAt(TileOf(-centre).X, TileOf(-centre).Y));
        Assert.False(rect.IsEmpty);
        Assert.True(rect.X0 >= 0 && rect.Y0 >= 0 && rect.X1 <= Width && rect.Y1 <= Height, $"{rect}");
        Assert.True(rect.X1 - rect.X0 < Width / 2, $"{rect} is far wider than a small sphere");
    }

    [Fact]
    public void The_spans_cover_every_listed_tile_once_within_the_rectangle_and_skip_the_empty_ones_between_two_spheres()
    {
        using var tiles = new MetaballTiles();
        // World +x appears on the left, because the right-handed view looks along +z with y up.
        var left = new Vector3(1.5f, 1.5f, 0f);
        var right = new Vector3(-1.5f, -1.5f, 0f);

        var rect = tiles.Build([new Vector4(left, 0.4f), new Vector4(right, 0.4f)], 0.2f, View, upload: false);

        var covered = new HashSet<(int, int)>();
        long area = 0;
        foreach (var span in tiles.Spans)
        {
            Assert.True(span.X0 >= rect.X0 && span.Y0 >= rect.Y0 && span.X1 <= rect.X1 && span.Y1 <= rect.Y1, $"{span} outside {rect}");
            area += (long)(span.X1 - span.X0) * (span.Y1 - span.Y0);
            // X1 and Y1 are exclusive, so the last tile comes from X1 − 1; a span ending on a tile
            // border would otherwise claim the next tile too.
            for (int ty = span.Y0 / MetaballTiles.TileSize; ty <= (span.Y1 - 1) / MetaballTiles.TileSize; ty++)
                for (int tx = span.X0 / MetaballTiles.TileSize; tx <= (span.X1 - 1) / MetaballTiles.TileSize; tx++)
                {
                    Assert.True(tiles.CountAt(tx, ty) > 0, $"span {span} covers the empty tile ({tx}, {ty})");
                    covered.Add((tx, ty));
                }
        }
        for (int ty = 0; ty < tiles.TilesY; ty++)
            for (int tx = 0; tx < tiles.TilesX; tx++)
                if (tiles.CountAt(tx, ty) > 0) Assert.Contains((tx, ty), covered);
        // Two small spheres at opposite corners of their rectangle: most of it is the empty space between them.
        long rectArea = (long)(rect.X1 - rect.X0) * (rect.Y1 - rect.Y0);
        Assert.True(area < rectArea / 2, $"spans cover {area} of {rectArea} pixels");

        tiles.Build([], 0.2f, View, upload: false);
        Assert.Empty(tiles.Spans);
    }

    [Theory]
    [InlineData(-10f, false)] // wholly behind the camera
    [InlineData(-5f, true)]   // around the camera: it may fill the whole view
    public void A_sphere_behind_the_camera_is_left_out_and_one_around_it_covers_every_tile(float z, bool everywhere)
    {
        using var tiles = new MetaballTiles();

        // With the blend the radius is 1.2: at z = −10 the sphere ends at −8.8, behind the camera
        // at −5, while at z = −5 the camera sits at its centre.
        var rect = tiles.Build([new Vector4(0f, 0f, z, 1f)], 0.2f, View, upload: false);

        Assert.Equal(everywhere ? new MetaballRect(0, 0, Width, Height) : default, rect);
        for (int ty = 0; ty < tiles.TilesY; ty++)
            for (int tx = 0; tx < tiles.TilesX; tx++)
                Assert.Equal(everywhere ? 1 : 0, tiles.CountAt(tx, ty));
    }

    [Fact]
    public void Every_sphere_of_a_crowded_tile_is_listed_and_a_rebuild_forgets_the_last_frame()
    {
        using var tiles = new MetaballTiles();
        var crowd = new Vector4[MetaballShader.MaxSpheres];
        // Centres 0.001 apart against a radius of 0.3 keep the crowd piled on the origin, so one
        // tile has to hold them all.
        for (int i = 0; i < crowd.Length; i++) crowd[i] = new Vector4(0.001f * i, 0f, 0f, 0.3f);

        tiles.Build(crowd, 0.1f, View, upload: false);
        Assert.Equal(MetaballShader.MaxSpheres, tiles.CountAt(TileOf(Vector3.Zero).X, TileOf(Vector3.Zero).Y));

        tiles.Build([new Vector4(0f, 0f, 0f, 0.3f)], 0.1f, View, upload: false);
        Assert.Equal(1, tiles.CountAt(TileOf(Vector3.Zero).X, TileOf(Vector3.Zero).Y));
        Assert.Throws<ArgumentException>(() => tiles.Build(new Vector4[MetaballShader.MaxSpheres + 1], 0.1f, View, upload: false));
    }

    // Spheres ahead, off to the side and in a corner, large and close, and one barely in front of the camera plane.
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(2.5f, -1.5f, 1f, 0.6f)]
    [InlineData(-3f, 5f, 4f, 1.2f)]
    [InlineData(0.5f, 0.2f, -3.5f, 0.9f)]
    [InlineData(0.6f, 0f, -3.9f, 0.8f)]
    public void The_bounds_hold_the_whole_outline_of_the_sphere_and_little_more(float x, float y, float z, float radius)
    {
        // The bounds add the blend to the radius, so it is taken off here and the outline uses the
        // full radius.
        var sphere = new Vector4(x, y, z, radius - 0.2f);
        Assert.True(MetaballTiles.ScreenBounds(sphere, 0.2f, View.View, View.Projection, Width, Height, out var rect));

        // The outline, found from many points on the sphere; points behind the camera plane do not show.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 20000; i++)
        {
            // u steps evenly through −1..1 along z while the angle advances by the golden angle,
            // about 137.5 degrees, which spreads the points nearly evenly without random numbers.
            float u = (i + 0.5f) / 20000f * 2f - 1f, angle = i * 2.399963f;
            var direction = new Vector3(MathF.Sqrt(1f - u * u) * MathF.Cos(angle), MathF.Sqrt(1f - u * u) * MathF.Sin(angle), u);
            var clip = Vector4.Transform(new Vector4(new Vector3(x, y, z) + radius * direction, 1f), View.ViewProjection);
            if (clip.W <= 0f) continue;
            // Clamped because the bounds stop at the image too: the centre (−3, 5, 4) projects to
            // about x = 547, past the right edge at 540.
            float px = Math.Clamp((clip.X / clip.W * 0.5f + 0.5f) * Width, 0f, Width), py = Math.Clamp((clip.Y / clip.W * 0.5f + 0.5f) * Height, 0f, Height);
            minX = MathF.Min(minX, px); maxX = MathF.Max(maxX, px);
            minY = MathF.Min(minY, py); maxY = MathF.Max(maxY, py);
        }
        Assert.True(rect.X0 <= minX && rect.Y0 <= minY && rect.X1 >= maxX && rect.Y1 >= maxY, $"{rect} misses the outline {minX:0.0},{minY:0.0} to {maxX:0.0},{maxY:0.0}");
        // The whole image would also hold the outline; 4 pixels a side rules that out and leaves
        // room for rounding and gaps between samples.
        Assert.True(minX - rect.X0 < 4f && minY - rect.Y0 < 4f && rect.X1 - maxX < 4f && rect.Y1 - maxY < 4f,
            $"{rect} is far larger than the outline {minX:0.0},{minY:0.0} to {maxX:0.0},{maxY:0.0}");
    }
}
