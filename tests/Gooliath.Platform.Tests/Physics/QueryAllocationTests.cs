/*
 * Checks that physics queries and stepped frames allocate no managed memory once warm. The
 * constructor builds one scene for each test and steps it, then a theory repeats each kind of
 * query a thousand times under an allocation counter. A companion fact shows that queries like the
 * measured ones do hit something, since a query that finds nothing would prove little. The last
 * test counts bytes over whole frames while bodies move and rest. Result buffers and the mask are
 * fields, made before any counting starts.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Physics;
using Gooliath.Testing;
using static Gooliath.Testing.PhysicsScene;

namespace Gooliath.Platform.Tests.Physics;

using Physics = Gooliath.Platform.Physics.Physics;

public sealed class QueryAllocationTests : FixedStepFixture
{
    private Engine engine => Engine;
    /// <summary>
    /// Shared by each ray cast all query; an array made inside the query would itself be counted as
    /// an allocation.
    /// </summary>
    private readonly RaycastHit[] hits = new RaycastHit[4];
    private readonly Collider[] overlaps = new Collider[4];
    /// <summary>
    /// Worked out once, so that building the mask is not part of the measured cast.
    /// </summary>
    private readonly int groundLayerMask = LayerMask.GetMask(0);

    public QueryAllocationTests()
    {
        // The shooting scene: a giant of frozen balls, saws, crates and the road.
        var rig = new SceneObject("giant").Transform;
        // Integer division stacks the balls four to a row: x runs from -1.5 to 1.5 and y rises by
        // 1 every fourth ball. Ball 12 stands alone at x -1.5, y 4.
        for (int i = 0; i < 13; i++)
            Body(Ball($"ball {i}", new Vector3(i % 4 - 1.5f, 1f + i / 4, -20f), parent: rig), RigidbodyConstraints.FreezeAll);
        for (int i = 0; i < 3; i++) Box($"saw {i}", new Vector3(i * 2f - 2f, 2f, -12f), new Vector3(1.5f, 1.5f, 0.1f));
        Box("crate 0", new Vector3(-3f, 0.5f, -8f), Vector3.One);
        Box("crate 1", new Vector3(3f, 0.5f, -8f), Vector3.One);
        Ground();
        Run(engine, 3);
    }

    private void Query(string kind, int i)
    {
        // The start moves through seven x positions from -1.5 to 1.5, so casts take different
        // paths through the scene. The two overlap kinds ignore it and ask about the same place
        // each time.
        var origin = new Vector3((i % 7) * 0.5f - 1.5f, 2f, 5f);
        var direction = new Vector3(0f, -0.05f, -1f);
        switch (kind)
        {
            case "sphere cast": Physics.SphereCast(origin, 0.5f, direction, out _, 100f); break;
            case "sphere cast on a mask": Physics.SphereCast(new Ray(origin, direction), 0.5f, out _, 100f, groundLayerMask); break;
            case "ray cast": Physics.Raycast(origin, direction, out _, 100f); break;
            case "ray cast all": Physics.RaycastAll(origin, direction, hits, 100f); break;
            case "overlap sphere": Physics.OverlapSphere(new Vector3(0f, 2f, -20f), 2f, overlaps); break;
            default: Physics.OverlapBox(new Vector3(0f, 2f, -12f), new Vector3(3f, 1f, 1f), Quaternion.CreateFromYawPitchRoll(0.2f, 0f, 0f), overlaps); break;
        }
    }

    [Theory]
    [InlineData("sphere cast")]
    [InlineData("sphere cast on a mask")]
    [InlineData("ray cast")]
    [InlineData("ray cast all")]
    [InlineData("overlap sphere")]
    [InlineData("overlap box")]
    public void A_thousand_queries_allocate_nothing(string kind)
    {
        // The best of a few rounds: a method moving to its optimised code allocates once, a query that allocates does so in every round.
        long allocated = Allocation.OfWarm(() =>
        {
            // The loop sits inside the delegate, which is created before OfWarm is entered, so the
            // delegate's own allocation stays out of the count.
            for (int i = 0; i < 1000; i++) Query(kind, i);
        });

        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void The_queries_of_the_allocation_test_do_find_things()
    {
        // The same cast as the measured one at i = 3, where x is 3 * 0.5 - 1.5 = 0. It drops 0.05
        // per unit, so 17 units on, at the saws, its centre is near y 1.15.
        Assert.True(Physics.SphereCast(new Vector3(0f, 2f, 5f), 0.5f, new Vector3(0f, -0.05f, -1f), out var hit, 100f));
        Assert.StartsWith("saw", hit.Collider!.Name);
        Assert.True(Physics.OverlapSphere(new Vector3(0f, 2f, -20f), 2f, overlaps) > 0);
    }

    [Fact]
    public void Frames_that_step_moving_and_resting_bodies_allocate_nothing()
    {
        var rig = SceneObject.Find("giant")!.Transform;
        for (int i = 0; i < 5; i++) Body(Ball($"falling {i}", new Vector3(i, 4f + i, 0f)));
        // Called directly and not turned into a delegate, so calling it needs no closure object in
        // the measured loop. Moving the rig carries the frozen balls parented to it.
        void Frame(int i)
        {
            rig.Position = new Vector3(0f, 0f, -0.1f * i);
            engine.Step(Step);
        }
        // Let the falling balls land first: the contacts they make grow Jitter's pools once.
        for (int i = 0; i < 200; i++) Frame(i);

        // This counter covers the current thread only, so the steps must be made on the thread
        // that reads it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The index goes on from 200, so the rig keeps gliding from z -20 and does not jump back
        // to its start.
        for (int i = 200; i < 400; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
    }
}
