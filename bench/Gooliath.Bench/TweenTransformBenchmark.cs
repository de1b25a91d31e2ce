/*
 * Compares the tween engine's per-frame cost with a hand-written loop that does the same easing on
 * a separate set of transforms. Setup gives mover i and direct i the same target, and each
 * benchmark call then moves its own set on by one Dt. Both keep their progress between calls, in
 * the engine or in passed, and nothing resets it between iterations.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;

namespace Gooliath.Bench;

/// <summary>One tween update of 50,000 world-position tweens of 50,000 root transforms, against a loop that computes
/// the same eased positions inline and sets them directly. Target: at most 1.5× the direct loop, 0 B.</summary>
[MemoryDiagnoser, MedianColumn]
public class TweenTransformBenchmark
{
    private const int Count = 50_000;
    private const float Dt = 1f / 60f;
    /// <summary>
    /// At a sixtieth of a second per update, a tween needs about 600 million updates to finish, so
    /// the tweens stay active while measured.
    /// </summary>
    private const float Duration = 1e7f;

    private Engine engine = null!;
    private int frame;

    private Transform[] movers = null!;
    private Transform[] direct = null!;
    private double[] passed = null!;
    private Vector3[] from = null!;
    private Vector3[] diff = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        engine.Tweens.Reserve(Count);
        movers = new Transform[Count];
        direct = new Transform[Count];
        passed = new double[Count];
        from = new Vector3[Count];
        diff = new Vector3[Count];
        for (int i = 0; i < Count; i++)
        {
            var t = movers[i] = new SceneObject($"mover {i}").Transform;
            engine.Tweens.Move(t, new Vector3(i, 1f, 2f), Duration).SetEase(TweenEase.InOutSine);
            direct[i] = new SceneObject($"direct {i}").Transform;
            // The from array is left at zero, so the difference equals the target itself.
            diff[i] = new Vector3(i, 1f, 2f);
        }
        engine.Tweens.Update(Dt, Dt, ++frame);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark(Baseline = true)]
    public void SetPositionsDirectly()
    {
        var direct = this.direct;
        var passed = this.passed;
        for (int i = 0; i < direct.Length; i++)
        {
            double p = passed[i] += Dt;
            float r = (float)(p / Duration);
            if (r > 1f) r = 1f;
            // Sine in-out by hand: r = 0 gives 0, 0.5 gives 0.5 and 1 gives 1.
            float e = -0.5f * (MathF.Cos(MathF.PI * r) - 1f);
            direct[i].Position = from[i] + diff[i] * e;
        }
    }

    [Benchmark]
    public void AdvancePositionTweens() => engine.Tweens.Update(Dt, Dt, ++frame);
}
