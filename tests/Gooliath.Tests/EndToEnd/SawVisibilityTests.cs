using System.Numerics;
using Gooliath.Game.Blob;
using Gooliath.Game.Player;
using Gooliath.Gui;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Text;
using Gooliath.Render;
using Gooliath.Scenes;

namespace Gooliath.Tests.EndToEnd;

/// <summary>A level's saw blades land and fly where the player can see them in every view of play, whatever the
/// screen's shape, and a blade out of view or flying at the player is marked on the screen.</summary>
public sealed class SawVisibilityTests : GameFixture
{
    public static TheoryData<float, float> Screens => new()
    {
        { 540f, 960f }, { 1280f, 720f }, { 1080f, 1920f }, { 600f, 1400f }, { 2100f, 900f },
    };

    // The views of play: the normal one and the fever's car views.
    private static VirtualCamera[] PlayViews()
    {
        var manager = CameraManager.instance!;
        return [manager.normalCam!, .. manager.carCams.Select(c => c.GetComponent<VirtualCamera>()!)];
    }

    // Where a point shows in a view's lens on this screen, as -1..1 across and up; independent of the game's own maths.
    private static Vector3 Ndc(VirtualCamera view, Vector2 screen, Vector3 world)
    {
        var t = view.Transform;
        float aspect = screen.X / screen.Y;
        var viewProjection = Matrix4x4.CreateLookAt(t.Position, t.Position + t.Forward, t.Up)
            * Matrix4x4.CreatePerspectiveFieldOfView(view.FieldOfViewFor(aspect) * MathF.PI / 180f, aspect, 0.3f, 1000f);
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        return new Vector3(clip.X / clip.W, clip.Y / clip.W, clip.W);
    }

    private static void AssertInside(VirtualCamera view, Vector2 screen, Vector3 world, float keep, string what)
    {
        var p = Ndc(view, screen, world);
        Assert.True(p.Z > 0f && MathF.Abs(p.X) <= keep && MathF.Abs(p.Y) <= keep,
            $"{what} at {world} shows at ({p.X:F2}, {p.Y:F2}) in {view.Name} on {screen.X}x{screen.Y}: not inside ±{keep}");
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_landing_point_and_the_truck_show_inside_every_view_of_play_wherever_the_giant_stands(float width, float height)
    {
        Script.ScreenSize = new Vector2(width, height);
        OpenFirstLevel();
        var giant = Giant;
        var movement = giant.GetComponentInParent<BlobGiantMovement>()!;
        var target = Shooter.beingAttackNode!.Position;
        float aspect = width / height;
        foreach (var view in PlayViews())
        {
            // The blade flies straight from its landing to this node, so both ends inside the view keep the flight in it.
            AssertInside(view, Script.ScreenSize, target, 0.9f, "the saws' target on the truck");
            foreach (float z in new[] { movement.startPosZ, movement.endPosZ })
            foreach (float x in new[] { movement.xRange.X, 0f, movement.xRange.Y })
            {
                movement.Transform.Position = new Vector3(x, 0f, z);
                foreach (var spawn in giant.attackSpawnPos)
                {
                    var landing = giant.LandingInView(spawn.Position, aspect);
                    // The whole disc, not just its hub.
                    foreach (var side in new[] { -SawBladeTemplate.Radius, SawBladeTemplate.Radius })
                        AssertInside(view, Script.ScreenSize, landing + new Vector3(side, 0f, 0f), 0.92f, $"a landing (giant at {x}, {z})");
                }
            }
        }
    }

    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(600f, 1400f)]
    [InlineData(1080f, 1920f)]
    public void A_thrown_blade_lands_on_screen_where_the_spawn_point_is_off_it(float width, float height)
    {
        StartWithoutAttacks(width, height);
        var movement = Giant.GetComponentInParent<BlobGiantMovement>()!;
        // The giant close and off to one side as it throws: its outer spawn point is beyond the screen's edge.
        movement.Transform.Position = new Vector3(movement.xRange.Y, 0f, movement.endPosZ);
        var outer = Giant.attackSpawnPos.OrderByDescending(s => s.Position.X).First();
        Assert.True(Camera.Main!.WorldToScreenPoint(outer.Position, Script.ScreenSize) is var o && (o.X < 0f || o.X > width),
            "the test's spawn point is on screen already");
        Giant.attackSpawnPos = [outer];
        Giant.Attack();
        var blade = Giant.ThrownBlades.Single(b => b.IsInPlay);
        StepUntil(() => blade.IsFlyingAtPlayer, 4f, "the landing");
        var p = Camera.Main!.WorldToScreenPoint(blade.Transform.Position, Script.ScreenSize);
        Assert.InRange(p.X, 0.05f * width, 0.95f * width);
        Assert.InRange(p.Y, 0.05f * height, 0.95f * height);
    }

    // The first level started on a screen of this size, a second in, the shield lesson off and the giant throwing
    // only the blades a test asks for.
    private void StartWithoutAttacks(float width, float height)
    {
        Script.ScreenSize = new Vector2(width, height);
        OpenFirstLevel();
        SkipShieldLesson();
        Giant.attackGapRange = new Vector2(1000f, 1000f);
        StartLevel();
        Script.ReleasePointer();
        StepSeconds(1f);
    }

    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(1280f, 720f)]
    public void Words_and_numbers_that_would_show_on_a_blade_in_flight_are_laid_out_off_it_and_its_badge(float width, float height)
    {
        StartWithoutAttacks(width, height);
        Giant.Attack();
        var blade = Giant.ThrownBlades.Single(b => b.IsInPlay);
        StepUntil(() => blade.IsFlyingAtPlayer, 4f, "the attack flight");
        var marker = SceneObject.FindFirst<SawWarning>()!.markers[0];

        // Three labels that want to show right on the blade, as a burst of words over the giant can.
        var labels = new List<ScreenLabel>();
        for (int i = 0; i < 3; i++)
        {
            var obj = new SceneObject($"label {i}");
            obj.Transform.Position = blade.visualTF!.Position;
            var mesh = obj.AddComponent<TextMesh>();
            mesh.Text = "Awesome";
            mesh.FontSize = 1.6f;
            labels.Add(obj.AddComponent<ScreenLabel>());
        }
        for (int frame = 0; frame < 30; frame++)
        {
            Step();
            if (!blade.IsFlyingAtPlayer) break;
            var camera = Camera.Main!;
            var p = camera.WorldToScreenPoint(blade.visualTF!.Position, Script.ScreenSize);
            float r = SawBladeTemplate.Radius * height / (2f * p.Z * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
            var disc = new ScreenBox(p.X - r, p.Y - r, p.X + r, p.Y + r);
            var badge = marker.Transform.Position;
            foreach (var label in labels.Where(l => l.IsPlaced))
            {
                Assert.False(label.Box.Overlaps(disc), $"frame {frame}: {label.Name} {label.Box} covers the blade {disc}");
                Assert.False(label.Box.Left < badge.X && badge.X < label.Box.Right && label.Box.Bottom < badge.Y && badge.Y < label.Box.Top,
                    $"frame {frame}: {label.Name} {label.Box} covers the blade's badge at {badge}");
            }
            Assert.True(labels.Count(l => l.IsPlaced) >= 2, $"frame {frame}: the labels gave way altogether");
        }
    }

    [Fact]
    public void A_marker_points_at_a_blade_out_of_view_and_rides_a_flying_one_with_a_ring_closing_in()
    {
        StartWithoutAttacks(Script.ScreenSize.X, Script.ScreenSize.Y);
        var warning = SceneObject.FindFirst<SawWarning>()!;
        var marker = warning.markers[0];
        Giant.Attack();
        var blade = Giant.ThrownBlades.Single(b => b.IsInPlay);

        // Landing in view: nothing to warn of yet.
        StepSeconds(2f);
        Assert.False(blade.IsFlyingAtPlayer);
        Assert.Equal(0, warning.ShownCount);

        // Flying at the player in view: the marker rides just above the blade, its ring round the blade closing in.
        StepUntil(() => blade.IsFlyingAtPlayer, 2f, "the attack flight");
        StepSeconds(0.3f);
        Assert.Equal(1, warning.ShownCount);
        Assert.True(marker.SceneObject.ActiveInHierarchy);
        Assert.True(marker.ring!.SceneObject.ActiveInHierarchy);
        Assert.False(marker.arrow!.SceneObject.ActiveInHierarchy);
        var onBlade = Camera.Main!.WorldToScreenPoint(blade.visualTF!.Position, Script.ScreenSize);
        Assert.True(Vector2.Distance(new Vector2(onBlade.X, onBlade.Y), new Vector2(marker.ring.Position.X, marker.ring.Position.Y)) < 2f,
            $"the ring at {marker.ring.Position} is not round the blade at {onBlade}");
        Assert.InRange(marker.Transform.Position.Y - onBlade.Y, 20f, 120f);
        Assert.Equal(onBlade.X, marker.Transform.Position.X, 1);
        float early = marker.ring.LocalScale.X;
        StepSeconds(0.8f);
        Assert.True(marker.ring.LocalScale.X < early, "the ring did not close in as the blade neared");

        // The view turns away, up the road ahead of the truck: the marker goes to the screen's edge and its arrow
        // points out toward the blade.
        var away = new SceneObject("Looking Away");
        away.Transform.Position = new Vector3(0f, 6f, -4f);
        away.Transform.LookAt(new Vector3(8f, 6f, -30f));
        away.AddComponent<VirtualCamera>().Priority = 100;
        StepSeconds(0.55f);
        var seen = Camera.Main!.WorldToScreenPoint(blade.visualTF!.Position, Script.ScreenSize);
        Assert.True(seen.Z <= 0f || seen.X < 0f || seen.X > 540f || seen.Y < 0f || seen.Y > 960f, "the blade is still in view");
        Assert.True(blade.IsFlyingAtPlayer);
        Assert.Equal(1, warning.ShownCount);
        var at = marker.Transform.Position;
        Assert.InRange(at.X, 0f, 540f);
        Assert.InRange(at.Y, 0f, 960f);
        float nearestEdge = MathF.Min(MathF.Min(at.X, 540f - at.X), MathF.Min(at.Y, 960f - at.Y));
        Assert.True(nearestEdge < 80f, $"the marker at {at} is not at the screen's edge");
        Assert.True(marker.arrow.SceneObject.ActiveInHierarchy);
    }
}
