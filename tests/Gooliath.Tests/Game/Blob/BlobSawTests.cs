/*
 * Tests the saw blades a giant throws: their flight, being shot down, the rhythm of throws, the
 * end of a level and reuse through the pool. The constructor builds a target, an event log and a
 * giant with one spawn point. Throw launches a blade at once and Frames advances the engine, after
 * which the tests read the blade, the log and the pool. Only the rhythm test dispatches
 * LevelStart; elsewhere blades come from Throw alone. Times are counted in frames, 60 to the
 * second.
 */
using System.Numerics;
using Gooliath.Game;
using Gooliath.Game.Blob;
using Gooliath.Game.Player;
using Gooliath.Platform;
using Gooliath.Platform.Physics;
using Gooliath.Render;
using Gooliath.Scenes;
using Gooliath.Testing;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Game.Blob;

// Steps at 60 fps; a blade is thrown from (0, 6, 40), lands at (4, 1, 20) and flies at the target at (0, 2, 0).
public sealed class BlobSawTests : EngineFixture
{
    private const float Dt = 1f / 60f;
    private static readonly Vector3 SpawnPoint = new(4f, 1f, 20f), TargetPoint = new(0f, 2f, 0f);

    private Engine engine => Engine;
    private readonly BlobEventLog log;
    private readonly BlobGiant giant;

    public BlobSawTests()
    {
        log = new SceneObject("log").AddComponent<BlobEventLog>();
        var target = new SceneObject("truck hit node");
        target.Transform.Position = TargetPoint;
        // The giant's blades aim at beingAttackNode, which here is the object's own transform at
        // TargetPoint.
        target.AddComponent<PlayerShooter>().beingAttackNode = target.Transform;

        var root = new SceneObject("giant");
        root.Transform.Position = new Vector3(0f, 0f, 40f);
        giant = root.AddComponent<BlobGiant>();
        giant.sawTemplate = SawBladeTemplate.Build();
        var center = new SceneObject("center").Transform;
        center.Position = new Vector3(0f, 6f, 40f);
        giant.blobCenter = center;
        var spawn = new SceneObject("spawn").Transform;
        spawn.Position = SpawnPoint;
        // With a single spawn point the landing place is the same for each throw.
        giant.attackSpawnPos = [spawn];
        // Shortest and longest pause between throws, in seconds.
        giant.attackGapRange = new Vector2(2f, 4f);
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) engine.Step(Dt);
    }

    /// <summary>
    /// The template is a BlobWeaponSaw as well, so it is filtered out. A blade back in the pool is
    /// not listed either, which is why AssertGoneFromPlay can expect an empty list while the blade
    /// still exists.
    /// </summary>
    private List<BlobWeaponSaw> Thrown() => SceneObject.FindAll<BlobWeaponSaw>().Where(s => s != giant.sawTemplate).ToList();

    /// <summary>
    /// Gone means handed back and not destroyed: the blade is inactive, no longer counted as
    /// spawned, and parented to the pool, ready for the next throw.
    /// </summary>
    private void AssertGoneFromPlay(BlobWeaponSaw saw)
    {
        var pool = giant.SawPool!;
        Assert.False(saw.SceneObject.ActiveInHierarchy);
        Assert.False(pool.IsSpawned(saw.SceneObject));
        Assert.Same(pool.Transform, saw.Transform.Parent);
        Assert.Empty(Thrown());
    }

    /// <summary>
    /// Single throws if another blade is still out, so a test must let the first one return before
    /// it calls this again.
    /// </summary>
    private BlobWeaponSaw Throw()
    {
        giant.Attack();
        return Thrown().Single();
    }

    [Fact]
    public void A_blade_lands_at_its_spawn_point_after_three_seconds_and_reaches_the_player_after_five()
    {
        var saw = Throw();
        var visual = saw.visualTF!;

        // After 1 s the blade's root is already at the spawn point while its visual child is still
        // at full height. The root carries the travel and the child's local Y carries the height,
        // so they are checked apart.
        Frames(60);
        Assert.True(Vector3.Distance(SpawnPoint, saw.Transform.Position) < 1e-3f);
        Assert.Equal(saw.height, visual.LocalPosition.Y, 3);
        // Frame 179, or 2.98 s. The next two frames bring it to 181, just past the landing at 3 s,
        // where the trail starts.
        Frames(119);
        Assert.True(visual.LocalPosition.Y > 1e-3f, "still in the air just before 3 s");
        Assert.False(saw.trailVFX!.IsPlaying);
        Frames(2);
        Assert.Equal(0f, visual.LocalPosition.Y, 3);
        Assert.True(saw.trailVFX.IsPlaying);

        Frames(117); // 4.97 s
        Assert.DoesNotContain("attack end", log.Entries);
        // Frame 302, or 5.03 s, so the arrival falls between this check and the one before it.
        Frames(4);
        Assert.Equal(1, log.Count("attack end"));
        // It arrived over the target and has started to rise away.
        var p = saw.Transform.Position;
        Assert.True(MathF.Abs(p.X - TargetPoint.X) < 1e-3f && MathF.Abs(p.Z - TargetPoint.Z) < 1e-3f && p.Y >= TargetPoint.Y, $"blade at {p}");

        Frames(125); // rises away and is gone 2 s later
        AssertGoneFromPlay(saw);
        Assert.Equal(1, log.Count("attack end"));
    }

    /// <summary>
    /// A blade has 3 hit points. Hits of 1 and 1 leave it flying, a third brings it down, and 2
    /// followed by 5 goes past the total yet must still announce a single failure.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1 }, false)]
    [InlineData(new[] { 1, 1, 1 }, true)]
    [InlineData(new[] { 3 }, true)]
    [InlineData(new[] { 2, 5 }, true)]
    public void Three_normal_hits_or_one_fever_hit_bring_a_blade_down(int[] hits, bool down)
    {
        var saw = Throw();
        var flicker = saw.colorFlicker!;
        // Hit points are filled in on the blade's first frame, and hits before that are ignored.
        Frames(1);

        foreach (int damage in hits)
        {
            // Clears the blink of the previous hit, so the check after Damage sees the one this
            // hit started.
            flicker.Reset();
            saw.Damage(damage);
            Assert.True(flicker.isBlinking);
        }

        Assert.Equal(down, saw.IsShotDown);
        Assert.Equal(down ? 1 : 0, log.Count("attack fail"));
        // A blade that is down loses its collider, so later shots can no longer strike it.
        Assert.Equal(!down, saw.GetComponent<Collider>()!.Enabled);
    }

    [Theory]
    [InlineData(30)]  // rising
    [InlineData(150)] // falling to its spawn point
    [InlineData(240)] // flying at the player
    public void A_blade_shot_down_announces_its_failure_once_and_never_ends_its_attack(int framesBeforeShot)
    {
        var saw = Throw();
        var explosion = saw.explosionVFX!;
        Frames(framesBeforeShot);

        saw.Damage(3);
        // This hit falls on a blade that is already down and must not announce a second failure.
        saw.Damage(3);

        Assert.Equal(1, log.Count("attack fail"));
        // The explosion leaves its parent because the blade goes back to the pool, inactive, about
        // a second later; as a child it would vanish along with the blade.
        Assert.Null(explosion.Transform.Parent);
        Assert.True(explosion.SceneObject.ActiveSelf);
        Frames(65);
        AssertGoneFromPlay(saw);
        Assert.True(explosion.SceneObject.ActiveInHierarchy);
        Assert.Null(explosion.Transform.Parent);
        Frames(420);
        // Played out, the explosion is back under its blade, hidden, for the blade's next life.
        Assert.False(explosion.SceneObject.ActiveSelf);
        Assert.Same(saw.Transform, explosion.Transform.Parent);
        Assert.Equal(1, log.Count("attack fail"));
        Assert.DoesNotContain("attack end", log.Entries);
    }

    [Fact]
    public void A_hit_before_the_blades_first_frame_does_nothing()
    {
        var saw = Throw();

        // Five would be more than enough to bring a blade down, yet the hit is dropped and not
        // saved up: after one frame the blade has its full 3 points.
        saw.Damage(5);
        Frames(1);

        Assert.Equal(3, saw.CurrentHealth);
        Assert.False(saw.IsShotDown);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void The_giant_throws_two_seconds_after_level_start_then_every_two_to_four_seconds_until_the_level_ends()
    {
        Frames(1);
        GameUtil.Dispatch(null, GameEvent.LevelStart);
        var throwFrames = new List<int>();
        for (int frame = 1; frame <= 900; frame++)
        {
            // A throw shows as a rise in the number of blades in play across a single step.
            int before = Thrown().Count;
            Frames(1);
            if (Thrown().Count > before) throwFrames.Add(frame);
            // Sent after the step, so a throw on frame 600 itself still counts as in time. The 300
            // frames that follow are longer than the longest pause of 240, so a giant that went on
            // throwing would be caught.
            if (frame == 600) GameUtil.Dispatch(null, GameEvent.LevelComplete);
        }

        Assert.Equal(120, throwFrames[0]);
        Assert.True(throwFrames.Count >= 3, $"{throwFrames.Count} throws");
        // Pauses of 2 to 4 s are 120 to 240 frames; the limits allow one frame more on either side
        // for rounding.
        for (int i = 1; i < throwFrames.Count; i++)
        {
            int gap = throwFrames[i] - throwFrames[i - 1];
            Assert.InRange(gap, 119, 241);
        }
        Assert.True(throwFrames[^1] <= 600, $"a blade thrown at frame {throwFrames[^1]}, after the level ended");
    }

    [Theory]
    [InlineData(GameEvent.LevelComplete, 30)]  // rising
    [InlineData(GameEvent.LevelComplete, 150)] // falling to its spawn point
    [InlineData(GameEvent.LevelComplete, 240)] // flying at the player
    [InlineData(GameEvent.LevelFail, 30)]
    [InlineData(GameEvent.LevelFail, 240)]
    public void After_the_level_ends_a_blade_in_the_air_stops_where_it_is_and_rises_away_without_touching_the_player(GameEvent end, int framesBeforeEnd)
    {
        // The finger stays down, so an attack that still arrived would hurt the player and fail the level.
        var input = new ScriptedInputSource();
        engine.InputSource = input;
        input.PressPointer();
        var events = GameEventLog.Create();
        var saw = Throw();
        Frames(framesBeforeEnd);
        // Taken before the level ends, as the point the blade must rise from without drifting in X
        // or Z.
        var where = saw.Transform.Position;

        GameUtil.Dispatch(null, end);
        Frames(60);
        var p = saw.Transform.Position;
        Assert.True(MathF.Abs(p.X - where.X) < 1e-3f && MathF.Abs(p.Z - where.Z) < 1e-3f, $"blade moved from {where} to {p}");
        Assert.True(p.Y > where.Y + 10f, $"blade at {p} has not risen from {where}");
        Frames(400);

        AssertGoneFromPlay(saw);
        Assert.DoesNotContain("attack end", log.Entries);
        // The log was created before the throw, so a single entry also rules out a hurt player, a
        // failed attack and a second end of level.
        Assert.Equal([end], events.Events);
    }

    [Fact]
    public void A_reused_blade_has_its_hit_points_timings_and_explosion_of_a_fresh_one()
    {
        // First life: shot down while rising, its explosion played out.
        var first = Throw();
        var visual = first.visualTF!;
        // Read straight after the throw, before a frame has moved the visual, so the second life
        // can be compared with it.
        var restPose = visual.LocalPosition;
        Frames(30);
        first.Damage(3);
        // Eight seconds are enough for the blade to reach the pool and for its explosion to finish
        // and return to it, as the reuse below requires.
        Frames(480);
        AssertGoneFromPlay(first);

        var saw = Throw();
        Assert.Same(first, saw);
        // Still one blade created, so the second throw took the old one from the pool.
        Assert.Equal(1, giant.SawPool!.CreatedCount);
        Assert.False(saw.IsShotDown);
        // The last life's zero stays until the first frame of the new one, which refills it to
        // healthMax.
        Assert.Equal(0, saw.CurrentHealth);
        Assert.True(saw.GetComponent<Collider>()!.Enabled);
        Assert.Equal(Vector3.One, saw.Transform.LocalScale);
        Assert.Equal(restPose, visual.LocalPosition);
        Assert.False(saw.explosionVFX!.SceneObject.ActiveSelf);
        Frames(1);
        Assert.Equal(saw.healthMax, saw.CurrentHealth);

        // The same flight as a fresh blade: over its spawn point at 1 s, landed at 3 s, at the player at 5 s.
        Frames(59);
        Assert.True(Vector3.Distance(SpawnPoint, saw.Transform.Position) < 1e-3f);
        Assert.Equal(saw.height, visual.LocalPosition.Y, 3);
        Frames(119);
        Assert.True(visual.LocalPosition.Y > 1e-3f, "still in the air just before 3 s");
        Frames(2);
        Assert.Equal(0f, visual.LocalPosition.Y, 3);
        Frames(117);
        Assert.DoesNotContain("attack end", log.Entries);
        Frames(4);
        Assert.Equal(1, log.Count("attack end"));

        // A second life that ends shot down shows its explosion again.
        Frames(125);
        AssertGoneFromPlay(saw);
        saw = Throw();
        Frames(1);
        saw.Damage(1);
        saw.Damage(1);
        Assert.False(saw.IsShotDown);
        saw.Damage(1);
        Assert.True(saw.IsShotDown);
        // The log spans the three lives: the first and third were shot down, while the second
        // reached the player and added an "attack end" instead.
        Assert.Equal(2, log.Count("attack fail"));
        Assert.True(saw.explosionVFX!.SceneObject.ActiveInHierarchy);
        Assert.Null(saw.explosionVFX.Transform.Parent);
        Assert.Equal(1, giant.SawPool!.CreatedCount);
    }
}
