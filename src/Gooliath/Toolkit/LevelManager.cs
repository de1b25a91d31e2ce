using System.Numerics;
using Gooliath.Platform;

namespace Gooliath.Toolkit;

/// <summary>
/// Plays one level of a <see cref="LevelListData"/> inside the playing scene: on its first frame it puts a copy of the
/// current level's template under itself. The 0-based index of the next level is kept in the settings store under
/// <see cref="SAVE_INDEX_PREF"/>; once every level has been played, a random level other than the first is drawn.
/// A level is loaded only when the game was started through a <see cref="GameLauncher"/>.
/// </summary>
public sealed class LevelManager : Behaviour
{
    /// <summary>The settings key of the 0-based index of the next level.</summary>
    public const string SAVE_INDEX_PREF = "Level Idx Pref";

    /// <summary>The name given to each level copy.</summary>
    public const string LEVEL_INSTANCE_NAME = "Level";

    /// <summary>The values the stored index may hold: 0 or more.</summary>
    public static readonly SettingsKeyRange SaveIndexRange = new(SAVE_INDEX_PREF, 0, int.MaxValue);

    /// <summary>The level list; required.</summary>
    public LevelListData? levelData;

    /// <summary>Level indexes drawn once every level has been played; made afresh on creation, without level 0.</summary>
    [NotCloned] public ShuffleBag<int> levelBag = new();

    /// <summary>The 0-based index of the level to play next (0 when nothing usable is stored); a write is stored at once.</summary>
    public static int saveIndex
    {
        get => SaveIndexRange.OrElse(Engine.Current.Settings.GetInt(SAVE_INDEX_PREF, 0), 0);
        set => Engine.Current.Settings.SetInt(SAVE_INDEX_PREF, value);
    }

    /// <summary>True when the game was started through a launcher that is still there.</summary>
    public static bool notInTestScene => GameLauncher.isLoaded;

    /// <summary>The level templates of <see cref="levelData"/>.</summary>
    /// <exception cref="InvalidOperationException"><see cref="levelData"/> is not set.</exception>
    public List<SceneObject> levelList => (levelData ?? throw new InvalidOperationException(
        $"LevelManager.levelData on {SceneObject.Name}: no level list is set; give the manager a LevelListData.")).levelList;

    /// <summary>True when the stored index has reached the end of the level list.</summary>
    public bool hasPlayedAllLevels => saveIndex >= levelList.Count;

    /// <summary>Fills a new <see cref="levelBag"/> with the indexes 1 to count − 1 in order; the first level is never drawn.</summary>
    public void InitLevelBag()
    {
        levelBag = new ShuffleBag<int>();
        int count = levelList.Count;
        for (int i = 1; i < count; i++) levelBag.Add(i);
    }

    /// <summary>The index of the level to play: the stored one, or a random one once every level has been played.</summary>
    public int GetLevelIndex() => hasPlayedAllLevels ? RandomLevelIdx() : saveIndex;

    /// <summary>A level index from the bag that differs from the stored index.</summary>
    public int RandomLevelIdx()
    {
        int stored = saveIndex;
        int draw = levelBag.Next();
        // Past the end of the list every bag value differs from the stored index; the bound only keeps an empty
        // bag (an empty list, which answers 0 for ever) from spinning.
        for (int tries = 0; draw == stored && tries <= levelBag.Count; tries++) draw = levelBag.Next();
        return draw;
    }

    /// <summary>Puts a copy of level <paramref name="index"/> under this manager, as its last child at local position 0,
    /// named <see cref="LEVEL_INSTANCE_NAME"/> and active. An index outside the list loads nothing.</summary>
    /// <exception cref="InvalidOperationException">The list holds no template at <paramref name="index"/>.</exception>
    public void LoadLevelByIndex(int index)
    {
        var list = levelList;
        if (index < 0 || index >= list.Count) return;
        var template = list[index];
        if (!template.IsAlive())
            throw new InvalidOperationException(
                $"LevelManager.LoadLevelByIndex on {SceneObject.Name}: level {index} of the level list is missing or destroyed.");
        var level = SceneObject.Instantiate(template, Transform);
        level.Name = LEVEL_INSTANCE_NAME;
        level.Transform.SetAsLastSibling();
        level.Transform.LocalPosition = Vector3.Zero;
        // Templates are kept inactive; the copy is the level in play.
        level.SetActive(true);
    }

    /// <summary>Advances the stored index (only when a launcher has registered and levels remain), then reloads the scene.</summary>
    public void LoadNewLevel()
    {
        if (!GameLauncher.notLoaded && !hasPlayedAllLevels) saveIndex += 1;
        ReloadScene();
    }

    /// <summary>Loads the active scene again, by its build index, at the end of the frame.</summary>
    public void ReloadScene() => SceneManager.LoadScene(SceneManager.ActiveSceneIndex);

    /// <inheritdoc />
    protected override void Awake() => InitLevelBag();

    /// <inheritdoc />
    protected override void Start()
    {
        // A playing scene opened on its own, without the launcher, stays empty.
        if (GameLauncher.isLoaded) Load();
    }

    internal void Load() => LoadLevelByIndex(GetLevelIndex());
}
