/*
 * Plays level 1 by scripted pointer input on an engine stepped frame by frame, and checks both
 * what is on screen and what the event log recorded. A test opens the level, narrows the giant's
 * saws or the crates before StartLevel where it needs to, then steps until an event is logged or a
 * panel shows. Durations run in game time from a logged event to the frame that shows its effect,
 * hence the tolerances of about one frame. Ui is looked up again after a scene load, so a test
 * that must notice a reload keeps the old manager first.
 */
using System.Numerics;
using Gooliath.Game;
using Gooliath.Game.Blob;
using Gooliath.Game.Player;
using Gooliath.Gui;
using Gooliath.Platform;
using Gooliath.Render;
using Gooliath.Scenes;

namespace Gooliath.Tests.EndToEnd;

/// <summary>The first level played through the real input path: drag, hold, result buttons.</summary>
public sealed class LevelPlayTests : GameFixture
{
    [Fact]
    public void Shooting_every_ball_completes_the_level_once_shows_the_win_panel_after_three_seconds_and_next_advances_the_progress()
    {
        OpenFirstLevel();
        Giant.sawTemplate = null; // no saws: the finger may stay down the whole level
        StartLevel();
        Assert.Single(Log.Heard, h => h.Event == GameEvent.LevelStart);
        Assert.True(Ui.inGamePanel!.ActiveSelf);

        StepUntil(() =>
        {
            // The aim is renewed on each polled frame because the balls move and the nearest one
            // changes as they are shot. Once the level is complete no ball is left to aim at, so
            // the aiming stops.
            if (!Log.Events.Contains(GameEvent.LevelComplete)) AimAtNearestBall();
            return Log.Events.Contains(GameEvent.LevelComplete);
        }, 120f, "completing level 1");
        float completed = TimeOf(GameEvent.LevelComplete);
        Assert.Empty(LiveBalls());
        Assert.False(Player.Enabled);
        Assert.Equal(LevelEnding.LEVEL_SCORE, UIManager.totalScore);

        StepUntil(() => Ui.winPanel!.ActiveSelf, 5f, "the win panel");
        // The panel can only be seen on a whole frame, so it may show up to one Dt after the delay
        // has run out; the 0.01 absorbs rounding in the summed frame times.
        Assert.InRange(Time.TimeSinceStart - completed, UIManager.WIN_PANEL_DELAY - 0.01f, UIManager.WIN_PANEL_DELAY + Dt + 0.01f);
        Assert.True(Ui.whiteBG!.ActiveSelf);
        Assert.False(Ui.failPanel!.ActiveSelf);
        // Counted after the panel is up, so a second completion logged during the delay would fail
        // here.
        Assert.Single(Log.Heard, h => h.Event == GameEvent.LevelComplete);
        // Completing the level must not move the progress on by itself; only the next button below
        // does.
        Assert.Equal(1, Settings.GetInt(LevelLoader.LEVEL_PROGRESS_KEY, 1));
        // Lets the card settle, so that the score text and the star scales are read at their final
        // values and not on the frame the panel appears.
        StepSeconds(1.5f);
        var card = Ui.winPanel!.GetComponentInChildren<CardUI>()!;
        Assert.Equal(CardUI.ScoreText(LevelEnding.LEVEL_SCORE), card.scoreLabel!.Content);
        Assert.All(card.stars, star => Assert.Equal(1f, star.starCore!.LocalScale.X, 0.01f));

        TapButtonOn(Ui.winPanel!, GameCanvasTemplate.NEXT_BUTTON);
        Assert.Equal(2, Settings.GetInt(LevelLoader.LEVEL_PROGRESS_KEY, 1));
        Assert.Equal(2, SceneManager.ActiveSceneIndex);
        Assert.True(Ui.startPanel!.ActiveSelf);
    }

    [Fact]
    public void The_drawn_giant_is_where_its_balls_are_in_every_frame_as_it_walks()
    {
        OpenFirstLevel();
        Giant.sawTemplate = null;
        StartLevel();
        AimAtSky(); // the walk alone moves the balls
        var material = SceneObject.FindFirst<RayMarchRenderArea>()!.GetComponent<Renderer>()!.SharedMaterial!;
        var balls = SceneObject.FindAll<RayMarchBall>();
        // An empty list would let the loop below pass without comparing anything, so the count is
        // pinned first.
        Assert.Equal(13, balls.Count);
        // ToList takes the positions now. Left as a lazy query they would be read again at each
        // use, and no ball would ever seem to have moved.
        var start = balls.Select(b => b.Transform.Position).ToList();

        // The check means something only if the body moves meanwhile; how soon it sets off depends on the draw.
        bool Moved() => balls.Exists(b => Vector3.Distance(start[balls.IndexOf(b)], b.Transform.Position) > 0.5f);
        // Runs at least 90 frames, and up to 900 while no ball has moved more than 0.5. A giant
        // that sets off at frame 40 is still checked for 90 frames; one that sets off at frame 300
        // ends the loop there.
        for (int frame = 0; frame < 90 || (!Moved() && frame < 900); frame++)
        {
            Step();
            var spheres = material.GetVectorArray(RayMarchRenderArea.SPHERES_POS).ToArray();
            foreach (var ball in balls)
            {
                var p = ball.Transform.Position;
                // Matches a ball against any sphere, so the order in the array does not matter.
                // Only X, Y and Z are compared.
                Assert.Contains(spheres, s => Vector3.Distance(new Vector3(s.X, s.Y, s.Z), p) < 1e-4f);
            }
        }
        Assert.True(Moved(), "the giant did not move in 900 frames");
    }

    [Fact]
    public void A_saw_landing_while_the_finger_is_held_fails_the_level_and_retry_reloads_the_same_level()
    {
        OpenFirstLevel();
        StartLevel();
        var firstManager = Ui;

        // Hold the finger down, aimed at the sky, until the first saw lands.
        StepUntil(() =>
        {
            AimAtSky();
            return Log.Events.Contains(GameEvent.LevelFail);
        }, 20f, "the first saw landing");
        // The one hit takes the last hit point, so the log holds LevelFail and neither a hurt nor
        // a shield event.
        Assert.Equal(0, Shooter.currentHP);
        Assert.DoesNotContain(GameEvent.PlayerHurt, Log.Events);
        Assert.DoesNotContain(GameEvent.PlayerShield, Log.Events);
        // Single also demands that exactly one saw has arrived, and the failure must carry the
        // same game time as that arrival.
        Assert.Equal(Log.Heard.Single(h => h.Event == GameEvent.EnemyAttackEnd).Time, TimeOf(GameEvent.LevelFail));
        float failed = TimeOf(GameEvent.LevelFail);

        StepUntil(() => Ui.failPanel!.ActiveSelf, 2f, "the fail panel");
        Assert.InRange(Time.TimeSinceStart - failed, UIManager.FAIL_PANEL_DELAY - 0.01f, UIManager.FAIL_PANEL_DELAY + Dt + 0.01f);
        Assert.True(Ui.blackBG!.ActiveSelf);
        Assert.False(Ui.winPanel!.ActiveSelf);

        TapButtonOn(Ui.failPanel!, GameCanvasTemplate.RETRY_BUTTON);
        Step();
        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        Assert.NotSame(firstManager, Ui);
        Assert.True(Ui.startPanel!.ActiveSelf);
        // Failing and retrying leaves the saved progress at 1, and the hit points are back to 1
        // after having been 0.
        Assert.Equal(1, Settings.GetInt(LevelLoader.LEVEL_PROGRESS_KEY, 1));
        Assert.Equal(1, Shooter.currentHP);
    }

    [Fact]
    public void Lifting_the_finger_before_a_saw_arrives_lets_the_shield_block_it_and_play_goes_on()
    {
        OpenFirstLevel();
        Giant.attackGapRange = new Vector2(1000f, 1000f); // only the saw thrown below
        SkipShieldLesson(); // its slow motion would stretch the timing this test counts in frames
        StartLevel();
        Giant.Attack();

        // Fire at the sky until shortly before the saw's arrival, then lift the finger.
        AimAtSky();
        // The wait ends half a second before the saw is due, which the next assertion confirms.
        // The finger is then up for the last 0.5 s, and the 1 s limit below leaves as much again
        // to spare.
        StepSeconds(BlobWeaponSaw.LandTime + BlobWeaponSaw.FlightTime - 0.5f);
        Assert.DoesNotContain(GameEvent.EnemyAttackEnd, Log.Events);
        Script.ReleasePointer();
        StepUntil(() => Log.Events.Contains(GameEvent.EnemyAttackEnd), 1f, "the saw's arrival");

        Assert.Contains(GameEvent.PlayerShield, Log.Events);
        Assert.DoesNotContain(GameEvent.PlayerHurt, Log.Events);
        Assert.DoesNotContain(GameEvent.LevelFail, Log.Events);
        Assert.Equal(Shooter.maxHP, Shooter.currentHP);

        // Pressing again after the block shows that the player can still act and the level has not
        // ended.
        Script.PressPointer(Script.ScreenSize / 2f);
        StepSeconds(1f);
        Assert.True(Player.Enabled);
        Assert.True(Ui.inGamePanel!.ActiveSelf);
    }

    /// <summary>
    /// Runs once with the giant where the level puts it and once pulled forward to endPosZ, the two
    /// ends of the distance a fallen ball has to fit into.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ball_knocked_off_the_giant_comes_to_rest_between_giant_and_truck_where_the_crosshair_reaches_it(bool giantClose)
    {
        OpenFirstLevel();
        Giant.sawTemplate = null;
        StartLevel();
        // With the pointer up no shot pushes the ball, so InjureHead alone decides where it goes.
        Script.ReleasePointer();
        var body = SceneObject.FindFirst<BlobBodyManager>()!;
        if (giantClose)
        {
            // Most limbs gone: the giant has come as near as it ever gets.
            var movement = SceneObject.FindFirst<BlobGiantMovement>()!;
            movement.Transform.Position = movement.Transform.Position with { Z = movement.endPosZ };
            Step(2);
        }
        // Fetched before the injury, so the test keeps hold of this ball once it has come off the
        // head.
        var ball = body.head!.blobBall!;
        body.InjureHead();
        StepSeconds(4f);

        Assert.False(ball.isAttached);
        var p = ball.Transform.Position;
        Assert.True(ball.rigidbody!.Velocity.Length() < 3f, $"still moving at {ball.rigidbody.Velocity}");
        // The ball must lie nearer than the giant's present Z, which is read now because the giant
        // may have walked during the four seconds.
        Assert.InRange(p.Z, 5f, SceneObject.FindFirst<BlobGiantMovement>()!.Transform.Position.Z);
        Assert.True(InReach(p), $"the ball at {p} shows at {ScreenPointOf(p)}, outside the crosshair's reach");
    }

    [Fact]
    public void Shooting_a_crate_starts_a_four_second_fever_with_triple_damage_a_wider_cast_and_a_draining_bar_while_crates_wait()
    {
        OpenFirstLevel();
        Giant.sawTemplate = null;
        Crates.attackGapRange = new Vector2(4f, 4f); // a crate every 4 s, so the pause is measurable
        StartLevel();
        float started = TimeOf(GameEvent.LevelStart);

        StepUntil(() => SceneObject.FindFirst<RewardCrate>() is not null, 5f, "the first crate");
        float firstCrate = Time.TimeSinceStart;
        Assert.InRange(firstCrate - started, 4f - Dt - 0.01f, 4f + Dt + 0.01f);
        var crate = SceneObject.FindFirst<RewardCrate>()!;
        StepUntil(() =>
        {
            // IsAlive is asked first, so the position of a crate that is already gone is not read.
            // Until the crate is in reach the shots go to the sky and leave the giant's balls
            // alone.
            if (crate.IsAlive() && InReach(crate.Transform.Position)) AimAt(crate.Transform.Position);
            else AimAtSky();
            return Log.Events.Contains(GameEvent.PlayerGetWeapon);
        }, 7f, "breaking the crate");
        float feverOn = Log.Fevers.Single(f => f.On).Time;
        Assert.Equal(TimeOf(GameEvent.PlayerGetWeapon), feverOn);

        var bar = SceneObject.FindFirst<FeverBarUI>()!;
        // One frame lets the bar, the damage and the cast radius take up the fever before they are
        // read.
        Step();
        Assert.True(bar.feverBarTF!.ActiveSelf);
        Assert.Equal(3, Player.damageAmount);
        Assert.Equal(1f, Player.castRadius);
        float fullFill = bar.fillImage!.FillAmount;
        StepSeconds(2f);
        // About 2 of the 4 seconds are gone, so the fill should be near 1 - 2/4 = 0.5.
        Assert.InRange(bar.fillImage.FillAmount, 0.4f, 0.6f);
        Assert.True(fullFill > 0.95f, $"the bar starts full, not at {fullFill}");

        // While the fever lasts the crate wait stands still; it goes on afterwards with what it had left.
        AimAtSky();
        StepUntil(() => Log.Fevers.Any(f => !f.On), 3f, "the end of the fever");
        float feverOff = Log.Fevers.Single(f => !f.On).Time;
        Assert.InRange(feverOff - feverOn, 4f - Dt - 0.01f, 4f + Dt + 0.01f);
        Assert.False(bar.feverBarTF.ActiveSelf);
        Assert.Equal(1, Player.damageAmount);
        Assert.Equal(0.5f, Player.castRadius);
        // Had the crate wait run on during the fever, the second crate would have come 4 s after
        // the first, before the fever's end, and would be found here.
        Assert.Null(SceneObject.FindFirst<RewardCrate>());

        StepUntil(() => SceneObject.FindFirst<RewardCrate>() is not null, 5f, "the second crate");
        // The 4 s wait plus the 4 s pause make 8 s, whenever the crate was broken: broken after
        // 1.5 s, it leaves 2.5 s to wait, and 1.5 + 4 + 2.5 = 8.
        Assert.InRange(Time.TimeSinceStart - firstCrate, 8f - Dt - 0.02f, 8f + Dt + 0.02f);
    }
}
