using System.Collections;
using Gooliath.Platform;

namespace Gooliath.Toolkit;

/// <summary>
/// A list whose items are drawn in random order, each once per round. Positions 0..<see cref="Cursor"/>
/// hold the items not yet drawn this round; the positions after it hold the ones already drawn.
/// Changing the list starts the round over.
/// </summary>
public class ShuffleBag<T> : IList<T>
{
    private readonly List<T> data = new();
    private int cursor;

    /// <summary>An empty bag.</summary>
    public ShuffleBag()
    {
    }

    /// <summary>A bag holding <paramref name="initialValues"/> in order, each added as by <see cref="Add"/>.</summary>
    public ShuffleBag(params T[] initialValues)
        : this((IEnumerable<T>)initialValues)
    {
    }

    /// <summary>A bag holding <paramref name="initialValues"/> in order, each added as by <see cref="Add"/>.</summary>
    public ShuffleBag(IEnumerable<T> initialValues)
    {
        ArgumentNullException.ThrowIfNull(initialValues);
        foreach (T value in initialValues) Add(value);
    }

    /// <summary>The last position still undrawn in the current round.</summary>
    public int Cursor => cursor;

    /// <summary>Number of items in the bag.</summary>
    public int Count => data.Count;

    /// <summary>Always false.</summary>
    public bool IsReadOnly => false;

    /// <summary>The item stored at <paramref name="index"/>.</summary>
    public T this[int index]
    {
        get => data[index];
        set => data[index] = value;
    }

    /// <summary>
    /// Draws an undrawn item at random and marks it drawn. When the round is over, starts the next one and
    /// returns the item at position 0 without drawing a random number; returns default when the bag is empty.
    /// </summary>
    public T Next()
    {
        // cursor >= Count only after Clear or a failed Insert; end the round rather than read past the list.
        if (cursor <= 0 || cursor >= data.Count)
        {
            cursor = data.Count - 1;
            return data.Count > 0 ? data[0] : default!;
        }

        // Double keeps r * (cursor + 1) from rounding up to cursor + 1 for large bags.
        int index = Math.Min((int)(GameRandom.ValueBelowOne * (double)(cursor + 1)), cursor);
        T drawn = data[index];
        data[index] = data[cursor];
        data[cursor] = drawn;
        cursor--;
        return drawn;
    }

    /// <summary>Starts a new round: every item is undrawn again.</summary>
    public void reShuffle() => cursor = data.Count - 1;

    /// <summary>Appends <paramref name="item"/> and starts a new round.</summary>
    public void Add(T item)
    {
        data.Add(item);
        cursor = data.Count - 1;
    }

    /// <summary>Inserts <paramref name="item"/> at <paramref name="index"/> and starts a new round.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is below 0 or above <see cref="Count"/>.</exception>
    public void Insert(int index, T item)
    {
        cursor = data.Count;
        data.Insert(index, item);
    }

    /// <summary>Removes the item at <paramref name="index"/>; the round restarts without the last position.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is below 0 or not below <see cref="Count"/>.</exception>
    public void RemoveAt(int index)
    {
        cursor = data.Count - 2;
        data.RemoveAt(index);
    }

    /// <summary>Removes the first item equal to <paramref name="item"/>; the round restarts without the last
    /// position whether or not it was found.</summary>
    /// <returns>True when an item was removed.</returns>
    public bool Remove(T item)
    {
        cursor = data.Count - 2;
        return data.Remove(item);
    }

    /// <summary>Removes every item; the cursor is left alone and <see cref="Next"/> ends the round.</summary>
    public void Clear() => data.Clear();

    /// <summary>The position of the first item equal to <paramref name="item"/>, or -1.</summary>
    public int IndexOf(T item) => data.IndexOf(item);

    /// <summary>True when an item equal to <paramref name="item"/> is in the bag.</summary>
    public bool Contains(T item) => data.Contains(item);

    /// <summary>
    /// Writes the items in stored order to <paramref name="array"/> from <paramref name="arrayIndex"/> on,
    /// one by one: when the array runs out, the items before that slot are already written.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="array"/> is null.</exception>
    /// <exception cref="ArgumentOutOfRangeException">
    /// <paramref name="arrayIndex"/> is negative, or an item falls beyond the end of <paramref name="array"/>.
    /// </exception>
    public void CopyTo(T[] array, int arrayIndex)
    {
        ArgumentNullException.ThrowIfNull(array);
        ArgumentOutOfRangeException.ThrowIfNegative(arrayIndex);
        for (int i = 0; i < data.Count; i++)
        {
            int slot = arrayIndex + i;
            if (slot >= array.Length)
                throw new ArgumentOutOfRangeException(nameof(arrayIndex),
                    $"Item {i} would go to slot {slot}, past the end of an array of {array.Length}.");
            array[slot] = data[i];
        }
    }

    /// <summary>The items in stored order; changing the bag while iterating makes the iteration throw.</summary>
    public IEnumerator<T> GetEnumerator() => data.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
