/*
 * Checks the arithmetic that stretches a scale along one axis while shrinking or growing others to
 * keep the volume. Tables of worked results and a sweep over assorted scales feed the theories,
 * which choose the two-axis or three-axis function by kind and compare through AssertClose, or
 * through AxesOf and Get when single axes matter. Other tests pin down what happens for values of
 * zero or less, kinds a function doesn't handle, undefined kinds and flat scales. The named forms
 * are run on a plain vector and on a transform, which must agree.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Testing;
using Gooliath.Toolkit.Tween;
using Axis = Gooliath.Toolkit.Tween.StretchTween.Axis;

namespace Gooliath.Tests.Toolkit.Tween;

public sealed class ScaleUtilTests : TweenFixture
{
    /// <summary>
    /// Compared with the distance between two vectors, so it bounds the error of all three
    /// components together.
    /// </summary>
    private const float Tolerance = 1e-5f;

    private static readonly Axis[] ThreeAxisKinds = { Axis.X, Axis.Y, Axis.Z };
    /// <summary>
    /// The first letter is the axis that takes the new value, the second the one that compensates;
    /// the axis not named stays as it is.
    /// </summary>
    private static readonly Axis[] TwoAxisKinds = { Axis.XY, Axis.YX, Axis.XZ, Axis.ZX, Axis.YZ, Axis.ZY };

    /// <summary>
    /// Rows hold the scale, the new value, the kind and the result. With X set to 4 from (1, 1, 1),
    /// the other two each become sqrt(1 / 4) = 0.5; with XY only y gives way, to 1 * 1 / 4 = 0.25.
    /// In the last row x becomes 2 * 4 / 8 = 1 and y stays 3.
    /// </summary>
    public static TheoryData<Vector3, float, Axis, Vector3> Stretches => new()
    {
        { Vector3.One, 4f, Axis.X, new Vector3(4f, 0.5f, 0.5f) },
        { Vector3.One, 4f, Axis.Y, new Vector3(0.5f, 4f, 0.5f) },
        { Vector3.One, 4f, Axis.Z, new Vector3(0.5f, 0.5f, 4f) },
        { Vector3.One, 4f, Axis.XY, new Vector3(4f, 0.25f, 1f) },
        { Vector3.One, 4f, Axis.YX, new Vector3(0.25f, 4f, 1f) },
        { Vector3.One, 4f, Axis.XZ, new Vector3(4f, 1f, 0.25f) },
        { Vector3.One, 4f, Axis.ZX, new Vector3(0.25f, 1f, 4f) },
        { Vector3.One, 4f, Axis.YZ, new Vector3(1f, 4f, 0.25f) },
        { Vector3.One, 4f, Axis.ZY, new Vector3(1f, 0.25f, 4f) },
        // Uneven scales: the compensation comes from the whole volume, the kept axis stays.
        { new Vector3(2f, 3f, 4f), 1f, Axis.X, new Vector3(1f, MathF.Sqrt(24f), MathF.Sqrt(24f)) },
        { new Vector3(2f, 3f, 4f), 6f, Axis.XY, new Vector3(6f, 1f, 4f) },
        { new Vector3(2f, 3f, 4f), 8f, Axis.ZX, new Vector3(1f, 3f, 8f) },
    };

    [Theory]
    [MemberData(nameof(Stretches))]
    public void Stretching_sets_the_axis_and_compensates_the_others(Vector3 scale, float value, Axis kind, Vector3 expected)
    {
        // The choice matters: each function returns the scale unchanged for the other's kinds, so
        // the wrong one would hand back the input.
        var result = ScaleUtil.Is2D(kind) ? ScaleUtil.StretchTo2D(scale, value, kind) : ScaleUtil.StretchTo3D(scale, value, kind);
        AssertClose(expected, result);
    }

    /// <summary>
    /// Crosses 9 kinds with 4 scales and 4 values, 144 cases. No scale has a zero component,
    /// because the test divides by the starting volume.
    /// </summary>
    public static IEnumerable<object[]> EveryKindOnAssortedScales()
    {
        var scales = new[] { Vector3.One, new Vector3(0.3f, 2f, 5f), new Vector3(7f, 0.1f, 1.5f), new Vector3(1f, 1f, 40f) };
        var values = new[] { 0.05f, 0.8f, 3f, 12f };
        foreach (var kind in ThreeAxisKinds.Concat(TwoAxisKinds))
            foreach (var scale in scales)
                foreach (var value in values)
                    yield return new object[] { kind, scale, value };
    }

    [Theory]
    [MemberData(nameof(EveryKindOnAssortedScales))]
    public void Every_kind_keeps_the_volume_and_the_axes_it_does_not_stretch_in_proportion(Axis kind, Vector3 scale, float value)
    {
        var result = ScaleUtil.Is2D(kind) ? ScaleUtil.StretchTo2D(scale, value, kind) : ScaleUtil.StretchTo3D(scale, value, kind);

        float volumeBefore = scale.X * scale.Y * scale.Z, volumeAfter = result.X * result.Y * result.Z;
        // A ratio, so the same precision applies to a volume of 1 and to one of 40.
        Assert.Equal(1f, volumeAfter / volumeBefore, 4);
        var (first, second, kept) = AxesOf(kind);
        // Exact, since the stretched axis must receive the value itself and not a computed
        // approximation; the kept axis below is held to the same standard.
        Assert.Equal(value, Get(result, first));
        if (kept >= 0)
        {
            Assert.Equal(Get(scale, kept), Get(result, kept));
        }
        else
        {
            // The two compensating axes share the change evenly.
            int other = 3 - first - second;
            // The axis indexes 0, 1 and 2 add up to 3, so subtracting the two known ones leaves
            // the third: for Axis.Y, 3 - 1 - 0 = 2.
            Assert.Equal(Get(result, second), Get(result, other), 5);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void A_new_axis_value_of_zero_or_less_leaves_the_scale_unchanged(float bad)
    {
        var scale = new Vector3(2f, 3f, 4f);
        foreach (var kind in ThreeAxisKinds)
        {
            Assert.Equal(scale, ScaleUtil.StretchTo3D(scale, bad, kind));
            // A factor of 0 or below gives a new value of 0 or below.
            Assert.Equal(scale, ScaleUtil.StretchBy3D(scale, bad, kind));
        }
        foreach (var kind in TwoAxisKinds)
        {
            Assert.Equal(scale, ScaleUtil.StretchTo2D(scale, bad, kind));
            Assert.Equal(scale, ScaleUtil.StretchBy2D(scale, bad, kind));
        }
    }

    /// <summary>
    /// NONE and D2 are handled by neither function, so they appear with both flags; the remaining
    /// rows give each function kinds that belong to the other.
    /// </summary>
    [Theory]
    [InlineData(Axis.NONE, false)]
    [InlineData(Axis.D2, false)]
    [InlineData(Axis.XY, false)]
    [InlineData(Axis.ZY, false)]
    [InlineData(Axis.NONE, true)]
    [InlineData(Axis.D2, true)]
    [InlineData(Axis.X, true)]
    [InlineData(Axis.Z, true)]
    public void Kinds_a_function_does_not_handle_leave_the_scale_unchanged(Axis kind, bool twoAxisFunction)
    {
        var scale = new Vector3(2f, 3f, 4f);
        if (twoAxisFunction)
        {
            Assert.Equal(scale, ScaleUtil.StretchTo2D(scale, 5f, kind));
            Assert.Equal(scale, ScaleUtil.StretchBy2D(scale, 2f, kind));
        }
        else
        {
            Assert.Equal(scale, ScaleUtil.StretchTo3D(scale, 5f, kind));
            Assert.Equal(scale, ScaleUtil.StretchBy3D(scale, 2f, kind));
        }
    }

    /// <summary>
    /// The result is a single number for the axes that compensate. From (2, 1, 1) with a new value
    /// of 1, locking X leaves y * z / 1 = 1, and locking Y leaves x * z / 1 = 2. Without a lock two
    /// axes share the volume, giving sqrt(2 / 1).
    /// </summary>
    [Theory]
    [InlineData(Axis.X, 1f)]
    [InlineData(Axis.Y, 2f)]
    [InlineData(Axis.Z, 2f)]
    [InlineData(Axis.NONE, 1.4142135f)]
    [InlineData(Axis.XY, 1.4142135f)] // only X, Y and Z count as locks
    public void StretchTo_gives_the_compensating_value_for_the_lock(Axis lockAxis, float expected)
    {
        Assert.Equal(expected, ScaleUtil.StretchTo(new Vector3(2f, 1f, 1f), 1f, lockAxis), 6);
    }

    /// <summary>
    /// Here a bad value throws, whereas the vector forms return the scale unchanged. NaN has its
    /// own row because it compares false with everything, so a plain "zero or less" check would let
    /// it pass.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void StretchTo_refuses_a_value_that_is_not_positive(float bad)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => ScaleUtil.StretchTo(Vector3.One, bad, Axis.NONE));
        Assert.Contains("ScaleUtil.StretchTo", error.Message);
    }

    [Fact]
    public void By_forms_multiply_the_value_the_axis_has()
    {
        var scale = new Vector3(2f, 1f, 1f);
        // x goes from 2 to 4 while the volume stays 2, so y and z become sqrt(2 / 4). In the XY
        // case below, y alone becomes 2 * 1 / 4 = 0.5.
        AssertClose(new Vector3(4f, MathF.Sqrt(0.5f), MathF.Sqrt(0.5f)), ScaleUtil.StretchBy3D(scale, 2f, Axis.X));
        AssertClose(new Vector3(4f, 0.5f, 1f), ScaleUtil.StretchBy2D(scale, 2f, Axis.XY));
        // Factor 1 gives back the axis value; with uneven other axes they even out around the same volume.
        AssertClose(new Vector3(MathF.Sqrt(2f), 2f, MathF.Sqrt(2f)), ScaleUtil.StretchBy3D(new Vector3(1f, 2f, 2f), 1f, Axis.Y));
    }

    [Fact]
    public void A_flat_scale_stretched_on_two_axes_keeps_the_area_of_the_pair_instead_of_dividing_by_zero()
    {
        // The pair's area gives y = 2 * 3 / 6 = 1. Working from the whole volume would mean 0 / 0
        // here, because z is 0.
        AssertClose(new Vector3(6f, 1f, 0f), ScaleUtil.StretchTo2D(new Vector3(2f, 3f, 0f), 6f, Axis.XY));
        AssertClose(new Vector3(6f, 0f, 0f), ScaleUtil.StretchTo2D(Vector3.Zero, 6f, Axis.XY));
    }

    /// <summary>
    /// Each method name appears twice in a row: the delegate type of the column selects the
    /// overload, first the one taking a vector, then the one taking a transform.
    /// </summary>
    public static TheoryData<string, Func<Vector3, float, Vector3>, Action<Transform, float>, Vector3> NamedForms => new()
    {
        { "StretchToX", ScaleUtil.StretchToX, ScaleUtil.StretchToX, new Vector3(4f, 0.5f, 0.5f) },
        { "StretchToY", ScaleUtil.StretchToY, ScaleUtil.StretchToY, new Vector3(0.5f, 4f, 0.5f) },
        { "StretchToZ", ScaleUtil.StretchToZ, ScaleUtil.StretchToZ, new Vector3(0.5f, 0.5f, 4f) },
        { "StretchToXY", ScaleUtil.StretchToXY, ScaleUtil.StretchToXY, new Vector3(4f, 0.25f, 1f) },
        { "StretchToYX", ScaleUtil.StretchToYX, ScaleUtil.StretchToYX, new Vector3(0.25f, 4f, 1f) },
        { "StretchToXZ", ScaleUtil.StretchToXZ, ScaleUtil.StretchToXZ, new Vector3(4f, 1f, 0.25f) },
        { "StretchToZX", ScaleUtil.StretchToZX, ScaleUtil.StretchToZX, new Vector3(0.25f, 1f, 4f) },
        { "StretchToYZ", ScaleUtil.StretchToYZ, ScaleUtil.StretchToYZ, new Vector3(1f, 4f, 0.25f) },
        { "StretchToZY", ScaleUtil.StretchToZY, ScaleUtil.StretchToZY, new Vector3(1f, 0.25f, 4f) },
        // From (1, 1, 1) a factor of 4 lands where a value of 4 does.
        { "StretchByX", ScaleUtil.StretchByX, ScaleUtil.StretchByX, new Vector3(4f, 0.5f, 0.5f) },
        { "StretchByY", ScaleUtil.StretchByY, ScaleUtil.StretchByY, new Vector3(0.5f, 4f, 0.5f) },
        { "StretchByZ", ScaleUtil.StretchByZ, ScaleUtil.StretchByZ, new Vector3(0.5f, 0.5f, 4f) },
        { "StretchByXY", ScaleUtil.StretchByXY, ScaleUtil.StretchByXY, new Vector3(4f, 0.25f, 1f) },
        { "StretchByYX", ScaleUtil.StretchByYX, ScaleUtil.StretchByYX, new Vector3(0.25f, 4f, 1f) },
        { "StretchByXZ", ScaleUtil.StretchByXZ, ScaleUtil.StretchByXZ, new Vector3(4f, 1f, 0.25f) },
        { "StretchByZX", ScaleUtil.StretchByZX, ScaleUtil.StretchByZX, new Vector3(0.25f, 1f, 4f) },
        { "StretchByYZ", ScaleUtil.StretchByYZ, ScaleUtil.StretchByYZ, new Vector3(1f, 4f, 0.25f) },
        { "StretchByZY", ScaleUtil.StretchByZY, ScaleUtil.StretchByZY, new Vector3(1f, 0.25f, 4f) },
    };

    [Theory]
    [MemberData(nameof(NamedForms))]
    public void Named_forms_stretch_a_scale_and_a_transforms_local_scale_alike(string name, Func<Vector3, float, Vector3> onScale,
        Action<Transform, float> onTransform, Vector3 expected)
    {
        AssertClose(expected, onScale(Vector3.One, 4f), name);

        // The expected values assume a new object starts at a local scale of (1, 1, 1), the same
        // scale given to the vector form.
        var transform = new SceneObject(name).Transform;
        onTransform(transform, 4f);
        AssertClose(expected, transform.LocalScale, name);

        // The transform form reads the scale it has now, so a second call stretches the stretched scale.
        onTransform(transform, 4f);
        // For StretchByX the second call goes from (4, 0.5, 0.5) to (16, 0.25, 0.25), while
        // StretchToX stays at (4, 0.5, 0.5).
        AssertClose(onScale(expected, 4f), transform.LocalScale, name);
    }

    [Fact]
    public void Transform_forms_leave_the_scale_alone_for_a_value_of_zero_or_less()
    {
        var transform = new SceneObject("box").Transform;
        transform.LocalScale = new Vector3(2f, 3f, 4f);
        transform.StretchToX(0f);
        // A factor of -1 would make y -3, so this is refused by the new value just as the 0 above
        // is.
        transform.StretchByYZ(-1f);
        Assert.Equal(new Vector3(2f, 3f, 4f), transform.LocalScale);
    }

    [Fact]
    public void An_undefined_kind_fails_with_a_message_naming_the_member()
    {
        // C# lets any integer be cast to an enum, so such a kind can reach the function; unlike
        // NONE and D2, it must throw.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => ScaleUtil.StretchTo3D(Vector3.One, 2f, (Axis)42));
        Assert.Contains("ScaleUtil.StretchTo3D", error.Message);
        Assert.Contains("42", error.Message);
    }

    /// <summary>
    /// Gives axis indexes for the stretched axis, a compensating axis and the kept axis, with -1
    /// when none is kept. The last arm stands for ZY but also catches any kind not listed, so pass
    /// only kinds from the two arrays above.
    /// </summary>
    private static (int First, int Second, int Kept) AxesOf(Axis kind) => kind switch
    {
        Axis.X => (0, 1, -1),
        Axis.Y => (1, 0, -1),
        Axis.Z => (2, 0, -1),
        Axis.XY => (0, 1, 2),
        Axis.YX => (1, 0, 2),
        Axis.XZ => (0, 2, 1),
        Axis.ZX => (2, 0, 1),
        Axis.YZ => (1, 2, 0),
        _ => (2, 1, 0),
    };

    /// <summary>
    /// Any index other than 0 or 1 reads z, even -1, so callers must check for a kept axis first.
    /// </summary>
    private static float Get(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    /// <summary>
    /// A NaN in the result fails too, because its distance is NaN and the comparison is then false.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, string? what = null)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"{what} expected {expected}, got {actual}");
    }
}
