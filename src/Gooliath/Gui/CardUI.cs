using System.Globalization;
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;
using Gooliath.Platform.Tweening;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Gui;

/// <summary>
/// The win panel's result card: each time it is shown it writes the score, lets as many stars pop in as were earned
/// and flies in from below the screen with a slight squash and an elastic bounce; its buttons pop in once it has
/// arrived and only then take clicks.
/// </summary>
public sealed class CardUI : Behaviour
{
    /// <summary>Shows the score.</summary>
    public Text? scoreLabel;

    /// <summary>The card's stars, in display order.</summary>
    public StarUI[] stars = [];

    /// <summary>The card's resting local position.</summary>
    public Vector3 endPos;

    /// <summary>The squash-and-bounce of the entry; keeps z as it is.</summary>
    public StretchTween scaleTween = StretchTween.LockZ();

    /// <summary>The card's width during its flight, as a share of its own: the height grows to match, so keep it
    /// near 1 or the card's text stretches out of shape and the card reaches over its buttons.</summary>
    public float entrySquash = 0.85f;

    /// <summary>The buttons that go with the card, hidden and dead until they have popped in.</summary>
    public GuiButton[] buttons = [];

    /// <summary>Seconds from the card's entry to its buttons' pop-in: after the flight (0.3 s) and the worst of the
    /// bounce.</summary>
    public float buttonDelay = 0.5f;

    /// <summary>Seconds of a button's pop-in.</summary>
    public float buttonPopTime = 0.25f;

    [NotCloned] private Vector3[] buttonScales = [];

    /// <summary>The score text for <paramref name="score"/>: "SCORE 5000" for 5000.</summary>
    public static string ScoreText(float score) => string.Format(CultureInfo.InvariantCulture, "SCORE {0}", score);

    /// <inheritdoc />
    protected override void Awake()
    {
        endPos = Vector3.Zero;
        scaleTween.BindTo(SceneObject);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (scoreLabel.IsAlive()) scoreLabel!.Content = ScoreText(UIManager.totalScore);
        for (int i = 0; i < stars.Length; i++)
        {
            var star = stars[i];
            if (!star.IsAlive()) continue;
            if (i < UIManager.totalStar) star.DelayShow();
            else star.Hide();
        }

        Transform.LocalPosition = new Vector3(endPos.X, StartHeight(), endPos.Z);
        Transform.TweenLocalPos(endPos, 0.3f).SetEase(TweenEase.OutSine);
        scaleTween.TweenToX(entrySquash).SetDuration(0.02f);
        scaleTween.TweenToX(1f).SetDelay(0.2f).SetDuration(1f).SetEase(TweenEase.OutElastic);
        HideButtons();
    }

    // Clicks on a button that is not there yet would skip a card the player has not seen.
    private void HideButtons()
    {
        if (buttonScales.Length != buttons.Length) buttonScales = new Vector3[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            var button = buttons[i];
            if (!button.IsAlive()) continue;
            var t = button.Transform;
            // The resting scale, taken before a pop-in interrupted by a new entry could leave it part-way.
            if (buttonScales[i] == Vector3.Zero) buttonScales[i] = t.LocalScale;
            button.Interactable = false;
            Tweens.Cancel(button.SceneObject);
            t.LocalScale = Vector3.Zero;
            t.TweenScale(buttonScales[i], buttonPopTime).SetDelay(buttonDelay).SetEase(TweenEase.OutBack)
                .SetOnComplete(static b => ((GuiButton)b!).Interactable = true, button);
        }
    }

    // With the card's top edge just under the screen's bottom, in the parent's local units: the flight shows the card
    // from its first frame, and the panel's white background is never seen bare.
    private float StartHeight()
    {
        var parent = Transform.Parent;
        float parentScale = parent?.LossyScale.Y ?? 1f;
        if (!(parentScale > 0f)) parentScale = 1f;
        float screenBottom = -(parent?.Position.Y ?? 0f) / parentScale;
        var rect = GetComponent<RectTransform>();
        float top = rect is null ? 0f : (rect.RectMin.Y + rect.Size.Y) * Transform.LocalScale.Y;
        return screenBottom - top;
    }
}
