/*
 * Checks how a LerpPoint works out a target between two end transforms and how its object then
 * springs to that target. NewPoint places the ends and applies a test's settings before any frame
 * has run, and Step then advances the engine. The tests read either point.point, the computed
 * target, or Transform.Position, the object trailing behind it. The two end transforms are fields
 * shared by NewPoint and the tests, so a test can move an end later and watch the target follow.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;
using Gooliath.Testing;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit.Motion;

// The LerpPoint component. Frames of 0.1 s (the fixture's Dt).
public sealed class LerpPointTests : TweenFixture
{
    private readonly Transform start;
    private readonly Transform end;

    /// <summary>
    /// xUnit builds a new instance for each test case, so an end moved in one case cannot leak into
    /// another.
    /// </summary>
    public LerpPointTests()
    {
        start = new SceneObject("start").Transform;
        end = new SceneObject("end").Transform;
    }

    private LerpPoint NewPoint(Vector3 from, Vector3 to, Action<LerpPoint>? configure = null)
    {
        start.Position = from;
        end.Position = to;
        var point = new SceneObject("point").AddComponent<LerpPoint>();
        point.startPos = start;
        point.endPos = end;
        // Runs after the ends are set and before the first frame, so the component's first update
        // already sees the test's settings.
        configure?.Invoke(point);
        return point;
    }

    [Fact]
    public void Defaults_aim_half_way_across_and_sixty_percent_down_while_updating()
    {
        var point = new SceneObject("point").AddComponent<LerpPoint>();
        Assert.Equal((0.5f, 0.6f, true), (point.lerpValue, point.lerpValue2, point.updating));
    }

    /// <summary>
    /// The height is taken down from the higher end, so both rows give 6 - 0.6 * 4 = 3.6.
    /// Interpolating from start to end instead would give 4.4 in the first row.
    /// </summary>
    [Theory]
    [InlineData(2f, 6f)]
    [InlineData(6f, 2f)]
    public void With_ends_at_heights_two_and_six_the_point_is_at_three_point_six_whichever_end_is_higher(float startY, float endY)
    {
        var point = NewPoint(new Vector3(0f, startY, 0f), new Vector3(4f, endY, -2f));

        Step(1);

        MotionAsserts.Near(new Vector3(2f, 3.6f, -1f), point.point);
    }

    /// <summary>
    /// Third row: x is 0.25 of 10 = 2.5, and y is 5 - 0.5 * 4 = 3.
    /// </summary>
    [Theory]
    // across, down, expected point between (0, 1, 0) and (10, 5, 10)
    [InlineData(0f, 0f, 0f, 5f, 0f)]
    [InlineData(1f, 1f, 10f, 1f, 10f)]
    [InlineData(0.25f, 0.5f, 2.5f, 3f, 2.5f)]
    [InlineData(1.5f, -1f, 10f, 5f, 10f)]   // both clamp to the ends
    [InlineData(-0.5f, 2f, 0f, 1f, 0f)]
    public void The_point_lies_across_between_the_ends_and_down_from_the_higher_one(float across, float down, float x, float y, float z)
    {
        var point = NewPoint(new Vector3(0f, 1f, 0f), new Vector3(10f, 5f, 10f), p => { p.lerpValue = across; p.lerpValue2 = down; });

        Step(1);

        MotionAsserts.Near(new Vector3(x, y, z), point.point);
    }

    [Fact]
    public void The_object_springs_toward_the_point_with_unit_time_friction_two_and_half_pull()
    {
        var point = NewPoint(new Vector3(0f, 2f, 0f), new Vector3(4f, 6f, 0f));
        var goal = new Vector3(2f, 3.6f, 0f);
        var expected = Vector3.Zero;
        // Passed by ref, so the spring's speed carries from frame to frame; resetting it inside
        // the loop would part the expected path from the component's.
        var velocity = Vector3.Zero;

        for (int frame = 1; frame <= 20; frame++)
        {
            Step(1);
            expected = TweenMath.SmoothSpring(expected, goal, ref velocity, 1f, -1f, 0.1f, 2f, 0.5f);
            MotionAsserts.Near(expected, point.Transform.Position, 1e-4f);
        }
        // The spring started about 4.1 from the goal. This range proves the loop compared real
        // motion: under 3 it has moved, over 0.2 it has not yet settled.
        Assert.InRange(Vector3.Distance(goal, point.Transform.Position), 0.2f, 3f);

        Step(200);
        MotionAsserts.Near(goal, point.Transform.Position, 1e-3f);
    }

    [Fact]
    public void The_point_moves_with_the_ends()
    {
        var point = NewPoint(new Vector3(0f, 2f, 0f), new Vector3(4f, 6f, 0f));
        Step(1);

        // Both ends are now at height 2, so the share down no longer matters and only x is halved,
        // to 4.
        end.Position = new Vector3(8f, 2f, 0f);
        Step(1);

        MotionAsserts.Near(new Vector3(4f, 2f, 0f), point.point);
    }

    [Fact]
    public void A_point_that_is_not_updating_stays_where_it_is()
    {
        var point = NewPoint(new Vector3(0f, 2f, 0f), new Vector3(4f, 6f, 0f), p => p.updating = false);

        Step(10);

        Assert.Equal(Vector3.Zero, point.Transform.Position);
    }

    [Theory]
    [InlineData(false, true, "LerpPoint.startPos")]
    [InlineData(true, false, "LerpPoint.endPos")]
    public void A_missing_end_fails_on_the_first_frame_naming_the_field(bool withStart, bool withEnd, string field)
    {
        var point = new SceneObject("point").AddComponent<LerpPoint>();
        point.startPos = withStart ? start : null;
        point.endPos = withEnd ? end : null;

        var error = Assert.Throws<InvalidOperationException>(() => Step(1));
        Assert.Contains(field, error.Message);
    }
}
