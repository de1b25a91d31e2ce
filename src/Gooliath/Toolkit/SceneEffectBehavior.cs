using System.Numerics;
using Gooliath.Platform;

namespace Gooliath.Toolkit;

/// <summary>
/// The base of one-shot visual effects: it plays on its first frame, and <see cref="PlayClone"/> plays a copy at a
/// position. Derived effects override <see cref="Play"/> and <see cref="Hide"/>.
/// </summary>
public class SceneEffectBehavior : Behaviour
{
    /// <summary>Whether a derived effect destroys its object once it has finished playing; set on clones.</summary>
    public bool destroyOnComplete;

    /// <summary>Preview position in [0, 1] of the effect's animation, for editor tooling only.</summary>
    public float preview = 0.5f;

    /// <summary>The first effect created in the run; cleared when it is destroyed.</summary>
    public static SceneEffectBehavior? firstClone { get; private set; }

    /// <inheritdoc />
    protected override void Awake() => firstClone ??= this;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (firstClone == this) firstClone = null;
    }

    /// <inheritdoc />
    protected override void Start() => Play();

    /// <summary>Plays the effect; nothing in the base.</summary>
    public virtual void Play() { }

    /// <summary>Hides the effect; nothing in the base.</summary>
    public virtual void Hide() { }

    /// <summary>Plays a copy of this effect's object at <paramref name="playPos"/> with this object's world rotation;
    /// the copy destroys itself when done and plays once more on its own first frame.</summary>
    /// <returns>The copy's effect.</returns>
    public SceneEffectBehavior PlayClone(Vector3 playPos)
    {
        var copy = SceneObject.Instantiate(this, playPos, Transform.Rotation);
        copy.Play();
        copy.destroyOnComplete = true;
        return copy;
    }
}
