/*
 * Checks the two ways a body is driven: fully frozen, it follows its transform and the parent that
 * carries it; released, it moves by its own velocity, drag and gravity. The constructor hangs a
 * frozen ball on a rig and steps once, and AnimateRig then moves the rig and steps the engine
 * frame by frame. The tests release, freeze or push the ball after such a run and compare
 * transform, body and cast results, which must agree.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Physics;
using Gooliath.Testing;
using static Gooliath.Testing.PhysicsScene;

namespace Gooliath.Platform.Tests.Physics;

using Physics = Gooliath.Platform.Physics.Physics;

public sealed class FollowAndReleaseTests : FixedStepFixture
{
    private Engine engine => Engine;
    private readonly Transform rig;
    private readonly SphereCollider ball;
    private readonly Rigidbody body;

    public FollowAndReleaseTests()
    {
        rig = new SceneObject("rig").Transform;
        // The ball hangs straight above the rig's origin, so turning the rig about y spins the
        // ball without moving it sideways. That keeps its expected path a straight line along -z.
        ball = Ball("ball", new Vector3(0f, 2f, 0f), parent: rig);
        body = Body(ball, RigidbodyConstraints.FreezeAll);
        Run(engine, 1);
    }

    private void AnimateRig(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // The rig moves before the step, as animation would, so the step sees the new pose and
            // has to carry the body there.
            rig.Position += new Vector3(0f, 0f, -0.5f);
            rig.Rotate(Vector3.UnitY, 3f);
            engine.Step(Step);
        }
    }

    [Fact]
    public void A_frozen_body_follows_its_animated_parent_and_casts_find_it_there()
    {
        var start = ball.Transform.Position;

        AnimateRig(20);

        var now = ball.Transform.Position;
        Assert.True(Vector3.Distance(start, now) > 9f, "the rig did not carry the ball");
        AssertNear(now, body.Position);
        Assert.True(RayHits(ball, now + new Vector3(0f, 10f, 0f), -Vector3.UnitY), "a cast down through the ball missed it");
        // The rig has moved 20 × 0.5 = 10 units, so the old place is far clear of the ball and a
        // hit there would mean a stale shape.
        Assert.False(RayHits(ball, start + new Vector3(0f, 10f, 0f), -Vector3.UnitY), "a cast through the old place still hit");
        // It followed with the velocity of the rig: half a unit back per step.
        Assert.Equal(-0.5f / Step, body.Velocity.Z, 1);
    }

    [Fact]
    public void A_released_body_falls_under_gravity_and_its_drag_slows_it()
    {
        // Animating first leaves the body with the rig's velocity of -25 along z. The later check
        // for zero z speed shows that the velocity set on release replaces it.
        AnimateRig(5);
        const float drag = 2f;
        const float sideways = 6f;
        body.Constraints = RigidbodyConstraints.None;
        body.Drag = drag;
        body.Velocity = new Vector3(sideways, 0f, 0f);
        float startHeight = ball.Transform.Position.Y;

        const int steps = 25;
        Run(engine, steps);

        // Each step divides the speed by 1 + drag × step: 1.04 to the power of 25 is about 2.67,
        // so 6 falls to about 2.25.
        float expected = sideways * MathF.Pow(1f / (1f + drag * Step), steps);
        Assert.Equal(expected, body.Velocity.X, 2);
        Assert.Equal(0f, body.Velocity.Z, 3);
        Assert.True(body.Velocity.Y < -2f, $"vertical speed {body.Velocity.Y}");
        Assert.True(ball.Transform.Position.Y < startHeight - 0.5f, "the ball did not fall");
        AssertNear(body.Position, ball.Transform.Position);
    }

    /// <summary>
    /// The order in which game code releases the ball and sets its velocity must not matter. In the
    /// second case the velocity is written while the body is still frozen and has to survive the
    /// release.
    /// </summary>
    public static TheoryData<string> ReleaseOrders => new() { "release, then set", "set, then release", "release, step, set" };

    [Theory]
    [MemberData(nameof(ReleaseOrders))]
    public void A_velocity_set_on_a_just_released_ball_moves_it_at_the_next_step(string order)
    {
        AnimateRig(3);
        var knockBack = new Vector3(0f, 0f, -90f);
        switch (order)
        {
            case "release, then set":
                body.Constraints = RigidbodyConstraints.None;
                body.Velocity = knockBack;
                break;
            case "set, then release":
                body.Velocity = knockBack;
                body.Constraints = RigidbodyConstraints.None;
                break;
            default:
                body.Constraints = RigidbodyConstraints.None;
                engine.Step(Step);
                body.Velocity = knockBack;
                break;
        }
        // Read after the switch, so the extra step in the third order does not count towards the
        // distance. The knock-back then gives -90 × 0.02 = -1.8 in one step.
        var before = ball.Transform.Position;

        engine.Step(Step);

        var moved = ball.Transform.Position - before;
        Assert.Equal(-90f * Step, moved.Z, 2);
        Assert.Equal(0f, moved.X, 3);
        Assert.Equal(-90f, body.Velocity.Z, 1);
    }

    [Fact]
    public void Freezing_a_falling_body_stops_it_and_it_follows_its_transform_again()
    {
        body.Constraints = RigidbodyConstraints.None;
        Run(engine, 10);
        body.Constraints = RigidbodyConstraints.FreezeAll;
        engine.Step(Step);
        // The held position is taken one step after the freeze, once the body has stopped; ten
        // more steps must not shift it.
        var held = ball.Transform.Position;

        Run(engine, 10);
        AssertNear(held, ball.Transform.Position);

        AnimateRig(4);
        AssertNear(ball.Transform.Position, body.Position);
        // Four frames carry the rig 4 × 0.5 = 2 units back, and the ball must go along from the
        // place where it was frozen, not from its first one.
        Assert.True(ball.Transform.Position.Z < held.Z - 1.5f);
    }

    [Fact]
    public void Move_position_carries_a_frozen_body_to_the_target_with_the_velocity_that_gets_it_there()
    {
        var start = ball.Transform.Position;
        var target = start + new Vector3(1f, 0f, -2f);

        body.MovePosition(target);
        engine.Step(Step);

        AssertNear(target, ball.Transform.Position);
        AssertNear(target, body.Position);
        // The move takes a single step, so the velocity is the offset divided by 0.02: (50, 0,
        // -100).
        AssertNear((target - start) / Step, body.Velocity, 0.01f);
    }
}
