using System.Numerics;

namespace Gooliath.Toolkit;

/// <summary>A snapshot of a transform's pose, taken by <see cref="GameUtil.Copy"/> and put back by
/// <see cref="GameUtil.RestoreLocal"/>.</summary>
/// <param name="Position">World position.</param>
/// <param name="Rotation">World rotation.</param>
/// <param name="LocalPosition">Position in the parent's space.</param>
/// <param name="LocalRotation">Rotation relative to the parent.</param>
/// <param name="LocalScale">Scale relative to the parent.</param>
public readonly record struct TransformData(
    Vector3 Position,
    Quaternion Rotation,
    Vector3 LocalPosition,
    Quaternion LocalRotation,
    Vector3 LocalScale);
