/*
 * Checks which virtual camera the brain makes live, how it blends from one view to the next and
 * what it writes to the output camera. Tests add virtual cameras through CameraRig.Virtual,
 * advance the engine with rig.Step in frames of 1/64 s, then read the brain and its camera. The
 * default blend lasts 0.5 s, which is 32 frames, and many step counts here add up to that number.
 * Tests that need an immediate switch set DefaultBlend to zero before the first step. xUnit builds
 * a new instance for each test, so the rig is never shared between them.
 */
using Gooliath.Testing;
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;

namespace Gooliath.Platform.Tests.Cameras;

public sealed class CameraBrainTests : IDisposable
{
    private readonly CameraRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Compares exactly, without tolerance, so it fits a cut or a finished blend but not a view
    /// still on its way. It reads the virtual camera's own FieldOfView, so a lens widened for a
    /// narrow screen would fail here.
    /// </summary>
    private void AssertCameraAt(VirtualCamera expected)
    {
        Assert.Same(expected, rig.Brain.ActiveVirtualCamera);
        Assert.Equal(expected.Transform.Position, rig.Camera.Transform.Position);
        Assert.Equal(expected.Transform.Rotation, rig.Camera.Transform.Rotation);
        Assert.Equal(expected.FieldOfView, rig.Camera.FieldOfView);
    }

    /// <summary>
    /// The angle between two unit rotations is twice the arc cosine of their dot product. Abs is
    /// needed because q and −q are the same rotation, and Clamp because rounding can lift the dot
    /// just above 1, where Acos gives NaN. Identity against a 45° turn has a dot of cos 22.5° ≈
    /// 0.924, which comes back as 45.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b)
        => 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * MathEx.Rad2Deg;

    [Fact]
    public void The_brain_puts_a_camera_and_a_shake_listener_on_its_object()
    {
        // The rig adds only a CameraBrain to its object, so both components found here must have
        // come with the brain.
        Assert.Same(rig.Brain.SceneObject.GetComponent<Camera>(), rig.Camera);
        Assert.Same(rig.Brain.SceneObject.GetComponent<CameraImpulseListener>(), rig.Brain.ImpulseListener);
    }

    [Fact]
    public void The_highest_priority_wins_and_its_pose_and_lens_are_written_to_the_camera()
    {
        // The winner is made second of three, so neither "first made" nor "last made" could pass
        // for "highest priority".
        var low = CameraRig.Virtual("low", new Vector3(0f, 2f, -10f), priority: 10, fieldOfView: 40f);
        var high = CameraRig.Virtual("high", new Vector3(5f, 3f, 1f), yawDegrees: 30f, priority: 20, fieldOfView: 75f);
        var lower = CameraRig.Virtual("made last but lower", new Vector3(-5f, 0f, 0f), priority: 15);

        rig.Step();

        AssertCameraAt(high);
        // The first camera to go live has no earlier view to leave, so it is shown at once even
        // though the default blend is not zero.
        Assert.False(rig.Brain.IsBlending);
        Assert.NotSame(low, rig.Brain.ActiveVirtualCamera);
        Assert.NotSame(lower, rig.Brain.ActiveVirtualCamera);
    }

    [Fact]
    public void Equal_priorities_go_to_the_camera_activated_most_recently()
    {
        // With no blend, one step completes each switch and AssertCameraAt can compare exact
        // poses. Both cameras keep the default priority of 10, which leaves activation order to
        // decide.
        rig.Brain.DefaultBlend = 0f;
        var first = CameraRig.Virtual("first", new Vector3(1f, 0f, 0f));
        var second = CameraRig.Virtual("second", new Vector3(2f, 0f, 0f));
        rig.Step();
        AssertCameraAt(second);

        // Switching the first one off and on again makes it the most recent.
        first.SceneObject.SetActive(false);
        first.SceneObject.SetActive(true);
        rig.Step();
        AssertCameraAt(first);

        // Disabling just the component counts the same as deactivating the object.
        second.Enabled = false;
        second.Enabled = true;
        rig.Step();
        AssertCameraAt(second);
    }

    [Fact]
    public void Deactivating_the_live_camera_hands_the_view_back_and_without_any_the_camera_is_left_alone()
    {
        rig.Brain.DefaultBlend = 0f;
        var normal = CameraRig.Virtual("normal", new Vector3(0f, 1f, -8f), fieldOfView: 50f);
        var distant = CameraRig.Virtual("distant", new Vector3(0f, 20f, -40f), priority: 30, fieldOfView: 35f);
        rig.Step();
        AssertCameraAt(distant);

        distant.SceneObject.SetActive(false);
        rig.Step();
        AssertCameraAt(normal);

        normal.SceneObject.SetActive(false);
        rig.Camera.Transform.Position = new Vector3(7f, 7f, 7f);
        // With no virtual camera left the brain must write nothing: the position set by hand
        // survives three frames, and the lens stays at the 50 that "normal" left behind.
        rig.Step(3);
        Assert.Null(rig.Brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(7f, 7f, 7f), rig.Camera.Transform.Position);
        Assert.Equal(50f, rig.Camera.FieldOfView);

        // Raising a camera's priority takes the view as well.
        distant.SceneObject.SetActive(true);
        // "normal" is activated last here, yet "distant" must win, because priority is compared
        // before recency.
        normal.SceneObject.SetActive(true);
        distant.Priority = 40;
        rig.Step();
        AssertCameraAt(distant);
    }

    [Fact]
    public void A_blend_passes_between_both_poses_and_ends_exactly_on_the_new_one()
    {
        var from = CameraRig.Virtual("from", Vector3.Zero, fieldOfView: 40f);
        // "from" has to be live before "to" exists. Otherwise "to" would be the first camera shown
        // and there would be nothing to blend from.
        rig.Step();
        var to = CameraRig.Virtual("to", new Vector3(10f, 4f, 0f), yawDegrees: 90f, priority: 20, fieldOfView: 80f);

        float lastX = 0f;
        // Frames 1 to 31 lie strictly inside the blend, so x must rise on each one without
        // reaching 10. The 32nd frame, stepped after the loop, lands on the new pose.
        for (int frame = 1; frame < 32; frame++)
        {
            rig.Step();
            var position = rig.Camera.Transform.Position;
            Assert.True(rig.Brain.IsBlending, $"frame {frame}");
            Assert.True(position.X > lastX && position.X < 10f, $"frame {frame}: x {position.X} after {lastX}");
            Assert.InRange(rig.Camera.FieldOfView, 40f, 80f);
            lastX = position.X;
            if (frame == 16)
            {
                // Half the time of an ease in-out is half the way.
                Assert.Equal(new Vector3(5f, 2f, 0f), position);
                Assert.Equal(60f, rig.Camera.FieldOfView, 4);
                // The two views are 90° apart, so being 45° from both ends puts the rotation on
                // the path between them and not merely 45° off in some other direction.
                Assert.Equal(45f, AngleBetween(rig.Camera.Transform.Rotation, Quaternion.Identity), 2);
                Assert.Equal(45f, AngleBetween(rig.Camera.Transform.Rotation, to.Transform.Rotation), 2);
            }
        }
        rig.Step();
        Assert.False(rig.Brain.IsBlending);
        AssertCameraAt(to);
        Assert.Same(to, rig.Brain.ActiveVirtualCamera);
        Assert.NotSame(from, rig.Brain.ActiveVirtualCamera);
    }

    [Fact]
    public void A_blend_eases_in_and_out()
    {
        CameraRig.Virtual("from", Vector3.Zero);
        rig.Step();
        CameraRig.Virtual("to", new Vector3(32f, 0f, 0f), priority: 20);

        var xs = new List<float> { 0f };
        for (int i = 0; i < 32; i++)
        {
            rig.Step();
            xs.Add(rig.Camera.Transform.Position.X);
        }
        // xs[i] is the position after frame i, so each difference is the distance covered in one
        // frame. At an even speed 32 units in 32 frames would give 1 unit every time, and the
        // comparison with a quarter of the middle step would fail.
        float first = xs[1] - xs[0], middle = xs[17] - xs[16], last = xs[32] - xs[31];
        Assert.True(first < middle / 4f && last < middle / 4f, $"first {first}, middle {middle}, last {last}");
    }

    [Fact]
    public void A_blend_between_two_level_views_keeps_the_horizon_level()
    {
        // The two views differ in both pitch and yaw, and the shortest rotation between such views
        // rolls the camera on the way. A right vector with no Y part means there is no roll.
        var from = CameraRig.Virtual("looking down", Vector3.Zero);
        from.Transform.Rotation = MathEx.FromEuler(40f, 0f, 0f);
        rig.Step();
        var to = CameraRig.Virtual("turned and up", Vector3.One, priority: 20);
        to.Transform.Rotation = MathEx.FromEuler(-10f, 120f, 0f);

        for (int frame = 0; frame < 32; frame++)
        {
            rig.Step();
            Assert.True(MathF.Abs(rig.Camera.Transform.Right.Y) < 1e-4f, $"frame {frame}: right {rig.Camera.Transform.Right}");
        }
        AssertCameraAt(to);
    }

    [Fact]
    public void A_change_in_the_middle_of_a_blend_starts_from_the_view_on_screen()
    {
        CameraRig.Virtual("a", Vector3.Zero);
        rig.Step();
        CameraRig.Virtual("b", new Vector3(10f, 0f, 0f), priority: 20);
        // Sixteen of 32 frames leave the view halfway between "a" and "b", at x = 5. A jump to
        // either of them would be 5 units, a hundred times the tolerance below.
        rig.Step(16);
        var onScreen = rig.Camera.Transform.Position;
        var c = CameraRig.Virtual("c", new Vector3(0f, 10f, 0f), priority: 30);

        rig.Step();
        // No jump back to "a" or ahead to "b": the new blend leaves from where the view stood.
        Assert.True(Vector3.Distance(onScreen, rig.Camera.Transform.Position) < 0.05f, $"{onScreen} → {rig.Camera.Transform.Position}");
        Assert.True(rig.Brain.IsBlending);
        // One frame has passed since "c" appeared, and 31 more make 32: the new blend runs its
        // full length instead of finishing in the time left of the old one.
        rig.Step(31);
        AssertCameraAt(c);
    }

    [Fact]
    public void The_old_view_keeps_following_an_outgoing_camera_that_still_moves()
    {
        var moving = CameraRig.Virtual("moving", Vector3.Zero);
        rig.Step();
        var still = CameraRig.Virtual("still", new Vector3(0f, 0f, 10f), priority: 20);
        rig.Step(16);
        var midway = rig.Camera.Transform.Position;

        moving.Transform.Position = new Vector3(0f, 0f, -10f);
        rig.Step();
        // Just past halfway the old view still has nearly half the weight, so moving it back by 10
        // pulls Z from about 5 to below 2. Had the old pose been frozen at the start of the blend,
        // Z would have gone on rising.
        Assert.True(rig.Camera.Transform.Position.Z < midway.Z - 3f, $"{rig.Camera.Transform.Position}");
        rig.Step(15);
        AssertCameraAt(still);
    }

    [Fact]
    public void Destroying_the_live_camera_blends_back_from_where_it_was()
    {
        var below = CameraRig.Virtual("below", Vector3.Zero);
        var top = CameraRig.Virtual("top", new Vector3(0f, 8f, 0f), priority: 20);
        rig.Step();
        // Gone at the end of the next frame; the frame after that hands over.
        SceneObject.Destroy(top.SceneObject);
        rig.Step(2);

        Assert.Same(below, rig.Brain.ActiveVirtualCamera);
        Assert.True(rig.Brain.IsBlending);
        // The handover frame is also the first frame of the blend, and an eased first step from Y
        // 8 towards 0 is small. The start pose must have been kept, since the object that held it
        // is gone.
        Assert.InRange(rig.Camera.Transform.Position.Y, 7f, 8f);
        rig.Step(31);
        AssertCameraAt(below);
    }

    [Fact]
    public void A_zero_default_blend_cuts()
    {
        rig.Brain.DefaultBlend = 0f;
        CameraRig.Virtual("a", Vector3.Zero);
        rig.Step();
        var b = CameraRig.Virtual("b", new Vector3(10f, 0f, 0f), priority: 20, fieldOfView: 90f);
        rig.Step();
        Assert.False(rig.Brain.IsBlending);
        AssertCameraAt(b);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_blend_holds_in_a_freeze_unless_the_brain_counts_real_time(bool unscaled)
    {
        rig.Brain.UseUnscaledTime = unscaled;
        CameraRig.Virtual("a", Vector3.Zero);
        rig.Step();
        var b = CameraRig.Virtual("b", new Vector3(10f, 0f, 0f), priority: 20);
        // Stopped before the brain first sees "b", so in scaled time the blend starts but gains no
        // progress. The scale is global, and the rig's Dispose sets it back to 1.
        Time.TimeScale = 0f;

        // Forty frames are more than the 32 a blend needs, so a blend that counts real time is
        // over by then.
        rig.Step(40);

        if (unscaled) AssertCameraAt(b);
        else
        {
            Assert.True(rig.Brain.IsBlending);
            Assert.Equal(Vector3.Zero, rig.Camera.Transform.Position);
        }
    }

    [Fact]
    public void A_shake_offsets_the_drawn_view_but_not_the_pose_or_the_aiming_ray()
    {
        var live = CameraRig.Virtual("live", new Vector3(1f, 2f, -6f), yawDegrees: 20f);
        var impulse = new CameraImpulseSource { Strength = 0.5f, Frequency = 8f, Duration = 1f };
        rig.Step();
        // Taken before the impulse, as the reference that the aiming ray must match exactly on
        // each shaken frame.
        var steadyRay = rig.Camera.ScreenPointToRay(CameraRig.Screen / 2f, CameraRig.Screen);

        impulse.GenerateImpulse();
        bool shaken = false;
        for (int i = 0; i < 10; i++)
        {
            rig.Step();
            AssertCameraAt(live);
            var ray = rig.Camera.ScreenPointToRay(CameraRig.Screen / 2f, CameraRig.Screen);
            Assert.Equal(steadyRay.Origin, ray.Origin);
            Assert.Equal(steadyRay.Direction, ray.Direction);

            // A view matrix maps world to camera, so the translation of its inverse is the eye
            // position the scene is drawn from. The squared limit of 1e-8 below allows a distance
            // of 1e-4.
            Matrix4x4.Invert(CameraImpulseListener.ViewMatrixOf(rig.Camera), out var drawn);
            var eye = drawn.Translation;
            Assert.True(Vector3.DistanceSquared(live.Transform.Position + rig.Brain.ImpulseListener.Offset, eye) < 1e-8f, $"eye {eye}");
            // Collected over ten frames because the offset may be close to zero on any single one.
            // Without this check the test would also pass if no shake happened.
            shaken |= Vector3.Distance(eye, live.Transform.Position) > 0.05f;
        }
        Assert.True(shaken, "the drawn view never moved away from the pose");
    }

    [Fact]
    public void Frames_of_following_blending_and_shaking_allocate_nothing()
    {
        var target = new SceneObject("target").Transform;
        var cameras = new VirtualCamera[3];
        for (int i = 0; i < cameras.Length; i++)
        {
            cameras[i] = CameraRig.Virtual("v" + i, new Vector3(i, 0f, 0f), yawDegrees: 40f * i, priority: 10 + i);
            cameras[i].Follow = target;
            cameras[i].LookAt = target;
            cameras[i].SceneObject.AddComponent<FramingTransposer>().Damping = 0.2f;
        }
        var source = new CameraImpulseSource { Duration = 0.2f };

        void Run()
        {
            for (int frame = 0; frame < 120; frame++)
            {
                target.Position = new Vector3(MathF.Sin(frame * 0.1f), 0f, frame * 0.05f);
                // Lifts one camera in turn above the other two. Priorities start at 10, 11, 12;
                // frame 0 makes the first 15, frame 20 the second 16, frame 40 the third 17, frame
                // 60 the first 20. Twenty frames are fewer than a blend's 32, so new blends also
                // start in the middle of old ones.
                if (frame % 20 == 0) cameras[frame / 20 % 3].Priority += 5;
                if (frame % 30 == 0) source.GenerateImpulse();
                rig.Step();
            }
        }

        // A first pass outside the measurement takes the one-time allocations, so that only the
        // steady cost of a frame is counted.
        Run();
        Assert.Equal(0, Allocation.OfWarm(Run));
        Assert.NotNull(rig.Brain.ActiveVirtualCamera);
    }

    [Theory]
    [InlineData("CameraBrain.DefaultBlend")]
    [InlineData("CameraBrain.BlendEase")]
    [InlineData("VirtualCamera.FieldOfView")]
    [InlineData("FramingTransposer.CameraDistance")]
    [InlineData("FramingTransposer.Damping")]
    public void Bad_settings_fail_with_a_message_naming_the_setting_and_keep_the_old_value(string setting)
    {
        var virtualCamera = CameraRig.Virtual("v", Vector3.Zero);
        var body = virtualCamera.SceneObject.AddComponent<FramingTransposer>();
        // The setting's name picks the action here and is also the text the error message must
        // contain. A new case needs its own arm, because the last one takes any other name and
        // sets Damping.
        Action set = setting switch
        {
            "CameraBrain.DefaultBlend" => () => rig.Brain.DefaultBlend = -0.1f,
            "CameraBrain.BlendEase" => () => rig.Brain.BlendEase = Gooliath.Platform.Tweening.TweenEase.AnimationCurve,
            "VirtualCamera.FieldOfView" => () => virtualCamera.FieldOfView = 180f,
            "FramingTransposer.CameraDistance" => () => body.CameraDistance = -1f,
            _ => () => body.Damping = float.NaN,
        };

        var error = Assert.ThrowsAny<ArgumentException>(set);

        Assert.Contains(setting, error.Message);
        // The 60 comes from CameraRig.Virtual's default argument; the other three numbers are the
        // components' own defaults.
        Assert.Equal((0.5f, 60f, 10f, 0f), (rig.Brain.DefaultBlend, virtualCamera.FieldOfView, body.CameraDistance, body.Damping));
    }
}
