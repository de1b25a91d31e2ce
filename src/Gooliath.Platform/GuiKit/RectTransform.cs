using System.Numerics;

namespace Gooliath.Platform.GuiKit;

/// <summary>
/// The layout rectangle of a GUI object, kept on top of its <see cref="Transform"/>, which stays the one truth for
/// where the object is: on the screen canvas a GUI object's world position is its screen pixel position (origin
/// bottom-left, y up).
/// </summary>
/// <remarks>
/// The layout, in the parent's local units:
/// <list type="bullet">
/// <item>the anchor box is the part of the parent rect between <see cref="AnchorMin"/> and <see cref="AnchorMax"/>
/// (fractions of the parent rect; without a parent rect the parent counts as a rect of size zero at its origin);</item>
/// <item>the size is the anchor box's size plus <see cref="SizeDelta"/>;</item>
/// <item>the pivot of this rect sits at the point of the anchor box given by <see cref="Pivot"/>, moved by
/// <see cref="AnchoredPosition"/>, and that point is the transform's local position.</item>
/// </list>
/// Reading <see cref="AnchoredPosition"/> derives it from the local position now, so tweens of either stay in step.
/// A parent that changes size does not move its children until their layout is set again, and adding a rect to an
/// object does not move the object: set <see cref="AnchoredPosition"/> to place it.
/// </remarks>
public sealed class RectTransform : Component, IRectTarget
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100f, 100f);

    /// <summary>The lower-left corner of the anchor box, as fractions of the parent rect; (0.5, 0.5) by default.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { var keep = AnchoredPosition; anchorMin = value; AnchoredPosition = keep; }
    }

    /// <summary>The upper-right corner of the anchor box, as fractions of the parent rect; (0.5, 0.5) by default.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { var keep = AnchoredPosition; anchorMax = value; AnchoredPosition = keep; }
    }

    /// <summary>The point of this rect that its position names, as fractions of its size; (0.5, 0.5) is the centre.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set { var keep = AnchoredPosition; pivot = value; AnchoredPosition = keep; }
    }

    /// <summary>What the size adds to the anchor box's size; with equal anchors it is the size. (100, 100) by default.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { var keep = AnchoredPosition; sizeDelta = value; AnchoredPosition = keep; }
    }

    /// <summary>The pivot's offset from its place in the anchor box, in the parent's local units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var local = Transform.LocalPosition;
            return new Vector2(local.X, local.Y) - AnchorReference();
        }
        set
        {
            var reference = AnchorReference();
            var local = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(reference.X + value.X, reference.Y + value.Y, local.Z);
        }
    }

    /// <summary>The laid-out size: the anchor box's size plus <see cref="SizeDelta"/>.</summary>
    public Vector2 Size => ParentSize() * (anchorMax - anchorMin) + sizeDelta;

    /// <summary>The laid-out width.</summary>
    public float Width => Size.X;

    /// <summary>The laid-out height.</summary>
    public float Height => Size.Y;

    /// <summary>The rect's lower-left corner in its own local units (relative to the pivot).</summary>
    public Vector2 RectMin => -pivot * Size;

    /// <summary>Whether a world point (a screen pixel on the screen canvas) lies inside the rect, ignoring rotation.</summary>
    public bool Contains(Vector2 worldPoint)
    {
        var scale = Transform.LossyScale;
        var centre = Transform.Position;
        var min = new Vector2(centre.X, centre.Y) + RectMin * new Vector2(scale.X, scale.Y);
        var max = min + Size * new Vector2(scale.X, scale.Y);
        return worldPoint.X >= MathF.Min(min.X, max.X) && worldPoint.X <= MathF.Max(min.X, max.X)
            && worldPoint.Y >= MathF.Min(min.Y, max.Y) && worldPoint.Y <= MathF.Max(min.Y, max.Y);
    }

    private RectTransform? ParentRect() => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    private Vector2 ParentSize() => ParentRect()?.Size ?? Vector2.Zero;

    private Vector2 AnchorReference()
    {
        var parentRect = ParentRect();
        if (parentRect is null) return Vector2.Zero;
        var parentSize = parentRect.Size;
        var parentMin = -parentRect.pivot * parentSize;
        return parentMin + parentSize * anchorMin + parentSize * (anchorMax - anchorMin) * pivot;
    }
}
