using Gooliath.Platform;

namespace Gooliath.Desktop.Tests;

/// <summary>Measures the managed allocation between one Update and the next, which spans drawing the frame in
/// between; the first frames, which warm caches up, are left out, and the quietest round of frames counts, so a
/// one-off allocation of the runtime (a method tiering up) does not fail a frame loop that allocates nothing.</summary>
public sealed class FrameAllocationMeter : Behaviour
{
    private long last;

    public readonly List<long> PerFrame = new(capacity: 64);

    /// <summary>A meter on its own object in the scene being built.</summary>
    public static FrameAllocationMeter Add() => new SceneObject("meter").AddComponent<FrameAllocationMeter>();

    /// <summary>Frames in one round of the measure.</summary>
    public const int RoundLength = 6;

    public void AssertNothingAllocated()
    {
        Assert.True(PerFrame.Count >= 3 * RoundLength, $"only {PerFrame.Count} frames were measured");
        long bytes = Gooliath.Testing.Allocation.QuietestRound(PerFrame, RoundLength);
        Assert.True(bytes == 0, $"every round of {RoundLength} frames allocated (≥ {bytes} B per frame): {string.Join(", ", PerFrame)}");
    }

    protected override void Update()
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (Time.FrameCount > 5 && PerFrame.Count < PerFrame.Capacity) PerFrame.Add(now - last);
        last = GC.GetAllocatedBytesForCurrentThread();
    }
}
