using Gooliath.Platform;
using Gooliath.Platform.Tweening;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Render;

/// <summary>
/// Drives a shine material on this object's renderer (its own copy, so only this object shines): two edges of a
/// highlight band ("EDGE_1", "EDGE_2", 0 to 1 across the object), a texture offset and rotation, and a colour.
/// </summary>
public abstract class ShinyShaderBase : Behaviour
{
    /// <summary>The material float of the band's trailing edge.</summary>
    public const string EDGE_1 = "EDGE_1";

    /// <summary>The material float of the band's leading edge.</summary>
    public const string EDGE_2 = "EDGE_2";

    /// <summary>The material float of the texture offset.</summary>
    public const string TEXTURE_OFFSET = "TEXTURE_OFFSET";

    /// <summary>The material float of the texture rotation.</summary>
    public const string TEXTURE_ROTATION = "TEXTURE_ROTATION";

    /// <summary>The material colour of the shine.</summary>
    public const string MAIN_COLOR = "MAIN_COLOR";

    /// <summary>Where the two edges meet when the blink closes.</summary>
    public const float blinkMidPos = 0.5f;

    /// <summary>Speed factor: every duration and delay is divided by it.</summary>
    public float timeScale = 1f;

    /// <summary>Seconds of a shine sweep.</summary>
    public float shinyDuration = 0.3f;

    /// <summary>Seconds of the closing blink.</summary>
    public float blinkDuration = 0.45f;

    /// <summary>Seconds of pause before the blink.</summary>
    public float contrastDelay = 0.14f;

    [NotCloned] private Renderer? mainRenderer;
    [NotCloned] private Material? mainMat;
    [NotCloned] private TweenID edgeATween;
    [NotCloned] private TweenID edgeBTween;
    [NotCloned] private Action<float>? writeEdgeStart, writeEdgeEnd;
    [NotCloned] private Action? hide;

    /// <summary>1 / <see cref="timeScale"/>: what durations and delays are multiplied by.</summary>
    protected float _timeScale => 1f / timeScale;

    /// <summary>"EDGE_1" of the material.</summary>
    public float edgeStart { get => Mat.GetFloat(EDGE_1); set => Mat.SetFloat(EDGE_1, value); }

    /// <summary>"EDGE_2" of the material.</summary>
    public float edgeEnd { get => Mat.GetFloat(EDGE_2); set => Mat.SetFloat(EDGE_2, value); }

    /// <summary>"TEXTURE_OFFSET" of the material.</summary>
    public float texOffset { get => Mat.GetFloat(TEXTURE_OFFSET); set => Mat.SetFloat(TEXTURE_OFFSET, value); }

    /// <summary>"TEXTURE_ROTATION" of the material.</summary>
    public float texRotation { get => Mat.GetFloat(TEXTURE_ROTATION); set => Mat.SetFloat(TEXTURE_ROTATION, value); }

    /// <summary>"MAIN_COLOR" of the material.</summary>
    public Color mainColor { get => Mat.GetColor(MAIN_COLOR); set => Mat.SetColor(MAIN_COLOR, value); }

    /// <inheritdoc />
    protected override void Awake()
    {
        mainRenderer = GetComponent<Renderer>();
        mainMat = mainRenderer?.Material;
    }

    /// <summary>Sets "EDGE_1" to <paramref name="startV"/> and tweens it to <paramref name="endV"/>; the object hides
    /// when the tween completes. The caller sets duration, delay and ease on the returned tween.</summary>
    public TweenDescr EdgeStart(float startV, float endV)
    {
        edgeStart = startV;
        return this.Tween(startV, endV).SetOnUpdate(writeEdgeStart ??= v => edgeStart = v).SetOnComplete(hide ??= Hide).setTweenId(ref edgeATween);
    }

    /// <summary>The same as <see cref="EdgeStart"/> for "EDGE_2".</summary>
    public TweenDescr EdgeEnd(float startV, float endV)
    {
        edgeEnd = startV;
        return this.Tween(startV, endV).SetOnUpdate(writeEdgeEnd ??= v => edgeEnd = v).SetOnComplete(hide ??= Hide).setTweenId(ref edgeBTween);
    }

    /// <summary>Deactivates the object.</summary>
    public void Hide() => SceneObject.SetActive(false);

    private Material Mat => mainMat
        ?? throw new InvalidOperationException($"{GetType().Name} on {Name}: the object has no renderer whose material could shine.");
}
