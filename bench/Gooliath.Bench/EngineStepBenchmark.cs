using BenchmarkDotNet.Attributes;
using Gooliath.Platform;

namespace Gooliath.Bench;

/// <summary>The engine's own cost per frame: 1,000 behaviours that tick and do nothing.
/// Compare the mean with the 16.7 ms budget of a 60 fps frame.</summary>
[MemoryDiagnoser]
public class EngineStepBenchmark
{
    public sealed class IdleTicker : Behaviour
    {
        protected override void Update() { }
    }

    [Params(1000)]
    public int Behaviours;

    private Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        for (int i = 0; i < Behaviours; i++) new SceneObject($"Ticker {i}").AddComponent<IdleTicker>();
        for (int i = 0; i < 3; i++) engine.Step(1f / 60f);
        if (engine.TickingBehaviourCount != Behaviours)
            throw new InvalidOperationException($"Expected {Behaviours} ticking behaviours, found {engine.TickingBehaviourCount}.");
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Step() => engine.Step(1f / 60f);
}
