namespace Gooliath.Platform.GuiKit;

/// <summary>
/// What both kinds of shaped GUI image share: a <see cref="ShapeImageShape"/> cut out of the rect and tinted by
/// <see cref="Graphic.Color"/>, with an outline band, an optional stroke (only a band inside the edge is drawn), a
/// soft edge and a partial fill like <see cref="Image"/>'s. Lengths are in canvas units. Data only: the host draws it.
/// </summary>
/// <remarks>Everything stays inside the rect: the outline and the stroke are bands inside the shape's edge, and the
/// fall-off fades the shape out toward its edge.</remarks>
public abstract class ShapeImageBase : Graphic
{
    private float fillAmount = 1f;
    private float outlineWidth;
    private float strokeWidth;
    private float fallOffDistance = 1f;
    private float shapeRotation;

    /// <summary>The outline cut out of the rect; <see cref="ShapeImageShape.Rectangle"/> by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a value that is not a defined shape.</exception>
    public ShapeImageShape Shape
    {
        get;
        set => field = Enum.IsDefined(value) ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"{GetType().Name}.{nameof(Shape)}: {(int)value} is not a {nameof(ShapeImageShape)}.");
    } = ShapeImageShape.Rectangle;

    /// <summary>How much is shown, 0 to 1 (values outside are clamped, NaN reads as 0); 1 by default.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = ValueChecks.Fraction(value);
    }

    /// <summary>How a partial fill is shown, measured across the rect; horizontal by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a value that is not a defined method.</exception>
    public ImageFillMethod FillMethod
    {
        get;
        set => field = Enum.IsDefined(value) ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"{GetType().Name}.{nameof(FillMethod)}: {(int)value} is not an {nameof(ImageFillMethod)}.");
    } = ImageFillMethod.Horizontal;

    /// <summary>The colour of the outline band; opaque black by default.</summary>
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>The width of the outline band along the inside of the edge; 0 (no outline) by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float OutlineWidth
    {
        get => outlineWidth;
        set => outlineWidth = ValueChecks.NonNegative(value, GetType().Name, nameof(OutlineWidth));
    }

    /// <summary>0 fills the shape; above 0 only a band of this width inside the edge is drawn. 0 by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float StrokeWidth
    {
        get => strokeWidth;
        set => strokeWidth = ValueChecks.NonNegative(value, GetType().Name, nameof(StrokeWidth));
    }

    /// <summary>How far in from the edge the shape fades from nothing to full: its edge softness. 1 by default;
    /// the host never draws an edge sharper than one screen pixel.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public float FallOffDistance
    {
        get => fallOffDistance;
        set => fallOffDistance = ValueChecks.NonNegative(value, GetType().Name, nameof(FallOffDistance));
    }

    /// <summary>The shape's turn inside its rect in degrees, counter-clockwise; the rect and the fill do not turn. 0 by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a non-finite value.</exception>
    public float ShapeRotation
    {
        get => shapeRotation;
        set => shapeRotation = ValueChecks.Finite(value, GetType().Name, nameof(ShapeRotation));
    }
}
