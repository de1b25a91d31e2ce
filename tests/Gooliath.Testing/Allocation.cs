namespace Gooliath.Testing;

/// <summary>Measures what a piece of code allocates once it is warm.</summary>
public static class Allocation
{
    /// <summary>The fewest managed bytes one run of <paramref name="action"/> allocates on this thread, over three runs
    /// after two that warm up the JIT, pools and cached delegates. The runtime itself allocates now and then (a method
    /// moving to its optimised code); code that allocates does so in every run.</summary>
    public static long OfWarm(Action action)
    {
        action();
        action();
        long fewest = long.MaxValue;
        for (int run = 0; run < 3; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            action();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
