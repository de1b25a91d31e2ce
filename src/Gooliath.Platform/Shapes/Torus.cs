namespace Gooliath.Platform.Shapes;

/// <summary>A solid ring around its object's local z axis.</summary>
public sealed class Torus : ShapeRenderer
{
    private float radius = 1f, thickness = 0.25f;

    /// <summary>The radius of the ring's centre line, local units; 1 by default.</summary>
    public float Radius { get => radius; set => radius = NonNegative(value, nameof(Radius)); }

    /// <summary>The diameter of the ring's tube, local units; 0.25 by default.</summary>
    public float Thickness { get => thickness; set => thickness = NonNegative(value, nameof(Thickness)); }
}
