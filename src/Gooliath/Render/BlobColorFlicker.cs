using Gooliath.Platform;

namespace Gooliath.Render;

/// <summary>Flashes the sphere colour of the <see cref="RayMarchBall"/> on the same object. Only the colour handed to the
/// shader flashes: the ball's own <see cref="RayMarchBall.color"/> stays, so whoever reads it mid-blink gets that.</summary>
public sealed class BlobColorFlicker : Flicker
{
    /// <summary>The flash colour.</summary>
    public Color toColor = Color.White;

    [NotCloned] private RayMarchBall? rayMarchBall;

    /// <inheritdoc />
    protected override void Awake() => rayMarchBall = GetComponent<RayMarchBall>();

    // The normal look is the ball's own colour, which the ball keeps itself; this only checks that the ball is there.
    /// <inheritdoc />
    protected override void StoreState() => Require(nameof(StoreState));

    /// <inheritdoc />
    protected override void UpdateState()
    {
        var ball = Require(nameof(UpdateState));
        if (stateOn) ball.ShowFlash(toColor);
        else ball.EndFlash();
    }

    private RayMarchBall Require(string member)
    {
        // A ball added after the flicker is found on first use.
        if (!rayMarchBall.IsAlive()) rayMarchBall = GetComponent<RayMarchBall>();
        return rayMarchBall.IsAlive()
            ? rayMarchBall!
            : throw new InvalidOperationException($"{nameof(BlobColorFlicker)}.{member} on {Name}: there is no {nameof(RayMarchBall)} on the object.");
    }
}
