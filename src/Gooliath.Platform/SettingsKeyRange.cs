namespace Gooliath.Platform;

/// <summary>
/// The values one settings key may hold. A <see cref="FileSettingsStore"/> given ranges drops a loaded value that
/// lies outside its range, as it would a damaged file, so code reading the key never sees a value it cannot use.
/// </summary>
public sealed record SettingsKeyRange
{
    /// <summary>Creates the range <paramref name="minimum"/> to <paramref name="maximum"/>, both included, of <paramref name="key"/>.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="key"/> is null.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="maximum"/> is below <paramref name="minimum"/>.</exception>
    public SettingsKeyRange(string key, int minimum, int maximum)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentOutOfRangeException.ThrowIfLessThan(maximum, minimum);
        Key = key;
        Minimum = minimum;
        Maximum = maximum;
    }

    /// <summary>The settings key.</summary>
    public string Key { get; }

    /// <summary>The smallest value allowed.</summary>
    public int Minimum { get; }

    /// <summary>The largest value allowed.</summary>
    public int Maximum { get; }

    /// <summary>Whether <paramref name="value"/> lies in the range.</summary>
    public bool Allows(int value) => value >= Minimum && value <= Maximum;

    /// <summary><paramref name="value"/> when the range allows it, else <paramref name="fallback"/>.</summary>
    public int OrElse(int value, int fallback) => Allows(value) ? value : fallback;
}
