using System.Numerics;
using Gooliath.Platform;
using Gooliath.Render;

namespace Gooliath.Game.Blob;

/// <summary>
/// One of the giant's thirteen places for a <see cref="BlobBall"/>, which sits as its child. The slot, not the
/// ball, owns the hit points and the size: a ball that comes back into another slot takes that slot's.
/// </summary>
public sealed class BlobLimbSlot : Behaviour
{
    /// <summary>Hit points of a ball while it sits in this slot.</summary>
    public int maxAttachedHP = 10;

    /// <summary>Hit points a ball of this slot gets when it is knocked off.</summary>
    public int maxUnattachedHP = 10;

    /// <summary>Order in which free slots are refilled; lower first.</summary>
    public int priority;

    /// <summary>Uniform scale of the ball in this slot.</summary>
    public float size;

    /// <summary>Colour an editing tool gives the slot's ball; not applied in play.</summary>
    public Color color = new(0f, 0f, 0f, 0f);

    /// <summary>True while the slot holds its ball.</summary>
    public bool isAttached = true;

    /// <summary>The nearest body manager among the slot's ancestors.</summary>
    public BlobBodyManager? manager => GetComponentInParent<BlobBodyManager>(includeInactive: true);

    /// <summary>The first ball on the slot's object or below it.</summary>
    public BlobBall? blobBall => GetComponentInChildren<BlobBall>(includeInactive: true);

    /// <summary>The first sphere entry on the slot's object or below it.</summary>
    public RayMarchBall? rayMarchBall => GetComponentInChildren<RayMarchBall>(includeInactive: true);

    /// <inheritdoc />
    protected override void Start() => Recover();

    /// <summary>Asks the body manager to remove this slot and the slots that hang on it.</summary>
    /// <exception cref="InvalidOperationException">The slot is not under a body manager.</exception>
    public void RemoveLimb()
    {
        var m = manager ?? throw new InvalidOperationException($"{nameof(BlobLimbSlot)}.{nameof(RemoveLimb)} on {Name}: no {nameof(BlobBodyManager)} among the slot's ancestors.");
        m.RemoveLimb(this);
    }

    /// <summary>Lets go of the ball: the slot is free, and the ball is knocked off.</summary>
    public void DamageAndRemove()
    {
        isAttached = false;
        blobBall?.DamageAndRemove();
    }

    /// <summary>Marks the slot filled and writes its hit points and size into its ball; the ball's own scale,
    /// position and colour are left for the ball to animate.</summary>
    public void Recover()
    {
        isAttached = true;
        var ball = blobBall;
        if (ball is null) return;
        ball.maxAttachedHP = maxAttachedHP;
        ball.maxUnattachedHP = maxUnattachedHP;
        ball.currentHP = maxAttachedHP;
        ball.orgScale = new Vector3(size);
    }

    /// <summary>Gives the slot's ball <paramref name="newColor"/>; nothing when the slot has no sphere entry.</summary>
    public void SetColor(Color newColor) => rayMarchBall?.SetColor(newColor);

    /// <summary>Scene-editing hook: sets <see cref="size"/> and, when it is positive, scales the ball to it at once.</summary>
    public void EditSize(float newSize)
    {
        if (newSize == size) return;
        size = newSize;
        if (size > 0f && blobBall is { } ball) ball.Transform.LocalScale = new Vector3(size);
    }

    /// <summary>Scene-editing hook: sets <see cref="color"/> and paints the ball with it.</summary>
    public void EditColor(Color newColor)
    {
        if (newColor == color) return;
        color = newColor;
        SetColor(color);
    }
}
