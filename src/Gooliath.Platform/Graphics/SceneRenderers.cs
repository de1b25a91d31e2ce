namespace Gooliath.Platform.Graphics;

/// <summary>Finds what a render context draws: the enabled renderers on active objects of the running engine's
/// active scene and of the objects that survive scene loads.</summary>
public static class SceneRenderers
{
    /// <summary>Appends to <paramref name="results"/> (cleared first) every enabled <typeparamref name="T"/> on an
    /// active object that <paramref name="filter"/> accepts, depth first through each scene's roots. Nothing is
    /// found when no engine runs. Allocates nothing once <paramref name="results"/> has grown to fit.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="results"/> is null.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="filter"/> is not a defined value.</exception>
    public static void Collect<T>(List<T> results, RenderQueueFilter filter) where T : Renderer
    {
        ArgumentNullException.ThrowIfNull(results);
        CheckFilter(filter, nameof(Collect));
        SceneComponents.CollectEnabled(results);
        int kept = 0;
        for (int i = 0; i < results.Count; i++)
            if (Accepts(filter, results[i])) results[kept++] = results[i];
        results.RemoveRange(kept, results.Count - kept);
    }

    /// <summary>Whether <paramref name="renderer"/> draws in the transparent queue: its first material's main colour
    /// has alpha below 1 (see <see cref="MainColorOf"/>).</summary>
    /// <exception cref="ArgumentNullException"><paramref name="renderer"/> is null.</exception>
    public static bool IsTransparent(Renderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        return MainColorOf(renderer.SharedMaterial).A < 1f;
    }

    /// <summary>The colour <paramref name="material"/> is drawn with: its main colour when set, else opaque white;
    /// magenta without a material, so a missing one shows.</summary>
    public static Color MainColorOf(Material? material) =>
        material is null ? Color.Magenta
        : material.HasColor(Material.MainColorProperty) ? material.Color
        : Color.White;

    /// <summary>Whether <paramref name="filter"/> lets <paramref name="renderer"/> through.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="renderer"/> is null.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="filter"/> is not a defined value.</exception>
    public static bool Accepts(RenderQueueFilter filter, Renderer renderer) => CheckFilter(filter, nameof(Accepts)) switch
    {
        RenderQueueFilter.Opaque => !IsTransparent(renderer),
        RenderQueueFilter.Transparent => IsTransparent(renderer),
        _ => renderer is not null ? true : throw new ArgumentNullException(nameof(renderer)),
    };

    internal static RenderQueueFilter CheckFilter(RenderQueueFilter filter, string member)
    {
        if (filter is < RenderQueueFilter.Opaque or > RenderQueueFilter.All)
            throw new ArgumentOutOfRangeException(nameof(filter), filter,
                $"{nameof(SceneRenderers)}.{member}: {(int)filter} is not a {nameof(RenderQueueFilter)}.");
        return filter;
    }

}
