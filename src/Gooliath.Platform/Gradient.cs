namespace Gooliath.Platform;

/// <summary>
/// A colour that varies along [0, 1], given by colour keys and blended linearly between them (alpha included).
/// The keys are kept in time order; a gradient always has at least one.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] keys;

    /// <summary>A gradient from opaque white to opaque white.</summary>
    public Gradient() => keys = [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)];

    /// <summary>A gradient of the given keys (copied, then put in time order).</summary>
    /// <exception cref="ArgumentException">No keys are given.</exception>
    public Gradient(params GradientColorKey[] colorKeys) => keys = Sorted(colorKeys, "constructor", nameof(colorKeys));

    /// <summary>The number of colour keys.</summary>
    public int KeyCount => keys.Length;

    /// <summary>A copy of the colour keys in time order; setting copies the given keys and puts them in time order
    /// (keys with equal times keep their given order).</summary>
    /// <exception cref="ArgumentException">Set to no keys.</exception>
    public GradientColorKey[] ColorKeys
    {
        get => (GradientColorKey[])keys.Clone();
        set => keys = Sorted(value, nameof(ColorKeys), nameof(value));
    }

    /// <summary>The key at <paramref name="index"/> in time order.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is not a key of this gradient.</exception>
    public GradientColorKey GetKey(int index) => keys[CheckIndex(index, nameof(GetKey))];

    /// <summary>Replaces the colour of the key at <paramref name="index"/>, keeping its time. Works in place, so a
    /// colour tween can call it every frame without allocating.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is not a key of this gradient.</exception>
    public void SetKeyColor(int index, Color color)
    {
        int i = CheckIndex(index, nameof(SetKeyColor));
        keys[i] = keys[i] with { Color = color };
    }

    /// <summary>The colour at <paramref name="time"/>: the first key's colour before it, the last key's after it,
    /// and a linear blend of the two surrounding keys in between.</summary>
    public Color Evaluate(float time)
    {
        if (time <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Length; i++)
        {
            var next = keys[i];
            if (time > next.Time) continue;
            var previous = keys[i - 1];
            float span = next.Time - previous.Time;
            return span > 0f ? Color.Lerp(previous.Color, next.Color, (time - previous.Time) / span) : next.Color;
        }
        return keys[^1].Color;
    }

    private int CheckIndex(int index, string member)
    {
        if ((uint)index >= (uint)keys.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index,
                $"{nameof(Gradient)}.{member}: the gradient has {keys.Length} colour keys, so there is no key {index}.");
        return index;
    }

    private static GradientColorKey[] Sorted(GradientColorKey[]? given, string member, string paramName)
    {
        if (given is null || given.Length == 0)
            throw new ArgumentException($"{nameof(Gradient)}.{member}: a gradient needs at least one colour key.", paramName);
        var copy = (GradientColorKey[])given.Clone();
        // Insertion sort: stable, so keys sharing a time keep the order they were given in.
        for (int i = 1; i < copy.Length; i++)
        {
            var key = copy[i];
            int j = i - 1;
            while (j >= 0 && copy[j].Time > key.Time)
            {
                copy[j + 1] = copy[j];
                j--;
            }
            copy[j + 1] = key;
        }
        return copy;
    }
}
