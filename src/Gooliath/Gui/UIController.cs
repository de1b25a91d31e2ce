using Gooliath.Game;
using Gooliath.Platform;

namespace Gooliath.Gui;

/// <summary>
/// The GUI's input side: the first touch leaves the start panel, and the result panels' buttons go to the next level
/// or play the level again, through the level loader or through callbacks bound in the scene.
/// </summary>
public sealed class UIController : Behaviour
{
    /// <summary>The panel manager this controller drives.</summary>
    public UIManager? mainManager;

    /// <summary>Whether the next press of the primary pointer switches to the in-game panel; cleared once used.</summary>
    public bool hideStartPanelOnTouch = true;

    /// <summary>Whether next and reset go through the level loader rather than the callbacks.</summary>
    public bool useLevelLoader = true;

    /// <summary>Called by <see cref="ResetLevel"/> when <see cref="useLevelLoader"/> is off.</summary>
    public List<Action> resetCallback = new();

    /// <summary>Called by <see cref="NextLevel"/> when <see cref="useLevelLoader"/> is off.</summary>
    public List<Action> nextLevelCallback = new();

    /// <summary>Plays the current level again.</summary>
    public void ResetLevel()
    {
        if (useLevelLoader) LevelLoader.ReloadLevel();
        else Invoke(resetCallback);
    }

    /// <summary>Goes on to the next level.</summary>
    public void NextLevel()
    {
        if (useLevelLoader) LevelLoader.LoadNewLevel();
        else Invoke(nextLevelCallback);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!hideStartPanelOnTouch || !Input.PointerDown) return;
        hideStartPanelOnTouch = false;
        if (mainManager.IsAlive()) mainManager!.ShowInGamePanel();
    }

    private static void Invoke(List<Action> callbacks)
    {
        for (int i = 0; i < callbacks.Count; i++) callbacks[i]?.Invoke();
    }
}
