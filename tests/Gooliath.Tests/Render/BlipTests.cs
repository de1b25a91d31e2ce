/*
 * Checks how a Blip drives the radius and thickness of the Disc on its own object while it opens,
 * stays and closes. The constructor builds both components, and xUnit makes a new instance for
 * each test, so no ring state carries over. Fields are set before the first Step, because that
 * frame already plays the blip. With the defaults the three phases last 0.1, 0.2 and 0.3 s, so a
 * point in the effect is reached by counting frames.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Shapes;
using Gooliath.Render;
using Gooliath.Testing;

namespace Gooliath.Tests.Render;

// Frames of 0.05 s; the first frame plays the blip and already runs its first 0.05 s.
public sealed class BlipTests : TweenFixture
{
    private const float FrameTime = 0.05f;

    private readonly SceneObject obj;
    private readonly Disc disc;
    private readonly Blip blip;

    public BlipTests()
    {
        obj = new SceneObject("blip");
        disc = obj.AddComponent<Disc>();
        blip = obj.AddComponent<Blip>();
    }

    /// <summary>
    /// Rounding to four places lets eased values be compared exactly: 1 - cos(45°) = 0.29289
    /// becomes 0.2929.
    /// </summary>
    private (float radius, float thick) Ring => (MathF.Round(disc.Radius, 4), MathF.Round(disc.Thickness, 4));

    [Fact]
    public void Blip_that_destroys_itself_is_gone_six_tenths_of_a_second_after_its_first_frame()
    {
        blip.destroyOnComplete = true;

        // Twelve frames of 0.05 s, the first frame included.
        Assert.Equal(12, FramesUntil(() => !obj.IsAlive(), FrameTime));
    }

    [Fact]
    public void Blip_without_destroy_on_complete_stays_closed_on_its_object()
    {
        // 30 frames are 1.5 s, well past the 0.6 s of the whole effect.
        Step(30, FrameTime);

        Assert.True(obj.IsAlive());
        Assert.Equal((1.5f, 0f), Ring);
    }

    [Fact]
    public void Ring_opens_stays_then_widens_while_thinning_away()
    {
        var seen = new List<(float, float)>();
        for (int i = 0; i < 12; i++)
        {
            Step(1, FrameTime);
            // Entry i holds the ring at (i + 1) * 0.05 s, so seen[8] is 0.45 s.
            seen.Add(Ring);
        }

        // 0.05 s: halfway open, in-sine radius, in-out-sine thickness.
        Assert.Equal((0.2929f, 0.25f), seen[0]);
        // 0.1 s to 0.3 s: open.
        Assert.All(seen.GetRange(1, 5), r => Assert.Equal((1f, 0.5f), r));
        // 0.45 s: halfway closed, out-sine radius toward 1.5, thickness halfway to 0.
        Assert.Equal((1.3536f, 0.25f), seen[8]);
        // 0.6 s: closed, the outer edge where it was heading.
        Assert.Equal((1.5f, 0f), seen[11]);
    }

    [Fact]
    public void Scene_set_durations_and_sizes_drive_the_ring()
    {
        blip.showDuration = 0.2f;
        blip.stayDuration = 0.1f;
        blip.exitDuration = 0.1f;
        blip.radius = 3f;
        blip.thick = 1f;

        // Four frames are the 0.2 s of opening. The six after it reach 0.5 s, past the end at 0.4
        // s, where the radius is 3 + 1 = 4, the former outer edge.
        Step(4, FrameTime);
        Assert.Equal((3f, 1f), Ring);
        Step(6, FrameTime);
        Assert.Equal((4f, 0f), Ring);
    }

    [Fact]
    public void Hide_shrinks_the_ring_to_nothing_at_once_and_stops_its_tweens()
    {
        Step(1, FrameTime);

        blip.Hide();
        Assert.Equal((0f, 0f), Ring);
        Step(2, FrameTime);
        Assert.Equal((0f, 0f), Ring);
    }

    [Fact]
    public void Hide_leaves_the_pending_close_which_still_runs()
    {
        Step(1, FrameTime);
        blip.Hide();

        // One frame before Hide and eight after make 0.45 s, the middle of the close that runs
        // from 0.3 s to 0.6 s.
        Step(8, FrameTime); // to 0.45 s

        Assert.True(disc.Radius > 1f);
    }

    [Fact]
    public void Play_at_a_point_moves_the_blip_there_and_shows_it()
    {
        Step(1, FrameTime);
        obj.SetActive(false);

        blip.Play(new Vector3(4f, 5f, 6f));
        // Two frames cover the 0.1 s opening, so the ring is fully open.
        Step(2, FrameTime);

        Assert.True(obj.ActiveSelf);
        Assert.Equal(new Vector3(4f, 5f, 6f), obj.Transform.Position);
        Assert.Equal((1f, 0.5f), Ring);
    }

    /// <summary>
    /// The preview value is a fraction of the whole 0.6 s: 0.75 * 0.6 = 0.45 s. The expected rings
    /// match those of the running effect, but no frame is stepped here.
    /// </summary>
    [Theory]
    [InlineData(0.25f / 3f, 0.2929f, 0.25f)] // 0.05 s: opening
    [InlineData(0.5f, 1f, 0.5f)]           // 0.3 s: open
    [InlineData(0.75f, 1.3536f, 0.25f)]    // 0.45 s: closing
    [InlineData(1f, 1.5f, 0f)]             // 0.6 s: closed
    public void Preview_shows_the_ring_as_the_running_effect_has_it_at_that_point(float preview, float radius, float thick)
    {
        blip.preview = preview;

        blip.ShowPreview();

        Assert.Equal((radius, thick), Ring);
    }

    [Fact]
    public void Blip_without_a_disc_says_so()
    {
        var bare = new SceneObject("bare").AddComponent<Blip>();

        var e = Assert.Throws<InvalidOperationException>(bare.Play);

        Assert.Contains("Blip.Play", e.Message);
        Assert.Contains("Disc", e.Message);
        // A blip plays by itself on its first frame, so one without a disc is not left in the
        // scene.
        SceneObject.Destroy(bare.SceneObject);
    }
}
