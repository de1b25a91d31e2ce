namespace Gooliath.Testing;

/// <summary>Measures what a piece of code allocates once it is warm, robust to the runtime's own occasional
/// allocations (a method moving to its optimised code, a stub being patched): those come once, in one round;
/// code that allocates does so in every run of every round.</summary>
public static class Allocation
{
    /// <summary>Runs before measuring: past the first calls that fill caches, pools and cached delegates.</summary>
    public const int WarmRuns = 4;

    /// <summary>Rounds measured; the quietest counts.</summary>
    public const int Rounds = 4;

    /// <summary>Runs in one round.</summary>
    public const int RunsPerRound = 4;

    /// <summary>The managed bytes one run of <paramref name="action"/> allocates on this thread, from the quietest
    /// of <see cref="Rounds"/> rounds of <see cref="RunsPerRound"/> runs after <see cref="WarmRuns"/> warm-up runs,
    /// rounded up: any allocation in every round gives at least 1.</summary>
    public static long OfWarm(Action action)
    {
        for (int run = 0; run < WarmRuns; run++) action();
        long fewest = long.MaxValue;
        for (int round = 0; round < Rounds && fewest > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int run = 0; run < RunsPerRound; run++) action();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return (fewest + RunsPerRound - 1) / RunsPerRound;
    }

    /// <summary>The bytes of the quietest round of <paramref name="roundLength"/> consecutive entries of
    /// <paramref name="perFrame"/> (bytes allocated per frame), per frame and rounded up; a trailing part shorter
    /// than a round is left out. A frame loop that allocates every frame allocates in every round.</summary>
    public static long QuietestRound(IReadOnlyList<long> perFrame, int roundLength)
    {
        if (roundLength < 1 || perFrame.Count < roundLength)
            throw new ArgumentException($"Allocation.QuietestRound: {perFrame.Count} frames do not make one round of {roundLength}.", nameof(perFrame));
        long fewest = long.MaxValue;
        for (int start = 0; start + roundLength <= perFrame.Count; start += roundLength)
        {
            long sum = 0;
            for (int i = start; i < start + roundLength; i++) sum += perFrame[i];
            fewest = Math.Min(fewest, sum);
        }
        return (fewest + roundLength - 1) / roundLength;
    }
}
