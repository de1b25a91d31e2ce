using Gooliath.Game;
using Gooliath.Game.Blob;
using Gooliath.Platform;

namespace Gooliath.Scenes;

/// <summary>The giant's built-in colour schemes.</summary>
public static class GiantColorPresets
{
    /// <summary>Slime green with a darker core and yellow hands and feet.</summary>
    public static BlobColorPreset Slime => Make("Slime", core: new(0.25f, 0.75f, 0.2f), limb: new(0.45f, 0.9f, 0.3f), tip: new(0.95f, 0.85f, 0.2f), head: new(0.35f, 0.85f, 0.25f));

    /// <summary>Berry purple with pink limbs.</summary>
    public static BlobColorPreset Berry => Make("Berry", core: new(0.5f, 0.2f, 0.7f), limb: new(0.85f, 0.35f, 0.7f), tip: new(1f, 0.6f, 0.8f), head: new(0.65f, 0.3f, 0.85f));

    /// <summary>Lava red with orange limbs and yellow tips.</summary>
    public static BlobColorPreset Lava => Make("Lava", core: new(0.8f, 0.15f, 0.1f), limb: new(1f, 0.45f, 0.1f), tip: new(1f, 0.85f, 0.2f), head: new(0.9f, 0.25f, 0.15f));

    /// <summary>Ice blue with white tips.</summary>
    public static BlobColorPreset Ice => Make("Ice", core: new(0.15f, 0.45f, 0.9f), limb: new(0.35f, 0.7f, 1f), tip: new(0.9f, 0.95f, 1f), head: new(0.25f, 0.6f, 0.95f));

    /// <summary>Every built-in scheme, a new array each call.</summary>
    public static BlobColorPreset[] All => [Slime, Berry, Lava, Ice];

    private static BlobColorPreset Make(string name, Color core, Color limb, Color tip, Color head) => new()
    {
        name = name,
        head = head,
        chest = core,
        hip = core,
        shoulderL = limb,
        shoulderR = limb,
        elbowL = limb,
        elbowR = limb,
        handL = tip,
        handR = tip,
        kneeL = limb,
        kneeR = limb,
        footL = tip,
        footR = tip,
    };
}
