using System.Globalization;
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;
using Gooliath.Platform.Tweening;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Gui;

/// <summary>
/// The win panel's result card: each time it is shown it writes the score, lets as many stars pop in as were earned
/// and flies in from below the screen with a squash and an elastic bounce.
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

        Transform.LocalPosition = new Vector3(0f, -StartDepth(), 0f);
        Transform.TweenLocalPos(endPos, 0.3f).SetEase(TweenEase.OutSine);
        scaleTween.TweenToX(0.4f).SetDuration(0.02f);
        scaleTween.TweenToX(1f).SetDelay(0.2f).SetDuration(1f).SetEase(TweenEase.OutElastic);
    }

    // Two screen heights, in the parent's local units, so the card starts off screen whatever the GUI's scale.
    private float StartDepth()
    {
        float screenHeight = Input.ScreenSize.Y;
        float parentScale = Transform.Parent?.LossyScale.Y ?? 1f;
        return 2f * screenHeight / (parentScale > 0f ? parentScale : 1f);
    }
}
