using System.Numerics;
using Gooliath.Platform;

namespace Gooliath.Render;

/// <summary>Scrolls a texture of a shared material at a constant speed, every physics step; all renderers that share
/// the material scroll together. The offset goes back to zero while the component is off.</summary>
public sealed class MovingTexture : Behaviour
{
    /// <summary>The renderer whose shared material scrolls.</summary>
    public Renderer? mainRenderer;

    /// <summary>The texture that scrolls.</summary>
    public string textureName = "_BaseMap";

    /// <summary>Scroll speed, texture units per second.</summary>
    public Vector2 offset;

    [NotCloned] private Material? mainMat;
    [NotCloned] private Vector2 matOffsetVec;

    /// <inheritdoc />
    protected override void Start() => mainMat = mainRenderer?.SharedMaterial;

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (mainMat is null) return;
        matOffsetVec += offset * Time.DeltaTime;
        mainMat.SetTextureOffset(textureName, matOffsetVec);
    }

    /// <inheritdoc />
    protected override void OnDisable() => mainMat?.SetTextureOffset(textureName, Vector2.Zero);

    /// <inheritdoc />
    protected override void OnDestroy() => mainMat?.SetTextureOffset(textureName, Vector2.Zero);
}
