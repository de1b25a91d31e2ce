/*
 * Times how long it takes to start Count value tweens once the engine's pool has already been
 * filled. Setup reserves room and runs the benchmark body itself before cancelling, so first-use
 * costs fall outside the measurement. No update runs here, so EmptyPool has to cancel the tweens
 * that the previous iteration left live.
 */
using BenchmarkDotNet.Attributes;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;

namespace Gooliath.Bench;

/// <summary>Starting 64,000 value tweens with settings chained from a warm pool (target ≤ 5 ms, 0 B). The pool is
/// emptied before each measured start.</summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class TweenStartBenchmark
{
    private const int Count = 64_000;

    private static float sink;
    /// <summary>
    /// Static lambdas held in fields capture nothing, so passing them creates no delegate per
    /// tween.
    /// </summary>
    private static readonly Action<float, object?> Report = static (v, p) => sink = v;
    private static readonly Action Done = static () => sink = 0f;

    private Engine engine = null!;
    private SceneObject owner = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        owner = new SceneObject("owner");
        engine.Tweens.Reserve(Count);
        StartValueTweens();
        engine.Tweens.CancelAll();
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [IterationSetup]
    public void EmptyPool() => engine.Tweens.CancelAll();

    [Benchmark]
    public void StartValueTweens()
    {
        var tweens = engine.Tweens;
        for (int i = 0; i < Count; i++)
            tweens.Value(owner, 0f, 1f, 1f).SetDelay(0.1f).SetEase(TweenEase.OutBack).SetOnUpdate(Report, owner).SetOnComplete(Done);
    }
}
