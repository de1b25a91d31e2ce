namespace Gooliath.Platform;

/// <summary>
/// A small persistent map from string keys to 32-bit integers, for values that must outlive the process
/// (progress, last choices). Keys are compared ordinally; any string, the empty one included, is a key.
/// </summary>
public interface ISettingsStore
{
    /// <summary>True when a value is stored under <paramref name="key"/>.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="key"/> is null.</exception>
    bool HasKey(string key);

    /// <summary>The value stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="key"/> is null.</exception>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> and persists it at once.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="key"/> is null.</exception>
    void SetInt(string key, int value);

    /// <summary>Removes <paramref name="key"/> and its value, persisting at once; nothing happens when it is absent.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="key"/> is null.</exception>
    void DeleteKey(string key);
}
