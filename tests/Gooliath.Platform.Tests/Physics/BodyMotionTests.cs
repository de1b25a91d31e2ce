/*
 * Checks how a rigid body's velocity, spin and position answer to forces, gravity, code-made
 * moves, disabling and cloning. The tests place balls in the scene, give them bodies, advance the
 * fixture's engine by fixed steps and compare the result with hand arithmetic. The expected values
 * rest on a step of 0.02 s, so a change to the step length breaks the literal ones. Changes made
 * between steps are mostly judged after the next step, because that is when the engine applies
 * them.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Physics;
using Gooliath.Testing;
using static Gooliath.Testing.PhysicsScene;

namespace Gooliath.Platform.Tests.Physics;

using Physics = Gooliath.Platform.Physics.Physics;

public sealed class BodyMotionTests : FixedStepFixture
{
    private Engine engine => Engine;

    /// <summary>
    /// With a mass of 2, a push of 10 gives 10 / 2 × 0.02 = 0.1 as a force but 10 / 2 = 5 as an
    /// impulse. The two modes that ignore mass show up as values twice as large.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]           // 10 / 2 kg × 0.02 s
    [InlineData(ForceMode.Acceleration, 0.2f)]    // 10 × 0.02 s
    [InlineData(ForceMode.Impulse, 5f)]           // 10 / 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Each_force_mode_changes_the_velocity_by_its_own_rule_at_the_next_step(ForceMode mode, float expected)
    {
        var body = Body(Ball("ball", Vector3.Zero), gravity: false);
        body.Mass = 2f;
        body.AngularDrag = 0f;

        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        // AddForce just queues the push, so the velocity must still be exactly zero until the
        // engine steps.
        Assert.Equal(0f, body.Velocity.X);
        engine.Step(Step);

        Assert.Equal(expected, body.Velocity.X, 4);
        // The step updates the velocity first and then moves the body with the new value: an
        // impulse giving 5 moves it 5 × 0.02 = 0.1 in that same step.
        Assert.Equal(expected * Step, body.Transform.Position.X, 4);
    }

    /// <summary>
    /// Both rows give the same spin: an acceleration of 90 / 0.02 = 4500 acts for one step of 0.02
    /// s and leaves 90 degrees per second. A mix-up of degrees and radians would be off by a factor
    /// of about 57.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.VelocityChange, 90f)]
    [InlineData(ForceMode.Acceleration, 90f / Step)]
    public void Angular_velocity_is_in_degrees_per_second(ForceMode mode, float amount)
    {
        var ball = Ball("ball", Vector3.Zero);
        var body = Body(ball, gravity: false);
        body.AngularDrag = 0f;

        body.AddTorque(new Vector3(0f, amount, 0f), mode);
        Run(engine, 50);

        Assert.Equal(90f, body.AngularVelocity.Y, 2);
        // A second at 90 degrees per second turns +z onto +x.
        AssertNear(Vector3.UnitX, ball.Transform.Forward, 1e-3f);
    }

    [Fact]
    public void Setting_the_angular_velocity_in_degrees_turns_the_object()
    {
        var ball = Ball("ball", Vector3.Zero);
        var body = Body(ball, gravity: false);
        body.AngularDrag = 0f;
        body.AngularVelocity = new Vector3(0f, -45f, 0f);

        // 100 steps are 2 s, and 2 × -45 is a quarter turn the other way, which takes +z onto -x.
        Run(engine, 100);

        AssertNear(-Vector3.UnitX, ball.Transform.Forward, 1e-3f);
    }

    [Fact]
    public void Mass_weighs_on_forces_but_not_on_gravity()
    {
        var light = Body(Ball("light", new Vector3(-5f, 0f, 0f)));
        var heavy = Body(Ball("heavy", new Vector3(5f, 0f, 0f)));
        heavy.Mass = 10f;

        // The impulse runs along z and gravity along y, so one run shows both effects apart. The
        // ratio of 10 also relies on the light ball's default mass being 1.
        light.AddForce(new Vector3(0f, 0f, -50f), ForceMode.Impulse);
        heavy.AddForce(new Vector3(0f, 0f, -50f), ForceMode.Impulse);
        Run(engine, 10);

        Assert.Equal(10f, light.Velocity.Z / heavy.Velocity.Z, 3);
        Assert.Equal(light.Velocity.Y, heavy.Velocity.Y, 4);
    }

    [Fact]
    public void Without_gravity_a_body_keeps_its_height()
    {
        var ball = Ball("ball", new Vector3(0f, 5f, 0f));
        var body = Body(ball, gravity: false);
        // A control beside the tested ball: it shows that 20 steps are long enough to fall by more
        // than 0.5, so the unchanged height means something.
        var falling = Body(Ball("other", new Vector3(3f, 5f, 0f)));

        Run(engine, 20);

        Assert.Equal(5f, ball.Transform.Position.Y, 5);
        Assert.True(falling.Transform.Position.Y < 4.5f);
        body.UseGravity = true;
        Run(engine, 20);
        Assert.True(ball.Transform.Position.Y < 4.5f);
    }

    [Fact]
    public void A_body_moved_by_game_code_jumps_there_and_keeps_its_velocity()
    {
        var ball = Ball("ball", Vector3.Zero);
        var body = Body(ball, gravity: false);
        body.Velocity = new Vector3(0f, 0f, -10f);
        engine.Step(Step);

        // This write also resets z to 0, dropping the distance covered in the first step. The
        // expected z of -10 × 0.02 = -0.2 therefore comes from the second step alone.
        ball.Transform.Position = new Vector3(50f, 0f, 0f);
        engine.Step(Step);

        AssertNear(new Vector3(50f, 0f, -10f * Step), ball.Transform.Position);
        AssertNear(ball.Transform.Position, body.Position);
        Assert.Equal(-10f, body.Velocity.Z, 3);
    }

    [Fact]
    public void World_gravity_can_be_changed()
    {
        Physics.Gravity = new Vector3(0f, 0f, -20f);
        var body = Body(Ball("ball", Vector3.Zero));
        // Measuring starts after a few steps, so a delay before gravity first reaches the velocity
        // cancels out. Ten further steps add -20 × 10 × 0.02 = -4.
        Run(engine, 5);
        var before = body.Velocity;

        Run(engine, 10);

        // Each step adds gravity × step length, along the new gravity only.
        AssertNear(new Vector3(0f, 0f, -20f * 10 * Step), body.Velocity - before);
    }

    [Fact]
    public void A_body_disabled_and_enabled_again_keeps_its_velocity()
    {
        var body = Body(Ball("ball", Vector3.Zero), gravity: false);
        body.Velocity = new Vector3(3f, 0f, 0f);
        engine.Step(Step);

        body.Enabled = false;
        // The velocity must stay readable while the body is disabled, not just return once it is
        // enabled.
        Assert.Equal(3f, body.Velocity.X, 4);
        body.Enabled = true;
        engine.Step(Step);

        Assert.Equal(3f, body.Velocity.X, 3);
    }

    [Fact]
    public void A_cloned_body_starts_its_own_motion()
    {
        var template = Ball("template", Vector3.Zero);
        var body = Body(template, gravity: false);
        body.Velocity = new Vector3(1f, 0f, 0f);
        engine.Step(Step);

        var copy = SceneObject.Instantiate(template.SceneObject, new Vector3(0f, 0f, -20f), Quaternion.Identity);
        var copyBody = copy.GetComponent<Rigidbody>()!;
        // The two bodies get velocities on different axes, so a shared engine body would show up
        // as one overwriting the other.
        copyBody.Velocity = new Vector3(0f, 0f, -5f);
        engine.Step(Step);

        Assert.NotSame(body, copyBody);
        Assert.Equal(1f, body.Velocity.X, 4);
        Assert.Equal(-5f, copyBody.Velocity.Z, 4);
        // The ray starts at z = -10, already past the template near the origin, so a hit proves
        // that the clone has its own collider in the physics world near z = -20.
        Assert.True(RayHits(copy.GetComponent<SphereCollider>()!, new Vector3(0f, 0f, -10f), -Vector3.UnitZ));
    }
}
