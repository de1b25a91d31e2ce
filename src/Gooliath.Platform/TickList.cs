namespace Gooliath.Platform;

/// <summary>
/// An ordered list of behaviours that one tick walks. Removal during a walk leaves a hole that is
/// closed after the walk, so nobody is skipped or called twice; additions during a walk are reached
/// in the same walk. A behaviour removed and added again during one walk gets its old place back, so it
/// is called once, as if it had never left.
/// </summary>
internal sealed class TickList
{
    public delegate ref int SlotAccessor(Behaviour behaviour);

    private readonly SlotAccessor slotOf;
    private Behaviour?[] items = new Behaviour?[64];
    private int count;
    private int holes;
    private int walking;
    private readonly List<Behaviour> removedDuringWalk = new();

    public TickList(SlotAccessor slotOf) => this.slotOf = slotOf;

    public int Count => count - holes;

    public void Add(Behaviour behaviour)
    {
        ref int slot = ref slotOf(behaviour);
        if (slot >= 0) return;
        if (slot <= -2)
        {
            // Back during the walk that removed it: its hole is still there.
            slot = -slot - 2;
            items[slot] = behaviour;
            holes--;
            return;
        }
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count] = behaviour;
        slot = count++;
    }

    public void Remove(Behaviour behaviour)
    {
        ref int slot = ref slotOf(behaviour);
        if (slot < 0) return;
        items[slot] = null;
        holes++;
        if (walking == 0)
        {
            slot = -1;
            Compact();
            return;
        }
        // Remember the place until the walk ends, in case the behaviour comes back meanwhile.
        slot = -slot - 2;
        removedDuringWalk.Add(behaviour);
    }

    /// <summary>Calls <paramref name="tick"/> on every behaviour in order.</summary>
    public void Walk(Action<Behaviour> tick)
    {
        walking++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var b = items[i];
                if (b is not null) tick(b);
            }
        }
        finally
        {
            walking--;
            if (walking == 0)
            {
                ForgetRemovedPlaces();
                if (holes > 0) Compact();
            }
        }
    }

    public void Clear()
    {
        for (int i = 0; i < count; i++)
            if (items[i] is { } b) slotOf(b) = -1;
        Array.Clear(items, 0, count);
        count = holes = 0;
        ForgetRemovedPlaces();
    }

    private void ForgetRemovedPlaces()
    {
        foreach (var b in removedDuringWalk)
        {
            ref int slot = ref slotOf(b);
            if (slot <= -2) slot = -1;
        }
        removedDuringWalk.Clear();
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            var b = items[read];
            if (b is null) continue;
            items[write] = b;
            slotOf(b) = write;
            write++;
        }
        Array.Clear(items, write, count - write);
        count = write;
        holes = 0;
    }
}
