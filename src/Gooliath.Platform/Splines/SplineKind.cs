namespace Gooliath.Platform.Splines;

/// <summary>How a <see cref="Spline"/> reads its control points.</summary>
public enum SplineKind
{
    /// <summary>A smooth curve through every point (Catmull-Rom); needs at least 2 points.</summary>
    CatmullRom = 0,

    /// <summary>Cubic Bézier segments: start, control, control, end, then control, control, end per further segment
    /// (3k + 1 points).</summary>
    Bezier = 1,
}
