using Gooliath.Platform;

namespace Gooliath.Toolkit;

/// <summary>
/// One ranked entry: its owner writes <see cref="data"/>, and the current <see cref="RankManager"/> writes its place
/// into <see cref="rank"/> at each re-ranking. A unit is ranked from its first frame until it is destroyed.
/// </summary>
public sealed class RankUnit : Behaviour
{
    /// <summary>The 0-based place after the last re-ranking; stale in between.</summary>
    public int rank;

    /// <summary>The score.</summary>
    public float data;

    /// <summary>True while the unit is enabled; a disabled unit is still ranked.</summary>
    public bool onRank => Enabled;

    /// <summary>Appends this unit to the current manager's list; a second call adds it a second time.</summary>
    /// <exception cref="InvalidOperationException">No <see cref="RankManager"/> is current.</exception>
    public void EnterRank()
    {
        var manager = RankManager.instance ?? throw new InvalidOperationException(
            $"RankUnit.EnterRank on {SceneObject.Name}: no RankManager is current; put one in the scene before its units.");
        manager.unitList.Add(this);
    }

    /// <summary>Removes every entry of this unit from the current manager's list; without a manager there is no list
    /// to leave.</summary>
    public void ExitRank()
    {
        var manager = RankManager.instance;
        if (manager is null) return;
        var list = manager.unitList;
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i] == this) list.RemoveAt(i);
    }

    /// <inheritdoc />
    protected override void Start() => EnterRank();

    /// <inheritdoc />
    protected override void OnDestroy() => ExitRank();
}
