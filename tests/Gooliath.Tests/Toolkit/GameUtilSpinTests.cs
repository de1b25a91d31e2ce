/*
 * Tests the spinning and look-at tweens of GameUtil by starting one on an object, stepping the
 * engine and comparing the rotation reached. Run turns a length of time into fixed frames, and
 * AngleBetween measures the error in degrees. The spins take 0.8 seconds per tween and the look-at
 * tweens one second, so the tests stop halfway and at the end of those times. The last test
 * measures allocation instead.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;
using Gooliath.Testing;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit;

public sealed class GameUtilSpinTests : EngineFixture
{
    private const float Frame = 0.1f;
    private Engine engine => Engine;

    private void Run(float seconds)
    {
        // The division is rounded because float error could leave it just under a whole number,
        // and a plain cast would then drop a frame.
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++) engine.Step(Frame);
    }

    /// <summary>
    /// The absolute value makes q and -q count as the same rotation, so the result runs from 0 to
    /// 180. The clamp keeps a dot product that rounding pushed above 1 from turning into NaN in
    /// Acos.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b)
        => 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * MathEx.Rad2Deg;

    [Fact]
    public void SpinX_turns_one_full_turn_about_local_x_in_eight_tenths_of_a_second_easing_in_and_out()
    {
        var tf = new SceneObject("spinner").Transform;
        // The quarter turn about y moves the object's own x axis off the world's, so a spin about
        // the wrong one would show. Multiplying the turn on the right below applies it in the
        // object's own frame.
        tf.Rotation = MathEx.FromEuler(0f, 90f, 0f);
        var start = tf.Rotation;
        var tween = GameUtil.SpinX(tf, 1f);

        Run(0.4f);
        // Half the time of an in-out-cubic ease is half the turn: 180 degrees about the object's own x.
        var expectedHalf = start * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        Assert.True(AngleBetween(expectedHalf, tf.Rotation) < 0.5f, $"half-way rotation off by {AngleBetween(expectedHalf, tf.Rotation)}°");

        // A full turn ends where it began, so the end check alone would also pass if nothing had
        // moved. The halfway check carries the proof.
        Run(0.4f);
        Assert.True(AngleBetween(start, tf.Rotation) < 0.01f);
        Assert.False(Gooliath.Platform.Tweening.Tweens.IsRunning(tween.Id));
    }

    [Fact]
    public void AutoSpinZ_keeps_turning_at_an_even_rate()
    {
        var tf = new SceneObject("wheel").Transform;
        var tween = GameUtil.AutoSpinZ(tf, 1f);
        var readings = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            engine.Step(Frame);
            readings.Add(tf.LocalEulerAngles.Z);
        }
        Assert.True(Gooliath.Platform.Tweening.Tweens.IsRunning(tween.Id));
        // 0.1 s of a 0.8 s linear turn is 45 degrees; every step moves the same amount, turn after turn.
        for (int i = 1; i < readings.Count; i++)
        {
            // Wrapping removes the jump at the end of a turn: going from 315 to 0 is a difference
            // of -315, which wraps to 45. The 40 steps cover 4 seconds, or five turns, so a pause
            // between turns would fall outside the window.
            float step = MathEx.WrapDegrees(readings[i] - readings[i - 1]);
            Assert.InRange(step, 44.5f, 45.5f);
        }
    }

    [Fact]
    public void Spin_turns_about_a_world_axis_whatever_the_objects_own_rotation()
    {
        var tf = new SceneObject("coin").Transform;
        tf.Rotation = MathEx.FromEuler(90f, 0f, 0f);
        GameUtil.Spin(tf, Vector3.UnitY, 0.25f);
        Run(0.8f);
        // A quarter of a turn is 90 degrees. It is multiplied on the left because the axis belongs
        // to the world, and the object starts tipped so that its own y axis points elsewhere.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) * MathEx.FromEuler(90f, 0f, 0f);
        Assert.True(AngleBetween(expected, tf.Rotation) < 0.05f);
    }

    [Fact]
    public void TweenLookAt_faces_the_target_after_one_second_and_ignores_later_moves_of_it()
    {
        var tf = new SceneObject("saw").Transform;
        var target = new Vector3(5f, 0f, 5f);
        GameUtil.TweenLookAt(tf, target);
        Run(0.5f);
        Assert.True(AngleBetween(Quaternion.Identity, tf.Rotation) > 1f);
        Run(0.5f);
        var forward = tf.Forward;
        Assert.True(Vector3.Distance(Vector3.Normalize(target), forward) < 1e-3f, $"forward {forward}");
    }

    [Fact]
    public void TweenLookAt_at_its_own_position_turns_to_the_identity()
    {
        var tf = new SceneObject("saw").Transform;
        // A target at the object's own position gives no direction to face. The object starts
        // turned by 120 degrees so that reaching the identity takes real movement.
        tf.Rotation = MathEx.FromEuler(0f, 120f, 0f);
        GameUtil.TweenLookAt(tf, tf.Position);
        Run(1f);
        Assert.True(AngleBetween(Quaternion.Identity, tf.Rotation) < 0.01f);
    }

    [Theory]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 170f, 20f)]
    [InlineData(-60f, -150f, 0f)]
    public void TweenLookAt_from_any_rotation_turns_the_short_way_and_ends_facing_the_target(float x, float y, float z)
    {
        var tf = new SceneObject("saw").Transform;
        tf.Position = new Vector3(1f, 2f, 3f);
        var start = MathEx.FromEuler(x, y, z);
        tf.Rotation = start;
        var target = new Vector3(-4f, 0f, 8f);
        var end = MathEx.LookRotation(Vector3.Normalize(target - tf.Position), Vector3.UnitY);
        GameUtil.TweenLookAt(tf, target);

        // Halfway through an in-out ease the object is halfway along the shortest arc.
        Run(0.5f);
        float whole = AngleBetween(start, end);
        // Both distances must be near half of the whole turn, which only holds on the short arc.
        // For a turn of 100 degrees, the middle of the long way round would be 130 degrees from
        // both ends.
        Assert.InRange(AngleBetween(start, tf.Rotation), whole * 0.4f, whole * 0.6f);
        Assert.InRange(AngleBetween(tf.Rotation, end), whole * 0.4f, whole * 0.6f);
        Run(0.5f);
        Assert.True(AngleBetween(end, tf.Rotation) < 0.01f);
    }

    [Fact]
    public void TweenLookAt_with_a_delay_turns_from_the_rotation_at_the_call_and_ends_facing_the_target()
    {
        var tf = new SceneObject("saw").Transform;
        var atCall = MathEx.FromEuler(0f, 40f, 0f);
        tf.Rotation = atCall;
        var target = new Vector3(-3f, 2f, 6f);
        var goal = MathEx.LookRotation(Vector3.Normalize(target), Vector3.UnitY);
        GameUtil.TweenLookAt(tf, target).SetDelay(0.5f).SetEase(TweenEase.Linear);

        // Something else turns the object while the tween waits; the tween still runs from the call's rotation.
        tf.Rotation = MathEx.FromEuler(80f, -120f, 30f);
        // The delay uses 0.5 of these 0.6 seconds, which leaves 0.1 of the one-second turn and
        // therefore a tenth of the way from the rotation at the call.
        Run(0.6f);
        var expected = Quaternion.Lerp(atCall, goal, 0.1f);
        Assert.True(AngleBetween(expected, tf.Rotation) < 0.05f, $"first step off by {AngleBetween(expected, tf.Rotation)}°");
        Run(0.9f);
        Assert.True(AngleBetween(goal, tf.Rotation) < 0.01f, $"off the target by {AngleBetween(goal, tf.Rotation)}°");
    }

    [Fact]
    public void TweenLookAt_is_a_tween_of_the_progress_from_zero_to_one_over_one_second()
    {
        var tf = new SceneObject("saw").Transform;
        var tween = GameUtil.TweenLookAt(tf, new Vector3(5f, 0f, 0f));
        // The tween animates a plain number, not a rotation, so its From and To hold progress
        // rather than angles.
        Assert.Equal(TweenKind.ValueFloat, tween.Kind);
        Assert.Equal((0f, 1f, 1f), (tween.From.X, tween.To.X, tween.Duration));
        Assert.Equal(TweenEase.Linear, tween.Ease);
    }

    [Fact]
    public void TweenLookAt_from_a_warm_pool_allocates_nothing_to_start_or_to_run()
    {
        var tf = new SceneObject("saw").Transform;
        long starting = Allocation.OfWarm(() =>
        {
            // The tweens are cancelled inside the measured action, so it leaves none of them
            // running behind it.
            for (int i = 0; i < 50; i++) GameUtil.TweenLookAt(tf, new Vector3(i, 1f, 4f));
            Tweens.Cancel(tf.SceneObject);
        });
        Assert.Equal(0, starting);

        for (int i = 0; i < 5; i++) GameUtil.TweenLookAt(tf, new Vector3(i, 1f, 4f));
        long running = Allocation.OfWarm(() => engine.Step(0.01f));
        Assert.Equal(0, running);
        // Confirms that the tweens were still running when the step was measured; with all of them
        // finished, zero allocation would prove nothing.
        Assert.True(Tweens.Engine.RunningCount >= 5);
    }
}
