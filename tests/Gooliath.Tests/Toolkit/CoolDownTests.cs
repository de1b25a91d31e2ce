/*
 * Measures in frames of 0.1 s how long CoolDown stays on after ResetCD, with real and scaled time.
 * FramesUntil steps the engine until inCD drops, and other tests step by hand to place a restart
 * or a Cancel at a chosen frame. Bad durations and memory use per restart are covered too.
 */
using Gooliath.Platform;
using Gooliath.Testing;
using Gooliath.Tests.Toolkit.GameInput;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit;

public sealed class CoolDownTests : InputFixture
{
    private readonly CoolDown cd;

    public CoolDownTests() => cd = new SceneObject("gun").AddComponent<CoolDown>();

    [Theory]
    // duration, time scale, real time?, frames of 0.1 s until it ends (-1: not within 200)
    [InlineData(1f, 1f, true, 10)]
    [InlineData(1f, 0f, true, 10)]    // a paused game does not hold up a real-time cool-down
    [InlineData(1f, 0.25f, true, 10)]
    [InlineData(0.3f, 1f, true, 3)]
    [InlineData(1f, 0.5f, false, 20)]
    [InlineData(1f, 2f, false, 5)]
    [InlineData(1f, 0f, false, -1)]   // scaled time stands still at scale 0
    [InlineData(0f, 1f, true, 1)]
    public void ResetCD_runs_for_duration_seconds_of_its_clock(float duration, float timeScale, bool unscaled, int expectedFrames)
    {
        cd.duration = duration;
        cd.unscaleTime = unscaled;
        // A scaled clock gains 0.1 s times the scale per frame: at 0.5 that is 0.05 s, so one
        // second takes 20 frames.
        Time.TimeScale = timeScale;

        cd.ResetCD();
        // Already on before any frame has run, even for a duration of 0, which then ends with the
        // first frame.
        Assert.True(cd.inCD);

        Assert.Equal(expectedFrames, FramesUntil(() => !cd.inCD));
    }

    [Fact]
    public void Defaults_are_one_real_second()
    {
        Assert.Equal(1f, cd.duration);
        Assert.True(cd.unscaleTime);
        Assert.False(cd.inCD);
    }

    [Fact]
    public void ResetCD_while_running_restarts_the_full_duration()
    {
        cd.ResetCD();
        Step(5);
        // Five of the ten frames are gone; ten more are expected, not the five that were left.
        cd.ResetCD();

        Assert.Equal(10, FramesUntil(() => !cd.inCD));
    }

    [Fact]
    public void Cancel_ends_at_once_and_its_wait_cannot_end_a_later_cool_down()
    {
        cd.Cancel(); // nothing runs: nothing happens
        Assert.False(cd.inCD);

        cd.ResetCD();
        Step(3);
        cd.Cancel();
        Assert.False(cd.inCD);

        Step(3);
        // Six frames after the first start, so the cancelled wait would end at frame 10 and this
        // one ends at frame 16. If the old wait still counted, the check after nine more frames
        // would find the cool-down off.
        cd.ResetCD();
        // The first wait would have ended four frames from now.
        Step(9);
        Assert.True(cd.inCD);
        Step();
        Assert.False(cd.inCD);
    }

    [Theory]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Bad_duration_fails_naming_ResetCD_and_leaves_the_cool_down_off(float duration)
    {
        cd.duration = duration;

        var e = Assert.Throws<InvalidOperationException>(cd.ResetCD);
        Assert.Contains("CoolDown.ResetCD", e.Message);
        Assert.False(cd.inCD);
    }

    [Fact]
    public void Restarting_every_frame_allocates_nothing()
    {
        cd.duration = 0.25f;
        // Resets on even frames and cancels on multiples of five cover several cases: a restart
        // while running, a cancel one frame after a start (frame 5) and a cancel right after a
        // reset (frame 10).
        long bytes = AllocatedOver(300, i =>
        {
            if (i % 2 == 0) cd.ResetCD();
            if (i % 5 == 0) cd.Cancel();
            Engine.Step(Dt);
        });

        Assert.Equal(0, bytes);
    }
}
