/*
 * Checks the overlap probes, which ask the physics engine for the colliders inside a sphere or box
 * around their object and keep them in an array they own. Ball places targets and Probe builds a
 * probe and runs its first frame, after which Overlap can be called at will. A query writes its
 * hits to the front of hitResult and sets overlapCount and hasOverlaped, so the array has to be
 * read together with the count. The distances in the tests allow for the balls' radius of 0.25.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Physics;
using Gooliath.Render;
using Gooliath.Testing;

namespace Gooliath.Tests.Render;

public sealed class OverlapProbeTests : FixedStepFixture
{
    private const int BallLayer = 6;
    private static readonly int BallMask = LayerMask.GetMask(BallLayer);

    private Engine engine => Engine;

    /// <summary>
    /// The radius matters to the distances below: a ball is hit as soon as its surface is reached,
    /// 0.25 before its centre.
    /// </summary>
    private static SphereCollider Ball(Vector3 position, int layer = BallLayer, string name = "ball")
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var collider = obj.AddComponent<SphereCollider>();
        collider.Radius = 0.25f;
        return collider;
    }

    /// <summary>
    /// The object stays inactive until setUp has run, because the first frame sizes the result
    /// array from resultMax. The layer mask is set before setUp so that a test can replace it.
    /// </summary>
    private T Probe<T>(Vector3 position, Action<T>? setUp = null) where T : OverlapProbe, new()
    {
        var obj = new SceneObject("probe", active: false);
        obj.Transform.Position = position;
        var probe = obj.AddComponent<T>();
        probe.layerMask = BallMask;
        setUp?.Invoke(probe);
        obj.SetActive(true);
        engine.Step(Step);
        return probe;
    }

    /// <summary>
    /// Names come only from the first overlapCount places, as later ones may be empty or left from
    /// an earlier query. They are sorted so that no test depends on the order in which physics
    /// reports hits; by ordinal order "+z" comes before "-z".
    /// </summary>
    private static IEnumerable<string> Found(OverlapBase probe)
        => probe.hitResult.Take(probe.overlapCount).Select(c => c!.Name).Order(StringComparer.Ordinal);

    /// <summary>
    /// The expected count is the smaller of resultMax and the number of balls inside; with
    /// resultMax 0 the array is empty and the query reports nothing found.
    /// </summary>
    [Theory]
    [InlineData(20, 25, 20)]
    [InlineData(20, 5, 5)]
    [InlineData(3, 4, 3)]
    [InlineData(0, 4, 0)]
    public void A_sphere_probe_reports_at_most_resultMax_of_the_colliders_inside_it(int resultMax, int inside, int expected)
    {
        // The balls fill a grid of five to a row from (-2, -2); ball 7, for example, lies at (0,
        // -1). The farthest corner is about 2.83 from the centre.
        for (int i = 0; i < inside; i++) Ball(new Vector3(i % 5 - 2f, i / 5 - 2f, 0f), name: $"ball {i}");
        var probe = Probe<OverlapSphere>(Vector3.Zero, p => p.resultMax = resultMax);

        bool found = probe.Overlap();

        Assert.Equal(expected > 0, found);
        Assert.Equal(expected > 0, probe.hasOverlaped);
        Assert.Equal(expected, probe.overlapCount);
        Assert.Equal(resultMax, probe.hitResult.Length);
        // Each ball has its own name, so a collider reported twice would lower the distinct count.
        Assert.Equal(expected, Found(probe).Distinct().Count());
    }

    [Fact]
    public void Only_colliders_on_the_probes_layers_count_and_the_default_mask_finds_none()
    {
        Ball(new Vector3(1f, 0f, 0f), name: "ball");
        Ball(new Vector3(-1f, 0f, 0f), layer: 0, name: "road");
        var probe = Probe<OverlapSphere>(Vector3.Zero);

        Assert.True(probe.Overlap());
        Assert.Equal(["ball"], Found(probe));

        // The new mask counts from the next query on, with no frame in between.
        probe.layerMask = LayerMask.GetMask(0, BallLayer);
        probe.Overlap();
        Assert.Equal(["ball", "road"], Found(probe));

        // A fresh instance supplies the default mask, since Probe has already set the ball mask.
        // Both balls are in reach, so only the mask can keep them out.
        var unset = Probe<OverlapSphere>(Vector3.Zero, p => p.layerMask = new OverlapSphere().layerMask);
        Assert.False(unset.Overlap());
        Assert.False(unset.hasOverlaped);
    }

    [Fact]
    public void Overlap_with_a_radius_keeps_that_radius_for_later_queries()
    {
        Ball(new Vector3(0f, 0f, 3f));
        var probe = Probe<OverlapSphere>(Vector3.Zero);
        Assert.True(probe.Overlap());

        // The ball's surface starts at z 2.75, out of reach of a radius of 2.
        Assert.False(probe.Overlap(2f));
        Assert.Equal(2f, probe.radius);
        // The call without an argument still misses because it uses the stored 2, not the starting
        // radius that found the ball above.
        Assert.False(probe.Overlap());
        Assert.Equal(0, probe.overlapCount);
    }

    [Fact]
    public void The_sphere_is_centred_on_the_objects_world_position()
    {
        Ball(new Vector3(10f, 0f, 0f));
        var parent = new SceneObject("rig").Transform;
        var probe = Probe<OverlapSphere>(Vector3.Zero, p => p.radius = 1f);
        probe.Transform.SetParent(parent, false);
        Assert.False(probe.Overlap());

        // Moving the parent leaves the probe's local position at zero, so the ball is found only
        // if the query uses the world position. The probe is then 0.5 from the ball's centre,
        // within its radius of 1.
        parent.Position = new Vector3(10.5f, 0f, 0f);

        Assert.True(probe.Overlap());
    }

    /// <summary>
    /// The box is a thin rod reaching 3 each way along its own x axis. At 90 degrees it lies along
    /// z and meets both balls there, whichever way it turned; at 45 degrees it passes about 1.77
    /// from each ball's centre, far more than the 0.35 at which they could touch.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { "+x" })]
    [InlineData(90f, new[] { "+z", "-z" })]
    [InlineData(45f, new string[0])]
    public void A_box_probe_is_turned_with_its_object(float yaw, string[] expected)
    {
        Ball(new Vector3(2.5f, 0f, 0f), name: "+x");
        Ball(new Vector3(0f, 0f, -2.5f), name: "-z");
        Ball(new Vector3(0f, 0f, 2.5f), name: "+z");
        var probe = Probe<OverlapBox>(Vector3.Zero, p =>
        {
            p.halfExt = new Vector3(3f, 0.1f, 0.1f);
            p.Transform.Rotation = MathEx.FromEuler(0f, yaw, 0f);
        });

        probe.Overlap();

        Assert.Equal(expected, Found(probe));
    }

    [Fact]
    public void A_box_probe_uses_its_half_extents_as_given_whatever_the_objects_scale()
    {
        Ball(new Vector3(0f, 0f, 1.5f));
        var probe = Probe<OverlapBox>(Vector3.Zero, p => p.halfExt = Vector3.One);
        Assert.False(probe.Overlap());

        // The ball starts at z 1.25, just outside the half extent of 1. Were the scale applied,
        // the box would reach 3 and hit it.
        probe.Transform.LocalScale = new Vector3(3f, 3f, 3f);

        Assert.False(probe.Overlap());
        probe.halfExt = new Vector3(1f, 1f, 1.5f);
        Assert.True(probe.Overlap());
    }

    [Fact]
    public void Places_past_the_count_keep_what_an_earlier_query_left()
    {
        var near = Ball(new Vector3(0.5f, 0f, 0f), name: "near");
        Ball(new Vector3(3f, 0f, 0f), name: "far 1");
        Ball(new Vector3(-3f, 0f, 0f), name: "far 2");
        var probe = Probe<OverlapSphere>(Vector3.Zero);
        probe.Overlap();
        Assert.Equal(3, probe.overlapCount);
        // A copy is taken because the next query writes into the same array.
        var earlier = probe.hitResult.Take(3).ToArray();

        probe.Overlap(1f);

        Assert.Equal(1, probe.overlapCount);
        Assert.Same(near, probe.hitResult[0]);
        // The second query found one collider and overwrote place 0 only, so places 1 and 2 still
        // hold the hits of the first.
        Assert.Equal(earlier[1..], probe.hitResult[1..3]);
        Assert.All(probe.hitResult.Skip(3), Assert.Null);
    }

    [Fact]
    public void The_result_array_is_made_once_on_the_first_frame_and_queries_then_allocate_nothing()
    {
        // The eight balls run from x -2 to 1.5, all within the box set up below, which is why its
        // count ends at 8.
        for (int i = 0; i < 8; i++) Ball(new Vector3(i * 0.5f - 2f, 0f, 0f));
        var obj = new SceneObject("probes", active: false);
        var sphere = obj.AddComponent<OverlapSphere>();
        var box = obj.AddComponent<OverlapBox>();
        sphere.layerMask = box.layerMask = BallMask;
        sphere.resultMax = 4;
        box.halfExt = new Vector3(2f, 1f, 1f);
        obj.SetActive(true);
        Assert.Empty(sphere.hitResult);

        engine.Step(Step);
        var made = sphere.hitResult;
        Assert.Equal(4, made.Length);
        Assert.Equal(20, box.hitResult.Length);

        // Warm both query sizes: the physics engine grows its search stacks on a query's first use.
        for (int i = 0; i < 200; i++)
        {
            sphere.Overlap(i % 2 == 0 ? 1f : 5f);
            box.Overlap();
        }
        // The runtime itself can allocate on this thread now and then (a method moving to its optimised code), so
        // the best of three rounds is taken: a query that allocates would show in every round.
        long allocated = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 500; i++)
            {
                // Radii 1 and 5 alternate so that both a small and a large query are measured.
                sphere.Overlap(i % 2 == 0 ? 1f : 5f);
                box.Overlap();
            }
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        engine.Step(Step);

        Assert.Equal(0L, allocated);
        Assert.Same(made, sphere.hitResult);
        Assert.Equal(8, box.overlapCount);
    }

    [Fact]
    public void A_probe_queried_before_its_first_frame_makes_its_array_then_and_keeps_it()
    {
        Ball(Vector3.Zero);
        var probe = new SceneObject("probe").AddComponent<OverlapSphere>();
        probe.layerMask = BallMask;

        // No frame has run yet, so the query itself has to make the array; the frame that follows
        // must not replace it, or the hits would be lost.
        Assert.True(probe.Overlap());
        var made = probe.hitResult;
        engine.Step(Step);

        Assert.Equal(20, made.Length);
        Assert.Same(made, probe.hitResult);
    }

    [Fact]
    public void Impossible_probe_settings_are_refused_naming_the_probe_and_the_field()
    {
        var sphere = new SceneObject("sphere probe", active: false).AddComponent<OverlapSphere>();
        sphere.resultMax = -1;
        var box = new SceneObject("box probe").AddComponent<OverlapBox>();
        // One negative axis is enough for the box to be refused.
        box.halfExt = new Vector3(1f, -1f, 1f);
        var negative = new SceneObject("radius probe").AddComponent<OverlapSphere>();

        var tooFew = Assert.Throws<InvalidOperationException>(() => sphere.Overlap());
        var inside = Assert.Throws<InvalidOperationException>(() => box.Overlap());
        // A bad radius given as an argument is reported under the field radius, where Overlap
        // stores it.
        var shrunk = Assert.Throws<InvalidOperationException>(() => negative.Overlap(-2f));

        Assert.Contains("OverlapSphere.resultMax of sphere probe", tooFew.Message);
        Assert.Contains("OverlapBox.halfExt of box probe", inside.Message);
        Assert.Contains("OverlapSphere.radius of radius probe", shrunk.Message);
    }

    [Fact]
    public void The_base_probe_finds_nothing()
    {
        var probe = new SceneObject("probe").AddComponent<OverlapBase>();
        // A ball on the right layer sits exactly at the probe, so a miss comes from the base query
        // itself.
        Ball(Vector3.Zero);
        probe.layerMask = BallMask;

        Assert.False(probe.Overlap());
        Assert.False(probe.hasOverlaped);
    }
}
