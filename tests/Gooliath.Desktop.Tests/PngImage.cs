/*
 * Decodes a screenshot into plain bytes so that tests can read single pixels. Load has ReadSize
 * check the signature and header, joins the IDAT chunks, inflates them and lets Unfilter rebuild
 * the rows; the indexer then reads from that array. Unsupported or damaged input fails the running
 * test through an assertion or an exception.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Gooliath.Desktop.Tests;

/// <summary>Just enough of a PNG reader to check a screenshot: 8-bit RGB or RGBA, not interlaced.</summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Rows from the top without gaps or filter bytes, Width · channels bytes each.
    /// </summary>
    private readonly byte[] pixels;
    private readonly int channels;

    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        this.channels = channels;
        this.pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixel at column x of row y, rows counted from the top as stored.</summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // In an RGB image 4 pixels wide, (2, 1) starts at byte (1 · 4 + 2) · 3 = 18. An x
            // outside 0..Width − 1 would address another row.
            int i = (y * Width + x) * channels;
            return (pixels[i], pixels[i + 1], pixels[i + 2], channels == 4 ? pixels[i + 3] : (byte)255);
        }
    }

    /// <summary>Reads only the signature and the header, as a viewer would before decoding.</summary>
    public static (int Width, int Height) ReadSize(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // The signature takes 8 bytes and the header chunk 25 (length 4, type 4, data 13, checksum
        // 4), so the first 33 bytes hold every field read at a fixed offset.
        Assert.True(bytes.Length > 33 && bytes.AsSpan(0, 8).SequenceEqual(Signature), $"{path} is not a PNG file");
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(bytes, 12, 4));
        return (BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }

    public static PngImage Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var (width, height) = ReadSize(path);
        byte bitDepth = bytes[24], colorType = bytes[25], interlace = bytes[28];
        Assert.True(bitDepth == 8 && (colorType == 2 || colorType == 6) && interlace == 0,
            $"unsupported PNG layout: depth {bitDepth}, colour type {colorType}, interlace {interlace}");
        int channels = colorType == 6 ? 4 : 3;

        using var compressed = new MemoryStream();
        // A chunk is 12 bytes plus its data: the header at 8 with length 13 leads to 33. The IDAT
        // chunks are pieces of one zlib stream, so they must be joined before inflating. Checksums
        // are skipped.
        for (int at = 8; at + 8 <= bytes.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            if (type == "IDAT") compressed.Write(bytes, at + 8, length);
            at += 12 + length;
        }
        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress)) z.CopyTo(inflated);
        return new PngImage(width, height, channels, Unfilter(inflated.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] data, int width, int height, int bpp)
    {
        int stride = width * bpp;
        // Each stored row has one filter byte ahead of its pixels, hence stride + 1.
        Assert.Equal((stride + 1) * height, data.Length);
        var output = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = data[y * (stride + 1)];
            int src = y * (stride + 1) + 1, dst = y * stride;
            for (int i = 0; i < stride; i++)
            {
                // Neighbours come from the output, already rebuilt, so rows and bytes must run in
                // order; those outside the image count as 0.
                int left = i >= bpp ? output[dst + i - bpp] : 0;
                int up = y > 0 ? output[dst - stride + i] : 0;
                int upLeft = y > 0 && i >= bpp ? output[dst - stride + i - bpp] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"bad PNG row filter {filter}"),
                };
                // The sum wraps at 256, as the filters require: 200 + 100 gives 44.
                output[dst + i] = (byte)(data[src + i] + predictor);
            }
        }
        return output;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b − c, ties going to a, then b. For 100, 50 and 60, p
        // is 90 and the distances are 10, 40 and 30, so a wins.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
