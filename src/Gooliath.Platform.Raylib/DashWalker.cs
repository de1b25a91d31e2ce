namespace Gooliath.Platform.Raylib;

/// <summary>
/// Walks the dashes of a dashed stroke of a given length: dash k covers [(k + offset) × period, … + size] clipped to
/// the stroke, where period is the dash size plus the gap. Without a gap the whole stroke is one dash; without a
/// dash size there is none.
/// </summary>
internal struct DashWalker
{
    // Beyond this many dashes they are far below a pixel apart; the stroke stops there rather than stall the frame.
    private const int MaxDashes = 4096;

    private readonly float length, size, period, phase;
    private int next, walked;

    /// <summary>Starts before the first dash of a stroke of <paramref name="length"/>.</summary>
    public DashWalker(float length, float size, float spacing, float offsetPeriods)
    {
        this.length = length;
        this.size = size;
        period = size + spacing;
        phase = offsetPeriods - MathF.Floor(offsetPeriods);
        // Dash −1 may still reach into the stroke once shifted forward.
        next = -1;
        walked = 0;
    }

    /// <summary>The next dash's span along the stroke; false when there are no more.</summary>
    public bool Next(out float from, out float to)
    {
        from = to = 0f;
        if (length <= 0f || size <= 0f) return false;
        if (period <= size)
        {
            // No gap: a single dash over the whole stroke.
            if (next++ > -1) return false;
            to = length;
            return true;
        }
        while (walked++ < MaxDashes)
        {
            float start = (next++ + phase) * period;
            if (start >= length) return false;
            from = MathF.Max(0f, start);
            to = MathF.Min(length, start + size);
            if (to > from) return true;
        }
        return false;
    }
}
