using Gooliath.Platform;

namespace Gooliath.Desktop;

/// <summary>Finds the data-only visual components a scene pass draws: every enabled behaviour of a type on an active
/// object of the running engine's active scene and of the objects that survive scene loads.</summary>
internal static class SceneBehaviours
{
    /// <summary>Appends to <paramref name="results"/> (cleared first) every enabled <typeparamref name="T"/> on an object
    /// active in the hierarchy, depth first through each scene's roots; nothing when no engine runs. Allocates nothing
    /// once <paramref name="results"/> has grown to fit.</summary>
    public static void Collect<T>(List<T> results) where T : Behaviour
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!Engine.IsRunning) return;
        var engine = Engine.Current;
        AppendFrom(engine.ActiveScene, results);
        AppendFrom(engine.PersistentScene, results);
        // Compact in place: keeps the found order and needs no second list.
        int kept = 0;
        for (int i = 0; i < results.Count; i++)
            if (results[i].Enabled) results[kept++] = results[i];
        results.RemoveRange(kept, results.Count - kept);
    }

    private static void AppendFrom<T>(Scene scene, List<T> results) where T : Behaviour
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(results);
    }
}
