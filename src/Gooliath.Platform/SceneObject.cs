using System.Numerics;

namespace Gooliath.Platform;

/// <summary>
/// An object in a scene: a name, a tag, a layer, an own active flag, a <see cref="Transform"/> and components.
/// A new object is a root of the active scene of the running engine.
/// </summary>
public sealed class SceneObject
{
    /// <summary>The tag of objects that were given none.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new();
    private string name;
    private int layer;
    private bool activeSelf;
    private bool dying;

    /// <summary>Creates an active root object in the active scene.</summary>
    public SceneObject(string name = "SceneObject") : this(name, active: true) { }

    /// <summary>Creates a root object in the active scene; an inactive one (a template) wakes none of its components.</summary>
    public SceneObject(string name, bool active)
    {
        this.name = name ?? throw new ArgumentNullException(nameof(name));
        Engine = Engine.Current;
        Scene = Engine.ActiveScene;
        activeSelf = active;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        Scene.AddRoot(this);
    }

    /// <summary>The object's name.</summary>
    public string Name
    {
        get => name;
        set => name = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>A free label that code compares against; <see cref="Untagged"/> by default.</summary>
    public string Tag { get; set; } = Untagged;

    /// <summary>The layer, 0 to 31, that queries filter by.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, $"SceneObject.Layer of {name}: a layer is a number from 0 to 31.");
            layer = value;
        }
    }

    /// <summary>The object's transform.</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object belongs to.</summary>
    public Scene Scene { get; private set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when the object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.SceneObject.activeSelf) return false;
            return true;
        }
    }

    /// <summary>True once the object has been destroyed (at the end of the frame after its destruction was asked).</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True when the object lives in the scene that survives scene loads.</summary>
    public bool SurvivesSceneLoads => Scene == Engine.PersistentScene;

    /// <summary>The components in the order they were added; the transform comes first.</summary>
    public IReadOnlyList<Component> Components => components;

    internal Engine Engine { get; }
    internal bool DestroyRequested { get; set; }

    /// <summary>True from the moment this object's or an ancestor's destruction begins: nothing on it may start
    /// running again, whatever the disable and destroy hooks do meanwhile.</summary>
    internal bool IsDying
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.SceneObject.dying || t.SceneObject.IsDestroyed) return true;
            return false;
        }
    }

    /// <summary>Whether the object bears <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Sets the own active flag. Becoming active in the hierarchy wakes and enables components down the
    /// hierarchy; becoming inactive disables them. Nothing happens when the value does not change.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        OnHierarchyActivationChanged(wasActive);
    }

    /// <summary>Adds a new component of type <typeparamref name="T"/>; it wakes at once if the object is active.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        if (typeof(T) == typeof(Transform)) throw new InvalidOperationException("SceneObject.AddComponent: every scene object already has its one transform.");
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds a new component of <paramref name="type"/>, which needs a public parameterless constructor.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform) || type.GetConstructor(Type.EmptyTypes) is null)
            throw new ArgumentException($"SceneObject.AddComponent: {type.Name} is not a component type with a public parameterless constructor (and not Transform).", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    /// <summary>The first component of type <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>Finds the first component of type <typeparamref name="T"/>.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object, appended to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>The first <typeparamref name="T"/> on this object or, going up, its ancestors; inactive objects are
    /// skipped unless <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            if (o.GetComponent<T>() is { } found) return found;
        }
        return null;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its descendants, depth first; inactive objects are
    /// skipped unless <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (GetComponent<T>() is { } own) return own;
        // Indexed, not foreach: the children list is an interface here and its enumerator would allocate.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].SceneObject.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    /// <summary>Every <typeparamref name="T"/> on this object and its descendants, depth first, appended to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Moves this object's root into the scene that survives scene loads.</summary>
    public void SurviveSceneLoads()
    {
        var root = Transform.Root.SceneObject;
        if (root.Scene == Engine.PersistentScene) return;
        root.Scene.RemoveRoot(root);
        root.MoveToScene(Engine.PersistentScene);
        Engine.PersistentScene.AddRoot(root);
    }

    /// <inheritdoc />
    public override string ToString() => name;

    // ---- Whole-scene look-ups ----

    /// <summary>The first <typeparamref name="T"/> in the active scene or among the survivors of scene loads.</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        // The two scenes by hand and the roots by index: game code looks things up mid-frame, and iterators allocate.
        var engine = Engine.Current;
        return FindFirstIn<T>(engine.ActiveScene, includeInactive) ?? FindFirstIn<T>(engine.PersistentScene, includeInactive);
    }

    private static T? FindFirstIn<T>(Scene scene, bool includeInactive) where T : class
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    /// <summary>Every <typeparamref name="T"/> in the active scene and among the survivors of scene loads.</summary>
    public static List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var scene in Engine.Current.LoadedScenes())
            foreach (var root in scene.RootObjects)
                root.GetComponentsInChildren(results, includeInactive);
        return results;
    }

    /// <summary>The first active object named <paramref name="name"/>, or null.</summary>
    public static SceneObject? Find(string name)
    {
        foreach (var t in FindAll<Transform>())
            if (t.Name == name) return t.SceneObject;
        return null;
    }

    // ---- Destruction and cloning ----

    /// <summary>Destroys the object and its descendants at the end of this frame, or after <paramref name="delay"/>
    /// seconds of scaled time. Until then it still counts as present. Null or destroyed objects are ignored.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.Engine.Destroyer.Request(obj, delay);
    }

    /// <summary>Removes one component at the end of this frame, or after <paramref name="delay"/> seconds of scaled time.</summary>
    /// <exception cref="InvalidOperationException">The component is a transform: destroy its object instead.</exception>
    public static void Destroy(Component? component, float delay = 0f)
    {
        if (component is null || component.IsDestroyed) return;
        if (component is Transform) throw new InvalidOperationException($"SceneObject.Destroy: {component} is a transform, which goes with its object; destroy the object instead.");
        component.SceneObject.Engine.Destroyer.Request(component, delay);
    }

    /// <summary>A deep copy of <paramref name="template"/> and its descendants as a new root of the active scene.
    /// Components are copied field by field; references to objects and components inside the hierarchy point
    /// into the copy. The copy keeps the template's active flags, so an inactive template gives an inactive copy.</summary>
    public static SceneObject Instantiate(SceneObject template) => SceneObjectCloner.Clone(template, null, null, null);

    /// <summary>A deep copy of <paramref name="template"/> under <paramref name="parent"/>, keeping the template's local pose
    /// (or its world pose with <paramref name="worldPositionStays"/>).</summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent, bool worldPositionStays = false)
        => SceneObjectCloner.Clone(template, parent, null, null, worldPositionStays);

    /// <summary>A deep copy of <paramref name="template"/> at a world position and rotation, optionally under a parent.</summary>
    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => SceneObjectCloner.Clone(template, parent, position, rotation);

    /// <summary>A deep copy of the object of <paramref name="template"/>; returns the copy's matching component.</summary>
    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component
        => SceneObjectCloner.CloneFor(template, parent, null, null);

    /// <summary>A deep copy of the object of <paramref name="template"/> at a world pose; returns the copy's matching component.</summary>
    public static T Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
        => SceneObjectCloner.CloneFor(template, parent, position, rotation);

    // ---- Engine internals ----

    internal void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"SceneObject.AddComponent: {name} is destroyed; no component can be added to it.");
        if (c.IsAttached) throw new InvalidOperationException($"{c} is already attached.");
        c.Attach(this);
        components.Add(c);
        if (WaitsForSceneBuild || !ActiveInHierarchy) return;
        c.RunAwake();
        if (c is Behaviour { Enabled: true } b && !b.IsDestroyed && ActiveInHierarchy) b.RunEnable();
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        // Indexed: a foreach over the read-only list view would box its enumerator on every reparent.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.MoveToScene(scene);
    }

    internal void SetActiveSilently(bool value) => activeSelf = value;

    /// <summary>Objects of a scene being built wake together when its builder returns; survivors carry on as usual.</summary>
    private bool WaitsForSceneBuild => Engine.IsBuildingScene && Scene == Engine.ActiveScene;

    /// <summary>Wakes or disables components after the object's active-in-hierarchy state may have changed.</summary>
    internal void OnHierarchyActivationChanged(bool wasActive)
    {
        if (WaitsForSceneBuild) return;
        bool now = ActiveInHierarchy;
        if (now == wasActive) return;
        if (now) ActivateTree();
        else DeactivateTree();
    }

    /// <summary>Wakes and enables every component in the active part of this subtree.</summary>
    internal void ActivateTree()
    {
        if (IsDestroyed || !ActiveInHierarchy) return;
        // Callbacks may add or remove components and children: walk pooled snapshots, not the live lists.
        var snapshot = RentComponents(out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var c = snapshot[i];
                if (c.IsDestroyed || !ActiveInHierarchy) continue;
                c.RunAwake();
                if (c is Behaviour { Enabled: true } b && ActiveInHierarchy) b.RunEnable();
            }
        }
        finally
        {
            Return(snapshot, count);
        }
        var children = RentChildren(out int childCount);
        try
        {
            for (int i = 0; i < childCount; i++)
                if (children[i].SceneObject.activeSelf) children[i].SceneObject.ActivateTree();
        }
        finally
        {
            Return(children, childCount);
        }
    }

    internal void DeactivateTree()
    {
        var snapshot = RentComponents(out int count);
        try
        {
            for (int i = 0; i < count; i++)
                if (snapshot[i] is Behaviour b) b.RunDisable();
        }
        finally
        {
            Return(snapshot, count);
        }
        var children = RentChildren(out int childCount);
        try
        {
            for (int i = 0; i < childCount; i++) children[i].SceneObject.DeactivateTree();
        }
        finally
        {
            Return(children, childCount);
        }
    }

    private Component[] RentComponents(out int count)
    {
        count = components.Count;
        var array = System.Buffers.ArrayPool<Component>.Shared.Rent(count);
        components.CopyTo(array);
        return array;
    }

    private Transform[] RentChildren(out int count)
    {
        var children = Transform.Children;
        count = children.Count;
        var array = System.Buffers.ArrayPool<Transform>.Shared.Rent(count);
        for (int i = 0; i < count; i++) array[i] = children[i];
        return array;
    }

    private static void Return<T>(T[] array, int count)
    {
        Array.Clear(array, 0, count);
        System.Buffers.ArrayPool<T>.Shared.Return(array);
    }

    /// <summary>Destroys this subtree now: disables, then destroys components, children first. What the hooks
    /// re-enable or add on the dying subtree meanwhile never runs, and goes with it.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed || dying) return;
        dying = true;
        DeactivateTree();
        DestroyComponentsAndMark();
        Transform.Detach();
    }

    private void DestroyComponentsAndMark()
    {
        // Children first, including any that a hook attached meanwhile.
        while (FirstLivingChild() is { } child)
        {
            child.DeactivateTree();
            child.DestroyComponentsAndMark();
        }
        IsDestroyed = true;
        for (int i = components.Count - 1; i >= 0; i--)
            if (i < components.Count) components[i].RunDestroy();
    }

    private SceneObject? FirstLivingChild()
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (!children[i].SceneObject.IsDestroyed) return children[i].SceneObject;
        return null;
    }
}
