namespace Gooliath.Platform.Events;

/// <summary>The handlers of one event, highest priority first and in registration order among equals.</summary>
/// <remarks>A dispatch walks a snapshot (array and count). While any dispatch of this event is walking, a change
/// copies the array so the walk keeps what it started with; otherwise the array is changed in place, so listeners
/// that come and go between dispatches (pooled objects) allocate nothing once the array has grown.</remarks>
internal sealed class EventHandlerList
{
    private EventRegistration[] items = [];
    private int count;
    private int walkers;
    // True while the current array may be held by a walk; cleared when the last walk ends.
    private bool shared;

    /// <summary>How many handlers are registered.</summary>
    public int Count => count;

    /// <summary>Whether a dispatch of this event is walking the handlers now.</summary>
    public bool IsWalked => walkers > 0;

    /// <summary>Starts a walk: the returned array's first <paramref name="length"/> entries stay as they are until
    /// <see cref="EndWalk"/>, whatever is added or removed meanwhile.</summary>
    public EventRegistration[] BeginWalk(out int length)
    {
        walkers++;
        shared = true;
        length = count;
        return items;
    }

    /// <summary>Ends a walk started by <see cref="BeginWalk"/>.</summary>
    public void EndWalk()
    {
        if (--walkers == 0) shared = false;
    }

    /// <summary>Adds a registration unless the same target and handler are already registered.</summary>
    public bool Add(EventRegistration registration)
    {
        if (IndexOf(registration.Target, registration.Handler) >= 0) return false;
        int at = count;
        while (at > 0 && items[at - 1].Priority < registration.Priority) at--;
        if (shared || count == items.Length)
        {
            var next = new EventRegistration[Math.Max(4, count == items.Length ? items.Length * 2 : items.Length)];
            Array.Copy(items, next, count);
            items = next;
            shared = false;
        }
        Array.Copy(items, at, items, at + 1, count - at);
        items[at] = registration;
        count++;
        registration.Registered = true;
        return true;
    }

    public bool Remove(object target, EventHandlerMethod handler)
    {
        int index = IndexOf(target, handler);
        if (index < 0) return false;
        items[index].Registered = false;
        if (shared)
        {
            var next = new EventRegistration[items.Length];
            Array.Copy(items, next, count);
            items = next;
            shared = false;
        }
        Array.Copy(items, index + 1, items, index, count - index - 1);
        items[--count] = null!;
        return true;
    }

    public bool Contains(object target, EventHandlerMethod handler) => IndexOf(target, handler) >= 0;

    public void Clear()
    {
        for (int i = 0; i < count; i++) items[i].Registered = false;
        if (shared)
        {
            items = [];
            shared = false;
        }
        else Array.Clear(items, 0, count);
        count = 0;
    }

    private int IndexOf(object target, EventHandlerMethod handler)
    {
        for (int i = 0; i < count; i++)
            if (ReferenceEquals(items[i].Target, target) && ReferenceEquals(items[i].Handler, handler)) return i;
        return -1;
    }
}
