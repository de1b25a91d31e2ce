using System.Numerics;

namespace Gooliath.Platform.GuiKit;

/// <summary>
/// Finds the graphics of its canvas (this object and its descendants) under a screen point: enabled and active
/// graphics that are ray-cast targets, not fully transparent, whose rect holds the point. Later graphics in the
/// hierarchy are drawn on top, so results come topmost first.
/// </summary>
public sealed class GraphicRaycaster : Behaviour
{
    private static readonly List<GraphicRaycaster> enabled = new();
    private readonly List<Graphic> scratch = new();

    /// <summary>The enabled casters of the running engine, in the order they were enabled.</summary>
    internal static IReadOnlyList<GraphicRaycaster> EnabledCasters => enabled;

    /// <summary>Appends the graphics under <paramref name="screenPoint"/> (pixels, origin bottom-left), topmost first;
    /// returns how many were added.</summary>
    public int Raycast(Vector2 screenPoint, List<GuiRaycastResult> results)
    {
        scratch.Clear();
        SceneObject.GetComponentsInChildren(scratch);
        int added = 0;
        for (int i = scratch.Count - 1; i >= 0; i--)
        {
            var g = scratch[i];
            if (!g.IsActiveAndEnabled || !g.RaycastTarget || g.Alpha <= 0f) continue;
            if (g.GetComponent<RectTransform>() is not { } rect || !rect.Contains(screenPoint)) continue;
            results.Add(new GuiRaycastResult(g, this));
            added++;
        }
        scratch.Clear();
        return added;
    }

    internal override void EngineEnable()
    {
        enabled.RemoveAll(static c => !c.IsAlive() || c.SceneObject.Engine != Engine.Current);
        enabled.Add(this);
        base.EngineEnable();
    }

    internal override void EngineDisable()
    {
        enabled.Remove(this);
        base.EngineDisable();
    }
}
