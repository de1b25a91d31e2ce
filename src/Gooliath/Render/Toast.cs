using System.Globalization;
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;
using Gooliath.Platform.Tweening;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Render;

/// <summary>
/// A GUI panel that slides in from above with queued short messages, shows one every half second, and slides out
/// 1.6 s after the last. The newest toast replaces an older one.
/// </summary>
public sealed class Toast : Behaviour
{
    /// <summary>How many messages the queue holds at first; a burst of more makes it grow, so none is lost.</summary>
    public const int CAPACITY = 15;

    /// <summary>Seconds between two messages of a burst.</summary>
    public const float STEP_TIME = 0.5f;

    /// <summary>Seconds from the last message shown to the slide-out.</summary>
    public const float HIDE_DELAY = 1.6f;

    /// <summary>Shows the current message.</summary>
    public Text? label;

    /// <summary>The sliding panel.</summary>
    public RectTransform? panel;

    /// <summary>The toast of the current scene; it may have been destroyed since.</summary>
    public static Toast? instance;

    private Vector3 visiblePos;
    private float moveOffset = 60f;
    [NotCloned] private TweenID showTween;
    [NotCloned] private TweenID hideTween;
    [NotCloned] private TweenID delayTween;
    [NotCloned] private TweenID showNextTween;
    [NotCloned] private string[] stringArray = [];
    private int strReadPointer = -1;
    private int strWritePointer = -1;
    private uint remainCount;

    private readonly Action showNext;
    private readonly Action slideOut;

    /// <summary>A toast with no panel bound.</summary>
    public Toast()
    {
        showNext = ShowNext;
        slideOut = SlideOut;
    }

    /// <summary>Messages queued and not yet shown.</summary>
    public uint RemainCount => remainCount;

    private Vector3 invisiblePos => visiblePos + new Vector3(0f, moveOffset, 0f);

    /// <summary>Queues <paramref name="str"/> on the scene's toast; does nothing without one.</summary>
    public static void Show(string str)
    {
        if (instance.IsAlive()) instance!.Queue(str);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this) SceneObject.Destroy(instance!);
        instance = this;
        stringArray = new string[CAPACITY];
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (panel.IsAlive())
        {
            visiblePos = panel!.Transform.LocalPosition;
            panel.Transform.LocalPosition = invisiblePos;
            panel.SceneObject.SetActive(true);
            moveOffset = panel.Height;
        }
        strReadPointer = -1;
        strWritePointer = -1;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        showTween.Cancel();
        hideTween.Cancel();
        delayTween.Cancel();
        showNextTween.Cancel();
        if (instance == this) instance = null;
    }

    private void Queue(string str)
    {
        if (remainCount >= stringArray.Length) Grow();
        remainCount += 1;
        strWritePointer = (strWritePointer + 1) % stringArray.Length;
        stringArray[strWritePointer] = str;
        if (delayTween.isNotTweening)
        {
            SlideIn();
            ShowNext();
        }
        if (showNextTween.isNotTweening) this.Every(STEP_TIME, showNext).setTweenId(ref showNextTween);
    }

    // A full ring doubles, its waiting messages moved to the front in the order they came.
    private void Grow()
    {
        var grown = new string[Math.Max(CAPACITY, stringArray.Length * 2)];
        for (int i = 0; i < remainCount; i++) grown[i] = stringArray[(strReadPointer + 1 + i) % stringArray.Length];
        stringArray = grown;
        strReadPointer = -1;
        strWritePointer = (int)remainCount - 1;
    }

    private void SlideIn()
    {
        if (!panel.IsAlive()) return;
        // A slide-out still running would fight the slide-in for the panel.
        hideTween.Cancel();
        panel!.Transform.LocalPosition = invisiblePos;
        panel.Transform.TweenLocalPos(visiblePos, 0.5f).SetEase(TweenEase.OutElastic).setTweenId(ref showTween);
    }

    private void ShowNext()
    {
        if (remainCount == 0) return;
        remainCount -= 1;
        strReadPointer = (strReadPointer + 1) % stringArray.Length;
        if (label.IsAlive()) label!.Content = stringArray[strReadPointer] ?? "";
        this.After(HIDE_DELAY, slideOut).setTweenId(ref delayTween);
    }

    private void SlideOut()
    {
        strReadPointer = -1;
        strWritePointer = -1;
        if (!panel.IsAlive()) return;
        showTween.Cancel();
        panel!.Transform.LocalPosition = visiblePos;
        panel.Transform.TweenLocalPos(invisiblePos, 0.2f).SetEase(TweenEase.InBack).setTweenId(ref hideTween);
    }

    // Debug hook: queues the time of day.
    private void Test() => Show(DateTime.Now.ToString("hh:mm:ss", CultureInfo.InvariantCulture));
}
