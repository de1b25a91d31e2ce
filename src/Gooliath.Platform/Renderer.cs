namespace Gooliath.Platform;

/// <summary>
/// The base of the components that make their object visible: which materials it is drawn with. It holds data
/// only; the host's renderer walks the scene and draws.
/// </summary>
/// <remarks>
/// <para>A renderer has a list of material slots (one by default). The shared materials are the ones in the slots
/// as assigned, usually held by many renderers, so changing one changes how all of them look.</para>
/// <para><see cref="Material"/> and <see cref="Materials"/> are for changing only this renderer: the first read
/// replaces the shared material of a slot with a copy that belongs to this renderer, and later reads return that
/// same copy. Assigning a material through them puts it into the slot as it is (no copy); the next read copies
/// it again, so a material assigned to several renderers is never changed through one of them.</para>
/// <para>A copy of the object (<see cref="SceneObject.Instantiate(SceneObject)"/>) shares the original's materials,
/// its own copies included, and makes its own copy on its first read.</para>
/// </remarks>
public abstract class Renderer : Behaviour
{
    private readonly List<Material?> slots = [null];

    // The slot materials this renderer made for itself; any other material in a slot is shared.
    [NotCloned] private readonly List<Material> ownCopies = [];

    /// <summary>The number of material slots.</summary>
    public int MaterialCount => slots.Count;

    /// <summary>The material of the first slot as assigned, shared with whatever else holds it; null when the slot
    /// is empty (or there are no slots). Setting it fills the first slot, making one when there is none.</summary>
    public Material? SharedMaterial
    {
        get => slots.Count > 0 ? slots[0] : null;
        set
        {
            if (slots.Count == 0) slots.Add(value);
            else
            {
                if (slots[0] is { } old) ownCopies.Remove(old);
                slots[0] = value;
            }
        }
    }

    /// <summary>The materials of all slots as assigned, in slot order.</summary>
    public IReadOnlyList<Material?> SharedMaterials => slots;

    /// <summary>
    /// This renderer's own material of the first slot: the first read copies the shared material into a new
    /// material named after it with " (Instance)" appended, and puts the copy into the slot; null while the slot is
    /// empty. Setting it puts the given material into the first slot unchanged (see the remarks of <see cref="Renderer"/>).
    /// </summary>
    public Material? Material
    {
        get => slots.Count > 0 ? OwnCopyOf(0) : null;
        set => SharedMaterial = value;
    }

    /// <summary>This renderer's own materials of all slots, copying each shared one on the first read (see <see cref="Material"/>).</summary>
    public IReadOnlyList<Material?> Materials
    {
        get
        {
            for (int i = 0; i < slots.Count; i++) OwnCopyOf(i);
            return slots;
        }
    }

    /// <summary>The shared material of slot <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">There is no such slot.</exception>
    public Material? GetSharedMaterial(int index) => slots[CheckSlot(index, nameof(GetSharedMaterial))];

    /// <summary>Replaces all slots by <paramref name="materials"/>, one slot each, in order.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="materials"/> is null.</exception>
    public void SetSharedMaterials(params ReadOnlySpan<Material?> materials)
    {
        slots.Clear();
        ownCopies.Clear();
        foreach (var material in materials) slots.Add(material);
    }

    private Material? OwnCopyOf(int slot)
    {
        var shared = slots[slot];
        if (shared is null || ownCopies.Contains(shared)) return shared;
        var copy = new Material(shared) { Name = shared.Name + " (Instance)" };
        ownCopies.Add(copy);
        slots[slot] = copy;
        return copy;
    }

    private int CheckSlot(int index, string member)
    {
        if ((uint)index >= (uint)slots.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index,
                $"{GetType().Name}.{member}: slot {index} does not exist; the renderer has {slots.Count}.");
        return index;
    }
}
