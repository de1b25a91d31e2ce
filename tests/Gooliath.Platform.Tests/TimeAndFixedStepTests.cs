/*
 * Checks the frame clocks and the fixed-step loop by feeding the engine chosen frame times. Each
 * test gets a Clocks behaviour, which counts fixed steps and closes the count in LateUpdate, once
 * per frame. Tests step the engine, then compare the recorded counts and the static Time values
 * with sums done by hand. The first recorded frame holds no steps, so several tests skip it.
 */
using Gooliath.Platform;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests;

public sealed class TimeAndFixedStepTests : EngineFixture
{
    private Engine engine => Engine;
    private readonly Clocks clocks;

    public TimeAndFixedStepTests() => clocks = new SceneObject("clocks").AddComponent<Clocks>();

    /// <summary>Counts fixed steps per frame and notes what the clocks read inside each tick.</summary>
    private sealed class Clocks : Behaviour
    {
        public readonly List<int> StepsPerFrame = new();
        public readonly List<float> DeltaInFixedUpdate = new();
        /// <summary>
        /// These two start at values the assertions would refuse, so a test reading them fails if
        /// Update never ran.
        /// </summary>
        public float DeltaInUpdate = -1f;
        public bool InFixedStepDuringUpdate = true;
        private int stepsThisFrame;

        protected override void FixedUpdate()
        {
            stepsThisFrame++;
            DeltaInFixedUpdate.Add(Time.DeltaTime);
            Assert.True(Time.InFixedStep);
        }

        protected override void Update()
        {
            DeltaInUpdate = Time.DeltaTime;
            InFixedStepDuringUpdate = Time.InFixedStep;
        }

        protected override void LateUpdate()
        {
            // LateUpdate comes after the frame's fixed steps, so the count is complete here;
            // without the reset the entries would be running totals.
            StepsPerFrame.Add(stepsThisFrame);
            stepsThisFrame = 0;
        }
    }

    [Fact]
    public void Frame_time_is_scaled_by_the_time_scale_and_the_unscaled_clocks_ignore_it()
    {
        // This frame passes at full speed, since the scale changes after it. Scaled time is thus
        // 0.1 + 0.05 + 0.1 = 0.25, against 0.4 unscaled.
        engine.Step(0.1f);
        Time.TimeScale = 0.5f;
        engine.Step(0.1f);
        engine.Step(0.2f);

        Assert.Equal(0.1f, Time.DeltaTime, 5);
        Assert.Equal(0.2f, Time.UnscaledDeltaTime, 5);
        Assert.Equal(0.1f, clocks.DeltaInUpdate, 5);
        Assert.False(clocks.InFixedStepDuringUpdate);
        Assert.Equal(0.1f + 0.05f + 0.1f, Time.TimeSinceStart, 5);
        Assert.Equal(0.4f, Time.UnscaledTime, 5);
        Assert.Equal(0.4f, Time.RealtimeSinceStartup, 5);
        Assert.Equal(3, Time.FrameCount);
    }

    [Fact]
    public void Time_scale_zero_pauses_scaled_time_and_fixed_steps_but_not_real_time()
    {
        engine.Step(0.02f);
        engine.Step(0.02f);
        Time.TimeScale = 0f;
        for (int i = 0; i < 10; i++) engine.Step(0.02f);

        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(0.02f, Time.UnscaledDeltaTime);
        Assert.Equal(0.04f, Time.TimeSinceStart, 5);
        Assert.Equal(0.24f, Time.UnscaledTime, 4);
        // Twelve frames ran; past the first, one has a step and the ten paused ones have none.
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, clocks.StepsPerFrame.Skip(1));
        Assert.Equal(12, Time.FrameCount);
    }

    [Theory]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_time_scale_that_is_negative_or_not_finite_is_rejected(float scale)
    {
        // Starting from 2 rather than 1 tells a kept value apart from a reset to normal speed.
        Time.TimeScale = 2f;
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = scale);
        Assert.Contains("Time.TimeScale", error.Message);
        Assert.Equal(2f, Time.TimeScale);
    }

    /// <summary>
    /// With 0.05, two steps use 0.04 and leave 0.01; the next frame has 0.06 and runs three. With
    /// 0.01 a step falls due every second frame.
    /// </summary>
    [Theory]
    [InlineData(0.05f, new[] { 2, 3, 2, 3, 2, 3 })]
    [InlineData(0.01f, new[] { 0, 1, 0, 1, 0, 1 })]
    [InlineData(0.02f, new[] { 1, 1, 1, 1, 1, 1 })]
    [InlineData(0.03f, new[] { 1, 2, 1, 2, 1, 2 })]
    [InlineData(0.07f, new[] { 3, 4, 3, 4, 3, 4 })]
    public void Fixed_steps_of_a_fiftieth_of_a_second_carry_the_remainder_from_frame_to_frame(float frameTime, int[] expected)
    {
        // The first frame's fixed steps run before the clocks start, so the pattern is read from frame 2.
        engine.Step(0f);
        for (int i = 0; i < expected.Length; i++) engine.Step(frameTime);
        Assert.Equal(expected, clocks.StepsPerFrame.Skip(1));
        Assert.All(clocks.DeltaInFixedUpdate, d => Assert.Equal(0.02f, d));
    }

    /// <summary>
    /// The totals are elapsed time over 0.02: 6000 / 60 = 100 seconds gives 5000 steps, and 300 *
    /// 0.333 = 99.9 gives 4995. Rounding error piling up in the remainder would lose or add a step.
    /// The 0.333 stays just below the frame cap of a third.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 6000, 5000)]
    [InlineData(1f / 144f, 14400, 5000)]
    [InlineData(0.05f, 1000, 2500)]
    [InlineData(0.333f, 300, 4995)]
    public void Fixed_steps_add_up_exactly_over_many_frames(float frameTime, int frames, int expectedSteps)
    {
        engine.Step(0f);
        for (int i = 0; i < frames; i++) engine.Step(frameTime);
        Assert.Equal(expectedSteps, clocks.StepsPerFrame.Sum());
    }

    [Fact]
    public void A_changed_fixed_step_is_used_from_the_next_frame_and_read_inside_FixedUpdate()
    {
        engine.Step(0f);
        Time.FixedDeltaTime = 0.01f;
        engine.Step(0.05f);
        // The frame of 0.05 holds five steps of 0.01, where the former 0.02 would have given two.
        Assert.Equal(new[] { 5 }, clocks.StepsPerFrame.Skip(1));
        Assert.All(clocks.DeltaInFixedUpdate, d => Assert.Equal(0.01f, d));
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.FixedDeltaTime = -1f);
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time()
    {
        engine.Step(0f);
        Time.TimeScale = 2f;
        for (int i = 0; i < 10; i++) engine.Step(0.02f);
        // Each frame covers 0.04 of scaled time, so two steps. The scale changes how many steps
        // run, not the time a step reports.
        Assert.Equal(20, clocks.StepsPerFrame.Sum());
        Assert.All(clocks.DeltaInFixedUpdate, d => Assert.Equal(0.02f, d));
    }

    /// <summary>
    /// Even the realtime clock advances by the cut value, so it follows accepted frame time and not
    /// the wall clock. A bad frame time adds nothing, yet its frame is counted.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 3f)]
    [InlineData(0.2f, 0.2f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void A_frame_longer_than_the_cap_is_cut_and_a_bad_frame_time_counts_as_none(float given, float used)
    {
        engine.Step(given);
        Assert.Equal(used, Time.UnscaledDeltaTime, 5);
        Assert.Equal(used, Time.DeltaTime, 5);
        Assert.Equal(used, Time.RealtimeSinceStartup, 5);
        Assert.Equal(1, Time.FrameCount);
    }

    [Fact]
    public void The_frame_time_cap_can_be_changed()
    {
        Time.MaximumDeltaTime = 0.1f;
        engine.Step(0.5f);
        Assert.Equal(0.1f, Time.DeltaTime, 5);
        engine.Step(0.5f);
        // The first frame's steps ran before the clocks started, hence 0. The second is cut to 0.1
        // and gives 0.1 / 0.02 = 5; an uncut 0.5 would give 25.
        Assert.Equal(new[] { 0, 5 }, clocks.StepsPerFrame);
    }

    [Fact]
    public void The_frame_counter_starts_at_zero_and_is_one_during_the_first_frame()
    {
        Assert.Equal(0, Time.FrameCount);
        Assert.Equal(0f, Time.TimeSinceStart);
        for (int i = 0; i < 5; i++) engine.Step(0.016f);
        Assert.Equal(5, Time.FrameCount);
    }
}
