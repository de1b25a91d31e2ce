/*
 * Plays real levels through the fixture's scripted pointer and checks the shield lesson from the
 * outside, through the coach's cue, the time scale, the event log and the panel texts. The lesson
 * tests share one path: open a level, start it, keep firing until a blade flies at the player,
 * then either hold on and lose or lift the finger and block. Because the lesson changes the time
 * scale, waits are judged partly in game time and partly in unscaled time. The remaining tests
 * check the level labels on the panels and the fire caption after a start by key.
 */
using System.Numerics;
using Gooliath.Game;
using Gooliath.Game.Blob;
using Gooliath.Gui;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;
using Gooliath.Scenes;

namespace Gooliath.Tests.EndToEnd;

/// <summary>The first levels teach the shield on their first blade; the fail panel says why a level was lost; the
/// panels name the level being played.</summary>
public sealed class ShieldLessonTests : GameFixture
{
    /// <summary>
    /// Read afresh on each use and unwrapped with `!`, so a level has to be open before a test
    /// touches it.
    /// </summary>
    private static SceneObject Cue => Coach.cue!;

    private SceneObject FireHint => Ui.inGamePanel!.Transform.Find(GameCanvasTemplate.FIRE_HINT)!.SceneObject;

    /// <summary>
    /// Inactive children are searched too, so a label can be read while its panel is hidden; a name
    /// that matches nothing throws in First instead of giving an empty string.
    /// </summary>
    private static string TextOf(SceneObject panel, string name)
        => panel.GetComponentsInChildren<Text>(includeInactive: true).First(t => t.Name == name).Content;

    /// <summary>
    /// Null until a blade is in its attack flight at the player, which makes it the trigger the
    /// tests wait for.
    /// </summary>
    private BlobWeaponSaw? Flying => Giant.BladeFlyingAtPlayer();

    /// <summary>
    /// The aim is renewed on every check, so the finger is still down when this returns and the
    /// caller can go straight on to test holding or lifting.
    /// </summary>
    private void HoldFireAtTheSkyUntilABladeFlies(string what) => StepUntil(() =>
    {
        AimAtSky();
        return Flying is not null;
    }, 15f, what);

    [Fact]
    public void Holding_fire_through_the_first_blade_of_level_one_shows_the_cue_in_slow_motion_and_the_fail_panel_says_why()
    {
        OpenFirstLevel();
        Assert.True(FireHint.ActiveSelf);
        StartLevel();
        Step();
        Assert.False(FireHint.ActiveSelf); // the first press fired: the caption has done its job

        // Before the blade flies at the player: no cue, normal time.
        StepUntil(() =>
        {
            // Aiming comes before the assertion in each pass, so the absence of the cue is checked
            // while fire is being held, not while idle.
            AimAtSky();
            Assert.False(Cue.ActiveSelf, "the cue showed before a blade flew at the player");
            return Flying is not null;
        }, 15f, "the first blade's attack flight");
        // The cue is expected one frame after the flight is first seen, hence this step before the
        // assertion.
        Step();
        Assert.True(Cue.ActiveSelf);

        // Time slows down within a fraction of a second and stays slow while the finger is down.
        StepSeconds(0.3f);
        Assert.Equal(Coach.slowTimeScale, Time.TimeScale, 3);
        // Unscaled time is needed here because slow motion stretches the flight in real seconds
        // but not in game time. The clock starts about 0.3 s into the flight, so the measured span
        // is shorter than the whole flight.
        float flightStart = Time.UnscaledTime;
        StepUntil(() =>
        {
            AimAtSky();
            return Log.Events.Contains(GameEvent.LevelFail);
        }, 15f, "the blade's arrival");
        float realFlight = Time.UnscaledTime - flightStart;
        // A blade at normal speed would take about one FlightTime, so more than twice that proves
        // the slowdown lasted and did not just flicker.
        Assert.True(realFlight > 2f * BlobWeaponSaw.FlightTime, $"the blade arrived after {realFlight} s of real time: no room to react");

        // The lesson ends with the level: normal time, no cue; the fail panel gives the reason.
        Step();
        // Compared exactly, unlike the slow scale above: the time scale must be restored to 1, as
        // a leftover fraction would slow whatever follows.
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Cue.ActiveSelf);
        StepUntil(() => Ui.failPanel!.ActiveSelf, 2f, "the fail panel");
        Assert.Equal(GameCanvasTemplate.SAW_FAIL_TEXT, TextOf(Ui.failPanel!, GameCanvasTemplate.FAIL_REASON));
        Assert.Contains(ShieldCoach.CUE, Ui.failPanel!.GetComponentsInChildren<Text>().Select(t => t.Content));
    }

    [Fact]
    public void Lifting_the_finger_during_the_lesson_hides_the_cue_brings_time_back_and_blocks_the_blade()
    {
        OpenFirstLevel();
        StartLevel();
        HoldFireAtTheSkyUntilABladeFlies("the first blade's attack flight");
        StepSeconds(0.5f);
        Assert.True(Cue.ActiveSelf);
        Assert.True(Time.TimeScale < 0.5f);

        // Lifting the finger is the only input here; the PlayerShield event below shows that it is
        // what raises the shield.
        Script.ReleasePointer();
        StepSeconds(0.3f);
        Assert.False(Cue.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        // The attack's end is awaited instead of a failure, because a blocked blade ends its
        // attack without losing the level.
        StepUntil(() => Log.Events.Contains(GameEvent.EnemyAttackEnd), 3f, "the blade's arrival");
        Assert.Contains(GameEvent.PlayerShield, Log.Events);
        Assert.DoesNotContain(GameEvent.LevelFail, Log.Events);

        // The lesson is given once: holding through the next blade is not slowed.
        Step();
        Assert.True(Coach.IsDone);
        // Fire is held again exactly as for the first blade, so the only difference is that the
        // coach is already done.
        HoldFireAtTheSkyUntilABladeFlies("the second blade's attack flight");
        StepSeconds(0.5f);
        Assert.False(Cue.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_later_level_gives_no_lesson()
    {
        // Level 3 gets the same input that triggers the lesson in level 1, so a missing cue comes
        // from the level and not from how it is played.
        OpenLevel(3);
        StartLevel();
        HoldFireAtTheSkyUntilABladeFlies("the first blade's attack flight");
        StepSeconds(0.5f);
        Assert.False(Cue.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(12)]
    public void Every_panel_names_the_level_being_played(int progress)
    {
        OpenLevel(progress);
        // The label carries the progress number itself, so 12 must read "LEVEL 12" on all four
        // panels.
        string expected = "LEVEL " + progress;
        Assert.Equal(expected, TextOf(Ui.startPanel!, GameCanvasTemplate.LEVEL_LABEL));
        StartLevel();
        Assert.Equal(expected, TextOf(Ui.inGamePanel!, GameCanvasTemplate.LEVEL_LABEL));

        // The end panels are opened directly, without losing or winning, since only their labels
        // matter here.
        Ui.ShowFailPanel();
        Step();
        Assert.Equal(expected, TextOf(Ui.failPanel!, GameCanvasTemplate.LEVEL_LABEL));
        Ui.ShowWinPanel();
        Step();
        Assert.Equal(expected, TextOf(Ui.winPanel!, GameCanvasTemplate.LEVEL_LABEL));
    }

    [Fact]
    public void Started_with_a_key_the_fire_caption_stays_until_the_first_shot()
    {
        OpenFirstLevel();
        // A key starts the level without a pointer press, so no shot goes off and the caption must
        // outlast the two seconds below.
        Script.TapButton(Gooliath.Toolkit.GameInput.Button.CONFIRM);
        Step();
        Assert.True(Ui.inGamePanel!.ActiveSelf);
        StepSeconds(2f);
        Assert.True(FireHint.ActiveSelf);
        Script.PressPointer(Script.ScreenSize / 2f);
        Step(2);
        Assert.False(FireHint.ActiveSelf);
        // Once the first shot has hidden the caption, letting go must not bring it back.
        Script.ReleasePointer();
        StepSeconds(1f);
        Assert.False(FireHint.ActiveSelf);
    }
}
