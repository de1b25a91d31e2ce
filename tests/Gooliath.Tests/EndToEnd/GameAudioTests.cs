/*
 * Checks the game's sound by reading what a recording audio device was asked to play, pause,
 * resume, stop or change in volume. Tests open a level through the fixture, raise game events
 * directly or tap buttons, then compare the recorded voices; looping plays count as music and the
 * rest as effects. The device is shared global state, so it is installed before the engine exists
 * and replaced after the engine is gone.
 */
using System.Numerics;
using Gooliath.Game;
using Gooliath.Game.Blob;
using Gooliath.Gui;
using Gooliath.Platform;
using Gooliath.Platform.Audio;
using Gooliath.Platform.Events;
using Gooliath.Scenes;
using Gooliath.Testing;
using Gooliath.Toolkit;
using Gooliath.Toolkit.GameInput;

namespace Gooliath.Tests.EndToEnd;

/// <summary>What a level sounds like, heard through a recording audio device: the effects on their events, the
/// clicks of the result buttons, the level's music loop and the stored volumes.</summary>
public sealed class GameAudioTests : GameFixture, IDisposable
{
    /// <summary>
    /// A field initializer runs before the base constructor, so the recorder is already in place
    /// when the fixture builds the engine.
    /// </summary>
    private readonly AudioRecorder device = AudioRecorder.Install();

    /// <summary>
    /// Hides the base method, so the class lists IDisposable again to make a call through the
    /// interface land here. The engine is torn down first, while the recorder is still installed.
    /// </summary>
    public new void Dispose()
    {
        base.Dispose();
        AudioDevice.Current = NullAudioDevice.Instance;
    }

    /// <summary>
    /// Evaluated anew at each use, so it follows later plays and a cleared list.
    /// </summary>
    private IEnumerable<string> Effects => device.Plays.Where(p => !p.Loop).Select(p => p.Clip.Name);

    /// <summary>
    /// Reading this is also a check: it fails unless exactly one looping play is recorded.
    /// </summary>
    private AudioRecorder.Voice Music => Assert.Single(device.Plays, p => p.Loop);

    [Fact]
    public void A_saw_shot_down_before_it_lands_sounds_its_fall()
    {
        OpenFirstLevel();
        SkipShieldLesson();
        StartLevel();
        StepUntil(() => SceneObject.FindAll<BlobWeaponSaw>().Any(s => s.CurrentHealth > 0), 10f, "a saw throw");
        var saw = SceneObject.FindAll<BlobWeaponSaw>().First(s => s.CurrentHealth > 0);
        Assert.DoesNotContain(GameSounds.SawDown.Name, Effects);

        saw.Damage(saw.healthMax);

        Assert.True(saw.IsShotDown);
        Assert.Equal(GameSounds.SawDown.Name, Effects.Last());
    }

    [Fact]
    public void A_crate_starts_a_fever_that_sounds_its_start_and_its_end()
    {
        OpenFirstLevel();
        SkipShieldLesson();
        StartLevel();
        Script.ReleasePointer();
        Step();
        // Leaves only the sounds the crate causes; the music's entry goes too, so Music cannot be
        // read after this.
        device.Plays.Clear();

        GameUtil.Dispatch(null, GameEvent.PlayerGetWeapon, EventArgList.Of(Vector3.Zero));
        // No step lies between the dispatch and this check, so both sounds must start within the
        // dispatch itself. Sorting makes their order irrelevant.
        Assert.Equal([GameSounds.CrateBreak.Name, GameSounds.FeverStart.Name], Effects.Order());
        Assert.DoesNotContain(GameSounds.FeverEnd.Name, Effects);
        StepUntil(() => Log.Fevers.Any(f => !f.On), Shooter.feverDuration + 1f, "the fever's end");

        Assert.Single(Effects, GameSounds.FeverEnd.Name);
        Assert.Single(Effects, GameSounds.FeverStart.Name);
    }

    [Fact]
    public void The_result_buttons_click()
    {
        OpenFirstLevel();
        SkipShieldLesson();
        StartLevel();
        GameUtil.Dispatch(null, GameEvent.LevelFail);
        StepUntil(() => Ui.failPanel!.ActiveSelf, 2f, "the fail panel");
        Assert.DoesNotContain(GameSounds.Click.Name, Effects);

        // StartLevel left the pointer held; the helper releases it first, so the button gets a
        // fresh press.
        TapButtonOn(Ui.failPanel!, GameCanvasTemplate.RETRY_BUTTON);

        Assert.Single(Effects, GameSounds.Click.Name);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Each_level_loops_its_own_music_from_its_start_panel_at_the_music_volume(int level)
    {
        OpenLevel(level);

        var music = Music;
        Assert.Same(GameMusic.Loop(LevelTable.Levels[level - 1].Music), music.Clip);
        Assert.Equal(SoundSettings.DefaultMusicPercent / 100f, music.Volume, 3);
        Assert.Equal(LevelTable.Levels[level - 1].Music.Name, music.Clip.Name);
        // The loop plays on through the level; none is started twice.
        StartLevel();
        // Runs one second past the clip's full length, so a loop that ended or was started again
        // would show.
        StepSeconds(GameMusic.Loop(LevelTable.Levels[level - 1].Music).Length + 1f);
        Assert.Single(device.Plays, p => p.Loop);
        Assert.DoesNotContain(music.Id, device.Stops);
    }

    [Fact]
    public void Volumes_and_the_sound_switch_reach_the_music_at_once_and_the_next_effects()
    {
        OpenFirstLevel();
        SkipShieldLesson();
        int music = Music.Id;

        SoundSettings.MusicVolume = 0.25f;
        SoundSettings.EffectsVolume = 0.5f;
        // The playing music takes its new volume during a step, while an effect takes its volume
        // when it starts, so the shield event below needs none.
        Step();
        Assert.Equal(0.25f, device.VolumeChanges.Last(c => c.Voice == music).Volume, 3);
        GameUtil.Dispatch(null, GameEvent.PlayerShield);
        Assert.Equal((GameSounds.ShieldBlock.Name, 0.5f), (device.Plays[^1].Clip.Name, device.Plays[^1].Volume));

        SoundSettings.SoundOn = false;
        Step();
        Assert.Equal(0f, device.VolumeChanges.Last(c => c.Voice == music).Volume);
        GameUtil.Dispatch(null, GameEvent.PlayerShield);
        // With sound off the effect is still played, at volume 0; the previous play had 0.5, so
        // this must be a new one.
        Assert.Equal(0f, device.Plays[^1].Volume);

        // Back on, both volumes are as they were.
        SoundSettings.SoundOn = true;
        Step();
        Assert.Equal(0.25f, device.VolumeChanges.Last(c => c.Voice == music).Volume, 3);
        GameUtil.Dispatch(null, GameEvent.PlayerShield);
        Assert.Equal(0.5f, device.Plays[^1].Volume, 3);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("focus")]
    public void Pausing_holds_the_music_and_the_effects_in_flight_the_panel_still_clicks_and_resume_goes_on_where_they_were(string how)
    {
        // Focus is static state that outlives a test, hence the reset here and in the finally
        // block.
        Application.HasFocus = true;
        try
        {
            OpenFirstLevel();
            SkipShieldLesson();
            StartLevel();
            Step(30);
            int music = Music.Id;
            GameUtil.Dispatch(null, GameEvent.PlayerShield);
            // The block effect starts just before the pause, so it is still sounding when the
            // pause comes.
            int block = device.Plays[^1].Id;

            if (how == "focus") Application.HasFocus = false;
            else Script.TapButton(Button.PAUSE);
            Step(2);
            Application.HasFocus = true;

            // Focus is already back by now, so regaining it alone does not end the pause.
            Assert.True(Engine.Paused);
            Assert.Contains(music, device.Pauses);
            Assert.Contains(block, device.Pauses);
            // Copied to an array because Order is lazy and would otherwise pick up later pauses,
            // making the comparison below meaningless.
            var held = device.Pauses.Order().ToArray();
            Step(120);
            Assert.Empty(device.Resumes);

            var panel = Ui.GetComponent<PauseMenu>()!.pausePanel!;
            // The helper steps the engine three times, so the button must respond while the game
            // is paused.
            TapButtonOn(panel, GameCanvasTemplate.RESUME_BUTTON);
            Step();

            Assert.False(Engine.Paused);
            // The click of RESUME sounded during the pause and was never held; what was held goes on, nothing restarts.
            var click = Assert.Single(device.Plays, p => p.Clip.Name == GameSounds.Click.Name);
            Assert.DoesNotContain(click.Id, device.Pauses);
            Assert.Equal(held, device.Pauses.Order());
            Assert.Equal(held, device.Resumes.Order());
            Assert.Single(device.Plays, p => p.Loop);
            Assert.DoesNotContain(music, device.Stops);
        }
        finally
        {
            Application.HasFocus = true;
        }
    }
}
