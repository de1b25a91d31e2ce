using Gooliath.Platform;

namespace Gooliath.Toolkit;

/// <summary>
/// The base of a component of which exactly one instance is made on first use, on an object of its own
/// that survives scene loads. Instances placed in scenes are never taken as the instance.
/// </summary>
/// <typeparam name="T">The deriving class.</typeparam>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>, new()
{
    private static T? _instance;

    /// <summary>The single instance, made (and set up with <see cref="ComponentInit"/>) on first use, and made
    /// afresh after its object has been destroyed.</summary>
    public static T instance
    {
        get
        {
            CheckInstance();
            return _instance!;
        }
    }

    /// <summary>Makes the instance if there is none. It is stored before <see cref="ComponentInit"/> runs,
    /// so the set-up may read <see cref="instance"/> without making a second one.</summary>
    public static void CheckInstance()
    {
        if (_instance.IsAlive()) return;
        _instance = GameUtil.NewSingleton<T>();
        _instance.ComponentInit();
    }

    /// <summary>The one-time set-up of a fresh instance; empty here.</summary>
    protected virtual void ComponentInit() { }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // A static must not hold on to a destroyed scene.
        if (_instance == this) _instance = null;
        base.OnDestroy();
    }
}
