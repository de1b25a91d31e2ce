/*
 * Checks how a progress bar limits its value, turns it into a ratio and animates between ratios.
 * RecordingBar overrides the three drawing hooks and logs their calls, so the tests read what
 * would be drawn without any real graphics. Each test gets a new bar from the constructor, and
 * several clear the log midway so that later assertions see just the draws that follow.
 */
using Gooliath.Platform;
using Gooliath.Platform.Tweening;
using Gooliath.Testing;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit.Widgets;

// Frames of 0.1 s (TweenFixture.Dt) unless a test says otherwise.
public sealed class ProgressBarTests : TweenFixture
{
    private sealed class RecordingBar : ProgressBar
    {
        public int InitCalls, EndCalls;
        public readonly List<float> Drawn = new();
        protected override void InitUI() => InitCalls++;
        protected override void UpdateUI(float ratio) => Drawn.Add(ratio);
        protected override void UpdateUIEnd() => EndCalls++;
    }

    private readonly RecordingBar bar;

    public ProgressBarTests() => bar = new SceneObject("bar").AddComponent<RecordingBar>();

    [Fact]
    public void A_fresh_bar_has_range_zero_to_one_and_draws_one_half_once()
    {
        // No frame has been stepped yet, so adding the component is enough to initialise the bar
        // and draw it.
        Assert.Equal((0f, 1f, 0.5f), (bar.data.min, bar.data.max, bar.value));
        Assert.Equal([0.5f], bar.Drawn);
        Assert.Equal(1, bar.InitCalls);

        // The maximum of 9 is a marker: a repeated Init that reset the range would put it back to
        // 1.
        bar.SetMinMax(0f, 9f);
        bar.Init();
        Assert.Equal(1, bar.InitCalls);
        Assert.Equal(9f, bar.data.max);
    }

    [Theory]
    [InlineData(0f, 5f, 7f, 5f, 1f)]
    [InlineData(0f, 5f, -1f, 0f, 0f)]
    [InlineData(2f, 4f, 3f, 3f, 0.5f)]
    [InlineData(2f, 2f, 7f, 2f, 0f)]
    public void SetProgress_stores_the_value_limited_to_the_range_and_draws_its_ratio(float min, float max, float input, float stored, float drawn)
    {
        // In the range 2 to 4, an input of 3 gives (3 - 2) / (4 - 2) = 0.5. The range 2 to 2 has
        // no width, and its ratio is 0 rather than a division by zero.
        bar.SetMinMax(min, max);
        bar.SetProgress(input);
        Assert.Equal(stored, bar.value);
        Assert.Equal(drawn, bar.Drawn[^1]);
    }

    [Fact]
    public void SetMinMax_leaves_the_value_and_the_drawing_alone_and_an_empty_range_reads_ratio_zero()
    {
        bar.SetMinMax(0f, 5f);
        bar.SetProgress(7f);
        int drawnBefore = bar.Drawn.Count;

        bar.SetMinMax(2f, 2f);

        // The stored 5 now lies outside the range 2 to 2, since limiting happens when a value is
        // set, not when the range changes.
        Assert.Equal(5f, bar.value);
        Assert.Equal(drawnBefore, bar.Drawn.Count);
        Assert.Equal(0f, bar.data.ratio);
    }

    [Theory]
    [InlineData(0.25f, 2.5f)]
    [InlineData(-3f, 0f)]
    [InlineData(4f, 10f)]
    public void Writing_a_ratio_stores_the_matching_value_within_the_range(float ratio, float stored)
    {
        var data = new ProgressBar.ProgressData { min = 0f, max = 10f };
        // The ratio is mapped onto the range and then limited: 0.25 of 0 to 10 is 2.5, while 4
        // would give 40 and stops at 10.
        data.ratio = ratio;
        Assert.Equal(stored, data.currentValue);
    }

    [Fact]
    public void AnimateProgress_draws_from_tweenRatio_to_the_new_ratio_over_half_a_second_then_ends()
    {
        bar.SetMinMax(0f, 10f);
        bar.data.tweenRatio = 0.2f;
        bar.Drawn.Clear();

        var tween = bar.AnimateProgress(8f);
        // The value jumps to its target at once; the frames that follow animate just the drawn
        // ratio.
        Assert.Equal(8f, bar.value);
        Assert.Equal(TweenEase.OutCirc, tween.Ease);
        Step(6);

        Assert.Equal(1, bar.EndCalls);
        Assert.Equal(0.8f, bar.Drawn[^1], 4);
        Assert.All(bar.Drawn, r => Assert.InRange(r, 0.2f, 0.8f + 1e-5f));
        // Out-circ covers most of the way in the first fifth.
        Assert.True(bar.Drawn[0] > 0.2f + 0.6f * 0.5f, $"first drawn ratio {bar.Drawn[0]}");
    }

    [Fact]
    public void A_second_animation_starts_again_from_tweenRatio_and_cancels_the_first()
    {
        bar.SetMinMax(0f, 10f);
        bar.AnimateProgress(10f);
        Step(2);
        bar.Drawn.Clear();

        bar.AnimateProgress(4f);
        Step(1);
        // Two frames into the first animation the drawn ratio is at least 0.8. Going on from there
        // towards 0.4 would draw above 0.4, so this range shows the start was taken from
        // tweenRatio.
        Assert.InRange(bar.Drawn[0], 0f, 0.4f);
        Step(10);

        // Eleven frames are enough for both animations to finish, so a first one left running
        // would make this 2.
        Assert.Equal(1, bar.EndCalls);
        Assert.Equal(0.4f, bar.Drawn[^1], 4);
    }

    [Fact]
    public void SetProgress_stops_a_running_animation()
    {
        bar.AnimateProgress(1f);
        Step(1);
        bar.SetProgress(0.1f);
        // Drops the draw made by SetProgress itself, leaving the log to catch any from the
        // animation.
        bar.Drawn.Clear();
        Step(10);

        Assert.Empty(bar.Drawn);
        Assert.Equal(0, bar.EndCalls);
    }
}
