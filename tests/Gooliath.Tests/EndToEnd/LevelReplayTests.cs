/*
 * Records one level out of a longer autoplay run and replays it on a second engine, expecting the
 * same event trace. Both tests seed the random source, wrap the autoplay input in a segment
 * recorder, attach that to the engine and step until the wanted scene is active. The recording is
 * then passed through bytes and read back. The recording engine is disposed before playback
 * starts, since scene, time and UI state are static and shared between engines.
 */
using Gooliath.Game;
using Gooliath.Gui;
using Gooliath.Platform;
using Gooliath.Platform.Replay;
using Gooliath.Scenes;
using Gooliath.Testing;
using Gooliath.Toolkit.GameInput;

namespace Gooliath.Tests.EndToEnd;

/// <summary>A level's segment of a longer run, recorded in memory, replays on a fresh engine to the same trace.</summary>
public sealed class LevelReplayTests : IDisposable
{
    private const float Dt = 1f / 60f;

    public void Dispose()
    {
        // The flag is global and the pausing test can stop while it is false, for example on a
        // failed assertion, so it is put back for the tests that follow.
        Application.HasFocus = true;
        GameRandom.Unseed();
    }

    /// <summary>
    /// Goes through the written bytes, so the replay also depends on the file format keeping
    /// everything it needs.
    /// </summary>
    private static ReplayFile SaveAndRead(ReplaySegmentRecorder recorder, string name)
    {
        var stream = new MemoryStream();
        recorder.ToFile()!.Write(stream);
        return ReplayFile.Read(stream.ToArray(), name, GameReplay.GameName);
    }

    private static void AssertReplaysToTheSameTrace(ReplayFile saved, int level)
    {
        // Two empty traces would also be equal, so at least one hit is required. The next check
        // keeps out events from before the segment, whose frames count from 1.
        Assert.Contains(saved.Trace, e => e.Event == "PlayerHitOnPos");
        Assert.DoesNotContain(saved.Trace, e => e.Frame < 1);
        using var playback = new ReplayPlayback(saved, GameBuild.Create());
        playback.PlayToEnd();
        Assert.Equal(level, SceneManager.ActiveSceneIndex);
        Assert.Null(playback.Verify());
        Assert.Equal(saved.Trace, playback.Trace.Entries);
    }

    [Fact]
    public void The_second_level_of_an_autoplay_run_replays_from_its_load_to_the_same_trace()
    {
        GameRandom.Seed(5);
        var settings = new MemorySettingsStore();
        var recorder = GameReplay.StartLevelRecording(new AutoplayInputSource(new ScriptedInputSource(540f, 960f)));
        ReplayFile saved;
        using (var engine = new Engine(GameBuild.Create(), recorder.Input, settings))
        {
            recorder.Attach(engine);
            // The bound is 500 s of play at 1/60 s a frame. A run that never reaches level 2 fails
            // on the next assertion and does not hang.
            for (int i = 0; i < 30_000 && SceneManager.ActiveSceneIndex != 2; i++) engine.Step(Dt);
            Assert.Equal(2, SceneManager.ActiveSceneIndex);
            int loadFrame = Time.FrameCount;
            // The whole level, up to its win card, well after level 1 and its score.
            for (int i = 0; i < 5000 && !UIManager.instance!.winPanel!.ActiveSelf; i++) engine.Step(Dt);
            engine.Step(Dt);
            Assert.Equal(2, SceneManager.ActiveSceneIndex);
            Assert.True(UIManager.instance!.winPanel!.ActiveSelf);
            var file = recorder.ToFile()!;
            Assert.Equal(2, file.Level);
            // The frame that loaded the level belongs to the segment, hence the + 1: loaded at
            // frame 1000 and now at 1500, it holds 501 frames.
            Assert.Equal(Time.FrameCount - loadFrame + 1, file.Input.FrameCount);
            Assert.Contains(new KeyValuePair<string, int>(LevelLoader.LEVEL_PROGRESS_KEY, 2), file.Settings);
            saved = SaveAndRead(recorder, "level 2");
            recorder.Dispose();
        }

        Assert.Contains(saved.Trace, e => e.Event == "LevelComplete");
        AssertReplaysToTheSameTrace(saved, 2);
    }

    [Fact]
    public void The_third_level_of_a_watched_session_with_pauses_and_a_jittery_frame_rate_replays_from_its_load_to_the_same_trace()
    {
        GameRandom.Seed(8);
        // The totals are static and may hold what an earlier test scored.
        UIManager.totalScore = UIManager.totalStar = 0f;
        var keys = new ScriptedInputSource(540f, 960f);
        var recorder = GameReplay.StartLevelRecording(new AutoplayInputSource(keys));
        var display = new JitteryDisplay();
        ReplayFile saved;
        using (var engine = new Engine(GameBuild.Create(), recorder.Input, new MemorySettingsStore()))
        {
            recorder.Attach(engine);
            int frame = 0, pauses = 0;
            void Frame()
            {
                // Every so often the player looks away (the focus goes, the game pauses) and comes back with Esc.
                int phase = frame++ % 800;
                // Focus is gone for phases 400 to 460, 61 of every 800 frames. Its return does not
                // resume the game, so the pause lasts until the Esc at phase 470.
                Application.HasFocus = phase is < 400 or > 460;
                if (phase == 470) keys.TapButton(Button.ESC);
                if (phase == 401) pauses++;
                // The recorder turns the display's time into the value it stores, and the engine
                // must step by that same value for the replay to match.
                engine.Step(recorder.FrameTime(display.Next()));
            }
            for (int i = 0; i < 40_000 && SceneManager.ActiveSceneIndex != 3; i++) Frame();
            Assert.Equal(3, SceneManager.ActiveSceneIndex);
            Assert.True(pauses >= 2, $"{pauses} pauses before level 3");
            // Into the level, a look-away and back, and on a while.
            frame = 0;
            while (frame < 700 && SceneManager.ActiveSceneIndex == 3) Frame();
            // With the frame counter back at 0, the 700 frames hold one loss of focus, the Esc at
            // 470 and over 200 frames of play after it, and the level must not have ended
            // meanwhile.
            Assert.Equal(3, SceneManager.ActiveSceneIndex);
            saved = SaveAndRead(recorder, "level 3");
            recorder.Dispose();
        }

        Assert.Equal(3, saved.Level);
        // It starts where the session was at the load: late, after pauses and a slow stretch.
        Assert.NotNull(saved.Clock);
        Assert.True(saved.Clock!.FrameCount > 1000 && saved.Clock.Time > 20.0, saved.Clock.ToString());
        var times = Enumerable.Range(0, saved.Input.FrameCount).Select(saved.Input.FrameTimeAt).ToArray();
        Assert.Contains(0f, times);
        Assert.True(times.Distinct().Count() > 20, "the frame times hardly vary");
        // Focus travels as a flag bit on each recorded frame; at least one must carry it, or the
        // replay would not exercise the pauses.
        Assert.Contains(Enumerable.Range(0, saved.Input.FrameCount), f => (saved.Input.FlagsAt(f) & ReplayInput.Unfocused) != 0);
        AssertReplaysToTheSameTrace(saved, 3);
    }
}
