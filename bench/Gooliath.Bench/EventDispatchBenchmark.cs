using BenchmarkDotNet.Attributes;
using Gooliath.Platform;
using Gooliath.Platform.Events;

namespace Gooliath.Bench;

/// <summary>One event with a flag and a float, dispatched to 50 handlers on 50 components, against a loop calling
/// 50 plain delegates that do the same work. Targets: at most 3× the delegate loop, 0 B.</summary>
[MemoryDiagnoser]
public class EventDispatchBenchmark
{
    public enum BenchEvent { Fire }

    public sealed class FireListener : ListenerBehaviour
    {
        public float Total;

        [Listen(BenchEvent.Fire)]
        private void OnFire(bool on, float amount)
        {
            if (on) Total += amount;
        }
    }

    /// <summary>The same work as <see cref="FireListener"/>, reached through a plain delegate.</summary>
    public sealed class PlainListener
    {
        public float Total;

        public void Fire(bool on, float amount)
        {
            if (on) Total += amount;
        }
    }

    [Params(50)]
    public int Listeners;

    private Engine engine = null!;
    private Action<bool, float>[] delegates = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        delegates = new Action<bool, float>[Listeners];
        for (int i = 0; i < Listeners; i++)
        {
            new SceneObject($"Listener {i}").AddComponent<FireListener>();
            delegates[i] = new PlainListener().Fire;
        }
        int registered = engine.Events.ListenerCount(BenchEvent.Fire);
        if (registered != Listeners)
            throw new InvalidOperationException($"Expected {Listeners} handlers of {BenchEvent.Fire}, found {registered}.");
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark(Baseline = true)]
    public void PlainDelegates()
    {
        var all = delegates;
        for (int i = 0; i < all.Length; i++) all[i](true, 0.25f);
    }

    [Benchmark]
    public void Dispatch() => engine.Events.Dispatch(BenchEvent.Fire, EventArgList.Of(true, 0.25f));
}
