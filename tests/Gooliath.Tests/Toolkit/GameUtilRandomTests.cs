/*
 * Tests the random helpers of GameUtil by drawing many times and checking both hard limits and
 * rough frequencies. The constructor seeds GameRandom before each test, so the statistical bounds
 * meet the same draws on every run. Tests that compare separate draws seed it again themselves.
 * InCircle picks the helper for a named plane, and TurnDegrees reads a rotation back as an angle.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Testing;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit;

public sealed class GameUtilRandomTests : EngineFixture
{
    /// <summary>
    /// The frequency windows are sized for this count. For an even coin 4000 draws have a standard
    /// deviation of about 32, so a margin of 200 is over six deviations. Fewer draws would need
    /// wider relative margins.
    /// </summary>
    private const int Draws = 4000;

    public GameUtilRandomTests() => GameRandom.Seed(20240611);

    [Theory]
    [InlineData(2f, 5f)]
    [InlineData(5f, 2f)]
    [InlineData(-1f, -1f)]
    public void Random_of_a_range_stays_between_its_ends_in_either_order(float x, float y)
    {
        // The ends are sorted here because the second case passes 5 before 2. For the range 2 to 5
        // the draws must reach below 2.15 and above 4.85. In the case where both ends are -1 the
        // width is zero, and only the 1e-6 slack lets the strict comparisons hold.
        float low = MathF.Min(x, y), high = MathF.Max(x, y);
        float seenLow = float.MaxValue, seenHigh = float.MinValue;
        for (int i = 0; i < Draws; i++)
        {
            float v = GameUtil.Random(new Vector2(x, y));
            Assert.InRange(v, low, high);
            seenLow = MathF.Min(seenLow, v);
            seenHigh = MathF.Max(seenHigh, v);
        }
        // Spread over the whole range, not stuck at one end.
        Assert.True(seenLow < low + (high - low) * 0.05f + 1e-6f && seenHigh > high - (high - low) * 0.05f - 1e-6f,
            $"draws only covered [{seenLow}, {seenHigh}]");
    }

    [Fact]
    public void Random_of_an_array_or_list_picks_every_element_and_nothing_else()
    {
        string[] array = ["a", "b", "c"];
        var list = new List<int> { 10, 20, 30, 40 };
        var fromArray = new Dictionary<string, int>();
        var fromList = new Dictionary<int, int>();
        for (int i = 0; i < Draws; i++)
        {
            var s = GameUtil.Random(array);
            fromArray[s] = fromArray.GetValueOrDefault(s) + 1;
            var n = GameUtil.Random(list);
            fromList[n] = fromList.GetValueOrDefault(n) + 1;
        }
        // Comparing the sorted keys catches both a missing element and a foreign one. The list is
        // written in ascending order, so it needs no sorting of its own.
        Assert.Equal(array.Order(), fromArray.Keys.Order());
        Assert.Equal(list, fromList.Keys.Order());
        // The last element is drawn as often as the others (an off-by-one end would starve or double it).
        Assert.InRange(fromArray["c"], Draws / 3 - 200, Draws / 3 + 200);
        // One in four of 4000 draws is 1000, so counts from 800 to 1200 pass.
        Assert.InRange(fromList[40], Draws / 4 - 200, Draws / 4 + 200);
    }

    [Fact]
    public void Random_of_an_empty_collection_names_the_operation()
    {
        var fromArray = Assert.Throws<ArgumentException>(() => GameUtil.Random(Array.Empty<int>()));
        var fromList = Assert.Throws<ArgumentException>(() => GameUtil.Random<int>(new List<int>()));
        Assert.Contains("GameUtil.Random", fromArray.Message);
        Assert.Contains("GameUtil.Random", fromList.Message);
    }

    [Fact]
    public void RandomBool_and_RandomSign_come_out_both_ways_about_evenly()
    {
        int trues = 0, pluses = 0;
        for (int i = 0; i < Draws; i++)
        {
            if (GameUtil.RandomBool()) trues++;
            int sign = GameUtil.RandomSign();
            Assert.True(sign is 1 or -1, $"sign was {sign}");
            if (sign == 1) pluses++;
        }
        Assert.InRange(trues, Draws / 2 - 200, Draws / 2 + 200);
        Assert.InRange(pluses, Draws / 2 - 200, Draws / 2 + 200);
    }

    public static TheoryData<string, Vector3> CirclePlanes => new()
    {
        // plane, the axis that must stay zero
        { "XY", Vector3.UnitZ },
        { "XZ", Vector3.UnitY },
        { "YZ", Vector3.UnitX },
    };

    /// <summary>
    /// Any name other than XY or XZ falls through to the YZ helper, so a new row in CirclePlanes
    /// needs its own arm here or it would test the wrong plane.
    /// </summary>
    private static Vector3 InCircle(string plane, float radius) => plane switch
    {
        "XY" => GameUtil.RandomInCircleXY(radius),
        "XZ" => GameUtil.RandomInCircleXZ(radius),
        _ => GameUtil.RandomInCircleYZ(radius),
    };

    [Theory]
    [MemberData(nameof(CirclePlanes))]
    public void RandomInCircle_fills_a_disc_of_the_given_radius_evenly_in_its_plane(string plane, Vector3 normal)
    {
        const float radius = 3f;
        int inner = 0;
        var sum = Vector3.Zero;
        for (int i = 0; i < Draws; i++)
        {
            // The dot product with the plane's normal is the distance from the plane through the
            // origin, so a value near zero means that the point lies in it.
            var p = InCircle(plane, radius);
            Assert.True(MathF.Abs(Vector3.Dot(p, normal)) < 1e-5f, $"{p} is off the {plane} plane");
            Assert.True(p.Length() <= radius + 1e-4f, $"{p} is outside the disc");
            if (p.Length() < radius / 2f) inner++;
            sum += p;
        }
        // Even over the area: the inner half radius holds a quarter of the disc.
        Assert.InRange(inner, Draws / 4 - 150, Draws / 4 + 150);
        // Points spread evenly around the centre cancel out, so their mean must lie close to the
        // origin. This catches a disc that is only partly filled, which the radius check would let
        // through.
        Assert.True((sum / Draws).Length() < 0.15f, $"draws lean toward {sum / Draws}");
    }

    [Fact]
    public void RandomInCircleXZ_and_YZ_turn_the_same_disc_point_into_their_planes()
    {
        // Seeding with the same value before each call makes the three helpers consume the same
        // random numbers. Their results can then be compared point by point: an XY point (1, 0.5,
        // 0) must become (1, 0, 0.5) in XZ and (0, 0.5, -1) in YZ.
        GameRandom.Seed(7);
        var xy = GameUtil.RandomInCircleXY(2f);
        GameRandom.Seed(7);
        var xz = GameUtil.RandomInCircleXZ(2f);
        GameRandom.Seed(7);
        var yz = GameUtil.RandomInCircleYZ(2f);

        Assert.True(Vector3.Distance(new Vector3(xy.X, 0f, xy.Y), xz) < 1e-5f, $"XZ {xz} is not {xy} laid flat");
        Assert.True(Vector3.Distance(new Vector3(0f, xy.Y, -xy.X), yz) < 1e-5f, $"YZ {yz} is not {xy} stood on its side");
    }

    /// <summary>The angle in degrees of a rotation, from 0 to 360 (not folded to the shorter turn).</summary>
    private static double TurnDegrees(Quaternion q)
    {
        // The vector part of a unit quaternion has the length of the sine of half the angle, and W
        // is its cosine. Atan2 keeps the sign of W, so a 270 degree turn, with W about -0.707,
        // gives a half angle of 135 and comes back as 270 rather than 90.
        double sin = Math.Sqrt((double)q.X * q.X + (double)q.Y * q.Y + (double)q.Z * q.Z);
        return 2.0 * Math.Atan2(sin, q.W) * 180.0 / Math.PI;
    }

    [Fact]
    public void RandomRotation_about_a_center_turns_by_whole_degrees_and_keeps_the_distance()
    {
        var center = new Vector3(1f, 2f, 3f);
        var angles = new HashSet<int>();
        for (int i = 0; i < 500; i++)
        {
            // A fresh object starts unrotated, so the rotation read afterwards is the single
            // random turn. It sits 4 units from the center, and a turn about that point must keep
            // this distance.
            var tf = new SceneObject("spun").Transform;
            tf.Position = center + new Vector3(4f, 0f, 0f);

            GameUtil.RandomRotation(tf, center);

            double degrees = TurnDegrees(tf.Rotation);
            double whole = Math.Round(degrees);
            Assert.True(Math.Abs(degrees - whole) < 1e-3, $"turned by {degrees:F5} degrees");
            Assert.InRange(whole, 0, 359);
            Assert.Equal(4f, Vector3.Distance(center, tf.Position), 4);
            angles.Add((int)whole);
            SceneObject.Destroy(tf.SceneObject);
        }
        // With 360 equally likely angles, 500 draws should hit about 270 different ones, so 200
        // leaves ample room while still catching a narrow choice.
        Assert.True(angles.Count > 200, $"only {angles.Count} different angles in 500 draws");
    }

    [Fact]
    public void RandomRotation_points_forward_evenly_over_the_sphere()
    {
        var tf = new SceneObject("tumbled").Transform;
        var sum = Vector3.Zero;
        var squares = Vector3.Zero;
        for (int i = 0; i < Draws; i++)
        {
            // The same object is turned again and again without a reset, and its rotation must
            // still have unit length after each draw.
            GameUtil.RandomRotation(tf);
            Assert.Equal(1f, tf.Rotation.Length(), 4);
            var forward = tf.Forward;
            sum += forward;
            squares += forward * forward;
        }
        // A uniform rotation sends forward anywhere on the sphere alike: each axis averages 0 with mean square 1/3.
        // Random Euler angles would give the pitch axis a mean square of 1/2.
        Assert.True((sum / Draws).Length() < 0.06f, $"forward leans toward {sum / Draws}");
        var meanSquares = squares / Draws;
        // The window is about 0.033 either side of one third, some seven standard deviations for
        // this many draws, and well clear of one half.
        Assert.InRange(meanSquares.X, 0.3f, 0.366f);
        Assert.InRange(meanSquares.Y, 0.3f, 0.366f);
        Assert.InRange(meanSquares.Z, 0.3f, 0.366f);
    }
}
