/*
 * Checks that a ShapeLine component keeps the two ends of a Line on two transforms in world space.
 * The constructor wires follow to the line and to points a and b; each engine step then updates
 * the line, and the tests compare its ends with the positions of the points.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Shapes;
using Gooliath.Testing;
using Gooliath.Toolkit;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Tests.Toolkit;

public sealed class ShapeLineTests : EngineFixture
{
    private Engine engine => Engine;
    private readonly Line line;
    private readonly ShapeLine follow;
    private readonly Transform a, b;

    public ShapeLineTests()
    {
        // The line's own object is moved, turned and scaled, so its local points differ from the world ones.
        var lineObject = new SceneObject("line");
        lineObject.Transform.Position = new Vector3(3f, -1f, 2f);
        lineObject.Transform.Rotation = MathEx.FromEuler(10f, 70f, -25f);
        lineObject.Transform.LocalScale = new Vector3(2f, 0.5f, 1.5f);
        line = lineObject.AddComponent<Line>();
        a = new SceneObject("a").Transform;
        a.Position = new Vector3(-2f, 1f, 0f);
        b = new SceneObject("b").Transform;
        b.Position = new Vector3(4f, 3f, 5f);
        follow = new SceneObject("follow").AddComponent<ShapeLine>();
        (follow.line, follow.pointA, follow.pointB) = (line, a, b);
    }

    /// <summary>
    /// The line holds its ends in its own local space, so they pass through its transform before
    /// being compared with world positions.
    /// </summary>
    private Vector3 WorldStart => line.Transform.TransformPoint(line.PointStart);
    private Vector3 WorldEnd => line.Transform.TransformPoint(line.PointEnd);

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Every_frame_the_line_runs_from_point_a_to_point_b_in_the_world_also_while_they_are_tweened()
    {
        engine.Step(0.1f);
        AssertNear(a.Position, WorldStart);
        AssertNear(b.Position, WorldEnd);

        // The tween takes 1 s, or 10 frames of 0.1 s; the 12 frames below leave two to spare, so b
        // has surely arrived at the last check.
        b.TweenPos(new Vector3(0f, 6f, -3f), 1f);
        for (int frame = 0; frame < 12; frame++)
        {
            a.Position += new Vector3(0.5f, 0f, 0.25f);
            engine.Step(0.1f);
            // Drawn where the points are after this frame's tweens, not a frame late.
            AssertNear(a.Position, WorldStart);
            AssertNear(b.Position, WorldEnd);
        }
        AssertNear(new Vector3(0f, 6f, -3f), WorldEnd);
    }

    [Fact]
    public void An_end_whose_point_is_destroyed_stays_where_it_was_while_the_other_follows()
    {
        engine.Step(0.1f);
        var lastEnd = WorldEnd;
        // The end is noted before this, as b can't be asked for its position afterwards. Point a
        // moves only after a frame has run without b, which shows that the missing point does not
        // stop the other end.
        SceneObject.Destroy(b.SceneObject);
        engine.Step(0.1f);
        a.Position = new Vector3(1f, 1f, 1f);
        engine.Step(0.1f);

        AssertNear(a.Position, WorldStart);
        AssertNear(lastEnd, WorldEnd);
    }
}
