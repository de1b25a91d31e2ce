/*
 * Checks CurvyTracing, which flies an object to a target along a bend by shifting the weights of a
 * position constraint between an origin point, a bend point and the target. Init ties a tracer to
 * an object and a target, options are then set on the tracer, and Play starts the flight, which
 * advances with each Step. The constructor seeds GameRandom for repeatable runs and places the
 * follower at zero with the target 10 away along X. Frames last 0.01 s, so a flight of 0.5 s takes
 * 50.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Pool;
using Gooliath.Testing;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit.Spawning;

public sealed class CurvyTracingTests : TweenFixture
{
    private const float Fine = 0.01f;

    private readonly SceneObject follower;
    private readonly Transform target;

    public CurvyTracingTests()
    {
        GameRandom.Seed(7);
        follower = new SceneObject("follower");
        follower.Transform.Position = new Vector3(0f, 0f, 0f);
        target = TestTransforms.Make("target");
        target.Position = new Vector3(10f, 0f, 0f);
        Step(1, Fine);
    }

    /// <summary>
    /// Source 0 is the origin point, 1 the bend point and 2 the target. The tests call this only
    /// after Play.
    /// </summary>
    private float WeightOf(CurvyTracing tracer, int source) => tracer.positionConstraint!.GetSource(source).Weight;

    [Fact]
    public void Weights_follow_the_flight_schedule_for_turn_ratio_one_tenth_and_half_a_second()
    {
        // dt 0.01 s; totalTime 0.5, turnRatio 0.1
        var tracer = CurvyTracing.Init(follower, target);
        tracer.Play();

        // Five frames reach 0.05 s, which is totalTime times turnRatio; up to there the target has
        // no weight.
        Step(5, Fine);
        Assert.Equal(0f, WeightOf(tracer, 2));
        Assert.True(WeightOf(tracer, 0) > 0.9f);
        Step(1, Fine);
        Assert.True(WeightOf(tracer, 2) > 0f, "the target pulls from 0.05 s on");

        // Frame 25 is half of the flight, where the bend point holds full weight.
        Step(19, Fine);
        Assert.Equal(1f, WeightOf(tracer, 1), 3);

        Step(24, Fine);
        Assert.True(WeightOf(tracer, 1) < 0.1f, "the bend point lets go again");
        Assert.True(WeightOf(tracer, 2) > 0.95f);
        // Frame 50 ends the flight with all the weight on the target, one frame after the bend
        // point still had a little.
        Step(1, Fine);
        Assert.Equal(0f, WeightOf(tracer, 0), 4);
        Assert.Equal(0f, WeightOf(tracer, 1), 4);
        Assert.Equal(1f, WeightOf(tracer, 2), 4);
    }

    [Fact]
    public void The_object_leaves_from_where_it_is_bends_and_lands_on_a_moving_target_where_it_stays()
    {
        // dt 0.01 s
        var tracer = CurvyTracing.Init(follower, target);
        int arrivals = 0;
        tracer.callback = () => arrivals++;
        tracer.Play();
        Assert.InRange(Vector3.Distance(tracer.origin!.Position, tracer.mid!.Position), 0f, tracer.spreadRadius);

        Step(1, Fine);
        Assert.True(follower.Transform.Position.Length() < 0.1f, "starts at its own position");

        var straightMiss = 0f;
        // Starts at 2 because one frame has already run; k is thus the number of frames since
        // Play, and 50 is the arrival.
        for (int k = 2; k <= 50; k++)
        {
            target.Position += new Vector3(0f, 0f, 0.1f);
            Step(1, Fine);
            var p = follower.Transform.Position;
            // Measures, across Y and Z, how far the object is from a straight line that runs from
            // the start to X 10, Z 2.5, about where the target stands at half way.
            if (k == 25) straightMiss = MathF.Sqrt(p.Y * p.Y + (p.Z - 2.5f * p.X / 10f) * (p.Z - 2.5f * p.X / 10f));
        }
        Assert.Equal(1, arrivals);
        Assert.True(Vector3.Distance(target.Position, follower.Transform.Position) < 1e-4f);
        Assert.True(straightMiss > 0.01f, "half way it is off the straight line, pulled by the bend point");

        // Moved after the arrival: the object must still follow the target, not merely stop where
        // it landed.
        target.Position = new Vector3(-3f, 2f, 1f);
        Step(2, Fine);
        Assert.True(Vector3.Distance(target.Position, follower.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void The_object_waits_out_its_initial_delay_before_the_flight_of_total_time()
    {
        // dt 0.01 s; initDelay 0.2, totalTime 0.5 → arrival at 0.7 s
        var tracer = CurvyTracing.Init(follower, target);
        tracer.initDelay = 0.2f;
        int arrivals = 0;
        tracer.callback = () => arrivals++;
        tracer.Play();

        Step(19, Fine);
        Assert.True(follower.Transform.Position.Length() < 1e-4f);
        // This makes 69 frames. The delay takes 20 and the flight 50, so the callback is due on
        // the next one.
        Step(50, Fine);
        Assert.Equal(0, arrivals);
        Step(1, Fine);
        Assert.Equal(1, arrivals);
    }

    [Fact]
    public void Arrival_with_destroy_on_complete_removes_the_object_and_both_guide_points()
    {
        // dt 0.01 s
        var tracer = CurvyTracing.Init(follower, target);
        tracer.destroyOnComplete = true;
        tracer.Play();
        // The guide points are fetched while the flight is on, so that they can still be checked
        // once the tracer is gone.
        var origin = tracer.origin!.SceneObject;
        var mid = tracer.mid!.SceneObject;

        Step(51, Fine);
        Assert.True(follower.IsDestroyed);
        Assert.True(origin.IsDestroyed);
        Assert.True(mid.IsDestroyed);
    }

    [Fact]
    public void A_pooled_object_goes_back_with_its_guide_points_and_flies_again_from_its_new_spawn_point()
    {
        // dt 0.01 s
        var template = new SceneObject("spark", active: false);
        var pool = new SceneObject("pool").AddComponent<ObjectPool>();
        pool.Template = template;
        Step(1, Fine);

        var spark = pool.Spawn(Vector3.Zero, Quaternion.Identity);
        var tracer = CurvyTracing.Init(spark, target);
        // With a pool set, arrival hands the object back to it instead of leaving it in the scene.
        tracer.objectPool = pool;
        tracer.Play();
        Step(51, Fine);
        Assert.False(pool.IsSpawned(spark));
        // The guide points are parented to the returned object, so they stay with it for the next
        // flight.
        Assert.Same(spark.Transform, tracer.origin!.Parent);
        Assert.Same(spark.Transform, tracer.mid!.Parent);

        var again = pool.Spawn(new Vector3(0f, 0f, -20f), Quaternion.Identity);
        Assert.Same(spark, again);
        // The pool is not set again, yet the object goes back to it at the end, so Init on a
        // reused object must keep that setting.
        tracer = CurvyTracing.Init(again, target);
        tracer.Play();
        // In flight the origin point must not hang under the object, or it would be dragged along;
        // its position is compared again 26 frames later.
        Assert.NotSame(again.Transform, tracer.origin!.Parent);
        var originAtStart = tracer.origin.Position;

        Step(2, Fine);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -20f), again.Transform.Position) < 0.5f);
        Step(24, Fine);
        Assert.Equal(originAtStart, tracer.origin.Position);
        Step(25, Fine);
        Assert.False(pool.IsSpawned(again));
        Assert.True(Vector3.Distance(target.Position, again.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void Play_before_init_names_the_member()
    {
        // The component is added directly, without Init, so it has no target when Play is called.
        var tracer = follower.AddComponent<CurvyTracing>();
        var ex = Assert.Throws<InvalidOperationException>(() => tracer.Play());
        Assert.Contains("CurvyTracing.Play", ex.Message);
    }
}
