namespace Gooliath.Platform.Shapes;

/// <summary>
/// A circle in its object's local x-y plane (facing along local z): filled, a ring, or a slice or arc of either.
/// Angles are kept in radians, counter-clockwise from local +x, as the drawing maths wants them.
/// </summary>
public sealed class Disc : ShapeRenderer
{
    private float radius = 1f, thickness = 0.5f, angRadiansStart, angRadiansEnd = MathF.Tau, dashSize = 0.5f, dashSpacing = 0.5f, dashOffset;

    /// <summary>What part of the circle is filled; <see cref="DiscType.Disc"/> by default.</summary>
    public DiscType Type { get; set; } = DiscType.Disc;

    /// <summary>The radius in local units (of the ring's centre line for rings and arcs); 1 by default.</summary>
    public float Radius { get => radius; set => radius = NonNegative(value, nameof(Radius)); }

    /// <summary>The band width of rings and arcs, local units; 0.5 by default.</summary>
    public float Thickness { get => thickness; set => thickness = NonNegative(value, nameof(Thickness)); }

    /// <summary>Where pies and arcs start, radians; 0 by default.</summary>
    public float AngRadiansStart { get => angRadiansStart; set => angRadiansStart = Finite(value, nameof(AngRadiansStart)); }

    /// <summary>Where pies and arcs end, radians; a full turn (2π) by default.</summary>
    public float AngRadiansEnd { get => angRadiansEnd; set => angRadiansEnd = Finite(value, nameof(AngRadiansEnd)); }

    /// <summary>Whether rings and arcs are broken into dashes along the circle; false by default.</summary>
    public bool Dashed { get; set; }

    /// <summary>The length of a dash along the circle, local units; 0.5 by default.</summary>
    public float DashSize { get => dashSize; set => dashSize = NonNegative(value, nameof(DashSize)); }

    /// <summary>The gap between dashes, local units; 0.5 by default.</summary>
    public float DashSpacing { get => dashSpacing; set => dashSpacing = NonNegative(value, nameof(DashSpacing)); }

    /// <summary>Shifts the dashes along the circle, in dash periods; 0 by default.</summary>
    public float DashOffset { get => dashOffset; set => dashOffset = Finite(value, nameof(DashOffset)); }
}
