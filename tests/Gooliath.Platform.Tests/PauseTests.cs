/*
 * Verifies that pausing the engine freezes scaled and real-time clocks alike, and that play
 * resumes without a jump. Build sets up an engine with a Clockwork behaviour that drives tweens,
 * timers, a routine and counters and watches a falling body. Run steps such a scene with or
 * without a pause, and the tests compare the resulting text snapshots. Frame numbers are the
 * exception, since Time.FrameCount also counts paused frames, so the tests either strip or shift
 * them.
 */
using System.Collections;
using System.Numerics;
using Gooliath.Platform.Physics;
using Gooliath.Platform.Tweening;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests;

/// <summary>A paused engine freezes every clock and, once resumed, carries on exactly as if it had never stopped.</summary>
public sealed class PauseTests : IDisposable
{
    private const float Dt = 1f / 60f;

    public void Dispose()
    {
        // A test that fails midway, or does not dispose its engine itself, would otherwise leave
        // it as the current one for the next test.
        if (Engine.IsRunning) Engine.Current.Dispose();
    }

    /// <summary>Everything that can advance in a frame, recorded as numbers.</summary>
    private sealed class Clockwork : Behaviour
    {
        public int Updates, FixedUpdates, LateUpdates;
        public float Accumulated;
        public readonly List<string> Fired = new();
        /// <summary>
        /// Build assigns these after AddComponent, which works because Start waits for the first
        /// step. Start and Snapshot dereference them unchecked.
        /// </summary>
        public Transform? Mover, RealMover;
        public Rigidbody? Body;

        protected override void Start()
        {
            Tweens.MoveX(Mover!, 10f, 2f);
            Tweens.MoveX(RealMover!, 10f, 2f).SetIgnoreTimeScale();
            Tweens.DelayedCall(0.5f, () => Fired.Add("scaled timer " + Time.FrameCount));
            Tweens.DelayedCall(0.7f, () => Fired.Add("real-time timer " + Time.FrameCount)).SetIgnoreTimeScale();
            StartRoutine(Waits());
        }

        /// <summary>
        /// The waits run one after the other, the scaled 0.4 s and then 0.3 s of real time, so the
        /// second entry is due about 0.7 s after the start.
        /// </summary>
        private IEnumerator Waits()
        {
            yield return new WaitForSeconds(0.4f);
            Fired.Add("routine " + Time.FrameCount);
            yield return new WaitForSecondsRealtime(0.3f);
            Fired.Add("real-time routine " + Time.FrameCount);
        }

        protected override void Update()
        {
            Updates++;
            Accumulated += Time.DeltaTime;
        }

        protected override void FixedUpdate() => FixedUpdates++;

        protected override void LateUpdate() => LateUpdates++;

        /// <summary>
        /// Numbers are cut to five decimals so that whole runs can be compared as one string; a
        /// mismatch then shows which clock moved.
        /// </summary>
        public string Snapshot() =>
            $"u{Updates} f{FixedUpdates} l{LateUpdates} acc{Accumulated:F5} t{Time.TimeSinceStart:F5} rt{Time.UnscaledTime:F5} " +
            $"mx{Mover!.Position.X:F5} rx{RealMover!.Position.X:F5} by{Body!.Position.Y:F5} [{string.Join(", ", Fired)}]";
    }

    private sealed class PauseMenu : Behaviour
    {
        public int Updates, Starts;
        protected override void Start() => Starts++;
        protected override void Update() => Updates++;
    }

    private static (Engine Engine, Clockwork Clocks) Build()
    {
        var engine = new Engine();
        var obj = new SceneObject("clockwork");
        var clocks = obj.AddComponent<Clockwork>();
        clocks.Mover = new SceneObject("mover").Transform;
        clocks.RealMover = new SceneObject("real mover").Transform;
        var ball = PhysicsScene.Ball("falling", new Vector3(0f, 20f, 0f));
        clocks.Body = PhysicsScene.Body(ball);
        return (engine, clocks);
    }

    // Game frames only: the paused frames in between are not counted, so both runs compare frame for frame.
    private static string Run(int framesBefore, int pausedFrames, int framesAfter)
    {
        var (engine, clocks) = Build();
        for (int i = 0; i < framesBefore; i++) engine.Step(Dt);
        if (pausedFrames > 0)
        {
            engine.Paused = true;
            string before = clocks.Snapshot();
            // The paused steps are much longer than a game frame, so any clock that leaks shows
            // clearly: 40 of them would add 10 s.
            for (int i = 0; i < pausedFrames; i++) engine.Step(0.25f);
            Assert.Equal(before, clocks.Snapshot());
            engine.Paused = false;
        }
        for (int i = 0; i < framesAfter; i++) engine.Step(Dt);
        // Taken before Dispose, because Snapshot reads the engine's clocks and live scene objects.
        string result = clocks.Snapshot();
        engine.Dispose();
        return result;
    }

    /// <summary>
    /// The pause falls before the first frame, early on, one frame short of the 0.5 s timer (29
    /// frames are 0.483 s), and after the last entry is due at 0.7 s. All runs total 100 game
    /// frames, about 1.67 s.
    /// </summary>
    [Theory]
    [InlineData(0, 40)]
    [InlineData(20, 40)]
    [InlineData(29, 200)]
    [InlineData(45, 3)]
    public void A_pause_stops_every_clock_and_resuming_goes_on_exactly_where_it_stopped(int framesBefore, int pausedFrames)
    {
        const int total = 100;
        string straight = Run(total, 0, 0);
        string paused = Run(framesBefore, pausedFrames, total - framesBefore);
        // The frame numbers in the fired entries differ by the paused frames; strip them and compare the order.
        Assert.Equal(Strip(straight), Strip(paused));
        Assert.Contains("real-time routine", straight);
        Assert.Contains("real-time timer", straight);
    }

    [Fact]
    public void Timers_and_routines_fire_late_by_exactly_the_paused_frames_and_the_clocks_read_as_if_never_paused()
    {
        var (engine, clocks) = Build();
        for (int i = 0; i < 60; i++) engine.Step(Dt);
        var straight = clocks.Fired.ToList();
        engine.Dispose();

        (engine, clocks) = Build();
        for (int i = 0; i < 10; i++) engine.Step(Dt);
        engine.Paused = true;
        for (int i = 0; i < 50; i++) engine.Step(1f);
        engine.Paused = false;
        for (int i = 0; i < 50; i++) engine.Step(Dt);

        Assert.Equal(4, straight.Count);
        // The pause comes after 10 frames, before the first entry at 0.4 s, so all four fire
        // exactly 50 frames later than in the straight run. FrameCount ends at 60 + 50 = 110 while
        // the clocks read one second.
        Assert.Equal(straight.Select(Delayed), clocks.Fired);
        Assert.Equal(60, clocks.Updates);
        Assert.Equal(60 * Dt, Time.TimeSinceStart, 4);
        Assert.Equal(60 * Dt, Time.UnscaledTime, 4);
        Assert.Equal(110, Time.FrameCount);
    }

    /// <summary>
    /// Turns an entry like "scaled timer 30" into "scaled timer 80". Labels contain spaces
    /// themselves, so the number is split off at the last one.
    /// </summary>
    private static string Delayed(string fired)
    {
        int space = fired.LastIndexOf(' ');
        return fired[..space] + " " + (int.Parse(fired[(space + 1)..]) + 50);
    }

    /// <summary>
    /// RunsWhilePaused is set before the first step. The unmarked behaviour does not lose its
    /// Start: it is held back and runs together with its first Update once the engine resumes.
    /// </summary>
    [Fact]
    public void A_behaviour_marked_to_run_while_paused_starts_and_ticks_and_sees_no_time_pass()
    {
        var (engine, clocks) = Build();
        engine.Step(Dt);
        engine.Paused = true;
        var menu = new SceneObject("menu").AddComponent<PauseMenu>();
        menu.RunsWhilePaused = true;
        var unmarked = new SceneObject("unmarked").AddComponent<PauseMenu>();
        for (int i = 0; i < 5; i++) engine.Step(Dt);

        Assert.Equal((1, 5), (menu.Starts, menu.Updates));
        Assert.Equal((0, 0), (unmarked.Starts, unmarked.Updates));
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(0f, Time.UnscaledDeltaTime);
        Assert.Equal(1, clocks.Updates);

        engine.Paused = false;
        engine.Step(Dt);
        Assert.Equal((1, 1), (unmarked.Starts, unmarked.Updates));
    }

    /// <summary>
    /// Removes just the frame number behind each fired entry, so "real-time routine 42" becomes
    /// "real-time routine". The labels, their order and the clock values stay in the comparison.
    /// </summary>
    private static string Strip(string snapshot) => System.Text.RegularExpressions.Regex.Replace(snapshot, @"(timer|routine) \d+", "$1");
}
