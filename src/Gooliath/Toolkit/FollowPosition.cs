using Gooliath.Platform;
using Gooliath.Platform.Tweening;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Toolkit;

/// <summary>
/// Makes its object's position chase <see cref="target"/> on the chosen axes through the tween engine's follow
/// tweens, in one of four motions. Following starts whenever the component is enabled and runs until
/// <see cref="Cancel"/>, a new <see cref="Follow"/> or the destruction of the object; disabling the component does
/// not stop it.
/// </summary>
public sealed class FollowPosition : Behaviour
{
    /// <summary>The axes to follow.</summary>
    [Flags]
    public enum Property
    {
        /// <summary>No axis.</summary>
        None = 0,
        /// <summary>The x axis.</summary>
        PositionX = 2,
        /// <summary>The y axis.</summary>
        PositionY = 4,
        /// <summary>The z axis.</summary>
        PositionZ = 8,
    }

    /// <summary>The motion of the follow.</summary>
    public enum Type
    {
        /// <summary>Critically damped smoothing over <see cref="smoothTime"/>.</summary>
        Damp = 0,
        /// <summary>Constant speed <see cref="moveSpeed"/>.</summary>
        Linear = 1,
        /// <summary>A spring that may swing past the target.</summary>
        Spring = 2,
        /// <summary>A spring that bounces off the target.</summary>
        BounceOut = 3,
    }

    private const Property AllAxes = Property.PositionX | Property.PositionY | Property.PositionZ;

    /// <summary>What to follow; without one nothing is started.</summary>
    public Transform? target;

    /// <summary>The axes to follow; none by default.</summary>
    public Property properties = Property.None;

    /// <summary>The motion; <see cref="Type.Damp"/> by default.</summary>
    public Type followType = Type.Damp;

    /// <summary>Follow in the parent's space instead of world space; false by default.</summary>
    public bool local;

    /// <summary>Speed of <see cref="Type.Linear"/> in units per second; 2 by default.</summary>
    public float moveSpeed = 2f;

    /// <summary>Smoothing time of <see cref="Type.Damp"/>, <see cref="Type.Spring"/> and <see cref="Type.BounceOut"/>
    /// in seconds; 0.2 by default.</summary>
    public float smoothTime = 0.2f;

    /// <summary>Speed limit of the smoothed motions; negative, the default (−1), for none.</summary>
    public float maxSpeed = -1f;

    /// <summary>Friction of <see cref="Type.Spring"/> and <see cref="Type.BounceOut"/>; 2 by default.</summary>
    public float friction = 2f;

    /// <summary>Acceleration rate of <see cref="Type.Spring"/> and <see cref="Type.BounceOut"/>; 0.5 by default.</summary>
    public float accelRate = 0.5f;

    /// <summary>Share of the speed kept on each bounce of <see cref="Type.BounceOut"/>; 0.9 by default.</summary>
    public float hitDamping = 0.9f;

    [NotCloned] private readonly List<int> tweens = new(4);

    /// <summary>Whether <see cref="followType"/> is <see cref="Type.Damp"/>.</summary>
    public bool isDampType => followType == Type.Damp;

    /// <summary>Whether <see cref="followType"/> is <see cref="Type.Linear"/>.</summary>
    public bool isLinearType => followType == Type.Linear;

    /// <summary>Whether <see cref="followType"/> is <see cref="Type.Spring"/>.</summary>
    public bool isSpringType => followType == Type.Spring;

    /// <summary>Whether <see cref="followType"/> is <see cref="Type.BounceOut"/>.</summary>
    public bool isBounceOutType => followType == Type.BounceOut;

    /// <summary>Whether all three axis flags are set.</summary>
    public bool hasAllProperties => (properties & AllAxes) == AllAxes;

    /// <summary>The ids of the follow tweens started by the last <see cref="Follow"/>, in the order they started.</summary>
    public IReadOnlyList<int> followTweens => tweens;

    /// <inheritdoc />
    protected override void OnEnable() => Follow();

    /// <summary>Stops any follow, then starts one follow tween per chosen property: the whole position when all three
    /// axes are chosen, otherwise each chosen axis in the order x, y, z. Nothing starts without a target or a
    /// running engine.</summary>
    /// <exception cref="InvalidOperationException"><see cref="followType"/> is not a <see cref="Type"/>.</exception>
    public void Follow()
    {
        if (!Engine.IsRunning) return;
        Cancel();
        if (!Enum.IsDefined(followType))
            throw new InvalidOperationException($"{nameof(FollowPosition)}.{nameof(Follow)}: {nameof(followType)} {(int)followType} is not a {nameof(Type)}.");
        if (hasAllProperties)
        {
            // One tween drives all three axes; adding the single-axis ones on top would step the position twice a frame.
            StartFollow(local ? FollowProperty.LocalPosition : FollowProperty.Position);
            return;
        }
        if ((properties & Property.PositionX) != 0) StartFollow(local ? FollowProperty.LocalX : FollowProperty.X);
        if ((properties & Property.PositionY) != 0) StartFollow(local ? FollowProperty.LocalY : FollowProperty.Y);
        if ((properties & Property.PositionZ) != 0) StartFollow(local ? FollowProperty.LocalZ : FollowProperty.Z);
    }

    /// <summary>Stops every follow tween this component started and forgets them.</summary>
    public void Cancel()
    {
        if (Engine.IsRunning)
        {
            foreach (int id in tweens) Tweens.Cancel(id);
        }
        tweens.Clear();
    }

    private void StartFollow(FollowProperty property)
    {
        var followed = target;
        if (!followed.IsAlive()) return;
        var tf = Transform;
        var follow = followType switch
        {
            Type.Linear => tf.FollowLinear(followed!, property, moveSpeed),
            Type.Spring => tf.FollowSpring(followed!, property, smoothTime, maxSpeed, friction, accelRate),
            Type.BounceOut => tf.FollowBounceOut(followed!, property, smoothTime, maxSpeed, friction, accelRate, hitDamping),
            _ => tf.FollowDamp(followed!, property, smoothTime, maxSpeed),
        };
        tweens.Add(follow.Id);
    }
}
