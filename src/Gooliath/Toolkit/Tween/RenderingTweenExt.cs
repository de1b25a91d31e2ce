using System.Numerics;
using Gooliath.Platform.Graphics;
using Gooliath.Platform.Tweening;

namespace Gooliath.Toolkit.Tween;

/// <summary>Tweens of the render pipeline's objects: a render volume's weight. 0.5 s, owned by the volume's object.</summary>
public static class RenderingTweenExt
{
    private static readonly Action<float, object?> writeWeight = static (v, volume) => ((RenderVolume)volume!).Weight = v;

    /// <summary>Tweens the volume's weight from its current value to <paramref name="to"/>.</summary>
    public static TweenDescr TweenWeight(this RenderVolume volume, float to)
        => Checked(volume).Tween(volume.Weight, to).SetOnUpdate(writeWeight, volume);

    /// <summary>Tweens the volume's weight from <paramref name="range"/>.X to <paramref name="range"/>.Y.</summary>
    public static TweenDescr TweenWeight(this RenderVolume volume, Vector2 range)
        => Checked(volume).Tween(range).SetOnUpdate(writeWeight, volume);

    private static RenderVolume Checked(RenderVolume volume)
        => volume ?? throw new ArgumentNullException(nameof(volume), $"{nameof(RenderingTweenExt)}.{nameof(TweenWeight)}: the volume is null.");
}
