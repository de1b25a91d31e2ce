using Gooliath.Platform;

namespace Gooliath.Testing;

/// <summary>A fresh engine per test on a scripted 540×960 screen, stepped with a fixed frame delta.</summary>
public abstract class InputFixture : EngineFixture
{
    protected const float Dt = 0.1f;
    protected const float Width = 540f;
    protected const float Height = 960f;

    protected InputFixture(SceneBuildList? build = null) : base(build)
    {
    }

    /// <summary>Bytes allocated on this thread by <paramref name="frames"/> calls of <paramref name="frame"/>, after a warm-up.</summary>
    protected static long AllocatedOver(int frames, Action<int> frame)
    {
        for (int i = 0; i < 20; i++) frame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) frame(i);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
