/*
 * Checks that a handle kept after its engine was disposed acts as if it named nothing; the class
 * builds the engine itself, without the shared fixture, to control when it ends.
 */
using Gooliath.Platform;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Tests.Toolkit.Tween;

public sealed class TweenIdWithoutEngineTests
{
    [Fact]
    public void Handle_outliving_its_engine_reports_nothing_and_ignores_cancel_and_skip()
    {
        TweenID handle;
        var engine = new Engine();
        try
        {
            handle = new SceneObject("mover").Transform.TweenPosX(1f, 1f).Id;
            Assert.True(handle.isTweening);
        }
        finally
        {
            // Runs even if an assertion above fails, so the engine does not stay running for later
            // tests.
            engine.Dispose();
        }

        Assert.False(Engine.IsRunning);
        Assert.False(handle.isTweening);
        Assert.Null(handle.tween);
        Assert.Null(handle.UpdateRatio(1f));
        handle.Cancel();
        handle.SkipToEnd();
    }
}
