using Gooliath.Platform;
using Gooliath.Platform.Physics;

namespace Gooliath.Render;

/// <summary>The part the box and sphere probes share: a result array of fixed capacity, made once.</summary>
public abstract class OverlapProbe : OverlapBase
{
    [NotCloned] private bool resultMade;

    /// <summary>The capacity of <see cref="OverlapBase.hitResult"/>, read once when it is made; 20 by default.</summary>
    public int resultMax = 20;

    /// <inheritdoc />
    public override bool Overlap()
    {
        MakeResult();
        overlapCount = Query(new Span<Collider>(hitResult!));
        return overlapCount > 0;
    }

    /// <summary>Collects the colliders inside the probe's shape into <paramref name="results"/>; returns how many.</summary>
    private protected abstract int Query(Span<Collider> results);

    /// <inheritdoc />
    protected override void Start() => MakeResult();

    private void MakeResult()
    {
        if (resultMade) return;
        if (resultMax < 0)
            throw new InvalidOperationException($"{GetType().Name}.{nameof(resultMax)} of {Name} is {resultMax}; it must be at least 0.");
        hitResult = new Collider?[resultMax];
        resultMade = true;
    }
}
