/*
 * Checks the delayed and repeating callbacks started with After and Every on a component or a
 * scene object. Callbacks log the frame number in which they ran, so the tests compare exact
 * frames and not just counts. The timers belong to their owner and end when it is destroyed, and
 * Every returns a tween that can be stored in a handle and cancelled.
 */
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;
using Gooliath.Testing;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Tests.Toolkit.Tween;

// Frames of 0.1 s (TweenFixture.Dt) unless a test says otherwise.
public sealed class TweenExtTimerTests : TweenFixture
{
    private readonly SceneObject owner;
    private readonly Image component;
    private readonly List<int> callFrames = new();

    public TweenExtTimerTests()
    {
        owner = new SceneObject("owner");
        component = owner.AddComponent<Image>();
    }

    /// <summary>
    /// Several calls within one frame add the same number several times, which the test with long
    /// frames depends on.
    /// </summary>
    private void Record() => callFrames.Add(Time.FrameCount);

    public static TheoryData<string> AfterForms => new() { "component", "component with object", "object", "object with object" };

    [Theory]
    [MemberData(nameof(AfterForms))]
    public void After_runs_its_callback_once_when_the_delay_is_over(string form)
    {
        var box = new List<object?>();
        switch (form)
        {
            case "component": component.After(1f, Record); break;
            case "component with object": component.After(1f, o => { box.Add(o); Record(); }, "state"); break;
            case "object": owner.After(1f, Record); break;
            default: owner.After(1f, o => { box.Add(o); Record(); }, "state"); break;
        }

        // 30 frames are three times the delay, so a callback that repeated would show up as frames
        // 20 and 30.
        Step(30);

        Assert.Equal([10], callFrames);
        // The forms without an object have nothing to hand over, so the box is checked just for
        // the other two.
        if (form.EndsWith("with object")) Assert.Equal(["state"], box);
    }

    [Fact]
    public void After_of_a_destroyed_owner_never_runs()
    {
        component.After(0.5f, Record);
        Step(2);
        SceneObject.Destroy(owner);
        Step(10);
        Assert.Empty(callFrames);
    }

    [Theory]
    [InlineData(0.2f, 2)]
    [InlineData(0.5f, 5)]
    [InlineData(1f, 10)]
    public void Every_runs_once_per_period_for_ever(float period, int framesPerPeriod)
    {
        component.Every(period, Record);

        Step(100);

        // For a period of 0.2 s this expects 2, 4, 6 up to 100, that is 50 calls. Any drift from
        // adding up frame times would shift a later entry.
        Assert.Equal(Enumerable.Range(1, 100 / framesPerPeriod).Select(k => k * framesPerPeriod), callFrames);
    }

    [Fact]
    public void Every_stops_when_cancelled_through_its_handle()
    {
        TweenID timer = default;
        component.Every(0.3f, Record).setTweenId(ref timer);
        Step(15);
        // 15 frames are 1.5 s, so a 0.3 s period has ended five times, at frames 3, 6, 9, 12 and
        // 15.
        Assert.Equal(5, callFrames.Count);

        timer.Cancel();
        Step(30);

        Assert.Equal(5, callFrames.Count);
        Assert.True(timer.isNotTweening);
    }

    [Fact]
    public void Every_stops_with_its_owner_and_passes_its_object_each_time()
    {
        var seen = new List<object?>();
        component.Every(0.2f, o => seen.Add(o), "tick");
        Step(6);
        SceneObject.Destroy(owner);
        Step(10);
        // Six frames hold three periods of 0.2 s; the ten frames after the owner's destruction
        // must add nothing.
        Assert.Equal(["tick", "tick", "tick"], seen);
    }

    [Fact]
    public void Every_with_frames_longer_than_the_period_runs_once_for_each_period_covered()
    {
        component.Every(0.1f, Record);
        // Elapsed time after each frame is 0.25, 0.5, 0.75 and 1 s, so the total number of calls
        // must reach 2, 5, 7 and 10.
        Step(4, dt: 0.25f);
        // 0.25 s frames cover 2, 3, 2, 3 periods (the rest carries over).
        Assert.Equal([1, 1, 2, 2, 2, 3, 3, 4, 4, 4], callFrames);
    }

    [Fact]
    public void Every_follows_the_time_scale_unless_told_to_ignore_it()
    {
        int scaled = 0, unscaled = 0;
        component.Every(0.1f, () => scaled++);
        component.Every(0.1f, () => unscaled++).SetIgnoreTimeScale();
        // At scale 0 scaled time stands still, so only the timer that ignores the scale can
        // advance, once per frame.
        Time.TimeScale = 0f;

        Step(10);

        Assert.Equal(0, scaled);
        Assert.Equal(10, unscaled);
    }
}
