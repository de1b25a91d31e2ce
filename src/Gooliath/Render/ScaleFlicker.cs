using System.Numerics;
using Gooliath.Platform;

namespace Gooliath.Render;

/// <summary>Flashes by scaling a transform by <see cref="targetScale"/>.</summary>
public sealed class ScaleFlicker : Flicker
{
    /// <summary>The transform that grows; required.</summary>
    public Transform? mainRenderer;

    /// <summary>The factor on the normal local scale during the flash.</summary>
    public float targetScale = 1.2f;

    [NotCloned] private Vector3 orgScale;

    /// <inheritdoc />
    protected override void StoreState() => orgScale = Require(nameof(StoreState)).LocalScale;

    /// <inheritdoc />
    protected override void UpdateState()
        => Require(nameof(UpdateState)).LocalScale = stateOn ? orgScale * targetScale : orgScale;

    private Transform Require(string member)
        => mainRenderer.IsAlive()
            ? mainRenderer!
            : throw new InvalidOperationException($"{nameof(ScaleFlicker)}.{member} on {Name}: {nameof(mainRenderer)} is not set or destroyed.");
}
