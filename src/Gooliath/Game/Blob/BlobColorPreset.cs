using Gooliath.Platform;

namespace Gooliath.Game.Blob;

/// <summary>
/// A named, shareable colour scheme of the giant: one colour per limb slot.
/// </summary>
public sealed class BlobColorPreset
{
    /// <summary>The preset's name.</summary>
    public string name = "";

    /// <summary>Colour of the head slot's ball.</summary>
    public Color head;
    /// <summary>Colour of the chest slot's ball.</summary>
    public Color chest;
    /// <summary>Colour of the hip slot's ball.</summary>
    public Color hip;
    /// <summary>Colour of the left shoulder slot's ball.</summary>
    public Color shoulderL;
    /// <summary>Colour of the right shoulder slot's ball.</summary>
    public Color shoulderR;
    /// <summary>Colour of the left elbow slot's ball.</summary>
    public Color elbowL;
    /// <summary>Colour of the right elbow slot's ball.</summary>
    public Color elbowR;
    /// <summary>Colour of the left hand slot's ball.</summary>
    public Color handL;
    /// <summary>Colour of the right hand slot's ball.</summary>
    public Color handR;
    /// <summary>Colour of the left knee slot's ball.</summary>
    public Color kneeL;
    /// <summary>Colour of the right knee slot's ball.</summary>
    public Color kneeR;
    /// <summary>Colour of the left foot slot's ball.</summary>
    public Color footL;
    /// <summary>Colour of the right foot slot's ball.</summary>
    public Color footR;

    /// <summary>Paints the balls now sitting in <paramref name="manager"/>'s slots; unset slots and slots without a
    /// sphere entry are skipped.</summary>
    public void Apply(BlobBodyManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        manager.head?.SetColor(head);
        manager.chest?.SetColor(chest);
        manager.hip?.SetColor(hip);
        manager.shoulderL?.SetColor(shoulderL);
        manager.shoulderR?.SetColor(shoulderR);
        manager.elbowL?.SetColor(elbowL);
        manager.elbowR?.SetColor(elbowR);
        manager.handL?.SetColor(handL);
        manager.handR?.SetColor(handR);
        manager.kneeL?.SetColor(kneeL);
        manager.kneeR?.SetColor(kneeR);
        manager.footL?.SetColor(footL);
        manager.footR?.SetColor(footR);
    }

    /// <inheritdoc />
    public override string ToString() => $"{nameof(BlobColorPreset)} \"{name}\"";
}
