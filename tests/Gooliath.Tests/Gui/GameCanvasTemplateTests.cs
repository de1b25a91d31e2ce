/*
 * Runs the canvas that GameCanvasTemplate builds as a player would meet it: panels in order,
 * labels, stars, button operations and layout on several screen sizes. Each test builds the
 * canvas, steps frames through the helpers of GuiFixture, and then reads the panels through the
 * UIManager that Build returns. Result totals are static on UIManager, so a test sets them before
 * the win panel is shown. ActivePanels and TextUnder are shared with the demo scene's tests.
 */
using System.Numerics;
using Gooliath.Game;
using Gooliath.Gui;
using Gooliath.Platform;
using Gooliath.Platform.Events;
using Gooliath.Platform.GuiKit;
using Gooliath.Scenes;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Gui;

public sealed class GameCanvasTemplateTests : GuiFixture
{
    /// <summary>
    /// Names come out in the fixed order of the array, not in the order of showing, so expected
    /// strings put a background before its panel. A panel left unassigned on the manager makes this
    /// throw.
    /// </summary>
    internal static string ActivePanels(UIManager m)
    {
        var on = new List<string>();
        foreach (var panel in new[] { m.blackBG, m.whiteBG, m.startPanel, m.inGamePanel, m.failPanel, m.winPanel })
            if (panel!.ActiveSelf) on.Add(panel.Name);
        return string.Join(", ", on);
    }

    /// <summary>
    /// The path is relative to the root, with slashes between child names; a missing child or Text
    /// fails the test with a null reference.
    /// </summary>
    internal static Text TextUnder(SceneObject root, string path) => root.Transform.Find(path)!.SceneObject.GetComponent<Text>()!;

    [Fact]
    public void The_built_canvas_runs_the_flow_from_start_panel_to_the_win_card()
    {
        var manager = GameCanvasTemplate.Build();
        Step();
        Assert.Equal(GameCanvasTemplate.START_PANEL, ActivePanels(manager));

        Input.PressPointer(new Vector2(270f, 480f));
        Input.PressButton("Confirm");
        Step();
        Assert.Equal(GameCanvasTemplate.IN_GAME_PANEL, ActivePanels(manager));

        UIManager.totalScore = 5000f;
        UIManager.totalStar = 3f;
        GameUtil.Dispatch(null, GameEvent.LevelComplete);
        // 61 frames, just past the 3 s that the win panel waits after completion.
        StepSeconds(3.05f);
        Assert.Equal($"{GameCanvasTemplate.WHITE_BG}, {GameCanvasTemplate.WIN_PANEL}", ActivePanels(manager));
        Assert.Equal("SCORE 5000", TextUnder(manager.winPanel!, "Card/ScoreLabel").Content);
        Assert.Equal("NEXT LEVEL", TextUnder(manager.winPanel!, "NextButton/Caption").Content);

        // Gives the star animations time to end; only then are the cores at exactly full scale.
        StepSeconds(1.3f);
        var stars = manager.winPanel!.GetComponentsInChildren<StarUI>();
        Assert.Equal(3, stars.Count);
        Assert.All(stars, s => Assert.Equal(Vector3.One, s.starCore!.LocalScale));
    }

    [Fact]
    public void The_fail_panel_shows_on_black_with_its_retry_button()
    {
        var manager = GameCanvasTemplate.Build();
        Step();
        GameUtil.Dispatch(null, GameEvent.LevelFail);
        StepSeconds(0.65f);

        Assert.Equal($"{GameCanvasTemplate.BLACK_BG}, {GameCanvasTemplate.FAIL_PANEL}", ActivePanels(manager));
        Assert.Equal(Color.Black, manager.blackBG!.GetComponent<Image>()!.Color);
        Assert.Equal("RETRY", TextUnder(manager.failPanel!, "RetryButton/Caption").Content);
    }

    [Fact]
    public void Each_result_button_is_handed_the_controller_operation_its_click_runs()
    {
        var manager = GameCanvasTemplate.Build();
        var controller = manager.GetComponent<UIController>()!;
        // With the loader off, the operations run the callback lists below instead of loading a
        // scene, so the calls can be recorded.
        controller.useLevelLoader = false;
        var calls = new List<string>();
        controller.nextLevelCallback.Add(() => calls.Add("next"));
        controller.resetCallback.Add(() => calls.Add("reset"));
        var bound = new Dictionary<string, Action>();

        // Dictionary.Add throws on a repeated key, so a button that is handed two operations also
        // fails the test.
        GameCanvasTemplate.WireButtonClicks(manager, (button, click) => bound.Add(button.Name, click));
        // Retry runs first, so swapped operations would show up as a wrong order in the list.
        bound[GameCanvasTemplate.RETRY_BUTTON]();
        bound[GameCanvasTemplate.NEXT_BUTTON]();

        Assert.Equal(["reset", "next"], calls);
    }

    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(1080f, 1920f)]
    [InlineData(720f, 960f)]
    [InlineData(400f, 960f)]
    [InlineData(1280f, 720f)]
    [InlineData(2100f, 900f)]
    [InlineData(600f, 1400f)]
    public void Panels_and_card_fit_the_screen_whatever_its_size(float width, float height)
    {
        // The size must be set before Build, so that the canvas is laid out for this screen from
        // its first frame.
        Input.ScreenSize = new Vector2(width, height);
        var manager = GameCanvasTemplate.Build();
        UIManager.totalStar = 3f;
        Step();
        // Shown directly, without a level end, so the 3 s delay does not apply and 1.5 s are left
        // for the animations.
        manager.ShowWinPanel();
        StepSeconds(1.5f);

        var panelRect = manager.winPanel!.GetComponent<RectTransform>()!;
        // Two opposite corners, each one pixel inside the screen, are enough to show that an
        // upright rectangle covers it.
        Assert.True(panelRect.Contains(new Vector2(1f, 1f)));
        Assert.True(panelRect.Contains(new Vector2(width - 1f, height - 1f)));
        foreach (var path in new[] { "Card", "NextButton", "Card/Star0", "Card/Star2", "Card/ScoreLabel" })
        {
            var rect = manager.winPanel.Transform.Find(path)!.SceneObject.GetComponent<RectTransform>()!;
            var centre = rect.Transform.Position;
            Assert.InRange(centre.X, 0f, width);
            Assert.InRange(centre.Y, 0f, height);
            Assert.True(rect.Contains(new Vector2(centre.X, centre.Y)), path);
        }
        var card = manager.winPanel.Transform.Find("Card")!.SceneObject.GetComponent<RectTransform>()!;
        // The scale turns canvas units into screen pixels. At 1280 x 720 the width must then lie
        // between 0.5 * min(1280, 405) = 202.5 and 0.9 * 1280 = 1152.
        float cardWidthPixels = card.Width * card.Transform.LossyScale.X;
        float cardHeightPixels = card.Height * card.Transform.LossyScale.Y;
        // Inside the screen's sides with room to spare, and the same shape on every screen: a wide screen shows more
        // white around the card, not a card stretched with its stars far apart.
        Assert.InRange(cardWidthPixels, 0.5f * MathF.Min(width, height * 540f / 960f), 0.9f * width);
        Assert.Equal(GameCanvasTemplate.CardWidth / 380f, cardWidthPixels / cardHeightPixels, 2);
        var star0 = manager.winPanel.Transform.Find("Card/Star0")!.Position;
        var star2 = manager.winPanel.Transform.Find("Card/Star2")!.Position;
        Assert.InRange(star2.X - star0.X, 0.4f * cardWidthPixels, 0.6f * cardWidthPixels);
    }
}
