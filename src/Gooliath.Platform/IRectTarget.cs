using System.Numerics;

namespace Gooliath.Platform;

/// <summary>A component that places its object by an anchored position and sizes it by a size delta, as GUI rects
/// do; rect move and size tweens write it.</summary>
public interface IRectTarget
{
    /// <summary>The position of the object's pivot relative to its anchors.</summary>
    Vector2 AnchoredPosition { get; set; }

    /// <summary>The size added to the anchor box's size.</summary>
    Vector2 SizeDelta { get; set; }
}
