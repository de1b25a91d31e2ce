using BenchmarkDotNet.Attributes;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;

namespace Gooliath.Bench;

/// <summary>One tween update of float value tweens with an update callback, against two loops over plain arrays that
/// do the same timing, easing, interpolation and callback: <see cref="BareLoop"/> calls the easing function,
/// <see cref="TightLoop"/> has the ease written inline. Run at two counts, the per-tween cost shows whether the
/// update stays linear. Targets: at most 2.5× the tight loop, 0 B allocated.</summary>
[MemoryDiagnoser, MedianColumn]
public class TweenEngineBenchmark
{
    private const float Dt = 1f / 60f;
    private const TweenEase Ease = TweenEase.OutQuad;

    private static float sink;
    private static readonly Action<float> Report = static v => sink = v;

    [Params(64_000, 1_000_000)]
    public int Count;

    private Engine engine = null!;
    private int frame;

    private double[] passed = null!;
    private float[] duration = null!;
    private float[] from = null!;
    private float[] diff = null!;
    private Action<float>[] callbacks = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        engine.Tweens.Reserve(Count);
        passed = new double[Count];
        duration = new float[Count];
        from = new float[Count];
        diff = new float[Count];
        callbacks = new Action<float>[Count];
        for (int i = 0; i < Count; i++)
        {
            // Long enough that none ends while measured.
            engine.Tweens.Value(null, 0f, i, 1e7f).SetEase(Ease).SetOnUpdate(Report);
            duration[i] = 1e7f;
            from[i] = 0f;
            diff[i] = i;
            callbacks[i] = Report;
        }
        // The first update starts them; measure running tweens.
        engine.Tweens.Update(Dt, Dt, ++frame);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark(Baseline = true)]
    public void BareLoop()
    {
        for (int i = 0; i < passed.Length; i++)
        {
            double p = passed[i] += Dt;
            float r = (float)(p / duration[i]);
            if (r > 1f) r = 1f;
            float e = TweenEasing.Evaluate(Ease, r);
            callbacks[i](from[i] + diff[i] * e);
        }
    }

    [Benchmark]
    public void TightLoop()
    {
        var passed = this.passed;
        var duration = this.duration;
        var from = this.from;
        var diff = this.diff;
        var callbacks = this.callbacks;
        for (int i = 0; i < passed.Length; i++)
        {
            double p = passed[i] += Dt;
            float r = (float)(p / duration[i]);
            if (r > 1f) r = 1f;
            float e = r * (2f - r);
            callbacks[i](from[i] + diff[i] * e);
        }
    }

    [Benchmark]
    public void AdvanceValueTweens() => engine.Tweens.Update(Dt, Dt, ++frame);
}
