using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Graphics;
using Gooliath.Platform.Raylib;

namespace Gooliath.Desktop.Benchmark;

/// <summary>Wraps a pass and counts the managed bytes its draws allocate on the drawing thread.</summary>
internal sealed class RenderBenchmarkMeter(IScenePass inner) : IScenePass
{
    /// <summary>The bytes allocated by the last draw.</summary>
    public long LastBytes { get; private set; }

    public RenderQueueFilter Queue => inner.Queue;

    public void Draw(Camera camera, in SceneView view)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        inner.Draw(camera, view);
        LastBytes = GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public void Dispose() => inner.Dispose();
}
