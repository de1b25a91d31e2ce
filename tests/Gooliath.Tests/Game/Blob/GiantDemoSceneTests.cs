/*
 * Runs the whole giant demo scene and checks what a viewer would see after a few seconds. The base
 * constructor receives the scene, and the event log joins it before the first step, in time to
 * hear the balls register. One test lets the demo play by itself; the other knocks off the head
 * and follows the ball to rest.
 */
using System.Numerics;
using Gooliath.Game;
using Gooliath.Game.Blob;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Render;
using Gooliath.Scenes;
using Gooliath.Testing;

namespace Gooliath.Tests.Game.Blob;

public sealed class GiantDemoSceneTests : EngineFixture
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Field initializers run before the base constructor and its arguments, so these two hold the
    /// settings from before the demo scene is created.
    /// </summary>
    private readonly int savedFrameRate = Application.TargetFrameRate;
    private readonly int savedQuality = Application.QualityLevel;
    private Engine engine => Engine;
    private readonly BlobEventLog log;

    public GiantDemoSceneTests() : base(DemoScenes.Create(GiantDemoScene.Name)) => log = new SceneObject("log").AddComponent<BlobEventLog>();

    public override void Dispose()
    {
        // The scene is torn down first, so the restored values are the last ones written. Both
        // settings are static and would otherwise carry over into other tests.
        base.Dispose();
        Application.TargetFrameRate = savedFrameRate;
        Application.QualityLevel = savedQuality;
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) engine.Step(Dt);
    }

    [Fact]
    public void The_demo_runs_five_seconds_with_every_ball_registered_and_saws_thrown()
    {
        Frames(300);

        Assert.Equal(13, log.Count("register"));
        Assert.Equal(13, SceneObject.FindFirst<RayMarchRenderArea>()!.BallCount);
        Assert.Contains(SceneObject.FindAll<BlobWeaponSaw>(), s => s.SceneObject.ActiveInHierarchy);
        var body = SceneObject.FindFirst<BlobBodyManager>()!;
        Assert.False(body.footL!.isAttached); // knocked off on its own after 3 s
        // While the animator is blending, the next state is the one that counts; without a blend
        // that name is null and the current state is used.
        Assert.Equal(GiantTemplate.LimpRightState, body.animator!.GetNextStateName() ?? body.animator.GetCurrentStateName());
    }

    [Fact]
    public void A_knocked_off_ball_comes_to_rest_on_the_road_in_front_of_the_truck_in_view()
    {
        Frames(1);
        var body = SceneObject.FindFirst<BlobBodyManager>()!;
        var ball = body.head!.blobBall!;

        body.InjureHead();
        Frames(180);

        var p = ball.Transform.Position;
        Assert.InRange(p.Z, 2f, 40f);
        Assert.InRange(p.X, -12f, 12f);
        Assert.InRange(p.Y, 0f, 4f);
        Assert.True(ball.rigidbody!.Velocity.Length() < 3f, $"still moving at {ball.rigidbody.Velocity}");
        // Screen X and Y alone are not enough, because a point behind the camera can also project
        // into the 540 by 960 rectangle; a positive Z rules that out.
        var screen = Camera.Main!.WorldToScreenPoint(p, new Vector2(540f, 960f));
        Assert.InRange(screen.X, 0f, 540f);
        Assert.InRange(screen.Y, 0f, 960f);
        Assert.True(screen.Z > 0f);
    }
}
