namespace Gooliath.Platform.GuiKit;

/// <summary>
/// The full kind of shaped GUI image: every shape keeps its own settings group, read and written whole (change a
/// copy, then assign it back), so switching <see cref="ShapeImageBase.Shape"/> back and forth loses nothing; and a
/// gradient can colour the shape across its rect. Data only: the host draws it.
/// </summary>
public sealed class ShapeImage : ShapeImageBase
{
    private Gradient gradient = new();
    private float gradientRotation;

    /// <summary>The circle; by default the largest circle that fits the rect.</summary>
    public CircleSettings Circle { get; set; } = new(50f, fitToRect: true);

    /// <summary>The triangle's corner radii; all 0 by default.</summary>
    public TriangleSettings Triangle { get; set; }

    /// <summary>The rounded rectangle's corner radii; all 0 by default.</summary>
    public RectangleSettings Rectangle { get; set; }

    /// <summary>The pentagon; its tip reaches 30 units down by default, nothing rounded.</summary>
    public PentagonSettings Pentagon { get; set; } = new(0f, 0f, 0f, 0f, 0f, 30f);

    /// <summary>The hexagon; its tips reach 30 units in by default, nothing rounded.</summary>
    public HexagonSettings Hexagon { get; set; } = new(0f, 0f, 0f, 0f, 30f, 30f, 0f, 0f);

    /// <summary>The n-star polygon; a plain pentagon by default.</summary>
    public NStarPolygonSettings NStarPolygon { get; set; } = new(5f, 0f, 0f, default);

    /// <summary>Whether <see cref="Gradient"/> colours the shape (multiplied with <see cref="Graphic.Color"/>); false by default.</summary>
    public bool GradientEnabled { get; set; }

    /// <summary>The gradient across the rect, its time 0 at the left edge and 1 at the right before
    /// <see cref="GradientRotation"/>; white to white by default. The host reads it when drawing, so changing its keys
    /// shows at once.</summary>
    /// <exception cref="ArgumentNullException">Set to null.</exception>
    public Gradient Gradient
    {
        get => gradient;
        set => gradient = value ?? throw new ArgumentNullException(nameof(value), $"{nameof(ShapeImage)}.{nameof(Gradient)} cannot be null; disable it with {nameof(GradientEnabled)}.");
    }

    /// <summary>The gradient's direction in degrees, counter-clockwise from left-to-right; 0 by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a non-finite value.</exception>
    public float GradientRotation
    {
        get => gradientRotation;
        set => gradientRotation = ValueChecks.Finite(value, nameof(ShapeImage), nameof(GradientRotation));
    }
}
