using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.GuiKit;
using Gooliath.Platform.Text;

namespace Gooliath.Render;

/// <summary>
/// Marks a world-space label that the scene's <see cref="ScreenLabelLayout"/> keeps clear of the other marked labels
/// on the screen (and, with <see cref="keepOnScreen"/>, inside the screen and below its top band). The layout moves
/// only what is drawn, through <see cref="TextMesh.ViewOffset"/>; the object stays where its owner puts it.
/// </summary>
public sealed class ScreenLabel : Behaviour
{
    /// <summary>The label that is kept clear; when unset, the first one on this object or below it.</summary>
    public TextMesh? textMesh;

    /// <summary>Labels are placed in rising order, and of equal order the one shown first first; a label placed
    /// earlier keeps its spot and later ones move round it.</summary>
    public int order;

    /// <summary>Whether the label is kept inside the screen's edges and below the layout's top band; off for labels
    /// that follow something that may leave the screen.</summary>
    public bool keepOnScreen = true;

    // The largest scale the label has shown at since it was enabled: a pop past its size keeps that room, so its
    // neighbours do not move back and forth with the overshoot.
    [NotCloned] private Vector2 grownScale;

    // Where the label's text is drawn from on the screen, as of its last measure: the point a shrink is about.
    [NotCloned] private Vector2 origin;

    /// <summary>Whether the label took part in the last layout.</summary>
    public bool IsPlaced { get; private set; }

    /// <summary>Where the layout drew the label in its last run, in screen pixels; meaningful while
    /// <see cref="IsPlaced"/>.</summary>
    public ScreenBox Box { get; private set; }

    /// <summary>Where the label would show without the layout, in screen pixels; meaningful while
    /// <see cref="IsPlaced"/>.</summary>
    public ScreenBox Anchor { get; private set; }

    /// <summary>The share of its size the layout drew the label at in its last run: below 1 where it shrank the label
    /// to find room for it; meaningful while <see cref="IsPlaced"/>.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Whether the layout had no room for the label in its last run and left it undrawn.</summary>
    public bool IsDropped { get; private set; }

    /// <summary>How far the last placement moved the label from where it was wanted, in pixels; the layout prefers to
    /// keep a label on the side of a neighbour it was on.</summary>
    internal Vector2 LastNudge { get; set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (!textMesh.IsAlive()) textMesh = GetComponentInChildren<TextMesh>(includeInactive: true);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        grownScale = Vector2.Zero;
        LastNudge = Vector2.Zero;
        IsPlaced = false;
        if (ScreenLabelLayout.instance.IsAlive()) ScreenLabelLayout.instance!.Join(this);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (ScreenLabelLayout.instance.IsAlive()) ScreenLabelLayout.instance!.Leave(this);
        Release();
    }

    /// <summary>Takes the label out of the layout: drawn where its object is again.</summary>
    internal void Release()
    {
        IsPlaced = false;
        IsDropped = false;
        if (!textMesh.IsAlive()) return;
        textMesh!.ViewOffset = Vector2.Zero;
        textMesh.ViewScale = 1f;
        textMesh.ViewHidden = false;
    }

    /// <summary>Leaves the label undrawn: the layout has no room for it.</summary>
    internal void Drop(ScreenBox anchor)
    {
        Anchor = anchor;
        IsPlaced = false;
        IsDropped = true;
        LastNudge = Vector2.Zero;
        textMesh!.ViewHidden = true;
    }

    /// <summary>The label's box on the screen where its object puts it, and the pixels per world unit at its depth;
    /// false when it shows nothing or is behind the camera.</summary>
    internal bool Measure(Camera camera, Vector2 screen, out ScreenBox box, out float pixelsPerUnit)
    {
        box = default;
        pixelsPerUnit = 0f;
        var label = textMesh;
        if (!label.IsAlive() || !label!.Enabled || !label.SceneObject.ActiveInHierarchy || label.Text.Length == 0 || label.Color.A <= 0f) return false;
        var t = label.Transform;
        var at = camera.WorldToScreenPoint(t.Position, screen);
        if (!(at.Z > camera.NearClip)) return false;
        origin = new Vector2(at.X, at.Y);
        pixelsPerUnit = camera.PixelsPerUnitAt(at.Z, screen.Y);
        var scale = t.LossyScale;
        grownScale = Vector2.Max(grownScale, new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
        var block = TextMetrics.BlockSize(label);
        float lineHeight = label.FontSize * grownScale.Y;
        float width = block.X * label.FontSize * grownScale.X * pixelsPerUnit;
        float height = block.Y * lineHeight * pixelsPerUnit;
        float pad = label.OutlineColor.A > 0f ? label.OutlineWidth * lineHeight * pixelsPerUnit : 0f;
        if (!(width > 0f) || !(height > 0f)) return false;
        float left = label.Alignment switch
        {
            TextAlignment.Left => at.X,
            TextAlignment.Right => at.X - width,
            _ => at.X - width * 0.5f,
        };
        box = new ScreenBox(left - pad, at.Y - height * 0.5f - pad, left + width + pad, at.Y + height * 0.5f + pad);
        return true;
    }

    /// <summary>The label's box of its last measure shrunk to <paramref name="scale"/> of its size, about the point
    /// its text is drawn from.</summary>
    internal ScreenBox Shrunk(ScreenBox box, float scale)
        => new(origin.X + (box.Left - origin.X) * scale, origin.Y + (box.Bottom - origin.Y) * scale,
            origin.X + (box.Right - origin.X) * scale, origin.Y + (box.Top - origin.Y) * scale);

    /// <summary>Draws the label at <paramref name="placed"/> instead of <paramref name="anchor"/>, at
    /// <paramref name="scale"/> of its size (<paramref name="placed"/> is the shrunk box).</summary>
    internal void Place(ScreenBox anchor, ScreenBox placed, float pixelsPerUnit, float scale = 1f)
    {
        var from = scale == 1f ? anchor : Shrunk(anchor, scale);
        Anchor = anchor;
        Box = placed;
        Scale = scale;
        IsPlaced = true;
        IsDropped = false;
        textMesh!.ViewHidden = false;
        textMesh.ViewScale = scale;
        textMesh.ViewOffset = new Vector2(placed.Left - from.Left, placed.Bottom - from.Bottom) / pixelsPerUnit;
    }
}
