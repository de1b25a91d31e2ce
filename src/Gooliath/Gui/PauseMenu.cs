using Gooliath.Platform;
using Gooliath.Platform.Audio;
using Gooliath.Platform.GuiKit;
using Gooliath.Toolkit.GameInput;

namespace Gooliath.Gui;

/// <summary>
/// Pauses the game and shows the pause panel: on the "Pause" button, and by itself when the game loses the
/// player's attention (<see cref="Application.HasFocus"/> going false). While the panel is open the whole engine is
/// frozen (<see cref="Engine.Paused"/>); this menu and everything on its panel keep running so the panel answers.
/// "Pause" or "Esc" resumes. The panel's buttons call <see cref="Resume"/>, <see cref="RestartLevel"/>,
/// <see cref="ToggleSound"/> and <see cref="QuitGame"/>. The sound choice is kept in the settings under
/// <see cref="SOUND_PREF"/>.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    /// <summary>The settings key of the sound choice: 1 on (the default), 0 off.</summary>
    public const string SOUND_PREF = "Sound";

    /// <summary>The sound button's caption while sound is on.</summary>
    public const string SOUND_ON = "SOUND: ON";

    /// <summary>The sound button's caption while sound is off.</summary>
    public const string SOUND_OFF = "SOUND: OFF";

    /// <summary>The panel shown while paused; built hidden.</summary>
    public SceneObject? pausePanel;

    /// <summary>Restarts the level for <see cref="RestartLevel"/>.</summary>
    public UIController? controller;

    /// <summary>The sound button's caption, showing the current choice.</summary>
    public Text? soundCaption;

    // Starts false: a window that opens without focus (no window manager) is not "lost" until it had it once.
    [NotCloned] private bool hadFocus;
    [NotCloned] private bool paused;

    /// <summary>A menu that runs while the engine is paused.</summary>
    public PauseMenu() => RunsWhilePaused = true;

    /// <summary>Whether this menu has paused the game and shows its panel.</summary>
    public bool IsOpen => paused;

    /// <summary>Freezes the game and shows the panel; nothing when already open.</summary>
    public void Pause()
    {
        if (paused) return;
        paused = true;
        Engine.Current.Paused = true;
        if (!pausePanel.IsAlive()) return;
        // The panel's buttons must answer while everything else is frozen.
        foreach (var behaviour in pausePanel!.GetComponentsInChildren<Behaviour>(includeInactive: true)) behaviour.RunsWhilePaused = true;
        // Over everything on the canvas, the crosshair and whatever a level added after the panel included.
        pausePanel.Transform.SetAsLastSibling();
        pausePanel.SetActive(true);
    }

    /// <summary>Hides the panel and lets the game go on from where it stopped; nothing when not open.</summary>
    public void Resume()
    {
        if (!paused) return;
        paused = false;
        Engine.Current.Paused = false;
        if (pausePanel.IsAlive()) pausePanel!.SetActive(false);
    }

    /// <summary>Resumes and plays the level again from its start.</summary>
    public void RestartLevel()
    {
        Resume();
        if (controller.IsAlive()) controller!.ResetLevel();
    }

    /// <summary>Turns all sound off or back on and remembers the choice.</summary>
    public void ToggleSound()
    {
        AudioDevice.Muted = !AudioDevice.Muted;
        Engine.Current.Settings.SetInt(SOUND_PREF, AudioDevice.Muted ? 0 : 1);
        ShowSound();
    }

    /// <summary>Asks the host to close the game (it saves first).</summary>
    public void QuitGame() => Application.Quit();

    /// <inheritdoc />
    protected override void Awake()
    {
        AudioDevice.Muted = Engine.Current.Settings.GetInt(SOUND_PREF, 1) == 0;
        ShowSound();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        bool focus = Application.HasFocus;
        bool lostFocus = hadFocus && !focus;
        hadFocus = focus;
        if (paused)
        {
            if (Button.Pause || Button.Esc) Resume();
            return;
        }
        if (Button.Pause || lostFocus) Pause();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // A menu that goes away (a scene load) must not leave the next scene frozen.
        if (paused) Resume();
    }

    private void ShowSound()
    {
        if (soundCaption.IsAlive()) soundCaption!.Content = AudioDevice.Muted ? SOUND_OFF : SOUND_ON;
    }
}
