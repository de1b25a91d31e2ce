using Gooliath.Game;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;
using Gooliath.Toolkit.GameInput;

namespace Gooliath.Gui;

/// <summary>
/// Pauses the game and shows the pause panel: on the "Pause" button, and by itself when the game loses the
/// player's attention (<see cref="Application.HasFocus"/> going false). While the panel is open the whole engine is
/// frozen (<see cref="Engine.Paused"/>); this menu and everything on its panel keep running so the panel answers.
/// "Pause" or "Esc" resumes. The panel's buttons call <see cref="Resume"/>, <see cref="RestartLevel"/>,
/// <see cref="ToggleSound"/>, <see cref="StepMusicVolume"/>, <see cref="StepEffectsVolume"/>, <see cref="SaveReplay"/> and
/// <see cref="QuitGame"/>. The sound choices are the player's <see cref="SoundSettings"/>.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    /// <summary>The sound button's caption while sound is on.</summary>
    public const string SOUND_ON = "SOUND: ON";

    /// <summary>The sound button's caption while sound is off.</summary>
    public const string SOUND_OFF = "SOUND: OFF";

    /// <summary>The save-replay button's caption before a save.</summary>
    public const string SAVE_REPLAY = "SAVE REPLAY";

    /// <summary>The save-replay button's caption when nothing could be saved.</summary>
    public const string SAVE_FAILED = "COULD NOT SAVE";

    /// <summary>The save-replay button's caption after a save, before the file's name (without its extension).</summary>
    public const string SAVED_PREFIX = "SAVED: ";

    /// <summary>The save-replay caption's size after a save, against its own: the file's name is long.</summary>
    public const float SAVED_FONT_SCALE = 0.7f;

    /// <summary>How far one press of a volume button moves its volume; past full it goes back to silent.</summary>
    public const float VOLUME_STEP = 0.2f;

    /// <summary>The panel shown while paused; built hidden.</summary>
    public SceneObject? pausePanel;

    /// <summary>Restarts the level for <see cref="RestartLevel"/>.</summary>
    public UIController? controller;

    /// <summary>The sound button's caption, showing the current choice.</summary>
    public Text? soundCaption;

    /// <summary>The save-replay button's caption: what the last save did.</summary>
    public Text? saveReplayCaption;

    /// <summary>The music volume button's caption ("MUSIC: 60%").</summary>
    public Text? musicCaption;

    /// <summary>The effects volume button's caption ("EFFECTS: 100%").</summary>
    public Text? effectsCaption;

    // Starts false: a window that opens without focus (no window manager) is not "lost" until it had it once.
    [NotCloned] private bool hadFocus;
    [NotCloned] private bool paused;
    [NotCloned] private float saveCaptionSize;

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
        SoundSettings.SoundOn = !SoundSettings.SoundOn;
        ShowSound();
    }

    /// <summary>Raises the music volume by <see cref="VOLUME_STEP"/>, from full back to silent, and remembers it.</summary>
    public void StepMusicVolume()
    {
        SoundSettings.MusicVolume = NextVolume(SoundSettings.MusicVolume);
        ShowSound();
    }

    /// <summary>Raises the effects volume by <see cref="VOLUME_STEP"/>, from full back to silent, and remembers it.</summary>
    public void StepEffectsVolume()
    {
        SoundSettings.EffectsVolume = NextVolume(SoundSettings.EffectsVolume);
        ShowSound();
    }

    /// <summary>Saves a replay of the level being played, from its start up to now, beside the settings, and shows the
    /// file's name on the button, or that it could not (no recording in this run, or the file cannot be written).</summary>
    public void SaveReplay()
    {
        string? path = LevelReplaySaver.Current?.TrySave();
        if (!saveReplayCaption.IsAlive()) return;
        if (path is null)
        {
            saveReplayCaption!.Content = SAVE_FAILED;
            return;
        }
        // The dated name is longer than any other caption: smaller, it stays on the button.
        if (saveCaptionSize == 0f) saveCaptionSize = saveReplayCaption!.FontSize;
        saveReplayCaption!.FontSize = saveCaptionSize * SAVED_FONT_SCALE;
        saveReplayCaption.Content = SAVED_PREFIX + Path.GetFileNameWithoutExtension(path);
    }

    /// <summary>Asks the host to close the game (it saves first).</summary>
    public void QuitGame() => Application.Quit();

    /// <inheritdoc />
    protected override void Awake() => ShowSound();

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

    // A stored 70 % steps to 90 %, not 80 %: the step counts from where the player left it.
    private static float NextVolume(float volume) => volume >= 1f - 0.001f ? 0f : MathF.Min(1f, volume + VOLUME_STEP);

    private void ShowSound()
    {
        if (soundCaption.IsAlive()) soundCaption!.Content = SoundSettings.SoundOn ? SOUND_ON : SOUND_OFF;
        if (musicCaption.IsAlive()) musicCaption!.Content = VolumeCaption("MUSIC", SoundSettings.MusicVolume);
        if (effectsCaption.IsAlive()) effectsCaption!.Content = VolumeCaption("EFFECTS", SoundSettings.EffectsVolume);
    }

    /// <summary>A volume button's caption: its name and the volume in whole percent ("MUSIC: 60%").</summary>
    public static string VolumeCaption(string name, float volume) => $"{name}: {(int)MathF.Round(volume * 100f)}%";
}
