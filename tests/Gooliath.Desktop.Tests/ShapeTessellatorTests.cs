/*
 * Checks the triangles that the tessellator emits for flat shapes and solids by pure geometry.
 * Each test builds a renderer component, appends it to a shared vertex buffer and reads the
 * positions back three at a time, one triangle per three vertices. Flat shapes are judged by
 * summed area against a closed formula, solids by the direction of every triangle's normal. The
 * buffer has to be cleared before each append, or triangles of an earlier shape would be counted
 * too.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Raylib;
using Gooliath.Platform.Shapes;
using Gooliath.Testing;
using Rectangle = Gooliath.Platform.Shapes.Rectangle;

namespace Gooliath.Desktop.Tests;

/// <summary>The triangles shapes are cut into, checked by their geometry without a window.</summary>
public sealed class ShapeTessellatorTests : EngineFixture
{
    private readonly ShapeVertexBuffer buffer = new();
    private readonly ShapeTessellator tessellator;

    /// <summary>
    /// The tessellator writes into the very buffer that the tests read, so both fields must keep
    /// referring to the same instance.
    /// </summary>
    public ShapeTessellatorTests() => tessellator = new ShapeTessellator(buffer);

    /// <summary>
    /// The scale is set before the configure callback runs, and whatever the callback leaves alone
    /// keeps the component's default. Several expected areas rest on those defaults, such as a ring
    /// radius of 1 and a line thickness of 0.1.
    /// </summary>
    private static T Make<T>(Action<T> configure, Vector3? scale = null) where T : ShapeRenderer, new()
    {
        var shape = new SceneObject(typeof(T).Name).AddComponent<T>();
        shape.Transform.LocalScale = scale ?? Vector3.One;
        configure(shape);
        return shape;
    }

    private float Area(ShapeRenderer shape)
    {
        buffer.Clear();
        tessellator.Append(shape, new Vector3(0f, 0f, -5f));
        float area = 0f;
        // Half the length of the cross product of two edges is a triangle's area. It is unsigned,
        // so winding does not matter here, but overlapping triangles add up and push the sum over
        // the limit.
        for (int i = 0; i < buffer.Count; i += 3)
            area += Vector3.Cross(buffer.PositionAt(i + 1) - buffer.PositionAt(i), buffer.PositionAt(i + 2) - buffer.PositionAt(i)).Length() / 2f;
        return area;
    }

    /// <summary>
    /// Thickness straddles a ring's radius: radius 1 and thickness 0.5 give edges at 1.25 and 0.75.
    /// With radius 0.5 and thickness 2 the inner edge would be −0.5, so a full disc of radius 1.5
    /// is expected. A rectangle's border grows inwards instead: 2 × 1 with 0.2 leaves a hole of 1.6
    /// × 0.6, and a corner radius of 0.3 shrinks to 0.1 inside. Line thickness ignores the object's
    /// scale, while length follows it.
    /// </summary>
    public static TheoryData<string, float> Areas => new()
    {
        { "disc r 1", MathF.PI },
        { "ring r 1 t 0.5", MathF.PI * (1.25f * 1.25f - 0.75f * 0.75f) },
        { "ring thicker than its diameter", MathF.PI * 1.5f * 1.5f },
        { "arc over a third", MathF.PI * (1.25f * 1.25f - 0.75f * 0.75f) / 3f },
        { "pie over more than a turn", MathF.PI },
        { "half-dashed ring", MathF.PI * (1.25f * 1.25f - 0.75f * 0.75f) / 2f },
        { "rounded rectangle", 2f * 1f - (4f - MathF.PI) * 0.3f * 0.3f },
        { "hollow rectangle", 2f * 1f - 1.6f * 0.6f },
        { "hollow rounded rectangle", 2f - (4f - MathF.PI) * 0.09f - (1.6f * 0.6f - (4f - MathF.PI) * 0.01f) },
        { "border wider than half the rectangle", 2f },
        { "line 2 long, 0.1 thick, scaled 3", 6f * 0.1f },
        { "line dashed one to one", 2f * 0.1f / 2f },
    };

    /// <summary>
    /// The names are the keys of the area table, so an entry added or renamed there needs the same
    /// change here, or the lookup throws.
    /// </summary>
    private static ShapeRenderer Case(string name) => name switch
    {
        "disc r 1" => Make<Disc>(d => d.Radius = 1f),
        "ring r 1 t 0.5" => Make<Disc>(d => { d.Type = DiscType.Ring; d.Thickness = 0.5f; }),
        "ring thicker than its diameter" => Make<Disc>(d => { d.Type = DiscType.Ring; d.Radius = 0.5f; d.Thickness = 2f; }),
        "arc over a third" => Make<Disc>(d => { d.Type = DiscType.Arc; d.Thickness = 0.5f; d.AngRadiansStart = 1f; d.AngRadiansEnd = 1f + MathF.Tau / 3f; }),
        "pie over more than a turn" => Make<Disc>(d => { d.Type = DiscType.Pie; d.AngRadiansStart = -1f; d.AngRadiansEnd = 9f; }),
        "half-dashed ring" => Make<Disc>(d =>
        {
            d.Type = DiscType.Ring;
            d.Thickness = 0.5f;
            d.Dashed = true;
            // Dash plus gap is an eighth of a turn at radius 1, so eight whole periods fit and
            // exactly half the ring is drawn, whatever the offset.
            d.DashSize = d.DashSpacing = MathF.Tau / 16f;
            d.DashOffset = 0.3f;
        }),
        "rounded rectangle" => Make<Rectangle>(r => { r.Width = 2f; r.Height = 1f; r.CornerRadius = 0.3f; }),
        "hollow rectangle" => Make<Rectangle>(r => { r.Width = 2f; r.Height = 1f; r.Hollow = true; r.Thickness = 0.2f; }),
        "hollow rounded rectangle" => Make<Rectangle>(r => { r.Width = 2f; r.Height = 1f; r.Hollow = true; r.Thickness = 0.2f; r.CornerRadius = 0.3f; }),
        "border wider than half the rectangle" => Make<Rectangle>(r => { r.Width = 2f; r.Height = 1f; r.Hollow = true; r.Thickness = 0.6f; }),
        "line 2 long, 0.1 thick, scaled 3" => Make<Line>(l => { l.PointStart = new(-1f, 0f, 0f); l.PointEnd = new(1f, 0f, 0f); }, new Vector3(3f)),
        "line dashed one to one" => Make<Line>(l =>
        {
            l.PointStart = new(-1f, 0f, 0f);
            l.PointEnd = new(1f, 0f, 0f);
            l.Dashed = true;
            // The period is 0.5, four of which fit the length of 2. The offset may split a dash
            // across the ends, yet the drawn length stays 1.
            l.DashSize = l.DashSpacing = 0.25f;
            l.DashOffset = 0.2f;
        }),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// A 96-gon covers about 0.9993 of its circle, well inside the lower limit of 0.99. The upper
    /// limit leaves room for little more than rounding.
    /// </summary>
    [Theory]
    [MemberData(nameof(Areas))]
    public void A_flat_shape_covers_the_area_of_its_outline(string name, float expected)
    {
        // Circles are 96-gons, a hair smaller than the true circle.
        Assert.InRange(Area(Case(name)), expected * 0.99f, expected * 1.001f);
    }

    public static TheoryData<string> Solids => new() { "sphere", "torus", "cone", "mirrored sphere" };

    [Theory]
    [MemberData(nameof(Solids))]
    public void A_solid_winds_every_triangle_to_face_outward_so_culling_keeps_the_outside(string name)
    {
        ShapeRenderer shape = name switch
        {
            "sphere" => Make<Sphere>(s => s.Radius = 1f),
            "torus" => Make<Torus>(t => { t.Radius = 1f; t.Thickness = 0.5f; }),
            "cone" => Make<Cone>(c => { c.Radius = 0.5f; c.Length = 1f; }),
            _ => Make<Sphere>(s => s.Radius = 1f, new Vector3(-1f, 1f, 1f)),
        };
        // The mirrored sphere has a negative x scale, which reverses handedness, so its triangles
        // face outward only if their vertex order is swapped as well.
        buffer.Clear();
        tessellator.Append(shape, Vector3.Zero);

        // An empty buffer would let the loop below pass without checking anything, so more than 60
        // triangles are required first.
        Assert.True(buffer.Count > 3 * 60, $"{name}: {buffer.Count} vertices");
        for (int i = 0; i < buffer.Count; i += 3)
        {
            Vector3 a = buffer.PositionAt(i), b = buffer.PositionAt(i + 1), c = buffer.PositionAt(i + 2);
            // On the inner side of the torus, outward points towards the middle of the ring, so
            // the reference is the nearest point of the tube's centre line, a circle of radius 1.
            // The cone's clamp keeps its reference off the base plane: a centroid at z = 0 is
            // compared with z = 0.005, where z = 0 would give a dot product of zero.
            var centroid = (a + b + c) / 3f;
            // Outward from what the surface wraps: the centre, the tube's centre line, or the cone's axis.
            var inside = shape switch
            {
                Torus => Vector3.Normalize(new Vector3(centroid.X, centroid.Y, 0f)),
                Cone => new Vector3(0f, 0f, MathF.Min(MathF.Max(centroid.Z, 0.01f), 0.99f) * 0.5f),
                _ => Vector3.Zero,
            };
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), centroid - inside) > 0f, $"{name}: triangle {i / 3} faces inward");
        }
    }
}
