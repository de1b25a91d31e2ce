using Jitter2.Collision;

namespace Gooliath.Platform.Physics;

/// <summary>Decides which shape pairs may touch: never a trigger, never two layers told to ignore each other.</summary>
internal sealed class PhysicsContactFilter : IBroadPhaseFilter
{
    // Bit b of entry a: layers a and b pass through each other (kept symmetric).
    private readonly int[] ignoredLayers = new int[32];

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        var colliderA = a.Owner;
        var colliderB = b.Owner;
        if (colliderA.IsTrigger || colliderB.IsTrigger) return false;
        return (ignoredLayers[colliderA.SceneObject.Layer] & (1 << colliderB.SceneObject.Layer)) == 0;
    }

    public void SetIgnored(int layerA, int layerB, bool ignore)
    {
        if (ignore)
        {
            ignoredLayers[layerA] |= 1 << layerB;
            ignoredLayers[layerB] |= 1 << layerA;
        }
        else
        {
            ignoredLayers[layerA] &= ~(1 << layerB);
            ignoredLayers[layerB] &= ~(1 << layerA);
        }
    }

    public bool IsIgnored(int layerA, int layerB) => (ignoredLayers[layerA] & (1 << layerB)) != 0;
}
