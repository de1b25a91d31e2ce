/*
 * Checks when the engine starts, resumes and ends routines, the IEnumerator bodies a behaviour
 * runs through StartRoutine. A test starts a body on the shared host, steps the engine by a fixed
 * frame time, then compares what was logged with the expected order and frame numbers. Bodies log
 * through Note into the same static list as the host's own callbacks, so one list shows how the
 * two interleave. That list outlives a test, so the constructor empties it. StartRoutine runs a
 * body up to its first yield before any step, which is why many expected lists begin at frame 0.
 */
using Gooliath.Testing;
using System.Collections;
using Gooliath.Platform;

namespace Gooliath.Platform.Tests;

public sealed class RoutineTests : EngineFixture
{
    /// <summary>
    /// Seconds per step. The expected frame numbers follow from it: a 0.1 second wait at normal
    /// speed takes 0.1 / 0.02 = 5 frames.
    /// </summary>
    private const float Frame = 0.02f;

    private Engine engine => Engine;
    private readonly LoggingBehaviour host;

    public RoutineTests()
    {
        // The log is static, so entries from an earlier test would still be in it.
        LoggingBehaviour.Log.Clear();
        host = new SceneObject("h").AddComponent<LoggingBehaviour>();
        // Adding the component has already logged its Awake and OnEnable; clearing again lets the
        // expected lists start with what the test itself causes.
        LoggingBehaviour.Log.Clear();
    }

    private static List<string> Log => LoggingBehaviour.Log;

    /// <summary>
    /// The "r." prefix keeps a body's notes apart from the host's "h." entries, and the suffix is
    /// the frame in which the note was made.
    /// </summary>
    private static void Note(string what) => Log.Add($"r.{what}@{Time.FrameCount}");

    /// <summary>
    /// Filters out the callbacks of logging behaviours, for tests that care about the frame a body
    /// resumed in but not its place among the callbacks.
    /// </summary>
    private static List<string> RoutineNotes() => Log.Where(e => e.StartsWith("r.", StringComparison.Ordinal)).ToList();

    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++) engine.Step(Frame);
    }

    [Fact]
    public void A_routine_runs_at_once_to_its_first_yield_then_resumes_each_frame_after_Update_and_before_LateUpdate()
    {
        IEnumerator Body()
        {
            // The loop has no end condition; the yield break at i == 2 ends it, after tick2 is
            // noted, so the routine finishes in frame 2 and frame 3 holds callbacks alone.
            for (int i = 0; ; i++)
            {
                Note($"tick{i}");
                if (i == 2) yield break;
                yield return null;
            }
        }

        var routine = host.StartRoutine(Body());
        // No step has run yet, so this entry can come only from StartRoutine itself.
        Assert.Equal(new[] { "r.tick0@0" }, Log);
        Assert.Same(host, routine.Owner);

        Run(3);

        Assert.Equal(new[]
        {
            "r.tick0@0",
            "h.Start@1", "h.Update@1", "r.tick1@1", "h.LateUpdate@1",
            "h.FixedUpdate@2", "h.Update@2", "r.tick2@2", "h.LateUpdate@2",
            "h.FixedUpdate@3", "h.Update@3", "h.LateUpdate@3",
        }, Log);
        Assert.True(routine.IsDone);
    }

    /// <summary>
    /// Each frame adds 0.02 times the scale to the wait. At 0.5 that is 0.01, so 0.1 seconds takes
    /// 10 frames; at 2 it is 0.04, so two frames reach 0.08 and the third passes the mark. At 0 the
    /// wait makes no progress, and -1 stands for no resume within the 40 frames run.
    /// </summary>
    [Theory]
    [InlineData(1f, 5)]
    [InlineData(0.5f, 10)]
    [InlineData(2f, 3)]
    [InlineData(0f, -1)]
    public void WaitForSeconds_counts_scaled_time(float timeScale, int expectedFrame)
    {
        IEnumerator Body()
        {
            yield return new WaitForSeconds(0.1f);
            Note("waited");
        }

        Time.TimeScale = timeScale;
        host.StartRoutine(Body());
        Run(40);

        Assert.Equal(expectedFrame < 0 ? Array.Empty<string>() : new[] { $"r.waited@{expectedFrame}" }, RoutineNotes());
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(3f)]
    public void WaitForSecondsRealtime_counts_unscaled_time_whatever_the_time_scale(float timeScale)
    {
        IEnumerator Body()
        {
            yield return new WaitForSecondsRealtime(0.1f);
            Note("waited");
        }

        Time.TimeScale = timeScale;
        host.StartRoutine(Body());
        Run(10);

        // Five frames of 0.02 unscaled seconds make 0.1, so the same frame is expected at scales
        // 0, 1 and 3.
        Assert.Equal(new[] { "r.waited@5" }, RoutineNotes());
    }

    /// <summary>
    /// Neither kind of wait may resume in the frame that yields it, even at zero length: the body
    /// starts in frame 0, notes a in frame 1 and b in frame 2.
    /// </summary>
    [Fact]
    public void A_zero_wait_still_lasts_until_the_next_frame()
    {
        IEnumerator Body()
        {
            yield return new WaitForSeconds(0f);
            Note("a");
            yield return new WaitForSecondsRealtime(0f);
            Note("b");
        }

        host.StartRoutine(Body());
        Run(3);
        Assert.Equal(new[] { "r.a@1", "r.b@2" }, RoutineNotes());
    }

    [Fact]
    public void WaitForEndOfFrame_resumes_after_LateUpdate_and_before_deferred_destruction()
    {
        var victim = new SceneObject("v");
        victim.AddComponent<LoggingBehaviour>();
        bool victimAliveAtEndOfFrame = false;

        IEnumerator Body()
        {
            yield return null;
            // Called after frame 1's Update, the destruction is deferred: the victim still gets
            // LateUpdate@1 and is alive when the end-of-frame wait resumes.
            SceneObject.Destroy(victim);
            yield return WaitForEndOfFrame.Instance;
            // Read inside the body because the victim is gone by the time the test's own
            // assertions run.
            victimAliveAtEndOfFrame = victim.IsAlive();
            Note("end");
            // Yielded while the end of frame 1 is being handled, this wait must last until the end
            // of frame 2 and not resume in the same pass.
            yield return WaitForEndOfFrame.Instance;
            Note("end again");
        }

        host.StartRoutine(Body());
        Run(2);

        Assert.True(victimAliveAtEndOfFrame);
        var frameOne = Log.SkipWhile(e => e != "h.LateUpdate@1").ToList();
        // Five entries cover the end of frame 1, from the host's LateUpdate to the victim's
        // OnDestroy; later ones belong to frame 2.
        Assert.Equal(new[] { "h.LateUpdate@1", "v.LateUpdate@1", "r.end@1", "v.OnDisable", "v.OnDestroy" }, frameOne.Take(5));
        Assert.Equal(new[] { "r.end@1", "r.end again@2" }, RoutineNotes());
        Assert.Equal("h.LateUpdate@2", Log[Log.IndexOf("r.end again@2") - 1]);
    }

    [Fact]
    public void WaitUntil_checks_once_per_frame_from_the_next_frame_and_resumes_the_first_frame_it_holds()
    {
        bool open = false;
        int checks = 0;

        IEnumerator Body()
        {
            yield return new WaitUntil(() => { checks++; return open; });
            Note("through");
        }

        host.StartRoutine(Body());
        Run(3);
        // Three frames give three checks, so StartRoutine does not evaluate the condition itself;
        // that would make four.
        Assert.Equal(3, checks);
        Assert.Empty(RoutineNotes());

        open = true;
        Run(3);
        // Frame 4 makes the fourth check, which succeeds. Frames 5 and 6 add none, as a wait that
        // has ended is no longer polled.
        Assert.Equal(4, checks);
        Assert.Equal(new[] { "r.through@4" }, RoutineNotes());
    }

    /// <summary>
    /// Inner yields in frames 0, 1 and 2 and finishes in frame 3. Outer must go on in that same
    /// frame, not one later, and must find the inner routine already done.
    /// </summary>
    [Fact]
    public void A_routine_can_wait_for_another_routine_to_finish()
    {
        IEnumerator Inner()
        {
            for (int i = 0; i < 3; i++) yield return null;
            Note("inner done");
        }

        IEnumerator Outer()
        {
            var inner = host.StartRoutine(Inner());
            yield return inner;
            Assert.True(inner.IsDone);
            Note("outer after");
        }

        host.StartRoutine(Outer());
        Run(5);
        Assert.Equal(new[] { "r.inner done@3", "r.outer after@3" }, RoutineNotes());
    }

    /// <summary>
    /// Yielding a bare enumerator, without StartRoutine, makes the outer routine step through it.
    /// Moving from one to the next costs no frame: "first ends" and "second begins" both fall in
    /// frame 1, and the outer body finishes in frame 2 with the second.
    /// </summary>
    [Fact]
    public void A_nested_enumerator_runs_inline_with_its_own_waits()
    {
        IEnumerator Step(string name)
        {
            Note(name + " begins");
            yield return null;
            Note(name + " ends");
        }

        IEnumerator Body()
        {
            yield return Step("first");
            yield return Step("second");
            Note("all done");
        }

        var routine = host.StartRoutine(Body());
        Run(3);
        Assert.Equal(new[] { "r.first begins@0", "r.first ends@1", "r.second begins@1", "r.second ends@2", "r.all done@2" }, RoutineNotes());
        Assert.True(routine.IsDone);
    }

    /// <summary>
    /// Each name selects a case in the switch of the test below; a name without a matching case
    /// would stop nothing and fail the IsDone assertion.
    /// </summary>
    public static TheoryData<string> Stoppers => new() { "disable", "deactivate", "deactivate parent", "destroy", "destroy object", "StopRoutine", "StopAllRoutines" };

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void A_routine_stops_for_good_when_stopped_or_when_its_behaviour_is_disabled_or_destroyed(string how)
    {
        var parent = new SceneObject("parent");
        // Gives the host an ancestor, so that "deactivate parent" can switch it off without
        // touching its own flags.
        host.Transform.SetParent(parent.Transform);

        IEnumerator Body()
        {
            while (true)
            {
                Note("tick");
                yield return null;
            }
        }

        var routine = host.StartRoutine(Body());
        // A second routine on the same host tells StopRoutine, which must spare it, from the ways
        // that end both.
        var other = host.StartRoutine(Body());
        Run(2);
        switch (how)
        {
            case "disable": host.Enabled = false; break;
            case "deactivate": host.SceneObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy": SceneObject.Destroy(host); break;
            case "destroy object": SceneObject.Destroy(host.SceneObject); break;
            case "StopRoutine": host.StopRoutine(routine); break;
            case "StopAllRoutines": host.StopAllRoutines(); break;
        }
        // Six by now: two routines, each ticking at the start and in frames 1 and 2.
        int ticksBefore = RoutineNotes().Count;
        // Destroy takes effect at the end of a frame, so under those two cases both routines tick
        // once more in the next one.
        bool stopsAtOnce = how is not ("destroy" or "destroy object");
        Run(1);
        // Switches the host back on, so the frames that follow would show a stopped routine coming
        // back to life.
        if (how is "disable" or "deactivate" or "deactivate parent")
        {
            host.Enabled = true;
            host.SceneObject.SetActive(true);
            parent.SetActive(true);
        }
        Run(3);

        Assert.True(routine.IsDone);
        // From six ticks, the two destroy cases reach 8 through one last frame of both routines,
        // StopRoutine reaches 10 because the other routine ticks in all four later frames, and the
        // rest stay at 6.
        int expectedTicks = ticksBefore + (stopsAtOnce ? 0 : 2) + (how == "StopRoutine" ? 4 : 0);
        Assert.Equal(expectedTicks, RoutineNotes().Count);
        Assert.Equal(how == "StopRoutine", !other.IsDone);
    }

    [Fact]
    public void Stopping_a_finished_or_foreign_routine_does_nothing()
    {
        var stranger = new SceneObject("s").AddComponent<LoggingBehaviour>();

        IEnumerator Forever()
        {
            while (true) yield return null;
        }

        IEnumerator Once()
        {
            yield break;
        }

        var mine = host.StartRoutine(Forever());
        var finished = host.StartRoutine(Once());
        Assert.True(finished.IsDone);

        // The stranger does not own this routine, so the call must leave it running; the last
        // assertion checks that after two more frames.
        stranger.StopRoutine(mine);
        host.StopRoutine(finished);
        host.StopRoutine(null);
        Run(2);

        Assert.False(mine.IsDone);
    }

    [Fact]
    public void A_routine_that_switches_off_its_own_behaviour_as_its_last_act_ends_quietly()
    {
        IEnumerator FadeThenHide()
        {
            yield return null;
            Note("hiding");
            // Deactivation stops the routine while its own body is still executing. The body then
            // returns normally, and the engine must accept that without an error or a second
            // resume.
            host.SceneObject.SetActive(false);
        }

        var routine = host.StartRoutine(FadeThenHide());
        Run(3);

        Assert.True(routine.IsDone);
        Assert.Equal(new[] { "r.hiding@1" }, RoutineNotes());
    }

    [Fact]
    public void A_routine_that_stops_every_routine_of_its_behaviour_goes_no_further()
    {
        IEnumerator Body()
        {
            yield return null;
            host.StopAllRoutines();
            // Still runs, because stopping cannot interrupt an iterator between yields; it takes
            // effect by not resuming the body after the next one.
            Note("after stop");
            yield return null;
            Note("never");
        }

        var routine = host.StartRoutine(Body());
        Run(3);

        Assert.True(routine.IsDone);
        Assert.Equal(new[] { "r.after stop@1" }, RoutineNotes());
    }

    /// <summary>
    /// Both ways of not running are covered: the object inactive with the behaviour enabled, and
    /// the behaviour disabled on an active object.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Starting_a_routine_on_a_behaviour_that_is_not_running_fails_naming_it(bool objectInactive)
    {
        if (objectInactive) host.SceneObject.SetActive(false);
        else host.Enabled = false;

        IEnumerator Body()
        {
            yield return null;
        }

        var error = Assert.Throws<InvalidOperationException>(() => host.StartRoutine(Body()));
        Assert.Contains("Behaviour.StartRoutine", error.Message);
        Assert.Contains("h", error.Message);
    }

    /// <summary>A body that can be played again: counts to <see cref="Steps"/>, one step a frame.</summary>
    private sealed class Countdown : IEnumerator
    {
        public int Steps = 2;
        /// <summary>
        /// Counts MoveNext calls over the object's whole life; Restart does not clear it.
        /// </summary>
        public int Moves;
        private int left;

        public object? Current => null;

        /// <summary>
        /// Must be called before each play, since left starts at 0 and a finished run leaves it
        /// below 0. It returns this so that the call can be passed straight to StartRoutine.
        /// </summary>
        public Countdown Restart()
        {
            left = Steps;
            return this;
        }

        public bool MoveNext()
        {
            Moves++;
            // Compares before decrementing, so a run takes Steps + 1 calls: with Steps = 2 the
            // results are true, true, false.
            return left-- > 0;
        }

        public void Reset() => Restart();
    }

    /// <summary>
    /// Overrides no callbacks, so it adds neither log entries nor their strings to the allocation
    /// count.
    /// </summary>
    private sealed class Quiet : Behaviour;

    [Fact]
    public void A_finished_routine_handed_back_runs_the_next_body_itself_and_a_warm_replay_allocates_nothing()
    {
        // The logging host writes a line a frame; this one is silent, so only the routine's own cost is measured.
        SceneObject.Destroy(this.host.SceneObject);
        var host = new SceneObject("quiet").AddComponent<Quiet>();
        var body = new Countdown();
        // With null there is nothing to reuse, so this call supplies the routine object that later
        // calls hand back.
        var first = host.StartRoutine(body.Restart(), null);
        // The body ends in frame 2, one move at the start and two more in the frames; four frames
        // carry the engine past that point before the routine is handed back.
        Run(4);
        Assert.True(first.IsDone);

        var second = host.StartRoutine(body.Restart(), first);
        // The same object is running again, so anyone still holding first sees its IsDone return
        // to false.
        Assert.Same(first, second);
        Assert.False(second.IsDone);
        Run(4);
        Assert.True(second.IsDone);

        // The body, host and routine are all reused inside the loop, so an allocation counted here
        // would come from starting or stepping a routine.
        Assert.Equal(0, Allocation.OfWarm(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                host.StartRoutine(body.Restart(), second);
                Run(4);
            }
        }));
    }

    [Theory]
    [InlineData("still waiting in the engine")]
    [InlineData("owned by another behaviour")]
    [InlineData("still running")]
    public void A_routine_that_cannot_be_reused_is_left_alone_and_a_new_one_runs_the_body(string why)
    {
        var other = new SceneObject("other").AddComponent<LoggingBehaviour>();
        // A hundred steps outlast the frames run here, so the old routine does not finish by
        // itself and IsDone can still be false at the end.
        var old = new Countdown { Steps = 100 };
        var body = new Countdown { Steps = 3 };
        var previous = (why == "owned by another behaviour" ? other : host).StartRoutine(old.Restart());
        Run(1);
        // Stopped this frame, the routine still sits in the engine's list until the next frame's pass.
        if (why == "still waiting in the engine") host.StopRoutine(previous);
        if (why == "owned by another behaviour") Run(20);

        var routine = host.StartRoutine(body.Restart(), previous);

        Assert.NotSame(previous, routine);
        Run(10);
        // Started now, then a step a frame: a routine listed twice would have moved twice a frame and no further.
        Assert.Equal(1 + 3, body.Moves);
        Assert.True(routine.IsDone);
        if (why == "still running") Assert.False(previous.IsDone);
    }
}
