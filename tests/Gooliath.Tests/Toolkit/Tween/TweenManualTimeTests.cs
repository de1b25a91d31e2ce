/*
 * Checks tweens switched to stop motion, which the TweenManualTime driver component moves in fixed
 * jumps of deltaTime rather than every frame. UseStopMotion creates the driver on first use, and
 * its static instance field is what the tests inspect. Each test then runs frames and compares the
 * mover's X with the number of jumps due. A jump takes the wait plus one frame, so with 0.1 s
 * frames and the 0.1 s default X advances 0.1 every second frame.
 */
using Gooliath.Platform;
using Gooliath.Platform.Tweening;
using Gooliath.Testing;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Tests.Toolkit.Tween;

public sealed class TweenManualTimeTests : TweenFixture
{
    private readonly SceneObject mover;

    public TweenManualTimeTests() => mover = new SceneObject("mover");

    private float X => mover.Transform.Position.X;

    /// <summary>
    /// Inactive objects are counted too, so a switched-off duplicate cannot hide from the tests.
    /// </summary>
    private static int DriverObjects() => SceneObject.FindAll<TweenManualTime>(includeInactive: true).Count;

    [Fact]
    public void UseStopMotion_twice_makes_one_driver_object_that_survives_scene_loads()
    {
        mover.Transform.TweenPosX(1f, 1f).UseStopMotion();
        new SceneObject("other").Transform.TweenPosX(1f, 1f).UseStopMotion();

        Assert.Equal(1, DriverObjects());
        var driver = TweenManualTime.instance!;
        Assert.Equal(TweenManualTime.ObjectName, driver.Name);
        Assert.True(driver.SceneObject.SurvivesSceneLoads);
    }

    [Fact]
    public void Second_driver_removes_itself()
    {
        TweenManualTime.LazyInit();
        var first = TweenManualTime.instance;
        var extra = new SceneObject("extra").AddComponent<TweenManualTime>();
        // The duplicate is given one frame to remove itself before the checks.
        Step(1);

        Assert.Same(first, TweenManualTime.instance);
        Assert.True(extra.IsDestroyed);
        Assert.Equal(1, DriverObjects());
    }

    [Fact]
    public void Stop_motion_tween_moves_in_steps_of_a_tenth_of_a_second_and_holds_still_between_them()
    {
        // Frames of 0.02 s: one step after 0.1 s of real time, then one frame for the step to be taken.
        var d = mover.Transform.TweenPosX(1f, 1f).UseStopMotion();
        var changes = new List<(int Frame, float X)>();
        float last = X;
        for (int frame = 1; frame <= 70 && d.IsRunning; frame++)
        {
            Engine.Step(0.02f);
            if (X != last) changes.Add((frame, X));
            last = X;
        }

        // Five 0.02 s frames fill the 0.1 s wait and the sixth takes the jump, so X changes on
        // frames 6, 12 and so on up to 60.
        Assert.Equal(Enumerable.Range(1, 10).Select(k => 6 * k), changes.Select(c => c.Frame));
        for (int k = 0; k < changes.Count; k++) Assert.Equal(0.1f * (k + 1), changes[k].X, 4);
        Assert.False(d.IsRunning);
    }

    [Fact]
    public void Stop_motion_ignores_the_time_scale_while_normal_tweens_stop()
    {
        var stopMotion = mover.Transform.TweenPosX(1f, 1f).UseStopMotion();
        var normal = new SceneObject("normal").Transform.TweenPosX(1f, 1f);
        Time.TimeScale = 0f;

        Step(12);

        // Twelve frames at two per jump give six jumps of 0.1, counted in real time because scaled
        // time stands still.
        Assert.Equal(0.6f, X, 4);
        Assert.Equal(0f, normal.Target!.Position.X);
        Assert.True(stopMotion.UseManualTime);
    }

    [Fact]
    public void A_longer_step_moves_stop_motion_tweens_further_each_time()
    {
        // deltaTime is static, so the finally block must restore 0.1 or later tests would run with
        // the longer jump.
        TweenManualTime.deltaTime = 0.25f;
        try
        {
            mover.Transform.TweenPosX(1f, 1f).UseStopMotion();
            Step(4);
            // 0.25 s wait from frame 1 ends at frame 4 (0.4 s): the first step of 0.25.
            Assert.Equal(0.25f, X, 4);
            Step(4);
            Assert.Equal(0.5f, X, 4);
        }
        finally
        {
            TweenManualTime.deltaTime = 0.1f;
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Step_length_must_be_a_positive_number(float seconds)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => TweenManualTime.deltaTime = seconds);
        Assert.Contains("TweenManualTime.deltaTime", error.Message);
        // A rejected value must leave the previous step length in force.
        Assert.Equal(0.1f, TweenManualTime.deltaTime);
    }

    [Fact]
    public void Destroying_the_driver_freezes_stop_motion_tweens_and_the_next_use_makes_a_new_one()
    {
        var d = mover.Transform.TweenPosX(1f, 1f).UseStopMotion();
        Step(2);
        SceneObject.Destroy(TweenManualTime.instance!.SceneObject);
        Step(10);
        // X is read only after ten frames without a driver, so a jump already under way at the
        // destruction cannot upset the comparison.
        float frozen = X;
        Step(10);
        Assert.Equal(frozen, X);
        Assert.Null(TweenManualTime.instance);

        // Calling it again on the same tween brings up a fresh driver, and four frames are time
        // enough for a jump.
        d.UseStopMotion();
        Step(4);
        Assert.True(X > frozen);
        Assert.Equal(1, DriverObjects());
    }
}
