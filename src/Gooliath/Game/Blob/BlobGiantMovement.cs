using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Tweening;
using Gooliath.Toolkit;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Game.Blob;

/// <summary>
/// Moves the giant smoothly toward a target point: its depth follows the share of limbs the body still has, its
/// sideways position may wander at random within <see cref="xRange"/>.
/// </summary>
public sealed class BlobGiantMovement : Behaviour
{
    /// <summary>Target depth (world z) with every limb slot filled.</summary>
    public float startPosZ;

    /// <summary>Target depth with no limb slot filled.</summary>
    public float endPosZ;

    /// <summary>Whether the sideways target wanders.</summary>
    public bool randomX;

    /// <summary>Range of the sideways target (world x), from x to y.</summary>
    public Vector2 xRange;

    /// <summary>Smoothing time of the follow, in seconds.</summary>
    public float smoothTime = 1f;

    [NotCloned] private Vector3 newTargetPos;
    [NotCloned] private Vector3 moveVel;
    [NotCloned] private TweenID wanderTween;

    /// <summary>The point the giant is heading for.</summary>
    public Vector3 TargetPos => newTargetPos;

    /// <inheritdoc />
    protected override void Start()
    {
        newTargetPos = Transform.Position;
        if (randomX)
            this.Every(1f, static state =>
            {
                var m = (BlobGiantMovement)state!;
                m.newTargetPos.X = GameUtil.Random(m.xRange);
            }, this).setTweenId(ref wanderTween);
        SetZPosByLerp(1f);
    }

    /// <inheritdoc />
    protected override void Update()
        => Transform.Position = TweenMath.SmoothDamp(Transform.Position, newTargetPos, ref moveVel, smoothTime, -1f, Time.DeltaTime);

    /// <inheritdoc />
    protected override void OnDestroy() => wanderTween.Cancel();

    /// <summary>Sets the target depth to <see cref="endPosZ"/> + clamp(<paramref name="lerp"/>, 0, 1) ×
    /// (<see cref="startPosZ"/> − <see cref="endPosZ"/>).</summary>
    public void SetZPosByLerp(float lerp)
        => newTargetPos.Z = endPosZ + Math.Clamp(lerp, 0f, 1f) * (startPosZ - endPosZ);
}
