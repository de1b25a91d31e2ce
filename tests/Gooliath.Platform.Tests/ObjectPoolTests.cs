/*
 * Checks that the pool hands out clones of a template, takes them back at once or after a delay,
 * and reuses them before making new ones. The constructor prepares an inactive template and a pool
 * and runs one frame; tests then spawn, despawn and step time by hand, reading the pool's counts.
 * Delayed returns happen only while frames are stepped, so those tests give the frame length, 0.1
 * s, explicitly.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Pool;
using Gooliath.Platform.Tests.Tweening;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests;

public sealed class ObjectPoolTests : TweenFixture
{
    /// <summary>
    /// Sits on the template, so a clone carries its own counts, which show how often the pool
    /// really switched it.
    /// </summary>
    private sealed class UseCounter : Behaviour
    {
        public int enables;
        public int disables;
        protected override void OnEnable() => enables++;
        protected override void OnDisable() => disables++;
    }

    private readonly SceneObject template;
    private readonly ObjectPool pool;

    public ObjectPoolTests()
    {
        // Inactive, so the template itself does not run in the scene.
        template = new SceneObject("coin", active: false);
        // Differs from the default scale of one, so a test can tell that the scale came from the
        // template.
        template.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        template.AddComponent<UseCounter>();
        pool = new SceneObject("pool").AddComponent<ObjectPool>();
        pool.Template = template;
        Step(1);
    }

    private sealed class WakeCounter : Behaviour
    {
        /// <summary>
        /// Static, so it sums over all clones; it also outlives a test case and must be reset at
        /// the start of each.
        /// </summary>
        public static int Awakes;
        protected override void Awake() => Awakes++;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Clones_prewarmed_awake_are_woken_before_their_first_spawn_even_in_a_scene_being_built(bool whileBuilding)
    {
        WakeCounter.Awakes = 0;
        ObjectPool? built = null;
        // The scene is built before Restart returns, which is why built can be used right after
        // it. The pool from the constructor plays no part here.
        Restart(new SceneBuildList().Add("Pool", _ =>
        {
            var coin = new SceneObject("coin", active: false);
            coin.AddComponent<WakeCounter>();
            built = new SceneObject("pool").AddComponent<ObjectPool>();
            built.Template = coin;
            // Prewarms while the scene is still being built; the other case does it afterwards.
            // Both must end with three woken, idle clones after one frame.
            if (whileBuilding) built.PrewarmAwake(3);
        }));
        if (!whileBuilding) built!.PrewarmAwake(3);
        Step(1); // the pool's first frame

        Assert.Equal(3, WakeCounter.Awakes);
        Assert.Equal((3, 0), (built!.IdleCount, built.SpawnedCount));
        for (int i = 0; i < 3; i++) built.Spawn();
        // Every spawn took a woken clone: none was made or woke now.
        Assert.Equal(3, WakeCounter.Awakes);
        Assert.Equal(3, built.CreatedCount);
    }

    [Fact]
    public void A_despawned_clone_is_spawned_again_instead_of_a_new_one()
    {
        var first = pool.Spawn(Vector3.Zero, Quaternion.Identity);
        pool.Despawn(first);
        var second = pool.Spawn(Vector3.One, Quaternion.Identity);

        Assert.Same(first, second);
        Assert.Equal(1, pool.CreatedCount);
        var third = pool.Spawn(Vector3.One, Quaternion.Identity);
        // The only clone made so far is out, so the pool has to create a second.
        Assert.NotSame(first, third);
        Assert.Equal(2, pool.CreatedCount);
        Assert.Equal(2, pool.SpawnedCount);
    }

    [Fact]
    public void Spawn_places_an_active_clone_under_the_parent_at_the_world_pose_with_the_templates_scale()
    {
        var parent = TestTransforms.MakeBusyParent();
        var rotation = TestTransforms.Turn(30f, Vector3.UnitZ);
        var clone = pool.Spawn(new Vector3(1f, 2f, 3f), rotation, parent);
        // Spoils the scale before returning the clone. The next spawn reuses it and must restore
        // the template's 2, or changes would leak from one use to the next.
        clone.Transform.LocalScale = new Vector3(9f, 9f, 9f);
        pool.Despawn(clone);
        clone = pool.Spawn(new Vector3(1f, 2f, 3f), rotation, parent);

        Assert.True(clone.ActiveInHierarchy);
        Assert.Same(parent, clone.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 3f), clone.Transform.Position) < 1e-4f);
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, clone.Transform.Rotation)) > 0.9999f);
        Assert.Equal(new Vector3(2f, 2f, 2f), clone.Transform.LocalScale);
        Assert.False(template.ActiveSelf);
    }

    [Fact]
    public void Each_spawn_enables_and_each_despawn_disables_the_clone_which_waits_under_the_pool()
    {
        var clone = pool.Spawn(Vector3.Zero, Quaternion.Identity);
        pool.Despawn(clone);
        // Returning a clone that is already back does nothing: three despawns give two disables,
        // and the clone is listed as idle once, so it cannot be handed out twice.
        pool.Despawn(clone);
        pool.Spawn(Vector3.Zero, Quaternion.Identity);
        pool.Despawn(clone);

        var counter = clone.GetComponent<UseCounter>()!;
        Assert.Equal(2, counter.enables);
        Assert.Equal(2, counter.disables);
        Assert.False(clone.ActiveSelf);
        Assert.Same(pool.Transform, clone.Transform.Parent);
        Assert.Equal(1, pool.IdleCount);
    }

    /// <summary>
    /// The frame counts follow from 0.1 s per frame: a delay of 1.25 is not reached after 12 frames
    /// (1.2 s) but is after 13 (1.3 s). A delay of 0.1 is over after the first frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 4, 5)]
    [InlineData(0.1f, 0, 1)]
    [InlineData(1.25f, 12, 13)]
    public void Despawn_after_a_delay_takes_the_clone_back_once_the_delay_has_passed(float delay, int framesStillOut, int framesUntilBack)
    {
        // dt 0.1 s
        var clone = pool.Spawn(Vector3.Zero, Quaternion.Identity);
        pool.Despawn(clone, delay);

        Step(framesStillOut, 0.1f);
        Assert.True(pool.IsSpawned(clone));
        // Runs only the remaining frames, so the total equals framesUntilBack.
        Step(framesUntilBack - framesStillOut, 0.1f);
        Assert.False(pool.IsSpawned(clone));
        Assert.False(clone.ActiveSelf);
    }

    [Fact]
    public void A_delayed_despawn_is_forgotten_when_the_clone_comes_back_and_goes_out_again_first()
    {
        // dt 0.1 s
        var clone = pool.Spawn(Vector3.Zero, Quaternion.Identity);
        pool.Despawn(clone, 0.3f);
        // The early return must cancel the pending one. Otherwise the 0.3 s timer would take the
        // clone away from its next user.
        pool.Despawn(clone);
        Assert.Same(clone, pool.Spawn(Vector3.Zero, Quaternion.Identity));

        // One second, well past the old delay of 0.3 s.
        Step(10, 0.1f);
        Assert.True(pool.IsSpawned(clone));
    }

    [Fact]
    public void DespawnAll_takes_back_every_clone_and_cancels_delayed_despawns()
    {
        // dt 0.1 s
        var a = pool.Spawn(Vector3.Zero, Quaternion.Identity);
        var b = pool.Spawn(Vector3.Zero, Quaternion.Identity);
        pool.Despawn(a, 0.2f);
        pool.DespawnAll();
        Assert.Equal(0, pool.SpawnedCount);
        Assert.Equal(2, pool.IdleCount);

        // Reuses a or b. If it is a, a delayed return left over from before would take it back
        // during the half second that follows.
        var again = pool.Spawn(Vector3.Zero, Quaternion.Identity);
        Step(5, 0.1f);
        Assert.True(pool.IsSpawned(again));
        // Only one clone was spawned again, so the two cannot both be active.
        Assert.False(b.ActiveSelf && a.ActiveSelf);
    }

    [Fact]
    public void A_clone_destroyed_elsewhere_drops_out_and_is_replaced_by_a_new_one()
    {
        var clone = pool.Spawn(Vector3.Zero, Quaternion.Identity);
        SceneObject.Destroy(clone);
        // The destruction completes in this frame; only then has the pool lost the clone.
        Step(1);

        Assert.Equal(0, pool.SpawnedCount);
        // Returning a destroyed clone is accepted without an exception and must not make it idle
        // again.
        pool.Despawn(clone, 0f);
        var fresh = pool.Spawn(Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(clone, fresh);
        // Counts clones ever made, so the destroyed one is still included.
        Assert.Equal(2, pool.CreatedCount);
    }

    [Fact]
    public void Spawning_and_despawning_from_a_warm_pool_adds_no_allocation_to_switching_the_clone_on_and_off()
    {
        // dt 0.1 s. Switching an object on and off has a cost of its own in the engine; the pool must add nothing to it.
        var parent = new SceneObject("group").Transform;
        pool.Prewarm(4);
        SceneObject? clone = null;
        // Full rounds before measuring, so that buffers made on first use are not counted. Two
        // frames of 0.1 s are enough for the 0.1 s return, so the clone is idle again when a round
        // ends.
        for (int i = 0; i < 3; i++)
        {
            clone = pool.Spawn(Vector3.One, Quaternion.Identity, parent);
            pool.Despawn(clone, 0.1f);
            Step(2, 0.1f);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            // The baseline switches an idle clone directly, as often as the pool will below, and
            // leaves it inactive as the pool expects.
            clone!.SetActive(true);
            clone.SetActive(false);
        }
        long switching = GC.GetAllocatedBytesForCurrentThread() - before;

        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            var c = pool.Spawn(new Vector3(i, 0f, 0f), Quaternion.Identity, parent);
            pool.Despawn(c, 0.1f);
            Step(2, 0.1f);
        }
        long pooling = GC.GetAllocatedBytesForCurrentThread() - before;

        // Exact equality means that placing, reparenting, the delayed return and the stepped
        // frames together allocate nothing beyond the switching.
        Assert.Equal(switching, pooling);
        // The four prewarmed clones were enough, so no round made a new one.
        Assert.Equal(4, pool.CreatedCount);
    }

    [Fact]
    public void Misuse_names_the_pool_member()
    {
        var stranger = new SceneObject("stranger");
        // An object the pool did not make is an error, unlike one of its own clones that is
        // already back or destroyed.
        var ex = Assert.Throws<InvalidOperationException>(() => pool.Despawn(stranger));
        Assert.Contains("ObjectPool.Despawn", ex.Message);

        var clone = pool.Spawn(Vector3.Zero, Quaternion.Identity);
        Assert.Throws<ArgumentOutOfRangeException>(() => pool.Despawn(clone, -1f));

        // No template is assigned, so there is nothing to clone.
        var empty = new SceneObject("empty pool").AddComponent<ObjectPool>();
        var none = Assert.Throws<InvalidOperationException>(() => empty.Spawn(Vector3.Zero, Quaternion.Identity));
        Assert.Contains("ObjectPool.Spawn", none.Message);
    }
}
