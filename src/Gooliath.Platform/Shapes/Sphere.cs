namespace Gooliath.Platform.Shapes;

/// <summary>A solid, unlit ball centred on its object.</summary>
public sealed class Sphere : ShapeRenderer
{
    private float radius = 0.5f;

    /// <summary>The radius in local units; 0.5 by default.</summary>
    public float Radius { get => radius; set => radius = NonNegative(value, nameof(Radius)); }
}
