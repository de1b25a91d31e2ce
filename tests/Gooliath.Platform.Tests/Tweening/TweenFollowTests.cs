/*
 * Tests the tweens that make one transform chase another: damped, linear, spring and bouncing
 * motion, colour following, and the end of a follow when its target goes away. Each test places
 * the target, starts one follow tween and steps the engine by 0.1 s frames, checking either the
 * path on each frame or the resting place. The follower starts at the origin, so x values can be
 * read as distance travelled.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;
using Gooliath.Platform.Tweening;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests.Tweening;

public sealed class TweenFollowTests : TweenFixture
{
    private readonly SceneObject follower;
    private readonly SceneObject target;

    /// <summary>
    /// The test runner makes a new instance per test, so each one gets its own pair of objects. The
    /// y of 4 lets a test notice movement on an axis it did not ask for.
    /// </summary>
    public TweenFollowTests()
    {
        follower = new SceneObject("follower");
        target = new SceneObject("target");
        target.Transform.Position = new Vector3(10f, 4f, 0f);
    }

    [Fact]
    public void Damped_follow_closes_in_without_overshooting_and_keeps_following()
    {
        Tweens.FollowDamp(follower.Transform, target.Transform, FollowProperty.Position, 0.3f);
        float prev = 0f;
        for (int i = 0; i < 30; i++)
        {
            Engine.Step(Dt);
            float x = follower.Transform.Position.X;
            // Each frame may neither pass the target nor move back, with 1e-4 of slack for
            // rounding.
            Assert.True(x <= 10f + 1e-4f && x >= prev - 1e-4f, $"frame {i}: {x} after {prev}");
            prev = x;
        }
        Assert.True(Vector3.Distance(target.Transform.Position, follower.Transform.Position) < 0.01f);

        // The follow must still be alive after arriving: moving the target to the other side has
        // to pull the follower along again.
        target.Transform.Position = new Vector3(-5f, 0f, 0f);
        Step(40);
        Assert.True(Vector3.Distance(target.Transform.Position, follower.Transform.Position) < 0.01f);
    }

    [Fact]
    public void Damped_follow_respects_its_speed_cap()
    {
        Tweens.FollowDamp(follower.Transform, target.Transform, FollowProperty.X, 0.1f, maxSpeed: 2f);
        Step(10);
        Assert.True(follower.Transform.Position.X <= 2f + 1e-3f, $"moved {follower.Transform.Position.X} in 1 s at 2 units/s");
        // Only x is followed, so y stays at 0 although the target is at 4.
        Assert.Equal(0f, follower.Transform.Position.Y);
    }

    [Fact]
    public void Linear_follow_moves_at_its_speed_and_stops_on_the_target()
    {
        target.Transform.Position = new Vector3(10f, 0f, 0f);
        Tweens.FollowLinear(follower.Transform, target.Transform, FollowProperty.Position, 4f);
        Step(10);
        Assert.Equal(4f, follower.Transform.Position.X, 4);
        // The remaining 6 units at 4 units/s take 15 frames. The other 5 show that it rests
        // exactly on the target instead of stepping past.
        Step(20);
        Assert.Equal(target.Transform.Position, follower.Transform.Position);
    }

    [Fact]
    public void Spring_follow_swings_past_the_target_then_settles()
    {
        target.Transform.Position = new Vector3(10f, 0f, 0f);
        Tweens.FollowSpring(follower.Transform, target.Transform, FollowProperty.X, 0.5f);
        float max = 0f;
        for (int i = 0; i < 200; i++)
        {
            Engine.Step(Dt);
            max = MathF.Max(max, follower.Transform.Position.X);
        }
        // A peak clearly above 10 separates a true swing from rounding error; after 20 s it must
        // have died down to within two decimals.
        Assert.True(max > 10.1f, $"peaked at {max}");
        Assert.Equal(10f, follower.Transform.Position.X, 2);
    }

    [Fact]
    public void Bounce_out_follow_never_passes_the_target_and_settles_on_it()
    {
        target.Transform.Position = new Vector3(10f, 0f, 0f);
        Tweens.FollowBounceOut(follower.Transform, target.Transform, FollowProperty.X, 0.5f, friction: 0.3f, hitDamping: 0.5f);
        int bounces = 0;
        float prev = 0f;
        bool rising = true;
        for (int i = 0; i < 300; i++)
        {
            Engine.Step(Dt);
            float x = follower.Transform.Position.X;
            Assert.True(x <= 10f + 1e-4f, $"passed the target: {x}");
            // Counts a bounce when x starts to fall after a rise, and only once per fall; the flag
            // is set again when x climbs. Changes under 1e-4 are ignored, so jitter while settling
            // is not counted.
            if (rising && x < prev - 1e-4f) { bounces++; rising = false; }
            else if (!rising && x > prev + 1e-4f) rising = true;
            prev = x;
        }
        Assert.True(bounces >= 1, "it never bounced");
        Assert.Equal(10f, follower.Transform.Position.X, 2);
    }

    [Fact]
    public void Colour_follow_drives_the_followers_colour_toward_the_targets()
    {
        var a = follower.AddComponent<Image>();
        var b = target.AddComponent<Image>();
        a.Color = Color.Black;
        b.Color = new Color(1f, 0.5f, 0.25f, 0.5f);
        // The follow is given transforms, so it has to reach the colour through the Image on each
        // object. Four seconds is twenty times the 0.2 s smoothing time.
        Tweens.FollowDamp(follower.Transform, target.Transform, FollowProperty.Color, 0.2f);
        Step(40);
        Assert.Equal(1f, a.Color.R, 3);
        Assert.Equal(0.5f, a.Color.G, 3);
        Assert.Equal(0.5f, a.Color.A, 3);
    }

    [Fact]
    public void Follow_ends_when_the_followed_transform_is_destroyed()
    {
        int id = Tweens.FollowDamp(follower.Transform, target.Transform, FollowProperty.Scale, 0.2f).Id;
        Step(3);
        // The follow has no duration of its own, so losing its target has to end it; two frames
        // are allowed for the engine to notice.
        SceneObject.Destroy(target);
        Step(2);
        Assert.False(Tweens.IsRunning(id));
    }
}
