using Gooliath.Platform;
using Gooliath.Platform.Shapes;
using Gooliath.Platform.Tweening;
using Gooliath.Render;
using Gooliath.Testing;

namespace Gooliath.Tests.Render;

// Frames of 0.05 s; the first frame plays the effect and already runs its first 0.05 s.
public sealed class VisualFocusTests : TweenFixture
{
    private const float FrameTime = 0.05f;

    private readonly SceneObject obj;
    private readonly Disc disc;
    private readonly VisualFocus focus;

    public VisualFocusTests()
    {
        obj = new SceneObject("focus");
        disc = obj.AddComponent<Disc>();
        disc.Color = Color.Yellow;
        focus = obj.AddComponent<VisualFocus>();
    }

    private (float radius, float thick, float alpha) Ring
        => (MathF.Round(disc.Radius, 4), MathF.Round(disc.Thickness, 4), MathF.Round(disc.Color.A, 4));

    [Fact]
    public void Ring_closes_in_from_wide_and_faint_onto_the_spot()
    {
        Step(5, FrameTime);
        // 0.25 s of 0.5 with out-sine: sin(45°) of the way.
        Assert.Equal((1.4645f, 0.7071f, 0.7071f), Ring);

        Step(5, FrameTime);
        Assert.Equal((0f, 1f, 1f), Ring);
        Assert.Equal(Color.Yellow, disc.Color);
    }

    [Fact]
    public void Hide_mid_effect_leaves_the_ring_at_its_end_values_at_once()
    {
        Step(3, FrameTime);
        Assert.NotEqual((0f, 1f, 1f), Ring);

        focus.Hide();
        Assert.Equal((0f, 1f, 1f), Ring);

        // The tweens are over: nothing moves it back.
        Step(5, FrameTime);
        Assert.Equal((0f, 1f, 1f), Ring);
    }

    [Fact]
    public void Scene_set_ranges_ease_and_time_drive_all_three()
    {
        focus.radiusRange = new(1f, 3f);
        focus.thickRange = new(0.5f, 0f);
        focus.alphaRange = new(1f, 0.2f);
        focus.easeType = TweenEase.Linear;
        focus.time = 1f;

        Step(10, FrameTime);

        Assert.Equal((2f, 0.25f, 0.6f), Ring);
    }

    [Fact]
    public void Focus_that_destroys_itself_is_gone_when_its_time_has_run()
    {
        focus.destroyOnComplete = true;

        // The effect ends with the tenth frame and shows its end; a delayed destroy asked for during a frame's
        // updates counts its time from the next frame, so the object goes with the eleventh.
        Step(10, FrameTime);
        Assert.True(obj.IsAlive());
        Assert.Equal((0f, 1f, 1f), Ring);
        Step(1, FrameTime);
        Assert.False(obj.IsAlive());
    }

    [Fact]
    public void Preview_halfway_shows_the_ring_as_the_running_effect_has_it_halfway()
    {
        focus.preview = 0.5f;

        focus.ShowPreview();

        Assert.Equal((1.4645f, 0.7071f, 0.7071f), Ring);
    }

    [Fact]
    public void Playing_again_restarts_the_effect_from_its_start()
    {
        Step(10, FrameTime);

        focus.Play();
        Step(1, FrameTime);

        Assert.True(disc.Radius > 4f, $"radius {disc.Radius}");
        Assert.True(disc.Color.A < 0.2f, $"alpha {disc.Color.A}");
    }
}
