/*
 * Checks the win card's score text, the timing of its stars, its flight in from below the screen
 * and its squash on entry. NewCard builds the card inside an inactive panel, and showing that
 * panel is what sets everything off. The score and star count are read from static fields on
 * UIManager, so a test sets them before it shows the panel. Time is then stepped, and scales,
 * rotations and positions are read at chosen moments.
 */
using System.Numerics;
using Gooliath.Gui;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;

namespace Gooliath.Tests.Gui;

public sealed class CardUITests : GuiFixture
{
    private sealed class Card
    {
        public required CardUI UI;
        public required Text Score;
        public required StarUI[] Stars;
    }

    /// <summary>A hidden win panel on a canvas laid out for the scripted screen, holding a card with <paramref name="starCount"/> stars.</summary>
    private Card NewCard(int starCount)
    {
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        canvas.ScreenSize = Input.ScreenSize;
        // The panel must be inactive while the card is put together, because activating it starts
        // the entry, which needs the label and stars already assigned.
        var panel = new SceneObject("win panel", active: false);
        panel.Transform.SetParent(canvas.Transform, false);
        panel.Transform.LocalPosition = new Vector3(270f, 480f, 0f);
        var cardObj = new SceneObject("card");
        cardObj.Transform.SetParent(panel.Transform, false);
        var score = new SceneObject("score").AddComponent<Text>();
        score.Transform.SetParent(cardObj.Transform, false);
        var stars = new StarUI[starCount];
        for (int i = 0; i < starCount; i++)
        {
            var star = new SceneObject($"star {i}");
            star.Transform.SetParent(cardObj.Transform, false);
            var core = new SceneObject("core");
            // The core is a child of the star, so its pop-in scale and turn can be checked apart
            // from the star object itself.
            core.Transform.SetParent(star.Transform, false);
            stars[i] = star.AddComponent<StarUI>();
            stars[i].starCore = core.Transform;
        }
        var ui = cardObj.AddComponent<CardUI>();
        ui.scoreLabel = score;
        ui.stars = stars;
        return new Card { UI = ui, Score = score, Stars = stars };
    }

    [Theory]
    [InlineData(5000f, "SCORE 5000")]
    [InlineData(0f, "SCORE 0")]
    [InlineData(1234.5f, "SCORE 1234.5")]
    public void Showing_the_card_writes_the_score(float score, string expected)
    {
        var card = NewCard(3);
        UIManager.totalScore = score;
        // No frame is stepped after this, so the score has to be written as the card becomes
        // active.
        card.UI.SceneObject.Transform.Parent!.SceneObject.SetActive(true);
        Assert.Equal(expected, card.Score.Content);
    }

    [Fact]
    public void Earned_stars_pop_in_after_their_delay_and_the_rest_stay_hidden()
    {
        var card = NewCard(5);
        // Three of the five stars are earned, so indexes 0 to 2 pop in while 3 and 4 stay at zero
        // scale.
        UIManager.totalStar = 3f;
        Step();
        card.UI.Transform.Parent!.SceneObject.SetActive(true);

        StepSeconds(0.65f);
        // After 0.65 s the delay is not over yet, so even the earned stars must still have no
        // size.
        Assert.All(card.Stars, s => Assert.Equal(Vector3.Zero, s.starCore!.LocalScale));

        StepSeconds(0.25f); // 0.2 s into the pop-in
        for (int i = 0; i < 3; i++)
        {
            // A wide range is enough here: the star must be partly grown and turned, not yet
            // finished.
            Assert.InRange(card.Stars[i].starCore!.LocalScale.X, 0.2f, 0.8f);
            Assert.NotEqual(Quaternion.Identity, card.Stars[i].starCore!.LocalRotation);
        }

        // Now 1.2 s after showing, by which time the pop-in must have ended at exactly full size.
        StepSeconds(0.3f);
        for (int i = 0; i < 3; i++)
        {
            var core = card.Stars[i].starCore!;
            Assert.Equal(Vector3.One, core.LocalScale);
            // A full turn brings the star back upright.
            Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, core.LocalRotation)) > 0.9999f);
        }
        Assert.Equal(Vector3.Zero, card.Stars[3].starCore!.LocalScale);
        Assert.Equal(Vector3.Zero, card.Stars[4].starCore!.LocalScale);
    }

    [Theory]
    [InlineData(960f)]
    [InlineData(1920f)]
    [InlineData(480f)]
    public void The_card_starts_with_its_top_edge_at_the_screens_bottom_and_comes_to_rest_at_its_place(float screenHeight)
    {
        // Keeps the width at 9/16 of the height, so 960 gives 540. It must be set before NewCard,
        // which copies the screen size to the canvas.
        Input.ScreenSize = new Vector2(screenHeight * 0.5625f, screenHeight);
        var card = NewCard(3);
        var panel = card.UI.Transform.Parent!;
        var rect = card.UI.SceneObject.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(300f, 200f);
        Step();

        panel.SceneObject.SetActive(true);

        // Entirely below the screen, but only just: the first frames of the flight already show it.
        float top = card.UI.Transform.Position.Y + (rect.RectMin.Y + rect.Size.Y) * card.UI.Transform.LossyScale.Y;
        Assert.Equal(0f, top, 0.01f);
        StepSeconds(0.35f);
        // The card's place is the panel's origin, so local zero means it has arrived whatever the
        // screen height.
        Assert.Equal(Vector3.Zero, card.UI.Transform.LocalPosition);
    }

    [Fact]
    public void The_card_squashes_along_x_then_bounces_back_to_full_width()
    {
        var card = NewCard(3);
        var panel = card.UI.Transform.Parent!;
        Step();
        panel.SceneObject.SetActive(true);

        Step(2);
        // Two frames in, the card must be at its narrowest, equal to the entrySquash setting.
        Assert.Equal(card.UI.entrySquash, card.UI.Transform.LocalScale.X, 3);
        Assert.Equal(1f, card.UI.Transform.LocalScale.Z);
        Assert.True(card.UI.Transform.LocalScale.Y > 1f, "the squash keeps the card's area: y grows as x shrinks");
        // A slight squash: a card stretched tall would reach over its button and smear its text.
        Assert.InRange(card.UI.Transform.LocalScale.Y, 1f, 1.2f);

        // Long enough for the bounce to die out, so both axes must be back at 1 and no stretch
        // remains.
        StepSeconds(1.2f);
        Assert.Equal(1f, card.UI.Transform.LocalScale.X, 3);
        Assert.Equal(1f, card.UI.Transform.LocalScale.Y, 3);
    }
}
