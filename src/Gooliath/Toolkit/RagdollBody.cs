using Gooliath.Platform;

namespace Gooliath.Toolkit;

/// <summary>
/// A set of physics parts that stays frozen until one of them is hit, then falls loose as a whole. The parts learn
/// their body on the body's first frame.
/// </summary>
public sealed class RagdollBody : Behaviour
{
    /// <summary>The parts of the body.</summary>
    public List<RagdollComponent> components = [];

    /// <summary>Gives every part all six freeze flags; the flags they had are not kept.</summary>
    public void Freeze()
    {
        foreach (var part in components)
            if (part.IsAlive()) GameUtil.Freeze(part.rigidbody);
    }

    /// <summary>Clears every part's freeze flags.</summary>
    public void UnFreeze()
    {
        foreach (var part in components)
            if (part.IsAlive()) GameUtil.UnFreeze(part.rigidbody);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        foreach (var part in components)
            if (part.IsAlive()) part.body = this;
    }
}
