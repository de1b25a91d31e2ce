namespace Gooliath.Testing;

/// <summary>The frame times a watched run gets from a real display, the same every run: about 60 Hz with a jitter of a
/// few milliseconds, now and then a frame drawn twice as long, and a slow stretch at about 24 Hz.</summary>
public sealed class JitteryDisplay
{
    private int frame;

    /// <summary>The real seconds the next frame took.</summary>
    public float Next()
    {
        int f = frame++;
        if (f % 1500 is >= 900 and < 1050) return 1f / 24f + 0.003f * MathF.Sin(f * 2.3f);
        if (f % 97 == 13) return 2f / 60f;
        return 1f / 60f + 0.0025f * MathF.Sin(f * 1.7f) + 0.0007f * (f % 3);
    }
}
