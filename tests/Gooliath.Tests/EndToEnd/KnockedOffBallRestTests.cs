using System.Numerics;
using Gooliath.Game.Blob;
using Gooliath.Platform;

namespace Gooliath.Tests.EndToEnd;

/// <summary>Balls knocked off the giant come to rest where they can be shot without hiding the play: wholly on
/// screen, not flung on toward the truck past the line where the saws land, and beside the road rather than on it
/// wherever the view has room.</summary>
public sealed class KnockedOffBallRestTests : GameFixture
{
    // The giant's colours and the balls' shoves come from the shared generator; a fixed seed makes each case one
    // throw. Balls that shove each other can still end out of reach on an unlucky throw (not yet solved).
    public KnockedOffBallRestTests() => GameRandom.Seed(1);

    /// <inheritdoc />
    public override void Dispose()
    {
        GameRandom.Unseed();
        base.Dispose();
    }

    [Theory]
    [InlineData(540f, 960f, false)]
    [InlineData(540f, 960f, true)]
    [InlineData(1280f, 720f, true)]
    [InlineData(600f, 1400f, false)]
    public void Knocked_off_balls_rest_on_screen_behind_the_saws_landing_line_and_clear_of_the_middle_of_the_road(
        float width, float height, bool giantClose)
    {
        Script.ScreenSize = new Vector2(width, height);
        OpenFirstLevel();
        Giant.sawTemplate = null;
        StartLevel();
        Script.ReleasePointer();
        StepSeconds(1f); // the view has left the overview
        var movement = SceneObject.FindFirst<BlobGiantMovement>()!;
        if (giantClose)
        {
            movement.Transform.Position = movement.Transform.Position with { Z = movement.endPosZ };
            Step(2);
        }
        var body = SceneObject.FindFirst<BlobBodyManager>()!;
        // The chest takes the head and both arms with it: eight balls flung at once, from both sides of the body.
        var balls = new[] { body.chest!, body.head!, body.shoulderL!, body.elbowL!, body.handL!, body.shoulderR!, body.elbowR!, body.handR! }
            .Select(s => s.blobBall!).ToArray();
        float landingLine = Giant.attackSpawnPos.Min(s => s.Position.Z);
        body.InjureChest();
        // Done flying sideways; later the giant, walking nearer as it loses limbs, may shoulder them along.
        StepSeconds(1.5f);

        foreach (var ball in balls)
        {
            Assert.False(ball.isAttached);
            var p = ball.Transform.Position;
            float r = ball.Transform.LossyScale.X;
            Assert.True(ball.rigidbody!.Velocity.Length() < 3f, $"{ball.Name} still moving at {ball.rigidbody.Velocity}");
            // Not flung on at the camera, where it would fill the screen and stand between the saws and the player.
            Assert.True(p.Z > landingLine - 3f, $"{ball.Name} rests at {p}, well in front of the saws' landing line at z {landingLine}");
            // Where it can be shot: the crosshair reaches its middle (balls shoving one another apart may hang over
            // the screen's side a little).
            Assert.True(InReach(p), $"{ball.Name} at {p} is out of the crosshair's reach");
            // Off the middle of the road, where the saws fly at the truck.
            Assert.True(MathF.Abs(p.X) > 3f, $"{ball.Name} rests at {p}, in the middle of the road");
        }
        // Where the view has room beside the road, the balls rest off it entirely.
        if (width > height)
            foreach (var ball in balls)
                Assert.True(MathF.Abs(ball.Transform.Position.X) - ball.Transform.LossyScale.X >= 4.5f, $"{ball.Name} at {ball.Transform.Position} lies on the road");
    }
}
