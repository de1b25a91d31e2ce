/*
 * Plays the demo scene in a restarted engine and checks which panels show at three moments of its
 * own timetable. No input or events are sent from here, so the scene itself must drive the flow
 * from start panel to win card.
 */
using Gooliath.Gui;
using Gooliath.Platform;
using Gooliath.Scenes;
using Gooliath.Testing;

namespace Gooliath.Tests.Gui;

public sealed class GuiFlowDemoSceneTests : EngineFixture
{
    [Fact]
    public void The_demo_scene_shows_the_start_panel_then_the_level_then_the_win_card_on_its_timetable()
    {
        var demo = Restart(DemoScenes.Create(GuiFlowDemoScene.NAME));
        const float Dt = 0.05f;
        demo.Step(Dt);
        // Read only after the first step, when the scene has created its manager.
        var manager = UIManager.instance!;
        Assert.Equal(GameCanvasTemplate.START_PANEL, GameCanvasTemplateTests.ActivePanels(manager));

        for (int i = 0; i < 40; i++) demo.Step(Dt); // 2.05 s
        Assert.Equal(GameCanvasTemplate.IN_GAME_PANEL, GameCanvasTemplateTests.ActivePanels(manager));

        for (int i = 0; i < 120; i++) demo.Step(Dt); // 8.05 s
        Assert.Equal($"{GameCanvasTemplate.WHITE_BG}, {GameCanvasTemplate.WIN_PANEL}", GameCanvasTemplateTests.ActivePanels(manager));
        Assert.Equal("SCORE 5000", GameCanvasTemplateTests.TextUnder(manager.winPanel!, "Card/ScoreLabel").Content);
    }
}
