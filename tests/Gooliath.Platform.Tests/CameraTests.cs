/*
 * Checks Camera in two areas: the conversions between world and screen, and the process-wide
 * choice of cameras through Camera.Main, EnabledCount and GetEnabledCameras. Conversion tests
 * build a camera with MakeCamera, place points relative to its own axes and compare pixels within
 * a small tolerance. Screen points have y growing upward and carry the distance along the camera's
 * forward direction in Z. Selection tests depend on the order in which cameras are created and
 * enabled, so their setup lines must not be reordered.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests;

public sealed class CameraTests : EngineFixture
{
    private const float PixelTolerance = 0.05f;
    /// <summary>
    /// The centre of this screen is (270, 480), the point that the centring tests expect.
    /// </summary>
    private static readonly Vector2 Portrait = new(540f, 960f);

    /// <summary>
    /// Reads the fixture's Engine on each use, so a test that calls Restart does not hold on to a
    /// reference taken before it.
    /// </summary>
    private Engine engine => Engine;

    /// <summary>Camera poses as position and Euler angles: plain, tilted down at a road, turned and rolled.</summary>
    public static TheoryData<Vector3, Vector3> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero },
        { new Vector3(0f, 6f, -10f), new Vector3(20f, 0f, 0f) },
        { new Vector3(3f, -2f, 5f), new Vector3(10f, 135f, 25f) },
        { new Vector3(-40f, 1f, 300f), new Vector3(-60f, 270f, -90f) },
    };

    private static Camera MakeCamera(Vector3 position, Vector3 euler, string name = "camera")
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        return obj.AddComponent<Camera>();
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_point_straight_ahead_lands_at_the_screen_centre_at_its_distance(Vector3 position, Vector3 euler)
    {
        var camera = MakeCamera(position, euler);
        // Built from the camera's own forward vector, so the expected pixel is the same for each
        // pose, rolled or not.
        var ahead = position + camera.Transform.Forward * 25f;

        var screen = camera.WorldToScreenPoint(ahead, Portrait);

        AssertClose(new Vector3(270f, 480f, 25f), screen, PixelTolerance);
    }

    [Fact]
    public void Looking_along_plus_z_world_plus_x_is_left_of_centre_and_plus_y_above_it()
    {
        // At the default 60 degrees, half the height at depth 10 is 10 * tan(30°), about 5.77
        // units for 480 pixels, or 83 pixels a unit. The points land near x = 187 and y = 563,
        // well clear of the one-pixel margins.
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);

        var right = camera.WorldToScreenPoint(new Vector3(1f, 0f, 10f), Portrait);
        var up = camera.WorldToScreenPoint(new Vector3(0f, 1f, 10f), Portrait);

        Assert.True(right.X < 270f - 1f, $"+x landed at {right}");
        Assert.Equal(480f, right.Y, 2);
        Assert.True(up.Y > 480f + 1f, $"+y landed at {up}");
        Assert.Equal(270f, up.X, 2);
    }

    [Fact]
    public void A_point_behind_the_camera_has_a_negative_distance()
    {
        var camera = MakeCamera(new Vector3(0f, 6f, -10f), new Vector3(20f, 0f, 0f));
        // Z is signed: a point four units behind gives -4, not 4, which lets a caller tell it from
        // one in front.
        var behind = camera.Transform.Position - camera.Transform.Forward * 4f;

        Assert.Equal(-4f, camera.WorldToScreenPoint(behind, Portrait).Z, 3);
    }

    [Theory]
    [InlineData(60f, 540f, 960f)]
    [InlineData(30f, 540f, 960f)]
    [InlineData(90f, 1920f, 1080f)]
    public void The_field_of_view_is_vertical_and_in_degrees(float fieldOfView, float width, float height)
    {
        var camera = MakeCamera(new Vector3(1f, 2f, 3f), new Vector3(0f, 40f, 0f));
        camera.FieldOfView = fieldOfView;
        var t = camera.Transform;
        float distance = 7f;
        // Half the view's height at this distance. For 60 degrees it is 7 * tan(30°), about 4.04,
        // and on a 540 by 960 screen half the width is 4.04 * 540 / 960, about 2.27.
        float halfHeight = distance * MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        float halfWidth = halfHeight * width / height;

        var top = camera.WorldToScreenPoint(t.Position + t.Forward * distance + t.Up * halfHeight, new Vector2(width, height));
        // Screen-right is the camera's local -x (see the left/right test).
        var rightEdge = camera.WorldToScreenPoint(t.Position + t.Forward * distance - t.Right * halfWidth, new Vector2(width, height));

        // The top edge is at y = height, not 0, and both points keep their distance of 7 because
        // they were moved across the view, not along it.
        AssertClose(new Vector3(width / 2f, height, distance), top, PixelTolerance);
        AssertClose(new Vector3(width, height / 2f, distance), rightEdge, PixelTolerance);
    }

    [Theory]
    [InlineData(60f, 4f)]
    [InlineData(30f, 25f)]
    [InlineData(90f, 0.8f)]
    public void A_world_unit_at_a_depth_spans_the_pixels_the_projection_gives_it(float fieldOfView, float depth)
    {
        var camera = MakeCamera(new Vector3(1f, 2f, 3f), new Vector3(15f, 40f, 0f));
        camera.FieldOfView = fieldOfView;
        var t = camera.Transform;
        var at = t.Position + t.Forward * depth;

        // Measures a unit centred on the view axis by projecting its two ends. At 90 degrees and
        // depth 0.8 the screen's 960 pixels span 1.6 units, so the unit covers 600.
        float projected = camera.WorldToScreenPoint(at + t.Up * 0.5f, Portrait).Y - camera.WorldToScreenPoint(at - t.Up * 0.5f, Portrait).Y;

        // The tolerance scales with the result, since the rows differ widely in size: for 600
        // pixels it is 0.06.
        Assert.Equal(projected, camera.PixelsPerUnitAt(depth, Portrait.Y), projected * 1e-4f);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_ray_through_a_points_screen_position_passes_through_the_point(Vector3 position, Vector3 euler)
    {
        var camera = MakeCamera(position, euler);
        var t = camera.Transform;
        // Off centre on both axes by different amounts, so a flipped or swapped axis in either
        // conversion would make the ray miss.
        var world = position + t.Forward * 12f + t.Right * 3f - t.Up * 5f;

        var screen = camera.WorldToScreenPoint(world, Portrait);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y), Portrait);

        Assert.Equal(1f, ray.Direction.Length(), 4);
        // The ray starts on the near clip plane, not at the camera's position, so its origin is
        // NearClip in front when measured along forward.
        Assert.Equal(camera.NearClip, Vector3.Dot(ray.Origin - position, t.Forward), 3);
        // The dot product gives the distance along the ray only because Direction has length 1,
        // which is checked above.
        float along = Vector3.Dot(world - ray.Origin, ray.Direction);
        AssertClose(world, ray.GetPoint(along), 2e-3f);
    }

    [Fact]
    public void A_camera_under_a_turned_parent_uses_its_world_pose()
    {
        var parent = new SceneObject("rig").Transform;
        parent.Position = new Vector3(5f, 0f, 0f);
        parent.Rotation = MathEx.FromEuler(0f, 90f, 0f);
        var child = new SceneObject("lens");
        child.Transform.SetParent(parent, false);
        child.Transform.LocalPosition = new Vector3(0f, 1f, 2f);
        var camera = child.AddComponent<Camera>();

        // The rig faces +x, so the lens sits at (7, 1, 0) and a point 10 further along world +x is dead centre.
        var screen = camera.WorldToScreenPoint(new Vector3(17f, 1f, 0f), Portrait);

        AssertClose(new Vector3(270f, 480f, 10f), screen, PixelTolerance);
    }

    [Fact]
    public void Main_prefers_the_earliest_enabled_camera_tagged_main_over_untagged_ones()
    {
        // Created first and left untagged, so choosing by age alone would wrongly return it.
        var untagged = MakeCamera(Vector3.Zero, Vector3.Zero, "minimap");
        var main = MakeCamera(Vector3.Zero, Vector3.Zero, "main");
        main.SceneObject.Tag = Camera.MainCameraTag;
        var secondMain = MakeCamera(Vector3.Zero, Vector3.Zero, "main 2");
        secondMain.SceneObject.Tag = Camera.MainCameraTag;

        Assert.Same(main, Camera.Main);

        main.Enabled = false;
        Assert.Same(secondMain, Camera.Main);

        // Deactivating the object takes its camera out just as disabling the component does. With
        // both tagged cameras out, the untagged one is the fallback.
        secondMain.SceneObject.SetActive(false);
        Assert.Same(untagged, Camera.Main);

        // Re-enabled, the first one now counts as enabled last, but is still the only tagged one.
        main.Enabled = true;
        Assert.Same(main, Camera.Main);
    }

    [Fact]
    public void Main_falls_back_to_any_camera_and_then_to_null()
    {
        Assert.Null(Camera.Main);

        var first = MakeCamera(Vector3.Zero, Vector3.Zero, "first");
        var second = MakeCamera(Vector3.Zero, Vector3.Zero, "second");
        Assert.Same(first, Camera.Main);

        SceneObject.Destroy(first.SceneObject);
        // Lets the engine carry out the destruction before the next camera is expected to take
        // over.
        engine.Step(0.016f);
        Assert.Same(second, Camera.Main);

        second.Enabled = false;
        Assert.Null(Camera.Main);
        Assert.Equal(0, Camera.EnabledCount);
    }

    [Fact]
    public void Cameras_of_a_replaced_or_disposed_engine_are_forgotten()
    {
        var old = MakeCamera(Vector3.Zero, Vector3.Zero, "old");
        // The tag matters: if the old camera were still registered after the restart, it would win
        // over the untagged fresh one.
        old.SceneObject.Tag = Camera.MainCameraTag;

        Restart();
        Assert.Null(Camera.Main);
        var fresh = MakeCamera(Vector3.Zero, Vector3.Zero, "fresh");
        Assert.Same(fresh, Camera.Main);

        engine.Dispose();
        Assert.Null(Camera.Main);
        Assert.Equal(0, Camera.EnabledCount);
    }

    [Fact]
    public void Enabled_cameras_come_in_drawing_order_by_depth_then_by_enabling()
    {
        var overlay = MakeCamera(Vector3.Zero, Vector3.Zero, "overlay");
        overlay.Depth = 5;
        var world = MakeCamera(Vector3.Zero, Vector3.Zero, "world");
        world.Depth = -1;
        var sky = MakeCamera(Vector3.Zero, Vector3.Zero, "sky");
        sky.Depth = -1;
        // The list starts with an entry to show that GetEnabledCameras replaces what was there;
        // appending would give four names.
        var results = new List<Camera> { overlay };

        Camera.GetEnabledCameras(results);

        // Lower depth is drawn first. World and sky share -1, so the one enabled earlier comes
        // first.
        Assert.Equal(new[] { "world", "sky", "overlay" }, results.Select(c => c.Name));
    }

    /// <summary>
    /// Both limits are excluded: half the angle has a tangent of 0 at 0 degrees and no finite
    /// tangent at 180, so neither gives a usable projection.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(180f)]
    [InlineData(-10f)]
    [InlineData(float.NaN)]
    public void A_field_of_view_outside_zero_to_180_degrees_is_refused(float fieldOfView)
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => camera.FieldOfView = fieldOfView);

        Assert.Contains("Camera.FieldOfView", error.Message);
        // The default of 60 remains after the refusal.
        Assert.Equal(60f, camera.FieldOfView);
    }

    [Theory]
    [InlineData(0f, 1000f)]
    [InlineData(-1f, 1000f)]
    [InlineData(10f, 10f)]
    [InlineData(50f, 5f)]
    public void Clip_planes_out_of_order_fail_when_a_projection_is_needed(float near, float far)
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        // The setters take these values without complaint, because whether the planes are in order
        // depends on the pair. The check comes when a projection is built, and equal planes such
        // as 10 and 10 fail it too.
        camera.NearClip = near;
        camera.FarClip = far;

        var error = Assert.Throws<InvalidOperationException>(() => camera.WorldToScreenPoint(Vector3.UnitZ, Portrait));

        // The message names the method that found the fault, not WorldToScreenPoint, which was
        // called.
        Assert.Contains("Camera.GetProjectionMatrix", error.Message);
    }

    [Theory]
    [InlineData(0f, 960f)]
    [InlineData(540f, 0f)]
    [InlineData(-540f, 960f)]
    public void An_empty_screen_is_refused_by_both_conversions(float width, float height)
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        var size = new Vector2(width, height);

        var toScreen = Assert.Throws<ArgumentOutOfRangeException>(() => camera.WorldToScreenPoint(Vector3.UnitZ, size));
        var toRay = Assert.Throws<ArgumentOutOfRangeException>(() => camera.ScreenPointToRay(Vector2.Zero, size));

        // Unlike the clip plane error, each message names the conversion that was called, so a
        // caller can see which of the two got the bad size.
        Assert.Contains("Camera.WorldToScreenPoint", toScreen.Message);
        Assert.Contains("Camera.ScreenPointToRay", toRay.Message);
    }
}
