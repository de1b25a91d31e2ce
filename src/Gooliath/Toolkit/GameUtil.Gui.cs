using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;

namespace Gooliath.Toolkit;

public static partial class GameUtil
{
    /// <summary>The width of the rect as laid out.</summary>
    public static float GetWidth(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return rect.Width;
    }

    /// <summary>The height of the rect as laid out.</summary>
    public static float GetHeight(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return rect.Height;
    }

    /// <summary>Sets the X of the rect's size delta, keeping its Y. That is the laid-out width only where the two
    /// horizontal anchors coincide; stretched rects add their anchor box.</summary>
    public static void SetWidth(RectTransform rect, float value)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.SizeDelta = rect.SizeDelta with { X = value };
    }

    /// <summary>Sets the Y of the rect's size delta, keeping its X. That is the laid-out height only where the two
    /// vertical anchors coincide.</summary>
    public static void SetHeight(RectTransform rect, float value)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.SizeDelta = rect.SizeDelta with { Y = value };
    }

    /// <summary>Whether the screen point <paramref name="pos"/> (pixels, origin bottom-left) lies inside the rect,
    /// taken as drawn on the screen canvas.</summary>
    public static bool ContainPoint(RectTransform rect, Vector2 pos)
    {
        ArgumentNullException.ThrowIfNull(rect);
        // On the screen canvas world positions are screen pixels, so the rect's own world test is the screen test.
        return rect.Contains(pos);
    }

    /// <summary><see cref="ContainPoint"/> at the current pointer position.</summary>
    public static bool ContainMousePos(RectTransform rect) => ContainPoint(rect, Input.PointerPosition);

    private static readonly List<GuiRaycastResult> pointerHits = new();

    /// <summary>Whether the pointer (the mouse, or the first touch) is over any GUI graphic of the current event system.</summary>
    /// <exception cref="InvalidOperationException">No GUI event system is enabled.</exception>
    public static bool IsPointerOverUI()
    {
        var system = GuiEventSystem.Current
            ?? throw new InvalidOperationException("GameUtil.IsPointerOverUI needs an enabled GuiEventSystem in the scene.");
        pointerHits.Clear();
        bool hit = system.RaycastAll(Input.PointerPosition, pointerHits) > 0;
        pointerHits.Clear();
        return hit;
    }
}
