using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Physics;

namespace Gooliath.Toolkit;

/// <summary>One physics part of a <see cref="RagdollBody"/>: a hit on it makes the whole body loose.</summary>
public sealed class RagdollComponent : Behaviour
{
    /// <summary>The body this part belongs to, set by the body on its first frame.</summary>
    public RagdollBody? body;

    [NotCloned] private Rigidbody? ownBody;

    /// <summary>The part's own physics body, on the same object.</summary>
    /// <exception cref="InvalidOperationException">The object has no <see cref="Rigidbody"/>.</exception>
    public Rigidbody rigidbody
    {
        get
        {
            if (!ownBody.IsAlive()) ownBody = GetComponent<Rigidbody>();
            return ownBody ?? throw new InvalidOperationException(
                $"{nameof(RagdollComponent)}.{nameof(rigidbody)} on {Name}: the part has no {nameof(Rigidbody)}.");
        }
    }

    /// <summary>Makes the whole body loose, then pushes this part by <paramref name="force"/> (an impulse).</summary>
    /// <exception cref="InvalidOperationException">The part has no body yet.</exception>
    public void OnHit(Vector3 force)
    {
        OnHit();
        AddForce(force);
    }

    /// <summary>Makes the whole body loose.</summary>
    /// <exception cref="InvalidOperationException">The part has no body yet (the body's first frame has not run).</exception>
    public void OnHit()
    {
        if (!body.IsAlive())
            throw new InvalidOperationException(
                $"{nameof(RagdollComponent)}.{nameof(OnHit)} on {Name}: the part has no body; a {nameof(RagdollBody)} sets it on its first frame.");
        body!.UnFreeze();
    }

    /// <summary>Pushes this part by <paramref name="force"/> as an instantaneous impulse.</summary>
    public void AddForce(Vector3 force) => rigidbody.AddForce(force, ForceMode.Impulse);
}
