namespace Gooliath.Platform.Tweening;

/// <summary>What a tween drives: the property it writes each frame, or nothing for delayed calls and value tweens
/// that only report through update callbacks.</summary>
public enum TweenKind : byte
{
    /// <summary>A timer: lasts its duration, then runs its completion callbacks (on every repeat too).</summary>
    DelayedCall,
    /// <summary>A float from-to, reported through update callbacks.</summary>
    ValueFloat,
    /// <summary>A 2-vector from-to, reported through update callbacks.</summary>
    ValueVector2,
    /// <summary>A 3-vector from-to, reported through update callbacks.</summary>
    ValueVector3,
    /// <summary>A colour from-to, reported through update callbacks and written to the owner's <see cref="IColorTarget"/>.</summary>
    ValueColor,
    /// <summary>World position.</summary>
    Move,
    /// <summary>Local position.</summary>
    MoveLocal,
    /// <summary>World x and y; z is left alone.</summary>
    MoveXY,
    /// <summary>World x.</summary>
    MoveX,
    /// <summary>World y.</summary>
    MoveY,
    /// <summary>World z.</summary>
    MoveZ,
    /// <summary>Local x.</summary>
    MoveLocalX,
    /// <summary>Local y.</summary>
    MoveLocalY,
    /// <summary>Local z.</summary>
    MoveLocalZ,
    /// <summary>World position along a <see cref="TweenPath"/>.</summary>
    MovePath,
    /// <summary>Local position along a <see cref="TweenPath"/>.</summary>
    MovePathLocal,
    /// <summary>World Euler angles.</summary>
    Rotate,
    /// <summary>Local Euler angles.</summary>
    RotateLocal,
    /// <summary>Local Euler x.</summary>
    RotateX,
    /// <summary>Local Euler y.</summary>
    RotateY,
    /// <summary>Local Euler z.</summary>
    RotateZ,
    /// <summary>An added angle about a world axis, on top of the rotation at the start.</summary>
    RotateAround,
    /// <summary>An added angle about a local axis, on top of the rotation at the start.</summary>
    RotateAroundLocal,
    /// <summary>Local scale.</summary>
    Scale,
    /// <summary>Local scale x.</summary>
    ScaleX,
    /// <summary>Local scale y.</summary>
    ScaleY,
    /// <summary>Local scale z.</summary>
    ScaleZ,
    /// <summary>An <see cref="IRectTarget"/>'s anchored position (x, y) and local z.</summary>
    RectMove,
    /// <summary>An <see cref="IRectTarget"/>'s size delta.</summary>
    RectSize,
    /// <summary>An <see cref="IAlphaTarget"/>'s alpha.</summary>
    Alpha,
    /// <summary>Follows a transform's property with critically damped smoothing; runs until cancelled.</summary>
    FollowDamp,
    /// <summary>Follows at a constant speed; runs until cancelled.</summary>
    FollowLinear,
    /// <summary>Follows on a spring; runs until cancelled.</summary>
    FollowSpring,
    /// <summary>Follows on a spring that bounces off the target instead of passing it; runs until cancelled.</summary>
    FollowBounceOut,
}
