using System.Numerics;

namespace Gooliath.Platform.Shapes;

/// <summary>A straight band between two points of its object's local space, with a colour at each end (the start
/// colour is <see cref="ShapeRenderer.Color"/>) and optional dashes. It faces the camera.</summary>
public sealed class Line : ShapeRenderer
{
    private float thickness = 0.1f, dashSize = 0.5f, dashSpacing = 0.5f, dashOffset;

    /// <summary>The start point, local space; the origin by default.</summary>
    public Vector3 PointStart { get; set; }

    /// <summary>The end point, local space; one unit along +z by default.</summary>
    public Vector3 PointEnd { get; set; } = Vector3.UnitZ;

    /// <summary>The colour at <see cref="PointEnd"/>; opaque white by default. The band blends from
    /// <see cref="ShapeRenderer.Color"/> at the start to this.</summary>
    public Color ColorEnd { get; set; } = Color.White;

    /// <summary>The band's width in world units; 0.1 by default.</summary>
    public float Thickness { get => thickness; set => thickness = NonNegative(value, nameof(Thickness)); }

    /// <summary>Whether the band is broken into dashes; false by default.</summary>
    public bool Dashed { get; set; }

    /// <summary>The length of a dash, world units; 0.5 by default.</summary>
    public float DashSize { get => dashSize; set => dashSize = NonNegative(value, nameof(DashSize)); }

    /// <summary>The gap between dashes, world units; 0.5 by default.</summary>
    public float DashSpacing { get => dashSpacing; set => dashSpacing = NonNegative(value, nameof(DashSpacing)); }

    /// <summary>Shifts the dashes along the line, in dash periods (1 moves them by one dash and one gap); 0 by default.</summary>
    public float DashOffset { get => dashOffset; set => dashOffset = Finite(value, nameof(DashOffset)); }
}
