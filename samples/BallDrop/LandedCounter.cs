using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Events;
using Gooliath.Platform.GuiKit;
using Gooliath.Platform.Tweening;

namespace BallDrop;

/// <summary>Counts <see cref="BallDropEvent.Landed"/> on the label beside it, in the ball's colour, with a pop.</summary>
public sealed class LandedCounter : ListenerBehaviour
{
    /// <summary>How many balls have landed.</summary>
    public int Count { get; private set; }

    protected override void Awake() => GetComponent<Text>()!.Content = "Landed: 0";

    [Listen(BallDropEvent.Landed)]
    private void OnLanded(Ball ball)
    {
        var label = GetComponent<Text>()!;
        label.Content = $"Landed: {++Count}";
        label.Color = ball.Color;
        // Restart the pop from rest, even while the last one plays.
        Tweens.Cancel(SceneObject);
        Transform.LocalScale = Vector3.One;
        Tweens.Scale(Transform, new Vector3(1.25f), 0.12f).SetEase(TweenEase.OutQuad).SetLoopPingPong(1);
    }
}
