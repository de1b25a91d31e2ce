/*
 * Guards the frame loop against garbage: it sets up followers, a thrower, a lerp point and looping
 * tweens together, then measures the bytes allocated while they run and are restarted. The moving
 * runner feeds LookForward and also serves as one end of the LerpPoint, so both have fresh work in
 * each frame. The closing asserts show that the motions were really running, since idle components
 * would also allocate nothing.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Testing;
using Gooliath.Toolkit;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Tests.Toolkit.Motion;

// Frames of 0.1 s (the fixture's Dt) with every motion helper and tween component at work.
public sealed class MotionAllocationTests : TweenFixture
{

    [Fact]
    public void Frames_with_every_motion_helper_running_and_restarting_allocate_nothing()
    {
        var target = new SceneObject("target").Transform;
        target.Position = new Vector3(5f, 1f, -3f);
        target.Rotation = MathEx.AngleAxis(70f, Vector3.UnitY);

        var follower = new SceneObject("follower").AddComponent<FollowPosition>();
        follower.target = target;
        follower.properties = FollowPosition.Property.PositionX | FollowPosition.Property.PositionZ;
        follower.followType = FollowPosition.Type.Spring;
        follower.Follow();

        new SceneObject("turner").AddComponent<FollowRotation>().target = target;

        var runner = new SceneObject("runner").Transform;
        runner.SceneObject.AddComponent<LookForward>();

        var thrower = new SceneObject("stone").AddComponent<ThrowMotion>();
        thrower.offset = new Vector3(4f, 0f, 0f);

        var lerp = new SceneObject("lerp").AddComponent<LerpPoint>();
        lerp.startPos = target;
        lerp.endPos = runner;

        var mover = new SceneObject("mover").AddComponent<TweenPosition>();
        mover.loop = true;
        mover.loopPingPong = -1;

        var spinner = new SceneObject("spinner").AddComponent<TweenRotation>();
        spinner.axis = Vector3.UnitY;
        spinner.loopType = TweenRotation.LoopType.Repeat;

        long bytes = Allocation.OfWarm(() =>
        {
            for (int frame = 0; frame < 20; frame++)
            {
                runner.Position += new Vector3(0.1f, 0f, 0.05f);
                // Restarts at frames 0, 5, 10 and 15, so restarting over a motion still in
                // progress is measured as well.
                if (frame % 5 == 0)
                {
                    thrower.Play();
                    mover.Play();
                    spinner.Play();
                    follower.Follow();
                }
                Step(1);
            }
        });

        Assert.Equal(0, bytes);
        // The last Play comes at frame 15 and is followed by five steps, 0.5 s of a 0.6 s throw,
        // so the stone is still in the air.
        Assert.True(thrower.isFlying && mover.isMoving && spinner.isSpinning);
        // One tween each for X and Z; the repeated Follow calls must not pile up more.
        Assert.Equal(2, follower.followTweens.Count);
    }
}
