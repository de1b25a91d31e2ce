/*
 * Checks the transitions an animator takes by itself, on a flag's value or at the end of a clip.
 * The constructor links Idle and Shoot both ways through the Shooting flag and gives Hit an exit
 * to Idle. Tests set the flag or play a state, step frames of fixed length, and read the state
 * names and Body's x, where 0, 4 and -4 mark the three states.
 */
using Gooliath.Platform;
using Gooliath.Platform.Animation;

namespace Gooliath.Platform.Tests.Animation;

public sealed class AnimatorFlagTransitionTests : AnimatorFixture
{
    public AnimatorFlagTransitionTests()
    {
        Animator.AddParameter("Shooting");
        Animator.AddState("Idle", HoldBodyX("Idle", 1f, 0f)).AddTransition("Shoot", "Shooting", true, 0.2f);
        Animator.AddState("Shoot", HoldBodyX("Shoot", 1f, 4f)).AddTransition("Idle", "Shooting", false, 0.2f);
        // Hit does not loop and lasts 0.3 s, and its exit needs no flag, only the clip's end.
        Animator.AddState("Hit", HoldBodyX("Hit", 0.3f, -4f, loop: false)).AddExitTransition("Idle", 0.1f);
    }

    [Fact]
    public void Raising_a_flag_fades_into_its_state_and_lowering_it_fades_back()
    {
        // dt 0.05 s; fades of 0.2 s
        Step(3, 0.05f);
        Assert.Equal("Idle", Animator.GetCurrentStateName());
        Assert.False(Animator.GetBool("Shooting"));

        Animator.SetBool("Shooting", true);
        Step(1, 0.05f);
        Assert.Equal("Shoot", Animator.GetNextStateName());
        // The frame that saw the flag only started the fade, so four more frames of 0.05 s are
        // needed to cover its 0.2 s.
        Step(4, 0.05f);
        Assert.Equal("Shoot", Animator.GetCurrentStateName());
        Assert.Equal(4f, Body.LocalPosition.X, 4);

        Animator.SetBool("Shooting", false);
        Step(3, 0.05f);
        Assert.Equal("Idle", Animator.GetNextStateName());
        // the fade starts in the frame that sees the flag: two frames in, it is half done
        Assert.Equal(2f, Body.LocalPosition.X, 3);
        Step(2, 0.05f);
        Assert.Equal("Idle", Animator.GetCurrentStateName());
        Assert.Equal(0f, Body.LocalPosition.X, 4);
    }

    [Fact]
    public void A_flag_that_does_not_match_leaves_the_state_alone()
    {
        // dt 0.05 s
        Animator.Play("Shoot");
        // Shoot leaves only when Shooting is false, so with the flag raised it must stay, here for
        // 0.5 s.
        Animator.SetBool("Shooting", true);
        Step(10, 0.05f);
        Assert.Equal("Shoot", Animator.GetCurrentStateName());
        Assert.False(Animator.IsInTransition());
    }

    [Fact]
    public void A_played_state_with_an_exit_leaves_once_its_clip_has_played_through()
    {
        // dt 0.1 s; Hit lasts 0.3 s, then fades to Idle over 0.1 s
        Step(1, 0.1f);
        Animator.Play("Hit");
        // At 0.2 s Hit is still playing. The third frame reaches 0.3 s and starts the exit fade,
        // and the fourth completes its 0.1 s.
        Step(2, 0.1f);
        Assert.Equal("Hit", Animator.GetCurrentStateName());
        Assert.False(Animator.IsInTransition());
        Step(1, 0.1f);
        Assert.Equal("Idle", Animator.GetNextStateName());
        Step(1, 0.1f);
        Assert.Equal("Idle", Animator.GetCurrentStateName());
        Assert.Equal(0f, Body.LocalPosition.X, 4);
    }

    [Fact]
    public void Playing_the_same_state_again_restarts_it()
    {
        // dt 0.1 s; a second hit before the first is over starts the hit over
        Animator.Play("Hit");
        Step(2, 0.1f);
        Animator.Play("Hit");
        // Without a restart Hit would have 0.4 s behind it and be past its exit at 0.3 s;
        // restarted, it is only 0.2 s in.
        Step(2, 0.1f);
        Assert.Equal("Hit", Animator.GetCurrentStateName());
        Assert.False(Animator.IsInTransition());
    }
}
