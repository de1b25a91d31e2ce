/*
 * Checks that a LookForward turns its object toward the direction in which it has been moving.
 * MoveFrames is the driver: it shifts the transform and then steps the engine, so the component
 * sees one displacement per frame through the LastPos it keeps on the same object. The tests then
 * compare the rotation with a look rotation built from that displacement, or check that it stays
 * put when there is none.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Testing;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit.Motion;

// The LookForward component. Frames of 0.1 s (the fixture's Dt); the test moves the object before each frame.
public sealed class LookForwardTests : TweenFixture
{
    private void MoveFrames(Transform tf, Vector3 perFrame, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // The move has to come before the step; the frame then finds the new position against
            // the one recorded earlier.
            tf.Position += perFrame;
            Step(1);
        }
    }

    [Fact]
    public void It_adds_a_LastPos_on_creation_and_reuses_one_that_is_there()
    {
        var bare = new SceneObject("bare");
        var look = bare.AddComponent<LookForward>();
        Assert.Same(bare.GetComponent<LastPos>(), look.lastPos);
        Assert.Equal((0.04f, float.PositiveInfinity, Vector3.Zero), (look.smoothTime, look.maxSpeed, look.angleOffset));

        var tracked = new SceneObject("tracked");
        var existing = tracked.AddComponent<LastPos>();
        Assert.Same(existing, tracked.AddComponent<LookForward>().lastPos);
        // Sameness alone would not show a second LastPos added beside the first, so the components
        // are counted too.
        var all = new List<LastPos>();
        tracked.GetComponents(all);
        Assert.Single(all);
    }

    /// <summary>
    /// The last row is the one that tells the order of rotations apart: a 30° pitch about the
    /// object's own axis differs from one about the world X axis when it faces -X. In the third row
    /// both turns are about Y, so either order gives the same result.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Headings => new()
    {
        // motion per frame, extra rotation
        { new Vector3(0.5f, 0f, 0f), Vector3.Zero },
        { new Vector3(0f, 0f, -0.5f), Vector3.Zero },
        { new Vector3(0.3f, 0f, 0.3f), new Vector3(0f, 90f, 0f) },
        { new Vector3(-0.5f, 0f, 0f), new Vector3(30f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Headings))]
    public void A_moving_object_turns_to_face_its_motion_with_the_offset_in_its_facing_frame(Vector3 perFrame, Vector3 angleOffset)
    {
        var tf = new SceneObject("runner").Transform;
        tf.SceneObject.AddComponent<LookForward>().angleOffset = angleOffset;

        MoveFrames(tf, perFrame, 20);

        // The right-hand factor applies first, so the offset acts in the object's own frame before
        // the facing turn.
        var expected = MathEx.LookRotation(perFrame, Vector3.UnitY) * MathEx.FromEuler(angleOffset);
        MotionAsserts.Near(expected, tf.Rotation, 0.5f);
    }

    [Fact]
    public void The_turn_is_smoothed_over_frames()
    {
        var tf = new SceneObject("runner").Transform;
        tf.SceneObject.AddComponent<LookForward>().smoothTime = 0.3f;
        var goal = MathEx.LookRotation(Vector3.UnitX, Vector3.UnitY);
        // The first frame records where the object starts.
        Step(1);

        var gaps = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            MoveFrames(tf, new Vector3(0.5f, 0f, 0f), 1);
            gaps.Add(MotionAsserts.DegreesBetween(goal, tf.Rotation));
        }

        // The turn starts 90° away from the goal. Below 89 it has begun, and above 5 it has not
        // snapped there in one frame.
        Assert.InRange(gaps[0], 5f, 89f);
        // Sorting downward must leave the list unchanged, so the gap never grows from one frame to
        // the next.
        Assert.Equal(gaps.OrderByDescending(g => g), gaps);
    }

    [Fact]
    public void A_still_object_keeps_its_rotation()
    {
        var tf = new SceneObject("runner").Transform;
        tf.SceneObject.AddComponent<LookForward>();
        MoveFrames(tf, new Vector3(0f, 0f, 0.5f), 5);
        MoveFrames(tf, new Vector3(0.5f, 0f, 0f), 2);
        var turned = tf.Rotation;

        Step(10);

        // Compared exactly, so even a slow drift toward the last heading would fail.
        Assert.Equal(turned, tf.Rotation);
    }
}
