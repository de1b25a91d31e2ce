using Gooliath.Platform;

namespace Gooliath.Testing;

/// <summary>A fresh engine per test, stepped with a fixed frame delta.</summary>
public abstract class TweenFixture : IDisposable
{
    protected const float Dt = 0.1f;

    protected TweenFixture() => Engine = new Engine();

    protected Engine Engine { get; }

    public void Dispose()
    {
        Time.TimeScale = 1f;
        Engine.Dispose();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds.</summary>
    protected void Step(int frames, float dt = Dt)
    {
        for (int i = 0; i < frames; i++) Engine.Step(dt);
    }

    /// <summary>Steps until <paramref name="done"/> holds and returns the number of frames it took (at most <paramref name="limit"/>).</summary>
    protected int FramesUntil(Func<bool> done, float dt = Dt, int limit = 1000)
    {
        for (int frame = 1; frame <= limit; frame++)
        {
            Engine.Step(dt);
            if (done()) return frame;
        }
        return -1;
    }
}
