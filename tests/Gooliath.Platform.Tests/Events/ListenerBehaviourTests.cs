/*
 * Checks how components derived from ListenerBehaviour put their Listen-marked methods on the
 * engine's event bus and take them off again. The nested listeners are test subjects that write to
 * one static log. Ping clears that log, dispatches Signal.Ping and returns what was written, so an
 * assertion sees the calls of one dispatch in call order. The tests change a listener's state
 * between pings by enabling, activating, destroying or copying it. Destruction needs an engine
 * step before it shows.
 */
using Gooliath.Platform;
using Gooliath.Platform.Events;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests.Events;

public sealed class ListenerBehaviourTests : EngineFixture
{
    /// <summary>
    /// Static because the engine creates the listeners, which hold no reference to the test
    /// instance.
    /// </summary>
    public static readonly List<string> Log = new();

    /// <summary>Hears Ping; logs "name" per call.</summary>
    public class Hearer : ListenerBehaviour
    {
        /// <summary>
        /// Private and declared on the base class, yet the derived hearers must register it too.
        /// Name is read at each call, so an object renamed after registration logs its new name.
        /// </summary>
        [Listen(Signal.Ping)]
        private void OnPing() => Log.Add(Name);
    }

    public sealed class ActiveOnlyHearer : Hearer;

    public sealed class AlwaysHearer : Hearer
    {
        /// <summary>
        /// With false, the handler stays registered while the component is disabled or its object
        /// inactive, and goes only on destruction.
        /// </summary>
        protected override bool ListenOnlyActive => false;

        // Overriding the lifecycle without calling base must not stop the registration.
        protected override void Awake() { }
        protected override void OnEnable() { }
        protected override void OnDisable() { }
    }

    /// <summary>Disables itself on Ping, then raises Pong and Chain; it also hears both of those.</summary>
    public sealed class SelfDisabler : ListenerBehaviour
    {
        [Listen(Signal.Ping)]
        private void OnPing()
        {
            Log.Add("disabler ping");
            // Switching off before the dispatch below is the point: OnPong must then be skipped,
            // and so must OnPingLater, although the walk over the Ping handlers is still under
            // way.
            Enabled = false;
            // Runs nested inside the Ping dispatch, so whatever Pong's listeners log lands in the
            // same Ping result.
            Engine.Current.Events.Dispatch(Signal.Pong);
        }

        /// <summary>
        /// Higher priorities run first, so -1 places this after OnPing, which has disabled the
        /// component by then.
        /// </summary>
        [Listen(Signal.Ping, Priority = -1)]
        private void OnPingLater() => Log.Add("disabler ping later");

        [Listen(Signal.Pong)]
        private void OnPong() => Log.Add("disabler pong");
    }

    /// <summary>Switches <see cref="Other"/> off and on again the first time it hears Ping, before the other does.</summary>
    public sealed class Flipper : ListenerBehaviour
    {
        /// <summary>
        /// Must be assigned before the first Ping, since the handler dereferences it without a
        /// check.
        /// </summary>
        public Hearer? Other;
        private bool flipped;

        /// <summary>
        /// Priority 5 runs this ahead of the Hearer, even though the test creates the Hearer first.
        /// </summary>
        [Listen(Signal.Ping, Priority = 5)]
        private void OnPing()
        {
            Log.Add("flipper");
            // Without this guard each Ping would knock the Hearer out again, and the second
            // dispatch could not show it back.
            if (flipped) return;
            flipped = true;
            Other!.Enabled = false;
            Other.Enabled = true;
        }
    }

    public sealed class PongWitness : ListenerBehaviour
    {
        /// <summary>
        /// The low priority puts this after SelfDisabler's OnPong, so a wrongly called OnPong would
        /// show up earlier in the log.
        /// </summary>
        [Listen(Signal.Pong, Priority = -5)]
        private void OnPong() => Log.Add("witness pong");
    }

    public class BaseListener : ListenerBehaviour
    {
        /// <summary>
        /// Reflection on a derived type does not return private methods of its base, so this one is
        /// found only if registration also visits the base types.
        /// </summary>
        [Listen(Signal.Ping)]
        private void OnPingInBase() => Log.Add("base ping");

        [Listen(Signal.Chain)]
        protected virtual void OnChain() => Log.Add("base chain");
    }

    public sealed class DerivedListener : BaseListener
    {
        [Listen(Signal.Ping, Signal.Pong)]
        private void OnEither() => Log.Add("derived either");

        /// <summary>
        /// Base method and override both carry Listen for Chain. Registering both would run this
        /// body twice through virtual dispatch, logging "derived chain" two times.
        /// </summary>
        [Listen(Signal.Chain, Priority = 3)]
        protected override void OnChain() => Log.Add("derived chain");
    }

    public sealed class MultiWithPriority : ListenerBehaviour
    {
        [Listen(Signal.Ping, Signal.Pong, Priority = -1)]
        private void Handle() { }
    }

    public sealed class MultiWithInterrupt : ListenerBehaviour
    {
        /// <summary>
        /// Interrupt is set to false here, and merely setting it beside two events is enough to be
        /// rejected.
        /// </summary>
        [Listen(Signal.Ping, Signal.Pong, Interrupt = false)]
        private void Handle() { }
    }

    public sealed class StaticHandler : ListenerBehaviour
    {
        [Listen(Signal.Ping)]
        private static void Handle() { }
    }

    public sealed class UnsupportedParameter : ListenerBehaviour
    {
        [Listen(Signal.Ping)]
        private void Handle(double amount) { }
    }

    public sealed class NotAnEnum : ListenerBehaviour
    {
        /// <summary>
        /// A string compiles as an event argument, so only the check at registration can refuse it.
        /// </summary>
        [Listen("Ping")]
        private void Handle() { }
    }

    public sealed class SameEventTwice : ListenerBehaviour
    {
        /// <summary>
        /// The repeat is spread over two attributes, so duplicates have to be sought across all
        /// entries of the method, not within one.
        /// </summary>
        [Listen(Signal.Ping)]
        [Listen(Signal.Pong, Signal.Ping)]
        private void Handle() { }
    }

    private Engine engine => Engine;

    /// <summary>
    /// xUnit builds a new instance for each test case, so this keeps entries of an earlier case out
    /// of the next.
    /// </summary>
    public ListenerBehaviourTests() => Log.Clear();

    private List<string> Ping()
    {
        Log.Clear();
        engine.Events.Dispatch(Signal.Ping);
        // A copy, so a later Ping that clears the log leaves this result alone.
        return [.. Log];
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_listener_hears_while_enabled_or_until_destroyed_as_ListenOnlyActive_says(bool onlyActive, bool hearsWhileOff)
    {
        var obj = new SceneObject("ear");
        Hearer hearer = onlyActive ? obj.AddComponent<ActiveOnlyHearer>() : obj.AddComponent<AlwaysHearer>();
        string[] heard = ["ear"];
        string[] whileOff = hearsWhileOff ? heard : [];

        Assert.Equal(heard, Ping());

        hearer.Enabled = false;
        Assert.Equal(whileOff, Ping());
        hearer.Enabled = true;
        Assert.Equal(heard, Ping());
        // Still one after going off and on, so re-enabling did not register the handler twice.
        Assert.Equal(1, engine.Events.ListenerCount(Signal.Ping));

        obj.SetActive(false);
        Assert.Equal(whileOff, Ping());
        obj.SetActive(true);
        Assert.Equal(heard, Ping());

        SceneObject.Destroy(hearer);
        Assert.Equal(heard, Ping()); // destruction takes effect at the end of the frame
        engine.Step(0.016f);
        Assert.Empty(Ping());
        Assert.Equal(0, engine.Events.ListenerCount(Signal.Ping));
    }

    [Fact]
    public void A_listener_that_always_hears_but_sits_on_an_inactive_object_waits_for_its_first_activation()
    {
        // Even with ListenOnlyActive false, registration does not happen while the object has
        // never been active.
        var obj = new SceneObject("dormant", active: false);
        obj.AddComponent<AlwaysHearer>();
        Assert.Empty(Ping());

        obj.SetActive(true);
        Assert.Equal(["dormant"], Ping());
    }

    [Fact]
    public void Destroying_the_object_unregisters_its_listeners()
    {
        var obj = new SceneObject("doomed");
        obj.AddComponent<AlwaysHearer>();
        // A survivor shows that only the destroyed object's handler was removed.
        new SceneObject("keeper").AddComponent<ActiveOnlyHearer>();

        SceneObject.Destroy(obj);
        engine.Step(0.016f);

        Assert.Equal(["keeper"], Ping());
    }

    [Fact]
    public void A_listener_that_disables_itself_in_a_handler_hears_nothing_more_of_that_dispatch_chain()
    {
        var disabler = new SceneObject("disabler").AddComponent<SelfDisabler>();
        new SceneObject("witness").AddComponent<PongWitness>();

        // Trace: OnPing logs and disables itself, the nested Pong reaches only the witness, then
        // OnPingLater is skipped back in the Ping walk.
        Assert.Equal(["disabler ping", "witness pong"], Ping());
        Assert.False(disabler.IsListening);
        Assert.Empty(Ping());

        disabler.Enabled = true;
        Assert.Equal(["disabler ping", "witness pong"], Ping());
    }

    [Fact]
    public void A_listener_switched_off_and_on_by_an_earlier_handler_misses_that_dispatch_only()
    {
        var hearer = new SceneObject("hearer").AddComponent<Hearer>();
        new SceneObject("flipper").AddComponent<Flipper>().Other = hearer;

        // Removed during the walk, then back: like any addition, it counts from the next dispatch, and once.
        Assert.Equal(["flipper"], Ping());
        Assert.True(hearer.IsListening);
        Assert.Equal(["flipper", "hearer"], Ping());
        // One entry for the flipper and one for the hearer; a double registration would give 3.
        Assert.Equal(2, engine.Events.ListenerCount(Signal.Ping));
    }

    [Fact]
    public void Handlers_of_base_classes_and_multi_event_entries_are_registered_and_an_override_is_called_once()
    {
        new SceneObject("derived").AddComponent<DerivedListener>();

        // Both handlers have the same priority, and the base class's one comes first.
        Assert.Equal(["base ping", "derived either"], Ping());

        Log.Clear();
        engine.Events.Dispatch(Signal.Pong);
        engine.Events.Dispatch(Signal.Chain);
        Assert.Equal(["derived either", "derived chain"], Log);
    }

    [Theory]
    [InlineData(typeof(MultiWithPriority), "names 2 events and sets Priority or Interrupt")]
    [InlineData(typeof(MultiWithInterrupt), "names 2 events and sets Priority or Interrupt")]
    [InlineData(typeof(StaticHandler), "a handler must be an instance method")]
    [InlineData(typeof(UnsupportedParameter), "parameter 'amount' is a Double, which an event cannot carry")]
    [InlineData(typeof(NotAnEnum), "Ping is not an enum value")]
    [InlineData(typeof(SameEventTwice), "names Signal.Ping twice")]
    public void Misdeclared_handlers_fail_when_the_listener_first_registers_naming_type_and_method(Type type, string problem)
    {
        var obj = new SceneObject("broken");
        // The object is active, so adding the component registers it at once and the error
        // surfaces from AddComponent, before any event is dispatched.
        var error = Assert.Throws<InvalidOperationException>(() => obj.AddComponent(type));
        // FullName joins nested types with a plus sign, so the expected text ends like
        // "ListenerBehaviourTests+StaticHandler.Handle".
        Assert.Contains($"{type.FullName}.Handle", error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void A_copy_made_by_Instantiate_registers_for_itself()
    {
        var original = new SceneObject("original");
        original.AddComponent<ActiveOnlyHearer>();

        var copy = SceneObject.Instantiate(original);
        // Renamed so the log can tell the two apart; the rename comes after registration and still
        // shows.
        copy.Name = "copy";
        Assert.Equal(["original", "copy"], Ping());

        SceneObject.Destroy(original);
        engine.Step(0.016f);
        Assert.Equal(["copy"], Ping());
    }

    [Fact]
    public void A_copy_of_an_inactive_template_registers_once_activated()
    {
        var template = new SceneObject("template", active: false);
        template.AddComponent<AlwaysHearer>();
        // The copy is inactive like its template, so neither hears the first Ping.
        var copy = SceneObject.Instantiate(template);
        copy.Name = "copy";
        Assert.Empty(Ping());

        copy.SetActive(true);
        Assert.Equal(["copy"], Ping());
    }

    [Fact]
    public void Disposing_the_engine_leaves_no_handler_on_its_bus()
    {
        new SceneObject("always").AddComponent<AlwaysHearer>();
        new SceneObject("active").AddComponent<ActiveOnlyHearer>();
        // Kept in a local so the bus can still be queried after the engine is disposed.
        var bus = engine.Events;

        engine.Dispose();

        Assert.Equal(0, bus.ListenerCount(Signal.Ping));
    }
}
