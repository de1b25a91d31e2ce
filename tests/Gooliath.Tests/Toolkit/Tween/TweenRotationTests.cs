/*
 * Runs the TweenRotation component on a box and compares the box's rotation with the angle due
 * after a number of frames. NewSpinner fills in the fields before the first frame, when the spin
 * starts. The amount field is in turns, so 0.25 over the default 1 s is 90 degrees in ten frames,
 * or 9 per frame. AssertRotation measures the remaining turn between two quaternions instead of
 * comparing their components, because a rotation has two quaternions of opposite sign.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;
using Gooliath.Testing;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Tests.Toolkit.Tween;

// The TweenRotation component. Frames of 0.1 s (the fixture's Dt); the spin starts on the first frame and that
// frame's tween step already advances it.
public sealed class TweenRotationTests : TweenFixture
{
    private static (TweenRotation Spinner, Transform Box) NewSpinner(Action<TweenRotation> configure)
    {
        var box = new SceneObject("box").Transform;
        var spinner = box.SceneObject.AddComponent<TweenRotation>();
        // Fields are set before any frame runs; tests that need a starting rotation set it on the
        // returned box, also before stepping.
        configure(spinner);
        return (spinner, box);
    }

    /// <summary>The turn between two rotations in degrees, whichever way round.</summary>
    private static float DegreesBetween(Quaternion a, Quaternion b)
    {
        // The dot of two unit quaternions is the cosine of half the turn between them. Abs treats
        // q and -q as the same rotation, and Min keeps rounding from pushing the value above 1,
        // where Acos would return NaN. For a turn of 90 degrees the dot is about 0.707, Acos gives
        // 45 degrees and doubling restores 90.
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }

    /// <summary>
    /// The tolerance cannot be much tighter: Acos is steep near 1, and a dot one float step below 1
    /// already reads as about 0.04 degrees.
    /// </summary>
    private static void AssertRotation(Quaternion expected, Quaternion actual)
        => Assert.True(DegreesBetween(expected, actual) < 0.05f, $"expected {expected}, got {actual} ({DegreesBetween(expected, actual)}° apart)");

    [Fact]
    public void Defaults_spin_one_turn_in_one_second_linearly_once_about_no_axis()
    {
        var spinner = new SceneObject("box").AddComponent<TweenRotation>();
        // The loop count of -1 matters only for the looping kinds; with NONE the spin runs once.
        Assert.Equal((Vector3.Zero, 1f, 1f, TweenEase.Linear, TweenRotation.LoopType.NONE, -1),
            (spinner.axis, spinner.amount, spinner.time, spinner.easeType, spinner.loopType, spinner.loop));
    }

    [Fact]
    public void A_quarter_turn_about_local_y_runs_evenly_and_ends_after_its_time()
    {
        var (spinner, box) = NewSpinner(s => { s.axis = Vector3.UnitY; s.amount = 0.25f; });

        for (int frame = 1; frame <= 10; frame++)
        {
            Step(1);
            AssertRotation(MathEx.AngleAxis(9f * frame, Vector3.UnitY), box.Rotation);
        }
        Assert.False(spinner.isSpinning);
    }

    [Theory]
    [InlineData(0f, 0f, 2f, 0f, 0f, 1f)]
    [InlineData(-3f, 0f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 3f, 4f, 0f, 0.6f, 0.8f)]
    public void The_axis_is_normalised_in_place_and_spun_about(float x, float y, float z, float nx, float ny, float nz)
    {
        var unit = new Vector3(nx, ny, nz);
        var (_, box) = NewSpinner(s => { s.axis = new Vector3(x, y, z); s.amount = 0.25f; });

        Step(5);

        // The component writes the unit axis back to its own field, so (0, 3, 4) of length 5 reads
        // back as (0, 0.6, 0.8). A negative axis keeps its sign and so its direction of spin.
        var spinner = box.SceneObject.GetComponent<TweenRotation>()!;
        Assert.True(Vector3.Distance(unit, spinner.axis) < 1e-6f, $"axis {spinner.axis}");
        AssertRotation(MathEx.AngleAxis(45f, unit), box.Rotation);
    }

    [Fact]
    public void An_axis_too_short_to_normalise_becomes_zero_and_spins_nothing()
    {
        var start = MathEx.FromEuler(10f, 20f, 30f);
        var (spinner, box) = NewSpinner(s => s.axis = new Vector3(0f, 0.00001f, 0f));
        box.Rotation = start;

        Step(5);

        Assert.Equal(Vector3.Zero, spinner.axis);
        AssertRotation(start, box.Rotation);
    }

    [Fact]
    public void The_spin_is_about_the_objects_own_axis_on_top_of_its_rotation()
    {
        var start = MathEx.AngleAxis(90f, Vector3.UnitX);
        var (_, box) = NewSpinner(s => { s.axis = Vector3.UnitZ; s.amount = 0.25f; });
        box.Rotation = start;

        Step(10);

        // The order of the product matters: the right-hand factor is applied first, so the spin is
        // about the box's own z axis. The reverse order would describe a spin about world z.
        AssertRotation(start * MathEx.AngleAxis(90f, Vector3.UnitZ), box.Rotation);
    }

    [Fact]
    public void Repeat_with_the_default_loop_count_spins_endlessly()
    {
        var (spinner, box) = NewSpinner(s => { s.axis = Vector3.UnitY; s.amount = 0.25f; s.loopType = TweenRotation.LoopType.Repeat; });

        // Ten repeats of ten frames, then five frames into the eleventh.
        Step(105);

        Assert.True(spinner.isSpinning);
        // Each repeat starts over from the rotation of the first: half of a quarter turn.
        AssertRotation(MathEx.AngleAxis(45f, Vector3.UnitY), box.Rotation);
    }

    /// <summary>
    /// A Repeat count is in single legs, and three of them end at 90 rather than 270 degrees
    /// because each restarts at the first rotation. A PingPong count is in round trips, so 1 takes
    /// 20 frames and ends at 0. NONE ignores its count of 5.
    /// </summary>
    [Theory]
    // loop kind, count, frames it runs, angle at the end
    [InlineData(TweenRotation.LoopType.Repeat, 3, 30, 90f)]
    [InlineData(TweenRotation.LoopType.PingPong, 1, 20, 0f)]
    [InlineData(TweenRotation.LoopType.PingPong, 2, 40, 0f)]
    [InlineData(TweenRotation.LoopType.NONE, 5, 10, 90f)]
    public void A_counted_loop_runs_its_legs_and_stops(TweenRotation.LoopType kind, int count, int frames, float endAngle)
    {
        var (spinner, box) = NewSpinner(s => { s.axis = Vector3.UnitY; s.amount = 0.25f; s.loopType = kind; s.loop = count; });

        Step(frames - 1);
        Assert.True(spinner.isSpinning);
        Step(1);

        Assert.False(spinner.isSpinning);
        AssertRotation(MathEx.AngleAxis(endAngle, Vector3.UnitY), box.Rotation);
    }

    /// <summary>
    /// OutQuad at half time covers 0.75 of 180 degrees, which is 135; half a second of a linear 2 s
    /// spin covers a quarter, which is 45.
    /// </summary>
    [Theory]
    // ease, seconds, frames, angle of a half turn at that point
    [InlineData(TweenEase.OutQuad, 1f, 5, 135f)]
    [InlineData(TweenEase.Linear, 2f, 5, 45f)]
    public void The_spin_takes_its_ease_and_time_from_the_scene_fields(TweenEase ease, float time, int frames, float angle)
    {
        var (_, box) = NewSpinner(s => { s.axis = Vector3.UnitY; s.amount = 0.5f; s.easeType = ease; s.time = time; });

        Step(frames);

        AssertRotation(MathEx.AngleAxis(angle, Vector3.UnitY), box.Rotation);
    }

    [Fact]
    public void Playing_again_while_spinning_finishes_the_first_spin_and_spins_again_from_there()
    {
        var (spinner, box) = NewSpinner(s => { s.axis = Vector3.UnitY; s.amount = 0.25f; });
        Step(5);

        // Play completes the running quarter turn at once, and the next one starts from 90 and
        // ends at 180.
        spinner.Play();
        AssertRotation(MathEx.AngleAxis(90f, Vector3.UnitY), box.Rotation);
        Step(10);

        AssertRotation(MathEx.AngleAxis(180f, Vector3.UnitY), box.Rotation);
        Assert.False(spinner.isSpinning);
    }

    [Fact]
    public void An_undefined_loop_kind_fails_naming_the_component()
    {
        var (spinner, _) = NewSpinner(s => s.axis = Vector3.UnitY);
        // The first frame lets the automatic start pass with a valid loop kind, so the failure
        // comes from the explicit Play below.
        Step(1);
        spinner.loopType = (TweenRotation.LoopType)7;

        var error = Assert.Throws<InvalidOperationException>(spinner.Play);
        Assert.Contains("TweenRotation.Play", error.Message);
    }
}
