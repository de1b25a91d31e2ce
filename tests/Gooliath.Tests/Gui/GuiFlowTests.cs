/*
 * Tests how UIManager, UIController, CheckFirstInput and StartPanel lead from the first input
 * through play to a result panel. Bare scene objects stand for the six panels; NewManager hands
 * them to a manager and Shown lists the active ones. Tests drive the flow with scripted input or
 * dispatched events, then step frames of 0.05 s until a delay or tween has reached a known point.
 * A manager needs one step after its creation before its panels are in their first state.
 */
using System.Numerics;
using Gooliath.Game;
using Gooliath.Gui;
using Gooliath.Platform;
using Gooliath.Platform.Events;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Gui;

public sealed class GuiFlowTests : GuiFixture
{
    private readonly SceneObject blackBG, whiteBG, startPanel, inGamePanel, failPanel, winPanel;

    public GuiFlowTests()
    {
        blackBG = new("black bg");
        whiteBG = new("white bg");
        startPanel = new("start");
        inGamePanel = new("in game");
        failPanel = new("fail");
        winPanel = new("win");
    }

    /// <summary>
    /// The panels belong to the test, not to the manager, so two managers made here control the
    /// same six objects. All references are set before the first step, when the manager begins to
    /// use them.
    /// </summary>
    private UIManager NewManager()
    {
        var manager = new SceneObject("ui").AddComponent<UIManager>();
        manager.blackBG = blackBG;
        manager.whiteBG = whiteBG;
        manager.startPanel = startPanel;
        manager.inGamePanel = inGamePanel;
        manager.failPanel = failPanel;
        manager.winPanel = winPanel;
        return manager;
    }

    private string Shown()
    {
        var on = new List<string>();
        foreach (var panel in new[] { blackBG, whiteBG, startPanel, inGamePanel, failPanel, winPanel })
            if (panel.ActiveSelf) on.Add(panel.Name);
        return string.Join(", ", on);
    }

    [Fact]
    public void The_first_press_leaves_the_start_panel_and_starts_the_level_once()
    {
        var manager = NewManager();
        var controller = manager.SceneObject.AddComponent<UIController>();
        controller.mainManager = manager;
        manager.SceneObject.AddComponent<CheckFirstInput>();
        var log = NewEventLog();

        Step();
        Assert.Equal("start", Shown());

        // On the desktop and on touch devices the primary press also presses "Confirm".
        Input.PressPointer(new Vector2(270f, 300f));
        Input.PressButton("Confirm");
        Step();
        Assert.Equal("in game", Shown());
        Assert.Equal(1, log.Count(GameEvent.LevelStart));
        // With this flag off, a press no longer hides the start panel, which the second half of
        // the test relies on.
        Assert.False(controller.hideStartPanelOnTouch);

        // The release must be seen in a frame of its own, or the next press would only be the
        // first one still held.
        Input.ReleasePointer();
        Input.ReleaseButton("Confirm");
        Step();
        manager.ShowStartPanel();
        Input.PressPointer();
        Input.PressButton("Confirm");
        // Neither the panel nor the event count reacts to the second press, even over several
        // frames.
        Step(3);
        Assert.Equal("start", Shown());
        Assert.Equal(1, log.Count(GameEvent.LevelStart));
    }

    /// <summary>
    /// The values cover each axis, both signs and a very small movement: 0.01 already counts, so no
    /// dead zone that large may be added.
    /// </summary>
    [Theory]
    [InlineData(CheckFirstInput.HORIZONTAL, 0.4f)]
    [InlineData(CheckFirstInput.VERTICAL, -1f)]
    [InlineData(CheckFirstInput.SHOULDER, 0.01f)]
    public void Any_movement_on_an_input_axis_starts_the_level_once(string axis, float value)
    {
        var manager = NewManager();
        // There is no UIController here, so the manager must leave the start panel by itself once
        // the level starts.
        var check = new SceneObject("first input").AddComponent<CheckFirstInput>();
        var log = NewEventLog();
        Step(2);
        Assert.Equal(0, log.Count(GameEvent.LevelStart));

        Input.SetAxis(axis, value);
        // The axis stays moved for all five frames, yet one event is raised, because the check
        // disables itself after the first.
        Step(5);

        Assert.Equal(1, log.Count(GameEvent.LevelStart));
        Assert.False(check.Enabled);
        Assert.Equal("in game", Shown());
    }

    [Theory]
    [InlineData(GameEvent.LevelComplete, 3f, "white bg, win")]
    [InlineData(GameEvent.LevelFail, 0.6f, "black bg, fail")]
    public void A_result_panel_follows_the_level_end_after_its_delay(GameEvent end, float delay, string panels)
    {
        NewManager();
        Step();
        GameUtil.Dispatch(null, GameEvent.LevelStart);
        GameUtil.Dispatch(null, end);

        // Brackets the delay: for 3 s the checks fall at 2.9 s and 3.05 s, for 0.6 s at 0.5 s and
        // 0.65 s.
        StepSeconds(delay - 0.1f);
        Assert.Equal("in game", Shown());
        StepSeconds(0.15f);
        Assert.Equal(panels, Shown());
    }

    [Fact]
    public void Completion_and_a_later_fail_each_show_their_panel_and_the_last_one_due_stays()
    {
        NewManager();
        Step();
        GameUtil.Dispatch(null, GameEvent.LevelComplete);
        StepSeconds(1f);
        // The fail is due at 1 + 0.6 = 1.6 s and the win at 3 s, both counted from the completion.
        // Neither cancels the other, so the win replaces the fail panel.
        GameUtil.Dispatch(null, GameEvent.LevelFail);

        StepSeconds(0.65f); // 1.65 s after the completion
        Assert.Equal("black bg, fail", Shown());
        StepSeconds(1.4f); // 3.05 s
        Assert.Equal("white bg, win", Shown());
        StepSeconds(2f);
        Assert.Equal("white bg, win", Shown());
    }

    [Fact]
    public void A_newer_manager_replaces_and_destroys_the_older_one()
    {
        var first = NewManager();
        Step();
        // The newer manager takes over the static instance; the step lets the destruction of the
        // older one take effect.
        var second = NewManager();
        Step();

        Assert.Same(second, UIManager.instance);
        Assert.False(first.IsAlive());
        GameUtil.Dispatch(null, GameEvent.LevelFail);
        StepSeconds(1f);
        Assert.Equal("black bg, fail", Shown());
    }

    [Fact]
    public void Without_the_level_loader_the_buttons_call_their_own_callbacks_only()
    {
        var controller = new SceneObject("controller").AddComponent<UIController>();
        controller.useLevelLoader = false;
        // Kept to show that no scene was loaded: a load would change the active scene and destroy
        // the controller.
        var scene = SceneManager.ActiveScene;
        var calls = new List<string>();

        controller.NextLevel();
        controller.ResetLevel(); // nothing bound: nothing happens

        controller.nextLevelCallback.Add(() => calls.Add("next"));
        controller.resetCallback.Add(() => calls.Add("reset"));
        controller.resetCallback.Add(() => calls.Add("reset 2"));
        controller.NextLevel();
        controller.ResetLevel();
        // A scene load shows only after a step, so checking at once could miss one.
        Step();

        Assert.Equal(["next", "reset", "reset 2"], calls);
        Assert.Same(scene, SceneManager.ActiveScene);
        Assert.True(controller.IsAlive());
    }

    [Fact]
    public void ClearData_sets_the_result_totals_back_to_zero()
    {
        var manager = NewManager();
        // The totals are static and outlive any one manager, so they need an explicit reset.
        UIManager.totalScore = 5000f;
        UIManager.totalStar = 3f;
        manager.ClearData();
        Assert.Equal((0f, 0f), (UIManager.totalScore, UIManager.totalStar));
    }

    [Fact]
    public void The_hand_strokes_to_its_end_mark_and_starts_again_from_where_it_stood()
    {
        var hand = new SceneObject("hand");
        hand.Transform.Position = new Vector3(100f, 200f, 0f);
        var end = new SceneObject("end");
        end.Transform.Position = new Vector3(300f, 200f, 0f);
        // Created inactive so that the hand and its end mark are set before activation starts the
        // stroke.
        var panel = new SceneObject("start panel", active: false).AddComponent<StartPanel>();
        panel.hand = hand.Transform;
        panel.handEndPos = end.Transform;
        panel.SceneObject.SetActive(true);

        // A stroke lasts 1 s, so after 0.5 s the eased share is sin(45°), about 0.707, and x is
        // about 241.4.
        Step(10); // half a stroke, eased out-sine
        Assert.Equal(100f + 200f * MathF.Sin(MathF.PI / 4f), hand.Transform.Position.X, 0.5f);
        // At a tenth of the stroke x is about 131; without a restart the hand would be at or near
        // 300.
        Step(12); // 0.1 s into the second stroke
        Assert.InRange(hand.Transform.Position.X, 100f, 160f);

        // Hiding the panel must stop the tween, or the hand would go on moving while out of sight.
        panel.SceneObject.SetActive(false);
        Assert.False(panel.handTween.isTweening);
        float x = hand.Transform.Position.X;
        Step(5);
        Assert.Equal(x, hand.Transform.Position.X);

        // Shown again, the hand strokes from its first place, not from where it stopped.
        panel.SceneObject.SetActive(true);
        Step(10);
        Assert.Equal(100f + 200f * MathF.Sin(MathF.PI / 4f), hand.Transform.Position.X, 0.5f);
    }
}
