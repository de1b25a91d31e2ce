/*
 * Checks the RayCast component: its fixed hit buffer, its single and multiple casts, reflection
 * off the last surface hit, and casts through the pointer. Ball and Wall place colliders on the
 * target layer, and Caster builds the component and steps the engine once before handing it over.
 * A cast fills hitResult from entry 0 and sets hitCount; hitPos, hitNormal, list and the indexer
 * then read from that state. CastReflect depends on what came before it, since it needs both a hit
 * and a direction remembered from an earlier cast, so the order of calls matters in those tests.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Physics;
using Gooliath.Testing;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit;

public sealed class RayCastTests : FixedStepFixture
{
    private const int TargetLayer = 7;
    private static readonly int TargetMask = LayerMask.GetMask(TargetLayer);

    private ScriptedInputSource input => Script;
    private Engine engine => Engine;

    private static SphereCollider Ball(string name, Vector3 position, int layer = TargetLayer)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var collider = obj.AddComponent<SphereCollider>();
        // A ray through the centre therefore meets the ball half a unit before its position, so a
        // ball at x = 3 is hit at 2.5.
        collider.Radius = 0.5f;
        return collider;
    }

    /// <summary>A box on the target layer: a wall or a floor.</summary>
    private static BoxCollider Wall(string name, Vector3 position, Vector3 size)
    {
        var obj = new SceneObject(name) { Layer = TargetLayer };
        obj.Transform.Position = position;
        var collider = obj.AddComponent<BoxCollider>();
        collider.Size = size;
        return collider;
    }

    /// <summary>
    /// A layerMask of -1 stands for TargetMask, which is a static field and so cannot be a default
    /// argument.
    /// </summary>
    private RayCast Caster(int castCount = 2, int layerMask = -1, float maxDistance = 50f)
    {
        // Built inactive because the buffer is sized from castCount on activation; a castCount set
        // after that would have no effect on it.
        var obj = new SceneObject("caster", active: false);
        var cast = obj.AddComponent<RayCast>();
        cast.castCount = castCount;
        cast.layerMask = layerMask == -1 ? TargetMask : layerMask;
        cast.maxDistance = maxDistance;
        obj.SetActive(true);
        engine.Step(Step);
        return cast;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static void ThreeOnTheXAxis()
    {
        Ball("a", new Vector3(3f, 0f, 0f));
        Ball("b", new Vector3(6f, 0f, 0f));
        Ball("c", new Vector3(9f, 0f, 0f));
    }

    /// <summary>
    /// With room for 5 the three balls give 3 hits; with less room the count stops at the buffer's
    /// length, and the nearest ball is still in entry 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(5, 3)]
    public void The_buffer_size_caps_the_hits_of_one_cast(int castCount, int expectedHits)
    {
        ThreeOnTheXAxis();
        var cast = Caster(castCount);

        Assert.True(cast.Cast(Vector3.Zero, Vector3.UnitX));

        Assert.Equal(expectedHits, cast.hitCount);
        Assert.True(cast.hitSomethings);
        Assert.Equal(castCount, cast.hitResult.Length);
        Assert.Equal("a", cast[0].Collider!.Name);
    }

    [Fact]
    public void Only_colliders_on_the_mask_within_the_distance_are_hit_and_the_default_mask_hits_nothing()
    {
        ThreeOnTheXAxis();
        Ball("road", new Vector3(1.5f, 0f, 0f), layer: 0);
        // A reach of 7 takes in the second ball, whose surface is at 5.5, and leaves out the third
        // at 8.5. The road ball is nearer than both but on another layer.
        var cast = Caster(castCount: 5, maxDistance: 7f);

        cast.Cast(Vector3.Zero, Vector3.UnitX);
        Assert.Equal(["a", "b"], cast.hitResult.Take(cast.hitCount).Select(h => h.Collider!.Name));

        // Takes the mask a new component starts with, so the test follows the component's own
        // default instead of repeating its value.
        var blind = Caster(layerMask: new RayCast().layerMask);
        Assert.False(blind.Cast(Vector3.Zero, Vector3.UnitX));
        Assert.False(blind.CastOne(Vector3.Zero, Vector3.UnitX));
        Assert.Equal(0, blind.hitCount);
    }

    [Fact]
    public void The_single_hit_cast_takes_the_nearest_and_fills_entry_zero()
    {
        // The farther ball is created first, so creation order cannot pass for nearness.
        Ball("far", new Vector3(0f, 0f, -9f));
        Ball("near", new Vector3(0f, 0f, -4f));
        var cast = Caster(castCount: 3);

        Assert.True(cast.CastOne(new Ray(Vector3.Zero, -Vector3.UnitZ)));

        Assert.Equal(1, cast.hitCount);
        Assert.Equal("near", cast[0].Collider!.Name);
        AssertNear(new Vector3(0f, 0f, -3.5f), cast.hitPos);
        AssertNear(Vector3.UnitZ, cast.hitNormal);
        Assert.Equal(3.5f, cast[0].Distance, 3);
    }

    [Fact]
    public void A_miss_with_castCount_1_leaves_hitCount_0_and_entry_0_empty()
    {
        Ball("a", new Vector3(3f, 0f, 0f));
        var cast = Caster(castCount: 1);
        Assert.True(cast.Cast(Vector3.Zero, Vector3.UnitX));

        Assert.False(cast.Cast(Vector3.Zero, Vector3.UnitY));

        Assert.Equal(0, cast.hitCount);
        Assert.False(cast.hitSomethings);
        // The earlier hit has to be wiped from entry 0, or a reader of hitPos would still see the
        // ball from the cast before.
        Assert.Equal(default, cast[0]);
    }

    [Fact]
    public void Entries_past_the_count_keep_what_an_earlier_cast_left()
    {
        ThreeOnTheXAxis();
        Ball("up", new Vector3(0f, 4f, 0f));
        var cast = Caster(castCount: 3);
        cast.Cast(Vector3.Zero, Vector3.UnitX);
        var earlier = cast.hitResult.ToArray();

        cast.Cast(Vector3.Zero, Vector3.UnitY);

        Assert.Equal(1, cast.hitCount);
        Assert.Equal("up", cast[0].Collider!.Name);
        // Only entry 0 was written by the second cast. The others are stale, so readers must stop
        // at hitCount, as `list` does.
        Assert.Equal(earlier[1..], cast.hitResult[1..]);
        AssertNear(new Vector3(0f, 3.5f, 0f), Assert.Single(cast.list));
    }

    [Fact]
    public void CastReflect_after_a_cast_along_x_into_a_wall_facing_back_casts_back_along_minus_x_from_the_hit_point()
    {
        // The box is one unit thick around x = 5.5, so the face toward the caster lies at x = 5.
        Wall("wall", new Vector3(5.5f, 0f, 0f), new Vector3(1f, 10f, 10f));
        Ball("behind", new Vector3(-4f, 0f, 0f));
        var cast = Caster(castCount: 2);
        Assert.True(cast.Cast(Vector3.Zero, Vector3.UnitX));
        AssertNear(new Vector3(5f, 0f, 0f), cast.hitPos);
        AssertNear(-Vector3.UnitX, cast.hitNormal);

        Assert.True(cast.CastReflect());

        Assert.Equal(1, cast.hitCount);
        Assert.Equal("behind", cast[0].Collider!.Name);
        AssertNear(new Vector3(-3.5f, 0f, 0f), cast.hitPos);
        // From the wall at x = 5 back to the ball's surface at x = -3.5.
        Assert.Equal(8.5f, cast[0].Distance, 3);
    }

    [Fact]
    public void CastReflect_mirrors_a_slanted_direction_on_the_surface()
    {
        Wall("floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        // Mirroring (1, -1) on the floor gives (1, 1), and from (4, 0, 0) that line runs through
        // the ball's centre at (8, 4, 0).
        Ball("target", new Vector3(8f, 4f, 0f));
        var cast = Caster(castCount: 1);

        // Down at 45° from (0, 4, 0), meeting the floor at (4, 0, 0); unnormalised on purpose.
        Assert.True(cast.Cast(new Vector3(0f, 4f, 0f), new Vector3(3f, -3f, 0f)));
        AssertNear(new Vector3(4f, 0f, 0f), cast.hitPos);

        Assert.True(cast.CastReflect());
        Assert.Equal("target", cast[0].Collider!.Name);
    }

    [Fact]
    public void CastReflect_after_ray_casts_reflects_the_last_origin_and_direction_cast()
    {
        Wall("wall", new Vector3(0f, 0f, -5.5f), new Vector3(40f, 40f, 1f));
        Ball("mirror", new Vector3(5f, 0f, 0f));
        Ball("back", new Vector3(0f, 0f, 3f));
        var cast = Caster(castCount: 1);
        // Passes above the wall, whose top is at y = 20, and misses. Its direction is remembered
        // all the same.
        Assert.False(cast.Cast(new Vector3(0f, 50f, 0f), new Vector3(1f, 0f, -1f)));

        // Straight at the wall: its own reflection would come straight back, into "back".
        Assert.True(cast.Cast(new Ray(Vector3.Zero, -Vector3.UnitZ)));
        // The start point comes from the ray cast, (0, 0, -5), but the direction from the earlier
        // cast: (1, 0, -1) mirrored on the wall is (1, 0, 1), which meets the ball at (5, 0, 0).
        Assert.True(cast.CastReflect());

        Assert.Equal("mirror", cast[0].Collider!.Name);
    }

    [Fact]
    public void CastReflect_without_an_origin_and_direction_cast_has_no_direction_and_hits_nothing()
    {
        Wall("floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        Ball("above", new Vector3(0f, 6f, 0f));
        var cast = Caster(castCount: 1);
        // Both casts hit the floor, yet neither leaves a direction behind. If one did, the
        // reflection would go straight up and hit the ball above.
        Assert.True(cast.CastOne(new Vector3(0f, 3f, 0f), -Vector3.UnitY));
        Assert.True(cast.Cast(new Ray(new Vector3(0f, 3f, 0f), -Vector3.UnitY)));

        Assert.False(cast.CastReflect());
        Assert.Equal(0, cast.hitCount);
    }

    [Theory]
    [InlineData(270f, 480f)]
    [InlineData(470f, 480f)]
    [InlineData(70f, 900f)]
    public void CastTouch_casts_from_the_main_camera_through_the_pointer(float x, float y)
    {
        var eye = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        eye.Transform.Position = new Vector3(0f, 2f, -3f);
        var camera = eye.AddComponent<Camera>();
        // All three balls exist in each row, so a cast through the wrong screen point would report
        // another name or miss.
        var points = new[] { new Vector2(270f, 480f), new Vector2(470f, 480f), new Vector2(70f, 900f) };
        // Each ball is centred 12 units along the camera's own ray for that point, within the
        // caster's reach of 50.
        foreach (var point in points)
            Ball($"under {point}", camera.ScreenPointToRay(point, input.ScreenSize).GetPoint(12f));
        // The camera already exists when the caster is activated, so no UpdateCamera call is
        // needed here.
        var cast = Caster(castCount: 1);
        input.PointerPosition = new Vector2(x, y);
        engine.Step(Step);

        Assert.True(cast.CastTouch());

        Assert.Equal($"under {new Vector2(x, y)}", cast[0].Collider!.Name);
        AssertNear(eye.Transform.Position, cast.touchRay.Origin, 0.5f);
    }

    [Fact]
    public void The_pointer_ray_needs_a_main_camera_and_UpdateCamera_takes_a_new_one()
    {
        Ball("middle", new Vector3(0f, 0f, 10f));
        var cast = Caster();
        input.PointerPosition = new Vector2(270f, 480f);

        // No camera exists yet, so building the pointer ray fails before anything is cast.
        var error = Assert.Throws<InvalidOperationException>(() => cast.CastTouch());
        Assert.Contains("RayCast.touchRay on caster", error.Message);

        new SceneObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cast.UpdateCamera();

        Assert.True(cast.CastTouch());
    }

    [Fact]
    public void The_buffer_is_made_once_and_keeps_its_size_when_castCount_changes()
    {
        ThreeOnTheXAxis();
        var cast = Caster(castCount: 2);
        var buffer = cast.hitResult;

        // Too late to matter: the buffer of two stays, and the third ball on the line is not
        // reported.
        cast.castCount = 3;
        cast.Cast(Vector3.Zero, Vector3.UnitX);

        Assert.Same(buffer, cast.hitResult);
        Assert.Equal(2, cast.hitCount);
    }

    [Fact]
    public void Casting_allocates_nothing()
    {
        ThreeOnTheXAxis();
        Wall("wall", new Vector3(12.5f, 0f, 0f), new Vector3(1f, 10f, 10f));
        new SceneObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>().Transform.Forward = Vector3.UnitX;
        var multi = Caster(castCount: 4);
        var single = Caster(castCount: 1);
        void Casts()
        {
            multi.Cast(Vector3.Zero, Vector3.UnitX);
            // Relies on the line before, which supplies the hit and the direction to mirror.
            multi.CastReflect();
            single.Cast(new Ray(Vector3.Zero, Vector3.UnitX));
            single.CastOne(Vector3.Zero, Vector3.UnitY);
            multi.CastTouch();
        }
        // Runs the calls once beforehand, so one-time costs do not count as allocations of a cast.
        Casts();

        long allocated = Allocation.OfWarm(() =>
        {
            for (int i = 0; i < 500; i++) Casts();
        });

        Assert.Equal(0L, allocated);
        multi.Cast(Vector3.Zero, Vector3.UnitX);
        // Three balls and the wall fill the buffer, which shows that the measured casts were
        // finding real hits.
        Assert.Equal(4, multi.hitCount);
    }

    [Fact]
    public void The_hit_points_come_as_a_new_list_in_buffer_order()
    {
        ThreeOnTheXAxis();
        var cast = Caster(castCount: 5);
        cast.Cast(new Vector3(0f, 0f, 0f), Vector3.UnitX);

        var points = cast.list;

        // A fresh list is built each time the property is read, so a caller may keep or change it,
        // but reading it in a frame loop allocates.
        Assert.NotSame(points, cast.list);
        Assert.Equal(new[] { 2.5f, 5.5f, 8.5f }, points.Select(p => MathF.Round(p.X, 3)));
        // GetPoint with an index gives the same points as the list, without building one.
        Assert.Equal(points, Enumerable.Range(0, cast.hitCount).Select(cast.GetPoint));
        Assert.Equal(-Vector3.UnitX, Vector3.Round(cast.GetNormal(2)));
    }

    [Fact]
    public void Misuse_is_refused_naming_the_component_and_member()
    {
        var cast = Caster(castCount: 2);
        // Index 2 is the first one past a buffer of two, and -1 below covers the other side.
        var outside = Assert.Throws<ArgumentOutOfRangeException>(() => cast.GetPoint(2));
        Assert.Contains("RayCast.GetPoint on caster", outside.Message);
        Assert.Contains("RayCast.indexer", Assert.Throws<ArgumentOutOfRangeException>(() => cast[-1]).Message);

        var obj = new SceneObject("empty caster", active: false);
        obj.AddComponent<RayCast>().castCount = 0;
        // Adding the component with castCount 0 is accepted; the refusal comes on activation, when
        // the buffer is made.
        var empty = Assert.Throws<InvalidOperationException>(() => obj.SetActive(true));
        Assert.Contains("RayCast.castCount of empty caster is 0", empty.Message);
    }
}
