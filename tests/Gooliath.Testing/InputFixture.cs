using Gooliath.Platform;

namespace Gooliath.Testing;

/// <summary>A fresh engine per test on a scripted 540×960 screen, stepped with a fixed frame delta.</summary>
public abstract class InputFixture : IDisposable
{
    protected const float Dt = 0.1f;
    protected const float Width = 540f;
    protected const float Height = 960f;

    protected InputFixture(SceneBuildList? build = null)
    {
        Script = new ScriptedInputSource(Width, Height);
        Engine = new Engine(build, Script);
    }

    protected ScriptedInputSource Script { get; }

    protected Engine Engine { get; }

    public virtual void Dispose() => Engine.Dispose();

    protected void Step(int frames = 1, float dt = Dt)
    {
        for (int i = 0; i < frames; i++) Engine.Step(dt);
    }

    /// <summary>Steps until <paramref name="done"/> holds; the number of frames it took, or -1 past <paramref name="limit"/>.</summary>
    protected int FramesUntil(Func<bool> done, float dt = Dt, int limit = 200)
    {
        for (int frame = 1; frame <= limit; frame++)
        {
            Engine.Step(dt);
            if (done()) return frame;
        }
        return -1;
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
