namespace Gooliath.Platform.Events;

/// <summary>The small number that stands for the enum type <typeparamref name="TEvent"/> inside an
/// <see cref="EventBus"/>; a static read on dispatch, never a look-up by type.</summary>
internal static class EventTypeSlot<TEvent> where TEvent : struct, Enum
{
    public static readonly int Index = EventKey.NextSlot();

    public static readonly bool Unsigned = Type.GetTypeCode(typeof(TEvent)) is
        TypeCode.Byte or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64 or TypeCode.Char or TypeCode.Boolean;
}
