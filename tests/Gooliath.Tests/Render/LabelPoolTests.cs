/*
 * Checks floating labels served from a pool: a static call takes a label, places it and starts its
 * enter, and when the exit ends the label goes back to wait for the next call. Each test that
 * needs a pool gets one from NewPool and then steps the engine once before relying on it, since
 * the first frame hides the template. From there the static calls reach the pool through
 * LabelPool.instance, while the pool's counters show whether labels were created or reused.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Pool;
using Gooliath.Render;

namespace Gooliath.Tests.Render;

public sealed class LabelPoolTests : LabelFixture
{
    private LabelPool NewPool(string name = "pool")
    {
        var template = NewLabel("label template");
        template.SceneObject.SetActive(true); // the pool hides it on its first frame
        template.SetEnterAlpha(0f);
        template.SetExitAlpha(0f);
        template.text = "template";
        var obj = new SceneObject(name);
        var labelPool = obj.AddComponent<LabelPool>();
        labelPool.pool = obj.AddComponent<ObjectPool>();
        labelPool.pool.Template = template.SceneObject;
        return labelPool;
    }

    [Fact]
    public void Two_labels_shown_in_one_frame_enter_each_from_its_own_place_and_return_to_the_pool()
    {
        var labelPool = NewPool();
        Step();
        Assert.False(labelPool.pool!.Template!.ActiveSelf);

        LabelPool.Show(new Vector3(1f, 0f, 0f), "+10");
        LabelPool.Show(new Vector3(-1f, 0f, 0f), "+20");
        var shown = labelPool.GetComponentsInChildren<TweenLabel>();
        Assert.Equal(2, shown.Count);
        Step();

        Assert.Equal(["+10", "+20"], shown.Select(l => l.text));
        Assert.Equal([1f, -1f], shown.Select(l => l.Transform.Position.X));
        Assert.All(shown, l => Assert.Equal(0f, l.textMesh!.Alpha));
        Assert.All(shown, l => Assert.True(l.DespawnsOnComplete));

        // A label with these settings lives just under 2 s from being shown, and one frame has
        // already passed, so both are back in the pool by now.
        StepSeconds(2f);
        Assert.Equal(0, labelPool.pool.SpawnedCount);
        Assert.Equal(2, labelPool.pool.IdleCount);

        LabelPool.Show(new Vector3(0f, 5f, 0f), "again");
        Step();
        // Still two created: the third call took an idle label and gave it new words and a new
        // place.
        Assert.Equal(2, labelPool.pool.CreatedCount);
        var reused = labelPool.GetComponentsInChildren<TweenLabel>();
        Assert.Equal("again", Assert.Single(reused).text);
        Assert.Equal(new Vector3(0f, 5f, 0f), reused[0].Transform.Position);
    }

    [Fact]
    public void Words_shown_again_and_again_from_the_pool_allocate_nothing_once_warm()
    {
        var labelPool = NewPool();
        Step();
        void Round()
        {
            LabelPool.Show(new Vector3(1f, 0f, 0f), "Nice");
            LabelPool.Show(new Vector3(-1f, 0f, 0f), "Good");
            StepSeconds(2f); // enter, stay, exit, back to the pool
        }
        // The first rounds pay the one-time costs, such as creating the two labels, so that the
        // measured rounds start warm.
        for (int i = 0; i < 3; i++) Round();

        // This counter covers the current thread alone, so work on other threads cannot disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(2, labelPool.pool!.CreatedCount);
        Assert.Equal(0, labelPool.pool.SpawnedCount);
    }

    [Fact]
    public void Without_a_pool_the_static_calls_do_nothing()
    {
        Step();
        LabelPool.Show(Vector3.Zero, "nobody sees this");
        Assert.Null(LabelPool.GetLabel());
        LabelPool.Despawn(new SceneObject("stray"));
        Step();
        // Inactive labels are searched too, so a label made but left hidden would also fail the
        // test.
        Assert.Empty(SceneObject.FindAll<TweenLabel>(includeInactive: true));
    }

    [Fact]
    public void A_newer_pool_replaces_and_destroys_the_older_one()
    {
        var first = NewPool("first");
        var second = NewPool("second");
        Step();

        Assert.Same(second, LabelPool.instance);
        Assert.False(first.IsAlive());
        var label = LabelPool.GetLabel();
        Assert.Same(second.Transform, label!.Transform.Parent);
    }
}
