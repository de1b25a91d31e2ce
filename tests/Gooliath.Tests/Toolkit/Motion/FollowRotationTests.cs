/*
 * Checks how FollowRotation turns an object towards its target's orientation. NewFollower adds a
 * follower that shares the constructor's target, and the tests step frames and measure the angle
 * that remains or compare the rotations. They cover the smoothing, the offset, a target that turns
 * later, and a target that is missing or destroyed.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Testing;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit.Motion;

// The FollowRotation component. Frames of 0.1 s (the fixture's Dt).
public sealed class FollowRotationTests : TweenFixture
{
    private readonly Transform target;

    public FollowRotationTests()
    {
        target = new SceneObject("target").Transform;
        // Followers start unrotated, so the gap to close is 90 degrees.
        target.Rotation = MathEx.AngleAxis(90f, Vector3.UnitY);
    }

    private FollowRotation NewFollower(Action<FollowRotation>? configure = null)
    {
        var follower = new SceneObject("follower").AddComponent<FollowRotation>();
        // Setting the target after AddComponent is early enough, because a missing one is reported
        // only on the first frame.
        follower.target = target;
        configure?.Invoke(follower);
        return follower;
    }

    [Fact]
    public void Defaults_smooth_over_a_fifth_of_a_second_without_a_speed_limit_or_offset()
    {
        var follower = new SceneObject("follower").AddComponent<FollowRotation>();
        Assert.Equal((0.2f, float.PositiveInfinity, Vector3.Zero), (follower.smoothTime, follower.maxSpeed, follower.angleOffset));
    }

    public static TheoryData<Vector3> Offsets => new()
    {
        Vector3.Zero,
        new Vector3(90f, 0f, 0f),
        new Vector3(0f, 45f, 30f),
    };

    [Theory]
    [MemberData(nameof(Offsets))]
    public void The_object_settles_on_the_targets_orientation_with_the_offset_in_the_targets_frame(Vector3 angleOffset)
    {
        var follower = NewFollower(f => f.angleOffset = angleOffset);

        // Three seconds are fifteen times the default smoothing time of 0.2 s, enough for the
        // remaining angle to fall within the tolerance.
        Step(30);

        // The offset is the right-hand factor, so it turns about the target's own axes. Swapping
        // the factors would apply it about the world axes and give another result for a turned
        // target.
        MotionAsserts.Near(target.Rotation * MathEx.FromEuler(angleOffset), follower.Transform.Rotation, 0.2f);
    }

    [Fact]
    public void The_turn_is_smoothed_and_slower_with_a_longer_smoothing_time()
    {
        var quick = NewFollower();
        var slow = NewFollower(f => f.smoothTime = 0.6f);

        Step(2);

        float quickGap = MotionAsserts.DegreesBetween(target.Rotation, quick.Transform.Rotation);
        float slowGap = MotionAsserts.DegreesBetween(target.Rotation, slow.Transform.Rotation);
        // Of the 90 degrees, part must be left and part must be done after 0.2 s: the follower has
        // neither jumped to the target nor stood still.
        Assert.InRange(quickGap, 1f, 89f);
        Assert.True(slowGap > quickGap + 5f, $"slow {slowGap}°, quick {quickGap}°");
    }

    [Fact]
    public void A_moving_target_is_followed()
    {
        var follower = NewFollower();
        Step(30);

        // Changed after the follower has settled, so reaching it shows that the target is read
        // again on later frames.
        target.Rotation = MathEx.AngleAxis(-60f, Vector3.UnitX);
        Step(30);

        MotionAsserts.Near(target.Rotation, follower.Transform.Rotation, 0.2f);
    }

    [Fact]
    public void A_missing_target_fails_on_the_first_frame_naming_the_field()
    {
        new SceneObject("follower").AddComponent<FollowRotation>();

        var error = Assert.Throws<InvalidOperationException>(() => Step(1));
        Assert.Contains("FollowRotation.target", error.Message);
    }

    [Fact]
    public void A_target_destroyed_later_leaves_the_object_as_it_is()
    {
        var follower = NewFollower();
        Step(2);
        SceneObject.Destroy(target.SceneObject);
        // The target goes at the end of this frame; the turn of the frame still happens.
        Step(1);
        var turned = follower.Transform.Rotation;

        // In contrast to a target that was not set, one that has been destroyed raises no error on
        // these frames.
        Step(5);

        Assert.Equal(turned, follower.Transform.Rotation);
    }
}
