/*
 * Pins down the conventions of the rotation and vector helpers: the order of Euler turns, the
 * range of angles, handedness, and what comes back for input with no direction. Rotations are
 * mostly judged by where they send a vector, because a quaternion and its negative are the same
 * turn and comparing their parts could fail for no reason. Angles are in degrees.
 */
using System.Numerics;
using Gooliath.Platform;

namespace Gooliath.Platform.Tests;

public sealed class MathExTests
{
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(90f, 45f, 0f)]
    [InlineData(-60f, 200f, 75f)]
    [InlineData(0f, 0f, 120f)]
    public void Euler_angles_turn_about_z_then_x_then_y(float x, float y, float z)
    {
        // Has three different non-zero parts, so turning about the axes in a wrong order moves it
        // somewhere else.
        var v = new Vector3(0.3f, -0.5f, 0.8f);
        var expected = Vector3.Transform(v, MathEx.AngleAxis(z, Vector3.UnitZ));
        // Each turn is applied to the result of the one before, about the fixed world axes. This
        // spells out the order z, x, y without using FromEuler.
        expected = Vector3.Transform(expected, MathEx.AngleAxis(x, Vector3.UnitX));
        expected = Vector3.Transform(expected, MathEx.AngleAxis(y, Vector3.UnitY));

        AssertClose(expected, Vector3.Transform(v, MathEx.FromEuler(x, y, z)));
        AssertClose(expected, Vector3.Transform(v, MathEx.FromEuler(new Vector3(x, y, z))));
    }

    /// <summary>
    /// Angles read back from 0 up to 360, so -90 returns as 270. At x = 90 or 270 the y and z turns
    /// share an axis and many answers describe the same rotation; the rows demand the one with y
    /// and z at zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 30f, 30f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 30f, 0f, 30f, 0f)]
    [InlineData(0f, 0f, 1f, 30f, 0f, 0f, 30f)]
    [InlineData(0f, 1f, 0f, -90f, 0f, 270f, 0f)]
    [InlineData(1f, 0f, 0f, 90f, 90f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, -90f, 270f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 180f, 0f, 0f, 180f)]
    public void A_turn_about_one_axis_reads_back_as_that_angle_on_that_axis(float ax, float ay, float az, float degrees, float ex, float ey, float ez)
    {
        var euler = MathEx.ToEuler(MathEx.AngleAxis(degrees, new Vector3(ax, ay, az)));
        AssertClose(new Vector3(ex, ey, ez), euler, 1e-2f);
    }

    /// <summary>
    /// The row -1e-6 guards the upper edge: adding 360 to it in float rounds to exactly 360, which
    /// lies outside the range, so the result has to be brought back to 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-30f, 330f)]
    [InlineData(360f, 0f)]
    [InlineData(720.5f, 0.5f)]
    [InlineData(-360f, 0f)]
    [InlineData(-1e-6f, 0f)]
    [InlineData(359.5f, 359.5f)]
    public void Wrapped_degrees_fall_in_zero_to_360(float degrees, float expected)
    {
        float wrapped = MathEx.WrapDegrees(degrees);
        Assert.InRange(wrapped, 0f, 359.9999f);
        Assert.Equal(expected, wrapped, 3);
    }

    [Fact]
    public void AngleAxis_turns_right_handed_normalises_its_axis_and_gives_identity_for_a_zero_axis()
    {
        // A quarter turn about y takes +z to +x; the opposite handedness would give -x.
        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, MathEx.AngleAxis(90f, Vector3.UnitY)));
        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, MathEx.AngleAxis(90f, new Vector3(0f, 5f, 0f))));
        Assert.Equal(Quaternion.Identity, MathEx.AngleAxis(45f, Vector3.Zero));
    }

    /// <summary>
    /// Includes directions longer than one and directions parallel to up, where up cannot settle
    /// the roll.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Looks => new()
    {
        { new Vector3(0f, 0f, 1f), Vector3.UnitY },
        { new Vector3(1f, 0f, 0f), Vector3.UnitY },
        { new Vector3(0f, 0f, -3f), Vector3.UnitY },
        { new Vector3(1f, 1f, 1f), Vector3.UnitY },
        { new Vector3(0f, 1f, 0f), Vector3.UnitY }, // parallel to up
        { new Vector3(0f, -2f, 0f), Vector3.UnitY },
        { new Vector3(0f, 0f, 1f), Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void LookRotation_turns_forward_onto_the_direction_with_up_on_the_side_of_the_given_up(Vector3 forward, Vector3 up)
    {
        var q = MathEx.LookRotation(forward, up);
        Assert.Equal(1f, q.Length(), 4);
        var turnedForward = Vector3.Transform(Vector3.UnitZ, q);
        var turnedUp = Vector3.Transform(Vector3.UnitY, q);
        AssertClose(Vector3.Normalize(forward), turnedForward);
        Assert.Equal(0f, Vector3.Dot(turnedForward, turnedUp), 4);
        // Skipped when forward and up are parallel, as the turned up is then at right angles to
        // the given one and their dot product is about zero.
        if (Vector3.Cross(forward, up).LengthSquared() > 1e-6f)
            Assert.True(Vector3.Dot(turnedUp, up) > 0f, $"up {turnedUp} faces away from {up}");
    }

    [Fact]
    public void LookRotation_of_no_direction_is_the_identity()
    {
        Assert.Equal(Quaternion.Identity, MathEx.LookRotation(Vector3.Zero));
        // Not zero, but too short to count as a direction.
        Assert.Equal(Quaternion.Identity, MathEx.LookRotation(new Vector3(1e-7f, 0f, 0f)));
    }

    /// <summary>
    /// In the first row the length is 5, giving 0.6 and 0.8. The 1e-6 row must give zero and not a
    /// unit x.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 4f, 0.6f, 0f, 0.8f)]
    [InlineData(0f, -2f, 0f, 0f, -1f, 0f)]
    [InlineData(1e-6f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void SafeNormalize_gives_a_unit_vector_or_zero_for_a_tiny_one(float x, float y, float z, float ex, float ey, float ez)
        => AssertClose(new Vector3(ex, ey, ez), MathEx.SafeNormalize(new Vector3(x, y, z)));

    [Fact]
    public void Vectors_closer_than_the_tolerance_count_as_equal()
    {
        // The tolerance lies between the two offsets tried: 5e-6 still counts as equal, 1e-4 does
        // not.
        Assert.True(MathEx.ApproximatelyEqual(Vector3.One, Vector3.One + new Vector3(5e-6f, 0f, 0f)));
        Assert.False(MathEx.ApproximatelyEqual(Vector3.One, Vector3.One + new Vector3(1e-4f, 0f, 0f)));
    }
}
