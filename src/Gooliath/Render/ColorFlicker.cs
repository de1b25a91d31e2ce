using Gooliath.Platform;

namespace Gooliath.Render;

/// <summary>Flashes a colour of the renderer's own material: the base colour, its alpha or the emission colour,
/// as <see cref="type"/> says. The shared material is never changed.</summary>
public sealed class ColorFlicker : Flicker
{
    /// <summary>The base colour property.</summary>
    public const string BASE = "_BaseColor";

    /// <summary>The emission colour property.</summary>
    public const string EMISSION = "_EmissionColor";

    /// <summary>The renderer whose material flashes; required.</summary>
    public Renderer? mainRenderer;

    /// <summary>Which colour flashes.</summary>
    public ColorFlickerType type = ColorFlickerType.Color;

    /// <summary>The flash base colour (for <see cref="ColorFlickerType.Alpha"/> it is made from the normal colour).</summary>
    public Color toColor = Color.White;

    /// <summary>The flash alpha of an <see cref="ColorFlickerType.Alpha"/> flicker.</summary>
    public float toAlpha;

    /// <summary>The flash emission colour; over-bright by default so the flash glows.</summary>
    public Color toEmissionColor = new(2f, 2f, 2f, 2f);

    [NotCloned] private Color fromColor;

    /// <summary>Whether <see cref="type"/> is <see cref="ColorFlickerType.Color"/>.</summary>
    public bool isColorType => type == ColorFlickerType.Color;

    /// <summary>Whether <see cref="type"/> is <see cref="ColorFlickerType.Alpha"/>.</summary>
    public bool isAlphaType => type == ColorFlickerType.Alpha;

    /// <summary>Whether <see cref="type"/> is <see cref="ColorFlickerType.Emission"/>.</summary>
    public bool isEmissionType => type == ColorFlickerType.Emission;

    /// <summary>Takes <see cref="toEmissionColor"/> from the emission colour of the renderer's shared material.</summary>
    /// <exception cref="InvalidOperationException"><see cref="mainRenderer"/> is missing or has no material.</exception>
    public void ResetEmission()
        => toEmissionColor = Require(nameof(ResetEmission)).SharedMaterial!.GetColor(EMISSION);

    /// <inheritdoc />
    protected override void StoreState()
    {
        var material = OwnMaterial(nameof(StoreState));
        if (isEmissionType)
        {
            fromColor = material.GetColor(EMISSION);
            return;
        }
        fromColor = material.GetColor(BASE);
        if (isAlphaType) toColor = fromColor.WithAlpha(toAlpha);
    }

    /// <inheritdoc />
    protected override void UpdateState()
    {
        var material = OwnMaterial(nameof(UpdateState));
        if (isEmissionType) material.SetColor(EMISSION, stateOn ? toEmissionColor : fromColor);
        else material.SetColor(BASE, stateOn ? toColor : fromColor);
    }

    private Material OwnMaterial(string member) => Require(member).Material!;

    private Renderer Require(string member)
    {
        if (!mainRenderer.IsAlive())
            throw new InvalidOperationException($"{nameof(ColorFlicker)}.{member} on {Name}: {nameof(mainRenderer)} is not set or destroyed.");
        if (mainRenderer!.SharedMaterial is null)
            throw new InvalidOperationException($"{nameof(ColorFlicker)}.{member} on {Name}: {nameof(mainRenderer)} has no material in its first slot.");
        return mainRenderer;
    }
}
