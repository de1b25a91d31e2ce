using Gooliath.Testing;

namespace Gooliath.Tests;

/// <summary>The shared allocation measure: quiet about the runtime's one-off allocations, never about code that
/// allocates every time.</summary>
public sealed class AllocationTests
{
    private static object? kept;

    [Theory]
    [InlineData(1)]     // one small object per run
    [InlineData(1000)]  // a big one
    public void Code_that_allocates_on_every_run_is_caught(int length)
    {
        long bytes = Allocation.OfWarm(() => kept = new byte[length]);
        Assert.True(bytes >= 24, $"{bytes} B per run");
    }

    [Fact]
    public void Code_that_allocates_once_every_round_is_still_caught()
    {
        int run = 0;
        Assert.True(Allocation.OfWarm(() => { if (run++ % Allocation.RunsPerRound == 0) kept = new object(); }) > 0);
    }

    [Fact]
    public void A_one_off_allocation_after_the_warm_up_does_not_count()
    {
        int run = 0;
        // As the runtime does when a method moves to its optimised code: once, some way into the runs.
        Assert.Equal(0, Allocation.OfWarm(() => { if (++run == Allocation.WarmRuns + 2) kept = new byte[320]; }));
    }

    [Theory]
    [InlineData(new long[] { 0, 0, 0, 320, 0, 0, 0, 0, 0 }, 3, 0)]
    [InlineData(new long[] { 24, 24, 24, 24, 24, 24 }, 3, 24)]
    [InlineData(new long[] { 0, 0, 48, 0, 0, 48, 0, 0, 48 }, 3, 16)]
    [InlineData(new long[] { 0, 0, 0, 0, 0, 0, 999 }, 3, 0)] // a part shorter than a round is left out
    public void The_quietest_round_of_frames_counts(long[] perFrame, int roundLength, long expected)
        => Assert.Equal(expected, Allocation.QuietestRound(perFrame, roundLength));
}
