using Gooliath.Game;
using Gooliath.Gui;
using Gooliath.Platform;
using Gooliath.Platform.Replay;
using Gooliath.Scenes;
using Gooliath.Testing;

namespace Gooliath.Tests.EndToEnd;

/// <summary>A level's segment of a longer run, recorded in memory, replays on a fresh engine to the same trace.</summary>
public sealed class LevelReplayTests : IDisposable
{
    private const float Dt = 1f / 60f;

    public void Dispose() => GameRandom.Unseed();

    [Fact]
    public void The_second_level_of_an_autoplay_run_replays_from_its_load_to_the_same_trace()
    {
        GameRandom.Seed(5);
        var settings = new MemorySettingsStore();
        var recorder = GameReplay.StartLevelRecording(new AutoplayInputSource(new ScriptedInputSource(540f, 960f)));
        byte[] bytes;
        using (var engine = new Engine(GameBuild.Create(), recorder.Input, settings))
        {
            recorder.Attach(engine);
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
            Assert.Equal(Time.FrameCount - loadFrame + 1, file.Input.FrameCount);
            Assert.Contains(new KeyValuePair<string, int>(LevelLoader.LEVEL_PROGRESS_KEY, 2), file.Settings);
            var stream = new MemoryStream();
            file.Write(stream);
            bytes = stream.ToArray();
            recorder.Dispose();
        }

        var saved = ReplayFile.Read(bytes, "level 2", GameReplay.GameName);
        Assert.Contains(saved.Trace, e => e.Event == "PlayerHitOnPos");
        Assert.Contains(saved.Trace, e => e.Event == "LevelComplete");
        Assert.DoesNotContain(saved.Trace, e => e.Frame < 1);
        using var playback = new ReplayPlayback(saved, GameBuild.Create());
        playback.PlayToEnd();
        Assert.Equal(2, SceneManager.ActiveSceneIndex);
        Assert.Null(playback.Verify());
        Assert.Equal(saved.Trace, playback.Trace.Entries);
    }
}
