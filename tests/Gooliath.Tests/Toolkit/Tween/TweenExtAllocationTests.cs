using System.Numerics;
using Gooliath.Game;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;
using Gooliath.Testing;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Tests.Toolkit.Tween;

// Callbacks are static lambdas; state travels as the object parameter, never in a closure.
public sealed class TweenExtAllocationTests : TweenFixture
{
    private static float sink;

    private readonly SceneObject owner;
    private readonly Image image;
    private TweenID move;
    private TweenID timer;
    private TweenID chain;

    public TweenExtAllocationTests()
    {
        owner = new SceneObject("owner");
        image = owner.AddComponent<Image>();
    }


    [Fact]
    public void Starting_restarting_and_cancelling_through_the_toolkit_from_a_warm_pool_allocates_nothing()
    {
        var tf = owner.Transform;
        long bytes = Allocation.OfWarm(() =>
        {
            for (int i = 0; i < 500; i++)
            {
                tf.TweenPosX(i, 1f).SetEase(Gooliath.Platform.Tweening.TweenEase.OutQuad).setTweenId(ref move);
                tf.TweenLocalPosByY(1f, 1f).GoToRatio(0.5f).AddRatio(0.1f).flip();
                image.After(1f, static o => sink = ((Image)o!).Color.A, image).setTweenId(ref timer);
                image.Every(0.5f, static () => sink++).setTweenId(ref timer);
                image.Tween(0f, 1f).SetOnUpdate(static (v, o) => sink = v, image).setOnComplete(GameEvent.LevelComplete);
                image.Tween(Color.Red, Color.Blue).setFromAlpha(0.5f).startFrom(Color.Green);
                tf.TweenScaleBy(2f, 1f).UseStopMotion();
                tf.TweenJump(Vector3.One, 1f, 1f).setTweenId(ref chain);
                chain.Cancel();
                move.SkipToEnd();
                timer.Cancel();
            }
            Gooliath.Platform.Tweening.Tweens.Cancel(owner);
        });

        Assert.Equal(0, bytes);
        Assert.Equal(0, Gooliath.Platform.Tweening.Tweens.Engine.RunningCount);
    }

    [Fact]
    public void Frames_with_running_timers_sequences_and_stop_motion_allocate_nothing()
    {
        var tf = owner.Transform;
        image.Every(0.2f, static o => sink++, image);
        tf.TweenPosX(5f, 100f).UseStopMotion();
        var seq = new SequenceTween();
        for (int i = 0; i < 50; i++) new SceneObject($"o{i}").Transform.TweenPosY(1f, 1f).SetLoopPingPong().AppendTo(seq);
        seq.AddCallback(static () => sink = 0f);

        long bytes = Allocation.OfWarm(() => Step(20));

        Assert.Equal(0, bytes);
        Assert.True(sink > 0f);
    }
}
