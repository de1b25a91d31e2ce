using System.Numerics;

namespace Gooliath.Platform.Animation;

/// <summary>A local pose of one animated transform while a pose is worked out; rotation both as the Euler angles
/// the clips write and as the quaternion that is blended.</summary>
internal struct TargetPose
{
    public Vector3 Position;
    public Vector3 Euler;
    public Quaternion Rotation;
    public Vector3 Scale;
}
