/*
 * Checks that wrong use of animators, layers, states and clips throws an exception whose message
 * names where it happened. The constructor declares one flag and one state, so other names and
 * layer numbers are mistakes. Most cases are rows of Misuses, run by a single theory against a
 * fresh fixture; the remaining tests cover a transition target checked only when frames run, and
 * the rules of AnimationClip.
 */
using Gooliath.Platform;
using Gooliath.Platform.Animation;

namespace Gooliath.Platform.Tests.Animation;

public sealed class AnimatorMisuseTests : AnimatorFixture
{
    public AnimatorMisuseTests()
    {
        Animator.AddParameter("Shooting");
        Animator.AddState("Idle", HoldBodyX("Idle", 1f, 0f));
    }

    /// <summary>
    /// Each row holds a description for the failure message, the faulty call, and the "Type.Member"
    /// text the exception must contain. The negative fade targets Idle, which is already playing,
    /// so the duration must be rejected even where a fade would have nothing to do. Only layer 0
    /// exists, so layers 1 and 2 are both missing.
    /// </summary>
    public static TheoryData<string, Action<Animator>, string> Misuses => new()
    {
        { "undeclared flag set", a => a.SetBool("Shotting", true), "Animator.SetBool" },
        { "undeclared flag read", a => a.GetBool("Shotting"), "Animator.GetBool" },
        { "flag declared twice", a => a.AddParameter("Shooting"), "Animator.AddParameter" },
        { "unknown state played", a => a.Play("Run"), "Animator.Play" },
        { "unknown state faded to", a => a.CrossFade("Run", 0.3f), "Animator.CrossFade" },
        { "state asked of the wrong layer", a => a.Play("Idle", layer: 1), "Animator.Play" },
        { "layer below -1", a => a.Play("Idle", layer: -2), "Animator.Play" },
        { "negative fade", a => a.CrossFade("Idle", -0.1f), "Animator.CrossFade" },
        { "time that is not a number", a => a.Play("Idle", 0, float.NaN), "Animator.Play" },
        { "backwards advance", a => a.Update(-1f), "Animator.Update" },
        { "advance that is not a number", a => a.Update(float.NaN), "Animator.Update" },
        { "missing layer", a => a.IsInTransition(2), "Animator.IsInTransition" },
        { "duplicate state", a => a.AddState("Idle", new AnimationClip("Other", 1f)), "AnimatorLayer.AddState" },
        { "transition on an undeclared flag", a => a.GetLayer(0).States[0].AddTransition("Idle", "Aiming", true, 0.1f), "AnimatorState.AddTransition" },
        { "transition to itself", a => a.GetLayer(0).States[0].AddExitTransition("Idle", 0.1f), "AnimatorState.AddExitTransition" },
    };

    [Theory]
    [MemberData(nameof(Misuses))]
    public void Misuse_fails_with_a_message_naming_the_type_and_member(string what, Action<Animator> misuse, string named)
    {
        // no frames
        var e = Assert.ThrowsAny<ArgumentException>(() => misuse(Animator));
        Assert.True(e.Message.Contains(named, StringComparison.Ordinal), $"{what}: \"{e.Message}\"");
        // A rejected call must leave the animator in the state it was in.
        Assert.Equal("Idle", Animator.GetCurrentStateName());
    }

    [Fact]
    public void A_transition_to_a_state_the_layer_never_got_fails_on_the_first_frame()
    {
        // dt 0.1 s; states may name states added after them, so the check waits for the first run
        Animator.GetLayer(0).States[0].AddTransition("Run", "Shooting", true, 0.1f);
        var e = Assert.Throws<InvalidOperationException>(() => Step(1, 0.1f));
        Assert.Contains("AnimatorState", e.Message);
        Assert.Contains("\"Run\"", e.Message);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    public void A_clip_needs_a_positive_length(float length)
    {
        // Throws demands exactly this type, unlike ThrowsAny. Zero, negative and infinite lengths
        // are all refused on construction, before a clip can reach an animator.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("Bad", length));
        Assert.Contains("AnimationClip", e.Message);
    }

    [Fact]
    public void A_clip_refuses_a_second_track_on_the_same_channel()
    {
        // HoldBodyX has already put a track on Body's PositionX, so the next call is the second
        // one for the same path and channel.
        var clip = HoldBodyX("Twice", 1f, 0f);
        var e = Assert.Throws<ArgumentException>(() => clip.SetProcedural("Body", AnimationChannel.PositionX, _ => 1f));
        Assert.Contains("AnimationClip.SetProcedural", e.Message);
    }
}
