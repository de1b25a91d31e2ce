/*
 * Checks where PlaceOnSpline puts its children and how it works out gaps and counts. The
 * constructor lays a straight spline 10 units along +x and hands it to the placer as tracer, so
 * expected positions can be worked out by hand. The tests set counts, gaps and offsets, call
 * RefreshLayout and then read the child positions or the resulting Gap and count. In the count and
 * gap vectors x runs across the spline, y up and z along it.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Splines;
using Gooliath.Testing;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit.Spawning;

public sealed class PlaceOnSplineTests : TweenFixture
{
    private readonly Spline spline;
    private readonly PlaceOnSpline placer;

    public PlaceOnSplineTests()
    {
        spline = new SceneObject("road").AddComponent<Spline>();
        // Along +x: an item's local x (across) points to world -z, its local y (up) to world +y.
        spline.SetPoints(Vector3.Zero, new Vector3(10f, 0f, 0f));
        placer = new SceneObject("row").AddComponent<PlaceOnSpline>();
        placer.tracer = spline;
    }

    private void AddChildren(int n)
    {
        for (int i = 0; i < n; i++) TestTransforms.Make($"item {i}", placer.Transform);
    }

    [Theory]
    [InlineData(0, 0f, 0f, 0f)]
    [InlineData(1, 1f, 0f, 0f)]
    [InlineData(2, 2f, 0f, 0f)]
    [InlineData(3, 0f, 1f, 0f)]
    [InlineData(5, 2f, 1f, 0f)]
    [InlineData(6, 0f, 0f, 0f)]
    public void Count_1_2_3_lays_seven_children_along_then_up_and_surplus_shares_the_last_column(int child, float along, float row, float column)
    {
        // dt 0.1 s; gaps (2, 3, 1.5) across, up, along; grid offset (0.5, 0.25)
        AddChildren(7);
        // With filling off, the spacing along the spline is the given 1.5 and not one derived from
        // the spline's length.
        placer.fillSpline = false;
        placer.count = new Vector3(1f, 2f, 3f);
        placer.gapVec3 = new Vector3(2f, 3f, 1.5f);
        placer.positionOffset = new Vector2(0.5f, 0.25f);
        placer.RefreshLayout();

        // Cells fill along the spline first, then up. Child 5 has along 2 and row 1, which gives
        // (3, 3.25, -0.5). The 1 × 2 × 3 grid holds six, so child 6 starts again at along 0 and
        // row 0; its column is held at 0, so it lands on child 0.
        var expected = new Vector3(1.5f * along, 0.25f + 3f * row, -(0.5f + 2f * column));
        var actual = placer.Transform.GetChild(child).Position;
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"child {child} at {actual}, expected {expected}");
    }

    [Fact]
    public void Filling_the_spline_spreads_the_items_from_end_to_end_and_turns_them_with_it_and_the_angle_offset()
    {
        // dt 0.1 s
        AddChildren(5);
        placer.count = new Vector3(1f, 1f, 5f);
        placer.angleOffset = new Vector3(0f, 90f, 0f);
        placer.RefreshLayout();

        // Five items have four gaps between them: 10 / (5 - 1) = 2.5.
        Assert.Equal(2.5f, placer.Gap.Z, 3);
        for (int i = 0; i < 5; i++)
        {
            var child = placer.Transform.GetChild(i);
            Assert.True(Vector3.Distance(new Vector3(2.5f * i, 0f, 0f), child.Position) < 1e-3f, $"item {i} at {child.Position}");
            // The offset stands on the right of the product, so it turns the item about its own
            // axes on the spline and not about the world's.
            var expectedRotation = spline.Evaluate(0f).Rotation * MathEx.FromEuler(0f, 90f, 0f);
            // A quaternion and its negative are the same rotation, hence the absolute value.
            Assert.True(MathF.Abs(Quaternion.Dot(expectedRotation, child.Rotation)) > 0.9999f);
        }
    }

    [Theory]
    [InlineData(2.5f, 10f / 1.5f, 2f)]
    [InlineData(3.5f, 10f / 2.5f, 4f)]
    [InlineData(0.2f, 10f, 1f)]
    [InlineData(1f, 10f, 1f)]
    public void Counts_round_half_to_even_after_the_fill_gap_is_taken_from_the_unrounded_count(float along, float expectedGap, float expectedCount)
    {
        placer.count = new Vector3(along, along, along);
        placer.RefreshLayout();

        // A count of 2.5 gives a gap of 10 / (2.5 - 1) and is then rounded to 2, whereas 3.5
        // rounds to 4. A count of 0.2 would round to 0 but is held at 1, and with 1 or less the
        // gap is the full 10.
        Assert.Equal(expectedGap, placer.Gap.Z, 3);
        Assert.Equal(new Vector3(expectedCount), placer.count);
    }

    [Fact]
    public void Refreshing_has_instantiate_children_make_one_child_per_cell()
    {
        // dt 0.1 s
        var template = new SceneObject("brick", active: false);
        // It must sit on the placer's own object: RefreshLayout sets its count to 2 × 3 × 4 = 24,
        // and the new clones are laid out within the same call.
        var children = placer.SceneObject.AddComponent<InstantiateChildren>();
        children.childTemplate = template;
        placer.count = new Vector3(2f, 3f, 4f);
        placer.RefreshLayout();

        Assert.Equal(24, placer.Transform.ChildCount);
        Assert.Equal(24, children.count);
        Assert.False(children.validating);
        Assert.True(placer.Transform.GetChild(23).SceneObject.ActiveSelf);
        // Child 23 fills the last cell: along 3, row 2, column 1. The fill gap is 10 / 3, so it
        // reaches x = 10, and gaps of 1 in the other directions give y = 2 and z = -1.
        Assert.True(Vector3.Distance(new Vector3(10f, 2f, -1f), placer.Transform.GetChild(23).Position) < 1e-3f);
    }

    [Fact]
    public void Laying_out_without_a_spline_names_the_member()
    {
        placer.tracer = null;
        var ex = Assert.Throws<InvalidOperationException>(() => placer.UpdateChildren());
        Assert.Contains("PlaceOnSpline.UpdateChildren", ex.Message);
    }
}
