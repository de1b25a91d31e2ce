using System.Text;

namespace Gooliath.Platform.Raylib;

/// <summary>
/// A string kept as the zero-terminated UTF-8 bytes raylib reads, encoded again only when the string changes, so
/// drawing an unchanged text each frame neither encodes nor allocates.
/// </summary>
internal sealed class Utf8Text
{
    private byte[] bytes = new byte[32];

    /// <summary>The text the bytes hold.</summary>
    public string Content { get; private set; } = string.Empty;

    /// <summary>The zero-terminated bytes of <see cref="Content"/>.</summary>
    public ReadOnlySpan<byte> Bytes => bytes;

    /// <summary>Holds <paramref name="content"/>; returns whether it differs from the text held before.</summary>
    public bool Set(string content)
    {
        if (string.Equals(Content, content, StringComparison.Ordinal))
        {
            Content = content;
            return false;
        }
        Content = content;
        int length = Encoding.UTF8.GetMaxByteCount(content.Length) + 1;
        if (bytes.Length < length) bytes = new byte[Math.Max(length, bytes.Length * 2)];
        bytes[Encoding.UTF8.GetBytes(content, bytes)] = 0;
        return true;
    }
}
