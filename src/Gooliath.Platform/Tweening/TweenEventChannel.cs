namespace Gooliath.Platform.Tweening;

/// <summary>Numbered events with an object payload, dispatched at once to the listeners of that number in the order
/// they registered. Raising allocates nothing; listeners may add or remove listeners while it runs (added ones hear
/// the next raise, removed ones are skipped at once).</summary>
internal sealed class TweenEventChannel
{
    private readonly Dictionary<int, List<Action<int, object?>?>> listeners = new();
    private int dispatchDepth;
    private bool hasHoles;

    public void Add(int eventId, Action<int, object?> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!listeners.TryGetValue(eventId, out var list))
        {
            list = new List<Action<int, object?>?>();
            listeners.Add(eventId, list);
        }
        list.Add(listener);
    }

    public bool Remove(int eventId, Action<int, object?> listener)
    {
        if (!listeners.TryGetValue(eventId, out var list)) return false;
        int index = list.IndexOf(listener);
        if (index < 0) return false;
        if (dispatchDepth > 0)
        {
            // Removing now would shift the list under the running dispatch.
            list[index] = null;
            hasHoles = true;
        }
        else list.RemoveAt(index);
        return true;
    }

    public bool Raise(int eventId, object? data)
    {
        if (!listeners.TryGetValue(eventId, out var list) || list.Count == 0) return false;
        bool heard = false;
        dispatchDepth++;
        try
        {
            int n = list.Count;
            for (int i = 0; i < n; i++)
            {
                var listener = list[i];
                if (listener is null) continue;
                heard = true;
                listener(eventId, data);
            }
        }
        finally
        {
            if (--dispatchDepth == 0 && hasHoles)
            {
                hasHoles = false;
                foreach (var l in listeners.Values) l.RemoveAll(static x => x is null);
            }
        }
        return heard;
    }

    public void Clear() => listeners.Clear();
}
