using System.Numerics;
using Gooliath.Platform;

namespace Gooliath.Toolkit;

/// <summary>A shared parent at the world origin for loose objects, made on first use in the active scene.</summary>
public sealed class StringHolder : Component
{
    private static StringHolder? _instance;

    /// <summary>The current holder, or null before the first <see cref="CheckInstance"/>.</summary>
    public static StringHolder? instance => _instance.IsAlive() ? _instance : null;

    /// <summary>Makes a holder named "StringHolder" at the world origin if there is none alive; it does not
    /// survive scene loads, so the next scene gets its own.</summary>
    public static void CheckInstance()
    {
        if (_instance.IsAlive()) return;
        var holder = new SceneObject("StringHolder");
        holder.Transform.Position = Vector3.Zero;
        _instance = holder.AddComponent<StringHolder>();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // A static must not hold on to a destroyed scene.
        if (_instance == this) _instance = null;
    }

    /// <summary>Parents <paramref name="tf"/> under the holder (keeping its world pose), then puts it at the world origin.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="tf"/> is null.</exception>
    public static void AddString(Transform tf)
    {
        if (tf is null) throw new ArgumentNullException(nameof(tf), $"{nameof(StringHolder)}.{nameof(AddString)}: the transform is null.");
        CheckInstance();
        tf.SetParent(_instance!.Transform, worldPositionStays: true);
        tf.Position = Vector3.Zero;
    }
}
