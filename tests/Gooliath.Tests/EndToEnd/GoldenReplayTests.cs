using Gooliath.Game;
using Gooliath.Gui;
using Gooliath.Platform;
using Gooliath.Platform.Replay;
using Gooliath.Scenes;

namespace Gooliath.Tests.EndToEnd;

/// <summary>
/// Runs recorded in the desktop app (the files in Replays/, made with <c>--record</c>), played back headless: each
/// must raise the events it raised when it was recorded, in the same frames. A change that alters play fails here
/// with the first frame and event that differ; if the change is meant, record the run again.
/// </summary>
public sealed class GoldenReplayTests : IDisposable
{
    public void Dispose() => GameRandom.Unseed();

    private static ReplayFile Load(string name) =>
        ReplayFile.Load(Path.Combine(AppContext.BaseDirectory, "EndToEnd", "Replays", name), GameReplay.GameName);

    private static IReadOnlyList<EventTraceEntry> Replay(ReplayFile file)
    {
        UIManager.totalScore = UIManager.totalStar = 0f;
        using var playback = new ReplayPlayback(file, GameBuild.Create());
        playback.PlayToEnd();
        if (playback.Verify() is { } difference) Assert.Fail($"the replay did not play as recorded: {difference}");
        return playback.Trace.Entries.ToArray();
    }

    private static int FrameOf(IReadOnlyList<EventTraceEntry> trace, GameEvent e, string detail = "") =>
        trace.First(t => t.Event == e.ToString() && t.Detail.StartsWith(detail, StringComparison.Ordinal)).Frame;

    [Fact]
    public void A_win_of_level_1_plays_as_recorded()
    {
        var file = Load("level1-win.replay");
        var trace = Replay(file);
        Assert.Equal(1, file.Level);
        Assert.True(FrameOf(trace, GameEvent.LevelStart) < FrameOf(trace, GameEvent.LevelComplete));
        Assert.DoesNotContain(trace, t => t.Event == nameof(GameEvent.LevelFail));
    }

    [Fact]
    public void A_fail_by_a_saw_plays_as_recorded()
    {
        var trace = Replay(Load("level1-saw-fail.replay"));
        // The saw lands while the finger is held: the attack's end is the level's end, in the same frame.
        Assert.Equal(FrameOf(trace, GameEvent.EnemyAttackEnd), FrameOf(trace, GameEvent.LevelFail));
        Assert.DoesNotContain(trace, t => t.Event == nameof(GameEvent.LevelComplete));
    }

    [Fact]
    public void A_fever_plays_as_recorded()
    {
        var trace = Replay(Load("level3-fever.replay"));
        int crate = FrameOf(trace, GameEvent.PlayerGetWeapon);
        Assert.Equal(crate, FrameOf(trace, GameEvent.PlayerFever, "[true"));
        Assert.True(FrameOf(trace, GameEvent.PlayerFever, "[false") > crate);
    }

    [Fact]
    public void Three_levels_of_autoplay_play_as_recorded()
    {
        var trace = Replay(Load("three-levels-autoplay.replay"));
        Assert.Equal(3, trace.Count(t => t.Event == nameof(GameEvent.LevelComplete)));
    }
}
