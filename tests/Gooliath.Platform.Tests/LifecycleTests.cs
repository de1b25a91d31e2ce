/*
 * Pins down when behaviours wake, start, tick, switch off and are destroyed. The tests build small
 * scenes, advance them with engine.Step and compare the static LoggingBehaviour log, whose entries
 * read "object.Method", followed by @ and the frame number for calls tied to a frame. Small
 * private behaviours create, destroy or toggle objects in the middle of a frame, to test changes
 * made while the engine is ticking. Expected frame numbers count the steps taken so far, so adding
 * a step to a test shifts the later ones.
 */
using Gooliath.Platform;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests;

public sealed class LifecycleTests : EngineFixture
{
    private const float Frame = 0.02f; // one fixed step per frame

    private Engine engine => Engine;

    /// <summary>
    /// The log is shared by all tests that use LoggingBehaviour, so leftovers from an earlier test
    /// would spoil the comparisons.
    /// </summary>
    public LifecycleTests() => LoggingBehaviour.Log.Clear();

    private static List<string> Log => LoggingBehaviour.Log;

    private sealed class ConfiguredByCreator : LoggingBehaviour
    {
        public int Speed;
        /// <summary>
        /// Stays -1 until Start has run, which keeps "not started" apart from "started with Speed
        /// still 0".
        /// </summary>
        public int SpeedSeenAtStart = -1;

        /// <summary>
        /// Calls the base first so that Start still appears in the log, then notes the speed its
        /// creator had set by that time.
        /// </summary>
        protected override void Start()
        {
            base.Start();
            SpeedSeenAtStart = Speed;
        }
    }

    private sealed class Spawner : Behaviour
    {
        public ConfiguredByCreator? Spawned;

        protected override void Update()
        {
            if (Time.FrameCount != 1) return;
            // AddComponent runs Awake before it returns, so Awake cannot see the speed set on the
            // next line; Start can.
            Spawned = new SceneObject("spawned").AddComponent<ConfiguredByCreator>();
            Spawned.Speed = 7;
        }

        protected override void LateUpdate()
        {
            // Raises the speed from 7 to 8 later in the same frame. A Start that ran before this
            // LateUpdate would record 7.
            if (Time.FrameCount == 1) Spawned!.Speed++;
        }
    }

    /// <summary>
    /// Requests the destruction in Update and looks at the victim again in LateUpdate of the same
    /// frame, to show that the object survives until the frame ends.
    /// </summary>
    private sealed class Killer : Behaviour
    {
        public SceneObject? Victim;
        public bool VictimAliveInLateUpdate;

        protected override void Update()
        {
            if (Time.FrameCount == 1) SceneObject.Destroy(Victim);
        }

        protected override void LateUpdate()
        {
            if (Time.FrameCount == 1) VictimAliveInLateUpdate = Victim.IsAlive();
        }
    }

    private sealed class MakesAndDestroys : Behaviour
    {
        protected override void Update()
        {
            if (Time.FrameCount == 1) SceneObject.Destroy(new SceneObject("b").AddComponent<LoggingBehaviour>().SceneObject);
        }
    }

    private sealed class TickCounter : Behaviour
    {
        public readonly Dictionary<int, int> Updates = new();
        public readonly Dictionary<int, int> FixedUpdates = new();

        protected override void Update() => Count(Updates);
        protected override void FixedUpdate() => Count(FixedUpdates);

        /// <summary>
        /// A frame without a tick gets no key at all, so comparing whole dictionaries catches
        /// missing ticks as well as doubled ones.
        /// </summary>
        private static void Count(Dictionary<int, int> byFrame) => byFrame[Time.FrameCount] = byFrame.GetValueOrDefault(Time.FrameCount) + 1;
    }

    /// <summary>
    /// Switches its target off and on in the middle of a tick pass, which takes the target out of
    /// the engine's lists and puts it back while they are being walked.
    /// </summary>
    private sealed class Toggler : Behaviour
    {
        public SceneObject? Target;
        public bool InFixedStep;

        protected override void Update()
        {
            if (!InFixedStep) Flip();
        }

        protected override void FixedUpdate()
        {
            if (InFixedStep) Flip();
        }

        private void Flip()
        {
            // What a pool does when it hands out an object it just took back.
            Target!.SetActive(false);
            Target.SetActive(true);
        }
    }

    private sealed class OnlyLateUpdate : Behaviour
    {
        public int Calls;
        protected override void LateUpdate() => Calls++;
    }

    private class UpdateOnly : Behaviour
    {
        public int Calls;
        protected override void Update() => Calls++;
    }

    /// <summary>
    /// Declares no Update of its own but inherits an override, so looking for the method on the
    /// concrete type alone would miss it.
    /// </summary>
    private sealed class InheritsUpdate : UpdateOnly { }

    private sealed class NoTicks : Behaviour { }

    [Fact]
    public void A_behaviour_added_before_the_first_frame_runs_the_whole_lifecycle_in_order()
    {
        var a = new SceneObject("a").AddComponent<LoggingBehaviour>();
        new SceneObject("b").AddComponent<LoggingBehaviour>();

        engine.Step(Frame);
        engine.Step(Frame);
        // Destroy is called between frames, yet "a" still runs all of frame 3 and gets OnDisable
        // and OnDestroy at its end.
        SceneObject.Destroy(a.SceneObject);
        engine.Step(Frame);

        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable",
            // Fixed steps run before the pending starts, so the first frame has no FixedUpdate for them.
            "a.Start@1", "b.Start@1", "a.Update@1", "b.Update@1", "a.LateUpdate@1", "b.LateUpdate@1",
            "a.FixedUpdate@2", "b.FixedUpdate@2", "a.Update@2", "b.Update@2", "a.LateUpdate@2", "b.LateUpdate@2",
            "a.FixedUpdate@3", "b.FixedUpdate@3", "a.Update@3", "b.Update@3", "a.LateUpdate@3", "b.LateUpdate@3",
            "a.OnDisable", "a.OnDestroy",
        }, Log);

        Log.Clear();
        engine.Step(Frame);
        Assert.Empty(LoggingBehaviour.CallsOf("a"));
        Assert.Equal(new[] { "FixedUpdate@4", "Update@4", "LateUpdate@4" }, LoggingBehaviour.CallsOf("b"));
    }

    /// <summary>
    /// Awake and OnEnable happen in frame 1 at the moment of creation, while Start waits for frame
    /// 2. That gap gives the creator the rest of the frame to set fields, which is why Start sees
    /// 8.
    /// </summary>
    [Fact]
    public void A_behaviour_created_during_an_update_starts_next_frame_after_its_creator_configured_it()
    {
        var spawner = new SceneObject("spawner").AddComponent<Spawner>();

        engine.Step(Frame);
        Assert.Equal(new[] { "Awake", "OnEnable" }, LoggingBehaviour.CallsOf("spawned"));

        engine.Step(Frame);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start@2", "Update@2", "LateUpdate@2" }, LoggingBehaviour.CallsOf("spawned"));
        Assert.Equal(8, spawner.Spawned!.SpeedSeenAtStart);
    }

    [Fact]
    public void A_behaviour_disabled_before_its_first_frame_starts_only_in_the_frame_after_it_is_enabled()
    {
        var b = new SceneObject("b").AddComponent<LoggingBehaviour>();
        b.Enabled = false;
        // Three empty frames show that the pending start is held back while the behaviour is
        // disabled; the number 4 in the next check comes from these three steps plus one.
        for (int i = 0; i < 3; i++) engine.Step(Frame);
        Assert.Equal(new[] { "b.Awake", "b.OnEnable", "b.OnDisable" }, Log);

        b.Enabled = true;
        engine.Step(Frame);
        Assert.Equal(new[] { "b.Awake", "b.OnEnable", "b.OnDisable", "b.OnEnable", "b.Start@4", "b.Update@4", "b.LateUpdate@4" }, Log);
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_subtree_and_reactivating_it_enables_it_again_without_a_second_awake_or_start()
    {
        var parent = new SceneObject("p");
        parent.AddComponent<LoggingBehaviour>();
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<LoggingBehaviour>();
        // Inactive by its own flag, so it stays silent throughout, even when its ancestors are
        // switched back on.
        var sleeper = new SceneObject("s", active: false);
        sleeper.Transform.SetParent(child.Transform);
        sleeper.AddComponent<LoggingBehaviour>();
        engine.Step(Frame);
        Log.Clear();

        parent.SetActive(false);
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable" }, Log);
        // Deactivating the parent leaves the child's own flag alone; only the state derived from
        // the hierarchy changes. That kept flag lets reactivation restore the child.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.False(child.GetComponent<LoggingBehaviour>()!.IsActiveAndEnabled);

        engine.Step(Frame);
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable" }, Log);

        Log.Clear();
        parent.SetActive(true);
        engine.Step(Frame);
        // FixedUpdate runs in the very first frame after reactivation because both behaviours had
        // started in frame 1. A pending Start would have delayed it, as it does for new
        // behaviours.
        Assert.Equal(new[]
        {
            "p.OnEnable", "c.OnEnable",
            "p.FixedUpdate@3", "c.FixedUpdate@3", "p.Update@3", "c.Update@3", "p.LateUpdate@3", "c.LateUpdate@3",
        }, Log);
        Assert.False(sleeper.ActiveInHierarchy);
    }

    [Fact]
    public void The_enabled_flag_calls_its_hooks_only_when_it_changes_and_only_on_an_active_object()
    {
        var obj = new SceneObject("b");
        var b = obj.AddComponent<LoggingBehaviour>();
        Log.Clear();

        // The four assignments contain just two real changes, true to false and back, so two hooks
        // are expected.
        b.Enabled = true;
        b.Enabled = false;
        b.Enabled = false;
        b.Enabled = true;
        Assert.Equal(new[] { "b.OnDisable", "b.OnEnable" }, Log);

        Log.Clear();
        // Deactivating the object logs the one OnDisable. The flag changes after that are stored
        // without calling hooks, and since the last one is false, reactivating the object does not
        // enable the behaviour.
        obj.SetActive(false);
        b.Enabled = false;
        b.Enabled = true;
        b.Enabled = false;
        Assert.Equal(new[] { "b.OnDisable" }, Log);

        obj.SetActive(true);
        Assert.Equal(new[] { "b.OnDisable" }, Log);
        Assert.False(b.IsActiveAndEnabled);
    }

    [Fact]
    public void Components_of_an_inactive_template_never_wake_until_it_is_activated()
    {
        var template = new SceneObject("t", active: false);
        template.AddComponent<LoggingBehaviour>();
        var part = new SceneObject("part");
        // The part is active itself, so it must be attached to the inactive template before the
        // component is added; otherwise AddComponent would wake it at once.
        part.Transform.SetParent(template.Transform);
        part.AddComponent<LoggingBehaviour>();

        for (int i = 0; i < 3; i++) engine.Step(Frame);
        Assert.Empty(Log);

        template.SetActive(true);
        // Waking happens inside SetActive, parent first, and each object finishes Awake and
        // OnEnable before the next one begins. Start follows in the next step, the fourth.
        Assert.Equal(new[] { "t.Awake", "t.OnEnable", "part.Awake", "part.OnEnable" }, Log);
        engine.Step(Frame);
        Assert.Contains("t.Start@4", Log);
        Assert.Contains("part.Start@4", Log);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_then_disables_before_destroying()
    {
        var killer = new SceneObject("killer").AddComponent<Killer>();
        var victim = new SceneObject("v");
        var victimBehaviour = victim.AddComponent<LoggingBehaviour>();
        killer.Victim = victim;

        engine.Step(Frame);

        Assert.True(killer.VictimAliveInLateUpdate);
        Assert.Equal(new[] { "v.Awake", "v.OnEnable", "v.Start@1", "v.Update@1", "v.LateUpdate@1", "v.OnDisable", "v.OnDestroy" }, Log);
        Assert.False(victim.IsAlive());
        Assert.False(victimBehaviour.IsAlive());
        Assert.True(victim.IsDestroyed);
        Assert.True(victimBehaviour.IsDestroyed);
        Assert.DoesNotContain(victim, SceneManager.ActiveScene.RootObjects);
    }

    [Fact]
    public void A_behaviour_destroyed_in_the_frame_it_was_made_never_starts_but_still_disables_and_destroys()
    {
        // The maker destroys "b" in the same Update that creates it. The second step matters,
        // because frame 2 is when "b" would have started had it survived.
        new SceneObject("maker").AddComponent<MakesAndDestroys>();
        engine.Step(Frame);
        engine.Step(Frame);
        Assert.Equal(new[] { "b.Awake", "b.OnEnable", "b.OnDisable", "b.OnDestroy" }, Log);
    }

    /// <summary>
    /// The delay is 1.5 s and is used up in scaled time. With 0.25 s frames at scale 0.5, each
    /// frame counts 0.125 s, which gives 12 frames. A 1 s frame counts as 1/3 s: four frames reach
    /// 1.33 s, so the fifth is the first to pass the delay.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1f, 6)]
    [InlineData(0.3f, 1f, 5)]
    [InlineData(0.1f, 1f, 15)]
    [InlineData(0.25f, 0.5f, 12)]
    [InlineData(1f, 1f, 5)] // frames are capped at 1/3 s
    public void Delayed_destroy_happens_at_the_end_of_the_first_frame_that_reaches_the_delay_in_scaled_time(
        float frameTime, float timeScale, int expectedFrame)
    {
        Time.TimeScale = timeScale;
        var obj = new SceneObject("b");
        obj.AddComponent<LoggingBehaviour>();
        SceneObject.Destroy(obj, 1.5f);

        for (int frame = 1; frame < expectedFrame; frame++)
        {
            engine.Step(frameTime);
            Assert.True(obj.IsAlive(), $"destroyed early, at frame {frame}");
        }
        engine.Step(frameTime);
        Assert.False(obj.IsAlive());
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, LoggingBehaviour.CallsOf("b").TakeLast(2));
    }

    [Fact]
    public void Delayed_destroy_waits_while_time_is_paused()
    {
        var obj = new SceneObject("b");
        SceneObject.Destroy(obj, 0.1f);
        Time.TimeScale = 0f;
        // Twenty paused frames make 0.4 s of real time, well past the 0.1 s delay, yet none of it
        // counts. The five frames after that supply the 0.1 s.
        for (int i = 0; i < 20; i++) engine.Step(Frame);
        Assert.True(obj.IsAlive());
        Time.TimeScale = 1f;
        for (int i = 0; i < 5; i++) engine.Step(Frame);
        Assert.False(obj.IsAlive());
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_whole_subtree()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        var grandchild = new SceneObject("g");
        child.Transform.SetParent(parent.Transform);
        grandchild.Transform.SetParent(child.Transform);
        foreach (var o in new[] { parent, child, grandchild }) o.AddComponent<LoggingBehaviour>();
        engine.Step(Frame);
        Log.Clear();

        SceneObject.Destroy(parent);
        // Destroying the parent merely marks the subtree; the descendants stay alive until the
        // step below ends the frame.
        Assert.True(grandchild.IsAlive());
        engine.Step(Frame);

        foreach (var o in new[] { parent, child, grandchild })
        {
            Assert.False(o.IsAlive());
            // GetComponent may find nothing on a destroyed object; IsAlive accepts null and
            // returns false, so the check holds either way.
            Assert.False(o.GetComponent<LoggingBehaviour>().IsAlive());
            Assert.Equal(new[] { "OnDisable", "OnDestroy" }, LoggingBehaviour.CallsOf(o.Name).TakeLast(2));
        }
        Assert.Empty(SceneManager.ActiveScene.RootObjects);
    }

    [Fact]
    public void Destroying_a_component_removes_only_that_component()
    {
        var obj = new SceneObject("b");
        var doomed = obj.AddComponent<LoggingBehaviour>();
        var kept = obj.AddComponent<UpdateOnly>();
        engine.Step(Frame);
        Log.Clear();

        SceneObject.Destroy(doomed);
        // Until the frame ends the component can still be found, and it also ticks through frame 2
        // before it is removed.
        Assert.Same(doomed, obj.GetComponent<LoggingBehaviour>());
        engine.Step(Frame);

        Assert.Equal(new[] { "b.FixedUpdate@2", "b.Update@2", "b.LateUpdate@2", "b.OnDisable", "b.OnDestroy" }, Log);
        Assert.False(doomed.IsAlive());
        Assert.Null(obj.GetComponent<LoggingBehaviour>());
        Assert.DoesNotContain(doomed, obj.Components);
        Assert.True(obj.IsAlive());
        Assert.True(kept.IsAlive());

        engine.Step(Frame);
        Assert.Equal(3, kept.Calls);
    }

    [Fact]
    public void Null_and_destroyed_objects_and_components_count_as_absent()
    {
        SceneObject? noObject = null;
        Component? noComponent = null;
        var obj = new SceneObject("b");
        var component = obj.AddComponent<NoTicks>();
        Assert.False(noObject.IsAlive());
        Assert.False(noComponent.IsAlive());
        Assert.True(obj.IsAlive());
        Assert.True(component.IsAlive());

        SceneObject.Destroy(obj);
        engine.Step(Frame);
        Assert.False(obj.IsAlive());
        Assert.False(component.IsAlive());
        // A behaviour that was created directly and never attached to an object does not count as
        // alive either.
        Assert.False(new NoTicks().IsAlive());
    }

    [Fact]
    public void Only_behaviours_that_override_Update_take_a_place_in_the_update_list()
    {
        var obj = new SceneObject("b");
        var late = obj.AddComponent<OnlyLateUpdate>();
        var own = obj.AddComponent<UpdateOnly>();
        var inherited = obj.AddComponent<InheritsUpdate>();
        obj.AddComponent<NoTicks>();
        engine.Step(Frame);

        // The two are "own" and "inherited". The late-update behaviour is left out of this count
        // but still gets its call, so the count covers Update alone.
        Assert.Equal(2, engine.TickingBehaviourCount);
        Assert.Equal(1, late.Calls);
        Assert.Equal(1, own.Calls);
        Assert.Equal(1, inherited.Calls);

        own.Enabled = false;
        // Disabling takes effect on the count at once, without a step, whereas destruction needs
        // the frame to end.
        Assert.Equal(1, engine.TickingBehaviourCount);
        SceneObject.Destroy(obj);
        engine.Step(Frame);
        Assert.Equal(0, engine.TickingBehaviourCount);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void A_behaviour_switched_off_and_on_during_a_tick_pass_ticks_once_in_it(bool togglerFirst, bool inFixedStep)
    {
        // Creation order sets the tick order, so the flag decides whether the target is toggled
        // before or after its own turn in the pass. Before it, the tick could get lost; after it,
        // the target could tick twice.
        Toggler? toggler = null;
        if (togglerFirst) toggler = new SceneObject("toggler").AddComponent<Toggler>();
        var target = new SceneObject("target");
        var counter = target.AddComponent<TickCounter>();
        toggler ??= new SceneObject("toggler").AddComponent<Toggler>();
        toggler.Target = target;
        toggler.InFixedStep = inFixedStep;

        for (int i = 0; i < 3; i++) engine.Step(Frame);

        Assert.Equal(new Dictionary<int, int> { [1] = 1, [2] = 1, [3] = 1 }, counter.Updates);
        // Frame 1 is absent because fixed steps run before the first Start, not because of the
        // toggling.
        Assert.Equal(new Dictionary<int, int> { [2] = 1, [3] = 1 }, counter.FixedUpdates);
    }
}
