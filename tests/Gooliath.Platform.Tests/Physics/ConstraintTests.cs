/*
 * Checks that frozen position and rotation axes hold against gravity, pushes and contacts, and
 * that a freeze can be switched while the body moves. The tests give a body its constraints, run
 * the engine for a number of steps and compare its pose with the starting one. Most of them also
 * demand clear motion on the free axes or in an unfrozen case, so that a body that simply stands
 * still cannot pass.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Physics;
using Gooliath.Testing;
using static Gooliath.Testing.PhysicsScene;

namespace Gooliath.Platform.Tests.Physics;

public sealed class ConstraintTests : FixedStepFixture
{
    private Engine engine => Engine;

    /// <summary>A crate dropped corner-first onto a ramp, with a spin: free, it tumbles; rotation frozen, it only slides.</summary>
    [Theory]
    [InlineData(RigidbodyConstraints.FreezeRotation, true)]
    [InlineData(RigidbodyConstraints.None, false)]
    public void Freeze_rotation_keeps_the_rotation_while_the_body_falls(RigidbodyConstraints constraints, bool keepsRotation)
    {
        var ramp = Box("ramp", new Vector3(0f, -1f, 0f), new Vector3(20f, 1f, 20f));
        ramp.Transform.EulerAngles = new Vector3(0f, 0f, 25f);
        var crate = Box("crate", new Vector3(0f, 3f, 0f), Vector3.One);
        crate.Transform.EulerAngles = new Vector3(10f, 20f, 30f);
        var start = crate.Transform.Rotation;
        var body = Body(crate, constraints);
        body.AddTorque(new Vector3(0f, 0f, 5f), ForceMode.Impulse);

        Run(engine, 60);

        // The angle between two unit quaternions is twice the arc cosine of their dot product. Abs
        // is needed because q and -q are the same rotation, and Min keeps rounding just above 1
        // from making Acos return NaN. A dot product of 0.966 gives about 30 degrees.
        float turned = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(start, crate.Transform.Rotation)))) * MathEx.Rad2Deg;
        Assert.True(crate.Transform.Position.Y < 2f, "the crate did not fall");
        if (keepsRotation) Assert.True(turned < 0.01f, $"turned by {turned} degrees");
        else Assert.True(turned > 5f, $"a free crate turned only {turned} degrees, so the set-up proves nothing");
    }

    /// <summary>
    /// The second value is the index of the frozen component in a Vector3: 0 for x, 1 for y, 2 for
    /// z.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionY, 1)]
    [InlineData(RigidbodyConstraints.FreezePositionX, 0)]
    [InlineData(RigidbodyConstraints.FreezePositionZ, 2)]
    public void A_frozen_position_axis_holds_while_the_body_is_pushed_and_pulled(RigidbodyConstraints constraints, int axis)
    {
        var ball = Ball("ball", new Vector3(1f, 4f, -2f));
        var body = Body(ball, constraints);
        var start = ball.Transform.Position;

        for (int i = 0; i < 30; i++)
        {
            // A force lasts for one step, so it is added again before each. Its upward part of 20
            // outweighs gravity at the default mass, so a free y axis still moves clearly.
            body.AddForce(new Vector3(20f, 20f, -20f));
            engine.Step(Step);
        }

        var moved = ball.Transform.Position - start;
        for (int i = 0; i < 3; i++)
        {
            if (i == axis) Assert.Equal(0f, moved[i], 5);
            else Assert.True(MathF.Abs(moved[i]) > 0.5f, $"axis {i} moved only {moved[i]}");
        }
    }

    [Fact]
    public void Freeze_position_y_keeps_the_height_while_the_body_slides_sideways_under_gravity()
    {
        var ball = Ball("ball", new Vector3(0f, 3f, 0f));
        var body = Body(ball, RigidbodyConstraints.FreezePositionY);
        body.Velocity = new Vector3(4f, 0f, 0f);

        Run(engine, 25);

        Assert.Equal(3f, ball.Transform.Position.Y, 5);
        // 25 steps at speed 4 would cover 2 units; the limit of 1.5 leaves room for drag.
        Assert.True(ball.Transform.Position.X > 1.5f);
        Assert.Equal(0f, body.Velocity.Y, 5);
    }

    [Fact]
    public void A_freeze_set_at_run_time_takes_effect_at_the_next_step()
    {
        var ball = Ball("ball", new Vector3(0f, 10f, 0f));
        var body = Body(ball);
        Run(engine, 10);
        float falling = body.Velocity.Y;
        Assert.True(falling < -1f);

        body.Constraints = RigidbodyConstraints.FreezePositionY;
        // The height is read before the next step. If the old falling speed acted for even one
        // more step, the ball would drop by some 0.04, which the check to five decimals would
        // catch.
        float height = ball.Transform.Position.Y;
        Run(engine, 10);

        Assert.Equal(height, ball.Transform.Position.Y, 5);

        body.Constraints = RigidbodyConstraints.None;
        Run(engine, 10);
        // Ten steps of falling from rest cover roughly 0.2, so a drop of 0.1 shows that gravity is
        // acting again.
        Assert.True(ball.Transform.Position.Y < height - 0.1f, "unfreezing did not let the ball fall again");
    }
}
