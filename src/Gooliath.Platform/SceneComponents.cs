namespace Gooliath.Platform;

/// <summary>Finds components for the walkers that visit a whole scene each frame (renderers, drawing passes).</summary>
public static class SceneComponents
{
    /// <summary>Appends to <paramref name="results"/> (cleared first) every enabled <typeparamref name="T"/> on an object
    /// active in the hierarchy of the running engine's active scene and of the objects that survive scene loads, depth
    /// first through each scene's roots. Nothing is found when no engine runs. Allocates nothing once
    /// <paramref name="results"/> has grown to fit.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="results"/> is null.</exception>
    public static void CollectEnabled<T>(List<T> results) where T : Behaviour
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
