/*
 * Reduces an enum value to a slot number and a 64-bit value, so equal numbers from different enum
 * types still give different keys. EventTypeSlot draws a slot from NextSlot once per enum type.
 * The boxed overload unboxes through a cached converter into the generic one, so both yield the
 * same key.
 */
using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Gooliath.Platform.Events;

/// <summary>One event: the slot of its enum type and its numeric value.</summary>
internal readonly record struct EventKey(int Slot, long Value)
{
    /// <summary>
    /// Starts at -1 so that the first increment hands out slot 0.
    /// </summary>
    private static int slots = -1;
    private static readonly ConcurrentDictionary<Type, Func<Enum, EventKey>> Boxed = new();

    public static int NextSlot() => Interlocked.Increment(ref slots);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static EventKey Of<TEvent>(TEvent evt) where TEvent : struct, Enum
        => new(EventTypeSlot<TEvent>.Index, ValueOf(evt));

    /// <summary>The key of a boxed enum value, through a per-type converter to the generic path.</summary>
    public static EventKey Of(Enum evt)
    {
        ArgumentNullException.ThrowIfNull(evt);
        // Reflection runs only when a type has no cached converter.
        var convert = Boxed.GetOrAdd(evt.GetType(), static type =>
            typeof(EventKey).GetMethod(nameof(OfBoxed), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
                .MakeGenericMethod(type).CreateDelegate<Func<Enum, EventKey>>());
        return convert(evt);
    }

    private static EventKey OfBoxed<TEvent>(Enum evt) where TEvent : struct, Enum => Of((TEvent)evt);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long ValueOf<TEvent>(TEvent evt) where TEvent : struct, Enum
    {
        // Signedness decides how narrow values widen: the byte 0xC8 becomes 200 in a byte enum but
        // -56 in an sbyte enum. Eight-byte values keep their bits, so large ulong values turn
        // negative yet stay distinct.
        bool unsigned = EventTypeSlot<TEvent>.Unsigned;
        return Unsafe.SizeOf<TEvent>() switch
        {
            1 => unsigned ? Unsafe.As<TEvent, byte>(ref evt) : Unsafe.As<TEvent, sbyte>(ref evt),
            2 => unsigned ? Unsafe.As<TEvent, ushort>(ref evt) : Unsafe.As<TEvent, short>(ref evt),
            4 => unsigned ? Unsafe.As<TEvent, uint>(ref evt) : Unsafe.As<TEvent, int>(ref evt),
            _ => Unsafe.As<TEvent, long>(ref evt),
        };
    }
}
