using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Events;
using Gooliath.Platform.Physics;
using Gooliath.Platform.Tweening;
using Gooliath.Render;
using Gooliath.Toolkit;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Game.Blob;

/// <summary>
/// One damageable ball of the blob giant. Attached, it sits frozen in a <see cref="BlobLimbSlot"/> and a hit only
/// makes it pulse; detached, it flies free with a number figure, shrinks with its hit points and either dies at zero
/// or flies back into a free slot 5 s after its detachment or its last hit.
/// </summary>
public sealed class BlobBall : Behaviour
{
    /// <summary>Seconds a detached ball must be left alone before it asks to come back.</summary>
    public const float RecoverDelay = 5f;

    /// <summary>World velocity a ball is flung with one frame after it is knocked off.</summary>
    public static readonly Vector3 DropVelocity = new(0f, 0f, -90f);

    /// <summary>The velocity a knocked-off ball is flung with; <see cref="DropVelocity"/> by default.</summary>
    public Vector3 dropVelocity = DropVelocity;

    /// <summary>When set, a knocked-off ball is flung so that its drag brings it to rest at the area's rest point
    /// instead of along <see cref="dropVelocity"/>, whose height part it keeps.</summary>
    public BallRestArea? restArea;

    /// <summary>Current hit points; the limb slot writes them on its first frame.</summary>
    public int currentHP;

    /// <summary>True while the ball sits in a limb slot.</summary>
    public bool isAttached = true;

    /// <summary>Uniform local scale of a detached ball at full unattached hit points.</summary>
    public float dropScale = 4f;

    /// <summary>Hit points given when the ball is (re)attached.</summary>
    public int maxAttachedHP = 10;

    /// <summary>Hit points given when the ball is knocked off; also the divisor of the shrink curve.</summary>
    public int maxUnattachedHP = 10;

    /// <summary>The ball's physics body, found on creation.</summary>
    [NotCloned] public Rigidbody? rigidbody;

    /// <summary>The ball's sphere of the metaball field, found on creation.</summary>
    [NotCloned] public RayMarchBall? rayMarchBall;

    /// <summary>The number figure following the ball while it is detached; null otherwise.</summary>
    [NotCloned] public BlobFigure? figure;

    /// <summary>Resting local scale: captured on creation, then set by the limb slot to its size.</summary>
    public Vector3 orgScale;

    [NotCloned] private BlobBodyManager? manager;
    [NotCloned] private BlobColorFlicker? flicker;
    [NotCloned] private TweenID scaleTween;
    [NotCloned] private TweenID delayRecoverTween;
    [NotCloned] private bool registered;
    [NotCloned] private bool removed;
    [NotCloned] private bool flung;

    /// <summary>The ball's current colour, as its sphere entry holds it.</summary>
    public Color orgColor => RayMarch(nameof(orgColor)).color;

    /// <summary>Whether a hit has already brought the ball down; it is gone at the end of the frame.</summary>
    public bool IsRemoved => removed;

    /// <inheritdoc />
    protected override void Awake()
    {
        rigidbody = GetComponent<Rigidbody>();
        rayMarchBall = GetComponent<RayMarchBall>();
        flicker = GetComponent<BlobColorFlicker>();
        manager = GetComponentInParent<BlobBodyManager>(includeInactive: true);
        orgScale = Transform.LocalScale;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        registered = true;
        var args = EventArgList.Of(true);
        GameUtil.Dispatch(this, GameEvent.BlobRegister, in args);
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        // Once flung, a knocked-off ball shoved out of its rest area is drawn back into it.
        if (!flung || isAttached || removed || !restArea.IsAlive() || !rigidbody.IsAlive()) return;
        restArea!.Hold(rigidbody!, Transform.LossyScale.X);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        scaleTween.Cancel();
        delayRecoverTween.Cancel();
        // Only a ball that was counted in is counted out, so the level's tally never goes below zero.
        if (!registered || !Engine.IsRunning) return;
        registered = false;
        var args = EventArgList.Of(false);
        Engine.Current.Events.Dispatch(GameEvent.BlobRegister, in args);
    }

    /// <summary>Takes <paramref name="damageAmount"/> hit points: an attached ball pulses and, at zero, knocks its
    /// slot's subtree off and is itself knocked off with fresh hit points; a detached ball shrinks, blinks, shows its
    /// number, restarts its recovery wait and is destroyed at zero. A ball already brought down ignores further hits.</summary>
    public void Damage(int damageAmount)
    {
        if (removed) return;
        currentHP -= damageAmount;
        if (isAttached)
        {
            ScaleBlink();
        }
        else
        {
            float t = Math.Clamp(1f - MathF.Pow(2f, -10f * ((float)currentHP / maxUnattachedHP)), 0f, 1f);
            TweenScale(Vector3.Lerp(Vector3.Zero, Vector3.One * dropScale, t));
            DelayRecover();
            Flicker(nameof(Damage)).Blink();
            UpdateFigureNum();
        }

        if (currentHP > 0) return;
        if (isAttached)
        {
            var slot = GetComponentInParent<BlobLimbSlot>();
            if (slot is null)
                throw new InvalidOperationException($"{nameof(BlobBall)}.{nameof(Damage)} on {Name}: an attached ball must sit under a {nameof(BlobLimbSlot)}.");
            // The slot's removal knocks this ball off too, with fresh hit points; the surplus damage is lost.
            slot.RemoveLimb();
            if (isAttached) DamageAndRemove();
        }
        else
        {
            Destroy();
        }
    }

    /// <summary>Knocks the ball off its slot: it keeps its world position under the slot's parent, gets fresh hit
    /// points and a figure, blinks, is released to the physics world and is flung along −z one frame later.</summary>
    public void DamageAndRemove()
    {
        var slot = Transform.Parent;
        Transform.SetParent(slot?.Parent, worldPositionStays: true);
        currentHP = maxUnattachedHP;
        DelayRecover();
        if (BlobFigureNode.instance.IsAlive()) BlobFigureNode.instance!.AttachFigure(this);
        Flicker(nameof(DamageAndRemove)).Blink();
        var body = Body(nameof(DamageAndRemove));
        GameUtil.UnFreeze(body);
        isAttached = false;
        flung = false;
        this.After(1f, static state =>
        {
            var ball = (BlobBall)state!;
            if (!ball.rigidbody.IsAlive()) return;
            ball.rigidbody!.Velocity = ball.FlingVelocity();
            ball.flung = true;
        }, this).SetUseFrames();
    }

    // Under linear drag k a ball flung at v travels v / k before it stops: aim that travel at the rest point.
    private Vector3 FlingVelocity()
    {
        var body = rigidbody!;
        if (!restArea.IsAlive() || !(body.Drag > 0f)) return dropVelocity;
        var at = Transform.Position;
        float side = MathF.Abs(at.X) > 0.5f ? at.X : GameUtil.RandomSign();
        // The first hit grows a freshly knocked-off ball to its drop size: room is made for the larger of the two.
        var rest = restArea!.RestPoint(at, MathF.Max(Transform.LossyScale.X, dropScale), side);
        return new Vector3((rest.X - at.X) * body.Drag, dropVelocity.Y, (rest.Z - at.Z) * body.Drag);
    }

    /// <summary>Re-attaches the ball after the body has moved it under a free slot: drops the figure, freezes the
    /// body, restores the hit points, updates the walk and glides the ball into the slot at the slot's size.</summary>
    public void Recover()
    {
        DestroyFigure();
        delayRecoverTween.Cancel();
        GameUtil.Freeze(Body(nameof(Recover)));
        isAttached = true;
        flung = false;
        currentHP = maxAttachedHP;
        Manager(nameof(Recover)).UpdateAnimation();
        TweenScale(orgScale);
        Transform.TweenLocalPos(Vector3.Zero, 0.5f).SetEase(TweenEase.InSine);
    }

    /// <summary>Removes the ball: drops its figure and its recovery wait, orders its object destroyed at the end of
    /// the frame and announces <see cref="GameEvent.BlobRemove"/>.</summary>
    public void Destroy()
    {
        if (removed) return;
        removed = true;
        DestroyFigure();
        delayRecoverTween.Cancel();
        SceneObject.Destroy(SceneObject);
        GameUtil.Dispatch(this, GameEvent.BlobRemove);
    }

    /// <summary>Tweens the local scale to <paramref name="targetScale"/> over 1 s, ease out-elastic, replacing any
    /// running scale tween; the caller may still change the returned tween.</summary>
    public TweenDescr TweenScale(Vector3 targetScale)
        => Transform.TweenScale(targetScale, 1f).SetEase(TweenEase.OutElastic).setTweenId(ref scaleTween);

    /// <summary>Shows <see cref="currentHP"/> in the figure, if the ball has one.</summary>
    public void UpdateFigureNum()
    {
        if (figure.IsAlive()) figure!.SetText(currentHP);
    }

    /// <summary>Destroys the figure, if the ball has one.</summary>
    public void DestroyFigure()
    {
        if (!figure.IsAlive()) return;
        figure!.Destroy();
        figure = null;
    }

    private void ScaleBlink()
    {
        Transform.LocalScale = orgScale * 1.35f;
        TweenScale(orgScale).SetOvershoot(4f).SetDuration(2f);
    }

    private void DelayRecover()
    {
        this.After(RecoverDelay, static state =>
        {
            var ball = (BlobBall)state!;
            var args = EventArgList.Of(EventValue.From(ball));
            GameUtil.Dispatch(ball, GameEvent.BlobRecover, in args);
        }, this).setTweenId(ref delayRecoverTween);
    }

    private Rigidbody Body(string member)
        => rigidbody.IsAlive() || (rigidbody = GetComponent<Rigidbody>()).IsAlive()
            ? rigidbody!
            : throw Missing(member, nameof(Rigidbody));

    private RayMarchBall RayMarch(string member)
        => rayMarchBall.IsAlive() || (rayMarchBall = GetComponent<RayMarchBall>()).IsAlive()
            ? rayMarchBall!
            : throw Missing(member, nameof(RayMarchBall));

    private BlobColorFlicker Flicker(string member)
        => flicker.IsAlive() || (flicker = GetComponent<BlobColorFlicker>()).IsAlive()
            ? flicker!
            : throw Missing(member, nameof(BlobColorFlicker));

    private BlobBodyManager Manager(string member)
        => manager.IsAlive() || (manager = GetComponentInParent<BlobBodyManager>(includeInactive: true)).IsAlive()
            ? manager!
            : throw new InvalidOperationException($"{nameof(BlobBall)}.{member} on {Name}: no {nameof(BlobBodyManager)} among the ball's ancestors.");

    private InvalidOperationException Missing(string member, string part)
        => new($"{nameof(BlobBall)}.{member} on {Name}: there is no {part} on the ball's object.");
}
