namespace Gooliath.Platform;

/// <summary>The value checks that the platform's setters share, so every member fails with the same kind of message
/// naming its type and member.</summary>
internal static class ValueChecks
{
    /// <summary>A fraction clamped to [0, 1]; NaN reads as 0.</summary>
    public static float Fraction(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    /// <summary><paramref name="value"/> when it is a finite number of at least 0.</summary>
    /// <exception cref="ArgumentOutOfRangeException">It is negative, NaN or infinite.</exception>
    public static float NonNegative(float value, string type, string member)
    {
        if (!(value >= 0f) || float.IsPositiveInfinity(value))
            throw new ArgumentOutOfRangeException(member, value, $"{type}.{member} must be a finite number of at least 0.");
        return value;
    }

    /// <summary><paramref name="value"/> when it is finite.</summary>
    /// <exception cref="ArgumentOutOfRangeException">It is NaN or infinite.</exception>
    public static float Finite(float value, string type, string member)
    {
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(member, value, $"{type}.{member} must be a finite number.");
        return value;
    }
}
