namespace Gooliath.Toolkit;

/// <summary>
/// A one-shot latch: <see cref="Try"/> answers false on its first use and true ever after, for "do this once"
/// guards such as a first initialisation. It is a mutable value, so keep it in a field that is not readonly;
/// a copy latches on its own.
/// </summary>
public record struct TryTrue
{
    private bool unwrapValue;

    /// <summary>A latch that is already set when <paramref name="value"/> is true.</summary>
    public TryTrue(bool value) => unwrapValue = value;

    /// <summary>True if the latch was already set; otherwise sets it and returns false.</summary>
    public bool Try()
    {
        if (unwrapValue) return true;
        unwrapValue = true;
        return false;
    }

    /// <summary>A latch holding <paramref name="value"/>.</summary>
    public static implicit operator TryTrue(bool value) => new(value);

    /// <summary>Whether the latch is set.</summary>
    public static implicit operator bool(TryTrue latch) => latch.unwrapValue;
}
