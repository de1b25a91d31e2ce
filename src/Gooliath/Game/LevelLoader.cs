using Gooliath.Platform;
using Gooliath.Toolkit;

namespace Gooliath.Game;

/// <summary>
/// Decides which level scene plays: at start the one the stored progress names, on request the next one,
/// and once every level has been played a random one from a bag, never the level just played when there are others.
/// Lives in scene 0 and survives all later scene loads; the first loader stays, later ones remove themselves.
/// </summary>
public sealed class LevelLoader : Behaviour
{
    /// <summary>The settings key of the number of the level to be played next.</summary>
    public const string LEVEL_PROGRESS_KEY = "LevelProgress";

    /// <summary>The values the stored progress may hold: a level number, 1 or more (past the last level in the random phase).</summary>
    public static readonly SettingsKeyRange ProgressRange = new(LEVEL_PROGRESS_KEY, 1, int.MaxValue);

    // Each restart of a round misses the level just played with a chance of at least a half.
    private const int MaxRoundRestarts = 32;

    private static LevelLoader? _instance;

    /// <summary>Level numbers drawn once every level has been played; filled once per run.</summary>
    public ShuffleBag<int> levelBag = new();

    [NotCloned] private bool duplicate;

    /// <summary>The one live loader, or null.</summary>
    public static LevelLoader? instance => _instance.IsAlive() ? _instance : null;

    /// <summary>The number of level scenes: every scene of the build but the loader's.</summary>
    public static int levelCount => SceneManager.SceneCount - 1;

    /// <summary>The number of the level to be played next (1 when nothing usable is stored); a write is stored at once.</summary>
    public static int level
    {
        // A value no scene can have (0 is the loader itself) plays level 1 rather than crashing or showing the loader.
        get => ProgressRange.OrElse(Engine.Current.Settings.GetInt(LEVEL_PROGRESS_KEY, 1), 1);
        set => Engine.Current.Settings.SetInt(LEVEL_PROGRESS_KEY, value);
    }

    /// <summary>Advances the progress and loads the level it names; without a loader, reloads the current scene
    /// and leaves the progress alone.</summary>
    public static void LoadNewLevel()
    {
        var loader = instance;
        if (loader is null)
        {
            ReloadLevel();
            return;
        }
        // At the top of the range the progress stays put: it already means "every level played".
        if (level < ProgressRange.Maximum) level += 1;
        if (level > levelCount) loader.LoadRandomLevel();
        else loader.LoadNextLevel();
    }

    /// <summary>Loads the active scene again, by its build index; the progress is not touched.</summary>
    public static void ReloadLevel() => SceneManager.LoadScene(SceneManager.ActiveSceneIndex);

    /// <summary>Adds the level numbers 1 to <see cref="levelCount"/>, in order, to the bag.</summary>
    public void InitLevelBag()
    {
        for (int i = 1; i <= levelCount; i++) levelBag.Add(i);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (instance is not null && instance != this)
        {
            duplicate = true;
            Enabled = false;
            SceneObject.Destroy(SceneObject);
            return;
        }
        _instance = this;
        SceneObject.SurviveSceneLoads();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (duplicate) return;
        InitLevelBag();
        LoadLevelOnStart();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    private void LoadLevelOnStart()
    {
        var loader = instance;
        if (loader is null) return;
        if (level > levelCount) loader.LoadRandomLevel();
        else loader.LoadNextLevel();
    }

    private void LoadNextLevel() => SceneManager.LoadScene(level);

    private void LoadRandomLevel()
    {
        int stored = level;
        int justPlayed = SceneManager.ActiveSceneIndex;
        int draw = DrawNot(justPlayed);
        // In the random phase the stored level lies past the last one, so this only guards odd stored values;
        // the bound keeps a bag that holds nothing else from spinning forever.
        for (int tries = 0; draw == stored && tries < levelBag.Count; tries++) draw = DrawNot(justPlayed);
        if (draw < 1 || draw > levelCount) return;
        SceneManager.LoadScene(draw);
    }

    // Within a round no level comes twice, but a new round may open with the level just played. Such a round is
    // started again: nothing else has been drawn from it, so every level still comes once per round.
    private int DrawNot(int justPlayed)
    {
        bool roundStart = levelBag.Cursor == levelBag.Count - 1;
        int draw = levelBag.Next();
        for (int tries = 0; roundStart && levelBag.Count > 1 && draw == justPlayed && tries < MaxRoundRestarts; tries++)
        {
            levelBag.reShuffle();
            draw = levelBag.Next();
        }
        return draw;
    }
}
