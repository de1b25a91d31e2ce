/*
 * Fills a caller-owned SdfShapeParams from an image's settings, which GuiPass then copies into its
 * draw record. Both Describe methods start with Reset, because GuiPass hands in the same object
 * for one graphic after another, then write fill, colour, bands and geometry. The rect, triangle,
 * pentagon and hexagon helpers only list corners and radii; SetPolygon turns those into edges and
 * rounding circles, while SetCircle and SetStar put their few numbers into ShapeValues. The class
 * keeps no state between calls, and GuiPass calls it only for rects whose width and height are
 * above zero.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;
using Color = Gooliath.Platform.Color;
using Image = Gooliath.Platform.GuiKit.Image;

namespace Gooliath.Platform.Raylib;

/// <summary>
/// Turns a GUI image's settings into the distance-function parameters <see cref="SdfShader"/> draws: the corners of
/// the convex shapes with their rounding circles, the circle, the star. All in rect units, centre at the origin.
/// </summary>
internal static class GuiShapeGeometry
{
    private const float DegreesToRadians = MathF.PI / 180f;

    /// <summary>A plain image: the whole rect, its fill, its colour.</summary>
    public static void Describe(Image image, Vector2 halfSize, float groupAlpha, float unitsPerPixel, SdfShapeParams into)
    {
        Reset(into, halfSize, unitsPerPixel);
        SetRect(into, halfSize, 0f, 0f, 0f, 0f);
        into.FillMethod = (int)image.FillMethod;
        into.FillAmount = image.FillAmount;
        into.FillColor = Straight(image.Color, groupAlpha);
        // A plain image has hard edges that end on its rect.
        into.Bands = new Vector4(0f, 0f, 0f, unitsPerPixel);
    }

    /// <summary>Either kind of shaped image.</summary>
    public static void Describe(ShapeImageBase image, Vector2 halfSize, float groupAlpha, float unitsPerPixel, SdfShapeParams into)
    {
        Reset(into, halfSize, unitsPerPixel);
        into.FillMethod = (int)image.FillMethod;
        into.FillAmount = image.FillAmount;
        into.FillColor = Straight(image.Color, groupAlpha);
        into.OutlineColor = Straight(image.OutlineColor, groupAlpha);
        into.Bands = new Vector4(image.OutlineWidth, image.StrokeWidth, image.FallOffDistance, unitsPerPixel);
        // The turn is stored as cosine and sine, so 90 degrees becomes (0, 1). GuiPass reads the
        // same pair to widen the quad for a shape that reaches past its rect.
        float turn = image.ShapeRotation * DegreesToRadians;
        into.ShapeTurn = new Vector2(MathF.Cos(turn), MathF.Sin(turn));
        // A ShapeImageBase that is not a ShapeImage must be a BasicShapeImage: a third subclass
        // would throw at the cast until it gets a branch here.
        if (image is ShapeImage full) DescribeShape(full, halfSize, into);
        else DescribeShape((BasicShapeImage)image, halfSize, into);
    }

    private static void DescribeShape(ShapeImage image, Vector2 half, SdfShapeParams into)
    {
        switch (image.Shape)
        {
            case ShapeImageShape.None:
                SetRect(into, half, 0f, 0f, 0f, 0f);
                break;
            case ShapeImageShape.Circle:
                SetCircle(into, half, image.Circle.FitToRect, image.Circle.Radius);
                break;
            case ShapeImageShape.Triangle:
                var t = image.Triangle;
                SetTriangle(into, half, t.TopRadius, t.BottomLeftRadius, t.BottomRightRadius);
                break;
            case ShapeImageShape.Rectangle:
                var r = image.Rectangle;
                SetRect(into, half, r.BottomLeftRadius, r.BottomRightRadius, r.TopRightRadius, r.TopLeftRadius);
                break;
            case ShapeImageShape.Pentagon:
                var p = image.Pentagon;
                SetPentagon(into, half, p.TipSize, p.BottomLeftRadius, p.BottomRightRadius, p.TopRightRadius, p.TipRadius, p.TopLeftRadius);
                break;
            case ShapeImageShape.Hexagon:
                var h = image.Hexagon;
                SetHexagon(into, half, h.LeftTipSize, h.RightTipSize, h.LeftTipRadius, h.BottomLeftRadius, h.BottomRightRadius,
                    h.RightTipRadius, h.TopRightRadius, h.TopLeftRadius);
                break;
            // Shape values without a case of their own are drawn as stars.
            default:
                var n = image.NStarPolygon;
                // The side count is rounded because only a whole number of equal sectors closes
                // the circle; 5.4 gives 5.
                SetStar(into, half, MathF.Round(n.SideCount), n.Inset, n.CornerRadius, n.Offset);
                break;
        }
        // Without a gradient, the count stays at the 0 that Reset wrote.
        if (image.GradientEnabled) SetGradient(into, image.Gradient, image.GradientRotation);
    }

    private static void DescribeShape(BasicShapeImage image, Vector2 half, SdfShapeParams into)
    {
        switch (image.Shape)
        {
            case ShapeImageShape.None:
                SetRect(into, half, 0f, 0f, 0f, 0f);
                break;
            case ShapeImageShape.Circle:
                SetCircle(into, half, image.CircleFitToRect, image.CircleRadius);
                break;
            case ShapeImageShape.Triangle:
                float tr = image.TriangleCornerRadius;
                SetTriangle(into, half, tr, tr, tr);
                break;
            case ShapeImageShape.Rectangle:
                float rr = image.RectangleCornerRadius;
                SetRect(into, half, rr, rr, rr, rr);
                break;
            case ShapeImageShape.Pentagon:
                // The tip takes a third of the rect's height: with half.Y = 30 the tip size is 20,
                // so the shoulders lie at y = 10.
                SetPentagon(into, half, 2f * half.Y / 3f, 0f, 0f, 0f, 0f, 0f);
                break;
            case ShapeImageShape.Hexagon:
                // Each tip takes a quarter of the width: with half.X = 40 the flat top and bottom
                // edges run from x = -20 to 20.
                SetHexagon(into, half, half.X / 2f, half.X / 2f, 0f, 0f, 0f, 0f, 0f, 0f);
                break;
            default:
                SetStar(into, half, image.SideCount, image.Inset, image.NStarCornerRadius, Vector2.Zero);
                break;
        }
    }

    /// <summary>
    /// Must run before the other setters, since it overwrites values they write. It clears what
    /// some shapes leave unset, so that a turn, offset, outline or gradient of the previous graphic
    /// does not carry over. Kind, fill and the corner arrays are not cleared; both Describe methods
    /// write the first two, and CornerCount says how many corner entries count.
    /// </summary>
    private static void Reset(SdfShapeParams into, Vector2 halfSize, float unitsPerPixel)
    {
        into.HalfSize = halfSize;
        into.ShapeTurn = new Vector2(1f, 0f);
        into.ShapeOffset = Vector2.Zero;
        into.ShapeValues = Vector4.Zero;
        into.OutlineColor = Vector4.Zero;
        into.GradientCount = 0;
        into.Bands = new Vector4(0f, 0f, 0f, unitsPerPixel);
    }

    /// <summary>
    /// Only alpha takes the group's factor; red, green and blue are not multiplied by alpha, as
    /// blending by source alpha expects.
    /// </summary>
    private static Vector4 Straight(Color color, float groupAlpha) => new(color.R, color.G, color.B, color.A * groupAlpha);

    private static void SetCircle(SdfShapeParams into, Vector2 half, bool fit, float radius)
    {
        into.Kind = SdfKind.Circle;
        // Fitting takes the smaller half size, so a 100 by 40 rect gets radius 20. A given radius
        // is passed on without being limited to the rect.
        into.ShapeValues = new Vector4(fit ? MathF.Min(half.X, half.Y) : radius, 0f, 0f, 0f);
    }

    // Corners are listed counter-clockwise from the lower left, each with its own rounding.
    private static void SetRect(SdfShapeParams into, Vector2 h, float bottomLeft, float bottomRight, float topRight, float topLeft)
    {
        Span<Vector2> corners = [new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)];
        Span<float> radii = [bottomLeft, bottomRight, topRight, topLeft];
        SetPolygon(into, corners, radii);
    }

    private static void SetTriangle(SdfShapeParams into, Vector2 h, float top, float bottomLeft, float bottomRight)
    {
        Span<Vector2> corners = [new(-h.X, -h.Y), new(h.X, -h.Y), new(0f, h.Y)];
        // Radii follow the order of the corners, so the top one comes last.
        Span<float> radii = [bottomLeft, bottomRight, top];
        SetPolygon(into, corners, radii);
    }

    private static void SetPentagon(SdfShapeParams into, Vector2 h, float tipSize, float bottomLeft, float bottomRight,
        float topRight, float tip, float topLeft)
    {
        // The clamp keeps the shoulders inside the rect. At tip size 0 they are level with the tip
        // and the top is a straight line; at the full height they fall onto the lower corners, and
        // SetPolygon merges them into a triangle.
        float shoulder = h.Y - Math.Clamp(tipSize, 0f, 2f * h.Y);
        Span<Vector2> corners = [new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, shoulder), new(0f, h.Y), new(-h.X, shoulder)];
        Span<float> radii = [bottomLeft, bottomRight, topRight, tip, topLeft];
        SetPolygon(into, corners, radii);
    }

    private static void SetHexagon(SdfShapeParams into, Vector2 h, float leftTip, float rightTip, float leftTipRadius,
        float bottomLeft, float bottomRight, float rightTipRadius, float topRight, float topLeft)
    {
        // Each tip stops at the middle, so the flat edges cannot cross. With both at h.X, left and
        // right are 0 and the merged corners form a diamond.
        float left = -h.X + Math.Clamp(leftTip, 0f, h.X);
        float right = h.X - Math.Clamp(rightTip, 0f, h.X);
        Span<Vector2> corners = [new(-h.X, 0f), new(left, -h.Y), new(right, -h.Y), new(h.X, 0f), new(right, h.Y), new(left, h.Y)];
        Span<float> radii = [leftTipRadius, bottomLeft, bottomRight, rightTipRadius, topRight, topLeft];
        SetPolygon(into, corners, radii);
    }

    /// <summary>A convex polygon given counter-clockwise; corners that coincide are merged, and each rounding is cut
    /// down so that it takes at most half of either edge it touches.</summary>
    internal static void SetPolygon(SdfShapeParams into, ReadOnlySpan<Vector2> given, ReadOnlySpan<float> givenRadii)
    {
        // The buffers hold MaxCorners entries; a longer list of distinct corners would run past
        // their end.
        Span<Vector2> v = stackalloc Vector2[SdfShapeParams.MaxCorners];
        Span<float> r = stackalloc float[SdfShapeParams.MaxCorners];
        int count = 0;
        for (int i = 0; i < given.Length; i++)
        {
            // Corners closer than 0.0001 units count as one. Left apart, they would make an edge
            // of almost no length, whose direction cannot be normalized reliably.
            if (count > 0 && Vector2.DistanceSquared(v[count - 1], given[i]) < 1e-8f)
            {
                // The merged corner keeps the larger of the two roundings.
                r[count - 1] = MathF.Max(r[count - 1], givenRadii[i]);
                continue;
            }
            v[count] = given[i];
            r[count] = givenRadii[i];
            count++;
        }
        // The loop compares neighbours only, so the last corner is checked against the first here.
        // If they coincide the last is dropped along with its radius.
        if (count > 1 && Vector2.DistanceSquared(v[count - 1], v[0]) < 1e-8f) count--;
        into.Kind = SdfKind.Polygon;
        into.CornerCount = count;
        if (count < 3)
        {
            // Nothing left to fill (a rect of no width or height): an edge that excludes everything.
            into.CornerCount = 1;
            Write(into.Edges, 0, 1f, 0f, -1f);
            Write(into.Corners, 0, 0f, 0f, 0f);
            Write(into.CornerDirections, 0, 0f, 0f, 0f, 0f);
            return;
        }
        for (int i = 0; i < count; i++)
        {
            var previous = v[(i + count - 1) % count];
            var corner = v[i];
            var next = v[(i + 1) % count];
            var incoming = Vector2.Normalize(corner - previous);
            var outgoing = Vector2.Normalize(next - corner);
            // Turning the edge direction clockwise gives the outward normal, which is why the
            // corners must run counter-clockwise. For a rect of half size (50, 20) the bottom edge
            // runs along (1, 0), giving normal (0, -1) and distance 20 from the centre.
            var normal = new Vector2(outgoing.Y, -outgoing.X);
            Write(into.Edges, i, normal.X, normal.Y, Vector2.Dot(normal, corner));

            // The rounding circle touches both edges; its centre lies on the inner bisector.
            float cosInner = Math.Clamp(Vector2.Dot(-incoming, outgoing), -1f, 1f);
            // Half the angle between the two edges as seen from the corner: 45 degrees for a rect.
            float halfInner = MathF.Acos(cosInner) * 0.5f;
            float radius = 0f;
            var centre = corner;
            // A corner on a straight line has no bisector to normalize, so it stays sharp with its
            // centre on the corner itself, as does one without rounding.
            if (halfInner < MathF.PI / 2f - 1e-4f && r[i] > 0f)
            {
                float shortest = MathF.Min(Vector2.Distance(corner, previous), Vector2.Distance(corner, next));
                // The circle touches each edge at radius / tan(halfInner) from the corner, and
                // that length may be at most half the shorter edge, so neighbouring roundings
                // cannot overlap. In a 100 by 40 rect a radius of 30 is cut to 20.
                radius = MathF.Min(r[i], MathF.Tan(halfInner) * shortest * 0.5f);
                var bisector = Vector2.Normalize(outgoing - incoming);
                // For the lower left corner (-50, -20) with radius 10, the centre moves 14.14
                // along the diagonal to (-40, -10).
                centre = corner + bisector * (radius / MathF.Sin(halfInner));
            }
            Write(into.Corners, i, centre.X, centre.Y, radius);
            Write(into.CornerDirections, i, incoming.X, incoming.Y, outgoing.X, outgoing.Y);
        }
    }

    private static void SetStar(SdfShapeParams into, Vector2 half, float sides, float inset, float rounding, Vector2 offset)
    {
        into.Kind = SdfKind.Star;
        sides = MathF.Max(3f, sides);
        float outer = MathF.Min(half.X, half.Y);
        float halfSector = MathF.PI / sides;
        // At inset 0 the inner points lie on the middles of a regular polygon's sides; at inset 1
        // they reach the centre.
        float inner = outer * MathF.Cos(halfSector) * (1f - inset);
        // Shrink the star so that rounding its edge back out keeps its edges where they were.
        var a = new Vector2(0f, outer);
        var b = inner * new Vector2(MathF.Sin(halfSector), MathF.Cos(halfSector));
        // The distance from the centre to the line through a and b. With 4 sides, outer 10 and
        // inset 0, b is (5, 5) and the result is 7.07. The lower limit avoids dividing by zero.
        float apothem = b.X * outer / MathF.Max(Vector2.Distance(a, b), 1e-6f);
        // Staying just below the apothem keeps the shrunken star from vanishing.
        rounding = MathF.Min(rounding, apothem * 0.999f);
        // Scaling by this factor moves the edges inward by exactly the rounding: with apothem 7.07
        // and rounding 2 it is 0.717, which leaves 5.07. An apothem of 0 (inset 1) keeps the size,
        // to avoid dividing by zero.
        float shrink = apothem > 0f ? (apothem - rounding) / apothem : 1f;
        into.ShapeValues = new Vector4(sides, outer * shrink, inner * shrink, rounding);
        into.ShapeOffset = offset;
    }

    private static void SetGradient(SdfShapeParams into, Gradient gradient, float rotationDegrees)
    {
        int keys = gradient.KeyCount;
        int count = Math.Min(keys, SdfShapeParams.MaxGradientKeys);
        for (int i = 0; i < count; i++)
        {
            float time;
            Color color;
            if (keys <= SdfShapeParams.MaxGradientKeys)
            {
                var key = gradient.GetKey(i);
                (time, color) = (key.Time, key.Color);
            }
            else
            {
                // Too many keys for the shader: sample the gradient evenly instead.
                time = i / (float)(count - 1);
                // The samples include both ends, times 0 and 1; keys lying between two samples are
                // not hit exactly.
                color = gradient.Evaluate(time);
            }
            into.GradientTimes[i] = time;
            Write(into.GradientColors, i, color.R, color.G, color.B, color.A);
        }
        into.GradientCount = count;
        float turn = rotationDegrees * DegreesToRadians;
        into.GradientDirection = new Vector2(MathF.Cos(turn), MathF.Sin(turn));
    }

    /// <summary>
    /// Stores one entry as four consecutive floats, so index 2 fills elements 8 to 11. Entries of
    /// three values get 0 in the fourth.
    /// </summary>
    private static void Write(float[] into, int index, float x, float y, float z, float w = 0f)
    {
        into[index * 4] = x;
        into[index * 4 + 1] = y;
        into[index * 4 + 2] = z;
        into[index * 4 + 3] = w;
    }
}
