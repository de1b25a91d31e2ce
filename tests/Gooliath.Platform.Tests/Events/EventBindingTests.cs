/*
 * Tests how EventHandlerMethod turns a method into an event handler and binds an EventArgList to
 * its parameters. Find or For checks the method when the handler is built, so unsupported
 * signatures fail there, and Invoke then checks the target and each argument. Most cases run
 * through Call, which invokes a named Receiver method and returns the text it left in Seen. The
 * later tests cover dispatch through an engine's bus, lookup by name, and the rule that one method
 * has one handler instance.
 */
using System.Globalization;
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Events;
using Gooliath.Platform.Physics;

namespace Gooliath.Platform.Tests.Events;

public sealed class EventBindingTests
{
    public class Ball(string name)
    {
        /// <summary>
        /// Lets the expected strings in Bindings identify a ball by its name, as in "7.5 ball 3".
        /// </summary>
        public override string ToString() => name;
    }

    public sealed class Stone;

    public struct Carrier
    {
        public void Take() { }
    }

    /// <summary>Handlers that describe what they were given in <see cref="Seen"/>.</summary>
    public class Receiver
    {
        /// <summary>
        /// Starts empty, so a handler that was not called cannot pass for one that wrote "called",
        /// "null" or a default value.
        /// </summary>
        public string Seen = "";

        public void Nothing() => Seen = "called";
        public void Flag(bool on) => Seen = $"{on}";
        /// <summary>
        /// The usual subject for missing arguments: given only false, it must still run, with
        /// duration 0, and write "False 0".
        /// </summary>
        public void FlagAndDuration(bool on, float duration) => Seen = $"{on} {F(duration)}";
        public void Count(int n) => Seen = $"{n}";
        public void Amount(float x) => Seen = F(x);
        public void Where(Vector3 at) => Seen = $"{F(at.X)} {F(at.Y)} {F(at.Z)}";
        public void Label(string? text) => Seen = text ?? "null";
        public void Anything(object? thing) => Seen = thing?.ToString() ?? "null";
        public void HitAndBall(RaycastHit hit, Ball? ball) => Seen = $"{F(hit.Distance)} {ball?.ToString() ?? "null"}";
        public void Four(int n, float x, Vector3 at, Ball? ball) => Seen = $"{n} {F(x)} {F(at.Z)} {ball?.ToString() ?? "null"}";
        /// <summary>
        /// Takes one parameter more than an EventArgList can hold, so thing gets its default, null,
        /// whatever is dispatched.
        /// </summary>
        public void Five(bool on, int n, float x, string? text, object? thing) => Seen = $"{on} {n} {F(x)} {text ?? "null"} {thing ?? "null"}";
        public int Returns(int n)
        {
            Seen = $"{n}";
            return n;
        }

        /// <summary>
        /// Keeps the reference itself, because the text in Seen could not tell the dispatched ball
        /// from another one with the same name.
        /// </summary>
        public object? Received;
        public RaycastHit ReceivedHit;
        public void Identity(RaycastHit hit, Ball? ball)
        {
            ReceivedHit = hit;
            Received = ball;
        }

        /// <summary>
        /// The pair differs only in parameters, which a lookup by name alone cannot tell apart.
        /// </summary>
        public void Overloaded() { }
        public void Overloaded(int n) { }

        /// <summary>
        /// Private and declared on the base class: reflection on DerivedReceiver does not list it,
        /// so Find has to search the base types to reach it.
        /// </summary>
        private void Hidden() => Seen = "hidden";

        public static void Shared() { }

        /// <summary>
        /// The invariant culture keeps 2.5 from printing as "2,5" on machines with other regional
        /// settings, which would break the expected strings.
        /// </summary>
        private static string F(float x) => x.ToString(CultureInfo.InvariantCulture);
    }

    public sealed class DerivedReceiver : Receiver;

    /// <summary>
    /// Each method has one parameter of a type that events do not carry. The bodies are empty
    /// because building the handler already fails.
    /// </summary>
    public sealed class Unsupported
    {
        public void TakesDouble(double value) { }
        public void TakesEnum(Signal signal) { }
        public void TakesNullable(int? value) { }
        public void TakesRef(ref int value) { }
        public void TakesStruct(DateTime when) { }
    }

    private static readonly RaycastHit SawHit = new(Vector3.Zero, Vector3.UnitZ, 7.5f, null);

    /// <summary>
    /// Uses a new Receiver for each call, so no text is left from an earlier case. The handler is
    /// looked up among public methods, and the name must exist, since Find returns null for a
    /// missing one.
    /// </summary>
    private static string Call(string method, EventArgList args)
    {
        var receiver = new Receiver();
        var handler = EventHandlerMethod.Find(typeof(Receiver), method, publicOnly: true)!;
        handler.Invoke(receiver, in args);
        return receiver.Seen;
    }

    /// <summary>
    /// Each row holds a rule, a handler, the arguments and the text expected in Seen. Surplus
    /// arguments are dropped and missing ones become the parameter type's default. In the row for
    /// Four, the arguments 2, 3, (0, 0, 4) and ball b give "2 3 4 b", the second int having widened
    /// to float. A null string fits the Ball parameter because null has no type to clash with; the
    /// string "saw" is refused in Mismatches.
    /// </summary>
    public static TheoryData<string, string, EventArgList, string> Bindings => new()
    {
        { "no parameters ignores every argument", nameof(Receiver.Nothing), EventArgList.Of(true, 2f), "called" },
        { "surplus arguments are ignored", nameof(Receiver.Flag), EventArgList.Of(true, 2.5f), "True" },
        { "fever on: flag and duration", nameof(Receiver.FlagAndDuration), EventArgList.Of(true, 2.5f), "True 2.5" },
        { "fever off carries a single flag; the duration is 0", nameof(Receiver.FlagAndDuration), EventArgList.Of(false), "False 0" },
        { "no arguments at all give the defaults", nameof(Receiver.FlagAndDuration), EventArgList.Empty, "False 0" },
        { "an int widens to a float", nameof(Receiver.Amount), EventArgList.Of(3), "3" },
        { "an int stays an int", nameof(Receiver.Count), EventArgList.Of(-4), "-4" },
        { "a position", nameof(Receiver.Where), EventArgList.Of(new Vector3(1, 2, 3)), "1 2 3" },
        { "a missing position is the zero vector", nameof(Receiver.Where), EventArgList.Empty, "0 0 0" },
        { "a string", nameof(Receiver.Label), EventArgList.Of("UID-7"), "UID-7" },
        { "a missing string is null", nameof(Receiver.Label), EventArgList.Empty, "null" },
        { "an object parameter takes a string", nameof(Receiver.Anything), EventArgList.Of("text"), "text" },
        { "hit on a ball", nameof(Receiver.HitAndBall), EventArgList.Of(SawHit, EventValue.From(new Ball("ball 3"))), "7.5 ball 3" },
        { "hit on a saw carries no ball: the handler sees null", nameof(Receiver.HitAndBall), EventArgList.Of(SawHit, EventValue.Null), "7.5 null" },
        { "a null string binds to a class parameter", nameof(Receiver.HitAndBall), EventArgList.Of(SawHit, (string?)null), "7.5 null" },
        { "a missing hit is the empty hit", nameof(Receiver.HitAndBall), EventArgList.Empty, "0 null" },
        { "four parameters of four kinds", nameof(Receiver.Four), EventArgList.Of(2, 3, new Vector3(0, 0, 4), EventValue.From(new Ball("b"))), "2 3 4 b" },
        { "five parameters: the fifth never has an argument", nameof(Receiver.Five), EventArgList.Of(true, 1, 2.5f, "s"), "True 1 2.5 s null" },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void Arguments_bind_to_parameters_by_position(string rule, string method, EventArgList args, string expected)
    {
        _ = rule; // names the case in the test list
        Assert.Equal(expected, Call(method, args));
    }

    /// <summary>
    /// Arguments are numbered from 0, and the parameter is shown with its runtime type name, such
    /// as Int32 for int. Widening works one way only: Count refuses 2.5f, although Amount accepts
    /// the int 3. For a value of kind Object the message adds the actual type, as in Object
    /// (Stone).
    /// </summary>
    public static TheoryData<string, EventArgList, string> Mismatches => new()
    {
        { nameof(Receiver.Flag), EventArgList.Of(2.5f),
            "Receiver.Flag: parameter 'on' (Boolean) cannot take argument 0, of kind Float." },
        { nameof(Receiver.Count), EventArgList.Of(2.5f),
            "Receiver.Count: parameter 'n' (Int32) cannot take argument 0, of kind Float." },
        { nameof(Receiver.Where), EventArgList.Of(1),
            "Receiver.Where: parameter 'at' (Vector3) cannot take argument 0, of kind Int." },
        { nameof(Receiver.HitAndBall), EventArgList.Of(SawHit, "saw"),
            "Receiver.HitAndBall: parameter 'ball' (Ball) cannot take argument 1, of kind String." },
        { nameof(Receiver.HitAndBall), EventArgList.Of(SawHit, EventValue.From(new Stone())),
            "Receiver.HitAndBall: parameter 'ball' (Ball) cannot take argument 1, of kind Object (Stone)." },
        { nameof(Receiver.HitAndBall), EventArgList.Of(new Vector3(1, 1, 1)),
            "Receiver.HitAndBall: parameter 'hit' (RaycastHit) cannot take argument 0, of kind Vector3." },
        { nameof(Receiver.Label), EventArgList.Of(true),
            "Receiver.Label: parameter 'text' (String) cannot take argument 0, of kind Bool." },
        { nameof(Receiver.Four), EventArgList.Of(2, 3, new Vector3(0, 0, 4), "b"),
            "Receiver.Four: parameter 'ball' (Ball) cannot take argument 3, of kind String." },
        { nameof(Receiver.Five), EventArgList.Of(true, 1, 2.5f, EventValue.From(new Stone())),
            "Receiver.Five: parameter 'text' (String) cannot take argument 3, of kind Object (Stone)." },
    };

    [Theory]
    [MemberData(nameof(Mismatches))]
    public void An_argument_that_does_not_fit_its_parameter_fails_naming_handler_parameter_and_kinds(
        string method, EventArgList args, string message)
    {
        var error = Assert.Throws<InvalidOperationException>(() => Call(method, args));
        Assert.Equal(message, error.Message);
    }

    /// <summary>
    /// The handlers differ in parameter count and in return type, so that the target check is
    /// covered for each of these shapes.
    /// </summary>
    [Theory]
    [InlineData(nameof(Receiver.Flag))]
    [InlineData(nameof(Receiver.Four))]
    [InlineData(nameof(Receiver.Five))]
    [InlineData(nameof(Receiver.Returns))]
    public void Calling_a_handler_on_an_object_of_another_type_fails_naming_the_handler(string method)
    {
        var handler = EventHandlerMethod.Find(typeof(Receiver), method, publicOnly: true)!;
        // For Four and Returns the argument true would not fit the int parameter either. That the
        // error names Stone shows that the target is checked before the arguments.
        var error = Assert.Throws<InvalidCastException>(() => handler.Invoke(new Stone(), EventArgList.Of(true)));
        Assert.Equal($"Receiver.{method}: cannot be called on a Stone.", error.Message);
    }

    /// <summary>
    /// Sends one argument list to twenty receivers and checks that each gets the same ball instance
    /// and the hit's distance, so binding for one receiver must not disturb the values meant for
    /// the next.
    /// </summary>
    [Fact]
    public void Every_handler_of_a_dispatch_receives_the_dispatched_objects_themselves()
    {
        using var engine = new Engine();
        var ball = new Ball("b");
        var receivers = Enumerable.Range(0, 20).Select(_ => new DerivedReceiver()).ToArray();
        // The handler is found on Receiver while the targets are DerivedReceiver objects, so
        // registration must accept subclasses of the declaring type.
        var handler = EventHandlerMethod.Find(typeof(Receiver), nameof(Receiver.Identity), publicOnly: true)!;
        foreach (var r in receivers) engine.Events.Listen(Signal.Ping, r, handler);

        engine.Events.Dispatch(Signal.Ping, EventArgList.Of(SawHit, EventValue.From(ball)));

        Assert.All(receivers, r => Assert.Same(ball, r.Received));
        Assert.All(receivers, r => Assert.Equal(SawHit.Distance, r.ReceivedHit.Distance));
    }

    /// <summary>
    /// The expected type names are those reflection reports, which is why the by-reference int
    /// appears as Int32&amp; and the nullable one without its element type.
    /// </summary>
    [Theory]
    [InlineData(nameof(Unsupported.TakesDouble), "value", "Double")]
    [InlineData(nameof(Unsupported.TakesEnum), "signal", "Signal")]
    [InlineData(nameof(Unsupported.TakesNullable), "value", "Nullable`1")]
    [InlineData(nameof(Unsupported.TakesRef), "value", "Int32&")]
    [InlineData(nameof(Unsupported.TakesStruct), "when", "DateTime")]
    public void A_parameter_type_an_event_cannot_carry_is_refused_when_the_handler_is_built(string method, string parameter, string type)
    {
        // No handler is ever invoked here: Find itself must throw, so a bad signature shows up at
        // registration and not at the first dispatch.
        var error = Assert.Throws<InvalidOperationException>(() => EventHandlerMethod.Find(typeof(Unsupported), method, publicOnly: true));
        Assert.StartsWith($"{typeof(Unsupported).FullName}.{method}: parameter '{parameter}' is a {type}, which an event cannot carry", error.Message);
    }

    /// <summary>
    /// Uses For because it takes a MethodInfo directly, which lets the test hand over exactly the
    /// member that must be refused.
    /// </summary>
    [Fact]
    public void Static_and_struct_methods_are_refused_naming_the_member()
    {
        var onStatic = Assert.Throws<ArgumentException>(() => EventHandlerMethod.For(typeof(Receiver).GetMethod(nameof(Receiver.Shared))!));
        Assert.Contains($"{typeof(Receiver).FullName}.Shared is static", onStatic.Message);
        var onStruct = Assert.Throws<ArgumentException>(() => EventHandlerMethod.For(typeof(Carrier).GetMethod(nameof(Carrier.Take))!));
        Assert.Contains($"{typeof(Carrier).FullName}.Take is declared on a struct", onStruct.Message);
    }

    [Fact]
    public void Find_sees_public_methods_or_also_hidden_ones_and_returns_null_for_a_missing_name()
    {
        Assert.Null(EventHandlerMethod.Find(typeof(Receiver), "NoSuchMethod", publicOnly: false));
        Assert.Null(EventHandlerMethod.Find(typeof(Receiver), "Hidden", publicOnly: true));

        // Searching from the derived type with publicOnly false must reach the private method of
        // the base class, and the handler found must also run, not merely exist.
        var hidden = EventHandlerMethod.Find(typeof(DerivedReceiver), "Hidden", publicOnly: false);
        Assert.NotNull(hidden);
        var receiver = new DerivedReceiver();
        hidden.Invoke(receiver, EventArgList.Empty);
        Assert.Equal("hidden", receiver.Seen);
    }

    /// <summary>
    /// Find cannot choose between overloads by their parameters, so it throws instead of returning
    /// null, which would read as a missing name.
    /// </summary>
    [Fact]
    public void Overloads_make_a_name_ambiguous_and_fail_naming_type_and_method()
    {
        var error = Assert.Throws<InvalidOperationException>(
            () => EventHandlerMethod.Find(typeof(Receiver), nameof(Receiver.Overloaded), publicOnly: true));
        Assert.Contains($"{typeof(Receiver).FullName} has 2 methods named Overloaded", error.Message);
    }

    /// <summary>
    /// Handlers are compared by instance, so For and Find must give the same object for the same
    /// method. A MethodInfo obtained through DerivedReceiver differs from the one obtained through
    /// Receiver in its ReflectedType, and using it unchanged as a lookup key would give two
    /// handlers for Flag.
    /// </summary>
    [Fact]
    public void One_method_gives_one_handler_however_it_is_reached_so_removal_finds_the_registration()
    {
        var direct = EventHandlerMethod.For(typeof(Receiver).GetMethod(nameof(Receiver.Flag))!);
        var viaDerived = EventHandlerMethod.Find(typeof(DerivedReceiver), nameof(Receiver.Flag), publicOnly: true);
        var viaDerivedMethod = EventHandlerMethod.For(typeof(DerivedReceiver).GetMethod(nameof(Receiver.Flag))!);
        Assert.Same(direct, viaDerived);
        Assert.Same(direct, viaDerivedMethod);

        var bus = new EventBus();
        var receiver = new DerivedReceiver();
        // Registers with the handler found through the derived type and removes with the one built
        // from the base type. With two instances, Remove would return false and the listener would
        // stay registered.
        bus.Listen(Signal.Ping, receiver, viaDerived!);
        Assert.True(bus.Remove(Signal.Ping, receiver, direct));
    }

    /// <summary>
    /// Seen proves that the call happened; Invoke offers the returned 5 to nobody.
    /// </summary>
    [Fact]
    public void A_handler_that_returns_a_value_is_called_and_its_result_dropped()
    {
        var handler = EventHandlerMethod.Find(typeof(Receiver), nameof(Receiver.Returns), publicOnly: true)!;
        var receiver = new Receiver();
        handler.Invoke(receiver, EventArgList.Of(5));
        Assert.Equal("5", receiver.Seen);
    }
}
