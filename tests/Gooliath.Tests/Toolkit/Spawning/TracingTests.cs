/*
 * Checks that Tracing.To carries a follower onto a source by raising a blend weight over time,
 * which lets the source move during the flight. The call returns a tween whose duration and ease
 * can be set, and the follower ends up with a PositionConstraint and a Tracing. The tests step
 * frame by frame and compare the follower with a blend worked out by hand.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Constraints;
using Gooliath.Platform.Tweening;
using Gooliath.Testing;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit.Spawning;

public sealed class TracingTests : TweenFixture
{
    [Fact]
    public void The_follower_travels_the_straight_blend_and_reaches_a_moving_source_when_the_weight_does()
    {
        // dt 0.1 s; the weight tween's default 0.5 s, linear
        var follower = new SceneObject("follower");
        follower.Transform.Position = new Vector3(0f, 0f, 0f);
        var source = TestTransforms.Make("source");
        source.Position = new Vector3(10f, 0f, 0f);
        Step(1, 0.1f);

        var d = Tracing.To(follower, source);
        Assert.Equal(0.5f, d.Duration);
        for (int k = 1; k <= 4; k++)
        {
            source.Position += new Vector3(0f, 1f, 0f);
            // The source moves before the step, and the follower must use its new place in that
            // same frame. At frame 2 the weight is 2 / 5 and the source is at (10, 2, 0), so the
            // follower is at (4, 0.8, 0).
            Step(1, 0.1f);
            var expected = Vector3.Lerp(Vector3.Zero, source.Position, k / 5f);
            Assert.True(Vector3.Distance(expected, follower.Transform.Position) < 1e-3f, $"frame {k}: {follower.Transform.Position} not {expected}");
        }
        source.Position += new Vector3(0f, 1f, 0f);
        Step(1, 0.1f);
        Assert.True(Vector3.Distance(source.Position, follower.Transform.Position) < 1e-4f);

        // The tween is over, but the weight stays at 1, so even a jump of the source is followed
        // within one frame.
        source.Position = new Vector3(-5f, -5f, 0f);
        Step(1, 0.1f);
        Assert.True(Vector3.Distance(source.Position, follower.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void Tracing_again_reuses_the_components_and_starts_from_where_the_follower_is()
    {
        // dt 0.1 s
        var follower = new SceneObject("follower");
        var a = TestTransforms.Make("a");
        a.Position = new Vector3(4f, 0f, 0f);
        var b = TestTransforms.Make("b");
        b.Position = new Vector3(4f, 6f, 0f);

        Tracing.To(follower, a).SetDuration(0.2f);
        // Two frames finish the 0.2 s tween; the third makes sure the follower rests on a.
        Step(3, 0.1f);
        Tracing.To(follower, b).SetDuration(0.2f).SetEase(TweenEase.Linear);
        Step(1, 0.1f);

        Assert.Single(follower.Components.OfType<PositionConstraint>());
        Assert.Single(follower.Components.OfType<Tracing>());
        // One of two linear frames puts the follower halfway from (4, 0, 0) to (4, 6, 0). Had it
        // blended from its first position at the origin, it would be at (2, 3, 0).
        Assert.True(Vector3.Distance(new Vector3(4f, 3f, 0f), follower.Transform.Position) < 1e-3f, $"at {follower.Transform.Position}");
        Assert.Same(b, follower.GetComponent<Tracing>()!.source);
    }
}
