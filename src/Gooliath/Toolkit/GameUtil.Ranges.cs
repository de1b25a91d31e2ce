using System.Numerics;

namespace Gooliath.Toolkit;

// A range is a 2-vector, X the lower end and Y the upper; the ends are used as given and never sorted, so a
// reversed range gives the odd but intended results that scene data relies on.
public static partial class GameUtil
{
    /// <summary>The lower end of the range: <paramref name="range"/>.X, even when it is the larger.</summary>
    public static float Min(Vector2 range) => range.X;

    /// <summary>The upper end of the range: <paramref name="range"/>.Y, even when it is the smaller.</summary>
    public static float Max(Vector2 range) => range.Y;

    /// <summary>X if <paramref name="input"/> is below X, else Y if it is above Y, else the input. With a reversed
    /// range this gives X for inputs below X and Y for the rest.</summary>
    public static float Clamp(Vector2 range, float input)
    {
        if (input < range.X) return range.X;
        if (input > range.Y) return range.Y;
        return input;
    }

    /// <summary>X + (Y − X) × <paramref name="percent"/>, the percent first clamped to [0, 1].</summary>
    public static float Lerp(Vector2 range, float percent)
        => range.X + (range.Y - range.X) * Math.Clamp(percent, 0f, 1f);

    /// <summary><see cref="Clamp"/> of <see cref="Lerp"/>: with a reversed range only a ratio of 0 or less reaches Y.</summary>
    public static float ClampLerp(Vector2 range, float ratio) => Clamp(range, Lerp(range, ratio));

    /// <summary>Where <paramref name="input"/> lies in <paramref name="range"/> (clamped to [0, 1]; 0 for a range of
    /// zero width), carried over to <paramref name="toRange"/> by <see cref="ClampLerp"/>.</summary>
    public static float Remap(Vector2 range, float input, Vector2 toRange)
    {
        float t = range.X == range.Y ? 0f : Math.Clamp((input - range.X) / (range.Y - range.X), 0f, 1f);
        return ClampLerp(toRange, t);
    }

    /// <summary>Whether <paramref name="input"/> is strictly closer to <paramref name="compare"/> than
    /// <paramref name="torrence"/>.</summary>
    public static bool IsNear(float input, float compare, float torrence) => MathF.Abs(input - compare) < torrence;

    /// <summary>Whether <paramref name="input"/> lies strictly between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public static bool InRangeX(float input, float min, float max) => min < input && input < max;
}
