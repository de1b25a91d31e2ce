/*
 * Runs a countdown label frame by frame and compares the texts it writes, and the end events it
 * raises, with exact frame numbers. The constructor makes the shared text label and subscribes a
 * recorder to the end event. A test then builds a countdown, starts it by event or by direct call,
 * and lets Watch step the engine and log label changes. Watch has to do the stepping, because
 * changes made outside it are not logged.
 */
using Gooliath.Platform;
using Gooliath.Platform.Events;
using Gooliath.Platform.GuiKit;
using Gooliath.Testing;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit.Widgets;

/// <summary>
/// Unrelated holds the value 0, so an event left at the enum's default matches neither the start
/// nor the end event.
/// </summary>
public enum CountDownTestEvent { Unrelated, CountDownStart, CountDownEnd, OtherStart }

// Frames of 0.1 s (TweenFixture.Dt): one second is ten frames.
public sealed class CountDownLabelTests : TweenFixture
{
    /// <summary>
    /// OnEnd is looked up by name with publicOnly set, so it must stay public for the constructor
    /// to subscribe it.
    /// </summary>
    public sealed class EndRecorder
    {
        public readonly List<(int frame, string? uid)> Ends = new();
        public void OnEnd(string? uid) => Ends.Add((Time.FrameCount, uid));
    }

    /// <summary>A label of the test enum, its defaults passed in as the game's label passes its own.</summary>
    public sealed class RaceCountDown() : CountDownLabel<CountDownTestEvent>(CountDownTestEvent.CountDownStart, CountDownTestEvent.CountDownEnd);

    private readonly Text label;
    private readonly EndRecorder recorder = new();
    private readonly List<(int frame, string text)> shown = new();

    public CountDownLabelTests()
    {
        label = new SceneObject("label").AddComponent<Text>();
        label.Content = "idle";
        Engine.Events.Listen(CountDownTestEvent.CountDownEnd, recorder,
            EventHandlerMethod.Find(typeof(EndRecorder), nameof(EndRecorder.OnEnd), publicOnly: true)!);
    }

    /// <summary>
    /// The object stays inactive until label, texts and UID are set, so activation already sees
    /// them. This matters for the UID, which decides whether the countdown listens at all.
    /// </summary>
    private CountDownLabel<CountDownTestEvent> MakeCountDown(string? uid, params string[] texts)
    {
        var obj = new SceneObject("countdown", active: false);
        var countDown = obj.AddComponent<RaceCountDown>();
        countDown.label = label;
        countDown.stringList = texts;
        countDown.UID = uid;
        obj.SetActive(true);
        return countDown;
    }

    /// <summary>
    /// Logs a text when it differs from the one before the step, under the frame number after it.
    /// Two equal texts in a row would leave one entry.
    /// </summary>
    private void Watch(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            string before = label.Content;
            Step(1);
            if (label.Content != before) shown.Add((Time.FrameCount, label.Content));
        }
    }

    private static void Start(string? id) => GameUtil.Dispatch<CountDownTestEvent>(null, CountDownTestEvent.CountDownStart, EventArgList.Of(id));

    [Fact]
    public void Four_texts_show_a_second_apart_the_end_comes_with_the_last_and_the_label_empties_a_second_later()
    {
        MakeCountDown("race", "3", "2", "1", "GO");
        int startFrame = Time.FrameCount;

        Start("race");
        Watch(60);

        int s = startFrame;
        // The seconds count from the start frame, not from the first text: "3" appears at s + 1
        // and "2" at s + 10, nine frames later.
        Assert.Equal([(s + 1, "3"), (s + 10, "2"), (s + 20, "1"), (s + 30, "GO"), (s + 40, "")], shown);
        Assert.Equal([(s + 30, "race")], recorder.Ends);
    }

    [Theory]
    [InlineData("other")]
    [InlineData(null)]
    [InlineData("")]
    public void A_start_event_for_another_id_does_nothing(string? id)
    {
        MakeCountDown("race", "3", "2", "1", "GO");
        Start(id);
        Watch(50);
        Assert.Empty(shown);
        Assert.Empty(recorder.Ends);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_label_without_an_id_does_not_listen_but_can_be_started_directly(string? uid)
    {
        var countDown = MakeCountDown(uid, "A", "B");
        Assert.False(countDown.listenToEvent);
        Assert.Equal(0, Engine.Events.ListenerCount(CountDownTestEvent.CountDownStart));

        countDown.StartCountDown();
        Watch(30);

        Assert.Equal(["A", "B", ""], shown.Select(x => x.text));
        // The end event carries the UID unchanged: null arrives as null and an empty string as an
        // empty string.
        Assert.Equal([uid], recorder.Ends.Select(x => x.uid));
    }

    [Fact]
    public void A_second_start_while_running_restarts_from_the_first_text()
    {
        var countDown = MakeCountDown("race", "3", "2", "1");
        countDown.StartCountDown();
        Watch(15);
        int restart = Time.FrameCount;

        // The first run is 15 frames in and would raise its end at frame 20, five frames from
        // here. The single recorded end therefore proves that the restart cancelled it.
        countDown.StartCountDown();
        shown.Clear();
        Watch(40);

        Assert.Equal([(restart + 1, "3"), (restart + 10, "2"), (restart + 20, "1"), (restart + 30, "")], shown);
        Assert.Single(recorder.Ends);
    }

    [Fact]
    public void An_empty_list_shows_nothing_and_raises_nothing()
    {
        // With no texts given, params passes an empty array, not null.
        MakeCountDown("race");
        Start("race");
        Watch(30);
        Assert.Empty(shown);
        Assert.Empty(recorder.Ends);
    }

    [Fact]
    public void A_destroyed_label_stops_listening_and_stops_counting()
    {
        var countDown = MakeCountDown("race", "3", "2", "1");
        Start("race");
        Watch(5);
        SceneObject.Destroy(countDown.SceneObject);
        // One frame lets the destruction take effect. The text label sits on another object and
        // survives, so a countdown still running would show up in the log.
        Watch(1);
        shown.Clear();

        Start("race");
        Watch(40);

        Assert.Empty(shown);
        Assert.Empty(recorder.Ends);
        Assert.Equal(0, Engine.Events.ListenerCount(CountDownTestEvent.CountDownStart));
    }

    [Fact]
    public void The_events_default_to_the_ones_the_label_passes_in()
    {
        var countDown = MakeCountDown("race");
        Assert.Equal((CountDownTestEvent.CountDownStart, CountDownTestEvent.CountDownEnd), (countDown.startEvent, countDown.endEvent));
    }

    [Fact]
    public void The_game_label_listens_for_CountDownStart_and_raises_CountDownEnd()
    {
        var countDown = new SceneObject("game countdown").AddComponent<Gooliath.Gui.CountDownLabel>();
        Assert.Equal((Gooliath.Game.GameEvent.CountDownStart, Gooliath.Game.GameEvent.CountDownEnd), (countDown.startEvent, countDown.endEvent));
    }
}
