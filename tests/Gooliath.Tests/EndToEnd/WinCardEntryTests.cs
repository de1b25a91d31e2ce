/*
 * Opens the win panel over a running first level and follows the card's entry frame by frame.
 * Card, texts and button are turned into boxes in screen coordinates, so containment, overlap and
 * visibility become plain comparisons of edges. The layout tests repeat this for several screen
 * sizes, which must be set before the panel is shown. The last test taps the next button before
 * and after it pops in and watches the active scene to see whether the click counted.
 */
using System.Numerics;
using Gooliath.Game;
using Gooliath.Gui;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;
using Gooliath.Scenes;

namespace Gooliath.Tests.EndToEnd;

/// <summary>The win card of a real level as it enters: readable in every frame, its button dead until it shows.</summary>
public sealed class WinCardEntryTests : GameFixture
{
    /// <summary>
    /// Edges in screen coordinates with Y growing upwards, so Bottom is the smaller value and Top
    /// the larger.
    /// </summary>
    private readonly record struct Box(float Left, float Bottom, float Right, float Top)
    {
        /// <summary>
        /// The slack widens this box on every side: with a slack of 1, a text may stick out by up
        /// to one unit and still count as inside.
        /// </summary>
        public bool Contains(Box o, float slack) => o.Left >= Left - slack && o.Right <= Right + slack && o.Bottom >= Bottom - slack && o.Top <= Top + slack;

        /// <summary>
        /// The comparisons are strict, so boxes that only share an edge do not overlap: a Right of
        /// 100 against a Left of 100 gives false.
        /// </summary>
        public bool Overlaps(Box o) => Left < o.Right && o.Left < Right && Bottom < o.Top && o.Bottom < Top;

        public bool OnScreen(Vector2 screen) => Right > 0f && Left < screen.X && Top > 0f && Bottom < screen.Y;
    }

    /// <summary>
    /// Scales the rect's local corner and size and adds the position. At (270, 480) with RectMin
    /// (-100, -50), size (200, 100) and scale 0.5, the box runs from (220, 455) to (320, 505).
    /// Rotation is not taken into account, so this holds for upright rects.
    /// </summary>
    private static Box ScreenBox(SceneObject obj)
    {
        var rect = obj.GetComponent<RectTransform>()!;
        var scale = rect.Transform.LossyScale;
        var p = rect.Transform.Position;
        var min = new Vector2(p.X, p.Y) + rect.RectMin * new Vector2(scale.X, scale.Y);
        var max = min + rect.Size * new Vector2(scale.X, scale.Y);
        return new Box(min.X, min.Y, max.X, max.Y);
    }

    private CardUI Card => Ui.winPanel!.GetComponentInChildren<CardUI>(includeInactive: true)!;

    private SceneObject NextButton => Ui.winPanel!.Transform.Find(GameCanvasTemplate.NEXT_BUTTON)!.SceneObject;

    private void ShowWinPanel()
    {
        OpenFirstLevel();
        StartLevel();
        // The pointer is lifted and one frame run before the panel opens, so a press left from
        // starting the level cannot reach the panel's button.
        Script.ReleasePointer();
        Step();
        Ui.ShowWinPanel();
    }

    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(1280f, 720f)]
    [InlineData(1080f, 1920f)]
    public void In_every_frame_of_the_entry_the_cards_texts_stay_inside_it_and_the_card_keeps_clear_of_the_shown_button(float width, float height)
    {
        Script.ScreenSize = new Vector2(width, height);
        ShowWinPanel();
        var texts = Card.GetComponentsInChildren<Text>(includeInactive: true);
        // Without this count an empty list would let the containment loop pass without checking
        // anything.
        Assert.True(texts.Count >= 3);
        for (int frame = 0; frame < 90; frame++)
        {
            Step();
            var card = ScreenBox(Card.SceneObject);
            // A card wholly outside the screen has nothing to read, so its frame is skipped; the
            // next test is the one that demands visibility.
            if (!card.OnScreen(Script.ScreenSize)) continue;
            foreach (var text in texts)
                Assert.True(card.Contains(ScreenBox(text.SceneObject), slack: 1f),
                    $"frame {frame}: {text.Name} {ScreenBox(text.SceneObject)} leaves the card {card}");
            var button = ScreenBox(NextButton);
            // Until it pops in, the button is scaled to about zero and cannot be seen, so the card
            // may pass over its place.
            if (NextButton.Transform.LocalScale.X > 0.01f)
                Assert.False(card.Overlaps(button), $"frame {frame}: the card {card} reaches over the button {button}");
        }
    }

    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(1280f, 720f)]
    [InlineData(1080f, 1920f)]
    public void From_the_panels_first_frame_the_card_is_in_view_so_the_white_background_never_shows_bare(float width, float height)
    {
        Script.ScreenSize = new Vector2(width, height);
        ShowWinPanel();
        // Counting starts at 1 because the check comes after the step: the first frame examined is
        // the first one the panel lives through.
        for (int frame = 1; frame <= 30; frame++)
        {
            Step();
            var card = ScreenBox(Card.SceneObject);
            // A strip of the card at least a fiftieth of the screen high rises into view from the first frame.
            Assert.True(card.Top > height / 50f && card.Bottom < height,
                $"frame {frame}: the card {card} is out of the {width}x{height} view: a bare white screen");
        }
    }

    [Fact]
    public void The_next_button_takes_no_click_before_it_has_popped_in_and_one_after()
    {
        ShowWinPanel();
        Step();
        // The button starts both shrunk to zero and not interactable; the early tap below tests
        // that this really stops a click.
        var button = NextButton.GetComponent<GuiButton>()!;
        Assert.False(button.Interactable);
        Assert.Equal(0f, NextButton.Transform.LocalScale.X);

        // A tap where the button will be, while the card is still on its way.
        var centre = ScreenCentreOf(NextButton);
        Script.PressPointer(centre);
        Step();
        Script.ReleasePointer();
        Step();
        // An accepted click would have moved on to scene 2. The saved progress is read with a
        // default of 1, so an unset key passes as well.
        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        Assert.Equal(1, Settings.GetInt(LevelLoader.LEVEL_PROGRESS_KEY, 1));

        StepSeconds(1f);
        Assert.True(button.Interactable);
        Assert.Equal(1f, NextButton.Transform.LocalScale.X, 3);
        // The same button now responds, and the change to scene 2 shows that the early tap did not
        // use up its click.
        TapButtonOn(Ui.winPanel!, GameCanvasTemplate.NEXT_BUTTON);
        Assert.Equal(2, SceneManager.ActiveSceneIndex);
    }
}
