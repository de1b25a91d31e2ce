namespace Gooliath.Platform.Physics;

/// <summary>A Jitter shape that knows the collider it stands for, so a query result leads back to the component.</summary>
internal interface IColliderShape
{
    /// <summary>The collider this shape belongs to.</summary>
    Collider Owner { get; }
}
