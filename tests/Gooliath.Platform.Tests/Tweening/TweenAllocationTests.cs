/*
 * Holds the tween engine to zero managed allocations once it is warm, for advancing, for starting
 * and cancelling, and for whole engine frames. Each test hands its work to AllocatedBy, which
 * repeats it and measures the last run. The work must therefore be repeatable and leave the engine
 * in a comparable state each time.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests.Tweening;

public sealed class TweenAllocationTests : TweenFixture
{
    /// <summary>
    /// Being static, it lets the callbacks write somewhere without capturing a variable, which
    /// would allocate a closure.
    /// </summary>
    private static float sink;

    /// <summary>
    /// Counts bytes of the calling thread only, so work moved to another thread would go unnoticed.
    /// </summary>
    private long AllocatedBy(Action action)
    {
        action(); // warm-up: JIT, pool growth, cached static lambdas
        action();
        long before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Advancing_ten_thousand_tweens_allocates_nothing()
    {
        var objects = new SceneObject[2000];
        for (int i = 0; i < objects.Length; i++) objects[i] = new SceneObject($"o{i}");
        // 2000 tweens of each kind; the 1000 s durations keep them from finishing in the 30 frames
        // that three runs advance.
        for (int i = 0; i < 10_000; i++)
        {
            var t = objects[i % objects.Length].Transform;
            switch (i % 5)
            {
                case 0: Tweens.Value(null, 0f, 1f, 1000f).SetOnUpdate(static v => sink = v); break;
                case 1: Tweens.Move(t, Vector3.One, 1000f).SetEase(TweenEase.OutBack); break;
                case 2: Tweens.Scale(t, Vector3.One * 2f, 1000f).SetLoopPingPong(); break;
                case 3: Tweens.Value(objects[i % objects.Length], Color.Red, Color.Blue, 1000f).SetOnUpdateColor(static (c, p) => sink = c.R, null); break;
                // The period is shorter than a frame, so the measured frames include callbacks and
                // repeats, not just interpolation.
                default: Tweens.DelayedCall(0.05f, static () => sink++).SetRepeat(-1); break;
            }
        }
        Assert.Equal(10_000, Tweens.Engine.RunningCount);

        long bytes = AllocatedBy(() =>
        {
            for (int frame = 0; frame < 10; frame++) Engine.Tweens.Update(Dt, Dt, Time.FrameCount);
        });

        Assert.Equal(0, bytes);
        Assert.Equal(10_000, Tweens.Engine.RunningCount);
    }

    [Fact]
    public void Starting_and_cancelling_from_a_warm_pool_allocates_nothing()
    {
        var owner = new SceneObject("owner");
        var ids = new int[10_000];
        long bytes = AllocatedBy(() =>
        {
            for (int i = 0; i < ids.Length; i++)
                ids[i] = Tweens.Value(owner, 0f, 1f, 1f).SetDelay(0.5f).SetEase(TweenEase.InOutSine)
                    .SetOnUpdate(static (v, p) => sink = v, owner).SetOnComplete(static () => sink = 0f).Id;
            // Emptying the engine by id and then by owner lets the next run reuse the same pool
            // slots instead of growing the pool.
            for (int i = 0; i < ids.Length; i++) Tweens.Cancel(ids[i]);
            for (int i = 0; i < 1000; i++) Tweens.MoveX(owner.Transform, 5f, 1f);
            Tweens.Cancel(owner);
        });

        Assert.Equal(0, bytes);
        Assert.Equal(0, Tweens.Engine.RunningCount);
    }

    [Fact]
    public void Engine_frame_with_running_tweens_allocates_nothing()
    {
        for (int i = 0; i < 1000; i++) Tweens.MoveX(new SceneObject($"o{i}").Transform, 5f, 100f);
        // Goes through the full engine step rather than the tween update alone, so scene and frame
        // bookkeeping count too.
        long bytes = AllocatedBy(() => Step(5));
        Assert.Equal(0, bytes);
    }
}
