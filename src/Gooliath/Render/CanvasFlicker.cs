using Gooliath.Platform;
using Gooliath.Platform.GuiKit;

namespace Gooliath.Render;

/// <summary>Flashes the colour of a GUI image.</summary>
public sealed class CanvasFlicker : Flicker
{
    /// <summary>The image that flashes; required.</summary>
    public Image? mainRenderer;

    /// <summary>The flash colour.</summary>
    public Color toColor = Color.White;

    [NotCloned] private Color fromColor;

    /// <inheritdoc />
    protected override void StoreState() => fromColor = Require(nameof(StoreState)).Color;

    /// <inheritdoc />
    protected override void UpdateState() => Require(nameof(UpdateState)).Color = stateOn ? toColor : fromColor;

    private Image Require(string member)
        => mainRenderer.IsAlive()
            ? mainRenderer!
            : throw new InvalidOperationException($"{nameof(CanvasFlicker)}.{member} on {Name}: {nameof(mainRenderer)} is not set or destroyed.");
}
