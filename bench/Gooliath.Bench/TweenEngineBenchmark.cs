using BenchmarkDotNet.Attributes;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;

namespace Gooliath.Bench;

/// <summary>One tween update of 64,000 float value tweens with an update callback, against a bare loop over arrays
/// that does the same easing, interpolation and callback. The ratio column is the engine's overhead; the target is at
/// most 1 ms and 3× the bare loop, with 0 B allocated.</summary>
[MemoryDiagnoser]
public class TweenEngineBenchmark
{
    private const int Count = 64_000;
    private const float Dt = 1f / 60f;
    private const TweenEase Ease = TweenEase.OutQuad;

    private static float sink;
    private static readonly Action<float> Report = static v => sink = v;

    private Engine engine = null!;
    private int frame;

    private readonly double[] passed = new double[Count];
    private readonly float[] duration = new float[Count];
    private readonly float[] from = new float[Count];
    private readonly float[] diff = new float[Count];
    private readonly Action<float>[] callbacks = new Action<float>[Count];

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        engine.Tweens.Reserve(Count);
        for (int i = 0; i < Count; i++)
        {
            // Long enough that none ends while measured.
            engine.Tweens.Value(null, 0f, i, 1e7f).SetEase(Ease).SetOnUpdate(Report);
            duration[i] = 1e7f;
            from[i] = 0f;
            diff[i] = i;
            callbacks[i] = Report;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark(Baseline = true)]
    public void BareLoop()
    {
        for (int i = 0; i < Count; i++)
        {
            double p = passed[i] += Dt;
            float r = (float)(p / duration[i]);
            if (r > 1f) r = 1f;
            float e = TweenEasing.Evaluate(Ease, r);
            callbacks[i](from[i] + diff[i] * e);
        }
    }

    [Benchmark]
    public void AdvanceValueTweens() => engine.Tweens.Update(Dt, Dt, ++frame);
}
