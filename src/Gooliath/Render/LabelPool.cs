using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Pool;

namespace Gooliath.Render;

/// <summary>
/// The scene's pool of floating labels made from one template, with static calls that show a text at a world
/// position. The newest pool replaces an older one.
/// </summary>
public sealed class LabelPool : Behaviour
{
    /// <summary>The pool of label objects; its template carries a <see cref="TweenLabel"/>.</summary>
    public ObjectPool? pool;

    /// <summary>The pool of the current scene; it may have been destroyed since.</summary>
    public static LabelPool? instance;

    private static LabelPool? Current => instance.IsAlive() && instance!.pool.IsAlive() ? instance : null;

    /// <summary>A label spawned from the current pool, or null when there is none.</summary>
    public static TweenLabel? GetLabel() => Current?.SpawnLabel();

    /// <summary>Shows <paramref name="showString"/> at <paramref name="position"/> on a pooled label; does nothing
    /// without a pool.</summary>
    public static void Show(Vector3 position, string showString)
    {
        var label = GetLabel();
        if (label is null) return;
        label.SceneObject.SetActive(true);
        label.SetPosition(position);
        label.text = showString;
    }

    /// <summary>Takes <paramref name="labelGO"/> back into the current pool at once; does nothing without a pool.</summary>
    public static void Despawn(SceneObject labelGO)
    {
        ArgumentNullException.ThrowIfNull(labelGO);
        Current?.pool!.Despawn(labelGO);
    }

    /// <summary>A label from the pool under this object, set to return to the pool after its exit.</summary>
    /// <exception cref="InvalidOperationException">The pool's template carries no <see cref="TweenLabel"/>.</exception>
    public TweenLabel SpawnLabel()
    {
        if (!pool.IsAlive())
            throw new InvalidOperationException($"{nameof(LabelPool)}.{nameof(SpawnLabel)}: {nameof(pool)} is not set.");
        var obj = pool!.Spawn(Transform);
        var label = obj.GetComponent<TweenLabel>()
            ?? throw new InvalidOperationException($"{nameof(LabelPool)}.{nameof(SpawnLabel)}: the template {obj.Name} has no {nameof(TweenLabel)}.");
        label.SetDespawnOnComplete(true);
        return label;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this) SceneObject.Destroy(instance!);
        instance = this;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (pool.IsAlive() && pool!.Template.IsAlive()) pool.Template!.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // Debug hook: the template's own text at the pool's place.
    private void Show()
    {
        var template = pool.IsAlive() ? pool!.Template?.GetComponent<TweenLabel>() : null;
        if (template is not null) Show(Transform.Position, template.text);
    }
}
