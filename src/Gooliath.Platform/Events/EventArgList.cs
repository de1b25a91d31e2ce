using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Gooliath.Platform.Physics;

namespace Gooliath.Platform.Events;

/// <summary>
/// The ordered arguments of one dispatch: up to <see cref="Capacity"/> <see cref="EventValue"/>s held inline,
/// so building one allocates nothing. <c>default</c> is the empty list.
/// </summary>
/// <example><code>bus.Dispatch(Alarm.Raised, EventArgList.Of(true, 2.5f));</code></example>
public readonly struct EventArgList
{
    /// <summary>The most values a list holds.</summary>
    public const int Capacity = 4;

    private readonly EventValue v0;
    private readonly EventValue v1;
    private readonly EventValue v2;
    private readonly EventValue v3;
    private readonly int count;

    /// <summary>A list of one value.</summary>
    public EventArgList(EventValue a) : this(1, a, default, default, default) { }

    /// <summary>A list of two values.</summary>
    public EventArgList(EventValue a, EventValue b) : this(2, a, b, default, default) { }

    /// <summary>A list of three values.</summary>
    public EventArgList(EventValue a, EventValue b, EventValue c) : this(3, a, b, c, default) { }

    /// <summary>A list of four values.</summary>
    public EventArgList(EventValue a, EventValue b, EventValue c, EventValue d) : this(4, a, b, c, d) { }

    /// <summary>A list of the given values.</summary>
    /// <exception cref="ArgumentException">More than <see cref="Capacity"/> values, or an empty <see cref="EventValue"/>.</exception>
    public EventArgList(ReadOnlySpan<EventValue> values)
        : this(CheckedLength(values),
               values.Length > 0 ? values[0] : default, values.Length > 1 ? values[1] : default,
               values.Length > 2 ? values[2] : default, values.Length > 3 ? values[3] : default)
    {
    }

    private EventArgList(int count, EventValue a, EventValue b, EventValue c, EventValue d)
    {
        this.count = count;
        v0 = a;
        v1 = b;
        v2 = c;
        v3 = d;
        for (int i = 0; i < count; i++)
            if (ValueAt(i).Kind == EventValueKind.None)
                throw new ArgumentException(
                    $"EventArgList: argument {i} is an empty EventValue; pass EventValue.Null for a null reference.");
    }

    /// <summary>The empty list.</summary>
    public static EventArgList Empty => default;

    /// <summary>The number of values.</summary>
    public int Count => count;

    /// <summary>The value at <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is not below <see cref="Count"/>.</exception>
    public EventValue this[int index] => (uint)index < (uint)count
        ? ValueAt(index)
        : throw new ArgumentOutOfRangeException(nameof(index), index, $"EventArgList[{index}]: the list holds {count} values.");

    /// <summary>The empty list.</summary>
    public static EventArgList Of() => default;

    /// <summary>A list of one value.</summary>
    public static EventArgList Of(EventValue a) => new(a);

    /// <summary>A list of two values.</summary>
    public static EventArgList Of(EventValue a, EventValue b) => new(a, b);

    /// <summary>A list of three values.</summary>
    public static EventArgList Of(EventValue a, EventValue b, EventValue c) => new(a, b, c);

    /// <summary>A list of four values.</summary>
    public static EventArgList Of(EventValue a, EventValue b, EventValue c, EventValue d) => new(a, b, c, d);

    /// <summary>This list with <paramref name="value"/> appended.</summary>
    /// <exception cref="InvalidOperationException">The list already holds <see cref="Capacity"/> values.</exception>
    public EventArgList With(EventValue value) => count switch
    {
        0 => new(value),
        1 => new(v0, value),
        2 => new(v0, v1, value),
        3 => new(v0, v1, v2, value),
        _ => throw new InvalidOperationException($"EventArgList.With: the list already holds {Capacity} values, the most it can."),
    };

    /// <summary>The flag at <paramref name="index"/>.</summary>
    public bool GetBool(int index) => this[index].AsBool();

    /// <summary>The whole number at <paramref name="index"/>.</summary>
    public int GetInt(int index) => this[index].AsInt();

    /// <summary>The float (or widened int) at <paramref name="index"/>.</summary>
    public float GetFloat(int index) => this[index].AsFloat();

    /// <summary>The Vector3 at <paramref name="index"/>.</summary>
    public Vector3 GetVector3(int index) => this[index].AsVector3();

    /// <summary>The string at <paramref name="index"/>.</summary>
    public string? GetString(int index) => this[index].AsString();

    /// <summary>The object reference at <paramref name="index"/>.</summary>
    public object? GetObject(int index) => this[index].AsObject();

    /// <summary>The object reference at <paramref name="index"/> as a <typeparamref name="T"/>.</summary>
    public T? GetObject<T>(int index) where T : class => this[index].AsObject<T>();

    /// <summary>The hit record at <paramref name="index"/>.</summary>
    public RaycastHit GetHit(int index) => this[index].AsHit();

    /// <inheritdoc />
    public override string ToString() => count switch
    {
        0 => "[]",
        1 => $"[{v0}]",
        2 => $"[{v0}, {v1}]",
        3 => $"[{v0}, {v1}, {v2}]",
        _ => $"[{v0}, {v1}, {v2}, {v3}]",
    };

    internal EventValue ValueAt(int index) => RefAt(index);

    /// <summary>The value at <paramref name="index"/> in place, so a handler's read copies only what it binds.</summary>
    [UnscopedRef]
    internal ref readonly EventValue RefAt(int index)
    {
        switch (index)
        {
            case 0: return ref v0;
            case 1: return ref v1;
            case 2: return ref v2;
            default: return ref v3;
        }
    }

    private static int CheckedLength(ReadOnlySpan<EventValue> values) => values.Length <= Capacity
        ? values.Length
        : throw new ArgumentException($"EventArgList holds at most {Capacity} values; {values.Length} were given.", nameof(values));
}
