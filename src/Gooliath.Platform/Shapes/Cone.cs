namespace Gooliath.Platform.Shapes;

/// <summary>A solid cone whose base circle sits on its object and whose tip points along local +z.</summary>
public sealed class Cone : ShapeRenderer
{
    private float radius = 0.5f, length = 1f;

    /// <summary>The base radius, local units; 0.5 by default.</summary>
    public float Radius { get => radius; set => radius = NonNegative(value, nameof(Radius)); }

    /// <summary>The distance from base to tip, local units; 1 by default.</summary>
    public float Length { get => length; set => length = NonNegative(value, nameof(Length)); }

    /// <summary>Whether the base is closed; true by default.</summary>
    public bool FillCap { get; set; } = true;
}
