using Gooliath.Platform;
using Gooliath.Platform.Tweening;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Render;

/// <summary>Flashes this object's renderer by blending its own material toward <see cref="flashMat"/> and back,
/// <see cref="loop"/> times; it always ends on the original look.</summary>
public sealed class LerpMaterial : Behaviour
{
    /// <summary>The material blended toward.</summary>
    public Material? flashMat;

    /// <summary>Seconds of one leg, there or back.</summary>
    public float time = 0.1f;

    /// <summary>Round trips per flash.</summary>
    public int loop = 4;

    [NotCloned] private Material? orgMat;
    [NotCloned] private Action<float>? blend;

    /// <summary>The renderer on this object.</summary>
    public Renderer? mainRenderer => GetComponent<Renderer>();

    /// <inheritdoc />
    protected override void Start() => orgMat = mainRenderer?.SharedMaterial;

    /// <summary>Flashes <see cref="loop"/> times.</summary>
    public void Flash()
    {
        this.Tween(0f, 1f).SetDuration(time).SetEase(TweenEase.InOutExpo).SetLoopPingPong(loop)
            .SetOnUpdate(blend ??= Blend);
    }

    private void Blend(float t)
    {
        var renderer = mainRenderer;
        if (renderer is null || orgMat is null || flashMat is null) return;
        renderer.Material!.Lerp(orgMat, flashMat, t);
    }
}
