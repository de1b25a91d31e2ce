/*
 * Checks how ParentConstraint poses its object from weighted sources, offsets and a rest pose.
 * xUnit builds a new instance for each test case, so the constructor's locked constraint and its
 * two sources are fresh every time. A typical test adjusts weights, offsets or source poses, sets
 * IsActive, steps the engine and compares the follower's transform. Tests of activation, removal
 * and misuse step no frame, because those effects must show as soon as the call returns.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Constraints;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests;

public sealed class ParentConstraintTests : EngineFixture
{
    private Engine engine => Engine;
    private readonly Transform a;
    private readonly Transform b;
    private readonly ParentConstraint constraint;

    public ParentConstraintTests()
    {
        a = TestTransforms.Make("a");
        b = TestTransforms.Make("b");
        constraint = new SceneObject("follower").AddComponent<ParentConstraint>();
        // a at the origin facing ahead, b ten units along x turned 90° about y
        b.Position = new Vector3(10f, 0f, 0f);
        b.Rotation = TestTransforms.Turn(90f, Vector3.UnitY);
        // Locked has to be set before a test activates the constraint: unlocked activation would
        // overwrite the rest pose below with the follower's current pose and clear the offsets.
        constraint.Locked = true;
        constraint.TranslationAtRest = new Vector3(0f, 10f, 0f);
        constraint.RotationAtRest = new Vector3(0f, 0f, 0f);
        // The order of adding fixes the indexes used throughout: a is source 0 and b is source 1.
        constraint.AddSource(new ConstraintSource(a, 1f));
        constraint.AddSource(new ConstraintSource(b, 1f));
    }

    /// <summary>
    /// Source weights count relative to their sum, so b at 0.2 with a at 0 still gives b's full
    /// pose. The overall weight then blends from rest: equal sources average to (5, 0, 0) at 45°,
    /// and half of that with half of (0, 10, 0) gives (2.5, 5, 0) at 22.5°. A weight sum of zero
    /// has no average, so the rest pose stands.
    /// </summary>
    public static TheoryData<float, float, float, Vector3, float> Blends => new()
    {
        // weight of a, weight of b, overall weight → position, yaw in degrees; rest is (0, 10, 0) at yaw 0
        { 1f, 1f, 1f, new Vector3(5f, 0f, 0f), 45f },
        { 1f, 0f, 1f, Vector3.Zero, 0f },
        { 0f, 0.2f, 1f, new Vector3(10f, 0f, 0f), 90f },
        { 1f, 1f, 0.5f, new Vector3(2.5f, 5f, 0f), 22.5f },
        { 0f, 0f, 1f, new Vector3(0f, 10f, 0f), 0f },
        { 1f, 1f, 0f, new Vector3(0f, 10f, 0f), 0f },
    };

    [Theory]
    [MemberData(nameof(Blends))]
    public void The_object_takes_the_weighted_pose_of_its_sources_blended_with_its_rest_pose(float wa, float wb, float overall, Vector3 position, float yaw)
    {
        // dt 0.1 s
        constraint.SetSourceWeight(0, wa);
        constraint.SetSourceWeight(1, wb);
        constraint.Weight = overall;
        constraint.IsActive = true;

        engine.Step(0.1f);

        AssertNear(position, constraint.Transform.Position);
        AssertTurn(yaw, constraint.Transform.Rotation);
    }

    /// <summary>
    /// The translation offset is turned by the source before it is added: (1, 0, 0) under b's 90°
    /// yaw becomes (0, 0, -1), which gives (10, 0, -1). The yaws add up to 90 + 30 = 120.
    /// </summary>
    [Fact]
    public void Offsets_ride_with_their_source_as_if_the_object_were_its_child()
    {
        // dt 0.1 s; only b pulls: one unit along b's own x (world -z, since b is turned 90° about y), turned 30° more
        constraint.SetSourceWeight(0, 0f);
        constraint.SetTranslationOffset(1, new Vector3(1f, 0f, 0f));
        constraint.SetRotationOffset(1, new Vector3(0f, 30f, 0f));
        constraint.IsActive = true;

        engine.Step(0.1f);

        AssertNear(new Vector3(10f, 0f, -1f), constraint.Transform.Position);
        AssertTurn(120f, constraint.Transform.Rotation);
    }

    /// <summary>
    /// A quaternion holds half the angle, so the two w parts are near cos 5° = 0.996 and cos 175° =
    /// -0.996. Summed as they stand they cancel and leave a half turn; the signs must be aligned
    /// before averaging.
    /// </summary>
    [Fact]
    public void Sources_turned_nearly_alike_average_to_between_them_whichever_sign_their_rotations_carry()
    {
        // dt 0.1 s; 10° and 350° are 20° apart, so the average is 0°, not 180°
        a.Rotation = TestTransforms.Turn(10f, Vector3.UnitY);
        b.Rotation = TestTransforms.Turn(350f, Vector3.UnitY);
        constraint.IsActive = true;

        engine.Step(0.1f);

        AssertTurn(0f, constraint.Transform.Rotation);
    }

    [Fact]
    public void A_moving_source_is_followed_in_the_same_frame()
    {
        // dt 0.1 s; a mover shifts b in Update, the constraint writes after the tweens, before the late updates
        constraint.SetSourceWeight(0, 0f);
        constraint.IsActive = true;
        var mover = new SceneObject("mover").AddComponent<Mover>();
        mover.Target = b;
        engine.Step(0.1f);
        engine.Step(0.1f);

        // Had the constraint run before Update, the follower would trail b by one unit here. The
        // next check proves that the mover really ran twice, from 10 to 12.
        Assert.Equal(b.Position.X, constraint.Transform.Position.X, 4);
        Assert.Equal(12f, b.Position.X, 4);
    }

    /// <summary>
    /// The whole change happens inside the IsActive setter, so nothing is stepped. Locked keeps the
    /// rest position (0, 10, 0) and the offset (1, 1, 1); unlocked takes (3, 4, 5) at 60° and
    /// zeroes the offset.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Unlocked_activation_takes_the_current_pose_as_rest_and_drops_the_offsets(bool locked, bool takesCurrentPose)
    {
        // no frames
        var start = new Vector3(3f, 4f, 5f);
        constraint.Transform.Position = start;
        constraint.Transform.Rotation = TestTransforms.Turn(60f, Vector3.UnitY);
        constraint.SetTranslationOffset(1, Vector3.One);
        constraint.Locked = locked;

        constraint.IsActive = true;

        Assert.Equal(takesCurrentPose ? start : new Vector3(0f, 10f, 0f), constraint.TranslationAtRest);
        Assert.Equal(takesCurrentPose ? 60f : 0f, constraint.RotationAtRest.Y, 3);
        Assert.Equal(takesCurrentPose ? Vector3.Zero : Vector3.One, constraint.GetTranslationOffset(1));
    }

    [Fact]
    public void An_inactive_constraint_leaves_its_object_and_a_destroyed_source_pulls_nothing()
    {
        // dt 0.1 s
        constraint.Transform.Position = new Vector3(7f, 7f, 7f);
        engine.Step(0.1f);
        Assert.Equal(new Vector3(7f, 7f, 7f), constraint.Transform.Position);

        constraint.IsActive = true;
        SceneObject.Destroy(b.SceneObject);
        engine.Step(0.1f);
        engine.Step(0.1f);

        // Both weights are still 1, so a destroyed b that still counted would hold the follower at
        // (5, 0, 0). With b left out, a alone decides and the result is the origin.
        AssertNear(Vector3.Zero, constraint.Transform.Position);
    }

    /// <summary>
    /// Offsets are addressed by index, so removing source 0 must shift them together with the
    /// sources: b and its offset (2, 0, 0) both move from index 1 to 0.
    /// </summary>
    [Fact]
    public void Removing_a_source_takes_its_offsets_with_it()
    {
        constraint.SetTranslationOffset(0, new Vector3(1f, 0f, 0f));
        constraint.SetTranslationOffset(1, new Vector3(2f, 0f, 0f));
        constraint.RemoveSource(0);
        Assert.Equal(1, constraint.SourceCount);
        Assert.Equal(b, constraint.GetSource(0).SourceTransform);
        Assert.Equal(new Vector3(2f, 0f, 0f), constraint.GetTranslationOffset(0));
    }

    /// <summary>
    /// The constraint holds two sources, so index 2 is the first one out of range.
    /// </summary>
    public static TheoryData<Action<ParentConstraint>, string> Misuses => new()
    {
        { c => c.AddSource(new ConstraintSource(null, -1f)), "ParentConstraint.AddSource" },
        { c => c.SetSourceWeight(0, float.NaN), "ParentConstraint.SetSourceWeight" },
        { c => c.GetSource(2), "ParentConstraint.GetSource" },
        { c => c.SetTranslationOffset(5, Vector3.One), "ParentConstraint.SetTranslationOffset" },
        { c => c.GetRotationOffset(-1), "ParentConstraint.GetRotationOffset" },
        { c => c.RemoveSource(2), "ParentConstraint.RemoveSource" },
        { c => c.Weight = float.NaN, "ParentConstraint.Weight" },
    };

    [Theory]
    [MemberData(nameof(Misuses))]
    public void Misuse_fails_with_a_message_naming_the_type_and_member(Action<ParentConstraint> misuse, string named)
    {
        // Assert.Throws accepts the exact exception type, so a derived or sibling argument
        // exception fails the test too.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => misuse(constraint));
        Assert.Contains(named, e.Message);
        Assert.Equal(2, constraint.SourceCount);
    }

    [Fact]
    public void A_frame_of_constraints_allocates_nothing()
    {
        // dt 1/60 s
        constraint.IsActive = true;
        // These frames run before the measurement so that first-use allocations are not counted.
        // The measured loop cycles b's weight through 0, 1 and 2 to cover changing weights as well
        // as steady ones.
        for (int i = 0; i < 5; i++) engine.Step(1f / 60f);
        Assert.Equal(0, Allocation.OfWarm(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                constraint.SetSourceWeight(1, i % 3);
                engine.Step(1f / 60f);
            }
        }));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");

    private static void AssertTurn(float yawDegrees, Quaternion actual)
    {
        var expected = TestTransforms.Turn(yawDegrees, Vector3.UnitY);
        // The absolute dot product treats q and -q as the same rotation. Rounding can push it just
        // past 1, where Acos returns NaN, hence the Min.
        float angle = 2f * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(expected, actual)))) * 180f / MathF.PI;
        Assert.True(angle < 0.05f, $"expected a yaw of {yawDegrees}°, was {MathEx.ToEuler(actual)}");
    }

    private sealed class Mover : Behaviour
    {
        /// <summary>
        /// Must be assigned before the first step, since Update dereferences it without a check.
        /// </summary>
        public Transform? Target;

        protected override void Update() => Target!.Position += new Vector3(1f, 0f, 0f);
    }
}
