/*
 * Drives the pause panel of a running first level by keys, loss of focus and pointer taps. The
 * constructor opens and starts the level and runs 90 frames, so a test begins in mid-play; it then
 * pauses, acts, steps and reads the outcome from the engine, the UI and the settings. Menu and
 * Panel are looked up on each use and so follow a reload to the new level. Whether a reload took
 * place is told by comparing UIManager.instance with the manager kept from before.
 */
using Gooliath.Game;
using Gooliath.Gui;
using Gooliath.Platform;
using Gooliath.Platform.Audio;
using Gooliath.Scenes;
using Gooliath.Toolkit.GameInput;

namespace Gooliath.Tests.EndToEnd;

/// <summary>The pause panel in a running level: how it opens, what it freezes, what its buttons and keys do.</summary>
public sealed class PauseMenuTests : GameFixture, IDisposable
{
    public PauseMenuTests()
    {
        // Both flags are global and must be reset before the level opens: a loss of focus left
        // over from another test would pause it at once.
        Application.HasFocus = true;
        Application.QuitRequested = false;
        OpenFirstLevel();
        StartLevel();
        Step(90);
    }

    /// <summary>
    /// Listing IDisposable again on this class makes the test runner's dispose call land here. The
    /// plain Dispose() below is the fixture's inherited one, not this method, so nothing recurses.
    /// </summary>
    void IDisposable.Dispose()
    {
        Application.HasFocus = true;
        Application.QuitRequested = false;
        Dispose();
    }

    private PauseMenu Menu => Ui.GetComponent<PauseMenu>()!;

    private SceneObject Panel => Menu.pausePanel!;

    // What moves in a level, as one comparable string.
    private string Moment() =>
        $"{Time.TimeSinceStart:F4} {Time.UnscaledTime:F4} {Giant.Transform.Position} " +
        string.Join(";", LiveBalls().Select(b => b.Transform.Position.ToString()));

    /// <summary>
    /// The tap only takes effect in the frame that follows, so the step belongs to it.
    /// </summary>
    private void Tap(string button)
    {
        Script.TapButton(button);
        Step();
    }

    [Theory]
    [InlineData(Button.PAUSE)]
    [InlineData("focus")]
    public void Pause_or_losing_focus_opens_the_panel_and_freezes_the_level_until_pause_resumes_it(string how)
    {
        if (how == "focus") Application.HasFocus = false;
        else Script.TapButton(Button.PAUSE);
        Step();
        Assert.True(Engine.Paused);
        Assert.True(Panel.ActiveInHierarchy);
        // The string holds both clocks, the scaled and the unscaled one, besides the positions, so
        // a pause that merely slowed the game time to zero would not pass.
        string frozen = Moment();
        Step(200);
        Assert.Equal(frozen, Moment());

        // Coming back to the window does not resume by itself; the player does.
        Application.HasFocus = true;
        Step(5);
        Assert.True(Engine.Paused);
        Tap(Button.PAUSE);
        Assert.False(Engine.Paused);
        Assert.False(Panel.ActiveInHierarchy);
        Step(30);
        Assert.NotEqual(frozen, Moment());
    }

    [Fact]
    public void Esc_on_the_pause_panel_resumes_and_without_it_resets_the_level()
    {
        var level = Ui;
        Tap(Button.PAUSE);
        Tap(Button.ESC);
        // The extra frames show that the Esc which closed the panel is not also taken as a reset
        // of the level.
        Step(2);
        Assert.False(Engine.Paused);
        Assert.Same(level, UIManager.instance);

        Tap(Button.ESC);
        Step();
        Assert.NotSame(level, UIManager.instance);
    }

    [Theory]
    [InlineData(GameCanvasTemplate.RESUME_BUTTON)]
    [InlineData(GameCanvasTemplate.RESTART_BUTTON)]
    [InlineData(GameCanvasTemplate.SOUND_BUTTON)]
    [InlineData(GameCanvasTemplate.MUSIC_BUTTON)]
    [InlineData(GameCanvasTemplate.EFFECTS_BUTTON)]
    [InlineData(GameCanvasTemplate.QUIT_BUTTON)]
    public void The_panel_buttons_answer_the_pointer_while_everything_else_is_frozen(string buttonName)
    {
        var level = Ui;
        // The pointer is lifted first so that the later tap on the button counts as a new press.
        Script.ReleasePointer();
        Tap(Button.PAUSE);
        TapButtonOn(Panel, buttonName);
        Step();

        switch (buttonName)
        {
            case GameCanvasTemplate.RESUME_BUTTON:
                Assert.False(Engine.Paused);
                Assert.Same(level, UIManager.instance);
                break;
            // Restart and resume both end the pause; the new manager is what proves a reload, as
            // the scene index is 1 either way.
            case GameCanvasTemplate.RESTART_BUTTON:
                Assert.False(Engine.Paused);
                Assert.NotSame(level, UIManager.instance);
                Assert.Equal(1, SceneManager.ActiveSceneIndex);
                Assert.True(Ui.startPanel!.ActiveSelf);
                break;
            case GameCanvasTemplate.SOUND_BUTTON:
                Assert.True(Engine.Paused);
                Assert.False(SoundSettings.SoundOn);
                // The fallback is 1, so a choice that was never stored would read as on and fail.
                Assert.Equal(0, Settings.GetInt(SoundSettings.SOUND_ON_KEY, 1));
                Assert.Equal(PauseMenu.SOUND_OFF, Menu.soundCaption!.Content);
                break;
            case GameCanvasTemplate.MUSIC_BUTTON:
                // 60 % by default, one step up; the effects are left alone.
                Assert.True(Engine.Paused);
                // One step is 20, so 60 becomes 80. The fallback -1 is no volume the button can
                // give, so a missing key fails.
                Assert.Equal(80, Settings.GetInt(SoundSettings.MUSIC_VOLUME_KEY, -1));
                Assert.Equal("MUSIC: 80%", Menu.musicCaption!.Content);
                Assert.Equal(1f, SoundSettings.EffectsVolume);
                break;
            case GameCanvasTemplate.EFFECTS_BUTTON:
                // Full by default: one more step goes back to silent.
                Assert.Equal(0, Settings.GetInt(SoundSettings.EFFECTS_VOLUME_KEY, -1));
                Assert.Equal("EFFECTS: 0%", Menu.effectsCaption!.Content);
                Assert.Equal(0.6f, SoundSettings.MusicVolume);
                break;
            case GameCanvasTemplate.QUIT_BUTTON:
                Assert.True(Application.QuitRequested);
                break;
        }
        // For the five other buttons this demands that no quit was requested; for the quit button
        // it holds by itself.
        Assert.False(Application.QuitRequested && buttonName != GameCanvasTemplate.QUIT_BUTTON);
    }

    [Fact]
    public void Space_tapped_on_the_pause_panel_presses_resume_and_fires_no_shot()
    {
        Script.ReleasePointer();
        Tap(Button.PAUSE);
        // Kept to compare after the resume, as a sign of whether a shot was fired.
        var shotsBefore = Player.shootCD!.inCD;
        Script.TapButton(Button.SUBMIT);
        // Both taps come before the one step, so the submit and the fire reach the game in the
        // same frame, as they do from a single key.
        Script.TapButton(Button.FIRE);
        Step();
        Assert.False(Engine.Paused);
        Assert.False(Panel.ActiveInHierarchy);
        Assert.Equal(shotsBefore, Player.shootCD!.inCD);
    }

    [Fact]
    public void The_sound_choice_is_read_back_when_the_next_level_opens()
    {
        // Written straight to the store while the level runs. Esc without the panel then reloads
        // the level, and that load has to pick the values up; 30 lies off the button's steps of 20
        // and must be kept as it is.
        Settings.SetInt(SoundSettings.SOUND_ON_KEY, 0);
        Settings.SetInt(SoundSettings.MUSIC_VOLUME_KEY, 30);
        Tap(Button.ESC);
        Step(2);
        Assert.False(SoundSettings.SoundOn);
        Assert.Equal(PauseMenu.SOUND_OFF, Menu.soundCaption!.Content);
        Assert.Equal("MUSIC: 30%", Menu.musicCaption!.Content);
    }
}
