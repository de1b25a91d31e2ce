using Gooliath.Game;
using Gooliath.Platform;
using Gooliath.Platform.Replay;
using Gooliath.Scenes;

namespace Gooliath.Tests.EndToEnd;

/// <summary>The same seed and the same input play the same game; the seed alone changes it.</summary>
public sealed class DeterminismTests : IDisposable
{
    private const float Dt = 1f / 60f;

    public void Dispose() => GameRandom.Unseed();

    /// <summary>Twenty seconds of the bot playing level 1 from a fresh start with <paramref name="seed"/>.</summary>
    private static IReadOnlyList<EventTraceEntry> Play(int seed, int frames = 1200)
    {
        GameRandom.Seed(seed);
        var bot = new AutoplayInputSource(new ScriptedInputSource(540f, 960f));
        var trace = new EventTrace();
        using var engine = new Engine(GameBuild.Create(), bot, new MemorySettingsStore());
        trace.Attach(engine.Events);
        for (int i = 0; i < frames; i++) engine.Step(Dt);
        return trace.Entries;
    }

    [Fact]
    public void The_same_seed_and_input_give_the_same_trace_twice_and_another_seed_a_different_one()
    {
        var first = Play(2024);
        var again = Play(2024);
        var other = Play(2025);

        Assert.Contains(first, e => e.Event == nameof(GameEvent.PlayerHitOnPos));
        Assert.Null(EventTraceComparison.FirstDifference(first, again));
        Assert.NotNull(EventTraceComparison.FirstDifference(first, other));
    }
}
