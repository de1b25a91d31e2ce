/*
 * Checks that each kind of tween writes the right property of its target: position, rotation,
 * scale, colour, alpha or GUI rectangle. A test builds scene objects, starts tweens on them, steps
 * part or all of the duration and compares the target, or the values passed to an update callback,
 * with numbers worked out by hand. Plain steps last 0.1 s, so five frames are the midpoint of a
 * one-second tween. The path classes behind curve moves are also tested directly.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;
using Gooliath.Platform.Tweening;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests.Tweening;

public sealed class TweenTargetTests : TweenFixture
{
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative describe the same rotation, so the sign of the dot product is
    /// dropped. The threshold of 0.99999 lets the two differ by about half a degree.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual)
        => Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    public static TheoryData<string> AxisMoves => new() { "x", "y", "z", "localX", "localY", "localZ" };

    [Theory]
    [MemberData(nameof(AxisMoves))]
    public void One_axis_move_changes_only_that_axis_in_its_space(string which)
    {
        // The parent's offset differs on each axis, so mixing up world and local space, or two
        // axes, gives a visibly wrong result. Moving world X to 150 under a parent at 100 must
        // leave local X at 50, with local Y and Z still 2 and 3.
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(100f, 200f, 300f);
        var obj = new SceneObject("child");
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var t = obj.Transform;
        var d = which switch
        {
            "x" => Tweens.MoveX(t, 150f, 0.5f),
            "y" => Tweens.MoveY(t, 250f, 0.5f),
            "z" => Tweens.MoveZ(t, 350f, 0.5f),
            "localX" => Tweens.MoveLocalX(t, 9f, 0.5f),
            "localY" => Tweens.MoveLocalY(t, 9f, 0.5f),
            _ => Tweens.MoveLocalZ(t, 9f, 0.5f),
        };
        Step(5);
        var expected = which switch
        {
            "x" => new Vector3(50f, 2f, 3f),
            "y" => new Vector3(1f, 50f, 3f),
            "z" => new Vector3(1f, 2f, 50f),
            "localX" => new Vector3(9f, 2f, 3f),
            "localY" => new Vector3(1f, 9f, 3f),
            _ => new Vector3(1f, 2f, 9f),
        };
        AssertClose(expected, t.LocalPosition);
        Assert.False(d.IsRunning);
    }

    [Fact]
    public void World_and_local_moves_reach_their_end_exactly()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var a = new SceneObject("a");
        a.Transform.SetParent(parent.Transform, false);
        var b = new SceneObject("b");
        b.Transform.SetParent(parent.Transform, false);
        var c = new SceneObject("c");
        c.Transform.Position = new Vector3(0f, 0f, 7f);

        Tweens.Move(a.Transform, new Vector3(1f, 2f, 3f), 1f);
        // OutBack overshoots before it settles, so exact equality shows that the last frame lands
        // on the end value itself. The world move of a is compared with a tolerance, since its
        // result passes through the parent's transform.
        Tweens.MoveLocal(b.Transform, new Vector3(1f, 2f, 3f), 1f).SetEase(TweenEase.OutBack);
        // A Vector2 target moves X and Y only; Z keeps its starting 7.
        Tweens.Move(c.Transform, new Vector2(4f, 5f), 1f);
        Step(10);

        AssertClose(new Vector3(1f, 2f, 3f), a.Transform.Position);
        Assert.Equal(new Vector3(1f, 2f, 3f), b.Transform.LocalPosition);
        Assert.Equal(new Vector3(4f, 5f, 7f), c.Transform.Position);
    }

    [Fact]
    public void Eased_move_is_at_the_eased_ratio_midway()
    {
        var obj = new SceneObject("mover");
        // Halfway, InQuad gives 0.5 * 0.5 = 0.25, and a quarter of 8 is 2.
        Tweens.MoveX(obj.Transform, 8f, 1f).SetEase(TweenEase.InQuad);
        Step(5);
        Assert.Equal(2f, obj.Transform.Position.X, 4);
    }

    [Fact]
    public void Move_along_bezier_points_passes_the_curve_and_ends_on_the_last_point()
    {
        var obj = new SceneObject("mover");
        var points = new[] { Vector3.Zero, new Vector3(0f, 4f, 0f), new Vector3(4f, 4f, 0f), new Vector3(4f, 0f, 0f) };
        var path = new BezierPath(points);
        var seen = new List<Vector3>();
        Tweens.Move(obj.Transform, points, 1f).SetOnUpdateVector3(seen.Add);
        Step(10);

        // The end must match exactly, while points on the way are allowed the small error of
        // measuring distance along the curve. Index 4 is the fifth frame, at half the duration.
        Assert.Equal(new Vector3(4f, 0f, 0f), obj.Transform.Position);
        // A symmetric arch: halfway along it is the top middle, B(0.5) = (2, 3, 0).
        AssertClose(new Vector3(2f, 3f, 0f), seen[4], 0.05f);
        AssertClose(path.PointAt(0.5f), seen[4]);
    }

    [Fact]
    public void Bezier_path_travels_at_even_speed()
    {
        // Control points bunched at the start: the parameter runs unevenly, the distance must not.
        var path = new BezierPath(Vector3.Zero, new Vector3(0.1f, 0f, 0f), new Vector3(0.2f, 0f, 0f), new Vector3(10f, 0f, 0f));
        Assert.Equal(10f, path.Length, 3);
        for (int i = 0; i <= 10; i++) Assert.True(MathF.Abs(path.PointAt(i / 10f).X - i) < 0.05f, $"at {i / 10f}: {path.PointAt(i / 10f).X}");
    }

    [Fact]
    public void Spline_move_passes_through_every_point()
    {
        var obj = new SceneObject("mover");
        var points = new[] { Vector3.Zero, new Vector3(2f, 1f, 0f), new Vector3(4f, -1f, 0f), new Vector3(6f, 0f, 2f) };
        var seen = new List<Vector3>();
        Tweens.MoveSpline(obj.Transform, points, 1f).SetOnUpdateVector3(seen.Add);
        // Uses 1 ms frames because the check depends on sample spacing: the straight legs add up
        // to about 8 units, so 1000 samples lie roughly 0.008 apart, well within the 0.02
        // tolerance.
        Step(1000, 0.001f);

        Assert.Equal(points[^1], obj.Transform.Position);
        foreach (var p in points)
            Assert.True(seen.Min(s => Vector3.Distance(s, p)) < 0.02f, $"the path missed {p}");
    }

    /// <summary>
    /// Three points are too few for one cubic segment, which takes four, and six leave a second
    /// segment incomplete.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    public void Paths_refuse_point_counts_they_cannot_use(int count)
        => Assert.Throws<ArgumentException>(() => new BezierPath(new Vector3[count]));

    [Fact]
    public void Rotations_reach_their_euler_angles()
    {
        var world = new SceneObject("world");
        var local = new SceneObject("local");
        var axis = new SceneObject("axis");
        Tweens.Rotate(world.Transform, new Vector3(30f, 60f, 0f), 1f);
        Tweens.RotateLocal(local.Transform, new Vector3(0f, 0f, 90f), 1f);
        Tweens.RotateZ(axis.Transform, 45f, 1f);
        Step(5);
        // At the midpoint each Euler angle is expected at half its end value, (30, 60, 0) giving
        // (15, 30, 0), so the angles themselves are interpolated.
        AssertSameRotation(MathEx.FromEuler(15f, 30f, 0f), world.Transform.Rotation);
        Step(5);
        AssertSameRotation(MathEx.FromEuler(30f, 60f, 0f), world.Transform.Rotation);
        AssertSameRotation(MathEx.FromEuler(0f, 0f, 90f), local.Transform.LocalRotation);
        AssertSameRotation(MathEx.FromEuler(0f, 0f, 45f), axis.Transform.LocalRotation);
    }

    [Fact]
    public void Rotate_around_adds_the_angle_on_top_of_the_starting_rotation()
    {
        var obj = new SceneObject("spinner");
        var start = MathEx.FromEuler(0f, 0f, 30f);
        obj.Transform.Rotation = start;
        var local = new SceneObject("local spinner");
        local.Transform.Rotation = start;
        // Uses more than a full turn to show that the angle is interpolated, not the end rotation:
        // half of 450 is 225 degrees, while blending straight to the equivalent 90 would pass 45.
        Tweens.RotateAround(obj.Transform, Vector3.UnitY, 360f + 90f, 1f);
        Tweens.RotateAroundLocal(local.Transform, Vector3.UnitY, 90f, 1f);
        Step(5);
        AssertSameRotation(MathEx.AngleAxis(225f, Vector3.UnitY) * start, obj.Transform.Rotation);
        Step(5);
        // 450 degrees ends where 90 does. The world version puts the turn in front of the starting
        // rotation and the local version behind it; the tilted start makes the two orders give
        // different results.
        AssertSameRotation(MathEx.AngleAxis(90f, Vector3.UnitY) * start, obj.Transform.Rotation);
        AssertSameRotation(start * MathEx.AngleAxis(90f, Vector3.UnitY), local.Transform.LocalRotation);
    }

    [Fact]
    public void Scale_tweens_reach_their_end()
    {
        var all = new SceneObject("all");
        var one = new SceneObject("one");
        Tweens.Scale(all.Transform, new Vector3(2f, 3f, 4f), 1f);
        // Only Y changes; X and Z stay at the default scale of 1.
        Tweens.ScaleY(one.Transform, 5f, 1f);
        Step(10);
        Assert.Equal(new Vector3(2f, 3f, 4f), all.Transform.LocalScale);
        Assert.Equal(new Vector3(1f, 5f, 1f), one.Transform.LocalScale);
    }

    [Fact]
    public void Alpha_tweens_fade_graphics_and_canvas_groups()
    {
        var obj = new SceneObject("panel");
        var image = obj.AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var group = obj.AddComponent<CanvasGroup>();
        Tweens.Alpha(image, 0f, 1f);
        // SetFrom replaces the start that would be read from the group, so the midpoint is 0.25,
        // halfway from 0 to 0.5. The image has no such call and fades from its own alpha of 1.
        Tweens.Alpha(group, 0.5f, 1f).SetFrom(0f);
        Step(5);
        Assert.Equal(0.5f, image.Color.A, 4);
        Assert.Equal(0.25f, group.Alpha, 4);
        Step(5);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), image.Color);
        Assert.Equal(0.5f, group.Alpha);
    }

    [Fact]
    public void Colour_value_tween_recolours_its_owner_and_reports_the_colour()
    {
        var obj = new SceneObject("tinted");
        var image = obj.AddComponent<Image>();
        var reported = new List<Color>();
        // Naming an owner with an Image is enough to recolour it; no component is passed. The
        // callback must receive the same final colour that the image ends with.
        Tweens.Value(obj, new Color(1f, 0f, 0f, 1f), new Color(0f, 0f, 1f, 0f), 1f).SetOnUpdateColor(reported.Add);
        Step(5);
        Assert.Equal(0.5f, image.Color.R, 4);
        Assert.Equal(0.5f, image.Color.B, 4);
        Assert.Equal(0.5f, image.Color.A, 4);
        Step(5);
        Assert.Equal(new Color(0f, 0f, 1f, 0f), image.Color);
        Assert.Equal(image.Color, reported[^1]);
    }

    [Fact]
    public void Colour_tween_can_start_from_a_different_alpha()
    {
        var reported = new List<Color>();
        // For a colour tween the Y of the SetFrom vector is the starting alpha. After one frame it
        // has covered a tenth of the way from 0.2 to black's alpha of 1, which adds 0.08.
        Tweens.Value(null, Color.White, Color.Black, 1f).SetFrom(new Vector3(0f, 0.2f, 0f)).SetOnUpdateColor(reported.Add);
        Step(10);
        Assert.Equal(0.2f + 0.08f, reported[0].A, 4);
        Assert.Equal(Color.Black, reported[^1]);
    }

    [Fact]
    public void Vector_value_tweens_report_their_values()
    {
        Vector2 v2 = default;
        Vector3 v3 = default;
        // Each callback overwrites its variable, so after five frames the variable holds the
        // midpoint value of its tween.
        Tweens.Value(null, Vector2.Zero, new Vector2(2f, 4f), 1f).SetOnUpdateVector2(v => v2 = v);
        Tweens.Value(null, Vector3.One, new Vector3(3f, 3f, 3f), 1f).SetOnUpdateVector3(v => v3 = v);
        Step(5);
        Assert.Equal(new Vector2(1f, 2f), v2);
        AssertClose(new Vector3(2f, 2f, 2f), v3);
    }

    [Fact]
    public void Rect_tweens_move_size_scale_and_turn_gui_rects()
    {
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<Canvas>();
        var panel = new SceneObject("panel");
        panel.Transform.SetParent(canvas.Transform, false);
        var rect = panel.AddComponent<RectTransform>();
        // Four tweens run on one rect at the same time, and each must leave the properties of the
        // others alone. The move drives the anchored position, while scale and turn go to the
        // object's transform.
        Tweens.Move(rect, new Vector3(100f, -50f, 0f), 1f);
        Tweens.Size(rect, new Vector2(300f, 20f), 1f);
        Tweens.Scale(rect, new Vector3(2f, 2f, 1f), 1f);
        Tweens.RotateAroundLocal(rect, Vector3.UnitZ, 90f, 1f);
        Step(10);
        Assert.Equal(new Vector2(100f, -50f), rect.AnchoredPosition);
        Assert.Equal(new Vector2(300f, 20f), rect.SizeDelta);
        Assert.Equal(new Vector3(2f, 2f, 1f), panel.Transform.LocalScale);
        AssertSameRotation(MathEx.AngleAxis(90f, Vector3.UnitZ), panel.Transform.LocalRotation);
        // Canvas units are screen pixels at the reference resolution: the centre plus the offset.
        AssertClose(new Vector3(370f, 430f, 0f), panel.Transform.Position);
    }
}
