/*
 * Checks that a SyncTransform copies its target's position plus an offset, and nothing else, once
 * per engine step. Follower builds the following object, and each test moves or destroys the
 * target, steps the engine and compares positions. Mover supplies a target that changes during the
 * step itself, which brings out the order of updates within a frame.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Render;
using Gooliath.Testing;

namespace Gooliath.Tests.Render;

public sealed class SyncTransformTests : FixedStepFixture
{
    private Engine engine => Engine;

    private sealed class Mover : Behaviour
    {
        public Vector3 velocity;
        protected override void Update() => Transform.Position += velocity * Time.DeltaTime;
    }

    private static SyncTransform Follower(Transform? target, Vector3 offset)
    {
        var sync = new SceneObject("shadow").AddComponent<SyncTransform>();
        sync.target = target;
        sync.offset = offset;
        return sync;
    }

    [Fact]
    public void The_object_keeps_the_targets_position_plus_the_offset_and_its_own_rotation_and_scale()
    {
        var target = new SceneObject("truck").Transform;
        // The target is turned and scaled so that an offset applied in its local space, or a
        // copied rotation or scale, would fail the checks below.
        target.Rotation = MathEx.FromEuler(0f, 90f, 0f);
        target.LocalScale = new Vector3(2f, 2f, 2f);
        var sync = Follower(target, new Vector3(0f, -1f, 0.5f));
        var rotation = MathEx.FromEuler(10f, 0f, 0f);
        sync.Transform.Rotation = rotation;
        sync.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);

        foreach (var place in new[] { new Vector3(1f, 2f, 3f), new Vector3(-4f, 0f, 8f) })
        {
            target.Position = place;
            engine.Step(Step);
            Assert.Equal(place + new Vector3(0f, -1f, 0.5f), sync.Transform.Position);
        }
        Assert.Equal(rotation, sync.Transform.Rotation);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), sync.Transform.LocalScale);
    }

    [Fact]
    public void A_target_moved_during_the_frames_updates_is_followed_in_the_same_frame()
    {
        var target = new SceneObject("crate");
        // Made before the mover, so a follower that moved in its own update would run first and lag a frame.
        var sync = Follower(target.Transform, Vector3.Zero);
        target.AddComponent<Mover>().velocity = new Vector3(0f, 0f, -10f);
        engine.Step(Step);

        engine.Step(0.1f);

        Assert.Equal(target.Transform.Position, sync.Transform.Position);
        // The 0.1 s step alone moves the crate by -10 × 0.1 = -1, so this shows that the target
        // did move and the equality above is not two objects resting at the origin.
        Assert.True(target.Transform.Position.Z < -0.5f);
    }

    [Fact]
    public void Without_a_live_target_the_object_stays_where_it_is()
    {
        // With an offset of one, treating a missing target as the origin would pull this object to
        // (1, 1, 1).
        var unset = Follower(null, Vector3.One);
        unset.Transform.Position = new Vector3(3f, 0f, 0f);
        var target = new SceneObject("saw");
        var orphan = Follower(target.Transform, Vector3.Zero);
        engine.Step(Step);

        SceneObject.Destroy(target);
        engine.Step(Step);
        // Placed by hand after the target is gone: a follower still using the old target would
        // snap back to the origin on the next step.
        orphan.Transform.Position = new Vector3(1f, 1f, 1f);
        engine.Step(Step);

        Assert.Equal(new Vector3(3f, 0f, 0f), unset.Transform.Position);
        Assert.Equal(new Vector3(1f, 1f, 1f), orphan.Transform.Position);
    }
}
