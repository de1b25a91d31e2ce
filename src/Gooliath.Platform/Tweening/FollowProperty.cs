namespace Gooliath.Platform.Tweening;

/// <summary>The property of a transform that a follow tween drives toward the same property of its target.</summary>
public enum FollowProperty
{
    /// <summary>World position.</summary>
    Position,
    /// <summary>Local position.</summary>
    LocalPosition,
    /// <summary>World x only.</summary>
    X,
    /// <summary>World y only.</summary>
    Y,
    /// <summary>World z only.</summary>
    Z,
    /// <summary>Local x only.</summary>
    LocalX,
    /// <summary>Local y only.</summary>
    LocalY,
    /// <summary>Local z only.</summary>
    LocalZ,
    /// <summary>Local scale.</summary>
    Scale,
    /// <summary>The colour of the objects' <see cref="IColorTarget"/> components (rgba).</summary>
    Color,
}
