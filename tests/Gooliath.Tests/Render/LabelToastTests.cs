/*
 * Checks the toast queue and the slide of its panel, which rests at y 900 and hides above that
 * place. Toast.Show puts the first message on screen within the call itself and queues the ones
 * that follow, and the running toast then brings out one every half second. When the last message
 * has stood for 1.6 s the panel slides up and away, unless a new message brings it back. The tests
 * watch the text and the panel's position from frame to frame, so a message counts as shown when
 * the text changes.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;
using Gooliath.Render;

namespace Gooliath.Tests.Render;

public sealed class LabelToastTests : LabelFixture
{
    private readonly Text text;
    private readonly RectTransform panel;
    private readonly Toast toast;

    /// <summary>
    /// Label and panel are wired before any frame runs, because on its first frame the toast moves
    /// the panel and activates it.
    /// </summary>
    public LabelToastTests()
    {
        var panelObj = new SceneObject("toast panel", active: false);
        panel = panelObj.AddComponent<RectTransform>();
        panel.SizeDelta = new Vector2(400f, 80f);
        panel.Transform.LocalPosition = new Vector3(270f, 900f, 0f);
        text = new SceneObject("toast text").AddComponent<Text>();
        text.Transform.SetParent(panel.Transform, false);
        toast = new SceneObject("toast").AddComponent<Toast>();
        toast.label = text;
        toast.panel = panel;
    }

    [Fact]
    public void On_its_first_frame_the_toast_hides_its_panel_above_its_place_and_activates_it()
    {
        Step();
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(270f, 960f, 0f), panel.Transform.LocalPosition);
    }

    [Fact]
    public void A_burst_of_three_shows_one_message_every_half_second_and_leaves_1_6_s_after_the_last()
    {
        Step(2);
        float queuedAt = Time.TimeSinceStart;
        Toast.Show("one");
        Toast.Show("two");
        Toast.Show("three");
        Assert.Equal("one", text.Content);

        var changes = new List<(float time, string text)>();
        float leftAt = float.NaN;
        while (Time.TimeSinceStart - queuedAt < 4f)
        {
            string before = text.Content;
            Step();
            if (text.Content != before) changes.Add((Time.TimeSinceStart - queuedAt, text.Content));
            // The panel is also away from y 900 while it slides in, so leaving is looked for only
            // after both later messages have appeared.
            if (float.IsNaN(leftAt) && changes.Count == 2 && MathF.Abs(panel.Transform.LocalPosition.Y - 900f) > 0.01f) leftAt = Time.TimeSinceStart - queuedAt;
        }

        Assert.Equal(["two", "three"], changes.Select(c => c.text));
        Assert.Equal(0.5f, changes[0].time, 2);
        Assert.Equal(1.0f, changes[1].time, 2);
        // The last message appears at 1.0 s and stands for 1.6 s, so the panel starts to leave at
        // 2.6 s; the move can show one frame later.
        Assert.InRange(leftAt, 2.6f - 0.001f, 2.65f + 0.001f);
        // Hidden again, above the visible place by the panel's height.
        Assert.Equal(980f, panel.Transform.LocalPosition.Y, 2);
        Assert.Equal(0u, toast.RemainCount);
    }

    [Theory]
    [InlineData(Toast.CAPACITY)]
    [InlineData(16)]
    [InlineData(40)]
    public void A_burst_larger_than_the_queue_shows_every_message_once_in_order(int count)
    {
        Step(2);
        // Every message differs from the one before it, because the loop below recognises a new
        // message only by changed text.
        var sent = Enumerable.Range(1, count).Select(i => $"message {i}").ToList();
        foreach (var message in sent) Toast.Show(message);

        // Frames of 0.05 s: a message every ten frames.
        var shown = new List<string> { text.Content };
        // Twelve frames a message leave room to spare: with 40 messages the last is due at frame
        // 390 and the loop runs 480.
        for (int frame = 0; frame < count * 12; frame++)
        {
            string before = text.Content;
            Step();
            if (text.Content != before) shown.Add(text.Content);
        }
        Assert.Equal(sent, shown);
        Assert.Equal(0u, toast.RemainCount);

    // Once the queue has grown, a later burst still comes out whole and in order.
        StepSeconds(2f);
        Toast.Show("again 1");
        Toast.Show("again 2");
        shown.Clear();
        // The first message is already on screen when Show returns, so it is noted before
        // stepping; the loop would see no change for it.
        shown.Add(text.Content);
        // The second message is due after ten frames, so 24 are enough.
        for (int frame = 0; frame < 24; frame++)
        {
            string before = text.Content;
            Step();
            if (text.Content != before) shown.Add(text.Content);
        }
        Assert.Equal(["again 1", "again 2"], shown);
    }

    [Fact]
    public void The_panel_slides_in_to_its_place_when_a_message_arrives()
    {
        Step();
        Toast.Show("hello");
        StepSeconds(0.6f);
        Assert.Equal(new Vector3(270f, 900f, 0f), panel.Transform.LocalPosition);
        Assert.Equal("hello", text.Content);
    }

    [Fact]
    public void A_message_arriving_while_the_panel_leaves_brings_it_back()
    {
        Step();
        Toast.Show("first");
        StepSeconds(1.7f); // the slide-out has begun
        Toast.Show("second");
        StepSeconds(0.6f);

        Assert.Equal("second", text.Content);
        Assert.Equal(900f, panel.Transform.LocalPosition.Y, 2);
    }

    [Fact]
    public void Without_a_toast_Show_does_nothing()
    {
        // A frame passes after the destroy, so Show is called when the toast is gone.
        SceneObject.Destroy(toast);
        Step();
        Toast.Show("lost");
        Step();
        Assert.Equal("", text.Content);
    }
}
