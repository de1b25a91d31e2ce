/*
 * Tests the registration and dispatch rules of EventBus: priority order, interruption, groups,
 * event identity, and changes or nested dispatches made while handlers run. Probes write their
 * name to the shared log when called and then run their optional Then action, so the order of the
 * log is the order of the calls. Bus and log are instance fields, and xUnit creates a new instance
 * of the class for each test case, so both start empty.
 */
using Gooliath.Platform.Events;

namespace Gooliath.Platform.Tests.Events;

public sealed class EventBusTests
{
    /// <summary>
    /// Shares the member name Ping with Signal, to show that the enum type is part of an event's
    /// identity.
    /// </summary>
    public enum Other { Ping }

    public enum Small : byte { Low = 1, High = 200 }

    /// <summary>
    /// Far needs more than 32 bits: cut down to an int, 1L &lt;&lt; 40 would become 0. Negative
    /// checks that the sign is kept as well.
    /// </summary>
    public enum Wide : long { Near = 3, Far = 1L << 40, Negative = -5 }

    private readonly EventBus bus = new();
    private readonly List<string> log = new();

    /// <summary>
    /// Registers a new probe that writes to the shared log. All probes use the same handler,
    /// Probe.Hit, so registrations for one event differ by their target, and the returned probe is
    /// what a test needs to remove it or to set Then.
    /// </summary>
    private Probe Listen(string name, Signal evt = Signal.Ping, int priority = 0, bool interrupt = false, object? group = null)
    {
        var probe = new Probe(name, log);
        bus.Listen(evt, probe, Probe.Hit, group, priority, interrupt);
        return probe;
    }

    [Fact]
    public void Handlers_run_from_the_highest_priority_to_the_lowest_and_in_registration_order_among_equals()
    {
        // The registration order is mixed on purpose: priorities -2, 0, -1, 0, -2 must run as 0,
        // 0, -1, -2, -2, with "first" before "second" and "last" before "after last".
        Listen("last", priority: -2);
        Listen("first", priority: 0);
        Listen("middle", priority: -1);
        Listen("second", priority: 0);
        Listen("after last", priority: -2);

        bus.Dispatch(Signal.Ping);

        Assert.Equal(["first", "second", "middle", "last", "after last"], log);
    }

    /// <summary>
    /// The priorities 0, -1 and -2 fix the order a, b, c. With interrupter 1, a and b run and c is
    /// skipped. The second dispatch must give the same result, so an interruption ends only the
    /// dispatch in which it happens.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "a" })]
    [InlineData(1, new[] { "a", "b" })]
    [InlineData(2, new[] { "a", "b", "c" })]
    public void An_interrupting_handler_stops_the_dispatch_after_it_has_run(int interrupter, string[] expected)
    {
        string[] names = ["a", "b", "c"];
        for (int i = 0; i < names.Length; i++) Listen(names[i], priority: -i, interrupt: i == interrupter);

        bus.Dispatch(Signal.Ping);
        bus.Dispatch(Signal.Ping);

        Assert.Equal(expected.Concat(expected), log);
    }

    /// <summary>
    /// A null group selects the handlers registered without one, not all handlers. The copied
    /// string and the separately boxed 7 are equal to the registered groups but are different
    /// objects, so comparing by reference would miss both.
    /// </summary>
    public static TheoryData<string, object?, string[]> GroupCases => new()
    {
        { "absent equals absent", null, ["ungrouped", "also ungrouped"] },
        { "the same string", "red", ["red"] },
        { "an equal string that is another instance", new string("red".AsSpan()), ["red"] },
        { "an equal boxed int", 7, ["seven"] },
        { "a group nobody has", "green", [] },
    };

    [Theory]
    [MemberData(nameof(GroupCases))]
    public void DispatchGroup_reaches_only_the_handlers_whose_group_equals_the_given_one(string rule, object? group, string[] expected)
    {
        _ = rule; // names the case in the test list
        Listen("ungrouped");
        Listen("red", group: "red");
        Listen("seven", group: 7);
        Listen("also ungrouped");

        bus.DispatchGroup(Signal.Ping, group);
        Assert.Equal(expected, log);

        // A plain Dispatch ignores groups and reaches grouped and ungrouped handlers alike.
        log.Clear();
        bus.Dispatch(Signal.Ping);
        Assert.Equal(["ungrouped", "red", "seven", "also ungrouped"], log);
    }

    [Fact]
    public void An_interrupting_handler_outside_the_dispatched_group_does_not_stop_it()
    {
        // The blocker has the higher priority, 0 against -1, so it would run first and stop the
        // member if the group were checked only after the interrupt flag.
        Listen("blocker", group: "other", interrupt: true);
        Listen("member", group: "mine", priority: -1);

        bus.DispatchGroup(Signal.Ping, "mine");

        Assert.Equal(["member"], log);
    }

    [Fact]
    public void Events_of_different_enum_types_or_values_never_reach_each_others_handlers()
    {
        Listen("signal ping", Signal.Ping);
        bus.Listen(Other.Ping, new Probe("other ping", log), Probe.Hit);
        bus.Listen(Small.High, new Probe("small high", log), Probe.Hit);
        bus.Listen(Wide.Far, new Probe("wide far", log), Probe.Hit);
        bus.Listen(Wide.Negative, new Probe("wide negative", log), Probe.Hit);

        // These three values belong to enum types that have listeners, but only for other values,
        // so nothing may run.
        bus.Dispatch(Signal.Pong);
        bus.Dispatch(Small.Low);
        bus.Dispatch(Wide.Near);
        Assert.Empty(log);

        bus.Dispatch(Other.Ping);
        bus.Dispatch(Wide.Far);
        bus.Dispatch(Small.High);
        bus.Dispatch(Wide.Negative);
        bus.Dispatch(Signal.Ping);
        Assert.Equal(["other ping", "wide far", "small high", "wide negative", "signal ping"], log);
    }

    [Fact]
    public void A_boxed_enum_names_the_same_event_as_its_generic_value()
    {
        // Typed as Enum, the value is boxed. Registering with the box while dispatching and
        // removing with the plain value proves that both lead to the same entry.
        Enum boxed = Wide.Far;
        var probe = new Probe("boxed", log);
        Assert.True(bus.Listen(boxed, probe, Probe.Hit));

        bus.Dispatch(Wide.Far);
        Assert.True(bus.Remove(Wide.Far, probe, Probe.Hit));
        bus.Dispatch(Wide.Far);

        Assert.Equal(["boxed"], log);
    }

    [Fact]
    public void Listening_twice_with_the_same_target_and_handler_registers_once()
    {
        var probe = Listen("once");
        // The different priority does not make this a new registration: event, target and handler
        // identify it, and Listen reports the duplicate by returning false.
        Assert.False(bus.Listen(Signal.Ping, probe, Probe.Hit, priority: 5));
        Assert.Equal(1, bus.ListenerCount(Signal.Ping));

        bus.Dispatch(Signal.Ping);
        Assert.Equal(["once"], log);

        Assert.True(bus.Remove(Signal.Ping, probe, Probe.Hit));
        Assert.False(bus.Remove(Signal.Ping, probe, Probe.Hit));
        Assert.False(bus.IsListening(Signal.Ping, probe, Probe.Hit));
    }

    [Fact]
    public void A_target_that_cannot_carry_the_handler_is_refused_at_registration()
    {
        // A string cannot be the target of a method declared on Probe. The refusal must come
        // before anything is stored, hence the count of 0 below.
        var error = Assert.Throws<ArgumentException>(() => bus.Listen(Signal.Ping, "not a probe", Probe.Hit));
        Assert.StartsWith("EventBus.Listen: Probe.OnHit is declared on Probe and cannot be called on a String.", error.Message);
        Assert.Equal(0, bus.ListenerCount(Signal.Ping));
    }

    [Fact]
    public void A_handler_may_dispatch_further_events_which_run_to_the_end_before_the_outer_dispatch_goes_on()
    {
        // Nested dispatches run depth first: ping 1 starts Pong, pong 1 starts Chain, and only
        // when chain is done does pong 2 run, followed by ping 2.
        Listen("ping 1").Then = () => bus.Dispatch(Signal.Pong);
        Listen("ping 2");
        Listen("pong 1", Signal.Pong).Then = () => bus.Dispatch(Signal.Chain);
        Listen("pong 2", Signal.Pong);
        Listen("chain", Signal.Chain);

        bus.Dispatch(Signal.Ping);

        Assert.Equal(["ping 1", "pong 1", "chain", "pong 2", "ping 2"], log);
    }

    /// <summary>Four handlers a, b, c, d on Ping; b changes the registrations while the first dispatch runs.</summary>
    public static TheoryData<string, string[], string[]> ChangesDuringDispatch => new()
    {
        { "removes a, already called", ["a", "b", "c", "d"], ["b", "c", "d"] },
        { "removes itself", ["a", "b", "c", "d"], ["a", "c", "d"] },
        { "removes c, still to come", ["a", "b", "d"], ["a", "b", "d"] },
        { "removes c and d", ["a", "b"], ["a", "b"] },
        { "adds e", ["a", "b", "c", "d"], ["a", "b", "c", "d", "e"] },
        { "adds e first", ["a", "b", "c", "d"], ["e", "a", "b", "c", "d"] },
        { "removes c and adds it again", ["a", "b", "d"], ["a", "b", "d", "c"] },
    };

    /// <summary>
    /// The array first is the log of the dispatch during which b makes its change, second that of
    /// the next one. Removing c and adding it again creates a new registration, so c misses the
    /// running dispatch and then comes last: a, b, d, then a, b, d, c.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChangesDuringDispatch))]
    public void Changes_during_a_dispatch_take_effect_at_once_for_removals_and_from_the_next_dispatch_for_additions(
        string change, string[] first, string[] second)
    {
        var a = Listen("a");
        var b = Listen("b");
        var c = Listen("c");
        var d = Listen("d");
        var e = new Probe("e", log);
        bool done = false;
        b.Then = () =>
        {
            // b also runs in the second dispatch. Without this guard, the case that removes c and
            // adds it again would do so once more, and c would be missing from the second log.
            if (done) return;
            done = true;
            switch (change)
            {
                case "removes a, already called": bus.Remove(Signal.Ping, a, Probe.Hit); break;
                case "removes itself": bus.Remove(Signal.Ping, b, Probe.Hit); break;
                case "removes c, still to come": bus.Remove(Signal.Ping, c, Probe.Hit); break;
                case "removes c and d":
                    bus.Remove(Signal.Ping, c, Probe.Hit);
                    bus.Remove(Signal.Ping, d, Probe.Hit);
                    break;
                case "adds e": bus.Listen(Signal.Ping, e, Probe.Hit); break;
                // Priority 10 puts e ahead of a, a position the running dispatch has already
                // passed; e must not shift the others so that one is skipped or called twice.
                case "adds e first": bus.Listen(Signal.Ping, e, Probe.Hit, priority: 10); break;
                case "removes c and adds it again":
                    bus.Remove(Signal.Ping, c, Probe.Hit);
                    bus.Listen(Signal.Ping, c, Probe.Hit);
                    break;
                default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
            }
        };

        bus.Dispatch(Signal.Ping);
        Assert.Equal(first, log);

        log.Clear();
        bus.Dispatch(Signal.Ping);
        Assert.Equal(second, log);
    }

    /// <summary>
    /// The removal happens two levels down, in a dispatch of Pong, yet it must reach the Ping
    /// dispatch that is still waiting to go on.
    /// </summary>
    [Fact]
    public void A_handler_removed_by_a_nested_dispatch_is_not_called_by_the_outer_one()
    {
        Listen("outer 1").Then = () => bus.Dispatch(Signal.Pong);
        var victim = Listen("outer 2");
        Listen("inner", Signal.Pong).Then = () => bus.Remove(Signal.Ping, victim, Probe.Hit);

        bus.Dispatch(Signal.Ping);

        Assert.Equal(["outer 1", "inner"], log);
    }

    /// <summary>
    /// The end of the inner dispatch must not let the addition through early: late has to wait
    /// until the outer Ping dispatch is over as well.
    /// </summary>
    [Fact]
    public void A_handler_added_by_a_nested_dispatch_is_not_called_by_the_outer_one()
    {
        var late = new Probe("late", log);
        Listen("outer 1").Then = () => bus.Dispatch(Signal.Pong);
        Listen("outer 2");
        Listen("inner", Signal.Pong).Then = () => bus.Listen(Signal.Ping, late, Probe.Hit);

        bus.Dispatch(Signal.Ping);

        Assert.Equal(["outer 1", "inner", "outer 2"], log);
    }

    [Fact]
    public void Clear_during_a_dispatch_stops_the_handlers_still_to_come()
    {
        // The first dispatch calls a, which empties the bus before b's turn; the second finds no
        // handlers. That leaves a single "a" in the log.
        Listen("a").Then = bus.Clear;
        Listen("b");

        bus.Dispatch(Signal.Ping);
        bus.Dispatch(Signal.Ping);

        Assert.Equal(["a"], log);
        Assert.Equal(0, bus.ListenerCount(Signal.Ping));
    }

    [Fact]
    public void Runaway_recursion_fails_with_a_message_and_leaves_the_bus_usable()
    {
        var loop = Listen("loop");
        loop.Then = () => bus.Dispatch(Signal.Ping);

        // The handler logs before it dispatches again, so the log holds one entry for each level
        // that was allowed, and the level beyond MaxDepth throws before its handler runs.
        var error = Assert.Throws<InvalidOperationException>(() => bus.Dispatch(Signal.Ping));
        Assert.Contains($"EventBus.Dispatch: dispatches nest more than {EventBus.MaxDepth} deep", error.Message);
        Assert.Equal(EventBus.MaxDepth, log.Count);

        // The depth count unwound: a full chain of nested dispatches still fits.
        log.Clear();
        // The outer dispatch uses one level, which leaves MaxDepth - 1 for nested ones. With a
        // limit of 4, three nested calls plus the outer one would give 4 entries. Any depth left
        // over from the failed run would make this throw.
        int remaining = EventBus.MaxDepth - 1;
        loop.Then = () => { if (remaining-- > 0) bus.Dispatch(Signal.Ping); };
        bus.Dispatch(Signal.Ping);
        Assert.Equal(EventBus.MaxDepth, log.Count);
    }
}
