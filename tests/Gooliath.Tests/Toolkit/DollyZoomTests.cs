/*
 * Checks that DollyZoom keeps the framed size at the subject constant when the lens or the
 * distance changes. Rig builds a main camera and a virtual camera that follows a subject from 10
 * units away. StoreWidth has to come first, since it records the size that SetFieldOfView and
 * SetDistance then preserve. Some tests compare the numbers, others step the engine and measure
 * pixels on the output camera.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Testing;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit;

public sealed class DollyZoomTests : EngineFixture
{
    private static readonly Vector2 Screen = new(540f, 960f);
    private Engine engine => Engine;

    private (DollyZoom Zoom, VirtualCamera Lens, FramingTransposer Body, Camera Output, Transform Subject) Rig()
    {
        var output = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<CameraBrain>();
        var subject = new SceneObject("subject").Transform;
        subject.Position = new Vector3(2f, 1f, 4f);
        var obj = new SceneObject("dolly");
        var lens = obj.AddComponent<VirtualCamera>();
        lens.Follow = subject;
        var body = obj.AddComponent<FramingTransposer>();
        body.CameraDistance = 10f;
        // Added last, when the lens and the transposer it works on are already on the same object.
        return (obj.AddComponent<DollyZoom>(), lens, body, output.OutputCamera, subject);
    }

    // How many pixels the framed size at the subject spans on screen, top to bottom.
    private static float FramedPixels(Camera camera, Transform subject, float size)
    {
        // Half the size up and half down along the camera's own up axis, so a tilted camera is
        // measured correctly too; screen Y grows upwards, which makes the difference positive.
        var top = camera.WorldToScreenPoint(subject.Position + camera.Transform.Up * (size / 2f), Screen);
        var bottom = camera.WorldToScreenPoint(subject.Position - camera.Transform.Up * (size / 2f), Screen);
        return top.Y - bottom.Y;
    }

    [Fact]
    public void Storing_the_width_then_narrowing_the_lens_pulls_the_camera_back_to_keep_the_framing()
    {
        var (zoom, lens, body, _, _) = Rig();

        zoom.StoreWidth();
        Assert.Equal((60f, 10f), (zoom.fieldOfView, zoom.distance));
        // The width is 2 · 10 · tan(30°) = 11.547, from distance 10 and half of the 60° field of
        // view.
        Assert.Equal(11.547f, zoom.width, 3);

        zoom.SetFieldOfView(30f);
        Assert.Equal(30f, lens.FieldOfView);
        // The same width at 30° needs 11.547 / (2 · tan(15°)) = 21.547 units of distance.
        Assert.Equal(21.547f, zoom.distance, 3);
        Assert.Equal(zoom.distance, body.CameraDistance);
    }

    [Fact]
    public void Moving_the_camera_in_widens_the_lens()
    {
        var (zoom, lens, body, _, _) = Rig();
        zoom.StoreWidth();

        zoom.SetDistance(5f);

        Assert.Equal(5f, body.CameraDistance);
        // The inverse case: 2 · atan(11.547 / (2 · 5)) = 98.21°.
        Assert.Equal(98.21f, zoom.fieldOfView, 2);
        Assert.Equal(zoom.fieldOfView, lens.FieldOfView);
    }

    [Theory]
    [InlineData(20f, 0f)]
    [InlineData(90f, 0f)]
    [InlineData(0f, 4f)]
    [InlineData(0f, 30f)]
    public void The_subject_fills_the_same_share_of_the_screen_after_either_change(float fieldOfView, float distance)
    {
        var (zoom, _, _, output, subject) = Rig();
        // The output camera takes its pose and lens from the virtual camera during a frame, so one
        // must run before pixels are measured, and again after the change.
        engine.Step(1f / 60f);
        zoom.StoreWidth();
        float before = FramedPixels(output, subject, zoom.width);
        // The stored width spans the full view height, hence 960 pixels.
        Assert.Equal(Screen.Y, before, 1);

        // A zero in the test data means that this value is not the one to set.
        if (fieldOfView > 0f) zoom.SetFieldOfView(fieldOfView);
        else zoom.SetDistance(distance);
        engine.Step(1f / 60f);

        Assert.Equal(before, FramedPixels(output, subject, zoom.width), 1);
        Assert.Equal(zoom.distance, Vector3.Distance(output.Transform.Position, subject.Position), 3);
        Assert.Equal(zoom.fieldOfView, output.FieldOfView, 3);
    }

    [Theory]
    [InlineData(false, "VirtualCamera")]
    [InlineData(true, "FramingTransposer")]
    public void Without_its_camera_parts_it_fails_naming_the_missing_one(bool withLens, string missing)
    {
        var obj = new SceneObject("bare");
        if (withLens) obj.AddComponent<VirtualCamera>();
        var zoom = obj.AddComponent<DollyZoom>();

        var error = Assert.Throws<InvalidOperationException>(() => zoom.SetFieldOfView(40f));

        Assert.Contains("DollyZoom.SetFieldOfView", error.Message);
        Assert.Contains(missing, error.Message);
        // The failed call must not have stored the 40 it was given.
        Assert.Equal(0f, zoom.fieldOfView);
    }
}
