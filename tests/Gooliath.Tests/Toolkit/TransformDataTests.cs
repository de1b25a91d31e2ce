/*
 * Checks that GameUtil.Copy reads both the world and the local pose of a transform, and that
 * GameUtil.RestoreLocal writes back the local one. The tests start from a child whose parent is
 * moved, turned and scaled, so its local and world values differ and a mix-up shows. They copy the
 * child, then move it or give it another parent, restore it and compare.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Testing;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit;

public sealed class TransformDataTests : EngineFixture
{
    /// <summary>
    /// The axis is normalised because CreateFromAxisAngle expects a unit vector; the angle is
    /// converted from degrees to radians.
    /// </summary>
    private static Quaternion Turn(float degrees, Vector3 axis) => Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);

    private static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    private static Transform MakeChildOfBusyParent()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10f, -2f, 4f);
        parent.Rotation = Turn(90f, Vector3.UnitY);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var child = new SceneObject("child").Transform;
        // With false the child's world pose is not preserved; its local pose is what counts, and
        // the next three lines set it.
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(1f, 2f, 3f);
        child.LocalRotation = Turn(30f, Vector3.UnitX);
        child.LocalScale = new Vector3(0.5f, 1f, 1.5f);
        return child;
    }

    [Fact]
    public void Copy_takes_the_world_pose_and_the_local_pose_apart()
    {
        var child = MakeChildOfBusyParent();

        var data = GameUtil.Copy(child);

        Assert.Equal(child.Position, data.Position);
        Assert.Equal(child.Rotation, data.Rotation);
        Assert.Equal(new Vector3(1f, 2f, 3f), data.LocalPosition);
        Assert.Equal(child.LocalRotation, data.LocalRotation);
        Assert.Equal(new Vector3(0.5f, 1f, 1.5f), data.LocalScale);
        // Guards the setup: if the two positions agreed, a copy that confused them would pass the
        // checks above.
        Assert.NotEqual(data.LocalPosition, data.Position);
    }

    [Fact]
    public void RestoreLocal_puts_back_the_copied_local_pose_after_the_transform_has_moved()
    {
        var child = MakeChildOfBusyParent();
        var data = GameUtil.Copy(child);
        // Position and rotation are changed through the world setters and scale through the local
        // one, so the three local parts all differ from the copy before the restore.
        child.Position = new Vector3(-40f, 0f, 0f);
        child.Rotation = Turn(170f, Vector3.UnitZ);
        child.LocalScale = new Vector3(9f, 9f, 9f);

        GameUtil.RestoreLocal(child, data);

        var restored = GameUtil.Copy(child);
        // The parent has not moved since the copy, so putting the local pose back must also bring
        // back the world pose.
        AssertClose(data.Position, restored.Position);
        AssertClose(data.LocalPosition, restored.LocalPosition);
        AssertClose(data.LocalScale, restored.LocalScale);
        // The absolute value accepts a quaternion of opposite sign, which is the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(data.Rotation, restored.Rotation)) > 0.99999f, $"{restored.Rotation} is not {data.Rotation}");
        Assert.True(MathF.Abs(Quaternion.Dot(data.LocalRotation, restored.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void RestoreLocal_under_a_new_parent_ignores_the_copied_world_pose()
    {
        var child = MakeChildOfBusyParent();
        var data = GameUtil.Copy(child);
        var other = new SceneObject("other").Transform;
        other.Position = new Vector3(0f, 100f, 0f);
        // With true the child stays where it is in the world, so its local position changes and
        // the restore has something to undo.
        child.SetParent(other, true);

        GameUtil.RestoreLocal(child, data);

        Assert.Equal(data.LocalPosition, child.LocalPosition);
        // The new parent is neither turned nor scaled, just 100 up, so the local (1, 2, 3) becomes
        // (1, 102, 3) in the world. The copied world position would have put the child elsewhere.
        AssertClose(new Vector3(1f, 102f, 3f), child.Position);
    }
}
