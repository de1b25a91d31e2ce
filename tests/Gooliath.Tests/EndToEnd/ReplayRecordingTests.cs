/*
 * Records 900 frames of autoplay, 15 s of play, writes them to bytes and replays them on a new
 * engine, which must give the same event trace without the player's settings store.
 */
using Gooliath.Gui;
using Gooliath.Platform;
using Gooliath.Platform.Replay;
using Gooliath.Scenes;

namespace Gooliath.Tests.EndToEnd;

/// <summary>A run recorded headless and written to bytes replays to the same trace, from its own settings.</summary>
public sealed class ReplayRecordingTests : IDisposable
{
    public void Dispose() => GameRandom.Unseed();

    [Fact]
    public void A_recorded_autoplay_run_replays_to_the_same_trace_without_touching_the_players_settings()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt("LevelProgress", 2);
        var recording = GameReplay.StartRecording(new AutoplayInputSource(new ScriptedInputSource(540f, 960f)), settings, seed: 99);
        byte[] bytes;
        using (var engine = new Engine(GameBuild.Create(), recording.Input, settings))
        {
            recording.Attach(engine);
            for (int i = 0; i < 900; i++) engine.Step(1f / 60f);
            var stream = new MemoryStream();
            recording.ToFile().Write(stream);
            bytes = stream.ToArray();
        }
        // Changed between recording and replay: the file must still say level 2, and the 5 must
        // still be there at the end, which shows that playback wrote nothing to this store.
        settings.SetInt("LevelProgress", 5);

        var file = ReplayFile.Read(bytes, "run", GameReplay.GameName);
        Assert.Equal((2, 99), (file.Level, file.Seed));
        Assert.Contains(file.Trace, e => e.Event == "PlayerHitOnPos");
        // The static totals still hold the recorded run's score, so they are cleared for playback
        // to begin from zero.
        UIManager.totalScore = UIManager.totalStar = 0f;
        using var playback = new ReplayPlayback(file, GameBuild.Create());
        playback.PlayToEnd();
        Assert.Null(playback.Verify());
        Assert.Equal(file.Trace, playback.Trace.Entries);
        Assert.Equal(5, settings.GetInt("LevelProgress"));
    }
}
