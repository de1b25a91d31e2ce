using System.Collections;
using Gooliath.Platform;

namespace Gooliath.Toolkit;

/// <summary>
/// Keeps the scene's <see cref="RankUnit"/>s ordered by score and writes each one's place into it every
/// <see cref="time"/> seconds of scaled time, from its first frame on. The newest manager replaces an older one.
/// </summary>
public sealed class RankManager : Behaviour
{
    // Comparison delegates, not comparers: sorting through a comparer wraps it in a new delegate on every call.
    private static readonly Comparison<RankUnit> LowestFirst = static (a, b) => a.data.CompareTo(b.data);
    private static readonly Comparison<RankUnit> HighestFirst = static (a, b) => b.data.CompareTo(a.data);

    private static RankManager? _instance;

    /// <summary>The units in their last sorted order.</summary>
    [NotCloned] public List<RankUnit> unitList = new();

    /// <summary>Which end of the scores gets rank 0; the highest by default.</summary>
    public RankType rankType = RankType.Descendant;

    /// <summary>Seconds of scaled time between re-rankings; read anew before each wait. At 0 or below (or not a number)
    /// the units are re-ranked every frame.</summary>
    public float time = 0.2f;

    [NotCloned] private WaitForSeconds? wait;
    [NotCloned] private bool started;

    /// <summary>The current manager, or null when there is none or it has been destroyed.</summary>
    public static RankManager? instance => _instance.IsAlive() ? _instance : null;

    /// <summary>
    /// Sorts <see cref="unitList"/> by score (see <see cref="rankType"/>; a not-a-number score counts as the lowest)
    /// and sets each unit's rank to its place. Equal scores keep no fixed order.
    /// </summary>
    public void UpdateRank()
    {
        unitList.Sort(rankType == RankType.Ascendant ? LowestFirst : HighestFirst);
        for (int i = 0; i < unitList.Count; i++) unitList[i].rank = i;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        var previous = instance;
        if (previous is not null && previous != this) SceneObject.Destroy(previous);
        _instance = this;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // A static must not hold on to a destroyed scene.
        if (_instance == this) _instance = null;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        started = true;
        StartRoutine(Repeat());
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        // Disabling stops routines; ranking goes on for as long as the manager lives.
        if (started) StartRoutine(Repeat());
    }

    private IEnumerator Repeat()
    {
        while (true)
        {
            UpdateRank();
            yield return WaitFor(time);
        }
    }

    // One wait object per interval length, so a steady repeater allocates nothing.
    private WaitForSeconds WaitFor(float seconds)
    {
        if (!(seconds > 0f)) seconds = 0f;
        if (wait is null || wait.Seconds != seconds) wait = new WaitForSeconds(seconds);
        return wait;
    }
}
