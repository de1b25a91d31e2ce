/*
 * Plays the first level frame by frame and checks where its ScreenLabels end up. Each test starts
 * a quiet level without saws or crates of its own, then crowds the screen with knocked-off balls,
 * words or a crate. After every step it compares the labels' Box, where they are drawn, and uses
 * Anchor, where they are wanted, to see whether there was a conflict to resolve. Counters gathered
 * on the way are asserted last, so a run in which too little was shown fails instead of passing
 * emptily.
 */
using System.Numerics;
using Gooliath.Game;
using Gooliath.Game.Blob;
using Gooliath.Game.Player;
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

    /// <summary>
    /// The screen size is set before the level opens. With no saw template and a crate gap of 1000
    /// s, what appears during the run is what the test itself sets off.
    /// </summary>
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
        // Only slots whose ball is still attached qualify, so repeated calls work through the
        // remaining limbs; First throws once none is left.
        var slot = SceneObject.FindAll<BlobLimbSlot>()
            .Where(s => s.blobBall is { isAttached: true })
            .OrderByDescending(s => s.GetComponentsInChildren<BlobBall>().Count)
            .First();
        // Damage equal to the ball's whole currentHP is dealt in one blow. The count returned
        // covers every loose ball in the scene, including those from earlier calls.
        var ball = slot.blobBall!;
        ball.Damage(ball.currentHP);
        return SceneObject.FindAll<BlobBall>().Count(b => !b.isAttached && !b.IsRemoved);
    }

    /// <summary>
    /// Order 0 selects the words and order 1 the balls' numbers; null takes every placed label,
    /// whatever its kind.
    /// </summary>
    private static List<ScreenLabel> Placed(int? order = null) =>
        SceneObject.FindAll<ScreenLabel>().Where(l => l.IsPlaced && (order is null || l.order == order)).ToList();

    /// <summary>
    /// Starting j at i + 1 compares each pair once and no label with itself: three labels give 0-1,
    /// 0-2 and 1-2. The full list goes into the message because one label's place may depend on the
    /// others.
    /// </summary>
    private static void AssertApart(List<ScreenLabel> labels, int frame)
    {
        string all = string.Join("\n", labels.Select(l => $"\"{l.textMesh!.Text}\" {l.Box}, wanted at {l.Anchor}"));
        for (int i = 0; i < labels.Count; i++)
            for (int j = i + 1; j < labels.Count; j++)
                Assert.False(labels[i].Box.Overlaps(labels[j].Box),
                    $"frame {frame}: \"{labels[i].textMesh!.Text}\" {labels[i].Box} overlaps \"{labels[j].textMesh!.Text}\" {labels[j].Box}\n{all}");
    }

    // The words shown, each checked to be wholly on the screen and below the HUD's band.
    private static List<ScreenLabel> WordsOnScreenBelowTheHud(float width, float height, int frame)
    {
        // Heights count upward from the bottom here, so the HUD's share is taken off the top: a
        // share of 0.1 on a 960 px screen would leave words everything up to 864.
        float bandBottom = height * (1f - GameCanvasTemplate.HUD_TOP_SHARE);
        var screen = new ScreenBox(0f, 0f, width, height);
        var shown = Placed(order: 0);
        foreach (var word in shown)
        {
            Assert.True(screen.Contains(word.Box), $"frame {frame}: \"{word.textMesh!.Text}\" {word.Box} leaves the {width}×{height} screen");
            Assert.True(word.Box.Top <= bandBottom, $"frame {frame}: \"{word.textMesh!.Text}\" {word.Box} reaches into the HUD band below {bandBottom}");
        }
        return shown;
    }

    /// <summary>
    /// Tests the wanted places, not the drawn ones: an overlap here means the labels had to be
    /// moved apart.
    /// </summary>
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

        // One frame with meeting anchors is enough to set clustered, and it stays set; shownFrames
        // counts frames with at least two numbers to compare.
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
        // One word every fourth frame: "Good" at frame 0, "Nice" at 4 and "Safe" at 8. Later
        // frames only watch them.
        string[] burst = ["Good", "Nice", "Safe"];
        int crowded = 0;
        for (int frame = 0; frame < 150; frame++)
        {
            // With the fever's word, two in one frame, then one every few frames: a quick run of kills.
            if (frame % 4 == 0 && frame / 4 < burst.Length) words.Generate(burst[frame / 4]);
            Step();
            var shown = WordsOnScreenBelowTheHud(width, height, frame);
            // Four is the burst's three words plus the fever's own, so this counts frames in which
            // they all show together.
            if (shown.Count >= 4) crowded++;
            // No order is given, so words are checked against numbers as well as against each
            // other.
            AssertApart(Placed(), frame);
        }
        Assert.True(crowded > 30, $"four or more words showed in only {crowded} frames");
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_burst_of_ten_words_with_every_balls_number_stays_whole_on_screen_below_the_hud_and_apart(float width, float height)
    {
        StartQuietLevel(width, height);
        var words = SceneObject.FindFirst<ReactionWord>()!;
        GameUtil.Dispatch(null, GameEvent.PlayerGetWeapon, EventArgList.Of(new Vector3(0f, 8f, 20f)));
        // Every limb off: thirteen numbers at once.
        while (SceneObject.FindAll<BlobBall>().Any(b => b.isAttached)) KnockOffBiggestLimb();
        // One word every second frame, from frame 0 to frame 18, so the last joins while earlier
        // ones can still be up.
        string[] burst = ["Good", "Nice", "Good", "Awesome", "Nice", "Good", "Safe", "Nice", "Good", "Awesome"];
        int mostWords = 0, mostNumbers = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            // Ten kills in a third of a second.
            if (frame % 2 == 0 && frame / 2 < burst.Length) words.Generate(burst[frame / 2]);
            Step();
            var shown = WordsOnScreenBelowTheHud(width, height, frame);
            // The peaks of words and numbers are kept separately; they need not fall in the same
            // frame.
            mostWords = Math.Max(mostWords, shown.Count);
            mostNumbers = Math.Max(mostNumbers, Placed(order: 1).Count);
            AssertApart(Placed(), frame);
        }
        Assert.True(mostWords >= 8, $"at most {mostWords} words showed at once");
        Assert.True(mostNumbers >= 10, $"at most {mostNumbers} numbers showed at once");
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_crates_health_stays_on_its_crate_while_words_and_numbers_move_round_it(float width, float height)
    {
        StartQuietLevel(width, height);
        var words = SceneObject.FindFirst<ReactionWord>()!;
        KnockOffBiggestLimb();
        // Sent by hand, because the quiet level's gap keeps crates from coming by themselves.
        // Single then fails unless exactly one is active.
        Crates.Generate();
        var crate = SceneObject.FindAll<RewardCrate>().Single(c => c.SceneObject.ActiveInHierarchy);
        var health = crate.label!.GetComponent<ScreenLabel>()!;
        int met = 0, placedFrames = 0;
        // Runs for at most 360 frames and stops early when the crate goes inactive. "Awesome"
        // comes at frames 0, 40, 80 and "Good" at 20, 60, 100.
        for (int frame = 0; frame < 60 * 6 && crate.SceneObject.ActiveInHierarchy; frame++)
        {
            // Words keep coming as the crate crosses under them.
            if (frame % 20 == 0) words.Generate(frame % 40 == 0 ? "Awesome" : "Good");
            // A ball's number drawn where the crate's health is.
            var number = SceneObject.FindAll<BlobFigure>().FirstOrDefault(f => f.SceneObject.ActiveInHierarchy);
            // At frames 30, 90, 150 and so on, an active number is put 0.3 units beside the health
            // label before the step, to force a meeting.
            if (number is not null && frame % 60 == 30) number.Transform.Position = crate.label.Transform.Position + new Vector3(0.3f, 0f, 0f);
            Step();
            if (!health.IsPlaced) continue;
            placedFrames++;
            // Attached to its crate: drawn where its crate puts it.
            Assert.Equal(health.Anchor, health.Box);
            var all = Placed();
            // Anchors are compared because the drawn boxes must not overlap, as the next check
            // demands; only the wanted places can show that something came onto the health.
            if (all.Any(l => l != health && l.Anchor.Overlaps(health.Anchor))) met++;
            AssertApart(all, frame);
        }
        Assert.True(placedFrames > 100, $"the crate's health showed in only {placedFrames} frames");
        Assert.True(met > 0, "no word or number ever came onto the crate's health: the test shows nothing");
    }
}
