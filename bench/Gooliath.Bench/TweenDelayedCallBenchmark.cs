using BenchmarkDotNet.Attributes;
using Gooliath.Platform;

namespace Gooliath.Bench;

/// <summary>1,000 delayed calls started in one frame from a warm pool, then cancelled so the next invocation starts
/// from the same state (the cancel is part of the figure). Expect 0 B.</summary>
[MemoryDiagnoser]
public class TweenDelayedCallBenchmark
{
    private const int Count = 1000;

    private static int calls;
    private static readonly Action Callback = static () => calls++;

    private Engine engine = null!;
    private SceneObject owner = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        owner = new SceneObject("owner");
        StartThousandDelayedCalls();
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void StartThousandDelayedCalls()
    {
        var tweens = engine.Tweens;
        for (int i = 0; i < Count; i++) tweens.DelayedCall(owner, 0.5f, Callback);
        tweens.CancelAll();
    }
}
