using System.Numerics;
using Gooliath.Platform;
using Gooliath.Render;
using Gooliath.Testing;

namespace Gooliath.Tests.Render;

// The timing of every flicker, watched through a scale flicker: flash = scale 2, normal = scale 1.
public sealed class FlickerTimingTests : TweenFixture
{
    private readonly SceneObject target;
    private readonly ScaleFlicker flicker;
    private readonly List<(int frame, bool flashShown)> callbacks = [];
    private int frame;

    public FlickerTimingTests()
    {
        var owner = new SceneObject("flicker");
        target = new SceneObject("target");
        flicker = owner.AddComponent<ScaleFlicker>();
        flicker.mainRenderer = target.Transform;
        flicker.targetScale = 2f;
        flicker.callback = () => callbacks.Add((frame, FlashShown));
        Step(1); // first frame: the normal look is taken
    }

    private bool FlashShown => target.Transform.LocalScale.X > 1.5f;

    private void StepOnce(float dt)
    {
        frame++;
        Engine.Step(dt);
    }

    // One character per frame: the look right after Blink, then after each step ('1' flash, '0' normal).
    private string Record(int frames, float dt, Action? atFrame = null, int actionFrame = -1)
    {
        var looks = new System.Text.StringBuilder();
        looks.Append(FlashShown ? '1' : '0');
        for (int i = 1; i <= frames; i++)
        {
            StepOnce(dt);
            if (i == actionFrame) atFrame!();
            looks.Append(FlashShown ? '1' : '0');
        }
        return looks.ToString();
    }

    [Theory]
    // times, duration, dt, looks per frame, frame of the callback
    [InlineData(2, 0.1f, 0.05f, "110011000", 6)]
    [InlineData(2, 0.1f, 0.1f, "1010000", 3)]
    [InlineData(1, 0.1f, 0.05f, "110000", 2)]
    [InlineData(3, 0.2f, 0.1f, "1100110011000", 10)]
    public void Blink_shows_the_flash_times_over_and_ends_on_the_normal_look(int times, float duration, float dt, string looks, int callbackFrame)
    {
        flicker.times = times;
        flicker.duration = duration;

        flicker.Blink();
        string seen = Record(looks.Length - 1, dt);

        Assert.Equal(looks, seen);
        Assert.False(flicker.stateOn);
        Assert.False(flicker.isBlinking);
        // Exactly once, on the frame of the last flip, and already on the normal look.
        Assert.Equal([(callbackFrame, false)], callbacks);
        Assert.Equal(Vector3.One, target.Transform.LocalScale);
    }

    [Fact]
    public void A_second_blink_during_a_blink_is_ignored_without_reset_when_start()
    {
        // dt 0.05: the second blink comes 0.05 s into the first and changes nothing.
        string seen = RecordWithSecondBlinkAt(frame: 1);

        Assert.Equal("11001100000", seen);
        Assert.Equal([(6, false)], callbacks);
    }

    [Fact]
    public void A_second_blink_during_a_blink_restarts_it_with_reset_when_start()
    {
        flicker.resetWhenStart = true;

        // dt 0.05: a blink at 0 and one at 0.05. The first one's Reset on an idle flicker also calls back (frame 0).
        string seen = RecordWithSecondBlinkAt(frame: 1);

        // The restart flashes at 0.05 and runs its own 0.3 s: normal at 0.15, flash 0.25, normal 0.35.
        Assert.Equal("11100110000", seen);
        Assert.Equal([(0, false), (1, false), (7, false)], callbacks);
    }

    private string RecordWithSecondBlinkAt(int frame)
    {
        flicker.Blink();
        return Record(10, 0.05f, () =>
        {
            bool cutShortCallbacks = flicker.resetWhenStart;
            flicker.Blink();
            if (cutShortCallbacks) Assert.True(FlashShown);
        }, frame);
    }

    [Fact]
    public void Reset_mid_blink_shows_the_normal_look_at_once_calls_back_and_stops_flipping()
    {
        flicker.Blink(); // dt 0.05 below
        StepOnce(0.05f);
        Assert.True(FlashShown);

        flicker.Reset();

        Assert.False(FlashShown);
        Assert.False(flicker.stateOn);
        Assert.Equal([(1, false)], callbacks);
        Assert.Equal("0000000", Record(6, 0.05f));
        Assert.Single(callbacks);
    }

    [Theory]
    // With the game frozen (time scale 0), only a real-time flicker gets on; dt 0.1.
    [InlineData(true, "1010000", 1)]
    [InlineData(false, "1111111", 0)]
    public void Ignore_time_scale_decides_whether_a_frozen_game_still_blinks(bool ignoreTimeScale, string looks, int callbackCount)
    {
        flicker.ignoreTimeScale = ignoreTimeScale;
        Time.TimeScale = 0f;

        flicker.Blink();

        Assert.Equal(looks, Record(6, 0.1f));
        Assert.Equal(callbackCount, callbacks.Count);
    }

    [Fact]
    public void Each_blink_takes_the_normal_look_anew()
    {
        flicker.Blink(); // dt 0.1
        Record(4, 0.1f);
        target.Transform.LocalScale = new Vector3(3f, 3f, 3f);

        flicker.Blink();
        Assert.Equal(new Vector3(6f, 6f, 6f), target.Transform.LocalScale);
        Record(4, 0.1f);

        Assert.Equal(new Vector3(3f, 3f, 3f), target.Transform.LocalScale);
    }

    [Fact]
    public void A_look_changed_during_a_blink_is_overwritten_by_the_next_flip()
    {
        flicker.Blink(); // dt 0.1
        target.Transform.LocalScale = new Vector3(5f, 5f, 5f);

        StepOnce(0.1f);

        Assert.Equal(Vector3.One, target.Transform.LocalScale);
    }

    [Fact]
    public void Destroying_the_flicker_mid_blink_stops_its_timers()
    {
        flicker.Blink(); // dt 0.1
        SceneObject.Destroy(flicker);
        Record(5, 0.1f);

        Assert.Empty(callbacks);
        Assert.Equal(0, Gooliath.Platform.Tweening.Tweens.Engine.RunningCount);
    }

    [Theory]
    [InlineData(0, 0.1f, "times")]
    [InlineData(2, 0f, "duration")]
    [InlineData(2, float.NaN, "duration")]
    public void Blink_with_a_set_up_that_cannot_flash_fails_naming_the_field(int times, float duration, string field)
    {
        flicker.times = times;
        flicker.duration = duration;

        var error = Assert.Throws<InvalidOperationException>(flicker.Blink);

        Assert.Contains("ScaleFlicker.Blink", error.Message);
        Assert.Contains(field, error.Message);
        Assert.Equal(Vector3.One, target.Transform.LocalScale);
    }

    [Fact]
    public void Blinks_and_their_frames_allocate_nothing_once_warm()
    {
        void Cycle()
        {
            for (int i = 0; i < 50; i++)
            {
                flicker.Blink();
                for (int f = 0; f < 4; f++) Engine.Step(0.1f);
            }
        }
        flicker.callback = null;
        Cycle();
        Cycle();
        Assert.Equal(0, Allocation.OfWarm(Cycle));
    }
}
