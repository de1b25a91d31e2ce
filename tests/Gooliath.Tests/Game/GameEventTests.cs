/*
 * Tests how game events travel from GameUtil to their listeners. Handlers arrive in two ways:
 * components declare them with a Listen attribute, while the plain Listener class is registered by
 * method name through AddListener. Declared handlers write to the static Log, which shows their
 * order; Listener keeps its last call in Seen, which shows the payload. The tests cover priority,
 * payload conversion, removal, unknown names and groups.
 */
using System.Numerics;
using Gooliath.Game;
using Gooliath.Platform;
using Gooliath.Platform.Events;
using Gooliath.Platform.Physics;
using Gooliath.Testing;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Game;

public sealed class GameEventTests : EngineFixture
{
    /// <summary>
    /// Static so that the listener components can reach it without a reference to the test. The
    /// test class is constructed anew for each test, and its constructor empties the list.
    /// </summary>
    public static readonly List<string> Log = new();

    // Stand-ins for the level-fail listeners: the UI (0), the truck (-1) and the level loader (-2).
    public sealed class FailScreen : ListenerBehaviour
    {
        /// <summary>
        /// Gives no priority, which ranks as 0 and so runs ahead of the negative ones.
        /// </summary>
        [Listen(GameEvent.LevelFail)]
        private void OnFail() => Log.Add("screen");
    }

    public sealed class FailTruck : ListenerBehaviour
    {
        [Listen(GameEvent.LevelFail, Priority = -1)]
        private void OnFail() => Log.Add("truck");
    }

    public sealed class FailLoader : ListenerBehaviour
    {
        [Listen(GameEvent.LevelFail, Priority = -2)]
        private void OnFail() => Log.Add("loader");
    }

    public sealed class Ball : Behaviour;

    /// <summary>Registers through GameUtil by public method name.</summary>
    public sealed class Listener
    {
        /// <summary>
        /// Each handler overwrites this, so it shows the last call and not how many there were.
        /// </summary>
        public string Seen = "";

        public void OnFever(bool on, float duration) => Seen = $"fever {on} {duration}";

        /// <summary>
        /// The ball may be null, which is written as "none".
        /// </summary>
        public void OnHit(RaycastHit hit, Ball? ball) => Seen = $"hit {hit.Distance} {ball?.Name ?? "none"}";

        public void OnWeapon(Vector3 crate) => Seen = $"crate {crate.X}";

        private void OnHidden() => Seen = "hidden";
    }

    private Engine engine => Engine;

    public GameEventTests() => Log.Clear();

    [Fact]
    public void Level_fail_listeners_run_from_priority_zero_down_to_minus_two_whatever_their_creation_order()
    {
        // Created as loader, screen, truck. The expected order is neither this one nor its
        // reverse, so only the priorities can explain it.
        new SceneObject("loader").AddComponent<FailLoader>();
        new SceneObject("screen").AddComponent<FailScreen>();
        new SceneObject("truck").AddComponent<FailTruck>();

        GameUtil.Dispatch(null, GameEvent.LevelFail);

        Assert.Equal(["screen", "truck", "loader"], Log);
    }

    /// <summary>
    /// The second row sends one value to a handler with two parameters, and the missing duration
    /// arrives as 0. The third sends EventValue.Null for the ball, which arrives as null and gives
    /// "hit 12 none".
    /// </summary>
    public static TheoryData<string, GameEvent, EventArgList, string> Payloads => new()
    {
        { nameof(Listener.OnFever), GameEvent.PlayerFever, EventArgList.Of(true, 8f), "fever True 8" },
        { nameof(Listener.OnFever), GameEvent.PlayerFever, EventArgList.Of(false), "fever False 0" },
        { nameof(Listener.OnHit), GameEvent.PlayerHitOnPos, EventArgList.Of(new RaycastHit(Vector3.Zero, Vector3.UnitY, 12f, null), EventValue.Null), "hit 12 none" },
        { nameof(Listener.OnWeapon), GameEvent.PlayerGetWeapon, EventArgList.Of(new Vector3(4, 0, 9)), "crate 4" },
    };

    [Theory]
    [MemberData(nameof(Payloads))]
    public void Game_events_reach_handlers_added_by_name_with_their_payload(string method, GameEvent gameEvent, EventArgList args, string expected)
    {
        var listener = new Listener();
        GameUtil.AddListener(listener, gameEvent, method);

        GameUtil.Dispatch(null, gameEvent, args);

        Assert.Equal(expected, listener.Seen);
    }

    [Fact]
    public void A_hit_on_a_ball_hands_the_ball_to_the_handler()
    {
        var ball = new SceneObject("ball 4").AddComponent<Ball>();
        var listener = new Listener();
        GameUtil.AddListener(listener, GameEvent.PlayerHitOnPos, nameof(Listener.OnHit));

        // The ball is both the sender and the second argument; the handler sees the argument. A
        // default RaycastHit has distance 0, hence "hit 0 ball 4".
        GameUtil.Dispatch(ball, GameEvent.PlayerHitOnPos, EventArgList.Of(default(RaycastHit), EventValue.From(ball)));

        Assert.Equal("hit 0 ball 4", listener.Seen);
    }

    [Theory]
    [InlineData("NoSuchHandler")]
    [InlineData("OnHidden")] // private: AddListener sees public methods only
    public void AddListener_with_a_name_the_target_lacks_registers_nothing_and_raises_no_error(string method)
    {
        var listener = new Listener();

        GameUtil.AddListener(listener, GameEvent.LevelStart, method);
        // Removing a handler that was never registered must be as quiet as the failed attempt to
        // add it.
        GameUtil.RemoveListener(listener, GameEvent.LevelStart, method);
        GameUtil.Dispatch(null, GameEvent.LevelStart);

        Assert.Equal(0, engine.Events.ListenerCount(GameEvent.LevelStart));
        Assert.Equal("", listener.Seen);
    }

    [Fact]
    public void RemoveListener_stops_a_handler_added_by_name()
    {
        var listener = new Listener();
        GameUtil.AddListener(listener, GameEvent.PlayerFever, nameof(Listener.OnFever));
        // Target, event and method name together identify the registration, so they must be the
        // same as in the call that added it.
        GameUtil.RemoveListener(listener, GameEvent.PlayerFever, nameof(Listener.OnFever));

        GameUtil.Dispatch(null, GameEvent.PlayerFever, EventArgList.Of(true, 3f));

        Assert.Equal("", listener.Seen);
    }

    [Fact]
    public void DispatchGroup_reaches_the_listeners_of_its_group_only_and_declared_handlers_have_none()
    {
        new SceneObject("screen").AddComponent<FailScreen>();
        var lane = new Listener();
        var other = new Listener();
        // Both listeners wait for the same event and differ only in group, so the group alone
        // decides who hears the dispatch.
        GameUtil.AddListener(lane, GameEvent.PlayerFever, nameof(Listener.OnFever), group: "lane 1");
        GameUtil.AddListener(other, GameEvent.PlayerFever, nameof(Listener.OnFever), group: "lane 2");

        GameUtil.DispatchGroup(null, GameEvent.PlayerFever, "lane 1", EventArgList.Of(true, 2f));
        Assert.Equal("fever True 2", lane.Seen);
        Assert.Equal("", other.Seen);

        // A handler declared by attribute has no group: "lane 1" passes it by, and a null group
        // reaches it.
        GameUtil.DispatchGroup(null, GameEvent.LevelFail, "lane 1");
        Assert.Empty(Log);
        GameUtil.DispatchGroup(null, GameEvent.LevelFail, null);
        Assert.Equal(["screen"], Log);
    }
}
