using System.Numerics;

namespace Gooliath.Platform.GuiKit;

/// <summary>
/// The root of a screen-space GUI: it lays its object out so that the object's children, in canvas units, land on
/// screen pixels. The canvas is <see cref="ReferenceHeight"/> units tall whatever the screen height, so the GUI
/// scales with the screen height; its width follows the screen's aspect. Its lower-left corner is the screen's.
/// </summary>
/// <remarks>On waking, the canvas adds a <see cref="RectTransform"/> if its object has none, and lays it out: pivot
/// and anchors (0, 0), size <see cref="ScreenSize"/> / <see cref="ScaleFactor"/>, local position 0, local scale
/// <see cref="ScaleFactor"/>. The host sets <see cref="ScreenSize"/> when the window changes size; the GUI objects
/// below then keep their anchored positions, so an object anchored to a corner stays in that corner.</remarks>
public sealed class Canvas : Behaviour
{
    /// <summary>The screen the GUI is designed for, in pixels (portrait 540 × 960).</summary>
    public static readonly Vector2 ReferenceResolution = new(540f, 960f);

    /// <summary>The canvas height in canvas units.</summary>
    public const float ReferenceHeight = 960f;

    private readonly List<RectTransform> rects = new();
    private readonly List<Vector2> anchoredPositions = new();
    private Vector2 screenSize = ReferenceResolution;
    private bool keepReferenceWidth;

    /// <summary>The screen in pixels; the reference resolution until the host says otherwise.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a size that is not positive and finite.</exception>
    public Vector2 ScreenSize
    {
        get => screenSize;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(Canvas)}.{nameof(ScreenSize)} must be positive in both directions.");
            if (value == screenSize) return;
            screenSize = value;
            if (IsAttached && !IsDestroyed) Layout();
        }
    }

    /// <summary>Whether a screen narrower than the reference's aspect scales the GUI by its width instead, so the
    /// canvas stays at least the reference width and a GUI laid out for it keeps its proportions instead of running
    /// off the sides; the canvas then grows taller than <see cref="ReferenceHeight"/>. Off by default.</summary>
    public bool KeepReferenceWidth
    {
        get => keepReferenceWidth;
        set
        {
            if (value == keepReferenceWidth) return;
            keepReferenceWidth = value;
            if (IsAttached && !IsDestroyed) Layout();
        }
    }

    /// <summary>Screen pixels per canvas unit: the screen height over <see cref="ReferenceHeight"/>, or with
    /// <see cref="KeepReferenceWidth"/> on a narrow screen, its width over the reference width.</summary>
    public float ScaleFactor
    {
        get
        {
            float byHeight = screenSize.Y / ReferenceHeight;
            return keepReferenceWidth ? MathF.Min(byHeight, screenSize.X / ReferenceResolution.X) : byHeight;
        }
    }

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 Size => screenSize / ScaleFactor;

    /// <inheritdoc />
    protected override void Awake() => Layout();

    private void Layout()
    {
        // Children store positions, not anchors: keep what they are anchored at and put them back after the
        // canvas has its new size (also on waking, when a scene built its GUI before the canvas laid itself out).
        rects.Clear();
        SceneObject.GetComponentsInChildren(rects, includeInactive: true);
        anchoredPositions.Clear();
        for (int i = 0; i < rects.Count; i++) anchoredPositions.Add(rects[i].AnchoredPosition);

        var rect = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        float scale = ScaleFactor;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        Transform.LocalPosition = Vector3.Zero;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = Size;
        Transform.LocalPosition = Vector3.Zero;

        // Depth first, parents before children, so each child anchors to its parent's new size.
        for (int i = 0; i < rects.Count; i++)
            if (rects[i].Transform != Transform) rects[i].AnchoredPosition = anchoredPositions[i];
        rects.Clear();
        anchoredPositions.Clear();
    }
}
