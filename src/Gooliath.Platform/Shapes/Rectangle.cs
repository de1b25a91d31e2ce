namespace Gooliath.Platform.Shapes;

/// <summary>
/// A rectangle centred on its object in the local x-y plane, optionally with rounded corners, hollow (a border of
/// <see cref="Thickness"/>) and filled with a gradient from <see cref="FillColorStart"/> on its left to
/// <see cref="FillColorEnd"/> on its right.
/// </summary>
public sealed class Rectangle : ShapeRenderer
{
    private float width = 1f, height = 1f, cornerRadius, thickness = 0.1f;

    /// <summary>The size along local x; 1 by default.</summary>
    public float Width { get => width; set => width = NonNegative(value, nameof(Width)); }

    /// <summary>The size along local y; 1 by default.</summary>
    public float Height { get => height; set => height = NonNegative(value, nameof(Height)); }

    /// <summary>The radius of the rounded corners, local units (limited to half the shorter side when drawn); 0 by default.</summary>
    public float CornerRadius { get => cornerRadius; set => cornerRadius = NonNegative(value, nameof(CornerRadius)); }

    /// <summary>Whether only a border is drawn; false by default.</summary>
    public bool Hollow { get; set; }

    /// <summary>The border width of a hollow rectangle; 0.1 by default.</summary>
    public float Thickness { get => thickness; set => thickness = NonNegative(value, nameof(Thickness)); }

    /// <summary>Whether the fill is the gradient instead of <see cref="ShapeRenderer.Color"/>; false by default.</summary>
    public bool UseFill { get; set; }

    /// <summary>The gradient colour on the left edge; opaque white by default.</summary>
    public Color FillColorStart { get; set; } = Color.White;

    /// <summary>The gradient colour on the right edge; opaque white by default.</summary>
    public Color FillColorEnd { get; set; } = Color.White;
}
