/*
 * Checks the path from a screen point through a camera ray to a sphere cast, as used for aiming.
 * The constructor sets up a tagged camera and two frozen balls on one ray, and xUnit runs it anew
 * for each test, so a test may move a ball without touching the others. The tests then vary the
 * layer mask, the screen point, the cast length or a ball's position, and look at which ball is
 * hit.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Physics;
using Gooliath.Testing;
using static Gooliath.Testing.PhysicsScene;

namespace Gooliath.Platform.Tests.Physics;

using Physics = Gooliath.Platform.Physics.Physics;

public sealed class CameraCastTests : FixedStepFixture
{
    /// <summary>
    /// The balls sit on separate layers so that a mask can pick either of them although they lie on
    /// the same line.
    /// </summary>
    private const int NearLayer = 8;
    private const int FarLayer = 9;
    private static readonly Vector2 Screen = new(540f, 960f);
    private static readonly Vector2 ShotPoint = new(400f, 600f);

    private Engine engine => Engine;
    private readonly Camera camera;
    private readonly SphereCollider near;
    private readonly SphereCollider far;

    public CameraCastTests()
    {
        // The tag lets Camera.Main find this camera, which the mask test depends on.
        var cameraObject = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 6f, 8f);
        cameraObject.Transform.Forward = new Vector3(0f, -0.3f, -1f);
        camera = cameraObject.AddComponent<Camera>();

        // Two frozen balls on the line under the shot point, as attached balls of the giant would be.
        var ray = camera.ScreenPointToRay(ShotPoint, Screen);
        // Both positions come from the ray itself, so the balls stay under the shot point if the
        // camera's place or angle is changed.
        near = Ball("near", ray.GetPoint(12f), layer: NearLayer);
        far = Ball("far", ray.GetPoint(20f), layer: FarLayer);
        Body(near, RigidbodyConstraints.FreezeAll);
        Body(far, RigidbodyConstraints.FreezeAll);
        Run(engine, 2);
    }

    /// <summary>
    /// With both layers in the mask the nearer ball must win, and layer 3 holds neither ball, so
    /// nothing may be hit.
    /// </summary>
    [Theory]
    [InlineData(new[] { FarLayer }, "far")]
    [InlineData(new[] { NearLayer }, "near")]
    [InlineData(new[] { NearLayer, FarLayer }, "near")]
    [InlineData(new[] { 3 }, null)]
    public void A_sphere_cast_through_a_screen_point_hits_the_first_ball_on_the_mask(int[] layers, string? expected)
    {
        var main = Camera.Main!;
        var ray = main.ScreenPointToRay(ShotPoint, Screen);

        bool isHit = Physics.SphereCast(ray, 0.5f, out var hit, 100f, LayerMask.GetMask(layers));

        Assert.Equal(expected is not null, isHit);
        if (expected is null) return;
        Assert.Equal(expected, hit.Collider!.Name);
        // The hit lies on the ball's surface, facing the camera, and shows up under the crosshair.
        var ball = (SphereCollider)hit.Collider;
        // The ball's radius is 0.5, so a contact point on its surface lies that far from the
        // centre. The swept sphere's own centre would be about 1 away.
        Assert.Equal(0.5f, Vector3.Distance(hit.Point, ball.Transform.Position), 2);
        Assert.True(Vector3.Dot(hit.Normal, ray.Direction) < 0f, $"normal {hit.Normal} faces away from the camera");
        var onScreen = main.WorldToScreenPoint(hit.Point, Screen);
        // The point is projected back to the screen and may be up to 25 pixels from the shot
        // point.
        Assert.True(Vector2.Distance(ShotPoint, new Vector2(onScreen.X, onScreen.Y)) < 25f, $"hit shows at {onScreen}");
    }

    [Fact]
    public void A_sphere_cast_beside_the_balls_misses_them()
    {
        var ray = camera.ScreenPointToRay(new Vector2(100f, 200f), Screen);

        Assert.False(Physics.SphereCast(ray, 0.5f, out _, 100f));
    }

    [Fact]
    public void A_sphere_cast_too_short_to_reach_the_ball_misses_it()
    {
        var ray = camera.ScreenPointToRay(ShotPoint, Screen);

        // The far ball's centre is 20 along the ray and both radii are 0.5, so contact comes at
        // about 19: beyond 15, within 25. The near ball is in reach of both casts, and the mask
        // keeps it out.
        Assert.False(Physics.SphereCast(ray, 0.5f, out _, 15f, LayerMask.GetMask(FarLayer)));
        Assert.True(Physics.SphereCast(ray, 0.5f, out _, 25f, LayerMask.GetMask(FarLayer)));
    }

    [Fact]
    public void A_ball_moved_this_frame_is_found_where_it_is_now()
    {
        var ray = camera.ScreenPointToRay(ShotPoint, Screen);
        // No step runs between the move and the cast, so the query itself has to pick up the new
        // transform. With the near ball out of the way, the cast must go on to the far one.
        near.Transform.Position += new Vector3(5f, 0f, 0f);

        Assert.True(Physics.SphereCast(ray, 0.5f, out var hit, 100f, LayerMask.GetMask(NearLayer, FarLayer)));
        Assert.Same(far, hit.Collider);
    }
}
