namespace Gooliath.Platform.Physics;

/// <summary>
/// Layer masks for queries: an <see cref="int"/> whose bit <c>n</c> stands for layer <c>n</c> (see
/// <see cref="SceneObject.Layer"/>). Layers may be given names, shared by every engine in the process.
/// </summary>
public static class LayerMask
{
    /// <summary>The mask of every layer.</summary>
    public const int Everything = ~0;

    /// <summary>The mask of no layer.</summary>
    public const int Nothing = 0;

    /// <summary>The name of layer 0.</summary>
    public const string DefaultLayerName = "Default";

    private static readonly string?[] names = CreateNames();

    /// <summary>The mask of the given layers (no allocation, so it may be called every frame).</summary>
    /// <exception cref="ArgumentOutOfRangeException">A layer is not in 0–31.</exception>
    public static int GetMask(params ReadOnlySpan<int> layers)
    {
        int mask = 0;
        foreach (int layer in layers)
        {
            CheckLayer(layer, nameof(GetMask));
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The mask of the layers with the given names.</summary>
    /// <exception cref="ArgumentException">A name belongs to no layer.</exception>
    public static int GetMask(params ReadOnlySpan<string> layerNames)
    {
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer < 0) throw new ArgumentException($"LayerMask.GetMask: no layer is named \"{name}\".", nameof(layerNames));
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Whether <paramref name="mask"/> includes <paramref name="layer"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The layer is not in 0–31.</exception>
    public static bool Contains(int mask, int layer)
    {
        CheckLayer(layer, nameof(Contains));
        return (mask & (1 << layer)) != 0;
    }

    /// <summary>Names <paramref name="layer"/>; null or empty removes its name.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The layer is not in 0–31.</exception>
    /// <exception cref="ArgumentException">Another layer already has that name.</exception>
    public static void SetLayerName(int layer, string? name)
    {
        CheckLayer(layer, nameof(SetLayerName));
        if (string.IsNullOrEmpty(name))
        {
            names[layer] = null;
            return;
        }
        int existing = NameToLayer(name);
        if (existing >= 0 && existing != layer)
            throw new ArgumentException($"LayerMask.SetLayerName: layer {existing} is already named \"{name}\".", nameof(name));
        names[layer] = name;
    }

    /// <summary>The name of <paramref name="layer"/>, or an empty string when it has none.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The layer is not in 0–31.</exception>
    public static string LayerToName(int layer)
    {
        CheckLayer(layer, nameof(LayerToName));
        return names[layer] ?? string.Empty;
    }

    /// <summary>The layer named <paramref name="name"/> (case-sensitive), or −1.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < names.Length; i++)
            if (names[i] == name) return i;
        return -1;
    }

    private static string?[] CreateNames()
    {
        var table = new string?[32];
        table[0] = DefaultLayerName;
        return table;
    }

    private static void CheckLayer(int layer, string member)
    {
        if ((uint)layer > 31)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"LayerMask.{member}: a layer is a number from 0 to 31.");
    }
}
