/*
 * Checks how a virtual camera finds its own pose and lens: the framing body places it relative to
 * a follow target, LookAt turns it, and a least horizontal angle widens the lens on narrow
 * screens. Tests set up cameras, step the rig, then read either the virtual camera's transform or
 * the output camera that the brain drives from the live one. Computed poses are compared with a
 * small tolerance, poses that must stay untouched exactly.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;

namespace Gooliath.Platform.Tests.Cameras;

public sealed class VirtualCameraTests : IDisposable
{
    private readonly CameraRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Starts the camera far away at (50, 50, 50), so a pose near the target can only come from the
    /// body. No frame runs in here, which lets a caller still change offset or damping before the
    /// first placement.
    /// </summary>
    private static (VirtualCamera Camera, FramingTransposer Body, Transform Target) Following(float yawDegrees, float distance)
    {
        var target = new SceneObject("target").Transform;
        target.Position = new Vector3(3f, 1f, 5f);
        var camera = CameraRig.Virtual("follow", new Vector3(50f, 50f, 50f), yawDegrees);
        camera.Follow = target;
        var body = camera.SceneObject.AddComponent<FramingTransposer>();
        body.CameraDistance = distance;
        return (camera, body, target);
    }

    [Fact]
    public void A_framing_camera_stands_its_distance_behind_the_target_along_its_own_forward_and_keeps_it_centred()
    {
        // Turned a quarter about y the camera looks along world +x, so it stands on the target's −x side.
        var (camera, _, target) = Following(yawDegrees: 90f, distance: 4f);
        rig.Step();
        // The target minus forward times distance: (3, 1, 5) − 4 · (1, 0, 0) = (−1, 1, 5).
        Assert.True(Vector3.Distance(new Vector3(-1f, 1f, 5f), camera.Transform.Position) < 1e-5f, $"{camera.Transform.Position}");

        target.Position = new Vector3(3f, 2f, -7f);
        rig.Step();
        Assert.True(Vector3.Distance(new Vector3(-1f, 2f, -7f), rig.Camera.Transform.Position) < 1e-5f, $"{rig.Camera.Transform.Position}");
        var onScreen = rig.Camera.WorldToScreenPoint(target.Position, CameraRig.Screen);
        Assert.Equal(CameraRig.Screen.X / 2f, onScreen.X, 2);
        Assert.Equal(CameraRig.Screen.Y / 2f, onScreen.Y, 2);
        // Z is the depth in front of the camera, so it must equal the framing distance.
        Assert.Equal(4f, onScreen.Z, 4);
    }

    [Fact]
    public void The_follow_offset_moves_the_framed_point()
    {
        var (camera, body, _) = Following(yawDegrees: 0f, distance: 10f);
        body.FollowOffset = new Vector3(0f, 2f, 0f);
        rig.Step();
        // The offset lifts the framed point to (3, 3, 5), and the camera stands 10 behind it along
        // +z, at z = −5.
        Assert.True(Vector3.Distance(new Vector3(3f, 3f, -5f), camera.Transform.Position) < 1e-5f, $"{camera.Transform.Position}");
    }

    [Fact]
    public void A_damped_camera_snaps_on_its_first_frame_then_trails_a_moved_target_and_catches_up()
    {
        var (camera, body, target) = Following(yawDegrees: 0f, distance: 10f);
        body.Damping = 0.25f;
        // Damping must not apply to the first placement, or the camera would be seen drifting in
        // from (50, 50, 50).
        rig.Step();
        Assert.True(Vector3.Distance(new Vector3(3f, 1f, -5f), camera.Transform.Position) < 1e-5f, "snaps when it goes live");

        target.Position += new Vector3(4f, 0f, 0f);
        rig.Step();
        float x = camera.Transform.Position.X;
        Assert.True(x > 3f && x < 3.5f, $"one frame behind a 4 unit move: x {x}");
        // 256 frames are 4 s, sixteen times the damping value, enough for x to settle on 7 to
        // three decimals.
        rig.Step(64 * 4);
        Assert.Equal(7f, camera.Transform.Position.X, 3);
    }

    [Fact]
    public void Without_a_follow_target_or_a_body_the_camera_stays_at_its_own_pose()
    {
        // Each camera lacks one half of what following needs: "loose" has a body but no target,
        // "bodiless" a target but no body. "bodiless" has the lower priority and is never shown,
        // so its own transform is read below.
        var loose = CameraRig.Virtual("loose", new Vector3(1f, 2f, 3f), yawDegrees: 15f);
        var bodiless = CameraRig.Virtual("bodiless", new Vector3(-4f, 0f, 0f), priority: 5);
        bodiless.Follow = new SceneObject("target").Transform;
        loose.SceneObject.AddComponent<FramingTransposer>();

        rig.Step(3);

        Assert.Equal(new Vector3(1f, 2f, 3f), rig.Camera.Transform.Position);
        Assert.Equal(MathEx.AngleAxis(15f, Vector3.UnitY), rig.Camera.Transform.Rotation);
        Assert.Equal(new Vector3(-4f, 0f, 0f), bodiless.Transform.Position);
    }

    [Fact]
    public void A_look_at_target_turns_the_camera_to_face_it_and_a_destroyed_target_is_let_go()
    {
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(0f, 5f, 5f);
        var camera = CameraRig.Virtual("aim", Vector3.Zero);
        camera.LookAt = target.Transform;

        rig.Step();
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0f, 1f, 1f)), rig.Camera.Transform.Forward) < 1e-5f, $"{rig.Camera.Transform.Forward}");

        SceneObject.Destroy(target);
        // The target goes at the end of the first step, so the second is the one that runs without
        // it. The camera must then keep its last direction, not turn back to its starting one.
        rig.Step(2);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0f, 1f, 1f)), rig.Camera.Transform.Forward) < 1e-5f);
    }

    [Theory]
    [InlineData(9f / 21f, 36f)]
    [InlineData(9f / 16f, 36f)]
    [InlineData(16f / 9f, 36f)]
    [InlineData(9f / 21f, 0f)]
    public void A_narrow_screen_widens_the_lens_until_it_shows_the_least_sideways_angle(float aspect, float minHorizontal)
    {
        var camera = CameraRig.Virtual("lens", Vector3.Zero);
        camera.MinHorizontalFieldOfView = minHorizontal;

        float vertical = camera.FieldOfViewFor(aspect);
        // Half angles are linked by tan(h/2) = tan(v/2) · aspect, and π/360 turns a full angle in
        // degrees into half of it in radians. At 9:21 a 60° lens shows only about 27.8° sideways,
        // so reaching 36° takes about 74.3° vertically. At 16:9 it already shows about 91.5° and
        // stays at 60°.
        float horizontal = 2f * MathF.Atan(MathF.Tan(vertical * MathF.PI / 360f) * aspect) * 180f / MathF.PI;

        // Never narrower than its own field of view, never wider than it must be.
        Assert.True(vertical >= 60f - 1e-4f, $"vertical {vertical}");
        if (vertical > 60f + 1e-3f) Assert.Equal(minHorizontal, horizontal, 2);
        else Assert.True(minHorizontal <= horizontal + 1e-3f, $"horizontal {horizontal} below {minHorizontal}");
        // A minimum of zero asks for no widening at all, so the result must be exactly 60.
        if (minHorizontal == 0f) Assert.Equal(60f, vertical);
    }

    [Fact]
    public void The_brain_gives_the_camera_the_widened_lens_of_the_running_screen()
    {
        var input = (ScriptedInputSource)rig.Engine.InputSource;
        input.ScreenSize = new Vector2(600f, 1400f);
        var camera = CameraRig.Virtual("lens", Vector3.Zero);
        camera.MinHorizontalFieldOfView = 36f;
        rig.Step();
        Assert.Equal(camera.FieldOfViewFor(600f / 1400f), rig.Camera.FieldOfView, 3);
        // 600 by 1400 is the 9:21 shape, which needs about 74°. This rules out both sides of the
        // previous check being the plain 60.
        Assert.True(rig.Camera.FieldOfView > 70f, $"{rig.Camera.FieldOfView}");

        // Changing the screen while running shows that the lens is worked out anew and shrinks
        // back, not only grows.
        input.ScreenSize = new Vector2(1280f, 720f);
        rig.Step();
        Assert.Equal(60f, rig.Camera.FieldOfView, 3);
    }
}
