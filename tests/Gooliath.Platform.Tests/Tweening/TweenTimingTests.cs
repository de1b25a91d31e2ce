/*
 * Pins down the frame in which a tween starts, advances, loops and completes, and the value it
 * shows there. A typical test creates a tween, steps the engine frame by frame and lets callbacks
 * record a captured frame counter or the reported value, which is then compared with worked-out
 * numbers. Frames count from 1, so at 0.1 s a frame, frame n ends at n tenths of a second. Some
 * tests set Time.TimeScale, which is static; TweenFixture.Dispose puts it back to 1 after each
 * test.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests.Tweening;

public sealed class TweenTimingTests : TweenFixture
{
    /// <summary>
    /// Each row gives the first frame whose summed time reaches the duration. With 0.1 s frames and
    /// a duration of 0.25 s, the sums are 0.1, 0.2 and 0.3, so frame 3 completes. A duration of
    /// zero still needs one frame.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, 10)]
    [InlineData(0.02f, 1f, 50)] // 0.02f is a hair below 0.02: fifty of them fall short of 1 in exact arithmetic
    [InlineData(1f / 60f, 1f, 60)]
    [InlineData(0.05f, 0.3f, 6)]
    [InlineData(0.25f, 1f, 4)]
    [InlineData(0.3f, 0.9f, 3)]
    [InlineData(0.1f, 0.25f, 3)] // passes the end between frames: completes in the frame that crosses it
    [InlineData(0.1f, 0f, 1)]
    public void Tween_completes_in_the_frame_its_passed_time_reaches_the_duration_on_exactly_the_end_value(float dt, float duration, int expectedFrame)
    {
        float last = float.NaN;
        // The lambda captures the variable frame itself, so it reads the number of the frame being
        // stepped when the tween completes; -1 means it never did.
        int completedAt = -1, frame = 0;
        Tweens.Value(null, 0.1f, 0.7f, duration).SetOnUpdate(v => last = v).SetOnComplete(() => completedAt = frame);

        // Three frames run past the expected end, so a late or second completion would overwrite
        // completedAt and fail the check below.
        for (frame = 1; frame <= expectedFrame + 3; frame++)
        {
            Engine.Step(dt);
            // The end value must not show one frame early. Where completion is due in frame 1 this
            // never applies, as there is no frame 0 in the loop.
            if (frame == expectedFrame - 1) Assert.NotEqual(0.7f, last);
        }

        Assert.Equal(expectedFrame, completedAt);
        // Compared without a tolerance: the last value has to be the end value itself, not start
        // plus difference, which may round to a neighbouring float.
        Assert.Equal(0.7f, last);
    }

    [Fact]
    public void Values_between_follow_the_passed_time()
    {
        var values = new List<float>();
        Tweens.Value(null, 0f, 10f, 1f).SetOnUpdate(values.Add);
        // Two steps more than the tween needs, so the count of 10 also shows that no update
        // follows the completing one.
        Step(12);
        Assert.Equal(10, values.Count);
        for (int i = 0; i < 10; i++) Assert.Equal(i + 1f, values[i], 4);
    }

    /// <summary>
    /// In the second row the 0.25 s delay ends inside frame 3, at 0.3 s, and the spare 0.05 s goes
    /// to the tween. It reaches 1 s when 1.25 s have passed in total, which is in frame 13. With a
    /// duration of zero, start and completion fall in the same frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 5, 15)]
    [InlineData(0.25f, 1f, 3, 13)] // the part of frame 3 after the delay already counts toward the tween
    [InlineData(1f, 0f, 10, 10)]
    public void Delay_counts_before_the_start_and_its_leftover_time_counts_toward_the_tween(float delay, float duration, int startFrame, int endFrame)
    {
        var obj = new SceneObject("mover");
        obj.Transform.Position = new Vector3(5f, 0f, 0f);
        int started = -1, completed = -1, frame = 0;
        Tweens.MoveX(obj.Transform, 10f, duration).SetDelay(delay)
            .SetOnStart(() => started = frame).SetOnComplete(() => completed = frame);

        for (frame = 1; frame <= endFrame + 2; frame++)
        {
            Engine.Step(Dt);
            // Until the delay is over, the target must keep its own position.
            if (frame < startFrame) Assert.Equal(5f, obj.Transform.Position.X);
        }

        Assert.Equal(startFrame, started);
        Assert.Equal(endFrame, completed);
        Assert.Equal(10f, obj.Transform.Position.X);
    }

    [Fact]
    public void Target_tween_reads_its_start_value_when_its_delay_ends()
    {
        var obj = new SceneObject("mover");
        Tweens.MoveX(obj.Transform, 10f, 1f).SetDelay(0.5f);
        Step(2);
        obj.Transform.Position = new Vector3(8f, 0f, 0f); // moved by something else during the delay
        // The third of these steps is frame 5, where the delay ends with no time left over, so the
        // tween shows its start value: the 8 set during the delay, not the position at creation.
        Step(3);
        Assert.Equal(8f, obj.Transform.Position.X);
        Step(5);
        // Halfway from 8 to 10 is 9. A start value of 0, read at creation, would give 5 here.
        Assert.Equal(9f, obj.Transform.Position.X, 4);
    }

    /// <summary>
    /// The number counts legs in total, not extra ones: 1 plays the tween once, and 3 legs of ten
    /// frames end in frame 30.
    /// </summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(3, 30)]
    [InlineData(5, 50)]
    public void Repeat_plays_the_given_number_of_legs_each_restarting_from_the_start(int repeats, int endFrame)
    {
        var values = new List<float>();
        int completed = -1, frame = 0;
        Tweens.Value(null, 0f, 1f, 1f).SetRepeat(repeats).SetOnUpdate(values.Add).SetOnComplete(() => completed = frame);

        for (frame = 1; frame <= endFrame + 5; frame++) Engine.Step(Dt);

        Assert.Equal(endFrame, completed);
        Assert.Equal(endFrame, values.Count);
        for (int leg = 0; leg < repeats; leg++)
        {
            // With ten updates a leg, index leg * 10 is the leg's first frame, at 0.1 s, and index
            // leg * 10 + 8 its ninth, at 0.9 s.
            Assert.Equal(0.1f, values[leg * 10], 4);
            Assert.Equal(0.9f, values[leg * 10 + 8], 4);
            // A leg boundary shows the next leg at its leftover time; only the last leg shows the end.
            if (leg < repeats - 1) Assert.Equal(0f, values[leg * 10 + 9], 4);
        }
        Assert.Equal(1f, values[^1]);
    }

    [Fact]
    public void Repeat_forever_never_completes_and_keeps_looping()
    {
        float last = 0f;
        bool completed = false;
        var d = Tweens.Value(null, 0f, 1f, 1f).SetRepeat(-1).SetOnUpdate(v => last = v).SetOnComplete(() => completed = true);
        int id = d.Id;
        Step(1000);
        Assert.False(completed);
        Assert.True(Tweens.IsRunning(id));
        Step(5);
        // The 1000 frames make 100 whole legs, so five more stand at the middle of the next one.
        // The tolerance is wider here because rounding adds up over so many frames.
        Assert.Equal(0.5f, last, 3);
    }

    /// <summary>
    /// One cycle is two legs, there and back, so it takes 20 frames at 0.1 s each.
    /// </summary>
    [Theory]
    [InlineData(1, 20)]
    [InlineData(2, 40)]
    [InlineData(3, 60)]
    public void Ping_pong_goes_there_and_back_per_cycle_and_ends_on_exactly_the_start(int cycles, int endFrame)
    {
        // Keyed by frame number, so a count equal to endFrame means that each frame up to the end
        // reported a value and the later ones did not.
        var values = new Dictionary<int, float>();
        int frame = 0, completed = -1;
        Tweens.Value(null, 0.3f, 1.3f, 1f).SetLoopPingPong(cycles)
            .SetOnUpdate(v => values[frame] = v).SetOnComplete(() => completed = frame);

        for (frame = 1; frame <= endFrame + 5; frame++) Engine.Step(Dt);

        Assert.Equal(endFrame, completed);
        Assert.Equal(endFrame, values.Count);
        // Frame 10 is the turning point, frame 15 is halfway back (0.3 + 0.5 = 0.8), and frame 20
        // is back at the start.
        Assert.Equal(1.3f, values[10], 4);
        Assert.Equal(0.8f, values[15], 4);
        Assert.Equal(0.3f, values[20], 4);
        Assert.Equal(0.3f, values[endFrame]);
    }

    [Fact]
    public void Ping_pong_runs_backward_legs_as_the_mirror_of_the_forward_ones()
    {
        var values = new List<float>();
        Tweens.Value(null, 0f, 1f, 1f).SetEase(TweenEase.InQuad).SetLoopPingPong(1).SetOnUpdate(values.Add);
        Step(20);
        // Pairs frames equally far from the turn at index 9. Frames 1 and 19 both show 0.1
        // squared, 0.01; easing the way back afresh from the end value would give 1 - 0.81 = 0.19
        // in frame 19.
        for (int i = 0; i < 9; i++) Assert.Equal(values[i], values[18 - i], 4);
    }

    [Fact]
    public void Ping_pong_forever_keeps_running()
    {
        // Called without a count, the ping-pong has no last cycle; the 500 frames below cover 25
        // cycles.
        var d = Tweens.Value(null, 0f, 1f, 1f).SetLoopPingPong();
        int id = d.Id;
        Step(500);
        Assert.True(Tweens.IsRunning(id));
    }

    [Fact]
    public void Time_scale_zero_freezes_normal_tweens_but_not_those_that_ignore_it()
    {
        float scaled = -1f, unscaled = -1f;
        bool scaledDone = false, unscaledDone = false;
        Tweens.Value(null, 0f, 1f, 1f).SetOnUpdate(v => scaled = v).SetOnComplete(() => scaledDone = true);
        Tweens.Value(null, 0f, 1f, 1f).SetIgnoreTimeScale().SetOnUpdate(v => unscaled = v).SetOnComplete(() => unscaledDone = true);
        Time.TimeScale = 0f;

        Step(10);

        // The value is 0 and not the initial -1: a frozen tween still reports its start value,
        // though no time passes for it.
        Assert.Equal(0f, scaled);
        Assert.False(scaledDone);
        Assert.Equal(1f, unscaled);
        Assert.True(unscaledDone);

        Time.TimeScale = 0.5f;
        // At half speed a 0.1 s frame counts as 0.05 s, so the full second takes 20 frames, none
        // of it used up during the freeze.
        Assert.Equal(20, FramesUntil(() => scaledDone));
    }

    [Fact]
    public void Delay_of_a_tween_that_ignores_time_scale_runs_in_real_time()
    {
        bool done = false;
        Tweens.DelayedCall(0.5f, () => done = true).SetIgnoreTimeScale();
        Time.TimeScale = 0f;
        Assert.Equal(5, FramesUntil(() => done));
    }

    [Fact]
    public void Frame_counting_measures_delay_and_duration_in_engine_frames_whatever_the_frame_time_or_time_scale()
    {
        var frameTimes = new[] { 0.01f, 0.3f, 0.05f, 0.2f, 0.016f, 0.1f, 0.07f, 0.2f };
        int started = -1, completed = -1, frame = 0;
        // With SetUseFrames, the delay of 2 and the duration of 5 are numbers of frames: the tween
        // starts in frame 2 and completes in frame 2 + 5 = 7.
        Tweens.Value(null, 0f, 1f, 5f).SetUseFrames().SetDelay(2f)
            .SetOnStart(() => started = frame).SetOnComplete(() => completed = frame);
        Time.TimeScale = 0f;

        for (frame = 1; frame <= frameTimes.Length; frame++) Engine.Step(frameTimes[frame - 1]);

        Assert.Equal(2, started);
        Assert.Equal(7, completed);
    }

    [Fact]
    public void Manual_time_tweens_advance_by_the_engine_manual_delta_only()
    {
        float value = -1f;
        bool done = false;
        Tweens.Value(null, 0f, 1f, 1f).SetUseManualTime().SetOnUpdate(v => value = v).SetOnComplete(() => done = true);

        Step(5);
        // Without a manual delta the tween reports its start value and stays there, however many
        // frames run.
        Assert.Equal(0f, value);

        // Setting the delta clears the consumed flag, and the next step sets it. The tween then
        // moves by 0.25 although that frame lasts 0.01 s.
        Tweens.ManualDeltaTime = 0.25f;
        Assert.False(Tweens.ManualDeltaConsumed);
        Step(1, 0.01f);
        Assert.True(Tweens.ManualDeltaConsumed);
        Assert.Equal(0.25f, value);
        Time.TimeScale = 0f;
        // The manual delta stays in force after it is consumed: three more frames add 3 × 0.25 to
        // the 0.25 already passed and reach 1, whatever the frame time and time scale.
        Assert.Equal(3, FramesUntil(() => done, 0.3f));
    }

    [Fact]
    public void Pause_holds_the_tween_in_place_and_resume_goes_on_from_there()
    {
        var obj = new SceneObject("mover");
        int frame = 0, completed = -1;
        var d = Tweens.MoveX(obj.Transform, 1f, 1f).SetOnComplete(() => completed = frame);
        for (frame = 1; frame <= 3; frame++) Engine.Step(Dt);
        d.Pause();
        // The counter goes on from 4, so the tween is paused for the ten frames 4 to 13. The 0.7 s
        // left then take frames 14 to 20, which gives the completion frame checked below.
        for (; frame <= 13; frame++)
        {
            Engine.Step(Dt);
            obj.Transform.Position = new Vector3(-5f, 0f, 0f); // a paused tween must not write
        }
        Assert.True(d.IsPaused);
        Assert.Equal(0.3f, d.PassedTime, 4);
        d.Resume();
        for (; frame <= 25; frame++) Engine.Step(Dt);
        Assert.Equal(20, completed);
        Assert.Equal(1f, obj.Transform.Position.X);
    }

    [Fact]
    public void Apply_now_writes_the_value_at_the_current_passed_time_at_once()
    {
        var obj = new SceneObject("mover");
        obj.Transform.Position = new Vector3(2f, 0f, 0f);
        float reported = float.NaN;
        var d = Tweens.MoveX(obj.Transform, 12f, 1f).SetDelay(3f).SetOnUpdate(v => reported = v);

        // Passed time counts from the end of the delay, so 0.5 means halfway through the leg: 2 +
        // (12 - 2) × 0.5 = 7.
        d.PassedTime = 0.5f;
        d.ApplyNow();

        Assert.Equal(7f, obj.Transform.Position.X, 4);
        Assert.Equal(7f, reported, 4);
        // Applying has to read the start value from the target, which initializes the tween, but
        // it does not count as its start.
        Assert.True(d.IsInitialized);
        Assert.False(d.HasStarted);
    }

    [Fact]
    public void Apply_at_a_passed_time_moves_the_tween_there_and_it_goes_on_from_that_point()
    {
        var obj = new SceneObject("mover");
        int frame = 0, completed = -1;
        var d = Tweens.MoveX(obj.Transform, 10f, 1f).SetOnComplete(() => completed = frame);

        d.ApplyAt(0.8f);
        Assert.Equal(8f, obj.Transform.Position.X, 4);
        d.ApplyAt(1f); // the end value, but completing is the update's job
        Assert.Equal(10f, obj.Transform.Position.X);
        Assert.True(d.IsRunning);
        // Goes back after touching the end, so 0.2 s remain and the second frame completes the
        // tween.
        d.ApplyAt(0.8f);

        for (frame = 1; frame <= 4; frame++) Engine.Step(Dt);
        Assert.Equal(2, completed);
    }

    [Fact]
    public void Start_value_given_replaces_the_target_value()
    {
        var obj = new SceneObject("mover");
        obj.Transform.Position = new Vector3(100f, 0f, 0f);
        Tweens.MoveX(obj.Transform, 10f, 1f).SetFrom(0f);
        Step(3);
        // From 0, three tenths of the way to 10 is 3; from the target's own 100 it would be 73.
        Assert.Equal(3f, obj.Transform.Position.X, 4);
    }

    [Fact]
    public void Tween_started_during_a_frame_tick_advances_in_that_frame()
    {
        var starter = new SceneObject("starter").AddComponent<StartOnUpdate>();
        Step(1);
        // Exactly one frame's delta: the tween made in Update is advanced later in the same frame.
        // A value of -1 would mean that it had not been updated yet.
        Assert.Equal(0.1f, starter.Value, 5);
    }

    private sealed class StartOnUpdate : Behaviour
    {
        public float Value = -1f;
        private bool done;

        protected override void Update()
        {
            if (done) return;
            done = true;
            // The component is passed as the callback's parameter, so the lambda can be static and
            // captures nothing.
            Tweens.Value(SceneObject, 0f, 1f, 1f).SetOnUpdate(static (v, self) => ((StartOnUpdate)self!).Value = v, this);
        }
    }
}
