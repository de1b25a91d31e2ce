using System.Numerics;
using System.Runtime.CompilerServices;
using Gooliath.Platform.Physics;

namespace Gooliath.Platform.Events;

/// <summary>Reads one argument for one handler parameter, in place in the caller's list; the typed invokers call
/// this. A missing argument gives the parameter type's default.</summary>
internal static class EventArgBinder
{
    /// <summary>Whether handler parameters of <paramref name="type"/> can be bound.</summary>
    public static bool CanBind(Type type)
        => type == typeof(bool) || type == typeof(int) || type == typeof(float) || type == typeof(Vector3) || type == typeof(RaycastHit)
           || !(type.IsByRef || type.IsPointer || type.IsValueType || type.ContainsGenericParameters);

    // The type tests fold away in each value-type instantiation, leaving one kind check.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T Read<T>(in EventArgList args, int index, EventHandlerMethod handler)
    {
        if (index >= args.Count) return default!;
        ref readonly var value = ref args.RefAt(index);
        if (typeof(T) == typeof(bool))
        {
            if (value.Kind != EventValueKind.Bool) throw handler.Mismatch(index, value);
            bool flag = value.Bits != 0;
            return Unsafe.As<bool, T>(ref flag);
        }
        if (typeof(T) == typeof(int))
        {
            if (value.Kind != EventValueKind.Int) throw handler.Mismatch(index, value);
            int number = value.Bits;
            return Unsafe.As<int, T>(ref number);
        }
        if (typeof(T) == typeof(float))
        {
            float number = value.Kind switch
            {
                EventValueKind.Float => BitConverter.Int32BitsToSingle(value.Bits),
                EventValueKind.Int => value.Bits,
                _ => throw handler.Mismatch(index, value),
            };
            return Unsafe.As<float, T>(ref number);
        }
        if (typeof(T) == typeof(Vector3))
        {
            if (value.Kind != EventValueKind.Vector3) throw handler.Mismatch(index, value);
            var vector = value.First;
            return Unsafe.As<Vector3, T>(ref vector);
        }
        if (typeof(T) == typeof(RaycastHit))
        {
            if (value.Kind != EventValueKind.Hit) throw handler.Mismatch(index, value);
            var hit = value.AsHit();
            return Unsafe.As<RaycastHit, T>(ref hit);
        }
        return ReadReference<T>(in value, index, handler);
    }

    /// <summary>A reference parameter takes null (of either reference kind) or an instance of its type.</summary>
    private static T ReadReference<T>(in EventValue value, int index, EventHandlerMethod handler)
    {
        if (value.IsReference)
        {
            var reference = value.Reference;
            if (reference is null) return default!;
            if (reference is T typed) return typed;
        }
        throw handler.Mismatch(index, value);
    }
}
