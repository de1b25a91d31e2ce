/*
 * Tests the transform helpers of GameUtil: converting positions, attaching and destroying
 * children, scaling around a pivot and moving a share of the way per frame. The frame-based
 * helpers are called from EveryFrame, whose Update runs the Tick action while the engine steps.
 * DestroyNote records the order of destruction in a static list. Several tests place the object
 * under a parent from MakeBusyParent, so that world and local values are told apart.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Testing;
using Gooliath.Toolkit;
using static Gooliath.Testing.TestTransforms;

namespace Gooliath.Tests.Toolkit;

public sealed class GameUtilTransformTests : EngineFixture
{
    private Engine engine => Engine;

    /// <summary>
    /// The tolerance is an absolute distance, not a share of the values compared.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");




    /// <summary>Runs an action in its Update, where frame time is the frame's.</summary>
    private sealed class EveryFrame : Behaviour
    {
        public Action? Tick;
        protected override void Update() => Tick?.Invoke();
    }

    /// <summary>Notes the order in which objects are destroyed.</summary>
    private sealed class DestroyNote : Behaviour
    {
        /// <summary>
        /// The list is static and so outlives a single test, which is why the test that reads it
        /// must clear it first.
        /// </summary>
        public static readonly List<string> Order = new();
        protected override void OnDestroy() => Order.Add(Name);
    }

    [Fact]
    public void ToLocalPos_gives_the_local_position_that_puts_the_transform_on_the_world_point()
    {
        var child = Make("child", MakeBusyParent());
        var world = new Vector3(-3f, 7f, 1.5f);

        // The result is assigned and the world position read back, so the check holds for any
        // parent pose without repeating the conversion here.
        child.LocalPosition = GameUtil.ToLocalPos(child, world);

        AssertClose(world, child.Position);
    }

    [Fact]
    public void ToLocalPos_of_a_root_is_the_world_point_itself()
    {
        var root = Make("root");
        // The object's own position must not enter the result. Local positions are measured from
        // the parent, and a root has none.
        root.Position = new Vector3(5f, 5f, 5f);
        Assert.Equal(new Vector3(1f, 2f, 3f), GameUtil.ToLocalPos(root, new Vector3(1f, 2f, 3f)));
    }

    [Fact]
    public void SetAsChild_parents_the_object_and_resets_its_local_pose()
    {
        var parent = MakeBusyParent();
        var obj = new SceneObject("mounted");
        // Position, rotation and scale all start away from their defaults, so any part that
        // survived the parenting would be seen.
        obj.Transform.Position = new Vector3(50f, 0f, 0f);
        obj.Transform.Rotation = Turn(45f, Vector3.UnitZ);
        obj.Transform.LocalScale = new Vector3(3f, 3f, 3f);

        GameUtil.SetAsChild(obj, parent);

        Assert.Same(parent, obj.Transform.Parent);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, obj.Transform.LocalRotation);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        AssertClose(parent.Position, obj.Transform.Position);
    }

    [Fact]
    public void DestroyAllChildren_keeps_the_children_counted_until_the_end_of_the_frame_and_goes_last_first()
    {
        DestroyNote.Order.Clear();
        var parent = Make("parent");
        foreach (var name in new[] { "first", "second", "third" })
            Make(name, parent).SceneObject.AddComponent<DestroyNote>();
        var countsInFrame = new List<int>();
        var driver = new SceneObject("driver").AddComponent<EveryFrame>();
        driver.Tick = () =>
        {
            // The children are destroyed on the first tick only, when nothing has been counted
            // yet. The count taken right after is still 3 because removal waits for the end of the
            // frame; the second frame then reads 0.
            if (countsInFrame.Count == 0) GameUtil.DestroyAllChildren(parent);
            countsInFrame.Add(parent.ChildCount);
        };

        engine.Step(0.02f);
        Assert.Equal(new[] { 3 }, countsInFrame);
        Assert.Equal(new[] { "third", "second", "first" }, DestroyNote.Order);
        Assert.Equal(0, parent.ChildCount);
        Assert.True(parent.SceneObject.IsAlive());

        engine.Step(0.02f);
        Assert.Equal(new[] { 3, 0 }, countsInFrame);
    }

    /// <summary>
    /// The new position is the pivot plus the offset times the factor, axis by axis. In the third
    /// row the offset is (1, 1, -1), which becomes (0.5, 2, 1) and, with the pivot added, (0.5, 2,
    /// 3). The negative factor mirrors z across the pivot.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3, Vector3> ScaleAroundRelativeCases => new()
    {
        // position, scale, pivot, factor → expected position (the scale is always scale ⊙ factor)
        { new(4f, 0f, 0f), Vector3.One, Vector3.Zero, new(2f, 2f, 2f), new(8f, 0f, 0f) },
        { new(4f, 1f, 0f), Vector3.One, new(2f, 1f, 0f), new(3f, 1f, 1f), new(8f, 1f, 0f) },
        { new(1f, 1f, 1f), new(2f, 4f, 1f), new(0f, 0f, 2f), new(0.5f, 2f, -1f), new(0.5f, 2f, 3f) },
    };

    [Theory]
    [MemberData(nameof(ScaleAroundRelativeCases))]
    public void ScaleAroundRelative_multiplies_the_scale_and_the_offset_from_the_pivot(
        Vector3 position, Vector3 scale, Vector3 pivot, Vector3 factor, Vector3 expectedPosition)
    {
        var target = Make("target");
        target.LocalPosition = position;
        target.LocalScale = scale;

        GameUtil.ScaleAroundRelative(target, pivot, factor);

        AssertClose(expectedPosition, target.LocalPosition);
        AssertClose(scale * factor, target.LocalScale);
    }

    /// <summary>
    /// The factor here is the new scale divided by the current one. In the third row it is (0.5, 3,
    /// 0.5), so the offset (0, 2, -2) becomes (0, 6, -1) and the position (1, 7, 0).
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3, Vector3> ScaleAroundCases => new()
    {
        // position, current scale, pivot, new scale → expected position
        { new(4f, 0f, 0f), Vector3.One, Vector3.Zero, new(2f, 2f, 2f), new(8f, 0f, 0f) },
        { new(4f, 1f, 0f), new(2f, 2f, 2f), new(2f, 1f, 0f), new(1f, 2f, 2f), new(3f, 1f, 0f) },
        { new(1f, 3f, -1f), new(4f, 1f, 2f), new(1f, 1f, 1f), new(2f, 3f, 1f), new(1f, 7f, 0f) },
    };

    [Theory]
    [MemberData(nameof(ScaleAroundCases))]
    public void ScaleAround_sets_the_new_scale_and_grows_the_offset_from_the_pivot_by_the_same_factors(
        Vector3 position, Vector3 scale, Vector3 pivot, Vector3 newScale, Vector3 expectedPosition)
    {
        var target = Make("target");
        target.LocalPosition = position;
        target.LocalScale = scale;

        GameUtil.ScaleAround(target, pivot, newScale);

        AssertClose(expectedPosition, target.LocalPosition);
        // This compares exactly, unlike the position, because the new scale is the value given and
        // not a rounded product.
        Assert.Equal(newScale, target.LocalScale);
    }

    [Fact]
    public void ScaleAround_from_a_zero_scale_fails_with_a_message_and_leaves_the_transform_alone()
    {
        var target = Make("flat");
        target.LocalPosition = new Vector3(1f, 2f, 3f);
        // A zero on one axis is enough to fail, since no factor can take 0 to 1. The two checks at
        // the end require the error to come before either value is written, so a caller never sees
        // a half-scaled object.
        target.LocalScale = new Vector3(1f, 0f, 1f);

        var error = Assert.Throws<InvalidOperationException>(() => GameUtil.ScaleAround(target, Vector3.Zero, Vector3.One));

        Assert.Contains("GameUtil.ScaleAround", error.Message);
        Assert.Equal(new Vector3(1f, 2f, 3f), target.LocalPosition);
        Assert.Equal(new Vector3(1f, 0f, 1f), target.LocalScale);
    }

    /// <summary>
    /// The share is frame time times speed, held between 0 and 1. So 0.05 times 5 moves a quarter
    /// of the way, 0.1 times 50 stops at the target instead of passing it, and a negative speed
    /// does not move at all.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 2f, 0.2f)]
    [InlineData(0.05f, 5f, 0.25f)]
    [InlineData(0.1f, 50f, 1f)]
    [InlineData(0.1f, -3f, 0f)]
    public void LerpPosition_and_LerpScale_move_the_frame_time_times_speed_share_of_the_way_clamped(float dt, float speed, float share)
    {
        var tf = Make("mover", MakeBusyParent());
        // The position is set and read in world space despite the parent, while the scale is
        // local. Starting at the origin makes the expected position simply the target times the
        // share.
        tf.Position = new Vector3(0f, 0f, 0f);
        tf.LocalScale = Vector3.One;
        var targetPosition = new Vector3(10f, -20f, 0f);
        var targetScale = new Vector3(3f, 1f, 0f);
        new SceneObject("driver").AddComponent<EveryFrame>().Tick = () =>
        {
            GameUtil.LerpPosition(tf, targetPosition, speed);
            GameUtil.LerpScale(tf, targetScale, speed);
        };

        engine.Step(dt);

        AssertClose(targetPosition * share, tf.Position);
        AssertClose(Vector3.One + (targetScale - Vector3.One) * share, tf.LocalScale);
    }

    [Fact]
    public void LerpPosition_called_every_frame_closes_in_ever_more_slowly()
    {
        var tf = Make("mover");
        var target = new Vector3(0f, 0f, 100f);
        // The share is 0.05 times 5, or a quarter, so the gap goes 100, 75, 56.25 and so on. After
        // 30 frames about 0.02 is left, still above zero.
        new SceneObject("driver").AddComponent<EveryFrame>().Tick = () => GameUtil.LerpPosition(tf, target, 5f);
        var gaps = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            engine.Step(0.05f);
            gaps.Add(Vector3.Distance(target, tf.Position));
        }
        for (int i = 1; i < gaps.Count; i++)
        {
            Assert.True(gaps[i] > 0f, "arrived in a fixed number of frames");
            // Each frame removes a quarter of what is left.
            Assert.Equal(gaps[i - 1] * 0.75f, gaps[i], 3);
        }
    }

    /// <summary>The angle in degrees between two rotations (q and -q are the same rotation).</summary>
    private static double DegreesBetween(Quaternion a, Quaternion b)
    {
        // Multiplying by the conjugate leaves the turn that leads from b to a. The conjugate is
        // the inverse only for unit quaternions, hence the normalising.
        var d = Quaternion.Normalize(a) * Quaternion.Conjugate(Quaternion.Normalize(b));
        double sin = Math.Sqrt((double)d.X * d.X + (double)d.Y * d.Y + (double)d.Z * d.Z);
        // Atan2 stays precise for tiny angles, where an arc cosine near 1 would lose most of its
        // digits; the test below allows only 0.01 degrees. The absolute value of W folds the
        // result to the range from 0 to 180.
        return 2.0 * Math.Atan2(sin, Math.Abs((double)d.W)) * 180.0 / Math.PI;
    }

    [Fact]
    public void LerpRotation_turns_part_of_the_way_the_short_way_round_in_world_space()
    {
        var tf = Make("turner", MakeBusyParent());
        tf.Rotation = Quaternion.Identity;
        // The goal written with flipped signs: still a 90 degree turn away, not 270.
        var goal = Quaternion.Negate(Turn(90f, Vector3.UnitY));
        new SceneObject("driver").AddComponent<EveryFrame>().Tick = () => GameUtil.LerpRotation(tf, goal, 5f);

        // Frame time 0.1 times speed 5 is a share of one half, so the 90 degree turn should stand
        // at 45.
        engine.Step(0.1f);

        // Halfway by normalised interpolation is halfway in angle, by symmetry.
        Assert.InRange(DegreesBetween(Turn(45f, Vector3.UnitY), tf.Rotation), 0.0, 0.01);
        Assert.Equal(1f, tf.Rotation.Length(), 4);
    }

    [Fact]
    public void LerpRotation_toward_a_direction_ends_facing_it_with_world_up()
    {
        var tf = Make("turner", MakeBusyParent());
        tf.Rotation = Turn(10f, Vector3.UnitX);
        // The direction is not of unit length, so the helper has to cope with that. The share is
        // 0.02 times 100, held to 1, so a single frame arrives. The starting tilt about x means
        // that the up axis has to be corrected too.
        var direction = new Vector3(1f, 0f, -1f);
        new SceneObject("driver").AddComponent<EveryFrame>().Tick = () => GameUtil.LerpRotation(tf, direction, 100f);

        engine.Step(0.02f);

        AssertClose(Vector3.Normalize(direction), tf.Forward);
        AssertClose(Vector3.UnitY, tf.Up);
    }
}
