using System.Numerics;
using Gooliath.Game;
using Gooliath.Game.Blob;
using Gooliath.Platform;
using Gooliath.Platform.Events;
using Gooliath.Render;
using Gooliath.Scenes;
using Gooliath.Toolkit;

namespace Gooliath.Tests.EndToEnd;

/// <summary>The numbers and words of a real level on the screen, frame by frame, on three screen shapes.</summary>
public sealed class LabelLayoutPlayTests : GameFixture
{
    public static TheoryData<float, float> Screens => new() { { 540f, 960f }, { 1280f, 720f }, { 1080f, 1920f } };

    private void StartQuietLevel(float width, float height)
    {
        Script.ScreenSize = new Vector2(width, height);
        OpenFirstLevel();
        SkipShieldLesson();
        Giant.sawTemplate = null;
        Crates.attackGapRange = new Vector2(1000f, 1000f);
        StartLevel();
        Script.ReleasePointer();
        StepSeconds(3f); // the camera's move from the distant view is over
    }

    // Knocks off the limb that carries the most balls, so that their numbers start out on top of one another.
    private static int KnockOffBiggestLimb()
    {
        var slot = SceneObject.FindAll<BlobLimbSlot>()
            .Where(s => s.blobBall is { isAttached: true })
            .OrderByDescending(s => s.GetComponentsInChildren<BlobBall>().Count)
            .First();
        var ball = slot.blobBall!;
        ball.Damage(ball.currentHP);
        return SceneObject.FindAll<BlobBall>().Count(b => !b.isAttached && !b.IsRemoved);
    }

    private static List<ScreenLabel> Placed(int? order = null) =>
        SceneObject.FindAll<ScreenLabel>().Where(l => l.IsPlaced && (order is null || l.order == order)).ToList();

    private static void AssertApart(List<ScreenLabel> labels, int frame)
    {
        string all = string.Join("\n", labels.Select(l => $"\"{l.textMesh!.Text}\" {l.Box}, wanted at {l.Anchor}"));
        for (int i = 0; i < labels.Count; i++)
            for (int j = i + 1; j < labels.Count; j++)
                Assert.False(labels[i].Box.Overlaps(labels[j].Box),
                    $"frame {frame}: \"{labels[i].textMesh!.Text}\" {labels[i].Box} overlaps \"{labels[j].textMesh!.Text}\" {labels[j].Box}\n{all}");
    }

    private static bool AnyAnchorsMeet(List<ScreenLabel> labels)
    {
        for (int i = 0; i < labels.Count; i++)
            for (int j = i + 1; j < labels.Count; j++)
                if (labels[i].Anchor.Overlaps(labels[j].Anchor)) return true;
        return false;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_numbers_of_balls_knocked_off_together_never_overlap_as_they_fly(float width, float height)
    {
        StartQuietLevel(width, height);
        int detached = KnockOffBiggestLimb();
        Assert.True(detached >= 3, $"only {detached} balls came off");

        bool clustered = false;
        int shownFrames = 0;
        for (int frame = 0; frame < 60 * 4; frame++)
        {
            Step();
            var numbers = Placed(order: 1);
            if (numbers.Count >= 2) shownFrames++;
            clustered |= AnyAnchorsMeet(numbers);
            AssertApart(numbers, frame);
        }
        Assert.True(shownFrames > 30, $"two or more numbers showed in only {shownFrames} frames");
        Assert.True(clustered, "the numbers never started on top of one another: the test shows nothing");
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_burst_of_words_in_a_fever_stays_whole_on_screen_below_the_hud_and_clear_of_numbers_and_each_other(float width, float height)
    {
        StartQuietLevel(width, height);
        var words = SceneObject.FindFirst<ReactionWord>()!;
        // A crate grant: fever on, its word, and the switch to a car camera at the truck's side.
        GameUtil.Dispatch(null, GameEvent.PlayerGetWeapon, EventArgList.Of(new Vector3(0f, 8f, 20f)));
        KnockOffBiggestLimb();
        string[] burst = ["Good", "Nice", "Safe"];
        float bandBottom = height * (1f - GameCanvasTemplate.HUD_TOP_SHARE);
        var screen = new ScreenBox(0f, 0f, width, height);
        int crowded = 0;
        for (int frame = 0; frame < 150; frame++)
        {
            // With the fever's word, two in one frame, then one every few frames: a quick run of kills.
            if (frame % 4 == 0 && frame / 4 < burst.Length) words.Generate(burst[frame / 4]);
            Step();
            var shown = Placed(order: 0);
            foreach (var word in shown)
            {
                Assert.True(screen.Contains(word.Box), $"frame {frame}: \"{word.textMesh!.Text}\" {word.Box} leaves the {width}×{height} screen");
                Assert.True(word.Box.Top <= bandBottom, $"frame {frame}: \"{word.textMesh!.Text}\" {word.Box} reaches into the HUD band below {bandBottom}");
            }
            if (shown.Count >= 4) crowded++;
            AssertApart(Placed(), frame);
        }
        Assert.True(crowded > 30, $"four or more words showed in only {crowded} frames");
    }
}
