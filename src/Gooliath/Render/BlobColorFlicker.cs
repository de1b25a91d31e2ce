using Gooliath.Platform;

namespace Gooliath.Render;

/// <summary>Flashes the sphere colour of the <see cref="RayMarchBall"/> on the same object.</summary>
public sealed class BlobColorFlicker : Flicker
{
    /// <summary>The flash colour.</summary>
    public Color toColor = Color.White;

    [NotCloned] private Color fromColor;
    [NotCloned] private RayMarchBall? rayMarchBall;

    /// <inheritdoc />
    protected override void Awake() => rayMarchBall = GetComponent<RayMarchBall>();

    /// <inheritdoc />
    protected override void StoreState() => fromColor = Require(nameof(StoreState)).color;

    /// <inheritdoc />
    protected override void UpdateState() => Require(nameof(UpdateState)).SetColor(stateOn ? toColor : fromColor);

    private RayMarchBall Require(string member)
    {
        // A ball added after the flicker is found on first use.
        if (!rayMarchBall.IsAlive()) rayMarchBall = GetComponent<RayMarchBall>();
        return rayMarchBall.IsAlive()
            ? rayMarchBall!
            : throw new InvalidOperationException($"{nameof(BlobColorFlicker)}.{member} on {Name}: there is no {nameof(RayMarchBall)} on the object.");
    }
}
