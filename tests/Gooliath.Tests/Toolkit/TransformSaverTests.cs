/*
 * Checks TransformSaver, which takes a snapshot of its transform on creation, replaces it on Save
 * and puts the parts selected in types back on Load. The tests pose a transform, let the saver
 * take its snapshot, disturb the transform and call Load. Values read after the disturbance serve
 * as the expectation for parts that were not selected. The last test follows the snapshot through
 * a template and its copy.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Testing;
using Gooliath.Toolkit;
using static Gooliath.Testing.TestTransforms;

namespace Gooliath.Tests.Toolkit;

public sealed class TransformSaverTests : EngineFixture
{
    private static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The sign of the dot product is dropped because a quaternion and its negative turn an object
    /// the same way.
    /// </summary>
    private static void AssertClose(Quaternion expected, Quaternion actual)
        => Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1f - 1e-5f, $"expected {expected}, got {actual}");

    private static readonly Vector3 SavedPosition = new(1f, 2f, 3f);
    private static readonly Quaternion SavedRotation = Turn(40f, Vector3.UnitZ);
    private static readonly Vector3 SavedScale = new(0.5f, 1f, 1.5f);

    /// <summary>A saver on a child of a busy parent, snapshot taken on creation at the saved local pose.</summary>
    private static TransformSaver MakeSaver(Transform? parent = null)
    {
        var t = Make("saved", parent);
        t.LocalPosition = SavedPosition;
        t.LocalRotation = SavedRotation;
        t.LocalScale = SavedScale;
        // Added last, because the saver takes its snapshot on creation and would otherwise record
        // the pose from before the three assignments.
        return t.SceneObject.AddComponent<TransformSaver>();
    }

    private static void MoveEverything(Transform t)
    {
        t.Position += new Vector3(5f, -1f, 2f);
        // Multiplying on the left turns the object about the world's y axis, whatever its present
        // rotation.
        t.Rotation = Turn(75f, Vector3.UnitY) * t.Rotation;
        t.LocalScale = new Vector3(3f, 3f, 3f);
    }

    [Fact]
    public void Default_saver_puts_the_position_back_and_leaves_rotation_and_scale()
    {
        var saver = MakeSaver();
        Assert.Equal(TransformSaver.Type.Position, saver.types);
        Assert.True(saver.local);
        var t = saver.Transform;
        t.Position = new Vector3(-4f, 0f, 9f);
        saver.Save();
        MoveEverything(t);
        // Read after the move: the default selection restores position alone, so Load must keep
        // these two values.
        var movedRotation = t.Rotation;
        var movedScale = t.LocalScale;

        saver.Load();

        AssertClose(new Vector3(-4f, 0f, 9f), t.Position);
        AssertClose(movedRotation, t.Rotation);
        Assert.Equal(movedScale, t.LocalScale);
    }

    /// <summary>
    /// None is the control row, where Load must leave the three parts as moved. The rows with one
    /// part show that the others are not touched, and the combined rows that restoring one part
    /// does not spoil another.
    /// </summary>
    public static TheoryData<TransformSaver.Type, bool> Selections => new()
    {
        { TransformSaver.Type.None, true },
        { TransformSaver.Type.Position, true },
        { TransformSaver.Type.Position, false },
        { TransformSaver.Type.Rotation, true },
        { TransformSaver.Type.Rotation, false },
        { TransformSaver.Type.Scale, false },
        { TransformSaver.Type.Position | TransformSaver.Type.Rotation | TransformSaver.Type.Scale, true },
        { TransformSaver.Type.Position | TransformSaver.Type.Rotation | TransformSaver.Type.Scale, false },
    };

    [Theory]
    [MemberData(nameof(Selections))]
    public void Load_restores_only_the_selected_parts_and_world_values_win_after_the_parent_moved(TransformSaver.Type types, bool local)
    {
        var parent = MakeBusyParent();
        var saver = MakeSaver(parent);
        saver.types = types;
        saver.local = local;
        var t = saver.Transform;
        // Must be read before the parent moves, since the child's world pose changes along with
        // the parent.
        var savedWorldPosition = t.Position;
        var savedWorldRotation = t.Rotation;

        parent.Position += new Vector3(0f, 7f, 0f);
        parent.Rotation = Turn(-50f, Vector3.UnitX) * parent.Rotation;
        MoveEverything(t);
        // Read after both the parent and the child have moved, so these are the values an
        // unselected part must keep.
        var movedPosition = t.Position;
        var movedRotation = t.Rotation;
        var movedScale = t.LocalScale;

        saver.Load();

        // The expected pose is the saved world pose for either value of local. Writing back the
        // saved local position under the moved parent would put the object somewhere else and fail
        // here.
        AssertClose((types & TransformSaver.Type.Position) != 0 ? savedWorldPosition : movedPosition, t.Position);
        AssertClose((types & TransformSaver.Type.Rotation) != 0 ? savedWorldRotation : movedRotation, t.Rotation);
        // Scale has no world counterpart in this test; the local value set in MakeSaver is
        // expected in both modes.
        AssertClose((types & TransformSaver.Type.Scale) != 0 ? SavedScale : movedScale, t.LocalScale);
    }

    [Fact]
    public void Save_replaces_the_snapshot_taken_on_creation()
    {
        var saver = MakeSaver();
        var t = saver.Transform;
        // Save has not been called yet, so this pose can come only from the snapshot taken on
        // creation. The object has no parent here, so its local position is its world position
        // too.
        AssertClose(SavedPosition, saver.SavedPose.Position);

        t.Position = new Vector3(8f, 8f, 8f);
        saver.Save();
        // Differs from both the first snapshot (1, 2, 3) and the second (8, 8, 8), so the position
        // after Load tells which of them was used.
        t.Position = Vector3.Zero;
        saver.Load();
        AssertClose(new Vector3(8f, 8f, 8f), t.Position);
    }

    [Fact]
    public void A_copy_of_a_template_snapshots_its_own_pose_when_it_wakes()
    {
        // Inactive, so the saver added below does not wake on the template, and the snapshot is
        // left to the copy.
        var template = new SceneObject("template", active: false);
        template.Transform.Position = new Vector3(1f, 1f, 1f);
        template.AddComponent<TransformSaver>();

        var copy = SceneObject.Instantiate(template, new Vector3(6f, 0f, -2f), Quaternion.Identity);
        // The saver wakes here, with the copy already at (6, 0, -2), and takes its snapshot there.
        // The move to zero must come after this line, or zero would be what is saved. A snapshot
        // carried over from the template would make Load return (1, 1, 1).
        copy.SetActive(true);
        var saver = copy.GetComponent<TransformSaver>()!;
        copy.Transform.Position = Vector3.Zero;
        saver.Load();
        AssertClose(new Vector3(6f, 0f, -2f), copy.Transform.Position);
    }
}
