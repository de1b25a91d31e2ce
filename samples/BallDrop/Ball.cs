using Gooliath.Platform;
using Gooliath.Platform.Events;
using Gooliath.Platform.Physics;
using Gooliath.Platform.Tweening;

namespace BallDrop;

/// <summary>A falling ball: says so on the bus when it first lands, and squashes its look as it does.</summary>
public sealed class Ball : Behaviour
{
    private Rigidbody? body;
    private bool falling;

    /// <summary>The child that draws the ball; squashing it leaves the collider alone.</summary>
    public MeshRenderer? Look { get; set; }

    /// <summary>The ball's colour.</summary>
    public Color Color { get; private set; } = Color.White;

    /// <summary>Whether the ball has landed.</summary>
    public bool HasLanded { get; private set; }

    /// <summary>Colours the ball; reading <see cref="Renderer.Material"/> makes its own copy, so others keep theirs.</summary>
    public void Paint(Color color) => Look!.Material!.Color = Color = color;

    protected override void Awake() => body = GetComponent<Rigidbody>();

    protected override void Update()
    {
        // A landing ends a fall: the floor (or another ball) took the downward speed away.
        if (body!.Velocity.Y < -1f) falling = true;
        else if (falling && !HasLanded)
        {
            HasLanded = true;
            Tweens.Scale(Look!.Transform, new(1.3f, 0.7f, 1.3f), 0.1f).SetEase(TweenEase.OutQuad).SetLoopPingPong(1);
            Engine.Current.Events.Dispatch(BallDropEvent.Landed, EventArgList.Of(EventValue.From(this)));
        }
    }
}
