using System.Numerics;

namespace Gooliath.Platform.Pool;

/// <summary>
/// Spawns clones of one template and takes them back, so objects that come and go often are made once and reused.
/// </summary>
/// <remarks>
/// <para><b>Spawn</b> hands out an idle clone when there is one and makes a new one only when there is none. The
/// clone is placed under the given parent at the given world pose, gets the template's local scale back and is
/// activated, so its behaviours see <see cref="Behaviour.OnEnable"/> on every spawn.</para>
/// <para><b>Despawn</b> deactivates the clone (its behaviours see <see cref="Behaviour.OnDisable"/>) and parks it
/// under the pool's own object. A delayed despawn counts scaled time while the pool runs; it is forgotten when the
/// clone is despawned or spawned again before it falls due. Despawning an idle clone does nothing; a clone destroyed
/// by other code simply drops out of the pool.</para>
/// <para>Spawning from a warm pool, despawning and the per-frame check of delayed despawns allocate nothing.</para>
/// </remarks>
public sealed class ObjectPool : Behaviour
{
    private const float DueSlack = 1e-5f;

    private SceneObject? template;

    [NotCloned] private readonly List<SceneObject> idle = new();
    [NotCloned] private readonly List<SceneObject> spawned = new();
    [NotCloned] private readonly Dictionary<SceneObject, int> uses = new(ReferenceEqualityComparer.Instance);
    [NotCloned] private readonly List<PendingDespawn> pending = new();
    [NotCloned] private int created;

    private readonly record struct PendingDespawn(SceneObject Target, int Use, float Due);

    /// <summary>The object the pool clones; usually an inactive template. Changing it drops the idle clones of the
    /// old template; clones already out stay and can still be despawned.</summary>
    public SceneObject? Template
    {
        get => template;
        set
        {
            if (ReferenceEquals(template, value)) return;
            template = value;
            foreach (var clone in idle) SceneObject.Destroy(clone);
            idle.Clear();
        }
    }

    /// <summary>The pool kept in <paramref name="pool"/> for <paramref name="template"/>: made on first use (or after it
    /// was destroyed) on a new root object named "<paramref name="owner"/> <paramref name="kind"/>", and pointed at
    /// <paramref name="template"/>, which drops the idle clones of any other template. A root keeps ticking its delayed
    /// despawns whatever happens to the owner's object. Allocates nothing once the pool exists.</summary>
    public static ObjectPool ForTemplate(ref ObjectPool? pool, SceneObject template, string owner, string kind)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!pool.IsAlive()) pool = new SceneObject($"{owner} {kind}").AddComponent<ObjectPool>();
        pool!.Template = template;
        return pool;
    }

    /// <summary>The number of clones handed out and not yet taken back.</summary>
    public int SpawnedCount { get { Prune(); return spawned.Count; } }

    /// <summary>The number of idle clones waiting to be spawned.</summary>
    public int IdleCount { get { Prune(); return idle.Count; } }

    /// <summary>The number of clones this pool has made so far.</summary>
    public int CreatedCount => created;

    /// <summary>Whether <paramref name="obj"/> is a clone of this pool that is out now.</summary>
    public bool IsSpawned(SceneObject? obj) => obj.IsAlive() && spawned.Contains(obj!);

    /// <summary>Makes idle clones until at least <paramref name="count"/> are waiting.</summary>
    /// <exception cref="InvalidOperationException">No template is set.</exception>
    public void Prewarm(int count)
    {
        RequireTemplate(nameof(Prewarm));
        Prune();
        while (idle.Count < count) idle.Add(Park(Create(nameof(Prewarm))));
    }

    /// <summary>Like <see cref="Prewarm"/>, and then runs the Awake of every component of every idle clone that has not
    /// had it, although they wait inactive: set-up done there (buffers, partners) happens now, not on a clone's first
    /// spawn in the middle of play. Nothing is enabled, moved or drawn, and the order of later spawns is unchanged.</summary>
    /// <exception cref="InvalidOperationException">No template is set.</exception>
    public void PrewarmAwake(int count)
    {
        Prewarm(count);
        foreach (var clone in idle) Wake(clone.Transform);
    }

    private static void Wake(Transform t)
    {
        var components = t.SceneObject.Components;
        for (int i = 0; i < components.Count; i++) components[i].RunAwake();
        for (int i = 0; i < t.ChildCount; i++) Wake(t.GetChild(i));
    }

    /// <summary>A clone at <paramref name="position"/> and <paramref name="rotation"/> (world), under
    /// <paramref name="parent"/> (a scene root when null), active.</summary>
    /// <exception cref="InvalidOperationException">No template is set, or the template has been destroyed.</exception>
    public SceneObject Spawn(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        RequireTemplate(nameof(Spawn));
        if (parent is not null && !parent.IsAlive())
            throw new ArgumentException($"{nameof(ObjectPool)}.{nameof(Spawn)}: the parent has been destroyed.", nameof(parent));
        var clone = TakeIdle() ?? Create(nameof(Spawn));
        var t = clone.Transform;
        t.SetParent(parent, false);
        t.LocalScale = template!.Transform.LocalScale;
        t.SetPositionAndRotation(position, rotation);
        uses[clone] = uses.TryGetValue(clone, out int use) ? use + 1 : 1;
        spawned.Add(clone);
        clone.SetActive(true);
        return clone;
    }

    /// <summary>A clone at the template's own world pose, under <paramref name="parent"/>.</summary>
    /// <exception cref="InvalidOperationException">No template is set.</exception>
    public SceneObject Spawn(Transform? parent = null)
    {
        RequireTemplate(nameof(Spawn));
        return Spawn(template!.Transform.Position, template.Transform.Rotation, parent);
    }

    /// <summary>Takes <paramref name="clone"/> back now; nothing happens when it is idle already or destroyed.</summary>
    /// <exception cref="InvalidOperationException"><paramref name="clone"/> was not made by this pool.</exception>
    public void Despawn(SceneObject clone)
    {
        ArgumentNullException.ThrowIfNull(clone, nameof(clone));
        if (!clone.IsAlive()) { Prune(); return; }
        if (!uses.ContainsKey(clone))
            throw new InvalidOperationException($"{nameof(ObjectPool)}.{nameof(Despawn)}: {clone.Name} was not spawned by the pool on {Name}.");
        int index = spawned.IndexOf(clone);
        if (index < 0) return;
        spawned.RemoveAt(index);
        // A despawn now outdates any delayed one still waiting for this use.
        uses[clone] += 1;
        idle.Add(Park(clone));
    }

    /// <summary>Takes <paramref name="clone"/> back after <paramref name="delay"/> seconds of scaled time (at once for 0),
    /// unless it is taken back or spawned again before then.</summary>
    /// <exception cref="InvalidOperationException"><paramref name="clone"/> was not made by this pool.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="delay"/> is negative or not a number.</exception>
    public void Despawn(SceneObject clone, float delay)
    {
        ArgumentNullException.ThrowIfNull(clone, nameof(clone));
        if (!(delay >= 0f))
            throw new ArgumentOutOfRangeException(nameof(delay), delay, $"{nameof(ObjectPool)}.{nameof(Despawn)}: the delay must be 0 or more seconds.");
        if (delay == 0f || !clone.IsAlive()) { Despawn(clone); return; }
        if (!uses.TryGetValue(clone, out int use))
            throw new InvalidOperationException($"{nameof(ObjectPool)}.{nameof(Despawn)}: {clone.Name} was not spawned by the pool on {Name}.");
        if (!spawned.Contains(clone)) return;
        pending.Add(new PendingDespawn(clone, use, Time.TimeSinceStart + delay));
    }

    /// <summary>Takes back every clone that is out, at once, and forgets every delayed despawn.</summary>
    public void DespawnAll()
    {
        pending.Clear();
        for (int i = spawned.Count - 1; i >= 0; i--) Despawn(spawned[i]);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (pending.Count == 0) return;
        float now = Time.TimeSinceStart;
        // Indexed walk: a disable handler may spawn or despawn again and add entries while this runs.
        for (int i = 0; i < pending.Count;)
        {
            var p = pending[i];
            // A hair of slack, so a delay of n frames is not missed by float rounding of the clock.
            if (p.Due - now > DueSlack) { i++; continue; }
            pending.RemoveAt(i);
            if (uses.TryGetValue(p.Target, out int use) && use == p.Use) Despawn(p.Target);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // Idle clones are children of this object and go with it; clones that are out stay in their scenes.
        pending.Clear();
        idle.Clear();
        spawned.Clear();
        uses.Clear();
    }

    private SceneObject? TakeIdle()
    {
        while (idle.Count > 0)
        {
            var clone = idle[^1];
            idle.RemoveAt(idle.Count - 1);
            if (clone.IsAlive()) return clone;
            uses.Remove(clone);
        }
        return null;
    }

    private SceneObject Create(string member)
    {
        if (!template.IsAlive())
            throw new InvalidOperationException($"{nameof(ObjectPool)}.{member}: the template of the pool on {Name} has been destroyed.");
        var clone = SceneObject.Instantiate(template!);
        clone.SetActive(false);
        created++;
        uses[clone] = 0;
        return clone;
    }

    private SceneObject Park(SceneObject clone)
    {
        clone.SetActive(false);
        clone.Transform.SetParent(Transform, false);
        return clone;
    }

    private void Prune()
    {
        for (int i = spawned.Count - 1; i >= 0; i--)
            if (!spawned[i].IsAlive()) { uses.Remove(spawned[i]); spawned.RemoveAt(i); }
        for (int i = idle.Count - 1; i >= 0; i--)
            if (!idle[i].IsAlive()) { uses.Remove(idle[i]); idle.RemoveAt(i); }
    }

    private void RequireTemplate(string member)
    {
        if (template is null)
            throw new InvalidOperationException($"{nameof(ObjectPool)}.{member}: the pool on {Name} has no template; set Template first.");
    }
}
