using System.Numerics;

namespace Gooliath.Platform.Raylib;

/// <summary>
/// One GUI graphic as <see cref="GuiPass"/> draws it this frame: a shape (its shader values and screen quad) or a
/// text (its glyph bytes, place, turn and tint), with the screen box it covers. Records are kept and refilled
/// frame after frame, so filling one allocates nothing once its buffers are large enough; comparing a record with
/// last frame's tells whether the graphic's pixels can have changed.
/// </summary>
internal sealed class GuiDrawRecord
{
    private readonly Utf8Text text = new();

    /// <summary>Whether this is a text; otherwise a shape.</summary>
    public bool IsText;

    /// <summary>The shape's shader values (shapes only).</summary>
    public readonly SdfShapeParams Shape = new();

    /// <summary>The shape's screen corners: lower left, lower right, upper right, upper left of its rect (shapes only).</summary>
    public readonly Vector2[] Quad = new Vector2[4];

    /// <summary>The half size the quad's corners stand for in the shape's own units (shapes only).</summary>
    public Vector2 Reach;

    /// <summary>The text drawn (texts only).</summary>
    public string Content => text.Content;

    /// <summary>The glyph height in pixels, and the gap between glyphs (texts only).</summary>
    public float Height, Spacing;

    /// <summary>The text's size in pixels at <see cref="Height"/>, before <see cref="Squash"/> (texts only).</summary>
    public Vector2 Measured;

    /// <summary>The screen point of the text's upper left, its clockwise turn in degrees and its sideways squash.</summary>
    public Vector2 At;

    /// <summary>The clockwise turn in degrees (texts only).</summary>
    public float Degrees;

    /// <summary>The sideways squash of the glyphs (texts only).</summary>
    public float Squash;

    /// <summary>The text's tint as RGBA bytes (texts only).</summary>
    public uint Tint;

    /// <summary>The outline's tint as RGBA bytes (texts only).</summary>
    public uint OutlineTint;

    /// <summary>The outline's width in pixels; no outline at 0 (texts only).</summary>
    public float OutlinePixels;

    /// <summary>The frames in a row this record has been the same as the one before it.</summary>
    public int StableFrames;

    /// <summary>The screen box (y down) the graphic may cover: min and max corner.</summary>
    public Vector2 BoundsMin, BoundsMax;

    /// <summary>The zero-terminated UTF-8 bytes of <see cref="Content"/>, made only when the content changes.</summary>
    public ReadOnlySpan<byte> Utf8 => text.Bytes;

    /// <summary>Sets the text; the glyph bytes and the size are kept when <paramref name="content"/> and
    /// <paramref name="height"/> are those already held, so an unchanged label is not encoded or measured again.
    /// Returns whether they must be measured anew.</summary>
    public bool SetText(string content, float height)
    {
        bool wasText = IsText, sameHeight = Height == height;
        IsText = true;
        Height = height;
        return text.Set(content) || !wasText || !sameHeight;
    }

    /// <summary>Whether <paramref name="other"/> draws the same pixels as this.</summary>
    public bool SameAs(GuiDrawRecord other)
    {
        if (IsText != other.IsText || BoundsMin != other.BoundsMin || BoundsMax != other.BoundsMax) return false;
        if (IsText)
            return At == other.At && Height == other.Height && Spacing == other.Spacing && Degrees == other.Degrees
                && Squash == other.Squash && Tint == other.Tint && OutlineTint == other.OutlineTint
                && OutlinePixels == other.OutlinePixels && string.Equals(Content, other.Content, StringComparison.Ordinal);
        return Reach == other.Reach && Quad.AsSpan().SequenceEqual(other.Quad) && Shape.SameAs(other.Shape);
    }

    /// <summary>Sets <see cref="BoundsMin"/> and <see cref="BoundsMax"/> around <paramref name="corners"/>, widened by
    /// <paramref name="margin"/> pixels for the edge's smoothing.</summary>
    public void Bound(ReadOnlySpan<Vector2> corners, float margin)
    {
        var min = corners[0];
        var max = corners[0];
        for (int i = 1; i < corners.Length; i++)
        {
            min = Vector2.Min(min, corners[i]);
            max = Vector2.Max(max, corners[i]);
        }
        BoundsMin = min - new Vector2(margin);
        BoundsMax = max + new Vector2(margin);
    }
}
