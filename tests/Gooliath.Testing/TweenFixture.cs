using Gooliath.Platform;

namespace Gooliath.Testing;

/// <summary>A fresh engine per test, stepped with a fixed frame delta.</summary>
public abstract class TweenFixture : EngineFixture
{
    protected const float Dt = 0.1f;

    public override void Dispose()
    {
        Time.TimeScale = 1f;
        base.Dispose();
    }
}
