using System.Numerics;
using Gooliath.Platform;

namespace Gooliath.Render;

/// <summary>Keeps the object at another's world position plus an offset; rotation and scale are left alone.</summary>
/// <remarks>It moves after the frame's updates and tweens, so it sees where the target ends up this frame.</remarks>
public sealed class SyncTransform : Behaviour
{
    /// <summary>The transform to follow; while unset (or destroyed) the object stays where it is.</summary>
    public Transform? target;

    /// <summary>Added to the target's world position; zero by default.</summary>
    public Vector3 offset;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (!target.IsAlive()) return;
        Transform.Position = target!.Position + offset;
    }
}
