/*
 * Checks the life of a single floating label: enter, stay, exit and an optional destroy at the
 * end. Each label is configured while inactive and starts to play when its object is activated, so
 * set-up comes before SetActive. With default times the enter starts at the first frame, 0.05 s,
 * and lasts 0.3 s, the stay lasts 1 s and the exit 0.6 s. The tests step to moments inside these
 * phases and compare alpha, scale and position with values worked out from that timeline.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;
using Gooliath.Render;

namespace Gooliath.Tests.Render;

public sealed class LabelTweenTests : LabelFixture
{
    [Fact]
    public void A_fading_label_enters_for_a_third_of_a_second_stays_a_second_and_leaves_in_0_6_s()
    {
        var label = NewLabel();
        label.SetEnterAlpha(0f);
        label.SetExitAlpha(0f);
        label.SetDestroyOnComplete(true);
        label.SceneObject.SetActive(true);
        var text = label.textMesh!;

        Step(); // the enabling frame: the enter starts at its end, at 0.05 s
        Assert.Equal(0f, text.Alpha);
        StepSeconds(0.15f);
        // At 0.20 s the enter, which runs from 0.05 to 0.35 s, is halfway, so alpha is half.
        Assert.Equal(0.5f, text.Alpha, 2);
        StepSeconds(0.2f);
        Assert.Equal(1f, text.Alpha);
        StepSeconds(0.9f); // 1.30 s: still shown
        Assert.Equal(1f, text.Alpha);
        StepSeconds(0.35f); // halfway through the exit, give or take the frame it starts in
        Assert.InRange(text.Alpha, 0.4f, 0.55f);

        float end = TimeWhen(() => !label.IsAlive());
        // The phases add up to 0.05 + 0.3 + 1 + 0.6 = 1.95 s, and the end may be seen one frame
        // later.
        Assert.InRange(end, 1.95f - 0.001f, 2.0f + 0.001f);
    }

    /// <summary>
    /// An exit time of zero or less counts as missing and becomes 0.6 s when an effect is switched
    /// on, while a positive one such as 0.2 s is kept.
    /// </summary>
    [Theory]
    [InlineData(0.2f, "scale", 0.2f)]
    [InlineData(0f, "scale", 0.6f)]
    [InlineData(0f, "alpha", 0.6f)]
    [InlineData(0f, "offset", 0.6f)]
    [InlineData(0f, "enter-exit alpha", 0.6f)]
    [InlineData(-1f, "scale", 0.6f)]
    [InlineData(0.2f, "enter-exit scale", 0.2f)]
    public void Switching_on_an_exit_effect_gives_a_missing_exit_time_the_default(float exitTime, string effect, float expected)
    {
        var label = NewLabel();
        label.SetExitTime(exitTime);
        // A name without a case here switches on no effect and leaves the exit time as it was set,
        // so a new data row needs its own case.
        switch (effect)
        {
            case "scale": label.SetExitScale(); break;
            case "alpha": label.SetExitAlpha(0.2f); break;
            case "offset": label.SetExitOffset(Vector3.UnitY); break;
            case "enter-exit alpha": label.SetEnterExitAlpha(0f); break;
            case "enter-exit scale": label.SetEnterExitScale(Vector3.Zero); break;
        }
        Assert.Equal(expected, label.exitTime);
    }

    [Fact]
    public void A_label_disabled_during_its_show_time_never_exits_and_plays_afresh_when_enabled_again()
    {
        var label = NewLabel();
        label.SetEnterAlpha(0f);
        label.SetExitAlpha(0f);
        label.SetDestroyOnComplete(true);
        label.SceneObject.SetActive(true);
        // 0.8 s lies inside the stay, which runs from 0.35 to 1.35 s, so the exit is still to come
        // when the label is disabled.
        StepSeconds(0.8f);

        label.SceneObject.SetActive(false);
        StepSeconds(3f);
        Assert.True(label.IsAlive());
        Assert.Equal(1f, label.textMesh!.Alpha);

        float enabledAt = Time.TimeSinceStart;
        label.SceneObject.SetActive(true);
        Step();
        Assert.Equal(0f, label.textMesh.Alpha);
        // The limit of TimeWhen is game time since the start, not a span: 3.85 s have passed here
        // and the end falls near 5.8 s, under the limit of 10 s.
        float end = TimeWhen(() => !label.IsAlive());
        Assert.InRange(end - enabledAt, 1.95f - 0.001f, 2.0f + 0.001f);
    }

    [Fact]
    public void A_label_grows_and_slides_in_to_its_origin_and_leaves_toward_its_exit_offset()
    {
        var label = NewLabel();
        label.Transform.Position = new Vector3(2f, 3f, 4f);
        label.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        label.SetEnterScale();
        label.SetEnterOffset(new Vector3(0f, -1f, 0f));
        label.SetExitOffset(new Vector3(0f, 2f, 0f));
        label.SetExitScale(new Vector3(0.5f, 0.5f, 0.5f));
        // This replaces the default of 0.6 s that the exit effects above filled in.
        label.SetExitTime(0.2f);
        label.SceneObject.SetActive(true);

        Step();
        Assert.Equal(Vector3.Zero, label.Transform.LocalScale);
        // The enter begins at the origin plus the enter offset: y is 3 - 1 = 2.
        Assert.Equal(new Vector3(2f, 2f, 4f), label.Transform.Position);
        StepSeconds(0.15f);
        Assert.Equal(2.5f, label.Transform.Position.Y, 3);
        StepSeconds(0.2f);
        Assert.Equal(new Vector3(2f, 2f, 2f), label.Transform.LocalScale);
        Assert.Equal(new Vector3(2f, 3f, 4f), label.Transform.Position);

        StepSeconds(1.25f); // well past the 0.2 s exit
        // The exit ends at the origin plus the exit offset, y 3 + 2 = 5; it ran from 1.35 to 1.55
        // s and the time is now 1.65 s.
        Assert.Equal(new Vector3(2f, 5f, 4f), label.Transform.Position);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), label.Transform.LocalScale);
        Assert.True(label.IsAlive(), "no end action set: the label stays as the exit left it");
    }

    [Fact]
    public void The_grow_in_uses_its_ease_and_overshoot()
    {
        var label = NewLabel();
        label.SetEnterScale();
        label.SetEnterScaleEase(TweenEase.OutBack);
        label.SceneObject.SetActive(true);
        float peak = 0f;
        // Eight frames are 0.4 s, past the end of the enter at 0.35 s, so the last scale read is
        // the settled one.
        for (int i = 0; i < 8; i++)
        {
            Step();
            peak = MathF.Max(peak, label.Transform.LocalScale.X);
        }
        Assert.True(peak > 1.05f, $"out-back with overshoot 3 passes the full size (peak {peak})");
        Assert.Equal(1f, label.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void SetPosition_replaces_the_saved_origin_the_enter_returns_to()
    {
        var label = NewLabel();
        label.SceneObject.SetActive(true);
        Step(2);
        Assert.True(label.HasOrigin);

        label.SceneObject.SetActive(false);
        // The first play has already saved an origin, so SetPosition has to overwrite it;
        // otherwise the second enter would slide back to the old place.
        label.SetPosition(new Vector3(7f, 0f, 0f));
        label.SetEnterOffset(new Vector3(0f, 1f, 0f));
        label.SceneObject.SetActive(true);
        StepSeconds(0.5f);

        Assert.Equal(new Vector3(7f, 0f, 0f), label.orgPosition);
        Assert.Equal(new Vector3(7f, 0f, 0f), label.Transform.Position);
    }
}
