/*
 * Checks a spline component through its public queries: length, travel, position, and orientation
 * at a percent. A percent here is a fraction of the arc length from 0 to 1, not a curve parameter,
 * and Travel turns a distance into such a percent. Tests build their curve with Make and compare
 * it with distances worked out by hand or summed from short chords. The last tests cover a moved
 * object, allocation and rejected input.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Splines;
using Gooliath.Platform.Tests.Tweening;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests;

public sealed class SplineTests : TweenFixture
{
    /// <summary>
    /// The points are in the object's local space; on a fresh object they equal world positions,
    /// which lets the tests compare them directly.
    /// </summary>
    private static Spline Make(SplineKind kind, params Vector3[] points)
    {
        var spline = new SceneObject("spline").AddComponent<Spline>();
        spline.SetPoints(points, kind);
        return spline;
    }

    /// <summary>
    /// The pairs are 10, about 6.87 and 100 apart, so an error that scales with length would show.
    /// </summary>
    public static TheoryData<Vector3, Vector3> StraightPairs => new()
    {
        { Vector3.Zero, new Vector3(10f, 0f, 0f) },
        { new Vector3(1f, 2f, 3f), new Vector3(-4f, 6f, 0.5f) },
        { new Vector3(0f, 0f, -7f), new Vector3(0f, 0f, 93f) },
    };

    [Theory]
    [MemberData(nameof(StraightPairs))]
    public void Straight_two_point_spline_is_as_long_as_the_distance_and_half_its_length_is_half_way(Vector3 a, Vector3 b)
    {
        var spline = Make(SplineKind.CatmullRom, a, b);

        Assert.Equal(Vector3.Distance(a, b), spline.Length, 3);
        float half = spline.Travel(0f, spline.Length / 2f);
        Assert.Equal(0.5f, half, 4);
        Assert.True(Vector3.Distance((a + b) / 2f, spline.EvaluatePosition(half)) < 1e-3f);
    }

    /// <summary>
    /// The length is 10, so 2.5 units are 0.25. Results are clamped: 0.9 + 0.5 stops at 1. The
    /// start is clamped first as well: -3 counts as 0, and one unit then gives 0.1, where clamping
    /// just the sum would give 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 2.5f, 0.25f)]
    [InlineData(0.5f, -2.5f, 0.25f)]
    [InlineData(0.9f, 5f, 1f)]
    [InlineData(0.1f, -5f, 0f)]
    [InlineData(-3f, 1f, 0.1f)]
    public void Travel_moves_by_distance_over_length_and_stops_at_the_ends(float from, float distance, float expected)
    {
        var spline = Make(SplineKind.CatmullRom, Vector3.Zero, new Vector3(0f, 10f, 0f));
        Assert.Equal(expected, spline.Travel(from, distance), 4);
    }

    [Fact]
    public void Equal_percent_steps_cover_equal_distances_on_a_bent_curve()
    {
        // Unevenly spaced points: a parameter-based percent would crowd the short span.
        var spline = Make(SplineKind.CatmullRom, Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(1f, 0f, 12f), new Vector3(8f, 3f, 14f));
        float step = spline.Length / 10f;
        for (int i = 0; i < 10; i++)
        {
            // The arc between two percents, summed from fine chords so corners are measured along the curve.
            float arc = 0f;
            var previous = spline.EvaluatePosition(i / 10f);
            for (int k = 1; k <= 50; k++)
            {
                // At k = 50 this is (i + 1) / 10, exactly where the next round starts, so the ten
                // arcs join without gap or overlap.
                var p = spline.EvaluatePosition((i + k / 50f) / 10f);
                arc += Vector3.Distance(previous, p);
                previous = p;
            }
            // The 3% margin allows for chords cutting corners and for error in mapping percent to
            // distance.
            Assert.InRange(arc, step * 0.97f, step * 1.03f);
        }
    }

    [Fact]
    public void Curve_passes_through_its_points_and_is_longer_than_its_chords_when_bent()
    {
        var corner = new Vector3(5f, 0f, 0f);
        var spline = Make(SplineKind.CatmullRom, Vector3.Zero, corner, new Vector3(5f, 0f, 5f));
        // The straight chords are 5 + 5 = 10, so a greater length proves the curve bows out.
        Assert.True(spline.Length > 10f);
        float best = float.MaxValue;
        // The percent at which the curve meets the corner is not known beforehand, so 401 samples
        // search for it. At a length near 10 they lie about 0.025 apart, well inside the 0.05
        // limit.
        for (int i = 0; i <= 400; i++) best = MathF.Min(best, Vector3.Distance(corner, spline.EvaluatePosition(i / 400f)));
        Assert.True(best < 0.05f, $"closest approach to the middle point was {best}");
        Assert.Equal(new Vector3(5f, 0f, 5f), spline.EvaluatePosition(1f));
    }

    [Fact]
    public void Bezier_spline_ends_on_its_end_points_and_bends_toward_its_controls()
    {
        var spline = Make(SplineKind.Bezier, Vector3.Zero, new Vector3(0f, 4f, 0f), new Vector3(4f, 4f, 0f), new Vector3(4f, 0f, 0f));
        Assert.True(Vector3.Distance(Vector3.Zero, spline.EvaluatePosition(0f)) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(4f, 0f, 0f), spline.EvaluatePosition(1f)) < 1e-4f);
        // By symmetry half the length falls at parameter 0.5, where the two controls weigh 3/8
        // each: 4 * 3/8 * 2 = 3.
        Assert.Equal(3f, spline.EvaluatePosition(0.5f).Y, 1);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Rotation_at_a_percent_faces_along_the_curve_with_the_objects_up(float percent)
    {
        var spline = Make(SplineKind.CatmullRom, Vector3.Zero, new Vector3(10f, 0f, 0f));
        var sample = spline.Evaluate(percent);

        Assert.True(Vector3.Distance(Vector3.UnitX, sample.Forward) < 1e-4f);
        // The sample's rotation must carry local +z onto the tangent, and local +y onto the
        // object's up, which is world up here.
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, sample.Rotation)) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, sample.Rotation)) < 1e-4f);
    }

    [Fact]
    public void Moving_turning_and_scaling_the_object_carries_the_curve_and_its_length()
    {
        var spline = Make(SplineKind.CatmullRom, Vector3.Zero, new Vector3(10f, 0f, 0f));
        // Reading the length before the object changes matters: a value kept from this read would
        // still say 10 after the scaling below.
        Assert.Equal(10f, spline.Length, 3);

        spline.Transform.Position = new Vector3(0f, 5f, 0f);
        spline.Transform.Rotation = TestTransforms.Turn(90f, Vector3.UnitY);
        spline.Transform.LocalScale = new Vector3(2f, 2f, 2f);

        Assert.Equal(20f, spline.Length, 3);
        var end = spline.EvaluatePosition(1f);
        Assert.True(Vector3.Distance(spline.Transform.TransformPoint(new Vector3(10f, 0f, 0f)), end) < 1e-3f, $"end at {end}");
    }

    [Fact]
    public void Queries_on_an_unchanged_spline_allocate_nothing()
    {
        var spline = Make(SplineKind.CatmullRom, Vector3.Zero, new Vector3(3f, 1f, 0f), new Vector3(6f, 0f, 2f));
        // Querying once beforehand keeps first-use work out of the measured block.
        float sink = spline.Length + spline.Evaluate(0.3f).Percent;

        Assert.Equal(0, Allocation.OfWarm(() =>
        {
            // Distances run from 0 to 4.95, below the chord sum of about 6.9, so no query is
            // clamped to the end.
            for (int i = 0; i < 100; i++)
            {
                sink += spline.Evaluate(spline.Travel(0f, i * 0.05f)).Position.X;
                sink += spline.Length;
            }
        }));
        Assert.True(float.IsFinite(sink));
    }

    [Fact]
    public void Misuse_names_the_spline_member()
    {
        var empty = new SceneObject("empty").AddComponent<Spline>();
        var ex = Assert.Throws<InvalidOperationException>(() => empty.Length);
        Assert.Contains("Spline.Length", ex.Message);

        var bad = Assert.Throws<ArgumentException>(() => empty.SetPoints(new[] { Vector3.Zero, Vector3.One, Vector3.UnitX }, SplineKind.Bezier));
        Assert.Contains("Spline.SetPoints", bad.Message);
        // The three-point Bezier set was refused as a whole: no point of it was kept.
        Assert.Equal(0, empty.PointCount);

        // A single point spans no curve, so two is the least a spline accepts.
        Assert.Throws<ArgumentException>(() => empty.SetPoints(Vector3.Zero));
    }
}
