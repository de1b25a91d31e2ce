/*
 * Checks the recording of dispatched events and the comparison of two recordings. A trace attaches
 * to the engine's events as their observer and notes each dispatch with the current frame; the
 * comparison then walks two lists and describes the first mismatch in text. The exact strings are
 * asserted, so a change of wording or number format breaks these tests.
 */
using Gooliath.Platform.Events;
using Gooliath.Platform.Replay;
using Gooliath.Platform.Tests.Events;

namespace Gooliath.Platform.Tests.Replay;

public sealed class EventTraceTests : IDisposable
{
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void The_trace_holds_every_dispatch_with_its_frame_and_arguments_even_without_handlers()
    {
        var trace = new EventTrace();
        trace.Attach(engine.Events);
        engine.Step(0.1f);
        engine.Events.Dispatch(Signal.Ping);
        engine.Step(0.1f);
        // The expected text shows the format: floats with two decimals, vector parts with one
        // (0.25 becomes 0.3), strings in quotes and a null value as none.
        engine.Events.Dispatch(Signal.Pong, EventArgList.Of(true, 2.345f, new System.Numerics.Vector3(1.04f, -2f, 0.25f), "go"));
        engine.Events.DispatchGroup(Signal.Chain, "g", EventArgList.Of(7, EventValue.From((object?)null)));
        trace.Detach(engine.Events);
        // Dispatched after the detach, so it must be missing from the entries.
        engine.Events.Dispatch(Signal.Ping);

        Assert.Equal(
            ["frame 1: Ping", "frame 2: Pong [true, 2.35, (1.0 -2.0 0.3), \"go\"]", "frame 2: Chain [7, none]"],
            trace.Entries.Select(e => e.ToString()));
        Assert.Null(engine.Events.Observer);
    }

    /// <summary>
    /// Builds entries with empty arguments, so they differ only by frame and event name.
    /// </summary>
    private static EventTraceEntry[] Trace(params (int Frame, string Event)[] entries) =>
        entries.Select(e => new EventTraceEntry(e.Frame, e.Event, "")).ToArray();

    [Fact]
    public void Equal_traces_compare_as_null_and_the_first_difference_is_named_by_frame_and_event()
    {
        var recorded = Trace((2, "LevelStart"), (30, "PlayerHitOnPos"), (31, "PlayerHitOnPos"), (90, "LevelComplete"));
        // The second list is a fresh array, so the match can't rest on both sides being the same
        // array.
        Assert.Null(EventTraceComparison.FirstDifference(recorded, recorded.ToArray()));

        // Only the third entry differs, by one frame. The message counts events from 1 and takes
        // its headline frame from the recorded side, 31 and not 32.
        var later = Trace((2, "LevelStart"), (30, "PlayerHitOnPos"), (32, "PlayerHitOnPos"), (90, "LevelComplete"));
        var diff = EventTraceComparison.FirstDifference(recorded, later)!;
        var lines = diff.Split('\n');
        Assert.Equal("first difference at frame 31, event 3 (recorded 4 events, replayed 4): expected frame 31: PlayerHitOnPos, got frame 32: PlayerHitOnPos", lines[0]);
        Assert.Equal(["  same before it: frame 2: LevelStart", "  same before it: frame 30: PlayerHitOnPos"], lines[1..]);

        // The replay stops after two matching events, so the third recorded one is set against the
        // end of the trace.
        var cut = EventTraceComparison.FirstDifference(recorded, recorded[..2])!;
        Assert.StartsWith("first difference at frame 31, event 3 (recorded 4 events, replayed 2): expected frame 31: PlayerHitOnPos, got the end of the trace", cut);
    }
}
