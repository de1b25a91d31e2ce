using System.Numerics;
using Gooliath.Game;
using Gooliath.Game.Player;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Events;
using Gooliath.Toolkit;

namespace Gooliath.Tests.EndToEnd;

/// <summary>The fever's car views on every screen shape from 9:21 to 21:9: the whole truck is in frame, not cut by
/// the screen's side, and the giant is in view up the road.</summary>
public sealed class FeverViewFramingTests : GameFixture
{
    public static TheoryData<float, float, int> Views()
    {
        var data = new TheoryData<float, float, int>();
        foreach (var (width, height) in new[] { (600f, 1400f), (540f, 960f), (1280f, 720f), (2100f, 900f) })
            for (int cam = 0; cam < 2; cam++)
                data.Add(width, height, cam);
        return data;
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void A_car_view_frames_the_whole_truck_and_the_giant(float width, float height, int cam)
    {
        Script.ScreenSize = new Vector2(width, height);
        OpenFirstLevel();
        Giant.sawTemplate = null;
        StartLevel();
        Script.ReleasePointer();
        StepSeconds(1f);
        // A crate's grant starts the fever; the view is the chosen car camera.
        GameUtil.Dispatch(null, GameEvent.PlayerGetWeapon, EventArgList.Of(new Vector3(0f, 8f, 20f)));
        var cams = SceneObject.FindFirst<CameraManager>()!.carCams;
        foreach (var other in cams) other.SetActive(false);
        cams[cam].SetActive(true);
        StepSeconds(1.5f); // the blend into it is over

        var camera = Camera.Main!;
        var truck = SceneObject.FindFirst<TruckAnimation>()!.Transform;
        // The truck's boxes (chassis, bed, cabin, bumper, shield): every corner on the screen.
        var corners = truck.SceneObject.GetComponentsInChildren<MeshFilter>()
            .Where(f => f.Mesh == PrimitiveMesh.Cube && f.SceneObject.ActiveInHierarchy)
            .SelectMany(f => Corners(f.Transform)).ToList();
        Assert.True(corners.Count >= 32, $"only {corners.Count} corners of the truck's boxes found");
        float margin = 2f;
        foreach (var corner in corners)
        {
            var s = camera.WorldToScreenPoint(corner, Script.ScreenSize);
            Assert.True(s.Z > 0f && s.X >= margin && s.X <= width - margin && s.Y >= margin && s.Y <= height - margin,
                $"{cams[cam].Name} on {width}x{height}: the truck's corner {corner} shows at {s}, off the screen");
        }
        var giant = camera.WorldToScreenPoint(Giant.Transform.Position, Script.ScreenSize);
        Assert.True(giant.Z > 0f && giant.X > 0f && giant.X < width && giant.Y > 0f && giant.Y < height,
            $"{cams[cam].Name} on {width}x{height}: the giant's feet show at {giant}, off the screen");
    }

    private static IEnumerable<Vector3> Corners(Transform box)
    {
        var toWorld = box.LocalToWorldMatrix;
        for (int i = 0; i < 8; i++)
            yield return Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), toWorld);
    }
}
