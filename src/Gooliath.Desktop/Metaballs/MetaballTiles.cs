using System.Numerics;
using Gooliath.Platform.Raylib;
using Raylib_cs;

namespace Gooliath.Desktop.Metaballs;

/// <summary>
/// Per-tile sphere lists, built on the CPU each frame and uploaded as a one-byte texture: row r holds tile r's
/// count in texel 0 and its sphere indices after it. A sphere is listed in every tile that its blend-inflated
/// bounds cover on screen, so a pixel only looks at the spheres that can reach it. The lists are reused; only a
/// change of screen size allocates. Dispose it before the window closes.
/// </summary>
internal sealed class MetaballTiles : IDisposable
{
    /// <summary>The side of a square tile in pixels.</summary>
    public const int TileSize = 32;

    /// <summary>Texels per tile row: the count and up to <see cref="MetaballShader.MaxSpheres"/> indices.</summary>
    public const int RowWidth = 128;

    private byte[] lists = [];
    private uint textureId;
    private int screenWidth, screenHeight;
    private bool disposed;

    /// <summary>Tiles across the screen.</summary>
    public int TilesX { get; private set; }

    /// <summary>Tiles up the screen.</summary>
    public int TilesY { get; private set; }

    /// <summary>The texture of the lists last built.</summary>
    public Texture2D Texture => new() { Id = textureId, Width = RowWidth, Height = TilesX * TilesY, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };

    /// <summary>The pixel rectangles (origin bottom-left) of the last build that can hold surface: per row of tiles, each
    /// run of neighbouring tiles that list a sphere, cut to the spheres' rectangle.</summary>
    public List<MetaballRect> Spans { get; } = new();

    /// <summary>The number of spheres listed in tile (<paramref name="tileX"/>, <paramref name="tileY"/>) by the last build.</summary>
    public int CountAt(int tileX, int tileY) => lists[(tileY * TilesX + tileX) * RowWidth];

    /// <summary>Lists the first spheres of <paramref name="spheres"/> (centre, radius) per tile, uploads the lists, and
    /// returns the pixel rectangle that all of them cover together (empty when none is on screen).</summary>
    /// <param name="spheres">The spheres to list; at most <see cref="MetaballShader.MaxSpheres"/>.</param>
    /// <param name="inflate">How far beyond its radius a sphere still shapes the surface (the blend distance).</param>
    /// <param name="view">The camera and screen.</param>
    /// <param name="upload">False to build the lists without a texture (no window needed).</param>
    public unsafe MetaballRect Build(ReadOnlySpan<Vector4> spheres, float inflate, in SceneView view, bool upload = true)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (spheres.Length > MetaballShader.MaxSpheres)
            throw new ArgumentException($"{nameof(MetaballTiles)}.{nameof(Build)}: at most {MetaballShader.MaxSpheres} spheres fit the lists, not {spheres.Length}.", nameof(spheres));
        Resize(view.ScreenWidth, view.ScreenHeight, upload);
        int tileCount = TilesX * TilesY;
        for (int row = 0; row < tileCount; row++) lists[row * RowWidth] = 0;

        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
        for (int i = 0; i < spheres.Length; i++)
        {
            if (!ScreenBounds(spheres[i], inflate, view.View, view.Projection, screenWidth, screenHeight, out var rect)) continue;
            x0 = Math.Min(x0, rect.X0); y0 = Math.Min(y0, rect.Y0);
            x1 = Math.Max(x1, rect.X1); y1 = Math.Max(y1, rect.Y1);
            int tx1 = (rect.X1 - 1) / TileSize, ty1 = (rect.Y1 - 1) / TileSize;
            for (int ty = rect.Y0 / TileSize; ty <= ty1; ty++)
            {
                for (int tx = rect.X0 / TileSize; tx <= tx1; tx++)
                {
                    int start = (ty * TilesX + tx) * RowWidth;
                    int n = lists[start];
                    lists[start + 1 + n] = (byte)i;
                    lists[start] = (byte)(n + 1);
                }
            }
        }

        var all = x1 > x0 && y1 > y0 ? new MetaballRect(x0, y0, x1, y1) : default;
        FindSpans(all);
        if (upload)
        {
            fixed (byte* data = lists)
                Rlgl.UpdateTexture(textureId, 0, 0, RowWidth, tileCount, PixelFormat.UncompressedGrayscale, data);
        }
        return all;
    }

    private void FindSpans(MetaballRect all)
    {
        Spans.Clear();
        if (all.IsEmpty) return;
        for (int ty = all.Y0 / TileSize; ty * TileSize < all.Y1; ty++)
        {
            int y0 = Math.Max(ty * TileSize, all.Y0), y1 = Math.Min((ty + 1) * TileSize, all.Y1);
            for (int tx = all.X0 / TileSize; tx * TileSize < all.X1; tx++)
            {
                if (CountAt(tx, ty) == 0) continue;
                int first = tx;
                while ((tx + 1) * TileSize < all.X1 && CountAt(tx + 1, ty) > 0) tx++;
                Spans.Add(new MetaballRect(Math.Max(first * TileSize, all.X0), y0, Math.Min((tx + 1) * TileSize, all.X1), y1));
            }
        }
    }

    /// <summary>The pixels (origin bottom-left) that a sphere grown by <paramref name="inflate"/> can cover; false when
    /// it lies wholly behind the camera or off screen. A sphere that reaches behind the camera plane covers the whole
    /// screen. Under a plain perspective the bounds come from the planes through the eye that touch the sphere, so they
    /// are as tight as its outline; under any other projection from the corners of its box.</summary>
    public static bool ScreenBounds(Vector4 sphere, float inflate, Matrix4x4 view, Matrix4x4 projection, int width, int height, out MetaballRect rect)
    {
        rect = default;
        float r = sphere.W + inflate;
        if (!(r > 0f)) return false;
        var p = projection;
        bool perspective = p.M34 == -1f && p.M44 == 0f && p.M14 == 0f && p.M24 == 0f && p.M12 == 0f && p.M21 == 0f && p.M41 == 0f && p.M42 == 0f;
        if (!perspective) return BoxBounds(sphere, r, view * projection, width, height, out rect);
        var centre = Vector3.Transform(new Vector3(sphere.X, sphere.Y, sphere.Z), view);
        // The eye looks down -z; d is the depth in front of it.
        float d = -centre.Z;
        if (d + r <= MinDepth) return false;
        if (d - r <= MinDepth)
        {
            rect = new MetaballRect(0, 0, width, height);
            return true;
        }
        var (minX, maxX) = Outline(centre.X, d, r, p.M11, p.M31);
        var (minY, maxY) = Outline(centre.Y, d, r, p.M22, p.M32);
        return ToPixels(minX, minY, maxX, maxY, width, height, 1, out rect);
    }

    // Below this depth a point counts as behind the camera.
    private const float MinDepth = 1e-4f;

    // The normalised-device range of a sphere of radius r at depth d (> r) and offset a along one screen axis: the
    // slopes a / d of the two lines through the eye that touch it, scaled and shifted as the projection does.
    private static (float Min, float Max) Outline(float a, float d, float r, float scale, float shift)
    {
        float t = MathF.Sqrt(MathF.Max(a * a + d * d - r * r, 0f));
        float lowDen = d * t + r * a, highDen = d * t - r * a;
        float low = lowDen > 0f ? (a * t - r * d) / lowDen : float.NegativeInfinity;
        float high = highDen > 0f ? (a * t + r * d) / highDen : float.PositiveInfinity;
        // clip = scale · a − shift · d and w = d, so the device coordinate is scale · slope − shift.
        float s0 = scale * low - shift, s1 = scale * high - shift;
        return scale >= 0f ? (s0, s1) : (s1, s0);
    }

    private static bool BoxBounds(Vector4 sphere, float r, Matrix4x4 viewProjection, int width, int height, out MetaballRect rect)
    {
        rect = default;
        var centre = new Vector3(sphere.X, sphere.Y, sphere.Z);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        int behind = 0;
        for (int corner = 0; corner < 8; corner++)
        {
            var p = centre + new Vector3((corner & 1) == 0 ? -r : r, (corner & 2) == 0 ? -r : r, (corner & 4) == 0 ? -r : r);
            var clip = Vector4.Transform(new Vector4(p, 1f), viewProjection);
            if (clip.W <= MinDepth)
            {
                behind++;
                continue;
            }
            float x = clip.X / clip.W, y = clip.Y / clip.W;
            minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
        }
        if (behind == 8) return false;
        if (behind > 0)
        {
            rect = new MetaballRect(0, 0, width, height);
            return true;
        }
        return ToPixels(minX, minY, maxX, maxY, width, height, 0, out rect);
    }

    // Normalised-device bounds to whole pixels, grown by margin pixels against rounding.
    private static bool ToPixels(float minX, float minY, float maxX, float maxY, int width, int height, int margin, out MetaballRect rect)
    {
        int px0 = (int)Math.Clamp(MathF.Floor((minX * 0.5f + 0.5f) * width) - margin, 0f, width);
        int px1 = (int)Math.Clamp(MathF.Ceiling((maxX * 0.5f + 0.5f) * width) + margin, 0f, width);
        int py0 = (int)Math.Clamp(MathF.Floor((minY * 0.5f + 0.5f) * height) - margin, 0f, height);
        int py1 = (int)Math.Clamp(MathF.Ceiling((maxY * 0.5f + 0.5f) * height) + margin, 0f, height);
        rect = new MetaballRect(px0, py0, px1, py1);
        return !rect.IsEmpty;
    }

    private unsafe void Resize(int width, int height, bool upload)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == screenWidth && height == screenHeight && (textureId != 0 || !upload)) return;
        screenWidth = width;
        screenHeight = height;
        TilesX = (width + TileSize - 1) / TileSize;
        TilesY = (height + TileSize - 1) / TileSize;
        lists = new byte[TilesX * TilesY * RowWidth];
        if (textureId != 0) Rlgl.UnloadTexture(textureId);
        textureId = 0;
        if (upload) textureId = Rlgl.LoadTexture(null, RowWidth, TilesX * TilesY, PixelFormat.UncompressedGrayscale, 1);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (textureId != 0) Rlgl.UnloadTexture(textureId);
        textureId = 0;
    }
}
