namespace Gooliath.Platform.Raylib;

/// <summary>The distance functions of <see cref="SdfShader"/>; the values are the shader's.</summary>
internal enum SdfKind
{
    /// <summary>A convex polygon with rounded corners (rects, triangles, pentagons, hexagons).</summary>
    Polygon = 0,
    /// <summary>A circle.</summary>
    Circle = 1,
    /// <summary>A regular polygon drawn in toward a star.</summary>
    Star = 2,
}
