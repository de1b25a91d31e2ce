/*
 * Checks the praise words that pop up on game events, and the label that marks a captured
 * collider. The constructor gives a ReactionWord an inactive label template that grows in, fades
 * out and completes. Tests dispatch events, collect the spawned labels with Words and step time to
 * follow them from entry to exit. Finished words return to a pool, so several tests depend on a
 * label being reused with its text, alpha and place set afresh. Words shown together are also
 * checked for their separate lines and for following a view anchor.
 */
using System.Numerics;
using Gooliath.Game;
using Gooliath.Platform;
using Gooliath.Platform.Events;
using Gooliath.Platform.Physics;
using Gooliath.Platform.Text;
using Gooliath.Render;
using Gooliath.Tests.Gui;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Game;

public sealed class ReactionWordTests : GuiFixture
{
    private readonly ReactionWord reaction;

    public ReactionWordTests()
    {
        // Kept outside the reaction object's children, so Words does not count the template
        // itself.
        var template = new SceneObject("word template", active: false);
        var label = template.AddComponent<TweenLabel>();
        label.textMesh = template.AddComponent<TextMesh>();
        label.SetEnterScale();
        // The exit fades alpha to zero and leaves it there, which is why a reused label has to be
        // made visible again.
        label.SetExitAlpha(0f);
        label.SetDestroyOnComplete(true);
        reaction = new SceneObject("reaction words").AddComponent<ReactionWord>();
        reaction.labelTemplate = label;
        reaction.Transform.Position = new Vector3(0f, 10f, 0f);
    }

    /// <summary>
    /// Lists the words in play. A word that has finished its exit is no longer found here, even
    /// though the pool keeps its label.
    /// </summary>
    private List<TweenLabel> Words() => reaction.GetComponentsInChildren<TweenLabel>();

    [Fact]
    public void Each_ball_knocked_off_in_one_frame_gets_its_own_word_chosen_on_its_own()
    {
        // A fixed seed makes the draw repeatable. With 24 separate draws both words turn up, while
        // one choice shared by the whole frame would give 24 equal words.
        GameRandom.Seed(12345);
        for (int i = 0; i < 24; i++) GameUtil.Dispatch(null, GameEvent.BlobRemove);

        var words = Words().Select(w => w.text).ToList();
        Assert.Equal(24, words.Count);
        Assert.All(words, w => Assert.Contains(w, new[] { "Good", "Nice" }));
        Assert.Contains("Good", words);
        Assert.Contains("Nice", words);
    }

    /// <summary>
    /// A null word means the event must stay silent. Fever appears twice because its first argument
    /// decides: true, as it begins, earns a word and false earns none.
    /// </summary>
    public static TheoryData<GameEvent, EventArgList, string?> Praise => new()
    {
        { GameEvent.EnemyAttackFail, EventArgList.Empty, "Awesome" },
        { GameEvent.PlayerShield, EventArgList.Empty, "Safe" },
        { GameEvent.PlayerFever, EventArgList.Of(true, 6f), "Awesome" },
        { GameEvent.PlayerFever, EventArgList.Of(false), null },
        { GameEvent.PlayerHurt, EventArgList.Empty, null },
    };

    [Theory]
    [MemberData(nameof(Praise))]
    public void Good_moments_show_their_word(GameEvent gameEvent, EventArgList args, string? word)
    {
        GameUtil.Dispatch(null, gameEvent, args);

        var words = Words().Select(w => w.text).ToList();
        if (word is null) Assert.Empty(words);
        else Assert.Equal([word], words);
    }

    [Fact]
    public void A_word_pops_in_under_the_reaction_spot_and_is_gone_after_its_exit()
    {
        GameUtil.Dispatch(null, GameEvent.PlayerShield);
        var word = Assert.Single(Words());
        Assert.True(word.SceneObject.ActiveSelf);
        // Read before any frame runs, so the word must already stand at the spot when it spawns.
        Assert.Equal(reaction.Transform.Position, word.Transform.Position);
        Assert.False(reaction.labelTemplate!.SceneObject.ActiveSelf);

        Step(4); // 0.1 s into the grow-in
        Assert.InRange(word.Transform.LocalScale.X, 0.1f, 0.9f);
        StepSeconds(2f);
        // Gone from play: hidden and back in the pool for the next word.
        Assert.False(word.SceneObject.ActiveSelf);
        // Nothing is spawned and one label is idle, so the word was handed back to the pool and
        // not destroyed.
        Assert.Equal(0, reaction.Pool.SpawnedCount);
        Assert.Equal(1, reaction.Pool.IdleCount);
        Assert.Empty(Words());
    }

    [Fact]
    public void A_second_word_reuses_the_faded_label_and_shows_it_like_a_new_one()
    {
        GameUtil.Dispatch(null, GameEvent.PlayerShield);
        var first = Assert.Single(Words());
        StepSeconds(2f);
        // Confirms the label really went back fully faded, otherwise the alpha check after its
        // reuse would prove nothing.
        Assert.Equal(0f, first.textMesh!.Alpha);

        GameUtil.Dispatch(null, GameEvent.EnemyAttackFail);
        var word = Assert.Single(Words());
        Assert.Same(first, word);
        Assert.Equal("Awesome", word.text);
        // Checked before a step, because a reused label that kept its old alpha of 0 would be
        // invisible from its first frame.
        Assert.Equal(1f, word.textMesh!.Alpha);
        Assert.Equal(reaction.Transform.Position, word.Transform.Position);
        Step(4);
        Assert.InRange(word.Transform.LocalScale.X, 0.1f, 0.9f);
        StepSeconds(2f);
        Assert.False(word.SceneObject.ActiveSelf);
        // Two words were shown but one label was created, so the second came from the pool.
        Assert.Equal(1, reaction.Pool.CreatedCount);
    }

    [Fact]
    public void Words_shown_together_stand_on_lines_under_one_another_and_a_freed_line_is_taken_first()
    {
        var spot = reaction.Transform.Position;
        float gap = reaction.lineSpacing;
        GameUtil.Dispatch(null, GameEvent.PlayerShield);
        // Gives the first word a head start of ten frames, so that it leaves while the two later
        // ones are still showing.
        Step(10);
        GameUtil.Dispatch(null, GameEvent.EnemyAttackFail);
        GameUtil.Dispatch(null, GameEvent.PlayerFever, EventArgList.Of(true, 4f));
        var words = Words();
        // The order of the words matters here: the first takes the spot itself, and each later one
        // stands one lineSpacing lower.
        Assert.Equal([spot.Y, spot.Y - gap, spot.Y - 2f * gap], words.Select(w => w.Transform.Position.Y));

        // The first word leaves; the next one takes its line, and every word leaves from where it showed.
        StepSeconds(1.45f);
        Assert.False(words[0].SceneObject.ActiveSelf);
        Assert.True(words[1].SceneObject.ActiveSelf);
        GameUtil.Dispatch(null, GameEvent.PlayerShield);
        // The first word also read Safe, but it has left play, so Single can match only the new
        // one.
        var fourth = Words().Single(w => w.text == "Safe");
        Assert.Equal(spot.Y, fourth.Transform.Position.Y, 1e-4f);
        Step(1);
        // The step lets the second word begin its exit, and its stored position must be the line
        // it showed on, not the top one.
        Assert.Equal(spot.Y - gap, words[1].orgPosition.Y, 1e-4f);

        // With every line taken, a new word shares one.
        GameUtil.Dispatch(null, GameEvent.EnemyAttackFail);
        // Three lines hold the second, third and fourth words, so this one is the fourth label in
        // play and must share a height with another.
        Assert.Equal(4, Words().Count);
        Assert.Contains(Words()[^1].Transform.Position.Y, new[] { spot.Y, spot.Y - gap, spot.Y - 2f * gap });
    }

    [Fact]
    public void With_a_view_anchor_words_show_at_its_offset_as_they_spawn_and_ride_along_when_it_turns_away()
    {
        // A camera off to the side, turned to look across the road.
        var view = new SceneObject("camera").Transform;
        view.Position = new Vector3(7f, 3f, -5f);
        // The turn makes the view's axes differ from the world's, so an offset added in world
        // space would miss the expected place.
        view.Rotation = MathEx.FromEuler(0f, -30f, 0f);
        reaction.viewAnchor = view;
        reaction.viewOffset = new Vector3(0f, 4f, 20f);

        GameUtil.Dispatch(null, GameEvent.PlayerShield);
        GameUtil.Dispatch(null, GameEvent.EnemyAttackFail);
        // With an anchor the words are looked up under the view. Being its children is what lets
        // them turn with it.
        var words = view.GetComponentsInChildren<TweenLabel>();
        Assert.True(Vector3.Distance(view.TransformPoint(new Vector3(0f, 4f, 20f)), words[0].Transform.Position) < 1e-4f);
        // The line gap is taken in the view's own axes too: the second word's local y is 4 minus
        // lineSpacing.
        Assert.True(Vector3.Distance(view.TransformPoint(new Vector3(0f, 4f - reaction.lineSpacing, 20f)), words[1].Transform.Position) < 1e-4f);

        // The view turns (a camera switch): the word keeps its place in the view, so on the screen it stays put.
        var shownAt = view.InverseTransformPoint(words[0].Transform.Position);
        view.Rotation = Quaternion.Identity;
        Step(10);
        Assert.True(Vector3.Distance(shownAt, view.InverseTransformPoint(words[0].Transform.Position)) < 1e-4f);
    }

    [Fact]
    public void A_reaction_spot_without_a_template_says_so()
    {
        reaction.labelTemplate = null;
        // The missing template must fail at the call with a message naming the method, so a
        // forgotten setup is easy to trace.
        var error = Assert.Throws<InvalidOperationException>(() => reaction.Generate("Good"));
        Assert.Contains("ReactionWord.Generate", error.Message);
    }

    [Fact]
    public void A_capture_label_floats_three_units_above_the_collider_for_ten_seconds()
    {
        var template = new SceneObject("capture label", active: false);
        template.AddComponent<TextMesh>().Text = "Captured";
        var labels = new SceneObject("labels").AddComponent<LabelManager>();
        labels.labelTemplate = template;
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(4f, 1f, -2f);
        var collider = target.AddComponent<SphereCollider>();

        labels.OnPlayerCapture(collider);

        var label = Assert.Single(labels.GetComponentsInChildren<TextMesh>());
        Assert.True(label.SceneObject.ActiveSelf);
        // The collider sits at y 1, so three units up gives 4, while x and z stay the same.
        Assert.Equal(new Vector3(4f, 4f, -2f), label.Transform.Position);
        StepSeconds(9.9f);
        Assert.True(label.IsAlive());
        // Brings the label's age to 10.05 s, just past its ten seconds, after it was still alive
        // at 9.9 s.
        StepSeconds(0.15f);
        Assert.False(label.IsAlive());
    }
}
