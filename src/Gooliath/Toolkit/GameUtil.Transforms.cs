using System.Numerics;
using Gooliath.Platform;

namespace Gooliath.Toolkit;

public static partial class GameUtil
{
    /// <summary>A snapshot of the transform's world position and rotation and its local position, rotation and scale.</summary>
    public static TransformData Copy(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new TransformData(transform.Position, transform.Rotation, transform.LocalPosition, transform.LocalRotation, transform.LocalScale);
    }

    /// <summary>Puts back the local position, rotation and scale of <paramref name="data"/>; its world fields are not used,
    /// so under a different parent the transform takes the same place relative to that parent.</summary>
    public static void RestoreLocal(Transform transform, TransformData data)
    {
        ArgumentNullException.ThrowIfNull(transform);
        transform.LocalPosition = data.LocalPosition;
        transform.LocalRotation = data.LocalRotation;
        transform.LocalScale = data.LocalScale;
    }

    /// <summary>The local position that would put <paramref name="transform"/> at the world point
    /// <paramref name="worldVec"/>: the point in its parent's space, or the point itself for a root.</summary>
    public static Vector3 ToLocalPos(Transform transform, Vector3 worldVec)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.Parent is { } parent ? parent.InverseTransformPoint(worldVec) : worldVec;
    }

    /// <summary>Moves <paramref name="obj"/> under <paramref name="tf"/> and resets its local pose: position 0,
    /// no rotation, scale 1.</summary>
    public static void SetAsChild(SceneObject obj, Transform tf)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(tf);
        var transform = obj.Transform;
        transform.SetParent(tf, false);
        transform.LocalPosition = Vector3.Zero;
        transform.LocalRotation = Quaternion.Identity;
        transform.LocalScale = Vector3.One;
    }

    /// <summary>Destroys the object of every child of <paramref name="parentTF"/>, last child first. The destruction
    /// happens at the end of the frame, so until then the children are still there and still counted.</summary>
    public static void DestroyAllChildren(Transform parentTF)
    {
        ArgumentNullException.ThrowIfNull(parentTF);
        for (int i = parentTF.ChildCount - 1; i >= 0; i--)
            SceneObject.Destroy(parentTF.GetChild(i).SceneObject);
    }

    /// <summary>Scales <paramref name="target"/> by <paramref name="scaleFactor"/> (component by component) about the
    /// point <paramref name="pivot"/> of its parent's space: both its scale and its offset from the pivot are multiplied.</summary>
    public static void ScaleAroundRelative(Transform target, Vector3 pivot, Vector3 scaleFactor)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.LocalPosition = pivot + scaleFactor * (target.LocalPosition - pivot);
        target.LocalScale = scaleFactor * target.LocalScale;
    }

    /// <summary>Gives <paramref name="target"/> the local scale <paramref name="newScale"/> as if scaled about the point
    /// <paramref name="pivot"/> of its parent's space: its offset from the pivot grows by the same factors.</summary>
    /// <exception cref="InvalidOperationException">A component of the current local scale is 0, so no factor leads
    /// from it to the new scale.</exception>
    public static void ScaleAround(Transform target, Vector3 pivot, Vector3 newScale)
    {
        ArgumentNullException.ThrowIfNull(target);
        var current = target.LocalScale;
        if (current.X == 0f || current.Y == 0f || current.Z == 0f)
            throw new InvalidOperationException(
                $"{nameof(GameUtil)}.{nameof(ScaleAround)}: {target.Name} has the local scale {current}; a zero component cannot be scaled about a pivot.");
        target.LocalPosition = pivot + (target.LocalPosition - pivot) * (newScale / current);
        target.LocalScale = newScale;
    }

    /// <summary>Moves the world position the fraction frame time × <paramref name="lerpSpeed"/> (clamped to [0, 1]) of
    /// the way to <paramref name="targetPos"/>; called every frame it eases in without a fixed end time.</summary>
    public static void LerpPosition(Transform tf, Vector3 targetPos, float lerpSpeed)
    {
        ArgumentNullException.ThrowIfNull(tf);
        tf.Position = Vector3.Lerp(tf.Position, targetPos, FrameFraction(lerpSpeed));
    }

    /// <summary>Moves the local scale the fraction frame time × <paramref name="lerpSpeed"/> (clamped to [0, 1]) of the
    /// way to <paramref name="targetScale"/>.</summary>
    public static void LerpScale(Transform tf, Vector3 targetScale, float lerpSpeed)
    {
        ArgumentNullException.ThrowIfNull(tf);
        tf.LocalScale = Vector3.Lerp(tf.LocalScale, targetScale, FrameFraction(lerpSpeed));
    }

    /// <summary>Turns the world rotation the fraction frame time × <paramref name="lerpSpeed"/> (clamped to [0, 1]) of the
    /// way to <paramref name="rotation"/>, by normalised interpolation the shorter way round.</summary>
    public static void LerpRotation(Transform tf, Quaternion rotation, float lerpSpeed)
    {
        ArgumentNullException.ThrowIfNull(tf);
        tf.Rotation = Quaternion.Lerp(tf.Rotation, rotation, FrameFraction(lerpSpeed));
    }

    /// <summary><see cref="LerpRotation(Transform, Quaternion, float)"/> toward looking along <paramref name="direction"/>
    /// with world up.</summary>
    public static void LerpRotation(Transform tf, Vector3 direction, float lerpSpeed)
        => LerpRotation(tf, MathEx.LookRotation(direction), lerpSpeed);

    private static float FrameFraction(float lerpSpeed) => Math.Clamp(Time.DeltaTime * lerpSpeed, 0f, 1f);
}
