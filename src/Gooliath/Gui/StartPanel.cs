using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Gui;

/// <summary>
/// The start panel's hint: a hand that strokes from where it stands to an end mark, over and over, while the panel
/// is shown.
/// </summary>
public sealed class StartPanel : Behaviour
{
    /// <summary>The hand picture that moves.</summary>
    public Transform? hand;

    /// <summary>Marks where the hand's stroke ends.</summary>
    public Transform? handEndPos;

    /// <summary>Seconds per stroke.</summary>
    public float moveDuration = 1f;

    /// <summary>The running stroke.</summary>
    [NotCloned] public TweenID handTween;

    private Vector3? handStartPos;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (!hand.IsAlive() || !handEndPos.IsAlive()) return;
        // A panel hidden mid-stroke would otherwise start its next strokes from where the hand stopped.
        handStartPos ??= hand!.Position;
        hand!.Position = handStartPos.Value;
        hand.TweenPos(handEndPos!.Position, moveDuration)
            .SetEase(TweenEase.OutSine)
            .SetLoopClamp()
            .setTweenId(ref handTween);
    }

    /// <inheritdoc />
    protected override void OnDisable() => handTween.Cancel();
}
