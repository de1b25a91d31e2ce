/*
 * Checks where PositionConstraint puts its object, when it leaves the object alone and what misuse
 * reports. The theory takes its weights from Blends and gives a follower two sources, while the
 * first fact leads one constraint through inactive, active, disabled and enabled again. The
 * constraint moves its object as frames are stepped, so positions are compared after a Step.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Constraints;
using Gooliath.Testing;

namespace Gooliath.Tests.Toolkit.Spawning;

public sealed class PositionConstraintBlendTests : TweenFixture
{
    /// <summary>
    /// Source weights count relative to their sum: 0.2 on its own pulls as hard as 1, and 3 to 1
    /// gives (3, 0, 2). The overall weight then blends from the rest position, so 0.5 lands halfway
    /// between (0, 10, 0) and (4, 0, 0), at (2, 5, 0). Source weights that add up to zero leave the
    /// rest position.
    /// </summary>
    public static TheoryData<float, float, float, Vector3> Blends => new()
    {
        // weight of a, weight of b, overall weight → position; rest is (0, 10, 0), a (4, 0, 0), b (0, 0, 8)
        { 1f, 0f, 1f, new Vector3(4f, 0f, 0f) },
        { 0.2f, 0f, 1f, new Vector3(4f, 0f, 0f) },
        { 1f, 1f, 1f, new Vector3(2f, 0f, 4f) },
        { 3f, 1f, 1f, new Vector3(3f, 0f, 2f) },
        { 1f, 0f, 0.5f, new Vector3(2f, 5f, 0f) },
        { 1f, 1f, 0f, new Vector3(0f, 10f, 0f) },
        { 0f, 0f, 1f, new Vector3(0f, 10f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Blends))]
    public void The_object_sits_at_the_weighted_average_of_its_sources_blended_with_its_rest_position(float wa, float wb, float overall, Vector3 expected)
    {
        // dt 0.1 s
        var a = TestTransforms.Make("a");
        a.Position = new Vector3(4f, 0f, 0f);
        var b = TestTransforms.Make("b");
        b.Position = new Vector3(0f, 0f, 8f);
        var c = new SceneObject("follower").AddComponent<PositionConstraint>();
        // Must come before IsActive: activating an unlocked constraint takes the object's present
        // position as its rest and would replace the one set here.
        c.Locked = true;
        c.RestPosition = new Vector3(0f, 10f, 0f);
        c.AddSource(new ConstraintSource(a, wa));
        c.AddSource(new ConstraintSource(b, wb));
        c.Weight = overall;
        c.IsActive = true;

        Step(2, 0.1f);
        Assert.True(Vector3.Distance(expected, c.Transform.Position) < 1e-4f, $"at {c.Transform.Position}");
    }

    [Fact]
    public void Inactive_or_disabled_constraints_leave_the_object_alone_and_unlocked_activation_rests_where_it_is()
    {
        // dt 0.1 s
        var a = TestTransforms.Make("a");
        a.Position = new Vector3(4f, 0f, 0f);
        var c = new SceneObject("follower").AddComponent<PositionConstraint>();
        c.Transform.Position = new Vector3(1f, 1f, 1f);
        c.AddSource(new ConstraintSource(a, 1f));
        Step(2, 0.1f);
        Assert.Equal(new Vector3(1f, 1f, 1f), c.Transform.Position);

        c.IsActive = true;
        // The rest position is taken at the moment of activation, before a frame has passed.
        Assert.Equal(new Vector3(1f, 1f, 1f), c.RestPosition);
        // Disabled before the first active frame, so the source has had no chance to pull yet.
        c.Enabled = false;
        Step(2, 0.1f);
        Assert.Equal(new Vector3(1f, 1f, 1f), c.Transform.Position);
        c.Enabled = true;
        Step(1, 0.1f);
        Assert.Equal(new Vector3(4f, 0f, 0f), c.Transform.Position);
    }

    [Fact]
    public void Misuse_names_the_constraint_member()
    {
        var c = new SceneObject("follower").AddComponent<PositionConstraint>();
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => c.SetSourceWeight(0, 1f));
        Assert.Contains("PositionConstraint.SetSourceWeight", ex.Message);
        // The negative weight is refused even though the source has no transform.
        Assert.Throws<ArgumentOutOfRangeException>(() => c.AddSource(new ConstraintSource(null, -1f)));
    }
}
