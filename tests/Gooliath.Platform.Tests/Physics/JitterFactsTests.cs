/*
 * Pins down behaviour of the Jitter2 engine that the physics components build on: damping, the
 * units and normals of casts, tree updates, motion types and the timing of gravity. Most tests
 * work on a bare Jitter world that each test instance creates and disposes, with no scene objects.
 * One goes through the Engine and the Rigidbody component to check that drag is translated into
 * Jitter's damping. If a test here fails after a library update, the code that relies on that fact
 * needs another look.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Physics;
using Gooliath.Testing;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Gooliath.Testing.PhysicsScene;

namespace Gooliath.Platform.Tests.Physics;

/// <summary>What the bridge relies on in the installed Jitter2, checked on it directly and through our components.</summary>
public sealed class JitterFactsTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Gravity is off, so the velocity changes by nothing but what the test sets.
    /// </summary>
    private RigidBody FreeBody()
    {
        var body = world.CreateRigidBody();
        body.AddShape(new SphereShape(0.5f));
        body.AffectedByGravity = false;
        return body;
    }

    [Fact]
    public void The_damping_pair_is_linear_then_angular_and_applies_once_per_step()
    {
        var body = FreeBody();
        body.Damping = (0.5f, 0f);
        body.Velocity = new JVector(10f, 0f, 0f);
        body.AngularVelocity = new JVector(0f, 10f, 0f);

        world.Step(0.02f, false);

        Assert.Equal(5f, body.Velocity.X, 3);
        Assert.Equal(10f, body.AngularVelocity.Y, 3);
        // The step is 20 times shorter, yet the speed is halved again from 5 to 2.5. Damping is
        // thus a fraction lost per step, whatever the step's length, so a drag per second has to
        // be converted with the step length.
        world.Step(0.001f, false);
        Assert.Equal(2.5f, body.Velocity.X, 3);
    }

    /// <summary>
    /// One row has just linear drag and the other just angular drag, so swapped values in the
    /// damping pair would slow the wrong motion.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f)]
    [InlineData(0f, 3f)]
    public void Drag_slows_only_its_own_kind_of_motion(float drag, float angularDrag)
    {
        using var engine = new Engine();
        var rigidbody = Body(Ball("ball", Vector3.Zero), gravity: false);
        rigidbody.Drag = drag;
        rigidbody.AngularDrag = angularDrag;
        rigidbody.Velocity = new Vector3(10f, 0f, 0f);
        rigidbody.AngularVelocity = new Vector3(0f, 100f, 0f);

        Run(engine, 10);

        // The 3 matches the drag in the data rows: 1 / 1.06 to the power of 10 is about 0.558, so
        // 10 falls to about 5.58 and 100 to about 55.8.
        float slowed = MathF.Pow(1f / (1f + 3f * Step), 10);
        Assert.Equal(drag > 0f ? 10f * slowed : 10f, rigidbody.Velocity.X, 2);
        Assert.Equal(angularDrag > 0f ? 100f * slowed : 100f, rigidbody.AngularVelocity.Y, 1);
    }

    [Fact]
    public void Ray_casts_take_an_unnormalised_direction_and_report_lambda_in_its_units()
    {
        var target = world.CreateRigidBody();
        target.AddShape(new SphereShape(1f));
        target.MotionType = MotionType.Static;
        target.Position = new JVector(0f, 0f, -10f);

        Assert.True(world.DynamicTree.RayCast(JVector.Zero, new JVector(0f, 0f, -2f), null, null, out var proxy, out var normal, out float lambda));

        Assert.Same(target.Shapes[0], proxy);
        // The sphere's surface is 9 away and the direction has length 2, so lambda is 9 / 2 = 4.5.
        // Multiplying it by the direction's length gives the distance.
        Assert.Equal(4.5f, lambda, 3);
        // For a ray the normal points out of the target, back towards the caster; the sphere sweep
        // below reports the opposite sign.
        Assert.Equal(1f, normal.Z, 3);
    }

    [Fact]
    public void A_sphere_sweep_reports_the_target_point_and_a_normal_pointing_into_the_target()
    {
        var target = world.CreateRigidBody();
        target.AddShape(new SphereShape(1f));
        target.MotionType = MotionType.Static;
        target.Position = new JVector(0f, 0f, -10f);
        var from = JVector.Zero;
        var along = new JVector(0f, 0f, -1f);

        Assert.True(world.DynamicTree.SweepCastSphere(0.5f, from, along, null, null,
            out _, out _, out var pointOnTarget, out var normal, out float lambda));

        // The swept sphere touches when the centres are 1 + 0.5 apart, so it travels 10 - 1.5 =
        // 8.5, while the contact point lies on the target's surface at z = -9.
        Assert.Equal(8.5f, lambda, 3);
        Assert.Equal(-9f, pointOnTarget.Z, 3);
        // Our hits negate it to get the target's outward normal.
        Assert.Equal(-1f, normal.Z, 3);
    }

    [Fact]
    public void A_post_filter_that_rejects_a_hit_lets_the_search_go_on_to_the_next()
    {
        foreach (float z in new[] { -5f, -10f })
        {
            var target = world.CreateRigidBody();
            target.AddShape(new SphereShape(1f));
            target.MotionType = MotionType.Static;
            target.Position = new JVector(0f, 0f, z);
        }

        // The near sphere is met at lambda 4 and turned down by the filter; the far one at 9
        // passes. Had the rejection ended the search, there would be no hit at all.
        Assert.True(world.DynamicTree.RayCast(JVector.Zero, new JVector(0f, 0f, -1f), null, static r => r.Lambda > 5f,
            out _, out _, out float lambda));

        Assert.Equal(9f, lambda, 3);
    }

    [Fact]
    public void A_resized_shape_needs_a_tree_update_before_queries_see_its_new_bounds()
    {
        var sphere = new SphereShape(1f);
        var body = world.CreateRigidBody();
        body.AddShape(sphere);
        body.MotionType = MotionType.Static;
        body.Position = new JVector(0f, 0f, -10f);
        world.Step(0.02f, false);
        // The ray passes 2.5 beside the centre: outside the first radius of 1, inside the later
        // one of 3.
        bool Hits() => world.DynamicTree.RayCast(new JVector(2.5f, 0f, 0f), new JVector(0f, 0f, -1f), null, null, out _, out _, out _);
        Assert.False(Hits());

        sphere.Radius = 3f;
        // The tree holds bounds for each shape and is told here to refresh them. No step runs
        // between the resize and the query, so this call is what makes the larger sphere findable.
        world.DynamicTree.Update(sphere);

        Assert.True(Hits());
    }

    [Fact]
    public void Kinematic_bodies_move_by_their_velocity_and_ignore_impulses_and_gravity()
    {
        var body = world.CreateRigidBody();
        body.AddShape(new SphereShape(0.5f));
        body.MotionType = MotionType.Kinematic;
        body.Velocity = new JVector(0f, 0f, -10f);
        var impulse = new JVector(100f, 0f, 0f);
        body.ApplyImpulse(impulse);

        world.Step(0.02f, false);
        world.Step(0.02f, false);

        // Two steps of 0.02 s at speed 10 give 0.4. The x and y checks show that the impulse and
        // gravity, which is left on for this body, had no effect.
        Assert.Equal(-0.4f, body.Position.Z, 4);
        Assert.Equal(0f, body.Position.X, 4);
        Assert.Equal(0f, body.Position.Y, 4);
    }

    [Fact]
    public void Gravity_reaches_the_velocity_one_step_late_and_only_with_affected_by_gravity()
    {
        var pulled = world.CreateRigidBody();
        // Damping is cleared so that the expected speed is plain gravity × step length, with
        // nothing taken off.
        pulled.Damping = (0f, 0f);
        var floating = world.CreateRigidBody();
        floating.AffectedByGravity = false;

        world.Step(0.02f, false);
        // After the first step the velocity is still exactly zero, and after the second it holds
        // one step's worth, -0.1962. Code that compares speeds with a formula has to allow for
        // this delay.
        Assert.Equal(0f, pulled.Velocity.Y);
        world.Step(0.02f, false);

        Assert.Equal(-9.81f * 0.02f, pulled.Velocity.Y, 4);
        Assert.Equal(0f, floating.Velocity.Y);
    }

    [Fact]
    public void Allowed_motion_holds_a_locked_axis_against_gravity()
    {
        var body = world.CreateRigidBody();
        body.AddShape(new SphereShape(0.5f));
        body.AllowedMotion = MotionAxes.All & ~MotionAxes.LinearY;
        // The body also starts with a speed of 5 along the locked axis, so the lock must cancel
        // existing motion as well as gravity. The free x axis shows that the body is really
        // moving.
        body.Velocity = new JVector(1f, 5f, 0f);

        for (int i = 0; i < 20; i++) world.Step(0.02f, false);

        Assert.Equal(0f, body.Position.Y);
        Assert.True(body.Position.X > 0.3f);
    }

    [Fact]
    public void Switching_from_kinematic_to_dynamic_keeps_the_velocity()
    {
        var body = FreeBody();
        body.MotionType = MotionType.Kinematic;
        body.Velocity = new JVector(0f, 0f, -90f);

        body.MotionType = MotionType.Dynamic;

        // No step runs, so this checks the switch itself: a body released from kinematic motion
        // starts with the speed it had.
        Assert.Equal(-90f, body.Velocity.Z);
    }

    [Fact]
    public void Numerics_and_Jitter_rotations_turn_a_vector_the_same_way()
    {
        // Three different angles make a rotation about a skew axis, so a swapped component or an
        // inverted rotation in the conversion would give a different vector.
        var rotation = Quaternion.CreateFromYawPitchRoll(0.3f, -1.1f, 2f);
        var v = new Vector3(1f, 2f, 3f);
        // The assignments use the implicit conversions between the Numerics and Jitter types,
        // which are under test here together with the rotation itself.
        JQuaternion jitter = rotation;
        JVector jv = v;

        AssertNear(Vector3.Transform(v, rotation), JVector.Transform(jv, jitter), 1e-5f);
    }
}
