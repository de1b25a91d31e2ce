using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Animation;
using Gooliath.Platform.Tweening;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests.Animation;

public sealed class AnimatorPlaybackTests : AnimatorFixture
{
    [Theory]
    // loop, frames of 0.1 s, Body x, normalised time
    [InlineData(true, 5, 0.5f, 0.5f)]
    [InlineData(true, 2, 0.2f, 0.2f)]
    [InlineData(true, 15, 0.5f, 0.5f)]
    [InlineData(false, 15, 1f, 1f)]
    [InlineData(false, 9, 0.9f, 0.9f)]
    public void A_clip_moving_a_child_from_0_to_1_over_a_second_is_where_its_time_says(bool loop, int frames, float x, float normalized)
    {
        // dt 0.1 s
        Animator.AddState("Move", MoveBodyX("Move", 1f, 0f, 1f, loop));

        Step(frames, 0.1f);

        Assert.Equal(x, Body.LocalPosition.X, 3);
        Assert.Equal(normalized, Animator.GetNormalizedTime(), 3);
    }

    [Fact]
    public void Manual_update_of_three_and_a_half_seconds_puts_a_looping_one_second_clip_at_its_middle()
    {
        // dt 0.1 s frames, which must not move a manually driven animator
        Animator.AddState("Move", MoveBodyX("Move", 1f, 0f, 1f));
        Animator.ManualUpdate = true;
        Step(3, 0.1f);
        Assert.Equal(0f, Animator.GetNormalizedTime());

        Animator.Update(3.5f);

        Assert.Equal(0.5f, Animator.GetNormalizedTime(), 4);
        Assert.Equal(0.5f, Body.LocalPosition.X, 4);
        Assert.Equal(3.5f, Animator.GetLayer(0).Time, 4);
    }

    [Fact]
    public void A_manual_head_start_adds_to_the_frame_advance()
    {
        // dt 0.25 s; what a giant does on creation to walk out of step with the others
        Animator.AddState("Move", MoveBodyX("Move", 1f, 0f, 1f));
        Animator.Update(3.5f);
        Step(1, 0.25f);
        Assert.Equal(0.75f, Body.LocalPosition.X, 4);
    }

    [Fact]
    public void A_stopped_clock_stops_the_animation()
    {
        // dt 0.1 s at time scale 0, then 1
        Animator.AddState("Move", MoveBodyX("Move", 1f, 0f, 1f));
        Time.TimeScale = 0f;
        Step(5, 0.1f);
        Assert.Equal(0f, Body.LocalPosition.X, 4);
        Time.TimeScale = 1f;
        Step(3, 0.1f);
        Assert.Equal(0.3f, Body.LocalPosition.X, 4);
    }

    [Fact]
    public void Only_the_channels_a_clip_names_are_written()
    {
        // dt 0.1 s; y, z, rotation and scale of Body, and all of Arm, are the game's to set (tweens, scripts)
        Animator.AddState("Move", MoveBodyX("Move", 1f, 0f, 1f));
        Step(1, 0.1f);
        Body.LocalPosition = new Vector3(Body.LocalPosition.X, 7f, -3f);
        Body.LocalRotation = TestTransforms.Turn(30f, Vector3.UnitZ);
        Body.LocalScale = new Vector3(2f, 2f, 2f);
        Arm.LocalPosition = new Vector3(1f, 2f, 3f);

        Step(2, 0.1f);

        AssertNear(new Vector3(0.3f, 7f, -3f), Body.LocalPosition);
        Assert.True(AngleBetween(TestTransforms.Turn(30f, Vector3.UnitZ), Body.LocalRotation) < 0.01f);
        Assert.Equal(new Vector3(2f, 2f, 2f), Body.LocalScale);
        Assert.Equal(new Vector3(1f, 2f, 3f), Arm.LocalPosition);
    }

    [Fact]
    public void A_procedural_rotation_axis_turns_the_transform_and_keeps_the_other_axes_of_its_rest_pose()
    {
        // dt 0.1 s; Arm rests tilted 20° about x and the clip swings it 90° per second about y
        Arm.LocalEulerAngles = new Vector3(20f, 0f, 0f);
        Animator.AddState("Swing", new AnimationClip("Swing", 2f)
            .SetProcedural("Body/Arm", AnimationChannel.RotationY, t => 90f * t)
            .SetCurve("Body/Arm", AnimationChannel.ScaleY, AnimationCurve.Linear(0f, 1f, 2f, 3f)));

        Step(5, 0.1f);

        Assert.True(AngleBetween(MathEx.FromEuler(new Vector3(20f, 45f, 0f)), Arm.LocalRotation) < 0.01f, $"at {Arm.LocalEulerAngles}");
        AssertNear(new Vector3(1f, 1.5f, 1f), Arm.LocalScale);
    }

    [Fact]
    public void The_pose_is_written_after_every_update_and_before_late_update()
    {
        // dt 0.1 s; the probe was added after the animator, so its Update runs after the animator's own
        Animator.AddParameter("Go");
        Animator.AddState("Idle", HoldBodyX("Idle", 1f, 0f)).AddTransition("Run", "Go", true, 0.5f);
        Animator.AddState("Run", HoldBodyX("Run", 1f, 10f));
        var probe = new SceneObject("probe").AddComponent<FrameProbe>();
        probe.Animator = Animator;
        probe.Body = Body;
        Step(1, 0.1f);
        Assert.Equal(0f, probe.SeenInLateUpdate);

        probe.RaiseFlag = true;
        Step(1, 0.1f);

        Assert.True(Animator.IsInTransition(), "a flag set in any Update counts in the same frame");
        Assert.Equal(Body.LocalPosition.X, probe.SeenInLateUpdate);
    }

    [Fact]
    public void A_clip_naming_a_missing_transform_fails_naming_the_animator_and_the_path()
    {
        // dt 0.1 s
        Animator.AddState("Broken", new AnimationClip("Broken", 1f).SetCurve("Body/Leg", AnimationChannel.PositionX, AnimationCurve.Linear(0f, 0f, 1f, 1f)));
        var e = Assert.Throws<InvalidOperationException>(() => Step(1, 0.1f));
        Assert.Contains("Animator", e.Message);
        Assert.Contains("Body/Leg", e.Message);
    }

    [Fact]
    public void A_second_layer_overrides_only_the_channels_its_clips_name_by_its_weight()
    {
        // dt 0.1 s; base moves Body x (0→1 over 1 s) and y (held at 4); the upper layer holds x at 10 at weight 0.5
        Animator.AddState("Walk", MoveBodyX("Walk", 1f, 0f, 1f).SetProcedural("Body", AnimationChannel.PositionY, _ => 4f));
        var upper = Animator.AddLayer("Upper");
        upper.AddState("Aim", HoldBodyX("Aim", 1f, 10f));
        upper.Weight = 0.5f;

        Step(5, 0.1f);

        Assert.Equal(5.25f, Body.LocalPosition.X, 4);
        Assert.Equal(4f, Body.LocalPosition.Y, 4);
    }

    private sealed class FrameProbe : Behaviour
    {
        public Animator? Animator;
        public Transform? Body;
        public bool RaiseFlag;
        public float SeenInLateUpdate = float.NaN;

        protected override void Update()
        {
            if (RaiseFlag) Animator!.SetBool("Go", true);
        }

        protected override void LateUpdate() => SeenInLateUpdate = Body!.LocalPosition.X;
    }
}
