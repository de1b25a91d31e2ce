/*
 * Checks how Play and CrossFade change an animator's current and next state and the pose it
 * writes. The constructor gives the fixture's animator three states holding Body at x = 0, 10 and
 * -10, so the x read after a step shows how far a blend has come. Fade lengths are fractions of
 * the current state's clip length, so the same argument gives different times from different
 * states. Tests advance with Step for engine frames or Animator.Update for an extra manual
 * advance.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Animation;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests.Animation;

public sealed class AnimatorCrossFadeTests : AnimatorFixture
{
    /// <summary>
    /// Stand is added first and so is the state that plays. Its clip is 2 s long where the others
    /// are 1 s, which tells a fade measured by the outgoing state from one measured by the incoming
    /// state. The step runs the first frame before any test acts.
    /// </summary>
    public AnimatorCrossFadeTests()
    {
        Animator.AddState("Stand", HoldBodyX("Stand", 2f, 0f));
        Animator.AddState("Run", HoldBodyX("Run", 1f, 10f));
        Animator.AddState("Crawl", HoldBodyX("Crawl", 1f, -10f));
        Step(1, 0.1f);
    }

    [Fact]
    public void A_quarter_cross_fade_from_a_two_second_state_blends_over_half_a_second_and_ends_in_the_new_state()
    {
        // dt 0.1 s; x goes 0 → 10 over 0.5 s
        Animator.CrossFade("Run", 0.25f);
        // 0.25 of Stand's 2 s is 0.5 s, so each 0.1 s frame covers a fifth of the way from 0 to
        // 10.
        float[] expected = { 2f, 4f, 6f, 8f, 10f };
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.True(Animator.IsInTransition(), $"still fading before frame {i + 1}");
            Assert.Equal("Stand", Animator.GetCurrentStateName());
            Assert.Equal("Run", Animator.GetNextStateName());
            Step(1, 0.1f);
            Assert.Equal(expected[i], Body.LocalPosition.X, 3);
        }
        Assert.False(Animator.IsInTransition());
        Assert.Equal("Run", Animator.GetCurrentStateName());
        Assert.Null(Animator.GetNextStateName());
        // Run's clock has been going since the fade began, so it stands at 0.5 s and not at zero
        // when the fade ends.
        Assert.Equal(0.5f, Animator.GetLayer(0).Time, 4);
    }

    [Fact]
    public void Play_jumps_at_once_and_ends_a_running_fade()
    {
        // dt 0.1 s
        Animator.CrossFade("Run", 0.5f);
        // The fade lasts 0.5 × 2 s = 1 s, so after 0.2 s it is still running when Play cuts it
        // off.
        Step(2, 0.1f);

        Animator.Play("Crawl");

        Assert.False(Animator.IsInTransition());
        Assert.Equal("Crawl", Animator.GetCurrentStateName());
        Step(1, 0.1f);
        Assert.Equal(-10f, Body.LocalPosition.X, 4);
    }

    [Theory]
    // normalised start, manual advance, x: the state moves Body from 0 to 2 over 2 s
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 1f)]
    public void Play_starts_the_state_at_the_given_normalised_time(float start, float advance, float x)
    {
        // manual advance only (no frames)
        Animator.AddState("Ramp", MoveBodyX("Ramp", 2f, 0f, 2f));
        Animator.Play("Ramp", normalizedTime: start);
        // An advance of zero still samples and writes the pose: starting at 0.5 of 2 s with no
        // advance must give x = 1. In the last row 0.25 × 2 s plus 0.5 s reaches the same point.
        Animator.Update(advance);
        Assert.Equal(x, Body.LocalPosition.X, 4);
    }

    [Fact]
    public void Cross_fading_to_the_state_already_playing_does_not_restart_it()
    {
        // dt 0.1 s; a giant asks for its run again on every recovery and must keep its stride
        Animator.AddState("Ramp", MoveBodyX("Ramp", 2f, 0f, 2f));
        Animator.Play("Ramp");
        Step(3, 0.1f);

        // Ramp moves one unit per second and has played 0.3 s. Carrying on gives 0.4 after the
        // next frame; a restart would have thrown that progress away.
        Animator.CrossFade("Ramp", 0.3f);
        Step(1, 0.1f);

        Assert.False(Animator.IsInTransition());
        Assert.Equal(0.4f, Body.LocalPosition.X, 4);
    }

    [Fact]
    public void A_fade_cut_into_another_starts_from_the_blended_pose()
    {
        // dt 0.1 s; Stand → Run is half done (x 5) when Crawl is asked for over 0.5 × Run's 1 s
        Animator.CrossFade("Run", 0.25f);
        Step(2, 0.1f);
        // The manual advance brings the fade to 0.25 of its 0.5 s, a half-way point that whole 0.1
        // s frames cannot hit.
        Animator.Update(0.05f);
        Assert.Equal(5f, Body.LocalPosition.X, 3);

        Animator.CrossFade("Crawl", 0.5f);
        Step(1, 0.1f);

        // 0.1 of 0.5 s from x 5 toward -10, with no jump to Run's 10 first
        Assert.Equal(2f, Body.LocalPosition.X, 3);
        // Cutting in makes Run the current state although its own fade only got half way. The pose
        // still starts from the blended x = 5: 5 + 0.2 × (-15) = 2.
        Assert.Equal("Run", Animator.GetCurrentStateName());
        Assert.Equal("Crawl", Animator.GetNextStateName());
        Step(4, 0.1f);
        Assert.Equal("Crawl", Animator.GetCurrentStateName());
        Assert.Equal(-10f, Body.LocalPosition.X, 3);
    }

    [Fact]
    public void A_cross_fade_slerps_rotations_and_lerps_scales()
    {
        // dt 0.1 s; half-way through a 0.4 s fade from (0°, scale 1) to (90° about y, scale 3)
        Animator.AddState("Front", new AnimationClip("Front", 1f)
            .SetProcedural("Body/Arm", AnimationChannel.RotationY, _ => 0f)
            .SetProcedural("Body/Arm", AnimationChannel.ScaleX, _ => 1f));
        Animator.AddState("Side", new AnimationClip("Side", 1f)
            .SetProcedural("Body/Arm", AnimationChannel.RotationY, _ => 90f)
            .SetProcedural("Body/Arm", AnimationChannel.ScaleX, _ => 3f));
        Animator.Play("Front");
        Step(1, 0.1f);

        Animator.CrossFade("Side", 0.4f);
        Step(2, 0.1f);

        // Compares by angle because a quaternion and its negative are the same rotation, and
        // AngleBetween treats them as equal.
        Assert.True(AngleBetween(TestTransforms.Turn(45f, Vector3.UnitY), Arm.LocalRotation) < 0.01f, $"at {Arm.LocalEulerAngles}");
        Assert.Equal(2f, Arm.LocalScale.X, 4);
    }

    [Fact]
    public void Layer_minus_one_picks_the_first_layer_that_holds_the_state()
    {
        // dt 0.1 s
        var upper = Animator.AddLayer("Upper");
        upper.AddState("Rest", new AnimationClip("Rest", 1f).SetProcedural("Body/Arm", AnimationChannel.PositionY, _ => 0f));
        upper.AddState("Wave", new AnimationClip("Wave", 1f).SetProcedural("Body/Arm", AnimationChannel.PositionY, _ => 3f));

        // No layer is given, so the search finds Wave in Upper, the only layer that has it. Run is
        // then played on layer 0 explicitly; the two clips write different channels, so both
        // results can be read after one step.
        Animator.CrossFade("Wave", 0f);
        Animator.Play("Run", layer: 0);
        Step(1, 0.1f);

        Assert.Equal("Wave", Animator.GetCurrentStateName(1));
        Assert.Equal("Run", Animator.GetCurrentStateName(0));
        Assert.Equal(3f, Arm.LocalPosition.Y, 4);
        Assert.Equal(10f, Body.LocalPosition.X, 4);
    }
}
