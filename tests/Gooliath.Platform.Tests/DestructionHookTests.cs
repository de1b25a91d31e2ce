/*
 * Lets hooks enable, add or create things while their own object, scene or engine is going away,
 * then judges the result from the logged calls. A Meddler, placed by Victim or by the test itself,
 * makes one chosen Move from one chosen Hook. LoggingBehaviour and Late write to one static log,
 * which AssertEndedCleanly reads by name. SelfReviver and Breeder cover two further cases: a
 * behaviour that switches itself back on, and objects that replace themselves without end.
 */
using Gooliath.Platform;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests;

/// <summary>What the disable and destroy hooks of a dying object, or of a scene being unloaded, can still bring to
/// life: whatever it is, it never ticks after its <c>OnDestroy</c>, and everything that woke gets its <c>OnDestroy</c>.</summary>
public sealed class DestructionHookTests : EngineFixture
{
    private const float Frame = 0.02f;

    private Engine engine => Engine;

    /// <summary>
    /// The log is static and outlives a test, so entries of the previous one have to go before
    /// anything new is logged.
    /// </summary>
    public DestructionHookTests() => LoggingBehaviour.Log.Clear();

    public enum Move { ReEnableDisabledSibling, SwitchSiblingOffAndOn, AddBehaviourToOwnObject, AddBehaviourToParent, MakeChild, MakeRootObject }

    public enum Hook { OnDisable, OnDestroy }

    /// <summary>Does <see cref="Move"/> from one of its hooks, once.</summary>
    private sealed class Meddler : Behaviour
    {
        public Move Move;
        public Hook Hook;
        /// <summary>
        /// Set only by Victim. Tests that create a Meddler directly leave it null and so must keep
        /// to the moves that make objects.
        /// </summary>
        public Behaviour? Sibling;
        private bool done;

        protected override void OnDisable()
        {
            if (Hook == Hook.OnDisable) Meddle();
        }

        protected override void OnDestroy()
        {
            if (Hook == Hook.OnDestroy) Meddle();
        }

        private void Meddle()
        {
            if (done) return;
            // Set before the move is made, so that a hook set off again by the move itself cannot
            // repeat it.
            done = true;
            switch (Move)
            {
                case Move.ReEnableDisabledSibling: Sibling!.Enabled = true; break;
                case Move.SwitchSiblingOffAndOn: Sibling!.Enabled = false; Sibling.Enabled = true; break;
                case Move.AddBehaviourToOwnObject: SceneObject.AddComponent<Late>(); break;
                // Needs a parent, so this move is only valid with the Meddler on the victim's
                // child.
                case Move.AddBehaviourToParent: Transform.Parent!.SceneObject.AddComponent<Late>(); break;
                case Move.MakeChild:
                    var child = new SceneObject("late");
                    child.AddComponent<Late>();
                    // Under the victim when the Meddler sits on its child, otherwise under the
                    // Meddler's own object. Either way the new child joins a hierarchy that is
                    // already being destroyed.
                    child.Transform.SetParent(Transform.Parent ?? Transform);
                    break;
                case Move.MakeRootObject: new SceneObject("late").AddComponent<Late>(); break;
            }
        }
    }

    /// <summary>Logs its calls as "late.Call" whatever its object is named.</summary>
    private sealed class Late : Behaviour
    {
        protected override void Awake() => Log.Add("late.Awake");
        protected override void OnEnable() => Log.Add("late.OnEnable");
        protected override void Update() => Log.Add($"late.Update@{Time.FrameCount}");
        protected override void OnDisable() => Log.Add("late.OnDisable");
        protected override void OnDestroy() => Log.Add("late.OnDestroy");
    }

    private static List<string> Log => LoggingBehaviour.Log;

    /// <summary>No call of <paramref name="name"/> after its OnDestroy, and an OnDestroy for every Awake.</summary>
    private static void AssertEndedCleanly(string name)
    {
        var calls = LoggingBehaviour.CallsOf(name);
        int awakes = calls.Count(c => c == "Awake");
        int destroys = calls.Count(c => c == "OnDestroy");
        Assert.True(awakes == destroys, $"{name}: {awakes} Awake, {destroys} OnDestroy: {string.Join(" ", calls)}");
        // −1 means no OnDestroy was logged, which passes only together with zero Awakes. A name
        // that never appears in the log therefore passes as well, and tests that need the object
        // to have existed must assert that separately.
        int last = calls.LastIndexOf("OnDestroy");
        Assert.True(last < 0 || last == calls.Count - 1, $"{name} was called after its OnDestroy: {string.Join(" ", calls)}");
    }

    private SceneObject Victim(Move move, Hook hook, bool meddlerOnChild)
    {
        var victim = new SceneObject("victim");
        var sibling = victim.AddComponent<LoggingBehaviour>();
        // Re-enabling only does something if the sibling is off beforehand.
        if (move == Move.ReEnableDisabledSibling) sibling.Enabled = false;
        var host = victim;
        // On a child, the hooks run as part of the parent's destruction while the sibling they
        // touch sits on the parent.
        if (meddlerOnChild)
        {
            host = new SceneObject("victim child");
            host.Transform.SetParent(victim.Transform);
        }
        var meddler = host.AddComponent<Meddler>();
        meddler.Move = move;
        meddler.Hook = hook;
        meddler.Sibling = sibling;
        return victim;
    }

    [Theory]
    [InlineData(Move.ReEnableDisabledSibling, Hook.OnDisable, false)]
    [InlineData(Move.ReEnableDisabledSibling, Hook.OnDestroy, false)]
    [InlineData(Move.SwitchSiblingOffAndOn, Hook.OnDisable, false)]
    [InlineData(Move.SwitchSiblingOffAndOn, Hook.OnDestroy, false)]
    [InlineData(Move.SwitchSiblingOffAndOn, Hook.OnDestroy, true)]
    [InlineData(Move.AddBehaviourToOwnObject, Hook.OnDisable, false)]
    [InlineData(Move.AddBehaviourToParent, Hook.OnDestroy, true)]
    [InlineData(Move.MakeChild, Hook.OnDisable, false)]
    [InlineData(Move.MakeChild, Hook.OnDestroy, true)]
    public void What_a_dying_objects_hooks_bring_back_never_ticks_after_its_destruction(Move move, Hook hook, bool meddlerOnChild)
    {
        var victim = Victim(move, hook, meddlerOnChild);
        engine.Step(Frame);

        SceneObject.Destroy(victim);
        // Destruction happens at the end of the first of these frames; the others give anything
        // revived the chance to tick and be caught.
        for (int i = 0; i < 5; i++) engine.Step(Frame);

        Assert.False(victim.IsAlive());
        AssertEndedCleanly("victim");
        AssertEndedCleanly("late");
        Assert.True(engine.TickingBehaviourCount == 0, "something of the destroyed object still ticks");
        // The late behaviour may not update in any frame. The victim may do so while it lives, but
        // an entry from frame 3 would come after its destruction.
        Assert.DoesNotContain(Log, c => c.StartsWith("late.Update", StringComparison.Ordinal) || c.StartsWith("victim.Update@3", StringComparison.Ordinal));
    }

    private sealed class SelfReviver : LoggingBehaviour
    {
        protected override void OnDisable()
        {
            base.OnDisable();
            // Switching off first makes the next line a real change from off to on, even if the
            // flag still reads true while the hook runs.
            Enabled = false;
            Enabled = true;
        }
    }

    [Fact]
    public void A_behaviour_that_switches_itself_back_on_as_it_is_destroyed_alone_stops_ticking()
    {
        var obj = new SceneObject("victim");
        var reviver = obj.AddComponent<SelfReviver>();
        engine.Step(Frame);

        // Destroys the component alone. Its object lives on, so the ticking cannot end merely
        // because the object went.
        SceneObject.Destroy(reviver);
        for (int i = 0; i < 3; i++) engine.Step(Frame);

        AssertEndedCleanly("victim");
        Assert.Equal(0, engine.TickingBehaviourCount);
    }

    [Theory]
    [InlineData(Move.MakeRootObject, Hook.OnDisable)]
    [InlineData(Move.MakeRootObject, Hook.OnDestroy)]
    [InlineData(Move.MakeChild, Hook.OnDisable)]
    public void Objects_made_by_the_hooks_of_an_unloading_scene_go_with_it(Move move, Hook hook)
    {
        // Scenes are loaded by their place in this list: Arena is 0 and Credits is 1. The Meddler
        // dies with Arena, so its hook runs in the middle of the unload.
        Restart(new SceneBuildList()
            .Add("Arena", _ =>
            {
                var meddler = new SceneObject("victim").AddComponent<Meddler>();
                meddler.Move = move;
                meddler.Hook = hook;
            })
            .Add("Credits", _ => new SceneObject("credits").AddComponent<LoggingBehaviour>()));
        engine.Step(Frame);

        SceneManager.LoadScene(1);
        for (int i = 0; i < 5; i++) engine.Step(Frame);

        AssertEndedCleanly("late");
        // Proves that the hook did create something, since AssertEndedCleanly also accepts a name
        // that was never logged.
        Assert.Contains("late.OnDestroy", Log);
        Assert.Equal(1, engine.TickingBehaviourCount); // the credits only
        // A late object that slipped into the new scene would show up among its roots.
        Assert.All(engine.ActiveScene.RootObjects, o => Assert.Equal("credits", o.Name));
    }

    [Theory]
    [InlineData(Move.MakeRootObject, Hook.OnDisable, false)]
    [InlineData(Move.MakeRootObject, Hook.OnDestroy, false)]
    [InlineData(Move.MakeRootObject, Hook.OnDestroy, true)]
    [InlineData(Move.MakeChild, Hook.OnDisable, false)]
    public void Objects_made_by_hooks_as_the_engine_shuts_down_get_their_OnDestroy_too(Move move, Hook hook, bool survivor)
    {
        var meddler = new SceneObject("victim").AddComponent<Meddler>();
        meddler.Move = move;
        meddler.Hook = hook;
        // A survivor is not tied to a scene unload, so shutdown has to reach it, and whatever its
        // hook makes, as well.
        if (survivor) meddler.SceneObject.SurviveSceneLoads();
        engine.Step(Frame);

        // No step follows, so the late object's OnDestroy has to come from within Dispose.
        engine.Dispose();

        Assert.Contains("late.Awake", Log);
        AssertEndedCleanly("late");
    }

    private sealed class Breeder : Behaviour
    {
        /// <summary>
        /// Static so that each newly bred instance sees it and the test can stop the whole chain at
        /// once.
        /// </summary>
        public static bool Breeding;

        protected override void OnDestroy()
        {
            if (Breeding) new SceneObject("bred").AddComponent<Breeder>();
        }
    }

    [Fact]
    public void Objects_that_make_a_new_one_every_time_they_go_make_a_scene_unload_fail_loudly_instead_of_hanging()
    {
        Restart(new SceneBuildList()
            .Add("Arena", _ => new SceneObject("bred").AddComponent<Breeder>())
            .Add("Credits", _ => { }));
        SceneManager.LoadScene(1);
        // Turned on only now, because the unload, and with it the first OnDestroy, happens inside
        // the step below.
        Breeder.Breeding = true;

        var error = Assert.Throws<InvalidOperationException>(() => engine.Step(Frame));
        // Must be off before the fixture is disposed, or the breeders still left would go on
        // making new ones during shutdown.
        Breeder.Breeding = false;
        // The message has to name both the scene being unloaded and the object that keeps coming
        // back, so that the cause can be found from the error alone.
        Assert.Contains("Arena", error.Message);
        Assert.Contains("bred", error.Message);
    }
}
