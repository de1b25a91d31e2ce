using Gooliath.Platform;
using Gooliath.Platform.Tweening;
using Gooliath.Testing;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Tests.Toolkit.Tween;

// Freeze tests run frames of 0.01 s, half a physics step (0.02 s), so a freeze of n steps lasts 2n frames.
public sealed class TimeScaleTests : TweenFixture
{
    private const float Frame = 0.01f;

    public sealed class PhysicsStepCounter : Behaviour
    {
        public int Steps;
        protected override void FixedUpdate() => Steps++;
    }

    /// <summary>Frames of 0.01 s until the time scale is back at 1, or -1 within <paramref name="limit"/> frames.</summary>
    private int FramesUntilTimeRuns(int limit = 500) => FramesUntil(() => Time.TimeScale == 1f, Frame, limit);

    [Fact]
    public void Pause_stops_game_time_until_Recover()
    {
        Step(1);
        TimeScale.Pause();
        Assert.True(TimeScale.mainLoopPause);
        Assert.Equal(0f, Time.TimeScale);

        float before = Time.TimeSinceStart;
        Step(30);
        Assert.Equal(before, Time.TimeSinceStart);

        TimeScale.Recover();
        Assert.False(TimeScale.mainLoopPause);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(new[] { 1 }, 2)]
    [InlineData(new[] { 3 }, 6)]
    [InlineData(new[] { 10 }, 20)]
    [InlineData(new[] { 10, 1 }, 2)] // the newest freeze decides, even when it is shorter
    [InlineData(new[] { 1, 10 }, 20)]
    [InlineData(new[] { 0 }, 1)] // no steps: lifted in the next tween update
    public void A_freeze_lasts_its_number_of_physics_steps_in_real_time_and_the_newest_decides(int[] freezes, int expectedFrames)
    {
        foreach (int steps in freezes) TimeScale.FramePause(steps);
        Assert.True(TimeScale.framePause);
        Assert.Equal(0f, Time.TimeScale);

        Assert.Equal(expectedFrames, FramesUntilTimeRuns());
        Assert.False(TimeScale.framePause);
    }

    [Fact]
    public void No_physics_step_runs_during_a_freeze_and_steps_resume_after_it()
    {
        var counter = new SceneObject("body").AddComponent<PhysicsStepCounter>();
        Step(2, Frame);
        int stepsBefore = counter.Steps;
        Assert.Equal(1, stepsBefore);

        TimeScale.FramePause(5);
        Step(10, Frame);
        Assert.Equal(stepsBefore, counter.Steps);
        Assert.Equal(1f, Time.TimeScale);

        Step(20, Frame);
        Assert.InRange(counter.Steps - stepsBefore, 9, 10);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pause_and_a_freeze_are_independent_so_time_stays_frozen_until_both_are_lifted(bool pauseFirst)
    {
        if (pauseFirst) TimeScale.Pause();
        TimeScale.FramePause(3);
        if (!pauseFirst) TimeScale.Pause();

        Step(20, Frame);
        Assert.False(TimeScale.framePause);
        Assert.True(TimeScale.mainLoopPause);
        Assert.Equal(0f, Time.TimeScale);

        TimeScale.Recover();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Recovering_from_a_pause_during_a_freeze_keeps_time_frozen_until_the_freeze_ends()
    {
        TimeScale.Pause();
        TimeScale.FramePause(3);
        TimeScale.Recover();
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(6, FramesUntilTimeRuns());
    }

    [Fact]
    public void ResetTimeScale_runs_time_at_once_and_the_pending_freeze_timer_later_changes_nothing()
    {
        TimeScale.FramePause(10);
        Step(5, Frame);
        TimeScale.ResetTimeScale();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(TimeScale.framePause);

        // A pause taken after the reset must outlive the old timer firing.
        TimeScale.Pause();
        Step(30, Frame);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(TimeScale.mainLoopPause);
        Assert.False(TimeScale.framePause);
    }

    [Fact]
    public void Tween_changes_the_time_scale_over_one_second_without_touching_the_flags()
    {
        var tween = TimeScale.Tween(1f, 0.5f).SetIgnoreTimeScale();
        Assert.Equal(1f, tween.Duration);

        Step(5);
        Assert.Equal(0.75f, Time.TimeScale, 4);
        Step(5);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.False(TimeScale.mainLoopPause || TimeScale.framePause);

        // The next recomputation overrides the tweened value.
        TimeScale.Recover();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Tween_to_a_value_starts_from_the_current_time_scale()
    {
        Time.TimeScale = 0.5f;
        TimeScale.Tween(1f).SetIgnoreTimeScale();
        Step(1);
        Assert.Equal(0.55f, Time.TimeScale, 4);
    }

    [Fact]
    public void Tween_on_scaled_time_slows_itself_down_toward_zero()
    {
        var tween = TimeScale.Tween(1f, 0f);
        Step(10);
        Assert.True(tween.IsRunning);
        Assert.InRange(Time.TimeScale, 0.3f, 0.5f);
    }

    [Fact]
    public void An_overshooting_ease_never_drives_the_time_scale_below_zero()
    {
        var seen = new List<float>();
        TimeScale.Tween(1f, 0f).SetIgnoreTimeScale().SetEase(TweenEase.OutBack);
        for (int i = 0; i < 12; i++)
        {
            Step(1);
            seen.Add(Time.TimeScale);
        }
        Assert.All(seen, scale => Assert.True(scale >= 0f));
        Assert.Contains(0f, seen.Take(9)); // the overshoot was clamped before the end
        Assert.Equal(0f, seen[^1]);
    }

    [Fact]
    public void Bad_input_fails_with_a_message_and_freezes_nothing()
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => TimeScale.FramePause(-1));
        Assert.Contains("TimeScale.FramePause", error.Message);
        Assert.False(TimeScale.framePause);
        Assert.Equal(1f, Time.TimeScale);

        Assert.Throws<ArgumentOutOfRangeException>(() => TimeScale.Tween(float.NaN, 1f));
        Assert.Equal(0, Tweens.Engine.RunningCount);
    }

    [Fact]
    public void A_new_engine_starts_with_the_flags_cleared_and_an_old_freeze_timer_cannot_cancel_its_tweens()
    {
        TimeScale.Pause();
        TimeScale.FramePause(10);

        var next = Restart(); // disposes the fixture's engine; the fixture's teardown then resets this one
        Assert.False(TimeScale.mainLoopPause);
        Assert.False(TimeScale.framePause);

        // The old freeze id would name this engine's first tween.
        var first = Tweens.Value(null, 0f, 1f, 5f);
        TimeScale.FramePause(1);
        Assert.True(first.IsRunning);
        Assert.Equal(2, FramesUntil(() => Time.TimeScale == 1f, Frame, 10, next));
        Assert.True(first.IsRunning);
    }

    [Fact]
    public void Freezing_and_lifting_from_a_warm_pool_allocates_nothing()
    {
        void Burst()
        {
            for (int i = 0; i < 100; i++)
            {
                TimeScale.FramePause(3);
                TimeScale.Pause();
                TimeScale.FramePauseRecover();
                TimeScale.Recover();
            }
            Step(10, Frame);
        }

        Burst();
        Assert.Equal(0, Allocation.OfWarm(Burst));
    }

    private static int FramesUntil(Func<bool> done, float dt, int limit, Engine engine)
    {
        for (int frame = 1; frame <= limit; frame++)
        {
            engine.Step(dt);
            if (done()) return frame;
        }
        return -1;
    }
}
