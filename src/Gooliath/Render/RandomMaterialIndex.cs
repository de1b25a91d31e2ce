using Gooliath.Platform;

namespace Gooliath.Render;

/// <summary>
/// Chooses, once per scene, which entry of their lists every <see cref="RandomMaterial"/> takes. It chooses on
/// creation, so the choice is made before any first frame of the scene runs.
/// </summary>
public sealed class RandomMaterialIndex : Behaviour
{
    /// <summary>The chosen entry, shared by the whole program; 0 until something chooses. A scene without a chooser
    /// keeps the previous scene's choice.</summary>
    public static int index;

    /// <summary>Take <see cref="specificIndex"/> instead of a random entry; false by default.</summary>
    public bool useIndex;

    /// <summary>A random choice is one of 0 to <see cref="indexMax"/> − 1; 3 by default.</summary>
    public int indexMax = 3;

    /// <summary>The entry taken when <see cref="useIndex"/> is set; 1 by default.</summary>
    public int specificIndex = 1;

    /// <inheritdoc />
    protected override void Awake() => index = useIndex ? specificIndex : GameRandom.Range(0, indexMax);
}
