/*
 * Plays the game headless with an autoplay input source in the player's place, and checks one long
 * run as well as single decisions. One bot instance serves as both the engine's input and the
 * field here, so stepping the engine drives it while a test reads its state directly. The two
 * panel tests step to just short of one of the bot's wait constants, check that nothing has
 * happened, then step just past it.
 */
using System.Numerics;
using Gooliath.Game;
using Gooliath.Gui;
using Gooliath.Platform;
using Gooliath.Platform.Events;
using Gooliath.Scenes;
using Gooliath.Testing;
using Gooliath.Tests.Game;
using Gooliath.Toolkit;
using Gooliath.Toolkit.GameInput;

namespace Gooliath.Tests.EndToEnd;

/// <summary>The autoplay bot driving the whole game headlessly.</summary>
public sealed class AutoplayTests : GameFixture
{
    private readonly AutoplayInputSource bot;

    public AutoplayTests() : this(new ScriptedInputSource(540f, 960f)) { }

    private AutoplayTests(ScriptedInputSource device) : this(new AutoplayInputSource(device)) { }

    /// <summary>
    /// The constructors are chained so that the same bot reaches the base class and the field;
    /// building it inside the base call would leave no reference to keep.
    /// </summary>
    private AutoplayTests(AutoplayInputSource bot) : base(bot) => this.bot = bot;

    /// <summary>
    /// The three-level run counts events across scene loads, so its log must outlive the scene it
    /// was made in.
    /// </summary>
    private GameEventLog SurvivingLog()
    {
        var log = GameEventLog.Create();
        log.SceneObject.SurviveSceneLoads();
        return log;
    }

    [Fact]
    public void The_bot_plays_three_levels_in_a_row_aiming_smoothly_and_never_taking_a_saw()
    {
        Step(3);
        var log = SurvivingLog();
        float maxRatioStep = 0f;
        Drag? drag = null;
        Vector2 lastRatio = default;
        const float seconds = 400f;
        // At 60 fps this allows 24,000 frames, but the loop ends as soon as the stored progress
        // reaches 4, meaning levels 1 to 3 are won.
        for (int frame = 0; frame < seconds / Dt && Settings.GetInt(LevelLoader.LEVEL_PROGRESS_KEY, 1) < 4; frame++)
        {
            Engine.Step(Dt);
            var current = UIManager.instance.IsAlive() && UIManager.instance!.inGamePanel!.ActiveSelf ? Drag.instance : null;
            // Ratios are compared only between consecutive frames of one Drag. A hidden panel sets
            // current to null, so the jump to a new level's starting ratio is not counted as
            // aiming speed.
            if (current is not null && current == drag)
                maxRatioStep = MathF.Max(maxRatioStep, Vector2.Distance(current.slideRatio, lastRatio));
            drag = current;
            if (current is not null) lastRatio = current.slideRatio;
        }

        Assert.True(Settings.GetInt(LevelLoader.LEVEL_PROGRESS_KEY, 1) >= 4,
            $"the bot reached level {Settings.GetInt(LevelLoader.LEVEL_PROGRESS_KEY, 1)} in {seconds} s");
        Assert.Equal(3, log.Events.Count(e => e == GameEvent.LevelComplete));
        Assert.Equal(3, log.Events.Count(e => e == GameEvent.LevelStart));
        Assert.DoesNotContain(GameEvent.LevelFail, log.Events);
        Assert.DoesNotContain(GameEvent.PlayerHurt, log.Events);
        // Every saw that got through met the shield.
        Assert.Equal(log.Events.Count(e => e == GameEvent.EnemyAttackEnd), log.Events.Count(e => e == GameEvent.PlayerShield));
        // The lower bound proves that the aim moved at all; the upper one allows 1% over the top
        // speed for rounding.
        Assert.InRange(maxRatioStep, 1e-4f, AutoplayInputSource.AimMaxSpeed * Dt * 1.01f);
    }

    [Fact]
    public void On_the_start_panel_the_bot_waits_a_moment_then_starts_the_level_with_confirm_and_a_press()
    {
        OpenFirstLevel();
        StepSeconds(AutoplayInputSource.StartWait - 0.1f);
        Assert.DoesNotContain(GameEvent.LevelStart, Log.Events);
        Assert.False(bot.PointerHeld);

        StepSeconds(0.2f);
        Assert.Single(Log.Heard, h => h.Event == GameEvent.LevelStart);
        Assert.True(Ui.inGamePanel!.ActiveSelf);
        Assert.True(bot.PointerHeld);
        Assert.False(bot.GetButton(Button.CONFIRM)); // a tap, not a held button

        StepSeconds(1f);
        Assert.NotNull(bot.Target);
        Assert.Contains(GameEvent.PlayerHitOnPos, Log.Events);
    }

    [Fact]
    public void After_a_failure_the_bot_lifts_its_finger_and_taps_retry_once_the_panel_has_shown_for_a_while()
    {
        OpenFirstLevel();
        StepSeconds(1.5f);
        var firstManager = Ui;
        GameUtil.Dispatch(Player, GameEvent.LevelFail);
        Step();
        Assert.False(bot.PointerHeld);

        StepUntil(() => Ui.failPanel!.ActiveSelf, 1f, "the fail panel");
        StepSeconds(AutoplayInputSource.PanelWait - 0.1f);
        Assert.Same(firstManager, Ui);
        StepSeconds(0.3f);
        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        // The scene index is 1 before and after a retry, so only a new UIManager instance shows
        // that the level was reloaded.
        Assert.NotSame(firstManager, Ui);
        Assert.Equal(1, Settings.GetInt(LevelLoader.LEVEL_PROGRESS_KEY, 1));
    }

    [Fact]
    public void Deciding_a_frame_in_play_allocates_nothing()
    {
        OpenFirstLevel();
        StepSeconds(3f);
        // Confirms that play is under way, so the measured call covers a frame of play and not one
        // spent waiting on a panel.
        Assert.True(Player.Enabled);
        Assert.Equal(0, Allocation.OfWarm(bot.BeginFrame));
    }

    /// <summary>
    /// Each row spoils one dimension only: zero, negative, not a number or infinite.
    /// </summary>
    [Theory]
    [InlineData(0f, 960f)]
    [InlineData(540f, -1f)]
    [InlineData(float.NaN, 960f)]
    [InlineData(float.PositiveInfinity, 960f)]
    public void A_bot_without_a_device_needs_a_real_screen_size(float width, float height)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new AutoplayInputSource(new Vector2(width, height)));
        Assert.Contains(nameof(AutoplayInputSource), e.Message);
    }
}
