using Gooliath.Platform;

namespace Gooliath.Bench;

/// <summary>What the soak run and the soak test both look at: the heap after a full collection, and weak references
/// to a scene and its roots (an object of a scene that stays reachable keeps its root reachable through its parents).</summary>
public static class HeapProbe
{
    /// <summary>Weak references to <paramref name="scene"/> and each of its root objects.</summary>
    public static List<WeakReference> Track(Scene scene)
    {
        var refs = new List<WeakReference> { new(scene) };
        foreach (var root in scene.RootObjects) refs.Add(new WeakReference(root));
        return refs;
    }

    /// <summary>The managed heap in bytes after full, compacting collections with finalisers run in between.</summary>
    public static long FullCollection()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
