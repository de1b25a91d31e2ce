using Gooliath.Game;
using Gooliath.Platform;
using Gooliath.Platform.Events;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Gui;

/// <summary>
/// Switches the level's GUI panels: start, in-game, and after a level ends the win panel on a white background or the
/// fail panel on a black one. Also holds the result totals the win card shows. The newest manager replaces an older one.
/// </summary>
public sealed class UIManager : ListenerBehaviour
{
    /// <summary>Seconds from the level's completion to the win panel.</summary>
    public const float WIN_PANEL_DELAY = 3f;

    /// <summary>Seconds from the level's failure to the fail panel.</summary>
    public const float FAIL_PANEL_DELAY = 0.6f;

    /// <summary>The latest manager created; it may have been destroyed since.</summary>
    public static UIManager? instance;

    /// <summary>The score the win card shows.</summary>
    public static float totalScore;

    /// <summary>The number of stars the win card shows.</summary>
    public static float totalStar;

    /// <summary>Background behind the fail panel.</summary>
    public SceneObject? blackBG;

    /// <summary>Background behind the win panel.</summary>
    public SceneObject? whiteBG;

    /// <summary>Panel shown while the level is played.</summary>
    public SceneObject? inGamePanel;

    /// <summary>Panel shown when the level is lost.</summary>
    public SceneObject? failPanel;

    /// <summary>Panel shown when the level is won.</summary>
    public SceneObject? winPanel;

    /// <summary>Panel shown before the first input.</summary>
    public SceneObject? startPanel;

    // Cached so the delayed shows allocate nothing per event.
    private readonly Action showWinPanel;
    private readonly Action showFailPanel;

    /// <summary>A manager with no panels bound.</summary>
    public UIManager()
    {
        showWinPanel = ShowWinPanel;
        showFailPanel = ShowFailPanel;
    }

    /// <summary>Background off, start panel only.</summary>
    public void ShowStartPanel()
    {
        HideBG();
        SetPanels(start: true, inGame: false, fail: false, win: false);
    }

    /// <summary>Background off, in-game panel only. Also heard on the level's start.</summary>
    [Listen(GameEvent.LevelStart)]
    public void ShowInGamePanel()
    {
        HideBG();
        SetPanels(start: false, inGame: true, fail: false, win: false);
    }

    /// <summary>Black background, fail panel only.</summary>
    public void ShowFailPanel()
    {
        ShowBlackBG();
        SetPanels(start: false, inGame: false, fail: true, win: false);
    }

    /// <summary>White background, win panel only.</summary>
    public void ShowWinPanel()
    {
        ShowWhiteBG();
        SetPanels(start: false, inGame: false, fail: false, win: true);
    }

    /// <summary>Black background on, white off.</summary>
    public void ShowBlackBG() => SetBackgrounds(black: true, white: false);

    /// <summary>White background on, black off.</summary>
    public void ShowWhiteBG() => SetBackgrounds(black: false, white: true);

    /// <summary>Both backgrounds off.</summary>
    public void HideBG() => SetBackgrounds(black: false, white: false);

    /// <summary>Sets the result totals back to 0; for buttons bound in the scene.</summary>
    public void ClearData()
    {
        totalScore = 0f;
        totalStar = 0f;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this) SceneObject.Destroy(instance!);
        instance = this;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // A static must not hold on to a destroyed scene.
        if (instance == this) instance = null;
    }

    /// <inheritdoc />
    protected override void Start() => ShowStartPanel();

    // The waits keep no handle: once the level has ended nothing calls them off.
    [Listen(GameEvent.LevelComplete)]
    private void DelayShowWinPanel() => this.After(WIN_PANEL_DELAY, showWinPanel);

    [Listen(GameEvent.LevelFail)]
    private void DelayShowFail() => this.After(FAIL_PANEL_DELAY, showFailPanel);

    private void SetBackgrounds(bool black, bool white)
    {
        SetActive(blackBG, black);
        SetActive(whiteBG, white);
    }

    private void SetPanels(bool start, bool inGame, bool fail, bool win)
    {
        SetActive(startPanel, start);
        SetActive(inGamePanel, inGame);
        SetActive(failPanel, fail);
        SetActive(winPanel, win);
    }

    private static void SetActive(SceneObject? obj, bool active)
    {
        if (obj.IsAlive()) obj!.SetActive(active);
    }
}
