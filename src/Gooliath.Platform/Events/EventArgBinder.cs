using System.Numerics;
using Gooliath.Platform.Physics;

namespace Gooliath.Platform.Events;

/// <summary>Reads one argument for one handler parameter; the compiled invokers call these.
/// A missing argument gives the parameter type's default.</summary>
internal static class EventArgBinder
{
    public static bool ReadBool(in EventArgList args, int index, EventHandlerMethod handler)
    {
        if (index >= args.Count) return false;
        var value = args.ValueAt(index);
        return value.Kind == EventValueKind.Bool ? value.AsBool() : throw handler.Mismatch(index, value);
    }

    public static int ReadInt(in EventArgList args, int index, EventHandlerMethod handler)
    {
        if (index >= args.Count) return 0;
        var value = args.ValueAt(index);
        return value.Kind == EventValueKind.Int ? value.AsInt() : throw handler.Mismatch(index, value);
    }

    public static float ReadFloat(in EventArgList args, int index, EventHandlerMethod handler)
    {
        if (index >= args.Count) return 0f;
        var value = args.ValueAt(index);
        return value.Kind is EventValueKind.Float or EventValueKind.Int ? value.AsFloat() : throw handler.Mismatch(index, value);
    }

    public static Vector3 ReadVector3(in EventArgList args, int index, EventHandlerMethod handler)
    {
        if (index >= args.Count) return Vector3.Zero;
        var value = args.ValueAt(index);
        return value.Kind == EventValueKind.Vector3 ? value.AsVector3() : throw handler.Mismatch(index, value);
    }

    public static RaycastHit ReadHit(in EventArgList args, int index, EventHandlerMethod handler)
    {
        if (index >= args.Count) return default;
        var value = args.ValueAt(index);
        return value.Kind == EventValueKind.Hit ? value.AsHit() : throw handler.Mismatch(index, value);
    }

    /// <summary>A reference parameter takes null (of either reference kind) or an instance of its type.</summary>
    public static T? ReadReference<T>(in EventArgList args, int index, EventHandlerMethod handler) where T : class
    {
        if (index >= args.Count) return null;
        var value = args.ValueAt(index);
        if (value.IsReference)
        {
            var reference = value.Reference;
            if (reference is null) return null;
            if (reference is T typed) return typed;
        }
        throw handler.Mismatch(index, value);
    }
}
