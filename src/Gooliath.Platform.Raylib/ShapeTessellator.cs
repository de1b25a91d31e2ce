using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Shapes;

namespace Gooliath.Platform.Raylib;

/// <summary>
/// Turns vector shapes into world-space, vertex-coloured triangles in a <see cref="ShapeVertexBuffer"/>. Flat shapes
/// are two-sided; solids are wound counter-clockwise seen from outside so back faces can be culled, and get a cheap
/// shade by their normal so they read as 3D without lighting. Keeps no per-shape state and allocates nothing.
/// </summary>
internal sealed class ShapeTessellator
{
    /// <summary>Segments of a full circle; arcs get their share.</summary>
    public const int CircleSegments = 96;

    private const int CornerSegments = 12;
    private const int SphereStacks = 16, SphereSlices = 32;
    private const int TorusSlices = 48, TorusTubeSegments = 16;
    private const int ConeSlices = 40;
    // A solid's colour where its surface faces away from the light, as a share of its own colour.
    private const float ShadeFloor = 0.5f;

    private readonly ShapeVertexBuffer output;
    private readonly Vector2[] outer = new Vector2[4 * (CornerSegments + 1)];
    private readonly Vector2[] inner = new Vector2[4 * (CornerSegments + 1)];
    private readonly VertexColor[] outerColors = new VertexColor[4 * (CornerSegments + 1)];
    private readonly VertexColor[] innerColors = new VertexColor[4 * (CornerSegments + 1)];
    private static readonly int GridSize = Math.Max((SphereStacks + 1) * (SphereSlices + 1), (TorusSlices + 1) * (TorusTubeSegments + 1));
    private readonly Vector3[] gridLocal = new Vector3[GridSize];
    private readonly Vector3[] gridNormal = new Vector3[GridSize];
    private readonly Vector3[] gridWorld = new Vector3[GridSize];
    private readonly VertexColor[] gridColor = new VertexColor[GridSize];
    private Matrix4x4 localToWorld;
    private Vector3 towardLight = RaylibRenderContext.DefaultTowardLight;

    public ShapeTessellator(ShapeVertexBuffer output) => this.output = output;

    /// <summary>The unit direction toward the light the solids are shaded by.</summary>
    public Vector3 TowardLight
    {
        get => towardLight;
        set => towardLight = Vector3.Normalize(value);
    }

    /// <summary>Whether <paramref name="shape"/> is a solid, wound counter-clockwise seen from outside.</summary>
    public static bool IsSolid(ShapeRenderer shape) => shape is Sphere or Torus or Cone;

    /// <summary>Whether <paramref name="shape"/> is closed, so its back faces never show and can be culled; an
    /// open cone shows its inside through the base.</summary>
    public static bool IsClosed(ShapeRenderer shape) => shape is Sphere or Torus || shape is Cone { FillCap: true };

    /// <summary>Appends <paramref name="shape"/>'s triangles at its object's transform; a line turns its band toward
    /// <paramref name="cameraPosition"/>. Unknown shape types add nothing.</summary>
    public void Append(ShapeRenderer shape, Vector3 cameraPosition)
    {
        localToWorld = shape.Transform.LocalToWorldMatrix;
        int first = output.Count;
        switch (shape)
        {
            case Line line: AppendLine(line, cameraPosition); break;
            case Disc disc: AppendDisc(disc); break;
            case Rectangle rectangle: AppendRectangle(rectangle); break;
            case Sphere sphere: AppendSphere(sphere); break;
            case Torus torus: AppendTorus(torus); break;
            case Cone cone: AppendCone(cone); break;
        }
        // A mirroring transform turns outward faces inward; undo it so culling still keeps the outside.
        if (IsSolid(shape) && localToWorld.GetDeterminant() < 0f) output.FlipWinding(first);
    }

    private Vector3 World(Vector3 local) => Vector3.Transform(local, localToWorld);

    private Vector3 World(float x, float y) => Vector3.Transform(new Vector3(x, y, 0f), localToWorld);

    // ---- Line ----

    private void AppendLine(Line line, Vector3 cameraPosition)
    {
        var a = World(line.PointStart);
        var b = World(line.PointEnd);
        float length = Vector3.Distance(a, b);
        if (!(length > 1e-6f) || line.Thickness <= 0f) return;
        var direction = (b - a) / length;
        float halfWidth = line.Thickness * 0.5f;
        var walker = line.Dashed
            ? new DashWalker(length, line.DashSize, line.DashSpacing, line.DashOffset)
            : new DashWalker(length, length, 0f, 0f);
        while (walker.Next(out float from, out float to))
        {
            var p0 = a + direction * from;
            var p1 = a + direction * to;
            var side0 = FacingSide(direction, cameraPosition - p0) * halfWidth;
            var side1 = FacingSide(direction, cameraPosition - p1) * halfWidth;
            var c0 = VertexColor.From(Color.Lerp(line.Color, line.ColorEnd, from / length));
            var c1 = VertexColor.From(Color.Lerp(line.Color, line.ColorEnd, to / length));
            output.Quad(p0 - side0, c0, p1 - side1, c1, p1 + side1, c1, p0 + side0, c0);
        }
    }

    // Across the band and across the view ray: the band then shows its full width to the camera.
    private static Vector3 FacingSide(Vector3 direction, Vector3 toCamera)
    {
        var side = Vector3.Cross(direction, toCamera);
        if (side.LengthSquared() < 1e-12f) side = Vector3.Cross(direction, MathF.Abs(direction.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        return Vector3.Normalize(side);
    }

    // ---- Disc ----

    private void AppendDisc(Disc disc)
    {
        bool band = disc.Type is DiscType.Ring or DiscType.Arc;
        bool partial = disc.Type is DiscType.Pie or DiscType.Arc;
        float start = partial ? disc.AngRadiansStart : 0f;
        float span = partial ? Math.Clamp(disc.AngRadiansEnd - disc.AngRadiansStart, -MathF.Tau, MathF.Tau) : MathF.Tau;
        if (span == 0f) return;
        var color = VertexColor.From(disc.Color);
        if (!band)
        {
            if (disc.Radius > 0f) Sector(start, start + span, 0f, disc.Radius, color);
            return;
        }
        float innerRadius = MathF.Max(0f, disc.Radius - disc.Thickness * 0.5f);
        float outerRadius = disc.Radius + disc.Thickness * 0.5f;
        if (disc.Thickness <= 0f || outerRadius <= 0f) return;
        if (!disc.Dashed || disc.Radius <= 0f)
        {
            Sector(start, start + span, innerRadius, outerRadius, color);
            return;
        }
        // Dash lengths are measured along the band's centre line.
        float sign = MathF.Sign(span);
        var walker = new DashWalker(MathF.Abs(span) * disc.Radius, disc.DashSize, disc.DashSpacing, disc.DashOffset);
        while (walker.Next(out float from, out float to))
            Sector(start + sign * from / disc.Radius, start + sign * to / disc.Radius, innerRadius, outerRadius, color);
    }

    // The part of the annulus between two angles; a filled slice when the inner radius is 0.
    private void Sector(float from, float to, float innerRadius, float outerRadius, VertexColor color)
    {
        int segments = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(to - from) / MathF.Tau * CircleSegments));
        float step = (to - from) / segments;
        var centre = World(0f, 0f);
        var (s, c) = MathF.SinCos(from);
        var outer0 = World(c * outerRadius, s * outerRadius);
        var inner0 = World(c * innerRadius, s * innerRadius);
        for (int i = 1; i <= segments; i++)
        {
            (s, c) = MathF.SinCos(from + step * i);
            var outer1 = World(c * outerRadius, s * outerRadius);
            if (innerRadius <= 0f) output.Triangle(centre, color, outer0, color, outer1, color);
            else
            {
                var inner1 = World(c * innerRadius, s * innerRadius);
                output.Quad(inner0, color, outer0, color, outer1, color, inner1, color);
                inner0 = inner1;
            }
            outer0 = outer1;
        }
    }

    // ---- Rectangle ----

    private void AppendRectangle(Rectangle rectangle)
    {
        float halfWidth = rectangle.Width * 0.5f, halfHeight = rectangle.Height * 0.5f;
        if (halfWidth <= 0f || halfHeight <= 0f) return;
        float radius = MathF.Min(rectangle.CornerRadius, MathF.Min(halfWidth, halfHeight));
        int perCorner = radius > 0f ? CornerSegments + 1 : 1;
        int count = Contour(outer, halfWidth, halfHeight, radius, perCorner);
        FillColors(rectangle, outer, outerColors, count);
        float border = rectangle.Thickness;
        if (rectangle.Hollow && border < MathF.Min(halfWidth, halfHeight))
        {
            if (border <= 0f) return;
            // The border lies inside the outline; inner corners share the outer corners' centres.
            Contour(inner, halfWidth - border, halfHeight - border, MathF.Max(0f, radius - border), perCorner);
            FillColors(rectangle, inner, innerColors, count);
            var inner0 = World(inner[0].X, inner[0].Y);
            var outer0 = World(outer[0].X, outer[0].Y);
            for (int i = 0; i < count; i++)
            {
                int j = (i + 1) % count;
                var inner1 = World(inner[j].X, inner[j].Y);
                var outer1 = World(outer[j].X, outer[j].Y);
                output.Quad(inner0, innerColors[i], outer0, outerColors[i], outer1, outerColors[j], inner1, innerColors[j]);
                inner0 = inner1;
                outer0 = outer1;
            }
            return;
        }
        // Convex: a fan from the centre; the gradient is linear in x, so the fan carries it exactly.
        var centre = World(0f, 0f);
        var centreColor = FillAt(rectangle, 0f);
        var point0 = World(outer[0].X, outer[0].Y);
        for (int i = 0; i < count; i++)
        {
            int j = (i + 1) % count;
            var point1 = World(outer[j].X, outer[j].Y);
            output.Triangle(centre, centreColor, point0, outerColors[i], point1, outerColors[j]);
            point0 = point1;
        }
    }

    private static void FillColors(Rectangle rectangle, Vector2[] points, VertexColor[] colors, int count)
    {
        for (int i = 0; i < count; i++) colors[i] = FillAt(rectangle, points[i].X);
    }

    private static VertexColor FillAt(Rectangle rectangle, float x) => VertexColor.From(!rectangle.UseFill
        ? rectangle.Color
        : Color.Lerp(rectangle.FillColorStart, rectangle.FillColorEnd, x / rectangle.Width + 0.5f));

    // The outline counter-clockwise from the top-right corner, the same number of points per corner at any radius.
    private static int Contour(Vector2[] points, float halfWidth, float halfHeight, float radius, int perCorner)
    {
        int n = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            float cx = corner is 0 or 3 ? halfWidth - radius : radius - halfWidth;
            float cy = corner is 0 or 1 ? halfHeight - radius : radius - halfHeight;
            for (int k = 0; k < perCorner; k++)
            {
                float angle = (corner + (perCorner == 1 ? 0.5f : k / (float)(perCorner - 1))) * (MathF.PI / 2f);
                var (s, c) = MathF.SinCos(angle);
                // A sharp corner (one point) sits on the corner itself, not on the diagonal of a zero circle.
                points[n++] = perCorner == 1 ? new Vector2(cx + MathF.Sign(c) * radius, cy + MathF.Sign(s) * radius)
                    : new Vector2(cx + c * radius, cy + s * radius);
            }
        }
        return n;
    }

    // ---- Solids ----

    private void AppendSphere(Sphere sphere)
    {
        float r = sphere.Radius;
        if (r <= 0f) return;
        for (int i = 0; i <= SphereStacks; i++)
            for (int j = 0; j <= SphereSlices; j++)
            {
                var normal = SpherePoint(MathF.PI * i / SphereStacks, MathF.Tau * j / SphereSlices);
                GridVertex(i * (SphereSlices + 1) + j, normal * r, normal, sphere.Color);
            }
        EmitGrid(SphereStacks, SphereSlices);
    }

    private static Vector3 SpherePoint(float polar, float azimuth)
    {
        var (st, ct) = MathF.SinCos(polar);
        var (sp, cp) = MathF.SinCos(azimuth);
        return new Vector3(st * cp, ct, st * sp);
    }

    private void AppendTorus(Torus torus)
    {
        float ringRadius = torus.Radius, tube = torus.Thickness * 0.5f;
        if (tube <= 0f) return;
        for (int i = 0; i <= TorusSlices; i++)
            for (int j = 0; j <= TorusTubeSegments; j++)
            {
                float around = MathF.Tau * i / TorusSlices;
                var normal = TorusNormal(around, MathF.Tau * j / TorusTubeSegments);
                GridVertex(i * (TorusTubeSegments + 1) + j, TorusPoint(around, ringRadius, normal, tube), normal, torus.Color);
            }
        EmitGrid(TorusSlices, TorusTubeSegments);
    }

    private static Vector3 TorusNormal(float around, float tube)
    {
        var (su, cu) = MathF.SinCos(around);
        var (sv, cv) = MathF.SinCos(tube);
        return new Vector3(cv * cu, cv * su, sv);
    }

    private static Vector3 TorusPoint(float around, float ringRadius, Vector3 normal, float tube)
    {
        var (su, cu) = MathF.SinCos(around);
        return new Vector3(cu * ringRadius, su * ringRadius, 0f) + normal * tube;
    }

    private void AppendCone(Cone cone)
    {
        float r = cone.Radius, length = cone.Length;
        if (r <= 0f) return;
        var tip = new Vector3(0f, 0f, length);
        for (int i = 0; i < ConeSlices; i++)
        {
            float u0 = MathF.Tau * i / ConeSlices, u1 = MathF.Tau * (i + 1) / ConeSlices;
            var (s0, c0) = MathF.SinCos(u0);
            var (s1, c1) = MathF.SinCos(u1);
            var (sm, cm) = MathF.SinCos((u0 + u1) * 0.5f);
            var b0 = new Vector3(c0 * r, s0 * r, 0f);
            var b1 = new Vector3(c1 * r, s1 * r, 0f);
            // The slant's outward normal: radial by the length, along the axis by the radius.
            if (length > 0f)
                SolidTriangle(cone.Color, b0, ConeNormal(c0, s0, r, length), b1, ConeNormal(c1, s1, r, length),
                    tip, ConeNormal(cm, sm, r, length));
            if (cone.FillCap || length <= 0f)
                SolidTriangle(cone.Color, Vector3.Zero, -Vector3.UnitZ, b1, -Vector3.UnitZ, b0, -Vector3.UnitZ);
        }
    }

    private static Vector3 ConeNormal(float cos, float sin, float radius, float length) =>
        Vector3.Normalize(new Vector3(cos * length, sin * length, radius));

    // A grid vertex is placed and shaded once, however many triangles share it.
    private void GridVertex(int index, Vector3 local, Vector3 normal, Color color)
    {
        gridLocal[index] = local;
        gridNormal[index] = normal;
        gridWorld[index] = World(local);
        gridColor[index] = Shade(color, normal);
    }

    // Two triangles per grid cell. One parametrisation winds every cell alike, so a cell in the middle row (away
    // from any pole) decides the order for all of them.
    private void EmitGrid(int rows, int columns)
    {
        int stride = columns + 1;
        int m = rows / 2 * stride;
        var face = Vector3.Cross(gridLocal[m + stride] - gridLocal[m], gridLocal[m + stride + 1] - gridLocal[m]);
        bool flip = Vector3.Dot(face, gridNormal[m] + gridNormal[m + stride] + gridNormal[m + stride + 1]) < 0f;
        for (int i = 0; i < rows; i++)
            for (int j = 0; j < columns; j++)
            {
                int a = i * stride + j, b = a + stride, c = b + 1, d = a + 1;
                GridTriangle(a, b, c, flip);
                GridTriangle(a, c, d, flip);
            }
    }

    private void GridTriangle(int a, int b, int c, bool flip)
    {
        // Cells that touch a pole collapse one of their triangles to a line.
        if (Vector3.Cross(gridLocal[b] - gridLocal[a], gridLocal[c] - gridLocal[a]).LengthSquared() < 1e-14f) return;
        if (flip) (b, c) = (c, b);
        output.Triangle(gridWorld[a], gridColor[a], gridWorld[b], gridColor[b], gridWorld[c], gridColor[c]);
    }

    // Local-space triangle with outward vertex normals: wound so its face points outward, shaded, then placed.
    private void SolidTriangle(Color color, Vector3 a, Vector3 na, Vector3 b, Vector3 nb, Vector3 c, Vector3 nc)
    {
        var face = Vector3.Cross(b - a, c - a);
        if (face.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(face, na + nb + nc) < 0f)
        {
            (b, c) = (c, b);
            (nb, nc) = (nc, nb);
        }
        output.Triangle(World(a), Shade(color, na), World(b), Shade(color, nb), World(c), Shade(color, nc));
    }

    private VertexColor Shade(Color color, Vector3 localNormal)
    {
        var normal = Vector3.TransformNormal(localNormal, localToWorld);
        float lengthSquared = normal.LengthSquared();
        float light = lengthSquared > 0f ? MathF.Max(0f, Vector3.Dot(normal, towardLight) / MathF.Sqrt(lengthSquared)) : 0f;
        return VertexColor.Shaded(color, ShadeFloor + (1f - ShadeFloor) * light);
    }
}
