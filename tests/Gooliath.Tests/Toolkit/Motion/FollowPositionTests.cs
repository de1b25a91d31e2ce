/*
 * Checks which follow tweens FollowPosition starts for its chosen axes, how they move the object,
 * and when they are stopped or replaced. Most tests build a follower with NewFollower, step
 * frames, and then compare its position or the tween ids in followTweens with what the tween
 * engine reports as running. The target created in the constructor stands still at (10, 5, -4), so
 * expected positions follow from speed and time alone. A second class covers a follower whose
 * fields are set before it wakes, where no explicit Follow call is needed.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;
using Gooliath.Testing;
using Gooliath.Toolkit;
using Gooliath.Toolkit.Tween;
using Property = Gooliath.Toolkit.FollowPosition.Property;

namespace Gooliath.Tests.Toolkit.Motion;

// The FollowPosition component. Frames of 0.1 s (the fixture's Dt).
public sealed class FollowPositionTests : TweenFixture
{
    private readonly Transform target;

    public FollowPositionTests()
    {
        target = new SceneObject("target").Transform;
        target.Position = new Vector3(10f, 5f, -4f);
    }

    /// <summary>A follower at the origin, configured and then started with <see cref="FollowPosition.Follow"/>
    /// (added outside a scene builder, it woke before the fields were set).</summary>
    private FollowPosition NewFollower(Property properties, Action<FollowPosition>? configure = null)
    {
        var follower = new SceneObject("follower").AddComponent<FollowPosition>();
        follower.target = target;
        follower.properties = properties;
        configure?.Invoke(follower);
        // Waking found no target and started nothing, so this call is what starts the tweens with
        // the fields set above.
        follower.Follow();
        return follower;
    }

    /// <summary>
    /// Looks each recorded id up in the tween engine, in list order. An id whose tween has ended
    /// would fail here, so call it only while the tweens run.
    /// </summary>
    private static FollowProperty[] PropertiesOf(FollowPosition follower)
        => follower.followTweens.Select(id => Tweens.Find(id)!.FollowProperty).ToArray();

    [Fact]
    public void Defaults_follow_no_axis_with_damping()
    {
        var follower = new SceneObject("follower").AddComponent<FollowPosition>();
        Assert.Equal((Property.None, FollowPosition.Type.Damp, false), (follower.properties, follower.followType, follower.local));
        Assert.Equal((2f, 0.2f, -1f, 2f, 0.5f, 0.9f),
            (follower.moveSpeed, follower.smoothTime, follower.maxSpeed, follower.friction, follower.accelRate, follower.hitDamping));
    }

    /// <summary>
    /// One or two axes get a tween each, in the order x, y, z however the flags are combined. All
    /// three together become a single Position or LocalPosition tween, so the expected count drops
    /// to one.
    /// </summary>
    [Theory]
    [InlineData(Property.None, false, new FollowProperty[0])]
    [InlineData(Property.PositionX | Property.PositionZ, false, new[] { FollowProperty.X, FollowProperty.Z })]
    [InlineData(Property.PositionZ | Property.PositionY, false, new[] { FollowProperty.Y, FollowProperty.Z })]
    [InlineData(Property.PositionY, true, new[] { FollowProperty.LocalY })]
    [InlineData(Property.PositionX | Property.PositionY, true, new[] { FollowProperty.LocalX, FollowProperty.LocalY })]
    [InlineData(Property.PositionX | Property.PositionY | Property.PositionZ, false, new[] { FollowProperty.Position })]
    [InlineData(Property.PositionX | Property.PositionY | Property.PositionZ, true, new[] { FollowProperty.LocalPosition })]
    public void Follow_starts_one_tween_per_chosen_property_in_axis_order(Property properties, bool local, FollowProperty[] expected)
    {
        var follower = NewFollower(properties, f => f.local = local);

        Assert.Equal(expected, PropertiesOf(follower));
        Assert.All(follower.followTweens, id => Assert.Same(target, Tweens.Find(id)!.FollowTarget));
        // Compares with the engine's total, so a tween that was started but not recorded in the
        // list would show.
        Assert.Equal(expected.Length, Tweens.Engine.RunningCount);
    }

    [Fact]
    public void Following_x_and_z_moves_only_those_axes_toward_the_target()
    {
        var follower = NewFollower(Property.PositionX | Property.PositionZ, f => f.followType = FollowPosition.Type.Linear);

        Step(10);

        // 2 units per second for one second on each chosen axis; y is left alone.
        var p = follower.Transform.Position;
        // Both axes are still short of the target at 10 and -4, so the distance is the full 2
        // units; z moves in the negative direction because its target is below zero.
        Assert.Equal(2f, p.X, 4);
        Assert.Equal(0f, p.Y, 6);
        Assert.Equal(-2f, p.Z, 4);
    }

    [Fact]
    public void Cancel_stops_both_axis_tweens_and_empties_the_list()
    {
        var follower = NewFollower(Property.PositionX | Property.PositionZ);
        // Copied because Cancel empties the list, and the ids are needed afterwards to ask whether
        // their tweens still run.
        var ids = follower.followTweens.ToArray();
        Step(3);

        follower.Cancel();
        var stoppedAt = follower.Transform.Position;
        // A tween left running would move the follower during these ten frames, which the position
        // check would catch.
        Step(10);

        Assert.Equal(2, ids.Length);
        Assert.All(ids, id => Assert.False(Tweens.IsRunning(id)));
        Assert.Empty(follower.followTweens);
        Assert.Equal(stoppedAt, follower.Transform.Position);
    }

    /// <summary>
    /// The numbers repeat the component's defaults, so a setting that is dropped or passed in the
    /// wrong place makes the two paths differ. If a default changes, these calls must change with
    /// it.
    /// </summary>
    public static TheoryData<FollowPosition.Type, Func<Transform, Transform, TweenDescr>> Motions => new()
    {
        // Each follower motion against the same tween started by hand with the defaults of the component.
        { FollowPosition.Type.Damp, (f, t) => f.FollowDamp(t, FollowProperty.X, 0.2f, -1f) },
        { FollowPosition.Type.Linear, (f, t) => f.FollowLinear(t, FollowProperty.X, 2f) },
        { FollowPosition.Type.Spring, (f, t) => f.FollowSpring(t, FollowProperty.X, 0.2f, -1f, 2f, 0.5f) },
        { FollowPosition.Type.BounceOut, (f, t) => f.FollowBounceOut(t, FollowProperty.X, 0.2f, -1f, 2f, 0.5f, 0.9f) },
    };

    [Theory]
    [MemberData(nameof(Motions))]
    public void Each_motion_passes_the_components_settings_to_its_follow_tween(FollowPosition.Type type, Func<Transform, Transform, TweenDescr> reference)
    {
        var follower = NewFollower(Property.PositionX, f => f.followType = type);
        // Starts at the origin like the follower and chases the same target, so equal settings
        // must give equal positions on each frame.
        var twin = new SceneObject("twin").Transform;
        reference(twin, target);

        for (int frame = 1; frame <= 15; frame++)
        {
            Step(1);
            Assert.Equal(twin.Position.X, follower.Transform.Position.X, 5);
        }
        // Two objects that both stood still would also agree, so this requires real movement. The
        // upper bound lies above the target's 10 to leave room for overshoot.
        Assert.InRange(follower.Transform.Position.X, 0.5f, 12f);
    }

    [Fact]
    public void The_speed_limit_reaches_the_smoothed_motions()
    {
        // At 1 unit per second the capped follower can cover at most 1 unit in the ten frames. The
        // other keeps the default of -1, which does not hold it back: it must pass 5 in the same
        // time.
        var capped = NewFollower(Property.PositionX, f => f.maxSpeed = 1f);
        var free = NewFollower(Property.PositionX);

        Step(10);

        Assert.True(capped.Transform.Position.X < 1.01f, $"capped at {capped.Transform.Position.X}");
        Assert.True(free.Transform.Position.X > 5f, $"free at {free.Transform.Position.X}");
    }

    [Fact]
    public void Without_a_target_nothing_starts_and_nothing_is_recorded()
    {
        var follower = new SceneObject("follower").AddComponent<FollowPosition>();
        // Axes are chosen, so the missing target is the only reason for nothing to start.
        follower.properties = Property.PositionX | Property.PositionY;

        follower.Follow();

        Assert.Empty(follower.followTweens);
        Assert.Equal(0, Tweens.Engine.RunningCount);
    }

    [Fact]
    public void A_destroyed_target_counts_as_absent()
    {
        SceneObject.Destroy(target.SceneObject);
        // The target is gone only once this frame ends; the reference then is not null but points
        // to a destroyed object.
        Step(1);

        var follower = NewFollower(Property.PositionX);

        Assert.Empty(follower.followTweens);
    }

    [Fact]
    public void Follow_again_replaces_the_running_tweens()
    {
        var follower = NewFollower(Property.PositionX | Property.PositionY);
        // Taken before the second Follow, which replaces the contents of the list.
        var first = follower.followTweens.ToArray();

        follower.properties = Property.PositionZ;
        follower.Follow();

        Assert.All(first, id => Assert.False(Tweens.IsRunning(id)));
        Assert.Equal(new[] { FollowProperty.Z }, PropertiesOf(follower));
        // Two old tweens plus the new one would give 3; a count of 1 shows that the old ones were
        // stopped.
        Assert.Equal(1, Tweens.Engine.RunningCount);
    }

    [Fact]
    public void Disabling_keeps_following_and_enabling_again_starts_afresh()
    {
        var follower = NewFollower(Property.PositionX, f => f.followType = FollowPosition.Type.Linear);
        var first = follower.followTweens.Single();
        Step(5);

        follower.Enabled = false;
        Step(5);
        // At 2 units per second, five frames enabled and five disabled add up to 2 units, so
        // disabling did not interrupt the motion.
        Assert.Equal(2f, follower.Transform.Position.X, 4);
        Assert.True(Tweens.IsRunning(first));

        // Enabling acts at once: the old tween has stopped and a new one is recorded before any
        // frame is stepped.
        follower.Enabled = true;
        Assert.False(Tweens.IsRunning(first));
        var second = Assert.Single(follower.followTweens);
        Assert.True(Tweens.IsRunning(second));
        Step(5);
        // Another half second from x = 2 adds 1 unit, so the fresh tween continues from where the
        // object stood.
        Assert.Equal(3f, follower.Transform.Position.X, 4);
    }

    [Fact]
    public void A_clone_follows_with_tweens_of_its_own()
    {
        var original = NewFollower(Property.PositionX | Property.PositionY);
        var originalTweens = original.followTweens.ToArray();

        var clone = SceneObject.Instantiate(original);

        // The target lies outside the cloned object, so both followers share it.
        Assert.Same(target, clone.target);
        Assert.Equal(new[] { FollowProperty.X, FollowProperty.Y }, PropertiesOf(clone));
        // A shared id would let cancelling one follower stop the other.
        Assert.Empty(clone.followTweens.Intersect(originalTweens));
        Assert.Equal(originalTweens, original.followTweens);
        Assert.All(originalTweens, id => Assert.True(Tweens.IsRunning(id)));
    }

    [Fact]
    public void An_undefined_motion_fails_naming_the_component()
    {
        var follower = new SceneObject("follower").AddComponent<FollowPosition>();
        follower.target = target;
        follower.properties = Property.PositionX;
        // 9 matches none of the defined motions; the cast compiles because C# does not check enum
        // values.
        follower.followType = (FollowPosition.Type)9;

        var error = Assert.Throws<InvalidOperationException>(follower.Follow);
        Assert.Contains("FollowPosition.Follow", error.Message);
        Assert.Empty(follower.followTweens);
    }
}

// A follower placed by a scene builder: its fields are set before it wakes, so it follows from its first enable.
public sealed class FollowPositionInSceneTests : EngineFixture
{
    private Engine engine => Engine;
    private FollowPosition? follower;

    public FollowPositionInSceneTests()
    {
        var scenes = new SceneBuildList().Add("level", scene =>
        {
            var target = new SceneObject("target").Transform;
            target.Position = new Vector3(0f, 8f, 0f);
            // Kept in a field so that the test can reach the follower the builder made.
            follower = new SceneObject("follower").AddComponent<FollowPosition>();
            follower.target = target;
            follower.properties = FollowPosition.Property.PositionY;
            follower.followType = FollowPosition.Type.Linear;
        });
        // Opens the scene in a restarted engine, which runs the builder above.
        Restart(scenes);
    }

    [Fact]
    public void A_follower_set_up_in_the_scene_starts_following_when_it_is_enabled()
    {
        // Frames of 0.1 s: 2 units per second.
        for (int i = 0; i < 10; i++) engine.Step(0.1f);

        // Follow was not called here, so the one tween must come from the component being enabled.
        Assert.Single(follower!.followTweens);
        Assert.Equal(2f, follower.Transform.Position.Y, 4);
    }
}
