using System.Numerics;

namespace Gooliath.Platform.Animation;

/// <summary>Bit sets of the channels of one transform. A rotation is owned whole: naming one Euler axis claims it.</summary>
internal static class ChannelMask
{
    public const int PositionX = 1, PositionY = 2, PositionZ = 4, Rotation = 8, ScaleX = 16, ScaleY = 32, ScaleZ = 64;
    public const int Position = PositionX | PositionY | PositionZ;
    public const int Scale = ScaleX | ScaleY | ScaleZ;

    public static int Of(AnimationChannel channel) => channel switch
    {
        AnimationChannel.PositionX => PositionX,
        AnimationChannel.PositionY => PositionY,
        AnimationChannel.PositionZ => PositionZ,
        AnimationChannel.RotationX or AnimationChannel.RotationY or AnimationChannel.RotationZ => Rotation,
        AnimationChannel.ScaleX => ScaleX,
        AnimationChannel.ScaleY => ScaleY,
        _ => ScaleZ,
    };

    /// <summary>Takes the axes of <paramref name="chosen"/> whose bits (x at <paramref name="xBit"/>, then y, z) are set; the rest from <paramref name="kept"/>.</summary>
    public static Vector3 Select(int mask, int xBit, Vector3 kept, Vector3 chosen) => new(
        (mask & xBit) != 0 ? chosen.X : kept.X,
        (mask & (xBit << 1)) != 0 ? chosen.Y : kept.Y,
        (mask & (xBit << 2)) != 0 ? chosen.Z : kept.Z);

    /// <summary>Moves the masked channels of <paramref name="pose"/> towards <paramref name="toward"/> by <paramref name="t"/>.</summary>
    public static void Blend(ref TargetPose pose, in TargetPose toward, int mask, float t)
    {
        if ((mask & Position) != 0)
            pose.Position = Select(mask, PositionX, pose.Position, Vector3.Lerp(pose.Position, toward.Position, t));
        if ((mask & Rotation) != 0)
            pose.Rotation = Quaternion.Slerp(pose.Rotation, toward.Rotation, t);
        if ((mask & Scale) != 0)
            pose.Scale = Select(mask, ScaleX, pose.Scale, Vector3.Lerp(pose.Scale, toward.Scale, t));
    }
}
