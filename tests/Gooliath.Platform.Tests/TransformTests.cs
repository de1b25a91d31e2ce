/*
 * Checks the transform hierarchy: world and local poses, conversions between spaces, turning
 * toward targets, sibling order and Euler angles. Tests build small trees with the shared Make,
 * Turn and MakeBusyParent helpers, change them through one property or call, and read the result
 * through another. Expected values come from geometry worked by hand or from a second path through
 * the API. Vectors are compared by distance and rotations by the angle between them, since two
 * different quaternions can stand for the same turn.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Testing;
using static Gooliath.Testing.TestTransforms;

namespace Gooliath.Platform.Tests;

public sealed class TransformTests : EngineFixture
{
    private const float Tolerance = 1e-4f;


    /// <summary>
    /// A NaN distance fails too, because a comparison with NaN is false.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = Tolerance)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>The angle, in degrees, of the turn from one rotation to the other (q and -q are the same rotation).</summary>
    private static double DegreesBetween(Quaternion a, Quaternion b)
    {
        // The product is the turn that leads from b to a. Its vector part has the length sin(half
        // angle) and W is cos(half angle), so Atan2 gives half the turn. Taking |W| makes q and -q
        // agree and keeps the result within 0 to 180. For a quarter turn both are 0.7071, giving
        // 45, doubled to 90. Unlike an arccosine of W, this stays precise for the tiny angles the
        // tests must tell apart.
        var d = Quaternion.Normalize(a) * Quaternion.Conjugate(Quaternion.Normalize(b));
        double sin = Math.Sqrt((double)d.X * d.X + (double)d.Y * d.Y + (double)d.Z * d.Z);
        return 2.0 * Math.Atan2(sin, Math.Abs((double)d.W)) * 180.0 / Math.PI;
    }

    private static void AssertSameRotation(Quaternion expected, Quaternion actual, double degrees = 0.005)
    {
        double off = DegreesBetween(expected, actual);
        Assert.True(off < degrees, $"expected {expected}, got {actual}: {off:F4} degrees apart");
    }



    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Parenting_keeps_the_world_pose_or_the_local_values_as_asked(bool worldPositionStays)
    {
        var parent = MakeBusyParent();
        var child = Make("child");
        var pose = (Position: new Vector3(1f, 2f, 3f), Rotation: Turn(40f, new Vector3(1f, 1f, 0f)));
        // The child is still a root here, so this pose is its world pose and its local pose at
        // once; the two branches below check which of them survived.
        child.SetPositionAndRotation(pose.Position, pose.Rotation);

        child.SetParent(parent, worldPositionStays);

        Assert.Same(parent, child.Parent);
        Assert.Same(child, parent.GetChild(0));
        if (worldPositionStays)
        {
            AssertClose(pose.Position, child.Position);
            AssertSameRotation(pose.Rotation, child.Rotation);
            AssertClose(Vector3.One, child.LossyScale);
            // The parent has scale 2, so the child must shrink to 0.5 to keep a world scale of
            // one.
            AssertClose(new Vector3(0.5f, 0.5f, 0.5f), child.LocalScale);
        }
        else
        {
            AssertClose(pose.Position, child.LocalPosition);
            AssertSameRotation(pose.Rotation, child.LocalRotation);
            // With the local values kept, the world pose follows from the parent: the old position
            // is now read as a point in the parent's space.
            AssertClose(parent.TransformPoint(pose.Position), child.Position);
            AssertClose(new Vector3(2f, 2f, 2f), child.LossyScale);
        }

        var worldBefore = child.Position;
        // Detaching with the world pose kept must not move the child, whichever way it was
        // attached, and must list it among the scene roots again.
        child.SetParent(null, true);
        Assert.Null(child.Parent);
        Assert.Contains(child.SceneObject, SceneManager.ActiveScene.RootObjects);
        AssertClose(worldBefore, child.Position);
    }

    [Fact]
    public void World_pose_composes_each_parent_before_its_child_through_a_rotated_nested_hierarchy()
    {
        var grand = Make("grand");
        grand.Position = new Vector3(1f, 2f, 3f);
        grand.LocalRotation = Turn(90f, Vector3.UnitY);
        var parent = Make("parent", grand);
        parent.LocalPosition = new Vector3(0f, 0f, 2f);
        parent.LocalRotation = Turn(90f, Vector3.UnitX);
        var child = Make("child", parent);
        child.LocalPosition = new Vector3(0f, 1f, 0f);
        child.LocalRotation = Turn(45f, Vector3.UnitZ);

        // By hand: +z under a quarter turn about y is +x, +y under a quarter turn about x is +z.
        AssertClose(new Vector3(3f, 2f, 3f), parent.Position);
        // The parent's offset (0, 0, 2) becomes +x 2, from (1, 2, 3) to (3, 2, 3). The child's (0,
        // 1, 0) turns to +z in the parent, then to +x in the grandparent, adding one more.
        AssertClose(new Vector3(4f, 2f, 3f), child.Position);
        // In System.Numerics the right-hand factor of a quaternion product acts first, so the
        // child's own turn stands last.
        AssertSameRotation(grand.LocalRotation * parent.LocalRotation * child.LocalRotation, child.Rotation);

        // Each level applied in turn, innermost first, without multiplying quaternions.
        var point = new Vector3(0.3f, -1.2f, 2.5f);
        var expected = Vector3.Transform(point, child.LocalRotation) + child.LocalPosition;
        expected = Vector3.Transform(expected, parent.LocalRotation) + parent.LocalPosition;
        expected = Vector3.Transform(expected, grand.LocalRotation) + grand.LocalPosition;
        AssertClose(expected, child.TransformPoint(point));

        // The quaternion path (directions) and the matrix path (points) agree.
        AssertClose(child.TransformPoint(Vector3.UnitZ) - child.Position, child.Forward);
        // Subtracting the position leaves the turned axis alone. It has unit length because no
        // object in this tree is scaled.
        AssertClose(child.TransformPoint(Vector3.UnitY) - child.Position, child.Up);
        AssertClose(child.TransformPoint(Vector3.UnitX) - child.Position, child.Right);
    }

    [Fact]
    public void World_position_rotation_and_euler_angles_set_under_a_moved_parent_read_back()
    {
        var child = Make("child", MakeBusyParent());

        // The parent is moved, turned and scaled, so the setter has to undo all of that to find
        // the local position; storing the world value as local would read back wrong.
        child.Position = new Vector3(-3f, 7f, 0.5f);
        AssertClose(new Vector3(-3f, 7f, 0.5f), child.Position);

        var rotation = Turn(70f, new Vector3(0.2f, 1f, -0.4f));
        child.Rotation = rotation;
        AssertSameRotation(rotation, child.Rotation);
        // Setting the rotation must leave the position from the earlier step untouched.
        AssertClose(new Vector3(-3f, 7f, 0.5f), child.Position);

        child.EulerAngles = new Vector3(20f, 250f, 10f);
        // These angles are already in the range the getter reports, so the same numbers return and
        // not just the same rotation. The tolerance is looser because it is in degrees.
        AssertClose(new Vector3(20f, 250f, 10f), child.EulerAngles, 1e-2f);
        AssertSameRotation(MathEx.FromEuler(20f, 250f, 10f), child.Rotation);
    }

    [Fact]
    public void Moving_turning_or_scaling_an_ancestor_updates_descendants_already_read()
    {
        var root = Make("root");
        var middle = Make("middle", root);
        var leaf = Make("leaf", middle);
        leaf.LocalPosition = new Vector3(0f, 0f, 1f);
        // These reads come before any change on purpose: world values kept from them must be
        // renewed once an ancestor moves.
        AssertClose(new Vector3(0f, 0f, 1f), leaf.Position);
        AssertClose(Vector3.Zero, middle.Position);

        root.Position = new Vector3(5f, 0f, 0f);
        AssertClose(new Vector3(5f, 0f, 1f), leaf.Position);

        // The quarter turn swings the leaf's offset from +z to +x, so it sits at 5 + 1 = 6.
        root.LocalRotation = Turn(90f, Vector3.UnitY);
        AssertClose(new Vector3(6f, 0f, 0f), leaf.Position);
        AssertClose(Vector3.UnitX, leaf.Forward);

        // The root's scale stretches the leaf's offset from 1 to 3, hence 5 + 3 = 8, though the
        // leaf's local position is unchanged.
        root.LocalScale = new Vector3(3f, 3f, 3f);
        AssertClose(new Vector3(8f, 0f, 0f), leaf.Position);
        AssertClose(new Vector3(3f, 3f, 3f), leaf.LossyScale);
        // World x 11 lies 3 beyond the leaf at 8. Divided by the scale of 3 and turned back from
        // +x to +z, this is (0, 0, 1).
        AssertClose(new Vector3(0f, 0f, 1f), leaf.InverseTransformPoint(new Vector3(11f, 0f, 0f)));
    }

    [Fact]
    public void Lossy_scale_multiplies_the_local_scales_down_the_hierarchy()
    {
        var root = Make("root");
        root.LocalScale = new Vector3(2f, 3f, 4f);
        var child = Make("child", root);
        child.LocalScale = new Vector3(0.5f, 2f, -1f);
        // The products go axis by axis, 2 * 0.5, 3 * 2 and 4 * -1, and the negative sign survives.
        // Nothing is rotated, so the axes do not mix.
        AssertClose(new Vector3(1f, 6f, -4f), child.LossyScale);
        AssertClose(new Vector3(2f, 3f, 4f), root.LossyScale);
    }

    /// <summary>
    /// A row holds the three angles, then the expected forward, up and right. The signs follow from
    /// it: positive x tips forward down, positive y turns it toward +x, and positive z rolls up
    /// toward -x.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 0f, 1f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, -1f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f, -1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f, 0f, 1f, 0f, -1f, 0f, 0f)]
    public void Forward_up_and_right_are_the_turned_local_axes(
        float ex, float ey, float ez, float fx, float fy, float fz, float ux, float uy, float uz, float rx, float ry, float rz)
    {
        var t = Make("t");
        t.EulerAngles = new Vector3(ex, ey, ez);
        AssertClose(new Vector3(fx, fy, fz), t.Forward);
        AssertClose(new Vector3(ux, uy, uz), t.Up);
        AssertClose(new Vector3(rx, ry, rz), t.Right);
    }

    [Fact]
    public void Setting_forward_turns_the_transform_to_face_it()
    {
        var t = Make("t");
        // The direction given is not of unit length; the one read back is.
        t.Forward = new Vector3(3f, 0f, 3f);
        AssertClose(Vector3.Normalize(new Vector3(1f, 0f, 1f)), t.Forward);
        AssertClose(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void Point_direction_and_vector_conversions_invert_each_other_under_a_scaled_turned_parent()
    {
        var t = Make("child", MakeBusyParent());
        t.LocalPosition = new Vector3(1f, 0f, -1f);
        t.LocalRotation = Turn(25f, Vector3.UnitZ);
        var p = new Vector3(0.7f, -2f, 3f);

        AssertClose(p, t.InverseTransformPoint(t.TransformPoint(p)), 1e-3f);
        AssertClose(p, t.TransformPoint(t.InverseTransformPoint(p)), 1e-3f);
        AssertClose(p, t.InverseTransformDirection(t.TransformDirection(p)));
        AssertClose(p, t.InverseTransformVector(t.TransformVector(p)), 1e-3f);

        // Directions only turn; vectors also scale; points also move.
        Assert.Equal(p.Length(), t.TransformDirection(p).Length(), 3);
        // The single factor 2 works because the parent's scale is the same on all axes and the
        // child's own is one.
        AssertClose(2f * t.TransformDirection(p), t.TransformVector(p), 1e-3f);
        AssertClose(t.Position + t.TransformVector(p), t.TransformPoint(p), 1e-3f);
        // The local origin maps to the transform's own position, so just the translation is left.
        AssertClose(t.Position, t.TransformPoint(Vector3.Zero));
    }

    /// <summary>
    /// These are offsets from the looking transform, not world positions; the test adds its
    /// position to get the goal.
    /// </summary>
    public static TheoryData<Vector3> LookTargets => new()
    {
        new Vector3(0f, 0f, 5f),
        new Vector3(3f, 0f, 0f),
        new Vector3(-1f, 2f, -3f),
        new Vector3(0f, -4f, 0f), // straight down: forward is parallel to up
        new Vector3(0f, 7f, 0f),
    };

    [Theory]
    [MemberData(nameof(LookTargets))]
    public void LookAt_points_forward_at_the_target_with_up_as_near_world_up_as_it_can(Vector3 target)
    {
        var t = Make("t", MakeBusyParent());
        // The world position is set under a turned and scaled parent, so LookAt has to convert a
        // world direction into a local rotation.
        t.Position = new Vector3(1f, 1f, 1f);
        var goal = t.Position + target;

        t.LookAt(goal);

        AssertClose(Vector3.Normalize(target), t.Forward);
        // Forward and up must be perpendicular for the vertical targets too, where a world up
        // parallel to forward would otherwise leave no valid frame.
        Assert.True(MathF.Abs(Vector3.Dot(t.Forward, t.Up)) < Tolerance);
        var flat = target with { Y = 0f };
        // Straight up or down has no horizontal part, so no heading says which way up should lean;
        // the level checks apply to the other targets.
        if (flat.LengthSquared() > 1e-6f)
        {
            Assert.True(t.Up.Y > 0f, $"up {t.Up} leans below the horizon");
            Assert.True(MathF.Abs(t.Right.Y) < Tolerance, $"right {t.Right} is not level");
        }
    }

    [Fact]
    public void LookAt_a_transform_faces_its_world_position()
    {
        var t = Make("t");
        var target = Make("target", MakeBusyParent());
        target.LocalPosition = new Vector3(0f, 0f, 3f);
        t.LookAt(target);
        // The looking transform sits at the origin, so the target's world position is also the
        // direction to it. The target's parent makes its local position a wrong answer.
        AssertClose(Vector3.Normalize(target.Position), t.Forward);
    }

    [Fact]
    public void RotateAround_swings_both_position_and_rotation_about_the_pivot()
    {
        var t = Make("t");
        t.Position = new Vector3(2f, 0f, 0f);

        t.RotateAround(new Vector3(1f, 0f, 0f), Vector3.UnitY, 90f);

        // The offset from the pivot is (1, 0, 0). A quarter turn about y carries +x to -z, giving
        // (1, 0, 0) + (0, 0, -1).
        AssertClose(new Vector3(1f, 0f, -1f), t.Position);
        AssertClose(Vector3.UnitX, t.Forward);
        AssertClose(new Vector3(0f, 90f, 0f), t.EulerAngles, 1e-2f);
    }

    private static string Order(IEnumerable<Transform> ts) => string.Join(",", ts.Select(t => t.Name));

    [Fact]
    public void Sibling_order_can_be_read_and_changed_among_children()
    {
        var parent = Make("p");
        var a = Make("a", parent);
        var b = Make("b", parent);
        var c = Make("c", parent);

        c.SetSiblingIndex(0);
        Assert.Equal("c,a,b", Order(parent.Children));
        Assert.Equal(new[] { 0, 1, 2 }, new[] { c.GetSiblingIndex(), a.GetSiblingIndex(), b.GetSiblingIndex() });
        c.SetAsLastSibling();
        Assert.Equal("a,b,c", Order(parent.Children));
        b.SetAsFirstSibling();
        Assert.Equal("b,a,c", Order(parent.Children));
        // An index past the end is taken as the last place instead of failing.
        b.SetSiblingIndex(99);
        Assert.Equal("a,c,b", Order(parent.Children));
        b.SetSiblingIndex(1);
        Assert.Equal("a,b,c", Order(parent.Children));
    }

    [Fact]
    public void Sibling_order_can_be_read_and_changed_among_scene_roots()
    {
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        string Roots() => Order(SceneManager.ActiveScene.RootObjects.Select(o => o.Transform));

        // Index 2 for the third object shows that roots are numbered in order of creation and that
        // nothing else was in the scene before.
        Assert.Equal(2, c.GetSiblingIndex());
        c.SetAsFirstSibling();
        Assert.Equal("c,a,b", Roots());
        Assert.Equal(0, c.GetSiblingIndex());
        a.SetAsLastSibling();
        Assert.Equal("c,b,a", Roots());
        b.SetSiblingIndex(0);
        Assert.Equal("b,c,a", Roots());

        var leaving = Make("x");
        // A new object starts as a root; taking a parent removes it from the root list, and losing
        // the parent appends it at the end, not at its former place.
        leaving.SetParent(a);
        Assert.Equal("b,c,a", Roots());
        leaving.SetParent(null);
        Assert.Equal("b,c,a,x", Roots());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_transform_cannot_become_a_child_of_itself_or_its_descendants(int depth)
    {
        var top = Make("top");
        var middle = Make("middle", top);
        var bottom = Make("bottom", middle);
        // Depth 0 is the object itself, 1 its child and 2 its grandchild, so the check has to
        // climb further than one level.
        var target = new[] { top, middle, bottom }[depth];

        var error = Assert.Throws<InvalidOperationException>(() => top.SetParent(target));

        Assert.Contains("Transform.SetParent", error.Message);
        // The refused call must leave the tree as it was: the top still a root, and both links
        // below it intact.
        Assert.Null(top.Parent);
        Assert.Same(top, middle.Parent);
        Assert.Same(middle, bottom.Parent);
        Assert.Contains(top.SceneObject, SceneManager.ActiveScene.RootObjects);
    }

    public static TheoryData<Vector3> EulerTable => new()
    {
        new Vector3(0f, 0f, 0f),
        new Vector3(30f, 45f, 60f),
        new Vector3(330f, 200f, 10f),
        new Vector3(10f, 359f, 180f),
        new Vector3(45f, 180f, 270f),
        new Vector3(89f, 10f, 20f),
        new Vector3(271f, 300f, 150f),
        // Close to looking straight down or up.
        new Vector3(89.9f, 30f, 40f),
        new Vector3(90.2f, 10f, 20f),
        new Vector3(269.8f, 100f, 50f),
        new Vector3(270.05f, 200f, 300f),
        // Gimbal lock: looking straight down or up folds z into y.
        new Vector3(90f, 0f, 0f),
        new Vector3(90f, 30f, 0f),
        new Vector3(90f, 30f, 40f),
        new Vector3(270f, 0f, 0f),
        new Vector3(270f, 120f, 0f),
        new Vector3(270f, 45f, 60f),
        // Outside the canonical range: other angles, same rotation.
        new Vector3(120f, 0f, 0f),
        new Vector3(-30f, -45f, 400f),
    };

    [Theory]
    [MemberData(nameof(EulerTable))]
    public void Euler_angles_round_trip_to_the_same_rotation_with_each_angle_in_range(Vector3 degrees)
    {
        var t = Make("t");
        // Setting the angles turns them into a rotation, and reading works new ones out of it, so
        // the numbers may differ from the input while the turn stays the same.
        t.LocalEulerAngles = degrees;
        var read = t.LocalEulerAngles;

        foreach (var angle in new[] { read.X, read.Y, read.Z })
            Assert.InRange(angle, 0f, 359.9999f);
        AssertSameRotation(MathEx.FromEuler(degrees), MathEx.FromEuler(read));
        AssertSameRotation(t.LocalRotation, MathEx.FromEuler(read));

        // Here "and" binds tighter than "or": X lies in 0 to below 90, or above 270 to below 360.
        // Within these ranges a rotation has one set of angles, so the input itself must return.
        // Outside them it may not: (120, 0, 0) is the same turn as (60, 180, 180).
        bool canonical = degrees.X is >= 0f and < 90f or > 270f and < 360f
            && degrees.Y is >= 0f and < 360f && degrees.Z is >= 0f and < 360f;
        if (canonical) AssertClose(degrees, read, 1e-2f);
        // At these two pitches y and z turn about the same line, so just their combination counts
        // and z is reported as 0. For example, (90, 30, 40) reads as (90, 350, 0), and (270, 45,
        // 60) as (270, 105, 0).
        bool gimbal = degrees.X is 90f or 270f;
        if (gimbal) Assert.Equal(0f, read.Z, 2);
    }

    [Fact]
    public void Find_walks_a_path_of_child_names_and_IsChildOf_tells_descendants()
    {
        var root = Make("root");
        var arm = Make("arm", root);
        var hand = Make("hand", arm);
        // The path starts with a child's name, not with the root's own; a missing last step gives
        // null instead of the deepest match.
        Assert.Same(hand, root.Find("arm/hand"));
        Assert.Null(root.Find("arm/foot"));
        Assert.True(hand.IsChildOf(root));
        // A transform counts as a child of itself, so callers wanting strict descendants must rule
        // out equality.
        Assert.True(hand.IsChildOf(hand));
        Assert.False(root.IsChildOf(hand));
        Assert.Same(root, hand.Root);
    }
}
