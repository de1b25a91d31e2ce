using System.Numerics;

namespace Gooliath.Platform.GuiKit;

/// <summary>
/// The GUI's event system: casts a screen point through every enabled <see cref="GraphicRaycaster"/>.
/// The most recently enabled one is <see cref="Current"/>.
/// </summary>
public sealed class GuiEventSystem : Behaviour
{
    private static GuiEventSystem? current;

    /// <summary>The event system in use, or null when none is enabled in the running engine.</summary>
    public static GuiEventSystem? Current
        => current.IsAlive() && current!.IsActiveAndEnabled && current.SceneObject.Engine == Engine.Current ? current : null;

    /// <summary>Appends every graphic under <paramref name="screenPoint"/> from all enabled casters; returns the count added.</summary>
    public int RaycastAll(Vector2 screenPoint, List<GuiRaycastResult> results)
    {
        int added = 0;
        var casters = GraphicRaycaster.EnabledCasters;
        for (int i = 0; i < casters.Count; i++)
            if (casters[i].IsAlive() && casters[i].SceneObject.Engine == SceneObject.Engine)
                added += casters[i].Raycast(screenPoint, results);
        return added;
    }

    internal override void EngineEnable()
    {
        current = this;
        base.EngineEnable();
    }

    internal override void EngineDisable()
    {
        if (current == this) current = null;
        base.EngineDisable();
    }
}
