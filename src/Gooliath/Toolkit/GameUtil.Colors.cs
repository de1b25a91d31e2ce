using Gooliath.Platform;

namespace Gooliath.Toolkit;

public static partial class GameUtil
{
    /// <summary>The complementary colour: the hue turned half way round the colour wheel, saturation and value kept,
    /// alpha 1.</summary>
    public static Color Negetive(Color color)
    {
        color.ToHsv(out float h, out float s, out float v);
        return Color.FromHsv((h + 0.5f) % 1f, s, v);
    }

    /// <summary>The colour of the key at <paramref name="idx"/> (in time order).</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="idx"/> is not a key of the gradient.</exception>
    public static Color GetColor(Gradient gradient, int idx)
    {
        ArgumentNullException.ThrowIfNull(gradient);
        return gradient.GetKey(idx).Color;
    }

    /// <summary>The colour of the gradient's first key.</summary>
    public static Color GetStart(Gradient gradient) => GetColor(gradient, 0);

    /// <summary>The colour of the gradient's last key.</summary>
    public static Color GetEnd(Gradient gradient)
    {
        ArgumentNullException.ThrowIfNull(gradient);
        return GetColor(gradient, gradient.KeyCount - 1);
    }

    /// <summary>Replaces the colour of the key at <paramref name="idx"/>, keeping its time.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="idx"/> is not a key of the gradient.</exception>
    public static void SetColor(Gradient gradient, int idx, Color color)
    {
        ArgumentNullException.ThrowIfNull(gradient);
        gradient.SetKeyColor(idx, color);
    }

    /// <summary>Replaces the colour of the gradient's first key, keeping its time.</summary>
    public static void SetStart(Gradient gradient, Color color) => SetColor(gradient, 0, color);

    /// <summary>Replaces the colour of the gradient's last key, keeping its time.</summary>
    public static void SetEnd(Gradient gradient, Color color)
    {
        ArgumentNullException.ThrowIfNull(gradient);
        SetColor(gradient, gradient.KeyCount - 1, color);
    }
}
