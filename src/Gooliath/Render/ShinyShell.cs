using Gooliath.Platform;
using Gooliath.Platform.Tweening;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Render;

/// <summary>Slides a texture across a shell object now and then: one slide per <see cref="Shine"/>, or every
/// <see cref="shineDelay"/> seconds by itself with <see cref="autoShine"/>.</summary>
public sealed class ShinyShell : ShinyShaderBase
{
    /// <summary>The texture offset at the start of a slide.</summary>
    public float offsetStart = -0.17f;

    /// <summary>The texture offset at the end of a slide.</summary>
    public float offsetEnd = 0.18f;

    /// <summary>Seconds of a slide.</summary>
    public float duration = 0.4f;

    /// <summary>Slide by itself, repeatedly.</summary>
    public bool autoShine;

    /// <summary>Seconds between automatic slides.</summary>
    public float shineDelay = 4f;

    [NotCloned] private Action<float>? writeOffset;
    [NotCloned] private Action? shine;

    /// <inheritdoc />
    protected override void Start()
    {
        if (autoShine) this.Every(shineDelay, shine ??= Shine);
    }

    /// <summary>One slide of the texture from <see cref="offsetStart"/> to <see cref="offsetEnd"/>.</summary>
    public void Shine()
    {
        SceneObject.SetActive(true);
        this.Tween(offsetStart, offsetEnd).SetDuration(duration).SetEase(TweenEase.InOutSine)
            .SetOnUpdate(writeOffset ??= v => texOffset = v);
    }
}
