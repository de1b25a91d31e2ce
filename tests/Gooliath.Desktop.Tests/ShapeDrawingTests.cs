/*
 * Checks vector shapes by drawing them through SceneRender and reading pixels back at projected
 * world points. Small helpers create red shapes at the origin inside a build delegate, and the
 * FlatCases table pairs such builds with points that must be red or exactly background, all
 * checked by one theory. The other tests cover colour blending, dashes, depth against meshes,
 * lighting, transparency, shapes that are switched off and per-frame allocation. Each renders
 * first and projects afterwards, since PixelOf needs the camera made during the build. The last
 * test renders the shapes demo, which brings its own camera, and looks for drawn pixels around
 * every shape and label.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Shapes;
using Gooliath.Platform.Text;
using static Gooliath.Desktop.Tests.SceneRender;
using Color = Gooliath.Platform.Color;
using Rectangle = Gooliath.Platform.Shapes.Rectangle;

namespace Gooliath.Desktop.Tests;

/// <summary>Vector shapes drawn by the desktop renderer, read back from the frame. Shapes stand at the origin facing
/// the camera at z = −5, so their local x-y points are world points in the plane z = 0.</summary>
public sealed class ShapeDrawingTests : IDisposable
{
    /// <summary>
    /// Its Camera exists only once a scene has been built; calling PixelOf before a render throws.
    /// </summary>
    private readonly SceneRender scene = new();

    public void Dispose() => scene.Dispose();

    // Solids are shaded down to half their colour; flat shapes show it whole.
    private static bool IsRed((byte R, byte G, byte B) p) => p.R > 110 && p.G < 30 && p.B < 30;

    /// <summary>
    /// Angles start at +x and turn toward +y. With world +x on the screen's left, they appear to
    /// run clockwise: 0 is at the left, π/2 at the top.
    /// </summary>
    private static Vector3 Polar(float radius, float radians) => new(MathF.Cos(radians) * radius, MathF.Sin(radians) * radius, 0f);

    /// <summary>
    /// Sets only the position and colour; the caller fills in the size, and whatever it leaves out
    /// keeps the component's own default.
    /// </summary>
    private static T Red<T>() where T : ShapeRenderer, new()
    {
        var shape = Add<T>(Vector3.Zero);
        shape.Color = Color.Red;
        return shape;
    }

    /// <summary>
    /// The default angles cover a full turn, so only arcs and pies need to pass them. They are
    /// handed on in the order given, which lets a case pass the end before the start.
    /// </summary>
    private static Disc Disc(DiscType type, float radius, float thickness = 0.4f, float start = 0f, float end = MathF.Tau)
    {
        var disc = Red<Disc>();
        disc.Type = type;
        disc.Radius = radius;
        disc.Thickness = thickness;
        disc.AngRadiansStart = start;
        disc.AngRadiansEnd = end;
        return disc;
    }

    private static Disc DashedRing(float offset)
    {
        // Circumference 2π, period π/2: four dashes, the first from 0 to π/4 before any offset.
        var ring = Disc(DiscType.Ring, 1f, 0.3f);
        ring.Dashed = true;
        ring.DashSize = MathF.PI / 4f;
        ring.DashSpacing = MathF.PI / 4f;
        // The offset counts in periods, not in length: 0.5 moves the pattern by half of π/2, which
        // is π/4. The dash centred at π/8 then lies at 3π/8, so the two dashed-ring cases swap
        // their inside and outside points.
        ring.DashOffset = offset;
        return ring;
    }

    /// <summary>
    /// The corner radius is passed on without a limit. One case gives 5 on a 2 × 1 rectangle and
    /// expects corners as round as 0.5 allows: (0.9, 0.4) is 0.57 from the corner's centre at (0.5,
    /// 0), so it must show background.
    /// </summary>
    private static Rectangle Rect(float width, float height, float cornerRadius = 0f, bool hollow = false, float thickness = 0.1f)
    {
        var rectangle = Red<Rectangle>();
        rectangle.Width = width;
        rectangle.Height = height;
        rectangle.CornerRadius = cornerRadius;
        rectangle.Hollow = hollow;
        rectangle.Thickness = thickness;
        return rectangle;
    }

    // Each case: the shape, points that must show it and points that must show the background.
    public static readonly Dictionary<string, (Action Build, Vector3[] Inside, Vector3[] Outside)> FlatCases = new()
    {
        ["disc"] = (() => Disc(DiscType.Disc, 1f),
            [Vector3.Zero, new(0.9f, 0f, 0f), new(0f, -0.9f, 0f)], [new(1.15f, 0f, 0f), new(0f, 1.15f, 0f), Polar(1.15f, 0.8f)]),
        ["ring"] = (() => Disc(DiscType.Ring, 1f, 0.4f),
            [new(1f, 0f, 0f), new(0f, -1f, 0f), Polar(1f, 2.4f)], [Vector3.Zero, new(0.55f, 0f, 0f), new(1.35f, 0f, 0f)]),
        ["arc from 0 to a quarter turn"] = (() => Disc(DiscType.Arc, 1f, 0.4f, 0f, MathF.PI / 2f),
            [Polar(1f, 0.15f), Polar(1f, MathF.PI / 4f), Polar(1f, 1.4f)], [Vector3.Zero, Polar(1f, 2.4f), Polar(1f, 3.9f), Polar(1f, 5.5f)]),
        ["arc with its angles given end first"] = (() => Disc(DiscType.Arc, 1f, 0.4f, MathF.PI / 2f, 0f),
            [Polar(1f, 0.15f), Polar(1f, MathF.PI / 4f), Polar(1f, 1.4f)], [Polar(1f, 2.4f), Polar(1f, 3.9f), Polar(1f, 5.5f)]),
        ["pie over the upper half"] = (() => Disc(DiscType.Pie, 1f, start: 0f, end: MathF.PI),
            [new(0f, 0.5f, 0f), new(0.6f, 0.2f, 0f), new(-0.6f, 0.2f, 0f)], [new(0f, -0.5f, 0f), new(0.6f, -0.2f, 0f)]),
        ["dashed ring"] = (() => DashedRing(0f),
            [Polar(1f, MathF.PI / 8f), Polar(1f, 5f * MathF.PI / 8f)], [Polar(1f, 3f * MathF.PI / 8f), Polar(1f, 11f * MathF.PI / 8f)]),
        ["dashed ring shifted half a period"] = (() => DashedRing(0.5f),
            [Polar(1f, 3f * MathF.PI / 8f), Polar(1f, 11f * MathF.PI / 8f)], [Polar(1f, MathF.PI / 8f), Polar(1f, 5f * MathF.PI / 8f)]),
        ["hollow rectangle"] = (() => Rect(2f, 1.4f, hollow: true, thickness: 0.2f),
            [new(0.9f, 0f, 0f), new(0f, 0.6f, 0f), new(-0.9f, -0.6f, 0f)], [Vector3.Zero, new(0.6f, 0.3f, 0f), new(1.15f, 0f, 0f)]),
        ["rounded rectangle"] = (() => Rect(2f, 1.2f, cornerRadius: 0.5f),
            [Vector3.Zero, new(0.95f, 0f, 0f), new(0f, 0.55f, 0f)], [new(0.95f, 0.55f, 0f), new(-0.95f, -0.55f, 0f), new(1.1f, 0f, 0f)]),
        ["corner radius beyond half the shorter side"] = (() => Rect(2f, 1f, cornerRadius: 5f),
            [new(0.9f, 0f, 0f), new(0f, 0.45f, 0f), new(-0.5f, -0.45f, 0f)], [new(0.9f, 0.4f, 0f), new(-0.9f, -0.4f, 0f), new(0f, 0.6f, 0f)]),
        ["disc on a scaled object"] = (() => Disc(DiscType.Disc, 0.5f).Transform.LocalScale = new Vector3(2f),
            [new(0.9f, 0f, 0f), new(0f, 0.9f, 0f)], [new(1.15f, 0f, 0f), new(0f, 1.15f, 0f)]),
        ["sphere"] = (() => { var s = Red<Sphere>(); s.Radius = 0.8f; },
            [Vector3.Zero, new(0.7f, 0f, 0f), new(0f, -0.7f, 0f)], [new(0.95f, 0f, 0f), new(0f, 0.95f, 0f)]),
        ["torus round the view axis"] = (() => { var t = Red<Torus>(); t.Radius = 0.8f; t.Thickness = 0.3f; },
            [new(0.8f, 0f, 0f), new(0f, -0.8f, 0f)], [Vector3.Zero, new(0.5f, 0f, 0f), new(1.05f, 0f, 0f)]),
        ["cone with its base toward the camera"] = (() => { var c = Red<Cone>(); c.Radius = 0.8f; c.Length = 1f; },
            [Vector3.Zero, new(0.7f, 0f, 0f)], [new(0.95f, 0f, 0f), new(0f, 0.95f, 0f)]),
        ["open cone showing its inside"] = (() => { var c = Red<Cone>(); c.Radius = 0.8f; c.FillCap = false; },
            [Vector3.Zero, new(0.5f, 0f, 0f)], [new(0.95f, 0f, 0f)]),
    };

    /// <summary>
    /// Only the names go through the theory, because xUnit can serialise strings but not the
    /// delegates stored in the table. Each case is then listed under its own name, and a new table
    /// entry becomes a test without further changes.
    /// </summary>
    public static TheoryData<string> FlatCaseNames => new(FlatCases.Keys);

    [Theory]
    [MemberData(nameof(FlatCaseNames))]
    public void A_shape_shows_inside_its_outline_and_the_background_outside(string name)
    {
        var (build, inside, outside) = FlatCases[name];
        var image = scene.Render(build);

        foreach (var point in inside)
            Assert.True(IsRed(Rgb(image, scene.PixelOf(point))), $"{name}: {point} should be drawn but shows {Rgb(image, scene.PixelOf(point))}");
        // Background must match exactly, so even a faint soft edge would fail. Points in the table
        // therefore keep a distance from the outline, such as 1.15 for a disc of radius 1.
        foreach (var point in outside)
            Assert.Equal(scene.BackgroundBytes, Rgb(image, scene.PixelOf(point)));
    }

    [Fact]
    public void A_line_blends_from_its_start_colour_to_its_end_colour()
    {
        var image = scene.Render(() =>
        {
            var line = Add<Line>(Vector3.Zero);
            // The start is at world +x, which is the left of the screen, so the blend runs from
            // left to right in the image.
            line.PointStart = new Vector3(1f, 0f, 0f);
            line.PointEnd = new Vector3(-1f, 0f, 0f);
            line.Thickness = 0.2f;
            line.Color = Color.Red;
            line.ColorEnd = Color.Blue;
        });

        var start = Rgb(image, scene.PixelOf(new Vector3(0.95f, 0f, 0f)));
        var middle = Rgb(image, scene.PixelOf(Vector3.Zero));
        var end = Rgb(image, scene.PixelOf(new Vector3(-0.95f, 0f, 0f)));
        Assert.True(start.R > 230 && start.B < 25, $"start {start}");
        Assert.True(end.B > 230 && end.R < 25, $"end {end}");
        Assert.True(middle.R is > 100 and < 155 && middle.B is > 100 and < 155 && middle.G == 0, $"middle {middle}");
        // The band is as thick as set: 0.2 across, so 0.07 off the axis is on it and 0.14 is not.
        Assert.True(Rgb(image, scene.PixelOf(new Vector3(0f, 0.07f, 0f))).R > 100);
        Assert.Equal(scene.BackgroundBytes, Rgb(image, scene.PixelOf(new Vector3(0f, 0.14f, 0f))));
    }

    [Fact]
    public void A_line_slanting_away_from_the_camera_turns_its_band_to_face_it()
    {
        // A band fixed in the horizontal plane would be seen edge-on from the camera's height.
        var image = scene.Render(() =>
        {
            var line = Add<Line>(Vector3.Zero);
            line.PointStart = new Vector3(-1f, 0f, -1f);
            line.PointEnd = new Vector3(1f, 0f, 1f);
            line.Thickness = 0.2f;
            line.Color = line.ColorEnd = Color.Red;
        });

        // The line runs from depth 4 to depth 6, and these marks sit at its midpoint in the plane
        // z = 0. There the offsets 0.07 and 0.15 compare directly with half the thickness, 0.1.
        Assert.True(IsRed(Rgb(image, scene.PixelOf(Vector3.Zero))));
        Assert.True(IsRed(Rgb(image, scene.PixelOf(new Vector3(0f, 0.07f, 0f)))));
        Assert.Equal(scene.BackgroundBytes, Rgb(image, scene.PixelOf(new Vector3(0f, 0.15f, 0f))));
    }

    /// <summary>
    /// Only the fraction of the offset matters, since whole periods map the pattern onto itself:
    /// −1.5 is −2 + 0.5 and shifts like 0.5, while 3 leaves the dashes where 0 puts them.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.5f, true)]
    [InlineData(-1.5f, true)]
    [InlineData(3f, false)]
    public void A_dashed_line_leaves_gaps_that_its_offset_moves_along_it(float offset, bool shifted)
    {
        // Length 2, period 0.5: dashes over [0, 0.25], [0.5, 0.75], ... from the start; half a period swaps dash and gap.
        var image = scene.Render(() =>
        {
            var line = Add<Line>(Vector3.Zero);
            line.PointStart = new Vector3(1f, 0f, 0f);
            line.PointEnd = new Vector3(-1f, 0f, 0f);
            line.Thickness = 0.15f;
            line.Color = line.ColorEnd = Color.Red;
            line.Dashed = true;
            line.DashSize = 0.25f;
            line.DashSpacing = 0.25f;
            line.DashOffset = offset;
        });

        for (int k = 0; k < 4; k++)
        {
            // Distance from the line's start to the middle of dash k. Unshifted, the first dash is
            // centred at 0.125 and the first gap at 0.375; a shift swaps the two. The furthest
            // mark is 0.375 + 1.5 = 1.875, still on the line of length 2.
            float dash = 0.125f + 0.5f * k + (shifted ? 0.25f : 0f);
            float gap = 0.375f + 0.5f * k - (shifted ? 0.25f : 0f);
            // The line starts at x = 1 and runs toward −x, so a distance along it is subtracted
            // from 1.
            Assert.True(IsRed(Rgb(image, scene.PixelOf(new Vector3(1f - dash, 0f, 0f)))), $"dash {k} at {dash}");
            Assert.Equal(scene.BackgroundBytes, Rgb(image, scene.PixelOf(new Vector3(1f - gap, 0f, 0f))));
        }
    }

    [Fact]
    public void A_gradient_rectangle_runs_from_its_start_colour_on_its_left_to_its_end_colour_on_its_right()
    {
        var image = scene.Render(() =>
        {
            var rectangle = Rect(2f, 1f);
            // Green appears in neither fill colour, so the check below that green is zero shows
            // that the fill replaces the shape's own colour instead of mixing with it.
            rectangle.Color = Color.Green;
            rectangle.UseFill = true;
            rectangle.FillColorStart = Color.Red;
            rectangle.FillColorEnd = Color.Blue;
        });

        // Its left is local −x.
        var left = Rgb(image, scene.PixelOf(new Vector3(-0.95f, 0f, 0f)));
        var middle = Rgb(image, scene.PixelOf(Vector3.Zero));
        // Taken at y = 0.4 instead of on the axis, so the colour has to depend on x alone. At 0.95
        // the blend is 97.5 % of the way to the end colour.
        var right = Rgb(image, scene.PixelOf(new Vector3(0.95f, 0.4f, 0f)));
        Assert.True(left.R > 230 && left.B < 25, $"left {left}");
        Assert.True(right.B > 230 && right.R < 25, $"right {right}");
        Assert.True(middle.R is > 100 and < 155 && middle.B is > 100 and < 155, $"middle {middle}");
        Assert.All(new[] { left, middle, right }, p => Assert.Equal(0, p.G));
    }

    [Fact]
    public void Opaque_meshes_in_front_hide_shapes_and_shapes_in_front_of_meshes_show()
    {
        var image = scene.Render(() =>
        {
            // The disc is placed 2 behind the cube and is wide enough to stick out around it, so
            // one image shows both its hidden and its visible part.
            var behind = Disc(DiscType.Disc, 1.5f);
            behind.Transform.Position = new Vector3(0f, 0f, 2f);
            SceneRender.Mesh(PrimitiveMesh.Cube, Vector3.Zero, Color.White);
            var front = Add<Sphere>(new Vector3(0f, 0.3f, -1f));
            front.Radius = 0.1f;
            front.Color = Color.Green;
        });

        // A point on the cube's front face, below where the small sphere appears. A lit white cube
        // gives three equal channels, while any of the red disc showing through would make them
        // differ.
        var hidden = Rgb(image, scene.PixelOf(new Vector3(0f, -0.2f, -0.5f)));
        Assert.True(hidden.R > 60 && hidden.R == hidden.G && hidden.G == hidden.B, $"the cube should hide the disc: {hidden}");
        // On the disc, since 1.2 is less than its radius of 1.5, and clear of the cube: the slope
        // 1.2 / 7 = 0.171 is beyond the cube's 0.111.
        Assert.True(IsRed(Rgb(image, scene.PixelOf(new Vector3(1.2f, 0f, 2f)))), "the disc shows beside the cube");
        // The sphere's centre is at z = −1 and its radius is 0.1, so this is its point nearest the
        // camera.
        var sphere = Rgb(image, scene.PixelOf(new Vector3(0f, 0.3f, -1.1f)));
        Assert.True(sphere.G > 80 && sphere.R < 30 && sphere.B < 30, $"the sphere in front shows over the cube: {sphere}");
    }

    [Fact]
    public void A_solid_is_brighter_on_its_side_toward_the_light()
    {
        var image = scene.Render(() => { var s = Add<Sphere>(Vector3.Zero); s.Radius = 1f; s.Color = Color.White; });

        // The light comes from above and from the camera's side.
        var upper = Rgb(image, scene.PixelOf(new Vector3(0f, 0.7f, -0.7f)));
        // Both marks lie on the sphere, as 0.7² + 0.7² is about 1, and both face the camera. They
        // differ only in height, so the difference in brightness comes from the light.
        var lower = Rgb(image, scene.PixelOf(new Vector3(0f, -0.7f, -0.7f)));
        Assert.True(upper.R > lower.R + 40, $"upper {upper}, lower {lower}");
        Assert.True(lower.R > 100, $"the side away from the light keeps half its colour: {lower}");
    }

    [Fact]
    public void A_half_transparent_shape_blends_with_what_is_behind_it()
    {
        // The assignment replaces the opaque red set by the helper with red at half alpha.
        var image = scene.Render(() => Disc(DiscType.Disc, 1f).Color = new Color(1f, 0f, 0f, 0.5f));

        var centre = Rgb(image, scene.PixelOf(Vector3.Zero));
        var bg = scene.BackgroundBytes;
        // Half alpha averages the shape with the background. Red goes from about 26 to (26 + 255)
        // / 2 = 140, and blue halves from about 77 to 38, as the disc has none. The margin of 4
        // allows for rounding.
        Assert.InRange(centre.R, (bg.R + 255) / 2 - 4, (bg.R + 255) / 2 + 4);
        Assert.InRange(centre.B, bg.B / 2 - 4, bg.B / 2 + 4);
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("inactive object")]
    [InlineData("inactive parent")]
    [InlineData("clear colour")]
    public void A_shape_that_is_off_draws_nothing(string how)
    {
        var image = scene.Render(() =>
        {
            var disc = Disc(DiscType.Disc, 1f);
            // A name without a matching case would leave the disc visible and fail the test, so a
            // mistyped case cannot pass unnoticed.
            switch (how)
            {
                case "disabled": disc.Enabled = false; break;
                case "inactive object": disc.SceneObject.SetActive(false); break;
                // The disc's own object stays active here; it must vanish because an ancestor is
                // switched off.
                case "inactive parent":
                    var parent = new SceneObject("Parent");
                    disc.Transform.SetParent(parent.Transform);
                    parent.SetActive(false);
                    break;
                // The component is still enabled, so this case checks that zero alpha leaves the
                // background bytes exactly unchanged.
                case "clear colour": disc.Color = Color.Red.WithAlpha(0f); break;
            }
        });

        Assert.Equal(scene.BackgroundBytes, Rgb(image, scene.PixelOf(Vector3.Zero)));
    }

    [Fact]
    public void Drawing_every_kind_of_shape_and_a_label_allocates_nothing_per_frame()
    {
        FrameAllocationMeter? meter = null;
        // The scene mixes dashed, hollow, filled, solid and half-transparent shapes with a
        // two-line label and one drawn on top, so that a single run measures the drawing of them
        // all. A new kind of shape has to be added here to be covered.
        scene.Run(() =>
        {
            var line = Add<Line>(Vector3.Zero);
            line.Dashed = true;
            Disc(DiscType.Arc, 1f, end: 2f).Dashed = true;
            Disc(DiscType.Pie, 0.5f, end: 4f);
            Rect(1f, 1f, 0.2f, hollow: true).UseFill = true;
            Add<Sphere>(new Vector3(1f, 0f, 0f));
            Add<Torus>(new Vector3(-1f, 0f, 0f)).Color = new Color(1f, 1f, 1f, 0.5f);
            Add<Cone>(new Vector3(0f, 1f, 0f));
            Add<TextMesh>(new Vector3(0f, -1f, 0f)).Text = "Label\nlines";
            Add<TextMesh>(new Vector3(0f, -1.5f, 0f)).AlwaysOnTop = true;
            // Created during the build and read only after Run returns, so the variable starts as
            // null.
            meter = FrameAllocationMeter.Add();
        }, frames: 40);

        meter!.AssertNothingAllocated();
    }

    [Fact]
    public void The_shapes_demo_shows_every_shape_and_label_at_its_place()
    {
        var shapes = new List<ShapeRenderer>();
        var labels = new List<TextMesh>();
        var cameras = new List<Camera>();
        var image = scene.RenderShapesDemo(root =>
        {
            root.GetComponentsInChildren(shapes);
            root.GetComponentsInChildren(labels);
            root.GetComponentsInChildren(cameras);
        }, frames: 3);
        // The demo creates its own camera and does not set scene.Camera, so the points below are
        // projected with this one instead of through PixelOf. Assert.Single also fails if the demo
        // has no camera or several.
        var camera = Assert.Single(cameras);
        var background = camera.BackgroundColor.ToBytes();

        Assert.True(shapes.Count >= 9, $"only {shapes.Count} shapes");
        Assert.Contains(shapes, s => s is Line { Dashed: true });
        foreach (var type in new[] { DiscType.Ring, DiscType.Arc, DiscType.Pie })
            Assert.Contains(shapes, s => s is Disc d && d.Type == type);
        Assert.Contains(shapes, s => s is Rectangle { Hollow: true });
        Assert.Contains(shapes, s => s is Rectangle { UseFill: true, CornerRadius: > 0f });
        Assert.Contains(shapes, s => s is Sphere);
        Assert.Contains(shapes, s => s is Torus);
        Assert.Contains(shapes, s => s is Cone);
        // Compares the counts only, expecting at least one label for each shape; it does not match
        // labels to particular shapes.
        Assert.True(labels.Count >= shapes.Count, $"{labels.Count} labels for {shapes.Count} shapes");

        // The cast gives shapes and labels a common element type, so both go through the same
        // pixel check.
        foreach (var part in shapes.Cast<Behaviour>().Concat(labels))
        {
            var screen = camera.WorldToScreenPoint(part.Transform.Position, new Vector2(image.Width, image.Height));
            // Screen y counts up from the bottom and image rows count down from the top, hence the
            // flip.
            int cx = (int)screen.X, cy = image.Height - 1 - (int)screen.Y;
            Assert.True(cx is > 0 and < Width && cy is > 0 and < Height, $"{part.SceneObject.Name} is off screen at ({cx}, {cy})");
            // Shapes reach about 0.75 units (52 px) from their centres; a label is a line about 22 px tall.
            var (halfWidth, halfHeight) = part is TextMesh ? (30, 10) : (58, 40);
            // Counts the pixels near the centre that differ from the demo's background. Counting
            // over an area instead of reading the centre pixel matters for rings and arcs, which
            // are empty in the middle. The box is 116 × 80 for a shape and 60 × 20 for a label.
            int ink = 0;
            // The box is clipped to the image, because a part may be centred closer to the border
            // than half the box, and the loops would then index outside the picture.
            for (int y = Math.Max(0, cy - halfHeight); y < Math.Min(image.Height, cy + halfHeight); y++)
                for (int x = Math.Max(0, cx - halfWidth); x < Math.Min(image.Width, cx + halfWidth); x++)
                    if (image[x, y] != (background.R, background.G, background.B, (byte)255)) ink++;
            Assert.True(ink > 150, $"{part.SceneObject.Name}: only {ink} drawn pixels around ({cx}, {cy})");
        }
    }
}
