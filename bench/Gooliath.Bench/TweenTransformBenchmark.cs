using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;

namespace Gooliath.Bench;

/// <summary>One tween update of 50,000 world-position tweens of 50,000 root transforms (target ≤ 5 ms, 0 B).</summary>
[MemoryDiagnoser]
public class TweenTransformBenchmark
{
    private const int Count = 50_000;
    private const float Dt = 1f / 60f;

    private Engine engine = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        engine.Tweens.Reserve(Count);
        for (int i = 0; i < Count; i++)
        {
            var t = new SceneObject($"mover {i}").Transform;
            engine.Tweens.Move(t, new Vector3(i, 1f, 2f), 1e7f).SetEase(TweenEase.InOutSine);
        }
        engine.Tweens.Update(Dt, Dt, ++frame);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void AdvancePositionTweens() => engine.Tweens.Update(Dt, Dt, ++frame);
}
