using System.Numerics;

namespace Gooliath.Platform.Animation;

/// <summary>A transform of the rig that some clip of an animator drives, with the pose it had when first bound
/// (what channels a state does not name fall back to).</summary>
internal sealed class AnimatorTarget
{
    public AnimatorTarget(string path, Transform transform)
    {
        Path = path;
        Transform = transform;
        Rest = new TargetPose
        {
            Position = transform.LocalPosition,
            Euler = transform.LocalEulerAngles,
            Rotation = transform.LocalRotation,
            Scale = transform.LocalScale,
        };
    }

    public string Path { get; }

    public Transform Transform { get; }

    public TargetPose Rest { get; }

    /// <summary>The channels any layer drives: the only ones the animator writes.</summary>
    public int WriteMask { get; set; }
}
