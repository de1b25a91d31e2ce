namespace Gooliath.Platform.Gui;

/// <summary>The value checks the GUI kit's setters share, so every member fails with the same kind of message.</summary>
internal static class GuiChecks
{
    /// <summary>A fraction clamped to [0, 1]; NaN reads as 0.</summary>
    public static float Fraction(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    /// <summary><paramref name="value"/> when it is a finite number of at least 0.</summary>
    /// <exception cref="ArgumentOutOfRangeException">It is negative, NaN or infinite.</exception>
    public static float Length(float value, string type, string member)
    {
        if (!(value >= 0f) || float.IsPositiveInfinity(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"{type}.{member} must be a finite length of 0 or more.");
        return value;
    }

    /// <summary><paramref name="value"/> when it is finite.</summary>
    /// <exception cref="ArgumentOutOfRangeException">It is NaN or infinite.</exception>
    public static float Finite(float value, string type, string member)
    {
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"{type}.{member} must be a finite number.");
        return value;
    }
}
