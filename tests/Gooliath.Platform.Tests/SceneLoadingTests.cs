/*
 * Checks how the engine opens, changes and tears down scenes, and what objects go through on the
 * way. Most tests call Restart with a SceneBuildList, whose builder callbacks create each scene's
 * objects; the engine opens scene 0 immediately, while a later SceneManager.LoadScene is a request
 * carried out at the end of the next Step. Objects made inside a builder wake after it returns.
 * Results are read from the SceneManager, from whether objects are alive, and from the static log
 * that LoggingBehaviour fills, which the constructor clears for each test. The last tests cover
 * which engine is current and what disposing one does.
 */
using Gooliath.Platform;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests;

public sealed class SceneLoadingTests : EngineFixture
{
    /// <summary>
    /// Read afresh at each use, so after Restart it gives the engine now in place and not the one
    /// the fixture began with.
    /// </summary>
    private Engine engine => Engine;

    public SceneLoadingTests() => LoggingBehaviour.Log.Clear();

    /// <summary>
    /// Records what its fields held when Awake ran, so a test can tell whether the builder's
    /// assignments came first.
    /// </summary>
    private sealed class Wired : LoggingBehaviour
    {
        public int Speed;
        public Wired? Buddy;
        /// <summary>
        /// Starts at -1 so that an Awake that never ran differs from one that saw the default Speed
        /// of 0.
        /// </summary>
        public int SpeedSeenAtAwake = -1;
        public Wired? BuddySeenAtAwake;

        protected override void Awake()
        {
            base.Awake();
            SpeedSeenAtAwake = Speed;
            BuddySeenAtAwake = Buddy;
        }
    }

    /// <summary>
    /// Each object's name is its scene's name in lower case, which the load test relies on to find
    /// it. Credits has no logging behaviour, so opening it adds nothing to the log.
    /// </summary>
    private static SceneBuildList ThreeScenes() => new SceneBuildList()
        .Add("Menu", _ => new SceneObject("menu").AddComponent<LoggingBehaviour>())
        .Add("Arena", _ => new SceneObject("arena").AddComponent<LoggingBehaviour>())
        .Add("Credits", _ => new SceneObject("credits"));

    [Fact]
    public void The_engine_opens_scene_zero_at_once()
    {
        Restart(ThreeScenes());
        Assert.Equal(0, SceneManager.ActiveSceneIndex);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        Assert.Equal(3, SceneManager.SceneCount);
        Assert.Equal("Credits", SceneManager.GetSceneName(2));
        // Awake and OnEnable come with the opening itself; Start is absent because no frame has
        // been stepped.
        Assert.Equal(new[] { "menu.Awake", "menu.OnEnable" }, LoggingBehaviour.Log);
    }

    /// <summary>
    /// Uses the fixture's engine without Restart, so there is no build list: the index is -1, the
    /// count 0, and even index 0 is out of range.
    /// </summary>
    [Fact]
    public void Without_a_build_list_the_engine_runs_an_unnamed_scene()
    {
        Assert.Equal(-1, SceneManager.ActiveSceneIndex);
        Assert.Equal(0, SceneManager.SceneCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(0));
    }

    /// <summary>
    /// The Menu row reloads the scene that is already active, which must still destroy the old
    /// objects and build new ones.
    /// </summary>
    [Theory]
    [InlineData("Arena", 1)]
    [InlineData("Credits", 2)]
    [InlineData("Menu", 0)]
    public void A_scene_load_by_name_or_index_takes_effect_at_the_end_of_the_frame(string name, int index)
    {
        foreach (bool byName in new[] { true, false })
        {
            Restart(ThreeScenes());
            // Taken before the load, because after reloading Menu a search by name finds the new
            // object and could not show that the old one died.
            var menu = SceneObject.Find("menu")!;
            if (byName) SceneManager.LoadScene(name);
            else SceneManager.LoadScene(index);
            // The request alone changes nothing; the old scene stays active until the step.
            Assert.Equal(0, SceneManager.ActiveSceneIndex);

            engine.Step(0.02f);

            Assert.Equal(index, SceneManager.ActiveSceneIndex);
            Assert.Equal(name, SceneManager.ActiveScene.Name);
            Assert.False(menu.IsAlive());
            Assert.NotNull(SceneObject.Find(name.ToLowerInvariant()));
            engine.Dispose();
        }
    }

    [Fact]
    public void Objects_of_the_old_scene_run_their_last_frame_then_disable_and_destroy_before_the_new_scene_wakes()
    {
        Restart(ThreeScenes());
        // Gets the menu's Start out of the way in frame 1, so the log compared below begins with
        // an ordinary frame 2.
        engine.Step(0.02f);
        LoggingBehaviour.Log.Clear();

        SceneManager.LoadScene("Arena");
        engine.Step(0.02f);
        engine.Step(0.02f);

        // Arena wakes at the end of frame 2, after the menu is destroyed, but its Start waits for
        // frame 3. It has no FixedUpdate@3, just as a new behaviour has none in its first frame
        // elsewhere in these tests.
        Assert.Equal(new[]
        {
            "menu.FixedUpdate@2", "menu.Update@2", "menu.LateUpdate@2", "menu.OnDisable", "menu.OnDestroy",
            "arena.Awake", "arena.OnEnable",
            "arena.Start@3", "arena.Update@3", "arena.LateUpdate@3",
        }, LoggingBehaviour.Log);
    }

    [Fact]
    public void Survivors_keep_running_across_loads_without_a_second_awake_or_start()
    {
        Restart(ThreeScenes());
        var keeper = new SceneObject("keeper");
        var child = new SceneObject("keeper child");
        child.Transform.SetParent(keeper.Transform);
        child.AddComponent<LoggingBehaviour>();
        // Called on the child, yet it marks the root as well: a child cannot outlive the parent
        // that holds it, so the whole tree is kept.
        child.SurviveSceneLoads();
        Assert.True(keeper.SurvivesSceneLoads);
        Assert.True(child.SurvivesSceneLoads);
        engine.Step(0.02f);

        SceneManager.LoadScene(1);
        engine.Step(0.02f);
        SceneManager.LoadScene(2);
        engine.Step(0.02f);

        Assert.True(child.IsAlive());
        // One Awake, one OnEnable and one Start across two loads, with updates in each of the
        // three frames, including those that end in a load.
        Assert.Equal(new[]
        {
            "Awake", "OnEnable", "Start@1", "Update@1", "LateUpdate@1",
            "FixedUpdate@2", "Update@2", "LateUpdate@2", "FixedUpdate@3", "Update@3", "LateUpdate@3",
        }, LoggingBehaviour.CallsOf("keeper child"));
        // A survivor no longer belongs to the active scene's roots, so code that walks RootObjects
        // will not meet it.
        Assert.DoesNotContain(keeper, SceneManager.ActiveScene.RootObjects);
    }

    [Fact]
    public void A_builder_can_wire_fields_after_AddComponent_and_every_Awake_sees_them()
    {
        Wired? first = null, second = null;
        Restart(new SceneBuildList().Add("Wired", _ =>
        {
            first = new SceneObject("first").AddComponent<Wired>();
            second = new SceneObject("second").AddComponent<Wired>();
            // Checked inside the builder: AddComponent must not wake anything yet, or first would
            // wake before its Speed and Buddy are set.
            Assert.Empty(LoggingBehaviour.Log);
            first.Speed = 4;
            first.Buddy = second;
            second.Buddy = first;
        }));

        Assert.Equal(4, first!.SpeedSeenAtAwake);
        Assert.Same(second, first.BuddySeenAtAwake);
        Assert.Same(first, second!.BuddySeenAtAwake);
        // Objects wake in the order they were created, each finishing Awake and OnEnable before
        // the next begins. Because the fields are set by then, even first sees a Buddy that has
        // not woken yet.
        Assert.Equal(new[] { "first.Awake", "first.OnEnable", "second.Awake", "second.OnEnable" }, LoggingBehaviour.Log);
    }

    [Fact]
    public void A_builder_can_keep_inactive_templates_and_clone_them_and_only_active_objects_wake()
    {
        Restart(new SceneBuildList().Add("Pool", _ =>
        {
            var template = new SceneObject("template");
            template.AddComponent<LoggingBehaviour>();
            // The component was added while the object was active, but waking waits for the
            // builder to return, so switching the object off here is enough to keep Awake from
            // running.
            template.SetActive(false);
            var copy = SceneObject.Instantiate(template);
            // Renamed before waking, since the log entries carry the object's name.
            copy.Name = "copy";
            copy.SetActive(true);
            Assert.Empty(LoggingBehaviour.Log);
        }));

        Assert.Equal(new[] { "copy.Awake", "copy.OnEnable" }, LoggingBehaviour.Log);
        // The search includes inactive objects and comes upon the template, which must still be
        // there and still be off.
        Assert.False(SceneObject.FindFirst<LoggingBehaviour>(includeInactive: true)!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_object_a_builder_makes_survive_scene_loads_still_wakes()
    {
        Restart(new SceneBuildList()
            .Add("Boot", _ =>
            {
                var music = new SceneObject("music");
                music.AddComponent<LoggingBehaviour>();
                // Marking the object takes it out of the scene being built, yet it must still be
                // woken with the rest when the builder returns.
                music.SurviveSceneLoads();
            })
            .Add("Next", _ => { }));
        engine.Step(0.02f);

        Assert.Equal(new[] { "Awake", "OnEnable", "Start@1", "Update@1", "LateUpdate@1" }, LoggingBehaviour.CallsOf("music"));
        SceneManager.LoadScene("Next");
        engine.Step(0.02f);
        Assert.True(SceneObject.Find("music").IsAlive());
    }

    [Fact]
    public void A_builder_that_deactivates_a_survivor_stops_its_behaviours()
    {
        // Assigned after Restart. The Quiet builder reads it, but runs only when that scene loads
        // at the end of frame 2, by which time it is set.
        SceneObject? keeper = null;
        Restart(new SceneBuildList()
            .Add("Boot", _ => { })
            .Add("Quiet", _ => keeper!.SetActive(false)));
        keeper = new SceneObject("keeper");
        keeper.AddComponent<LoggingBehaviour>();
        keeper.SurviveSceneLoads();
        engine.Step(0.02f);
        LoggingBehaviour.Log.Clear();

        SceneManager.LoadScene("Quiet");
        engine.Step(0.02f);
        engine.Step(0.02f);

        // The survivor finishes frame 2, then the builder's SetActive(false) gives it OnDisable.
        // Frame 3 adds nothing, so it has really stopped, and it is not destroyed.
        Assert.Equal(new[] { "keeper.FixedUpdate@2", "keeper.Update@2", "keeper.LateUpdate@2", "keeper.OnDisable" }, LoggingBehaviour.Log);
    }

    [Fact]
    public void The_last_load_asked_for_in_a_frame_wins()
    {
        Restart(ThreeScenes());
        SceneManager.LoadScene("Arena");
        SceneManager.LoadScene("Credits");
        engine.Step(0.02f);
        Assert.Equal(2, SceneManager.ActiveSceneIndex);
        // A second step shows that the Arena request was replaced and not queued for the next
        // frame.
        engine.Step(0.02f);
        Assert.Equal(2, SceneManager.ActiveSceneIndex);
    }

    /// <summary>
    /// The build has indices 0 to 2, so these are the nearest values outside at either end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Loading_an_index_outside_the_build_fails_and_changes_nothing(int index)
    {
        Restart(ThreeScenes());
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(index));
        Assert.Contains("SceneManager.LoadScene", error.Message);
        // A request left pending by the failed call would take effect in this step and change the
        // active scene.
        engine.Step(0.02f);
        Assert.Equal(0, SceneManager.ActiveSceneIndex);
    }

    [Fact]
    public void Loading_an_unknown_name_fails_naming_it_and_changes_nothing()
    {
        Restart(ThreeScenes());
        // A misspelling of Arena, which the message must repeat so that the caller can spot the
        // typo.
        var error = Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Arean"));
        Assert.Contains("Arean", error.Message);
        Assert.Contains("SceneManager.LoadScene", error.Message);
        engine.Step(0.02f);
        Assert.Equal(0, SceneManager.ActiveSceneIndex);
    }

    [Fact]
    public void A_build_list_rejects_empty_and_duplicate_names()
    {
        var list = new SceneBuildList().Add("Menu", _ => { });
        Assert.Throws<ArgumentException>(() => list.Add("Menu", _ => { }));
        // ThrowsAny also accepts types derived from ArgumentException, whereas the duplicate check
        // above demands that exact type.
        Assert.ThrowsAny<ArgumentException>(() => list.Add("", _ => { }));
        // Still one entry, so a rejected Add leaves the list as it was.
        Assert.Equal(1, list.Count);
        Assert.Equal(0, list.IndexOf("Menu"));
        Assert.Equal(-1, list.IndexOf("Arena"));
    }

    [Fact]
    public void Disposing_the_engine_disables_and_destroys_every_object_and_clears_Current()
    {
        Restart(ThreeScenes());
        var keeper = new SceneObject("keeper");
        keeper.AddComponent<LoggingBehaviour>();
        keeper.SurviveSceneLoads();
        LoggingBehaviour.Log.Clear();

        engine.Dispose();

        // Teardown goes object by object, OnDisable then OnDestroy, with the active scene's
        // objects ahead of the survivor. Surviving scene loads does not mean surviving the engine.
        Assert.Equal(new[] { "menu.OnDisable", "menu.OnDestroy", "keeper.OnDisable", "keeper.OnDestroy" }, LoggingBehaviour.Log);
        Assert.False(Engine.IsRunning);
        Assert.Throws<InvalidOperationException>(() => Engine.Current);
        Assert.Throws<ObjectDisposedException>(() => engine.Step(0.02f));
    }

    [Fact]
    public void Replacing_the_current_engine_disposes_the_previous_one()
    {
        var first = Restart(ThreeScenes());
        var menu = SceneObject.Find("menu")!;
        // Disposes the running engine before the new one takes over, unlike the plain constructor,
        // which refuses while another engine runs.
        using var second = Engine.ReplaceCurrent();
        Assert.Same(second, Engine.Current);
        Assert.False(menu.IsAlive());
        Assert.Throws<ObjectDisposedException>(() => first.Step(0.02f));
    }

    [Fact]
    public void A_second_engine_while_one_runs_fails_naming_what_to_do_and_leaves_the_first_running()
    {
        Restart(ThreeScenes());
        var menu = SceneObject.Find("menu")!;

        var error = Assert.Throws<InvalidOperationException>(() => new Engine());

        // The message quotes the active scene of the running engine, which helps to find out which
        // engine was left undisposed, and names both ways out.
        Assert.Contains("\"Menu\"", error.Message);
        Assert.Contains("dispose it", error.Message);
        Assert.Contains("Engine.ReplaceCurrent", error.Message);
        Assert.Same(engine, Engine.Current);
        Assert.True(menu.IsAlive());
        // Stepping the first engine proves that the refused constructor did not disturb it or its
        // scene.
        engine.Step(0.02f);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Disposing_an_engine_then_creating_one_runs_the_new_one()
    {
        // Frees the place of the current engine; without this the constructor below would throw.
        engine.Dispose();

        using var next = new Engine(ThreeScenes());

        Assert.Same(next, Engine.Current);
        Assert.True(SceneObject.Find("menu").IsAlive());
        next.Step(0.02f);
        Assert.Equal(0, SceneManager.ActiveSceneIndex);
    }

    [Fact]
    public void An_engine_whose_first_scene_fails_to_build_does_not_stay_current()
    {
        engine.Dispose();
        var broken = new SceneBuildList().Add("Broken", _ =>
        {
            // Created before the throw, so the failure leaves a partly built scene behind and not
            // an empty one.
            new SceneObject("half built").AddComponent<LoggingBehaviour>();
            throw new InvalidOperationException("no floor");
        });

        // Scene 0 is built within the constructor, so the builder's exception comes out of new,
        // unwrapped. The caller gets no engine to dispose, so the constructor has to give up the
        // current place itself.
        var error = Assert.Throws<InvalidOperationException>(() => new Engine(broken));

        Assert.Equal("no floor", error.Message);
        Assert.False(Engine.IsRunning);
        // Succeeds only if the failed engine is no longer current, since a second engine is
        // refused while one runs.
        using var next = new Engine();
        Assert.Same(next, Engine.Current);
    }
}
