using System.Numerics;
using Gooliath.Platform;

namespace Gooliath.Render;

/// <summary>
/// Hands transforms to the shared material of the renderer on the same object, every frame, as world-to-local
/// matrices that ignore scale (built from world position and rotation only). Every renderer that shares the
/// material sees them.
/// </summary>
/// <remarks>It writes after the frame's updates and tweens, so the matrices match the poses that are drawn.</remarks>
public sealed class TransformProvider : Behaviour
{
    /// <summary>The properties to write, in order.</summary>
    public NameTransformPair[] pairs = [];

    [NotCloned] private Renderer? renderer;

    /// <summary>The inverse of the matrix that places a unit-scaled object at <paramref name="transform"/>'s world
    /// position and rotation.</summary>
    public static Matrix4x4 WorldToLocalWithoutScale(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        // Undo the translation, then the rotation: the exact inverse of rotate-then-translate.
        return Matrix4x4.CreateTranslation(-transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(transform.Rotation));
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (!renderer.IsAlive()) renderer = GetComponent<Renderer>();
        var material = renderer?.SharedMaterial;
        if (material is null) return;
        for (int i = 0; i < pairs.Length; i++)
        {
            var pair = pairs[i];
            if (pair is null || !pair.transform.IsAlive()) continue;
            if (string.IsNullOrEmpty(pair.name))
                throw new InvalidOperationException($"{nameof(TransformProvider)}.{nameof(pairs)}[{i}] on {Name} has no property name.");
            material.SetMatrix(pair.name, WorldToLocalWithoutScale(pair.transform!));
        }
    }
}
