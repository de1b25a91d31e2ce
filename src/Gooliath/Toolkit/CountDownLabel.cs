using Gooliath.Platform;
using Gooliath.Platform.Events;
using Gooliath.Platform.GuiKit;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Toolkit;

/// <summary>
/// Shows <see cref="stringList"/> on <see cref="label"/>, one text a second, when <see cref="startEvent"/> arrives
/// with this label's <see cref="UID"/>; raises <see cref="endEvent"/> with [<see cref="UID"/>] with the last text
/// and empties the label a second later. Generic over the game's event enum so the toolkit knows no game events: the
/// game's label passes its default events in.
/// </summary>
/// <typeparam name="TEvent">The event enum.</typeparam>
public abstract class CountDownLabel<TEvent> : Behaviour where TEvent : struct, Enum
{
    private const float Step = 1f;
    private static readonly EventHandlerMethod StartHandler =
        EventHandlerMethod.Find(typeof(CountDownLabel<TEvent>), nameof(OnStartEvent), publicOnly: false)!;

    /// <summary>Where the texts appear.</summary>
    public Text? label;

    /// <summary>The texts, in order.</summary>
    public string[] stringList = [];

    /// <summary>This label's id; empty means the label does not listen.</summary>
    public string? UID;

    /// <summary>The event that starts the countdown.</summary>
    public TEvent startEvent;

    /// <summary>The event raised with the last text.</summary>
    public TEvent endEvent;

    private int index;
    private TweenID countDownTween;
    private readonly Action onTick;
    private readonly Action onClear;

    /// <summary>A label listening for <paramref name="defaultStart"/> and raising <paramref name="defaultEnd"/>, until the
    /// scene sets other events.</summary>
    protected CountDownLabel(TEvent defaultStart, TEvent defaultEnd)
    {
        startEvent = defaultStart;
        endEvent = defaultEnd;
        onTick = UpdatedText;
        onClear = ClearLabel;
    }

    /// <summary>Whether the label answers its start event: <see cref="UID"/> is not empty.</summary>
    public bool listenToEvent => !string.IsNullOrEmpty(UID);

    /// <inheritdoc />
    protected override void Awake()
    {
        if (listenToEvent) Engine.Current.Events.Listen(startEvent, this, StartHandler);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        countDownTween.Cancel();
        if (Engine.IsRunning) Engine.Current.Events.Remove(startEvent, this, StartHandler);
    }

    private void OnStartEvent(string? data)
    {
        if (data == UID) StartCountDown();
    }

    /// <summary>Shows the first text now and the next one every second, restarting a countdown still running.</summary>
    public void StartCountDown()
    {
        index = 0;
        // Nothing to show: a repeat count of zero would not mean "no ticks" to the timer.
        if (stringList.Length == 0) { countDownTween.Cancel(); return; }
        this.After(Step, onTick)
            .SetOnCompleteOnStart()
            .SetOnCompleteOnRepeat()
            .SetRepeat(stringList.Length)
            .setTweenId(ref countDownTween);
    }

    private void UpdatedText()
    {
        if (index >= stringList.Length) return;
        if (label is not null) label.Content = stringList[index];
        index++;
        if (index == stringList.Length) OnCountDownEnd();
    }

    private void OnCountDownEnd()
    {
        // Replacing the handle stops the tick timer.
        this.After(Step, onClear).setTweenId(ref countDownTween);
        GameUtil.Dispatch(this, endEvent, EventArgList.Of(UID));
    }

    private void ClearLabel()
    {
        if (label is not null) label.Content = string.Empty;
    }
}
