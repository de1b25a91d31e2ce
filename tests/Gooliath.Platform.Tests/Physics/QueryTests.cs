/*
 * Pins down what the static physics queries report and which colliders take part in contacts. Each
 * test places balls or a ground in the fixture's engine, then either queries at once or runs steps
 * and reads where a ball ended up. The cases cover hit records, disabled colliders, triggers,
 * ignored layers, buffers that are too small, and input that finds nothing. Expected numbers
 * follow from the placed positions and radii, so moving an object means working them out again.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Physics;
using Gooliath.Testing;
using static Gooliath.Testing.PhysicsScene;

namespace Gooliath.Platform.Tests.Physics;

using Physics = Gooliath.Platform.Physics.Physics;

public sealed class QueryTests : FixedStepFixture
{
    private Engine engine => Engine;

    /// <summary>
    /// Distance is how far the cast's origin or centre travels, so a sphere stops short by its own
    /// radius: 10 - 1 = 9 for the ray, 10 - 1 - 0.5 = 8.5 for the sphere. Along x the start is 5
    /// away, giving 4 and 3.75. The contact point stays on the target's surface in both cases.
    /// </summary>
    public static TheoryData<string, float, Vector3, Vector3, float> HitRecords => new()
    {
        // cast, radius, expected point, expected normal, expected distance; target: a ball of radius 1 at (0, 0, -10)
        { "ray", 0f, new Vector3(0f, 0f, -9f), Vector3.UnitZ, 9f },
        { "sphere", 0.5f, new Vector3(0f, 0f, -9f), Vector3.UnitZ, 8.5f },
        { "ray along x", 0f, new Vector3(-1f, 0f, -10f), -Vector3.UnitX, 4f },
        { "sphere along x", 0.25f, new Vector3(-1f, 0f, -10f), -Vector3.UnitX, 3.75f },
    };

    [Theory]
    [MemberData(nameof(HitRecords))]
    public void A_hit_records_the_surface_point_its_outward_normal_and_the_distance_travelled(
        string cast, float radius, Vector3 point, Vector3 normal, float distance)
    {
        var ball = Ball("ball", new Vector3(0f, 0f, -10f), radius: 1f);
        // The label also steers the test: its ending picks the start and direction, its beginning
        // picks ray or sphere. A renamed row can silently run another case.
        bool alongX = cast.EndsWith("along x");
        var origin = alongX ? new Vector3(-5f, 0f, -10f) : Vector3.Zero;
        // Unnormalised on purpose: distances are still world units.
        var direction = alongX ? new Vector3(3f, 0f, 0f) : new Vector3(0f, 0f, -7f);

        RaycastHit hit;
        // The ray rows carry radius 0 only to fill the column; the ray cast is not given it.
        bool isHit = cast.StartsWith("ray")
            ? Physics.Raycast(origin, direction, out hit, 100f)
            : Physics.SphereCast(origin, radius, direction, out hit, 100f);

        Assert.True(isHit);
        Assert.Same(ball, hit.Collider);
        AssertNear(point, hit.Point, 1e-2f);
        AssertNear(normal, hit.Normal, 1e-2f);
        // Compared at two decimals, in line with the 0.01 tolerance used for the point and the
        // normal.
        Assert.Equal(distance, hit.Distance, 2);
    }

    [Fact]
    public void A_disabled_collider_or_one_on_an_inactive_object_is_not_found()
    {
        var ball = Ball("ball", new Vector3(0f, 0f, -10f));
        // Shows that the ball can be hit in the first place, so the misses below come from
        // switching it off.
        Assert.True(RayHits(ball, Vector3.Zero, -Vector3.UnitZ));

        // No frame is stepped between the switches and the queries, so a change of Enabled or of
        // the object's active state has to show at once.
        ball.Enabled = false;
        Assert.False(Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out _));
        Assert.Equal(0, Physics.OverlapSphere(new Vector3(0f, 0f, -10f), 1f, new Collider[4]));

        ball.Enabled = true;
        Assert.True(RayHits(ball, Vector3.Zero, -Vector3.UnitZ));

        // The collider's own Enabled is still true here; the inactive object alone must hide it.
        ball.SceneObject.SetActive(false);
        Assert.False(Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out _));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ball_falls_through_a_disabled_ground_and_rests_on_an_enabled_one(bool groundEnabled)
    {
        var ground = Ground();
        // Set before the first step, so the ball never meets the ground in its other state.
        ground.Enabled = groundEnabled;
        var ball = Ball("ball", new Vector3(0f, 2f, 0f));
        Body(ball);

        Run(engine, 100);

        float y = ball.Transform.Position.Y;
        // A resting ball's centre is one radius above the ground, 0.5, compared at one decimal to
        // leave room for solver settling. With the ground disabled the ball must be well below it,
        // not merely sinking in.
        if (groundEnabled) Assert.Equal(0.5f, y, 1);
        else Assert.True(y < -5f, $"the ball stopped at {y}");
    }

    [Fact]
    public void A_trigger_is_found_by_queries_but_bodies_pass_through_it()
    {
        var ground = Ground();
        ground.IsTrigger = true;
        var ball = Ball("ball", new Vector3(0f, 2f, 0f));
        Body(ball);

        Run(engine, 100);

        Assert.True(ball.Transform.Position.Y < -5f);
        // The ball is already below y -5, so it can't be what the downward ray from y 10 meets
        // first.
        Assert.True(RayHits(ground, new Vector3(0f, 10f, 0f), -Vector3.UnitY));
    }

    [Fact]
    public void Layers_told_to_ignore_each_other_pass_through()
    {
        var ground = Ground();
        // The layer changes after the ground is created, so the collision filter has to follow the
        // object's current layer.
        ground.SceneObject.Layer = 4;
        var ball = Ball("ball", new Vector3(0f, 2f, 0f), layer: 5);
        Body(ball);
        Physics.IgnoreLayerCollision(4, 5);

        Run(engine, 100);

        // Set as (4, 5) and read as (5, 4): the pair has no order.
        Assert.True(Physics.GetIgnoreLayerCollision(5, 4));
        Assert.True(ball.Transform.Position.Y < -5f);
    }

    [Theory]
    [InlineData(2, new[] { "near", "middle" })]
    [InlineData(3, new[] { "near", "middle", "far" })]
    [InlineData(6, new[] { "near", "middle", "far" })]
    [InlineData(1, new[] { "near" })]
    public void Raycast_all_fills_the_buffer_nearest_first_and_keeps_the_nearest_when_full(int room, string[] expected)
    {
        // Made out of order, so the order of the results comes from the distances.
        Ball("far", new Vector3(0f, 0f, -15f));
        // A ray along -z meets the three balls on the axis at z -5, -10 and -15; "beside" stands 5
        // units to the side and must not appear in any result. With room for 2, "far" has to give
        // way although it was made first.
        Ball("near", new Vector3(0f, 0f, -5f));
        Ball("middle", new Vector3(0f, 0f, -10f));
        Ball("beside", new Vector3(5f, 0f, -8f));
        var buffer = new RaycastHit[room];

        int count = Physics.RaycastAll(Vector3.Zero, -Vector3.UnitZ, buffer, 100f);

        // Only the first count entries are results, so the rest of the buffer is left out. With
        // room for 6 the count is still 3.
        Assert.Equal(expected, buffer.Take(count).Select(h => h.Collider!.Name));
        for (int i = 1; i < count; i++) Assert.True(buffer[i - 1].Distance <= buffer[i].Distance);
    }

    [Fact]
    public void Raycast_all_honours_the_distance_and_the_mask()
    {
        Ball("near", new Vector3(0f, 0f, -5f), layer: 1);
        Ball("middle", new Vector3(0f, 0f, -10f), layer: 2);
        Ball("far", new Vector3(0f, 0f, -15f), layer: 1);
        var buffer = new RaycastHit[8];

        // The centres lie at 5, 10 and 15, so a reach of 12 takes in the first two and stops
        // before the third.
        Assert.Equal(2, Physics.RaycastAll(Vector3.Zero, -Vector3.UnitZ, buffer, 12f));
        // GetMask takes layer numbers, not bits: 1 gives the mask 1 << 1 = 2, which leaves out
        // "middle" on layer 2. The buffer is reused, and the new count says which entries are
        // current.
        int count = Physics.RaycastAll(new Ray(Vector3.Zero, -Vector3.UnitZ), buffer, 100f, LayerMask.GetMask(1));
        Assert.Equal(new[] { "near", "far" }, buffer.Take(count).Select(h => h.Collider!.Name));
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(10, 3)]
    [InlineData(0, 0)]
    public void Overlap_sphere_counts_only_touching_colliders_capped_by_the_buffer(int room, int expected)
    {
        // These three overlap the query sphere of radius 1.5, their centres being 0.5, 0.5 and 1.2
        // from its middle. An expected count below 3 therefore comes from the buffer's room; an
        // empty buffer is allowed and gives 0.
        Ball("a", new Vector3(0.5f, 0f, 0f));
        Ball("b", new Vector3(-0.5f, 0f, 0f));
        Ball("c", new Vector3(0f, 1.2f, 0f));
        // Inside the query's bounding box, outside the sphere itself.
        Ball("corner", new Vector3(1.9f, 1.9f, 1.9f), radius: 0.2f);
        Ball("away", new Vector3(10f, 0f, 0f));
        var buffer = new Collider[room];

        int count = Physics.OverlapSphere(Vector3.Zero, 1.5f, buffer);

        Assert.Equal(expected, count);
        Assert.DoesNotContain(buffer.Take(count), c => c.Name is "corner" or "away");
        // Each collider may be reported once only, even if the search should come across it more
        // than once.
        Assert.Equal(count, buffer.Take(count).Distinct().Count());
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(5, 3)]
    public void Overlap_box_tests_the_turned_box_capped_by_the_buffer(int room, int expected)
    {
        // A long thin box turned 45 degrees about y: from (-3, 0, -3) to (3, 0, 3).
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        var halfExtents = new Vector3(0.3f, 0.3f, 4.2f);
        Ball("a", new Vector3(2f, 0f, 2f), radius: 0.2f);
        Ball("b", Vector3.Zero, radius: 0.2f);
        Ball("c", new Vector3(-2f, 0f, -2f), radius: 0.2f);
        // In the turned box's bounding box, off its diagonal.
        Ball("off", new Vector3(2f, 0f, -2f), radius: 0.2f);
        var buffer = new Collider[room];

        int count = Physics.OverlapBox(Vector3.Zero, halfExtents, turned, buffer);

        Assert.Equal(expected, count);
        Assert.DoesNotContain(buffer.Take(count), c => c.Name == "off");
    }

    [Fact]
    public void A_cast_ignores_the_collider_it_starts_inside()
    {
        // Both casts start at this ball's centre, 2 units inside its surface, and have to pass out
        // through it to reach "ahead".
        var around = Ball("around", Vector3.Zero, radius: 2f);
        var ahead = Ball("ahead", new Vector3(0f, 0f, -10f));

        Assert.True(Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out var ray, 100f));
        Assert.True(Physics.SphereCast(Vector3.Zero, 0.5f, -Vector3.UnitZ, out var sphere, 100f));

        Assert.Same(ahead, ray.Collider);
        Assert.Same(ahead, sphere.Collider);
        Assert.NotSame(around, ray.Collider);
    }

    /// <summary>
    /// The first row has reach but no direction, the other two aim straight at the ball with no
    /// reach. These are ordinary misses, unlike a NaN distance, which PhysicsMisuseTests expects to
    /// throw.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 100f)]
    [InlineData(0f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, -1f, -3f)]
    public void A_zero_direction_or_no_distance_finds_nothing(float x, float y, float z, float maxDistance)
    {
        Ball("ball", new Vector3(0f, 0f, -5f));
        var direction = new Vector3(x, y, z);

        Assert.False(Physics.Raycast(Vector3.Zero, direction, out _, maxDistance));
        Assert.False(Physics.SphereCast(Vector3.Zero, 0.2f, direction, out _, maxDistance));
        Assert.Equal(0, Physics.RaycastAll(Vector3.Zero, direction, new RaycastHit[2], maxDistance));
    }

    [Fact]
    public void Queries_of_an_engine_without_physics_find_nothing()
    {
        // No collider or body has been made in this test, so the queries have to cope with an
        // engine that has nothing to search and answer false or 0 without throwing.
        Assert.False(Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out _));
        Assert.False(Physics.SphereCast(Vector3.Zero, 1f, -Vector3.UnitZ, out _));
        Assert.Equal(0, Physics.OverlapSphere(Vector3.Zero, 1f, new Collider[2]));
        Assert.Equal(0, Physics.OverlapBox(Vector3.Zero, Vector3.One, Quaternion.Identity, new Collider[2]));
    }
}
