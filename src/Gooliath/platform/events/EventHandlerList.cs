namespace Gooliath.Platform.Events;

/// <summary>The handlers of one event, highest priority first and in registration order among equals.
/// The array is replaced, never changed, so a dispatch can walk the one it started with.</summary>
internal sealed class EventHandlerList
{
    public EventRegistration[] Items { get; private set; } = [];

    /// <summary>Adds a registration unless the same target and handler are already registered.</summary>
    public bool Add(EventRegistration registration)
    {
        var items = Items;
        if (IndexOf(items, registration.Target, registration.Handler) >= 0) return false;
        int at = items.Length;
        while (at > 0 && items[at - 1].Priority < registration.Priority) at--;
        var next = new EventRegistration[items.Length + 1];
        Array.Copy(items, next, at);
        next[at] = registration;
        Array.Copy(items, at, next, at + 1, items.Length - at);
        Items = next;
        return true;
    }

    public bool Remove(object target, EventHandlerMethod handler)
    {
        var items = Items;
        int index = IndexOf(items, target, handler);
        if (index < 0) return false;
        items[index].Registered = false;
        var next = new EventRegistration[items.Length - 1];
        Array.Copy(items, next, index);
        Array.Copy(items, index + 1, next, index, items.Length - index - 1);
        Items = next;
        return true;
    }

    public bool Contains(object target, EventHandlerMethod handler) => IndexOf(Items, target, handler) >= 0;

    public void Clear()
    {
        foreach (var r in Items) r.Registered = false;
        Items = [];
    }

    private static int IndexOf(EventRegistration[] items, object target, EventHandlerMethod handler)
    {
        for (int i = 0; i < items.Length; i++)
            if (ReferenceEquals(items[i].Target, target) && ReferenceEquals(items[i].Handler, handler)) return i;
        return -1;
    }
}
