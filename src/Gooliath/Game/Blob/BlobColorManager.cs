using Gooliath.Platform;
using Gooliath.Toolkit;

namespace Gooliath.Game.Blob;

/// <summary>
/// Paints the giant on its first frame with one of <see cref="presets"/>, drawn at random, so the same giant shows up
/// in different colour schemes.
/// </summary>
public sealed class BlobColorManager : Behaviour
{
    /// <summary>The schemes to draw from.</summary>
    public BlobColorPreset[] presets = [];

    /// <summary>The scheme drawn on the first frame, or null before it or when nothing was painted.</summary>
    public BlobColorPreset? Applied { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        var manager = GetComponentInChildren<BlobBodyManager>(includeInactive: true);
        if (manager is null || presets.Length == 0) return;
        Applied = GameUtil.Random(presets);
        Applied.Apply(manager);
    }
}
