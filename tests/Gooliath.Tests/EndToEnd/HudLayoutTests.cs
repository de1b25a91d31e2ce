/*
 * Opens the first level at three screen sizes and checks that the frame-rate label never covers
 * the HUD. Each Graphic under the in-game panel becomes a Box, and the label's area becomes one
 * too, so both are compared in the same pixels.
 */
using System.Numerics;
using Gooliath.Game;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;
using Gooliath.Scenes;

namespace Gooliath.Tests.EndToEnd;

// The in-game HUD of a level against the frame-rate label, in screen pixels from the top.
public sealed class HudLayoutTests : GameFixture
{
    private readonly record struct Box(string Name, float Left, float Top, float Right, float Bottom)
    {
        /// <summary>
        /// Strict comparisons: boxes that only share an edge do not overlap, so a label starting
        /// exactly at the band's bottom passes.
        /// </summary>
        public bool Overlaps(Box o) => Left < o.Right && o.Left < Right && Top < o.Bottom && o.Top < Bottom;
    }

    private Box ScreenBox(Graphic graphic)
    {
        // Positions count upward from the bottom, so the vertical edges swap when flipped: on a
        // 960 px screen, a rect from 900 to 960 becomes Top 0, Bottom 60.
        var rect = graphic.SceneObject.GetComponent<RectTransform>()!;
        var scale = rect.Transform.LossyScale;
        var centre = rect.Transform.Position;
        var min = new Vector2(centre.X, centre.Y) + rect.RectMin * new Vector2(scale.X, scale.Y);
        var max = min + rect.Size * new Vector2(scale.X, scale.Y);
        float height = Script.ScreenSize.Y;
        return new Box(graphic.Name, min.X, height - max.Y, max.X, height - min.Y);
    }

    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(1280f, 720f)]
    [InlineData(1080f, 1920f)]
    public void The_frame_rate_label_keeps_clear_of_every_part_of_the_in_game_hud(float width, float height)
    {
        Script.ScreenSize = new Vector2(width, height);
        OpenFirstLevel();
        StartLevel();
        Assert.True(Ui.inGamePanel!.ActiveSelf);

        // Inactive parts count too, since they may be shown later in play.
        var hud = Ui.inGamePanel.GetComponentsInChildren<Graphic>(includeInactive: true).Select(ScreenBox).ToList();
        // These two names prove the list was really filled; Assert.All passes on an empty list.
        Assert.Contains(hud, b => b.Name == "Hint");
        Assert.Contains(hud, b => b.Name == LevelScene.FEVER_BAR);
        float bandBottom = GameCanvasTemplate.HUD_TOP_SHARE * height;
        Assert.All(hud, b => Assert.True(b.Bottom <= bandBottom, $"{b} reaches below the HUD row ({bandBottom} px)"));

        var display = new SceneObject("fps").AddComponent<ShowFPS>();
        display.clearTopShare = GameCanvasTemplate.HUD_TOP_SHARE;
        var area = display.LabelArea(height);
        var label = new Box("fps", area.X, area.Y, area.X + area.Width, area.Y + area.Height);
        Assert.All(hud, b => Assert.False(label.Overlaps(b), $"the frame-rate label {label} overlaps {b}"));
        // Without this bound, a label pushed far down the screen would pass the overlap check.
        Assert.True(label.Bottom < height * 0.5f, $"the label {label} left the upper part of the screen");
    }
}
