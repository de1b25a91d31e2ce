using Gooliath.Platform;

namespace Gooliath.Toolkit;

/// <summary>The levels a <see cref="LevelManager"/> plays, as templates in play order; item 0 is the first level.
/// One list can be shared by every manager that plays the same levels.</summary>
public sealed class LevelListData
{
    /// <summary>The level templates in play order.</summary>
    public List<SceneObject> levelList = new();

    /// <summary>An empty list.</summary>
    public LevelListData()
    {
    }

    /// <summary>A list of <paramref name="levels"/> in the given order.</summary>
    public LevelListData(params SceneObject[] levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        levelList.AddRange(levels);
    }

    /// <summary>The number of levels.</summary>
    public int Count => levelList.Count;

    /// <summary>The template of level <paramref name="index"/>.</summary>
    public SceneObject this[int index] => levelList[index];
}
