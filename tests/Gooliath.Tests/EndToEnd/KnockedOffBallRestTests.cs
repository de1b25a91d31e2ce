using System.Numerics;
using Gooliath.Game;
using Gooliath.Game.Blob;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Events;
using Gooliath.Toolkit;

namespace Gooliath.Tests.EndToEnd;

/// <summary>Balls knocked off the giant come to rest where they can be shot without hiding the play: on screen in the
/// crosshair's reach, not flung on toward the truck past the line where the saws land, and beside the road rather
/// than on it wherever the view has room; and they stay there while they shove one another and the giant walks into
/// them, on every throw.</summary>
public sealed class KnockedOffBallRestTests : GameFixture
{
    /// <inheritdoc />
    public override void Dispose()
    {
        GameRandom.Unseed();
        base.Dispose();
    }

    // The giant's colours and the balls' shoves come from the shared generator: each seed is one throw.
    public static TheoryData<float, float, bool, bool, int> Throws()
    {
        var data = new TheoryData<float, float, bool, bool, int>();
        var cases = new[]
        {
            (540f, 960f, false, false), (540f, 960f, true, false), (1280f, 720f, false, false), (1280f, 720f, true, false),
            (600f, 1400f, false, false), (540f, 960f, false, true), (1280f, 720f, false, true),
        };
        foreach (var (width, height, giantClose, fever) in cases)
            for (int seed = 1; seed <= 8; seed++)
                data.Add(width, height, giantClose, fever, seed);
        return data;
    }

    // The chest knocked off with the head and both arms at one of the throws, on a screen of the given size; returns
    // the eight balls once they are done flying sideways.
    private BlobBall[] Throw(float width, float height, bool giantClose, bool fever, int seed)
    {
        GameRandom.Seed(seed);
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
        body.InjureChest();
        // A crate's grant: for its fever the view is a car camera's at the truck's side.
        if (fever) GameUtil.Dispatch(null, GameEvent.PlayerGetWeapon, EventArgList.Of(new Vector3(0f, 8f, 20f)));
        // Done flying sideways; then, until they fly back, the giant walks nearer as it loses limbs and shoulders
        // them along, and they shove one another.
        StepSeconds(1.5f);
        return balls;
    }

    // A tree's crown and trunk, as the box they fill.
    private static (Vector3 Min, Vector3 Max) TreeBox(Transform crown)
    {
        var half = crown.LossyScale * 0.5f;
        var centre = crown.Position;
        return (new Vector3(centre.X - half.X, 0f, centre.Z - half.Z), centre + half);
    }

    public static TheoryData<float, float, bool, int> Views()
    {
        var data = new TheoryData<float, float, bool, int>();
        foreach (var (width, height, fever) in new[] { (540f, 960f, false), (540f, 960f, true), (1280f, 720f, false), (1280f, 720f, true), (600f, 1400f, false), (2100f, 900f, false) })
            for (int seed = 1; seed <= 3; seed++)
                data.Add(width, height, fever, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void No_roadside_tree_stands_between_the_view_and_a_resting_ball(float width, float height, bool fever, int seed)
    {
        {
            var balls = Throw(width, height, giantClose: false, fever, seed);
            var crowns = SceneObject.FindAll<MeshRenderer>().Where(r => r.Name == "Crown").Select(r => r.Transform).ToList();
            Assert.NotEmpty(crowns);
            var screen = Script.ScreenSize;
            for (int check = 0; check < 6; check++)
            {
                if (check > 0) StepSeconds(0.4f);
                var camera = Camera.Main!;
                float pixelsPerUnitAtOne = height / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
                foreach (var ball in balls.Where(b => !b.isAttached && b.SceneObject.ActiveInHierarchy))
                {
                    var c = camera.WorldToScreenPoint(ball.Transform.Position, screen);
                    if (c.Z <= 0f) continue;
                    float r = ball.Transform.LossyScale.X * pixelsPerUnitAtOne / c.Z;
                    foreach (var crown in crowns)
                    {
                        var (min, max) = TreeBox(crown);
                        // Only a tree nearer to the view than the ball can hide it.
                        var t = camera.WorldToScreenPoint((min + max) * 0.5f, screen);
                        if (t.Z <= 0.5f || t.Z >= c.Z) continue;
                        float left = float.MaxValue, right = float.MinValue, bottom = float.MaxValue, top = float.MinValue, nearest = float.MaxValue;
                        foreach (var corner in new[] { min, max, min with { X = max.X }, max with { X = min.X }, min with { Y = max.Y }, max with { Y = min.Y }, min with { Z = max.Z }, max with { Z = min.Z } })
                        {
                            var q = camera.WorldToScreenPoint(corner, screen);
                            nearest = MathF.Min(nearest, q.Z);
                            (left, right, bottom, top) = (MathF.Min(left, q.X), MathF.Max(right, q.X), MathF.Min(bottom, q.Y), MathF.Max(top, q.Y));
                        }
                        // A tree reaching back past the lens stands beside it, off the screen.
                        if (nearest <= 0.5f) continue;
                        // The nearest point of the tree's screen box to the ball's middle: a tenth of the ball may be grazed.
                        float dx = Math.Clamp(c.X, left, right) - c.X, dy = Math.Clamp(c.Y, bottom, top) - c.Y;
                        Assert.True(dx * dx + dy * dy >= 0.81f * r * r,
                            $"seed {seed}, check {check}: the tree at {crown.Position} (screen {left:0}..{right:0} x {bottom:0}..{top:0}) stands in front of {ball.Name} at {ball.Transform.Position} (screen {c}, {r:0} px)");
                    }
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Throws))]
    public void Knocked_off_balls_rest_and_stay_on_screen_in_reach_behind_the_saws_landing_line_and_off_the_middle_of_the_road(
        float width, float height, bool giantClose, bool fever, int seed)
    {
        var balls = Throw(width, height, giantClose, fever, seed);
        // In a fever, until it ends and the view swings back.
        for (int check = 0; check < (fever ? 5 : 7); check++)
        {
            if (check > 0) StepSeconds(0.5f);
            string when = $"{1.5f + 0.5f * check} s after the throw";
            float landingLine = Giant.attackSpawnPos.Min(s => s.Position.Z);
            foreach (var ball in balls)
            {
                Assert.False(ball.isAttached, $"{when}: {ball.Name} is back on the giant");
                var p = ball.Transform.Position;
                // The fling is over; a big ball may still sink slowly under its drag while it is drawn back into view.
                var v = ball.rigidbody!.Velocity;
                if (check == 0) Assert.True(new Vector2(v.X, v.Z).Length() < 3f && MathF.Abs(v.Y) < 3f, $"{when}: {ball.Name} still moving at {v}");
                // Not flung on at the camera, where it would fill the screen and stand between the saws and the player.
                Assert.True(p.Z > landingLine - 3f, $"{when}: {ball.Name} is at {p}, well in front of the saws' landing line at z {landingLine}");
                // In view, its middle on the screen, and where it can be shot: the crosshair reaches its middle.
                var s = Camera.Main!.WorldToScreenPoint(p, Script.ScreenSize);
                Assert.True(s.Z > 0f && s.X >= 0f && s.X <= width && s.Y >= 0f && s.Y <= height, $"{when}: {ball.Name} at {p} shows at {s}, off the {width}×{height} screen");
                Assert.True(InReach(p), $"{when}: {ball.Name} at {p} (screen {s}) is out of the crosshair's reach");
                // Not hanging over the screen's side or bottom by more than a quarter of it.
                float r = ball.Transform.LossyScale.X * height / (2f * s.Z * MathF.Tan(Camera.Main.FieldOfView * MathF.PI / 360f));
                Assert.True(s.X - r / 2f >= 0f && s.X + r / 2f <= width && s.Y - r / 2f >= 0f, $"{when}: {ball.Name} at {p} (screen {s}, {r:0} px in radius) hangs over the screen's edge");
                // Off the middle of the road, where the saws fly at the truck.
                Assert.True(MathF.Abs(p.X) > 3f, $"{when}: {ball.Name} is at {p}, in the middle of the road");
                // Where the view has room beside the road, the balls rest off it entirely.
                if (width > height)
                    Assert.True(MathF.Abs(p.X) - ball.Transform.LossyScale.X >= 4.5f, $"{when}: {ball.Name} at {p} lies on the road");
            }
        }
    }
}
