namespace Gooliath.Platform;

/// <summary>
/// A piece of data or behaviour attached to one <see cref="SceneObject"/>.
/// </summary>
/// <remarks>
/// <para>Lifecycle, in order (each call at most once per component):</para>
/// <list type="number">
/// <item><see cref="Awake"/> — the first time the component is on an object that is active in the hierarchy:
/// at once when added to an active object or built into a loading scene, otherwise when its object is activated.</item>
/// <item><see cref="OnDestroy"/> — at the end of the frame in which <see cref="SceneObject.Destroy(Component, float)"/>
/// (or the destruction of its object, or the unloading of its scene) took effect; only for components that were awake.</item>
/// </list>
/// <para><see cref="Behaviour"/> adds the enabled flag and the per-frame calls between these two.</para>
/// A component's constructor gives its defaults; partners are found in <see cref="Awake"/>.
/// </remarks>
public abstract class Component
{
    private SceneObject? owner;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException(
        $"{GetType().Name}.SceneObject: the component is not attached to a scene object; add it with SceneObject.AddComponent.");

    /// <summary>The transform of the object this component is attached to.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The name of the object this component is attached to.</summary>
    public string Name => SceneObject.Name;

    /// <summary>True once the component has been destroyed (the end of the frame after its destruction was asked).</summary>
    public bool IsDestroyed { get; private set; }

    internal bool IsAttached => owner is not null;
    internal bool IsAwake { get; private set; }
    internal bool DestroyRequested { get; set; }

    /// <summary>True from the moment this component's own destruction begins (its disable hook runs first).</summary>
    internal bool IsDying { get; set; }

    /// <summary>Called once, when the component first sits on an object that is active in the hierarchy.</summary>
    protected virtual void Awake() { }

    /// <summary>Called once, when the component is destroyed (only if it was awake).</summary>
    protected virtual void OnDestroy() { }

    /// <summary>Whether the object bears <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>The first component of type <typeparamref name="T"/> on the same object, or null.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>Finds a component of type <typeparamref name="T"/> on the same object.</summary>
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    /// <summary>The first <typeparamref name="T"/> on this object or its ancestors (see <see cref="SceneObject.GetComponentInParent{T}"/>).</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
        => SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>The first <typeparamref name="T"/> on this object or its descendants (see <see cref="SceneObject.GetComponentInChildren{T}"/>).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Every <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
        => SceneObject.GetComponentsInChildren<T>(includeInactive);

    internal void Attach(SceneObject sceneObject) => owner = sceneObject;

    internal void RunAwake()
    {
        if (IsAwake) return;
        IsAwake = true;
        EngineAwake();
    }

    internal void RunDestroy()
    {
        if (IsDestroyed) return;
        bool wasAwake = IsAwake;
        IsDying = true;
        // Whatever happened in the hooks before, nothing ticks once destroyed.
        if (this is Behaviour { IsActiveAndEnabled: true } running) running.RunDisable();
        IsDestroyed = true;
        if (wasAwake) EngineDestroy();
    }

    /// <summary>Engine-side creation hook; platform base classes extend it without relying on overrides calling base.</summary>
    internal virtual void EngineAwake() => Awake();

    /// <summary>Engine-side destruction hook.</summary>
    internal virtual void EngineDestroy() => OnDestroy();

    /// <summary>Resets the engine's bookkeeping on a fresh shallow copy made by <see cref="SceneObject.Instantiate(SceneObject)"/>.</summary>
    internal virtual void ResetForClone()
    {
        owner = null;
        IsAwake = false;
        IsDestroyed = false;
        IsDying = false;
        DestroyRequested = false;
    }

    internal Component ShallowCopy() => (Component)MemberwiseClone();

    /// <inheritdoc />
    public override string ToString() => owner is null ? GetType().Name : $"{owner.Name} ({GetType().Name})";
}
