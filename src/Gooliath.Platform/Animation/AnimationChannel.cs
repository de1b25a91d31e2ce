namespace Gooliath.Platform.Animation;

/// <summary>One animatable number of a transform's local pose. Rotation channels are Euler angles in degrees, applied
/// in the same order as <see cref="Transform.LocalEulerAngles"/>.</summary>
public enum AnimationChannel
{
    /// <summary>Local position along x.</summary>
    PositionX,
    /// <summary>Local position along y.</summary>
    PositionY,
    /// <summary>Local position along z.</summary>
    PositionZ,
    /// <summary>Local Euler angle about x, in degrees.</summary>
    RotationX,
    /// <summary>Local Euler angle about y, in degrees.</summary>
    RotationY,
    /// <summary>Local Euler angle about z, in degrees.</summary>
    RotationZ,
    /// <summary>Local scale along x.</summary>
    ScaleX,
    /// <summary>Local scale along y.</summary>
    ScaleY,
    /// <summary>Local scale along z.</summary>
    ScaleZ,
}
