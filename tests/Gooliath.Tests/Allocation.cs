namespace Gooliath.Tests;

/// <summary>Measures what a piece of code allocates once it is warm.</summary>
public static class Allocation
{
    /// <summary>The managed bytes the third run of <paramref name="action"/> allocates on this thread; the first two
    /// runs warm up the JIT, pools and cached delegates.</summary>
    public static long OfWarm(Action action)
    {
        action();
        action();
        long before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
