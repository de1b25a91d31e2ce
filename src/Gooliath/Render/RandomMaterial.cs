using Gooliath.Platform;

namespace Gooliath.Render;

/// <summary>On its first frame gives the renderer on the same object the entry of <see cref="materials"/> that
/// <see cref="RandomMaterialIndex.index"/> names, so every such object of a scene takes the same variant.</summary>
public sealed class RandomMaterial : Behaviour
{
    /// <summary>The variants; there must be more than <see cref="RandomMaterialIndex.index"/> of them.</summary>
    public Material[] materials = [];

    /// <inheritdoc />
    protected override void Start()
    {
        var renderer = GetComponent<Renderer>();
        if (renderer is null) return;
        int index = RandomMaterialIndex.index;
        if ((uint)index >= (uint)materials.Length)
            throw new InvalidOperationException(
                $"{nameof(RandomMaterial)}.{nameof(Start)} on {Name}: the chosen index is {index}, but {nameof(materials)} has {materials.Length} entries.");
        renderer.Material = materials[index];
    }
}
