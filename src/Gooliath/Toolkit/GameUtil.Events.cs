using Gooliath.Platform;
using Gooliath.Platform.Events;

namespace Gooliath.Toolkit;

public static partial class GameUtil
{
    /// <summary>Raises <paramref name="gameEvent"/> to every handler on the running engine's bus.
    /// <paramref name="go"/> names the raiser for readers of the call; it is not used.</summary>
    public static void Dispatch<TEvent>(Component? go, TEvent gameEvent, in EventArgList args) where TEvent : struct, Enum
        => Engine.Current.Events.Dispatch(gameEvent, in args);

    /// <summary>Raises <paramref name="gameEvent"/> with no arguments to every handler.</summary>
    public static void Dispatch<TEvent>(Component? go, TEvent gameEvent) where TEvent : struct, Enum
        => Engine.Current.Events.Dispatch(gameEvent);

    /// <summary>Raises <paramref name="gameEvent"/> to the handlers registered with <paramref name="group"/> only.</summary>
    public static void DispatchGroup<TEvent>(Component? go, TEvent gameEvent, object? group, in EventArgList args) where TEvent : struct, Enum
        => Engine.Current.Events.DispatchGroup(gameEvent, group, in args);

    /// <summary>Raises <paramref name="gameEvent"/> with no arguments to the handlers registered with <paramref name="group"/> only.</summary>
    public static void DispatchGroup<TEvent>(Component? go, TEvent gameEvent, object? group) where TEvent : struct, Enum
        => Engine.Current.Events.DispatchGroup(gameEvent, group);

    /// <summary>Registers the public instance method <paramref name="methodName"/> of <paramref name="target"/> as a
    /// handler of <paramref name="gameEvent"/>; does nothing when the type has no such public method.</summary>
    public static void AddListener<TEvent>(object target, TEvent gameEvent, string methodName,
        object? group = null, int priority = 0, bool interrupt = false) where TEvent : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(target);
        if (EventHandlerMethod.Find(target.GetType(), methodName, publicOnly: true) is { } handler)
            Engine.Current.Events.Listen(gameEvent, target, handler, group, priority, interrupt);
    }

    /// <summary>Unregisters the public instance method <paramref name="methodName"/> of <paramref name="target"/> from
    /// <paramref name="gameEvent"/>; does nothing when there is no such method or it was not registered.</summary>
    public static void RemoveListener<TEvent>(object target, TEvent gameEvent, string methodName) where TEvent : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(target);
        if (EventHandlerMethod.Find(target.GetType(), methodName, publicOnly: true) is { } handler)
            Engine.Current.Events.Remove(gameEvent, target, handler);
    }
}
