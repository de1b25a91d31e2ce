/*
 * Proves that dispatching events, and switching listeners off and on, allocates no managed memory
 * once warm. Each test creates its listeners, repeats a round of work to warm up, then compares
 * the thread's allocated bytes before and after many more rounds. Call counts and totals are
 * checked afterwards, so a dispatch that reached nobody cannot pass as free of allocations. The
 * listeners register through their Listen attributes, and the fixture supplies the engine.
 */
using Gooliath.Platform;
using System.Numerics;
using Gooliath.Platform.Events;
using Gooliath.Platform.Physics;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests.Events;

public sealed class EventDispatchAllocationTests : EngineFixture
{
    public sealed class Counter : ListenerBehaviour
    {
        public int Calls;
        public float Total;

        [Listen(Signal.Ping)]
        private void OnPing(bool on, float amount)
        {
            Calls++;
            // The relay passes on = false, so its Ping raises Calls but leaves Total alone.
            if (on) Total += amount;
        }

        [Listen(Signal.Pong)]
        private void OnPong() => Calls++;
    }

    public sealed class Wide : ListenerBehaviour
    {
        public int Calls;

        public float Total;

        [Listen(Signal.Ping)]
        private void OnWide(RaycastHit hit, Vector3 at, object? thing, float amount)
        {
            Calls++;
            // With the arguments used below, each call adds 1 + 2 + 3 = 6.
            if (thing is not null) Total += hit.Distance + at.Z + amount;
        }
    }

    public sealed class Relay : ListenerBehaviour
    {
        [Listen(Signal.Chain)]
        private void OnChain(bool on) => Engine.Current.Events.Dispatch(Signal.Ping, EventArgList.Of(on, 1f));
    }

    private Engine engine => Engine;

    [Fact]
    public void Dispatching_to_fifty_listeners_allocates_nothing()
    {
        var counters = Enumerable.Range(0, 50).Select(i => new SceneObject($"counter {i}").AddComponent<Counter>()).ToList();
        new SceneObject("relay").AddComponent<Relay>();
        var bus = engine.Events;
        var handler = EventHandlerMethod.Find(typeof(Counter), "OnPong", publicOnly: false)!;
        bus.Listen(Signal.Pong, counters[0], handler, group: "lane");

        void Round()
        {
            bus.Dispatch(Signal.Ping, EventArgList.Of(true, 0.5f));
            bus.Dispatch(Signal.Pong);
            bus.DispatchGroup(Signal.Pong, "lane");
            // The relay answers this with a Ping of its own, so a nested dispatch is measured too.
            bus.Dispatch(Signal.Chain, EventArgList.Of(false));
            bus.Dispatch(Signal.Chain + 10); // nobody listens
        }

        for (int i = 0; i < 200; i++) Round(); // warm up the invokers and tiered code
        // Counts only this thread's allocations, so work on other threads cannot disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // There are 200 + 1000 = 1200 rounds, and each calls a counter three times: for Ping, for
        // Pong and for the relayed Ping.
        Assert.All(counters, c => Assert.Equal(1200 * 3, c.Calls));
        // Only the direct Ping carries true, so a round adds 0.5 and the total is 600.
        Assert.Equal(1200 * 0.5f, counters[^1].Total, 1e-3f);
    }

    [Fact]
    public void Listeners_switched_off_and_on_between_dispatches_allocate_nothing_once_warm()
    {
        // What pooled objects that listen do on every despawn and spawn.
        var counters = Enumerable.Range(0, 20).Select(i => new SceneObject($"pooled {i}").AddComponent<Counter>()).ToList();
        void Cycle()
        {
            // The list's struct enumerator keeps these loops free of allocations of their own.
            foreach (var c in counters) c.SceneObject.SetActive(false);
            engine.Events.Dispatch(Signal.Pong);
            foreach (var c in counters) c.SceneObject.SetActive(true);
            engine.Events.Dispatch(Signal.Pong);
        }

        for (int i = 0; i < 20; i++) Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Cycle();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Each of the 20 + 100 cycles dispatches Pong twice, but only the one sent while the
        // objects are active counts.
        Assert.All(counters, c => Assert.Equal(120, c.Calls));
    }

    [Fact]
    public void Dispatching_arguments_of_every_kind_to_typed_handlers_allocates_nothing()
    {
        var listeners = Enumerable.Range(0, 50).Select(i => new SceneObject($"wide {i}").AddComponent<Wide>()).ToList();
        var bus = engine.Events;
        var hit = new RaycastHit(Vector3.One, Vector3.UnitY, 1f, null);
        var thing = new object();
        // The int 3 is bound to a float parameter, so widening is measured as well.
        var args = EventArgList.Of(hit, new Vector3(0f, 0f, 2f), EventValue.From(thing), 3);

        for (int i = 0; i < 200; i++) bus.Dispatch(Signal.Ping, in args);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) bus.Dispatch(Signal.Ping, in args);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.All(listeners, l => Assert.Equal(1200, l.Calls));
        Assert.Equal(1200 * 6f, listeners[0].Total, 1e-2f);
    }
}
