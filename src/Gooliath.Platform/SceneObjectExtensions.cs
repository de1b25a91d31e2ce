namespace Gooliath.Platform;

/// <summary>The one test for "is this still there": a null reference and a destroyed object both count as absent.</summary>
public static class SceneObjectExtensions
{
    /// <summary>True when <paramref name="obj"/> is not null and not destroyed.</summary>
    public static bool IsAlive(this SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>True when <paramref name="component"/> is not null, attached, and neither it nor its object is destroyed.</summary>
    public static bool IsAlive(this Component? component)
        => component is not null && component.IsAttached && !component.IsDestroyed && !component.SceneObject.IsDestroyed;
}
