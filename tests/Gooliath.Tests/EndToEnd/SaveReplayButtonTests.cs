/*
 * Plays a recorded first level for 120 uneven frames, presses the pause panel's save button and
 * checks the caption, the log and the written file. The constructor puts the recorder between the
 * script and the engine before the level opens, so the load falls within the recording. Each test
 * then sets the static LevelReplaySaver.Current to a saver with its own folder and log, and the
 * interface's Dispose clears it again.
 */
using Gooliath.Gui;
using Gooliath.Platform;
using Gooliath.Platform.Replay;
using Gooliath.Scenes;
using Gooliath.Testing;
using Gooliath.Toolkit.GameInput;

namespace Gooliath.Tests.EndToEnd;

/// <summary>The pause panel's "SAVE REPLAY" in a level recorded in memory: the file it writes, and a save that fails.</summary>
public sealed class SaveReplayButtonTests : GameFixture, IDisposable
{
    /// <summary>
    /// Only a name at this point: nothing is created here, and one test puts a plain file at this
    /// path. The GUID keeps runs apart.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "gooliath-save-replay-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter log = new();
    private readonly ReplaySegmentRecorder recorder;

    public SaveReplayButtonTests()
    {
        Application.HasFocus = true;
        GameRandom.Seed(11);
        recorder = GameReplay.StartLevelRecording(Script);
        Engine.InputSource = recorder.Input;
        recorder.Attach(Engine);
        OpenFirstLevel();
        StartLevel();
        // A watched run: each frame as long as the display took, on the recording's grid.
        var display = new JitteryDisplay();
        for (int i = 0; i < 120; i++) Step(1, recorder.FrameTime(display.Next()));
    }

    void IDisposable.Dispose()
    {
        LevelReplaySaver.Current = null;
        // The replaying test has already disposed the recorder by now, so its Dispose must bear a
        // second call.
        recorder.Dispose();
        GameRandom.Unseed();
        Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private PauseMenu Menu => Ui.GetComponent<PauseMenu>()!;

    private void PressSaveReplay()
    {
        Script.ReleasePointer();
        Script.TapButton(Button.PAUSE);
        Step();
        Assert.True(Menu.IsOpen);
        // The caption is checked before the press, so a different text afterwards can only come
        // from the save.
        Assert.Equal(PauseMenu.SAVE_REPLAY, Menu.saveReplayCaption!.Content);
        TapButtonOn(Menu.pausePanel!, GameCanvasTemplate.SAVE_REPLAY_BUTTON);
    }

    [Fact]
    public void The_button_saves_the_level_so_far_under_a_dated_name_and_the_file_replays_as_recorded()
    {
        // The fixed clock makes the file name predictable. The saver has to be in place before the
        // button is pressed.
        LevelReplaySaver.Current = new LevelReplaySaver(recorder, folder, log, () => new DateTime(2026, 3, 4, 5, 6, 7));
        PressSaveReplay();

        string path = Path.Combine(folder, "level-1-20260304-050607.replay");
        Assert.True(File.Exists(path), log.ToString());
        Assert.Equal(PauseMenu.SAVED_PREFIX + "level-1-20260304-050607", Menu.saveReplayCaption!.Content);
        Assert.Contains(path, log.ToString());
        Assert.True(Engine.Paused);

        var file = ReplayFile.Load(path, GameReplay.GameName);
        Assert.Equal(1, file.Level);
        Assert.Contains(file.Trace, e => e.Event == "PlayerHitOnPos");
        // The recorder and the engine are closed before playback builds its own engine, because
        // the two would share static state. Restart then gives the fixture an engine again.
        recorder.Dispose();
        Engine.Dispose();
        using (var playback = new ReplayPlayback(file, GameBuild.Create()))
        {
            playback.PlayToEnd();
            Assert.Null(playback.Verify());
            Assert.Equal(file.Trace, playback.Trace.Entries);
        }
        Restart();
    }

    [Fact]
    public void A_save_that_cannot_be_written_says_so_on_the_button_and_in_one_line_and_the_game_goes_on()
    {
        // A file where the folder should be.
        File.WriteAllText(folder, "not a folder");
        try
        {
            LevelReplaySaver.Current = new LevelReplaySaver(recorder, folder, log);
            PressSaveReplay();
            Assert.Equal(PauseMenu.SAVE_FAILED, Menu.saveReplayCaption!.Content);
            Assert.StartsWith("gooliath: could not save the replay to", log.ToString());
            // A failed save must leave one line in the log, not a stack trace.
            Assert.Single(log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            TapButtonOn(Menu.pausePanel!, GameCanvasTemplate.RESUME_BUTTON);
            Assert.False(Engine.Paused);
        }
        finally
        {
            // Deleted here because the Dispose above removes only a directory, and this path is a
            // file.
            File.Delete(folder);
        }
    }
}
