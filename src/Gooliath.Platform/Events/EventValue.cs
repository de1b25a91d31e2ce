using System.Numerics;
using Gooliath.Platform.Physics;

namespace Gooliath.Platform.Events;

/// <summary>
/// One argument of an event: a flag, an int, a float, a <see cref="System.Numerics.Vector3"/>, a string, an object
/// reference or a <see cref="RaycastHit"/>, held inline so that nothing is boxed.
/// </summary>
/// <remarks>Values convert implicitly from bool, int, float, Vector3, string and RaycastHit; object references go
/// through <see cref="From(object)"/> or <see cref="Null"/>.</remarks>
public readonly struct EventValue : IEquatable<EventValue>
{
    // bool, int and float share one slot; a hit uses both vectors, the slot (distance) and the reference (collider).
    private readonly object? reference;
    private readonly Vector3 first;
    private readonly Vector3 second;
    private readonly int bits;
    private readonly EventValueKind kind;

    private EventValue(EventValueKind kind, int bits = 0, Vector3 first = default, Vector3 second = default, object? reference = null)
    {
        this.kind = kind;
        this.bits = bits;
        this.first = first;
        this.second = second;
        this.reference = reference;
    }

    /// <summary>A null object reference, for an argument that names no object.</summary>
    public static EventValue Null => new(EventValueKind.Object);

    /// <summary>What the value holds; <see cref="EventValueKind.None"/> for a default value.</summary>
    public EventValueKind Kind => kind;

    /// <summary>A flag.</summary>
    public static EventValue From(bool value) => new(EventValueKind.Bool, value ? 1 : 0);

    /// <summary>A whole number.</summary>
    public static EventValue From(int value) => new(EventValueKind.Int, value);

    /// <summary>A float.</summary>
    public static EventValue From(float value) => new(EventValueKind.Float, BitConverter.SingleToInt32Bits(value));

    /// <summary>A position or direction.</summary>
    public static EventValue From(Vector3 value) => new(EventValueKind.Vector3, first: value);

    /// <summary>A string, possibly null.</summary>
    public static EventValue From(string? value) => new(EventValueKind.String, reference: value);

    /// <summary>A hit record.</summary>
    public static EventValue From(RaycastHit value)
        => new(EventValueKind.Hit, BitConverter.SingleToInt32Bits(value.Distance), value.Point, value.Normal, value.Collider);

    /// <summary>An object reference, possibly null; a string given here counts as a string.</summary>
    public static EventValue From(object? value)
        => value is string text ? From(text) : new(EventValueKind.Object, reference: value);

    /// <summary>A flag.</summary>
    public static implicit operator EventValue(bool value) => From(value);

    /// <summary>A whole number.</summary>
    public static implicit operator EventValue(int value) => From(value);

    /// <summary>A float.</summary>
    public static implicit operator EventValue(float value) => From(value);

    /// <summary>A position or direction.</summary>
    public static implicit operator EventValue(Vector3 value) => From(value);

    /// <summary>A string, possibly null.</summary>
    public static implicit operator EventValue(string? value) => From(value);

    /// <summary>A hit record.</summary>
    public static implicit operator EventValue(RaycastHit value) => From(value);

    /// <summary>The flag.</summary>
    /// <exception cref="InvalidOperationException">The value is not a flag.</exception>
    public bool AsBool() => kind == EventValueKind.Bool ? bits != 0 : throw WrongKind(nameof(AsBool), "Bool");

    /// <summary>The whole number.</summary>
    /// <exception cref="InvalidOperationException">The value is not an int.</exception>
    public int AsInt() => kind == EventValueKind.Int ? bits : throw WrongKind(nameof(AsInt), "Int");

    /// <summary>The float; an int is widened.</summary>
    /// <exception cref="InvalidOperationException">The value is neither a float nor an int.</exception>
    public float AsFloat() => kind switch
    {
        EventValueKind.Float => BitConverter.Int32BitsToSingle(bits),
        EventValueKind.Int => bits,
        _ => throw WrongKind(nameof(AsFloat), "Float"),
    };

    /// <summary>The position or direction.</summary>
    /// <exception cref="InvalidOperationException">The value is not a Vector3.</exception>
    public Vector3 AsVector3() => kind == EventValueKind.Vector3 ? first : throw WrongKind(nameof(AsVector3), "Vector3");

    /// <summary>The string (or null).</summary>
    /// <exception cref="InvalidOperationException">The value is not a string.</exception>
    public string? AsString() => kind == EventValueKind.String ? (string?)reference : throw WrongKind(nameof(AsString), "String");

    /// <summary>The object reference (or null); a string counts as an object.</summary>
    /// <exception cref="InvalidOperationException">The value is not a reference.</exception>
    public object? AsObject() => IsReference ? reference : throw WrongKind(nameof(AsObject), "Object");

    /// <summary>The referenced object as a <typeparamref name="T"/>, or null when the reference is null.</summary>
    /// <exception cref="InvalidOperationException">The value is not a reference, or refers to an object of another type.</exception>
    public T? AsObject<T>() where T : class
    {
        if (!IsReference) throw WrongKind(nameof(AsObject), "Object");
        if (reference is null) return null;
        return reference as T ?? throw new InvalidOperationException(
            $"EventValue.AsObject: the value refers to a {reference.GetType().Name}, not a {typeof(T).Name}.");
    }

    /// <summary>The hit record.</summary>
    /// <exception cref="InvalidOperationException">The value is not a hit.</exception>
    public RaycastHit AsHit() => kind == EventValueKind.Hit
        ? new RaycastHit(first, second, BitConverter.Int32BitsToSingle(bits), (Collider?)reference)
        : throw WrongKind(nameof(AsHit), "Hit");

    internal bool IsReference => kind is EventValueKind.String or EventValueKind.Object;
    internal object? Reference => reference;
    internal int Bits => bits;
    internal Vector3 First => first;

    /// <summary>The kind, with the class of a non-null reference: "Float", "Object (Truck)", "String".</summary>
    public string Describe() => kind == EventValueKind.Object && reference is not null
        ? $"Object ({reference.GetType().Name})"
        : kind.ToString();

    /// <inheritdoc />
    public bool Equals(EventValue other)
        => kind == other.kind && bits == other.bits && first == other.first && second == other.second
           && Equals(reference, other.reference);

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is EventValue other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(kind, bits, first, second, reference);

    /// <summary>Whether two values hold the same kind and content.</summary>
    public static bool operator ==(EventValue left, EventValue right) => left.Equals(right);

    /// <summary>Whether two values differ in kind or content.</summary>
    public static bool operator !=(EventValue left, EventValue right) => !left.Equals(right);

    /// <inheritdoc />
    public override string ToString() => kind switch
    {
        EventValueKind.None => "(none)",
        EventValueKind.Bool => AsBool() ? "true" : "false",
        EventValueKind.Int => bits.ToString(System.Globalization.CultureInfo.InvariantCulture),
        EventValueKind.Float => AsFloat().ToString(System.Globalization.CultureInfo.InvariantCulture),
        EventValueKind.Vector3 => first.ToString(),
        EventValueKind.Hit => AsHit().ToString(),
        _ => reference?.ToString() ?? "null",
    };

    private InvalidOperationException WrongKind(string member, string wanted)
        => new($"EventValue.{member}: the value is of kind {Describe()}, not {wanted}.");
}
