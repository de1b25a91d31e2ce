using Gooliath.Platform;

namespace Gooliath.Desktop.Tests;

/// <summary>Measures the managed allocation between one Update and the next, which spans drawing the frame in
/// between; the first frames, which warm caches up, are left out.</summary>
public sealed class FrameAllocationMeter : Behaviour
{
    private long last;

    public readonly List<long> PerFrame = new(capacity: 64);

    /// <summary>A meter on its own object in the scene being built.</summary>
    public static FrameAllocationMeter Add() => new SceneObject("meter").AddComponent<FrameAllocationMeter>();

    public void AssertNothingAllocated()
    {
        Assert.NotEmpty(PerFrame);
        Assert.All(PerFrame, bytes => Assert.Equal(0, bytes));
    }

    protected override void Update()
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (Time.FrameCount > 5 && PerFrame.Count < PerFrame.Capacity) PerFrame.Add(now - last);
        last = GC.GetAllocatedBytesForCurrentThread();
    }
}
