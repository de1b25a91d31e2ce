using System.Numerics;
using Gooliath.Game;
using Gooliath.Game.Blob;
using Gooliath.Game.Player;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Events;
using Gooliath.Scenes;
using Gooliath.Testing;
using Gooliath.Toolkit.GameInput;

namespace Gooliath.Tests.EndToEnd;

/// <summary>What a frame of level 1 allocates once the level runs: the game's own build, started by its first input,
/// with balls and player made unbreakable so the level stays in play.</summary>
public sealed class LevelAllocationTests : EngineFixture
{
    private const float Frame = 1f / 60f;
    private static readonly Vector2 Never = new(1000f, 1000f);

    private ScriptedInputSource input => Script;
    private Engine engine => Engine;
    private readonly BlobGiant giant;
    private readonly RewardCrateController crates;
    private readonly HitCounter hits;

    private sealed class HitCounter : ListenerBehaviour
    {
        public int Hits, SawAttacks;
        public bool Ended;

        [Listen(GameEvent.PlayerHitOnPos)] private void OnHit() => Hits++;
        [Listen(GameEvent.EnemyAttackEnd)] private void OnSawAttack() => SawAttacks++;
        [Listen(GameEvent.LevelComplete, GameEvent.LevelFail)] private void OnEnd() => Ended = true;
    }

    public LevelAllocationTests()
    {
        GameRandom.Seed(20261223);
        Restart(GameBuild.Create(), input, new MemorySettingsStore());
        for (int i = 0; i < 10 && SceneManager.ActiveSceneIndex != 1; i++) engine.Step(Frame);
        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        engine.Step(Frame); // the limb slots hand out hit points on the level's first frame

        giant = SceneObject.FindFirst<BlobGiant>()!;
        crates = SceneObject.FindFirst<RewardCrateController>()!;
        foreach (var ball in SceneObject.FindAll<BlobBall>())
            ball.maxAttachedHP = ball.maxUnattachedHP = ball.currentHP = 1_000_000;
        var shooter = SceneObject.FindFirst<PlayerShooter>()!;
        shooter.maxHP = shooter.currentHP = 1_000_000;
        hits = new SceneObject("hit counter").AddComponent<HitCounter>();
    }

    private void StartLevel()
    {
        input.TapButton(Button.CONFIRM);
        engine.Step(Frame);
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++) engine.Step(Frame);
    }

    /// <summary>Steps <paramref name="frames"/> frames and returns (frame, bytes) for every one that allocated.</summary>
    private List<(int Frame, long Bytes)> AllocatingFrames(int frames, out long total)
    {
        var found = new List<(int, long)>();
        total = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            engine.Step(Frame);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            if (bytes > 0) found.Add((i, bytes));
        }
        return found;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_in_play_allocates_nothing_per_frame_while_the_finger_is_up(bool sawAndCrateInFlight)
    {
        // Spawning clones a template, which allocates by nature; what is measured is the frames in between.
        giant.attackGapRange = Never;
        crates.attackGapRange = Never;
        StartLevel();
        Step(120); // the camera leaves its distant view, the road and the giant get going
        if (sawAndCrateInFlight)
        {
            // A first blade and crate live their whole lives, so code run once per process (cached lambdas) is warm.
            giant.Attack();
            crates.Generate();
            Step(480);
            giant.Attack();
            crates.Generate();
            Step(3); // their first frames
        }

        // 2.5 s: the blade rises and falls back, the crate floats, the giant walks, the balls are uploaded.
        var allocating = AllocatingFrames(150, out _);

        if (sawAndCrateInFlight)
        {
            Assert.Single(SceneObject.FindAll<BlobWeaponSaw>());
            Assert.Single(SceneObject.FindAll<RewardCrate>());
        }
        Assert.False(hits.Ended);
        Assert.True(allocating.Count == 0,
            "frames that allocated: " + string.Join(", ", allocating.Take(8).Select(f => $"#{f.Frame} {f.Bytes} B")));
    }

    [Fact]
    public void Every_sound_effect_is_made_with_the_level_so_no_first_play_synthesises_one_in_the_middle_of_it()
    {
        // The level is loaded and has run its first frame; nothing has been shot, hit, knocked off or won yet.
        Assert.Equal(GameSounds.EffectCount, GameSounds.MadeCount);

        // Then the first shots, hits and knock-offs of the level allocate no clip (about 20 KB each when made).
        giant.attackGapRange = Never;
        crates.attackGapRange = Never;
        StartLevel();
        Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        GameAudio.PlayEffect(GameSounds.KnockOff);
        GameAudio.PlayEffect(GameSounds.FeverStart);
        GameAudio.PlayEffect(GameSounds.Win);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024, $"{GC.GetAllocatedBytesForCurrentThread() - before} B to play three effects");
    }

    [Fact]
    public void Saws_and_crates_coming_and_going_for_thirty_seconds_clone_nothing_once_warm()
    {
        // Busy gaps: a blade and a crate in the air at almost any moment, each from its pool.
        giant.attackGapRange = new Vector2(1f, 2f);
        crates.attackGapRange = new Vector2(1.5f, 2.5f);
        // Seven seconds of life each: at these gaps up to eight blades and six crates are out at once.
        giant.PrewarmSaws(8);
        crates.PrewarmCrates(6);
        StartLevel();
        Step(1200); // 20 s: the camera settles, every blade, crate and word has lived a whole life

        var sawPool = giant.SawPool!;
        var cratePool = crates.CratePool!;
        int sawsMade = sawPool.CreatedCount, cratesMade = cratePool.CreatedCount;
        int attacksBefore = hits.SawAttacks, cratesSent = 0;
        bool crateOut = cratePool.SpawnedCount > 0;
        long total = 0;
        const int frames = 1800;
        var allocating = new List<(int Frame, long Bytes)>(frames);
        for (int i = 0; i < frames; i++)
        {
            int cratesBefore = cratePool.SpawnedCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            engine.Step(Frame);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            if (bytes > 0) allocating.Add((i, bytes));
            if (cratePool.SpawnedCount > cratesBefore) cratesSent++;
        }

        Assert.False(hits.Ended);
        Assert.True(hits.SawAttacks - attacksBefore >= 12, $"only {hits.SawAttacks - attacksBefore} blades reached the shield in 30 s");
        Assert.True(cratesSent >= 10, $"only {cratesSent} crates sent in 30 s");
        Assert.True(crateOut || cratesSent > 0);
        // Nothing new was cloned: every spawn came from an idle clone.
        Assert.Equal(sawsMade, sawPool.CreatedCount);
        Assert.Equal(cratesMade, cratePool.CreatedCount);
        // Cloning a blade or crate per spawn cost over 300 B per frame at these gaps; a new physics body per enable,
        // event registrations per spawn and a routine per word some tens more. What is left is the first life of a
        // prewarmed clone: its collider's body and its first frame, about 5 KB once for the whole run.
        double perFrame = total / (double)frames;
        Assert.True(perFrame < 4, $"{total} B over {frames} frames ({perFrame:F1} B per frame), in frames: " +
            string.Join(", ", allocating.Take(8).Select(f => $"#{f.Frame} {f.Bytes} B")));
    }

    [Fact]
    public void A_blade_from_its_throw_to_its_removal_allocates_a_few_kilobytes()
    {
        giant.attackGapRange = Never;
        crates.attackGapRange = Never;
        StartLevel();
        Step(120);
        giant.Attack();
        Step(480); // a first blade warms the code paths

        long before = GC.GetAllocatedBytesForCurrentThread();
        giant.Attack();
        Step(480); // thrown, landed on the shield, flown off and destroyed
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Empty(SceneObject.FindAll<BlobWeaponSaw>());
        // The clone, its first frames, the word that praises the shield; no effect may reserve its full particle cap.
        Assert.True(bytes < 32 * 1024, $"a blade cost {bytes} B");
    }

    [Theory]
    [InlineData(240, 1.0)]
    // The level's very first shots still make a few things once (about 6 KB in all); a splat set up on its first
    // use instead cost about 5 KB each, some 200 B a frame.
    [InlineData(0, 16.0)]
    public void Holding_fire_on_the_giant_reuses_its_trails_and_splats(int framesOfFireBefore, double bytesPerFrame)
    {
        // No blades or crates: their spawns are clones by nature; the shots' own feedback must not be.
        giant.attackGapRange = Never;
        crates.attackGapRange = Never;
        StartLevel();
        Step(120);
        var player = SceneObject.FindFirst<PlayerInput>()!;
        var centre = Vector3.Zero;
        var balls = SceneObject.FindAll<BlobBall>();
        foreach (var ball in balls) centre += ball.Transform.Position;
        var screen = Camera.Main!.WorldToScreenPoint(centre / balls.Count, Input.ScreenSize);
        Drag.instance.slideRatio = new Vector2(
            (screen.X - player.xRange.X) / (player.xRange.Y - player.xRange.X),
            (screen.Y - player.yRange.X) / (player.yRange.Y - player.yRange.X));
        input.PressPointer();
        // 240: long enough for every trail and splat in the air at once to have been used once. 0: from the first
        // shot, every one is used for the first time in the measured frames.
        Step(framesOfFireBefore);

        int hitsBefore = hits.Hits;
        var allocating = AllocatingFrames(600, out long total);

        Assert.False(hits.Ended);
        Assert.True(hits.Hits - hitsBefore > 50, $"only {hits.Hits - hitsBefore} hits in 10 s of fire");
        // A trail or splat cloned per hit would cost some hundreds of bytes per frame at this rate of fire; the level
        // makes as many as can be out at once, so even a burst of hits clones nothing. They are woken with the level
        // too, so none sets up its particle buffers in the middle of the fire.
        double perFrame = total / 600.0;
        Assert.True(perFrame < bytesPerFrame, $"{perFrame:F1} B per frame while firing, in frames: " +
            string.Join(", ", allocating.Take(8).Select(f => $"#{f.Frame} {f.Bytes} B")));
    }
}
