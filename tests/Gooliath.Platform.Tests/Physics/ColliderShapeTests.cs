/*
 * Checks that collider shapes in the physics world match their scene objects in size, offset,
 * direction and place, and that they join and leave rigid bodies properly. The tests change a
 * transform or a shape property and then cast rays or spheres that pass just inside or just
 * outside the expected surface. Casts right after a change, with no step between, show that
 * queries see current transforms and shapes. Attachment to a body is checked after a step, when
 * the engine has taken up the new hierarchy.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Physics;
using Gooliath.Testing;
using static Gooliath.Testing.PhysicsScene;

namespace Gooliath.Platform.Tests.Physics;

using Physics = Gooliath.Platform.Physics.Physics;

public sealed class ColliderShapeTests : FixedStepFixture
{
    private Engine engine => Engine;

    /// <summary>
    /// The rows mix whose scale changes, the kind of cast and whether a body is attached, since a
    /// scale change has to reach the shape in each of these set-ups.
    /// </summary>
    [Theory]
    [InlineData("own scale", "ray", false)]
    [InlineData("own scale", "sphere", false)]
    [InlineData("parent scale", "ray", false)]
    [InlineData("own scale", "ray", true)]
    [InlineData("parent scale", "sphere", true)]
    public void A_collider_whose_scale_doubles_is_hit_by_a_cast_that_missed_it_before(string whose, string cast, bool withBody)
    {
        var parent = new SceneObject("parent").Transform;
        var ball = Ball("ball", new Vector3(0f, 0f, -10f), radius: 0.5f, parent: parent);
        if (withBody) Body(ball, RigidbodyConstraints.FreezeAll);
        // Stepping first puts the ball into the world at its old size, so the later hit depends on
        // the shape being updated and not on its being built late.
        engine.Step(Step);
        // Passes 0.8 beside the centre: outside a radius of 0.5 (plus the cast's 0.1), inside a radius of 1.
        var origin = new Vector3(0.8f + (cast == "sphere" ? 0.1f : 0f), 0f, 0f);
        // A local function, so that the identical cast is repeated before, during and after the
        // scaling.
        bool Hits() => cast == "ray"
            ? Physics.Raycast(origin, -Vector3.UnitZ, out var h, 100f) && h.Collider == ball
            : Physics.SphereCast(origin, 0.1f, -Vector3.UnitZ, out var s, 100f) && s.Collider == ball;
        Assert.False(Hits());

        // The parent stands at the origin, so doubling its scale also moves the ball from z = -10
        // to z = -20. It stays in the path of the cast and within the length of 100.
        var scaled = whose == "own scale" ? ball.Transform : parent;
        scaled.LocalScale = new Vector3(2f);

        Assert.True(Hits(), "missed after the scale doubled");
        Assert.Equal(1f, ball.WorldRadius, 4);
        // Going back to the old scale checks shrinking too: a shape that could just grow would
        // still be hit.
        scaled.LocalScale = Vector3.One;
        Assert.False(Hits(), "still hit after the scale went back");
    }

    [Fact]
    public void A_box_scales_per_axis()
    {
        var box = Box("crate", new Vector3(0f, 0f, -10f), Vector3.One);
        box.Transform.LocalScale = new Vector3(3f, 1f, 1f);

        // The scaled box reaches 1.5 from its centre along x but still 0.5 along y, so an offset
        // of 1.2 hits on one axis and misses on the other. A uniform scale would fail one of the
        // two.
        Assert.True(RayHits(box, new Vector3(1.2f, 0f, 0f), -Vector3.UnitZ));
        Assert.False(RayHits(box, new Vector3(0f, 1.2f, 0f), -Vector3.UnitZ));
        AssertNear(new Vector3(3f, 1f, 1f), box.WorldSize);
    }

    [Fact]
    public void A_collider_moved_by_code_without_a_body_is_hit_where_it_is_now()
    {
        var saw = Box("saw", new Vector3(0f, 0f, -10f), new Vector3(2f, 0.1f, 2f));
        engine.Step(Step);

        saw.Transform.Position = new Vector3(20f, 5f, -30f);

        Assert.True(RayHits(saw, new Vector3(20f, 10f, -30f), -Vector3.UnitY));
        // The second cast goes through the old place, so a stale copy left in the world would be
        // found.
        Assert.False(RayHits(saw, new Vector3(0f, 10f, -10f), -Vector3.UnitY));
        Assert.Null(saw.AttachedRigidbody);
    }

    /// <summary>
    /// Each row pairs an origin that hits with one that would hit if the offset were ignored or
    /// left unturned. In the second row a quarter turn about +z takes +y onto -x, so the centre
    /// lands at x = -2. Distances are the centre's depth minus the radius: 10 - 0.5 = 9.5 and 13 -
    /// 0.5 = 12.5.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3, float> CenteredCases => new()
    {
        // centre, object rotation (Euler), a ray origin that hits the placed shape, one that would hit it misplaced, distance
        { new Vector3(0f, 2f, 0f), Vector3.Zero, new Vector3(0f, 2f, 0f), Vector3.Zero, 9.5f },
        { new Vector3(0f, 2f, 0f), new Vector3(0f, 0f, 90f), new Vector3(-2f, 0f, 0f), new Vector3(0f, 2f, 0f), 9.5f },
        // Turning +x by 90 degrees about +y points it along -z: the ball moves away from the caster.
        { new Vector3(3f, 0f, 0f), new Vector3(0f, 90f, 0f), Vector3.Zero, new Vector3(3f, 0f, 0f), 12.5f },
    };

    [Theory]
    [MemberData(nameof(CenteredCases))]
    public void A_centre_offset_is_turned_and_placed_with_the_object(Vector3 center, Vector3 euler, Vector3 hitOrigin, Vector3 missOrigin, float distance)
    {
        var ball = Ball("ball", new Vector3(0f, 0f, -10f));
        ball.Transform.EulerAngles = euler;
        ball.Center = center;

        Assert.True(Physics.Raycast(hitOrigin, -Vector3.UnitZ, out var hit, 100f), "the shifted ball was missed");
        Assert.Same(ball, hit.Collider);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.False(RayHits(ball, missOrigin, -Vector3.UnitZ), "the ball sits where an unturned or unshifted centre would put it");
    }

    /// <summary>
    /// A height of 4 reaches 2 each way along the axis, so 1.8 is inside there, while across the
    /// axis it is well outside the radius of 0.5.
    /// </summary>
    [Theory]
    [InlineData(ColliderAxis.X, 1.8f, 0f)]
    [InlineData(ColliderAxis.Y, 0f, 1.8f)]
    public void A_capsule_runs_along_its_direction(ColliderAxis axis, float x, float y)
    {
        var obj = new SceneObject("capsule");
        obj.Transform.Position = new Vector3(0f, 0f, -10f);
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 4f;
        capsule.Direction = axis;

        Assert.True(RayHits(capsule, new Vector3(x, y, 0f), -Vector3.UnitZ), "missed along the axis");
        Assert.False(RayHits(capsule, new Vector3(y, x, 0f), -Vector3.UnitZ), "hit across the axis");
        // Switching the axis on a live capsule must rebuild its shape, so the ray that has just
        // missed now has to hit.
        capsule.Direction = axis == ColliderAxis.X ? ColliderAxis.Y : ColliderAxis.X;
        Assert.True(RayHits(capsule, new Vector3(y, x, 0f), -Vector3.UnitZ), "a new direction was not taken up");
    }

    [Fact]
    public void A_flat_cylinder_makes_a_disc_like_a_saw_blade()
    {
        var obj = new SceneObject("saw");
        obj.Transform.Position = new Vector3(0f, 0f, -10f);
        var disc = obj.AddComponent<CylinderCollider>();
        disc.Radius = 1f;
        disc.Height = 0.1f;
        disc.Direction = ColliderAxis.Z;

        Assert.True(Physics.Raycast(new Vector3(0.9f, 0f, 0f), -Vector3.UnitZ, out var face, 100f));
        // The face lies half the thickness in front of the centre: 10 - 0.05 = 9.95.
        Assert.Equal(9.95f, face.Distance, 3);
        Assert.False(RayHits(disc, new Vector3(1.1f, 0f, 0f), -Vector3.UnitZ));
        Assert.True(Physics.Raycast(new Vector3(-5f, 0f, -10f), Vector3.UnitX, out var rim, 100f));
        // Seen from the side, the rim at x = -1 is 4 away from the start at x = -5, which confirms
        // the radius in the plane of the disc.
        Assert.Equal(4f, rim.Distance, 3);
    }

    [Fact]
    public void Colliders_on_children_of_a_body_move_with_it_as_one_compound()
    {
        Ground();
        var root = Ball("root", new Vector3(0f, 5f, 0f));
        var body = Body(root);
        var arm = Box("arm", Vector3.Zero, new Vector3(0.4f, 0.4f, 0.4f));
        // Parenting without keeping the world position makes the next line's local offset the
        // arm's place relative to the root. The arm has no body of its own and must join the
        // root's.
        arm.Transform.SetParent(root.Transform, false);
        arm.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        engine.Step(Step);
        Assert.Same(body, arm.AttachedRigidbody);

        Run(engine, 60);

        var armNow = arm.Transform.Position;
        Assert.True(armNow.Y < 4f, $"the arm did not fall with its body: {armNow}");
        Assert.True(RayHits(arm, armNow + new Vector3(0f, 5f, 0f), -Vector3.UnitY));
        // The compound may roll or tip after landing, so the check is on the distance between the
        // parts, which a rigid body keeps at 2 whatever its rotation.
        Assert.Equal(2f, Vector3.Distance(root.Transform.Position, armNow), 3);
    }

    [Fact]
    public void Colliders_of_a_destroyed_body_stay_in_the_world_on_their_own()
    {
        var root = Ball("root", new Vector3(0f, 0f, -10f));
        var body = Body(root, RigidbodyConstraints.FreezeAll);
        var arm = Box("arm", Vector3.Zero, Vector3.One);
        arm.Transform.SetParent(root.Transform, false);
        arm.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        engine.Step(Step);
        Assert.Same(body, arm.AttachedRigidbody);

        // This destroys the body component and leaves its object, so both colliders must live on
        // without a body. The step that follows lets the engine carry out the change.
        SceneObject.Destroy(body);
        engine.Step(Step);

        Assert.Null(arm.AttachedRigidbody);
        Assert.True(RayHits(arm, new Vector3(3f, 0f, 0f), -Vector3.UnitZ));
        Assert.True(RayHits(root, Vector3.Zero, -Vector3.UnitZ));
    }

    [Fact]
    public void A_collider_moved_under_a_body_joins_it_at_the_next_step()
    {
        var root = Ball("root", new Vector3(0f, 10f, 0f));
        var body = Body(root);
        var loose = Box("loose", new Vector3(0f, 10f, -3f), Vector3.One);
        engine.Step(Step);
        Assert.Null(loose.AttachedRigidbody);

        // Keeping the world position means that the box does not jump; its parent is all that
        // changes.
        loose.Transform.SetParent(root.Transform, true);
        engine.Step(Step);

        Assert.Same(body, loose.AttachedRigidbody);
    }
}
