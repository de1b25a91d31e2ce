namespace Gooliath.Render;

/// <summary>An upright rectangle on the screen in pixels (origin bottom-left, y up).</summary>
public readonly record struct ScreenBox(float Left, float Bottom, float Right, float Top)
{
    /// <summary>The width in pixels.</summary>
    public float Width => Right - Left;

    /// <summary>The height in pixels.</summary>
    public float Height => Top - Bottom;

    /// <summary>Whether the two boxes come closer than <paramref name="gap"/> pixels on both axes (share area when
    /// the gap is 0); boxes that only touch at the gap do not.</summary>
    public bool Overlaps(ScreenBox other, float gap = 0f)
        => Left < other.Right + gap && other.Left < Right + gap && Bottom < other.Top + gap && other.Bottom < Top + gap;

    /// <summary>Whether <paramref name="other"/> lies wholly inside this box.</summary>
    public bool Contains(ScreenBox other)
        => other.Left >= Left && other.Right <= Right && other.Bottom >= Bottom && other.Top <= Top;

    /// <summary>This box moved by <paramref name="dx"/> and <paramref name="dy"/> pixels.</summary>
    public ScreenBox Moved(float dx, float dy) => new(Left + dx, Bottom + dy, Right + dx, Top + dy);
}
