/*
 * Checks GUI drawing by building a small scene, rendering it for a number of frames and sampling
 * pixels of the returned picture. A test passes a build callback to Render, which makes the
 * canvas; inside the callback, Place or Shaped adds graphics at positions worked out by hand.
 * After Render returns, AssertColor and AssertBackground read single pixels through At, while text
 * tests count pixels above a brightness threshold, since exact glyph shapes aren't fixed. Two
 * small behaviours, OutlineRecolour and ResizeOnStart, change something while the frames run. The
 * allocation test ignores the picture and asks a meter instead.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;
using Color = Gooliath.Platform.Color;
using Image = Gooliath.Platform.GuiKit.Image;
using Transform = Gooliath.Platform.Transform;

namespace Gooliath.Desktop.Tests;

/// <summary>Screen canvases drawn into a real window and read back from the screenshot. At the initial 540 × 960
/// window one canvas unit is one pixel, and a point (x, y) from the lower left is image pixel (x, 959 − y).</summary>
public sealed class GuiDrawingTests : IDisposable
{
    /// <summary>
    /// Taken from the scene helper rather than written out here, so expected background pixels
    /// follow the helper if its clear colour changes.
    /// </summary>
    private static readonly Color Background = SceneRender.DefaultBackground;
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a case has its own scene, and
    /// Dispose releases it when that case ends.
    /// </summary>
    private readonly SceneRender scene = new();

    public void Dispose() => scene.Dispose();

    // Every test draws onto a screen canvas made right after the camera.
    private PngImage Render(Action<Transform> build, int frames = 2) =>
        scene.Render(() =>
        {
            // The canvas exists before build runs, so the callback can parent graphics to its
            // transform straight away.
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            build(canvas.Transform);
        }, frames);

    // A GUI object under parent: anchored at anchor, its pivot there too unless given, moved by position.
    private static T Place<T>(Transform parent, Vector2 position, Vector2 size, Color color, Vector2? anchor = null, Vector2? pivot = null)
        where T : Graphic, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.Transform.SetParent(parent, false);
        var rect = obj.AddComponent<RectTransform>();
        // Both anchors sit on one point, so there is no stretch between them and SizeDelta is the
        // rect's full size.
        rect.AnchorMin = rect.AnchorMax = anchor ?? Middle;
        // The pivot falls back to the anchor before the middle. An object anchored at Vector2.One
        // therefore hangs by its own upper-right corner, and a position of (-10, -10) leaves a gap
        // of 10 to both canvas edges.
        rect.Pivot = pivot ?? anchor ?? Middle;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        var graphic = obj.AddComponent<T>();
        graphic.Color = color;
        return graphic;
    }

    // The pixel at (x, y) counted from the screen's lower left, as the engine counts.
    private static (byte R, byte G, byte B) At(PngImage image, float x, float y)
    {
        // Image rows run downward from 0 at the top, so y is flipped: in a picture 960 high, y = 0
        // reads row 959 and y = 959 reads row 0. Fractions are floored to the pixel that holds the
        // point, so x must stay below the width and y below the height.
        var p = image[(int)MathF.Floor(x), image.Height - 1 - (int)MathF.Floor(y)];
        return (p.R, p.G, p.B);
    }

    /// <summary>
    /// Compares red, green and blue separately, each within tolerance steps of 255. Alpha is
    /// dropped, so a half-transparent graphic has to be checked against its already blended colour,
    /// as the canvas group test does.
    /// </summary>
    private static void AssertColor(PngImage image, float x, float y, Color expected, string what, int tolerance = 6)
    {
        var (r, g, b, _) = expected.ToBytes();
        var got = At(image, x, y);
        Assert.True(Math.Abs(got.R - r) <= tolerance && Math.Abs(got.G - g) <= tolerance && Math.Abs(got.B - b) <= tolerance,
            $"{what} at ({x}, {y}): expected {(r, g, b)}, got {got}");
    }

    /// <summary>
    /// Uses a tolerance of 2 in place of 6, so that a faint trace of a graphic spilling past its
    /// edge is still caught.
    /// </summary>
    private static void AssertBackground(PngImage image, float x, float y, string what) => AssertColor(image, x, y, Background, what, 2);

    [Fact]
    public void Images_fill_their_rects_placed_by_anchor_pivot_and_position_and_nothing_outside()
    {
        var image = Render(canvas =>
        {
            // Centred 100 × 60 image moved up 200: covers x 220..320, y 650..710.
            Place<Image>(canvas, new Vector2(0f, 200f), new Vector2(100f, 60f), Color.Red);
            // Lower-left anchor and pivot, 20 in: covers x 20..100, y 20..60.
            Place<Image>(canvas, new Vector2(20f, 20f), new Vector2(80f, 40f), Color.Green, anchor: Vector2.Zero);
            // Anchored to the upper-right corner with its pivot at its own centre: covers x 490..540, y 910..960.
            Place<Image>(canvas, Vector2.Zero, new Vector2(100f, 100f), Color.Blue, anchor: Vector2.One, pivot: Middle);
        });

        // Samples lie 1 or 2 pixels inside an edge and 2 or 3 outside it, so a rect misplaced by a
        // few pixels fails. For red, which starts at x 220, x 221 must be red and x 218
        // background.
        AssertColor(image, 270f, 680f, Color.Red, "red centre");
        AssertColor(image, 221f, 651f, Color.Red, "red lower-left corner");
        AssertColor(image, 319f, 709f, Color.Red, "red upper-right corner");
        AssertBackground(image, 218f, 680f, "left of red");
        AssertBackground(image, 270f, 712f, "above red");
        AssertColor(image, 21f, 21f, Color.Green, "green lower-left corner");
        AssertColor(image, 98f, 58f, Color.Green, "green upper-right corner");
        AssertBackground(image, 18f, 40f, "left of green");
        AssertBackground(image, 102f, 40f, "right of green");
        // This is the last column and the top row of the picture, so it also shows that the blue
        // image reaches the window's very edge. Three quarters of that image lie outside the
        // window.
        AssertColor(image, 539f, 959f, Color.Blue, "blue in the window corner");
        AssertBackground(image, 487f, 935f, "left of blue");
        AssertBackground(image, 515f, 907f, "below blue");
    }

    [Fact]
    public void Fill_amounts_show_the_left_the_bottom_or_a_clockwise_slice_from_the_top()
    {
        var image = Render(canvas =>
        {
            // Each 100 × 100, centres at (120, 700), (420, 700) and (270, 400).
            var horizontal = Place<Image>(canvas, new Vector2(-150f, 220f), new Vector2(100f, 100f), Color.Red);
            // The fill method is left unset here, so the test also fixes horizontal, from the
            // left, as the default. The rect covers x 70..170 and the fill ends at x 120, between
            // the samples at 80 and 150.
            horizontal.FillAmount = 0.5f;
            var vertical = Place<Image>(canvas, new Vector2(150f, 220f), new Vector2(100f, 100f), Color.Green);
            vertical.FillMethod = ImageFillMethod.Vertical;
            // The rect covers y 650..750, so a quarter ends at y 675, between the samples at 660
            // and 690.
            vertical.FillAmount = 0.25f;
            var radial = Place<Image>(canvas, new Vector2(0f, -80f), new Vector2(100f, 100f), Color.Blue);
            radial.FillMethod = ImageFillMethod.Radial;
            radial.FillAmount = 0.6f;
        });

        AssertColor(image, 80f, 700f, Color.Red, "left half of the horizontal fill");
        AssertBackground(image, 150f, 700f, "right half of the horizontal fill");
        AssertColor(image, 420f, 660f, Color.Green, "bottom quarter of the vertical fill");
        AssertBackground(image, 420f, 690f, "above the vertical fill");
        // 0.6 of a turn clockwise from the top reaches 216°: the upper-left quarter stays empty.
        AssertColor(image, 300f, 430f, Color.Blue, "upper right of the radial fill");
        AssertColor(image, 300f, 370f, Color.Blue, "lower right of the radial fill");
        // This point is 10 left of and 40 below the centre, which is 180° + atan(10/40) ≈ 194°
        // clockwise from the top, still short of 216°. The last sample below, 40 left and 5 down,
        // is at about 263° and must be empty.
        AssertColor(image, 260f, 360f, Color.Blue, "just left of straight down");
        AssertBackground(image, 240f, 430f, "upper left of the radial fill");
        AssertBackground(image, 230f, 395f, "left, just below the middle (past 216°)");
    }

    [Fact]
    public void A_canvas_group_multiplies_the_alpha_of_everything_below_it()
    {
        var image = Render(canvas =>
        {
            // The group sits on the same object as the red image, so an alpha of 0 must hide that
            // image as well as the green child. The child covers x 120..180, which leaves x 110 to
            // test the red image alone.
            var hidden = Place<Image>(canvas, new Vector2(-120f, 0f), new Vector2(120f, 120f), Color.Red);
            hidden.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
            Place<Image>(hidden.Transform, Vector2.Zero, new Vector2(60f, 60f), Color.Green);

            var half = Place<Image>(canvas, new Vector2(120f, 0f), new Vector2(120f, 120f), Color.White);
            // Replaces the white given to Place with a transparent colour, so only the child
            // shows. A white parent under the same group would also blend in at half strength, and
            // the pixel would come out three quarters white, not half.
            half.Color = Color.Clear;
            half.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
            Place<Image>(half.Transform, Vector2.Zero, new Vector2(60f, 60f), Color.White);
        });

        AssertBackground(image, 150f, 480f, "a child of the hidden group");
        AssertBackground(image, 110f, 480f, "the hidden group's own image");
        // Half white over the background.
        var blended = Color.Lerp(Background, Color.White, 0.5f);
        // The child is opaque white, so the group's 0.5 is its whole alpha and the expected pixel
        // is an even mix with the background.
        AssertColor(image, 390f, 480f, blended, "a child of the half group", 4);
    }

    [Fact]
    public void Children_are_drawn_over_their_parent_and_later_siblings_over_earlier_ones()
    {
        var image = Render(canvas =>
        {
            // The parent covers x 170..370, green x 190..290 and blue x 250..350. The samples at
            // 180, 215 and 270 thus fall on the parent alone, on green alone and in the overlap of
            // 250..290.
            var parent = Place<Image>(canvas, Vector2.Zero, new Vector2(200f, 200f), Color.Red);
            Place<Image>(parent.Transform, new Vector2(-30f, 0f), new Vector2(100f, 100f), Color.Green);
            Place<Image>(parent.Transform, new Vector2(30f, 0f), new Vector2(100f, 100f), Color.Blue);
        });

        AssertColor(image, 180f, 480f, Color.Red, "parent around its children");
        AssertColor(image, 215f, 480f, Color.Green, "first child where only it lies");
        AssertColor(image, 270f, 480f, Color.Blue, "where the later sibling overlaps the first");
    }

    [Fact]
    public void A_turned_rect_turns_about_its_pivot()
    {
        var image = Render(canvas =>
        {
            // A 20 × 200 upright bar turned a quarter counter-clockwise lies across the screen's middle.
            var bar = Place<Image>(canvas, Vector2.Zero, new Vector2(20f, 200f), Color.Yellow);
            // Positive angles about Z turn counter-clockwise on screen. The bar then covers x
            // 170..370 and y 470..490, so x 350 is yellow, while y 560, inside the upright bar, is
            // background.
            bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            // Turned 45° about its lower-left pivot at (100, 100): its far corner points straight up.
            var square = Place<Image>(canvas, new Vector2(100f, 100f), new Vector2(60f, 60f), Color.Cyan, anchor: Vector2.Zero);
            square.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
            // A line of text turned a quarter counter-clockwise reads upward along x = 450.
            var text = Place<Text>(canvas, new Vector2(180f, 0f), new Vector2(300f, 60f), Color.White);
            text.Content = "UPWARD";
            text.FontSize = 50f;
            text.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        });

        AssertColor(image, 270f + 80f, 480f, Color.Yellow, "along the turned bar");
        AssertBackground(image, 270f, 480f + 80f, "where the upright bar would have been");
        // The square's diagonal is 60·√2 ≈ 84.9, which puts the far corner at about y 184.9; the
        // sample is 6 below it to stay clear of the narrow tip.
        AssertColor(image, 100f, 100f + 60f * MathF.Sqrt(2f) - 6f, Color.Cyan, "near the square's top corner");
        // An unturned square would cover this point, 50 right of and 10 above the pivot. Turned by
        // 45° the square spans only directions from 45° to 135°, and this one is at about 11°.
        AssertBackground(image, 150f, 110f, "to the right of the turned square's pivot");
        int upright = 0, across = 0;
        // Turned, the text's 300 × 60 rect stands at x 420..480 and y 330..630, and this scan runs
        // along that column.
        for (float y = 330f; y < 630f; y++)
            for (float x = 425f; x < 475f; x++)
                if (At(image, x, y).R > 200) upright++;
        // This strip lies inside the rect the text would have if it weren't turned, x 300..600, so
        // white pixels here mean the rotation was ignored. It tests blue instead of red because
        // the yellow bar crosses the strip up to x 370 and has high red but low blue.
        for (float y = 460f; y < 500f; y++)
            for (float x = 300f; x < 420f; x++)
                if (At(image, x, y).B > 200) across++;
        Assert.True(upright > 400, $"only {upright} glyph pixels along the turned text's column");
        Assert.Equal(0, across);
    }

    /// <summary>
    /// Theories using this run once per name, so both shape classes have to meet the same
    /// expectations.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "full", "basic" };

    /// <summary>
    /// Returns the shared base type, so a test can set shape, stroke and outline without knowing
    /// which class it got. A name other than "full" yields the basic class, so a misspelt kind
    /// would pass unnoticed as "basic".
    /// </summary>
    private static ShapeImageBase Shaped(string kind, Transform canvas, Vector2 position, Vector2 size, Color color) =>
        kind == "full"
            ? Place<ShapeImage>(canvas, position, size, color)
            : Place<BasicShapeImage>(canvas, position, size, color);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_circle_fits_its_rect_and_leaves_the_rect_corners_to_the_background(string kind)
    {
        var image = Render(canvas =>
        {
            // The rect is deliberately not square: the circle takes the shorter side, giving a
            // radius of 60 around (270, 480). An ellipse stretched to the rect would reach 80
            // sideways and cover the sample at 66.
            var circle = Shaped(kind, canvas, Vector2.Zero, new Vector2(160f, 120f), Color.Red);
            circle.Shape = ShapeImageShape.Circle;
        });

        AssertColor(image, 270f, 480f, Color.Red, "centre");
        AssertColor(image, 270f + 56f, 480f, Color.Red, "inside on the right");
        AssertColor(image, 270f, 480f + 56f, Color.Red, "inside at the top");
        AssertBackground(image, 270f + 66f, 480f, "right of the circle, still in the rect");
        AssertBackground(image, 270f - 76f, 480f + 56f, "the rect's upper-left corner");
        // The point is 50 across and 50 down, about 70.7 from the centre: beyond the radius of 60,
        // yet inside the rect's half sizes of 80 and 60.
        AssertBackground(image, 270f + 50f, 480f - 50f, "the rect's lower-right diagonal");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_stroke_draws_only_a_band_inside_the_edge_and_an_outline_colours_its_outer_part(string kind)
    {
        var image = Render(canvas =>
        {
            var ring = Shaped(kind, canvas, new Vector2(-120f, 0f), new Vector2(160f, 160f), Color.Red);
            ring.Shape = ShapeImageShape.Circle;
            // With a radius of 80 the stroke leaves a band from 60 to 80 out from the centre, so
            // 50 is in the hole and 70 in the band.
            ring.StrokeWidth = 20f;
            var outlined = Shaped(kind, canvas, new Vector2(120f, 0f), new Vector2(160f, 160f), Color.Green);
            outlined.Shape = ShapeImageShape.Rectangle;
            // The outline lies inside the rect, taking the outer 10 of the 80 from centre to edge.
            // A sample 75 out is therefore blue and one 65 out still green.
            outlined.OutlineWidth = 10f;
            outlined.OutlineColor = Color.Blue;
        });

        AssertBackground(image, 150f, 480f, "centre of the stroked circle");
        AssertBackground(image, 150f + 50f, 480f, "just inside the band");
        AssertColor(image, 150f + 70f, 480f, Color.Red, "in the band");
        AssertBackground(image, 150f + 82f, 480f + 30f, "outside the circle");
        AssertColor(image, 390f, 480f, Color.Green, "inside the outlined rectangle");
        AssertColor(image, 390f + 75f, 480f, Color.Blue, "the outline along the right edge");
        AssertColor(image, 390f, 480f - 75f, Color.Blue, "the outline along the bottom edge");
        AssertColor(image, 390f + 65f, 480f, Color.Green, "just inside the outline");
    }

    [Fact]
    public void Corner_radii_round_only_their_own_corners()
    {
        var image = Render(canvas =>
        {
            var full = Place<ShapeImage>(canvas, new Vector2(-120f, 0f), new Vector2(160f, 100f), Color.Red);
            // Only the upper-left radius is set. Its arc is centred 40 in from both sides, at
            // (110, 490), and the sample at (73, 527) is about 52 from there, outside the arc; the
            // other two corners sampled must stay filled.
            full.Rectangle = new RectangleSettings(topLeft: 40f, topRight: 0f, bottomRight: 0f, bottomLeft: 0f);
            var basic = Place<BasicShapeImage>(canvas, new Vector2(120f, 0f), new Vector2(160f, 100f), Color.Green);
            basic.RectangleCornerRadius = 40f;
            // Radii larger than the sides allow are cut down to half a side: a 100 × 100 square becomes a circle.
            var huge = Place<ShapeImage>(canvas, new Vector2(0f, -250f), new Vector2(100f, 100f), Color.Blue);
            huge.Rectangle = new RectangleSettings(0f, 0f, 0f, 0f).WithCornerRadius(500f);
        });

        // Left rect covers x 70..230, y 430..530.
        AssertBackground(image, 73f, 527f, "the rounded upper-left corner");
        AssertColor(image, 227f, 527f, Color.Red, "the square upper-right corner");
        AssertColor(image, 73f, 433f, Color.Red, "the square lower-left corner");
        AssertColor(image, 73f, 480f, Color.Red, "the middle of the left edge");
        // Right rect covers x 310..470: every corner rounded.
        foreach (var (x, y) in new[] { (313f, 433f), (467f, 433f), (313f, 527f), (467f, 527f) })
            AssertBackground(image, x, y, "a corner of the basic rect");
        AssertColor(image, 390f, 527f, Color.Green, "the middle of the top edge");
        // The square covers x 220..320, y 180..280.
        AssertColor(image, 270f, 230f, Color.Blue, "the over-rounded square's centre");
        AssertColor(image, 270f, 278f, Color.Blue, "the middle of its top edge");
        AssertColor(image, 222f, 230f, Color.Blue, "the middle of its left edge");
        // With the radius cut from 500 to 50, this point is about 56.6 from the centre and so
        // outside the circle, though still inside the square.
        AssertBackground(image, 270f + 40f, 230f + 40f, "its upper-right corner, outside the circle");
    }

    [Fact]
    public void Triangles_pentagons_hexagons_and_stars_cover_their_own_outlines()
    {
        var image = Render(canvas =>
        {
            // 120 × 120 each, centres at (120, 700), (420, 700), (120, 400), (420, 400).
            var triangle = Place<ShapeImage>(canvas, new Vector2(-150f, 220f), new Vector2(120f, 120f), Color.Red);
            triangle.Shape = ShapeImageShape.Triangle;
            var pentagon = Place<ShapeImage>(canvas, new Vector2(150f, 220f), new Vector2(120f, 120f), Color.Green);
            pentagon.Shape = ShapeImageShape.Pentagon;
            // The tip takes the upper 60 of the height of 120, so the sides run straight up to the
            // shoulders at y 700 and then slope inward to the middle of the top edge.
            pentagon.Pentagon = new PentagonSettings(0f, 0f, 0f, 0f, 0f, tipSize: 60f);
            var hexagon = Place<ShapeImage>(canvas, new Vector2(-150f, -80f), new Vector2(120f, 120f), Color.Blue);
            hexagon.Shape = ShapeImageShape.Hexagon;
            // The two values of 40 are the widths of the left and right tips. They leave a flat
            // top and bottom from x 100 to x 140, with slopes running to points halfway up each
            // side.
            hexagon.Hexagon = new HexagonSettings(0f, 0f, 0f, 0f, 40f, 40f, 0f, 0f);
            var star = Place<ShapeImage>(canvas, new Vector2(150f, -80f), new Vector2(120f, 120f), Color.Yellow);
            star.Shape = ShapeImageShape.NStarPolygon;
            star.NStarPolygon = new NStarPolygonSettings(5f, 0.5f, 0f, Vector2.Zero);
        });

        // Three above the base the triangle is still about 58 wide to each side of its centre, so
        // 55 is inside. Near the top, at 50 above the centre, only about 5 remain to each side,
        // which is why the beside-the-tip sample is background.
        AssertColor(image, 120f - 55f, 700f - 57f, Color.Red, "triangle's lower-left corner");
        AssertColor(image, 120f + 55f, 700f - 57f, Color.Red, "triangle's lower-right corner");
        AssertColor(image, 120f, 700f + 50f, Color.Red, "just below the triangle's tip");
        AssertBackground(image, 120f - 50f, 700f + 50f, "the rect's upper-left, beside the tip");

        AssertColor(image, 420f - 57f, 700f - 57f, Color.Green, "pentagon's lower-left corner");
        AssertColor(image, 420f - 57f, 700f + 2f, Color.Green, "pentagon's left shoulder");
        AssertBackground(image, 420f - 50f, 700f + 50f, "above the pentagon's shoulder");
        AssertColor(image, 420f, 700f + 55f, Color.Green, "just below the pentagon's tip");

        AssertColor(image, 120f - 57f, 400f, Color.Blue, "hexagon's left tip");
        AssertBackground(image, 120f - 55f, 400f + 55f, "the rect's upper-left, above the hexagon's slope");
        AssertColor(image, 120f, 400f + 57f, Color.Blue, "the hexagon's flat top");

        AssertColor(image, 420f, 400f, Color.Yellow, "star's centre");
        AssertColor(image, 420f, 400f + 52f, Color.Yellow, "star's upper tip");
        // The valley between the two upper tips lies at 36° from straight up, pulled halfway in.
        float valley = 36f * MathF.PI / 180f;
        // A regular pentagon with corners 60 out has its edges' middles at 60·cos 36° ≈ 48.5, so
        // it would cover a point 45 out. The background shows here only if the inset really pulls
        // the valleys in.
        AssertBackground(image, 420f + 45f * MathF.Sin(valley), 400f + 45f * MathF.Cos(valley), "between two tips");
    }

    [Fact]
    public void A_soft_edge_fades_in_from_the_edge_and_a_gradient_runs_across_the_rect()
    {
        var image = Render(canvas =>
        {
            var soft = Place<ShapeImage>(canvas, new Vector2(-120f, 0f), new Vector2(160f, 160f), Color.White);
            soft.FallOffDistance = 30f;
            var gradient = Place<ShapeImage>(canvas, new Vector2(120f, 0f), new Vector2(160f, 160f), Color.White);
            gradient.GradientEnabled = true;
            gradient.Gradient = new Gradient(new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Blue, 1f));
        });

        AssertColor(image, 150f, 480f, Color.White, "deep inside the soft square");
        var nearEdge = At(image, 150f + 75f, 480f);
        // The sample is 5 in from the edge at x 230, a sixth of the way through the fade. The wide
        // bounds accept different fade curves but reject both a hard edge and an edge that is
        // still empty.
        Assert.True(nearEdge.R > 30 && nearEdge.R < 200, $"5 in from a 30-wide soft edge should be part-way: {nearEdge}");
        // The sample is about 3 in from the end of a 160-wide ramp, so roughly 2% of the other
        // colour, some 5 steps of 255, is already mixed in. The wider tolerance of 12 makes room
        // for that.
        AssertColor(image, 313f, 480f, Color.Red, "the gradient's left end", 12);
        AssertColor(image, 467f, 480f, Color.Blue, "the gradient's right end", 12);
        var middle = At(image, 390f, 480f);
        // Halfway along, red and blue should each be near 128, so the bounds allow for rounding
        // and the sample's exact place.
        Assert.True(middle.R is > 100 and < 160 && middle.B is > 100 and < 160, $"the gradient's middle {middle}");
    }

    [Fact]
    public void A_text_draws_bright_glyph_pixels_inside_its_rect_aligned_as_asked()
    {
        var image = Render(canvas =>
        {
            var centred = Place<Text>(canvas, new Vector2(0f, 200f), new Vector2(400f, 80f), Color.White);
            centred.Content = "HELLO";
            centred.FontSize = 60f;
            var left = Place<Text>(canvas, new Vector2(0f, -200f), new Vector2(400f, 80f), Color.White);
            left.Content = "HI";
            left.FontSize = 60f;
            left.Alignment = TextAlignment.Left;
        });

        // Counts pixels with red above 200 in a half-open box, stepping one pixel at a time so
        // that none is counted twice. Dim pixels at glyph edges are left out, which is why the
        // tests ask for minimum counts and not exact ones.
        int Bright(float x0, float x1, float y0, float y1)
        {
            int count = 0;
            for (float y = y0; y < y1; y++)
                for (float x = x0; x < x1; x++)
                    if (At(image, x, y).R > 200) count++;
            return count;
        }
        // Centred text sits around the middle of its rect (x 70..470, y 640..720), not at its ends.
        Assert.True(Bright(170f, 370f, 650f, 710f) > 500, "glyphs in the middle of the centred text's rect");
        // The rect's left 60 units must be empty, which would fail if the text were aligned left.
        // The next check looks above the rect, from 5 past its top edge.
        Assert.Equal(0, Bright(70f, 130f, 640f, 720f));
        Assert.Equal(0, Bright(70f, 470f, 725f, 780f));
        // Left-aligned text starts at its rect's left edge (x 70).
        Assert.True(Bright(70f, 140f, 250f, 310f) > 200, "glyphs at the left of the left-aligned text's rect");
        // The right part of the rect must be empty: two letters at size 60 that start at x 70 end
        // well before x 300, whereas centred or right-aligned ones would reach into it.
        Assert.Equal(0, Bright(300f, 470f, 240f, 320f));
    }

    // Turns a text's outline to another colour on a given frame, nothing else.
    private sealed class OutlineRecolour : Behaviour
    {
        /// <summary>
        /// The text must be assigned before the chosen frame arrives, since Update uses it without
        /// a null check.
        /// </summary>
        public Text? text;
        public int frame;
        public Color to;

        protected override void Update()
        {
            // Equality makes the change happen on a single frame. The frames before and after it
            // leave the text untouched, so the new colour can't come from repeated writes.
            if (Time.FrameCount == frame) text!.OutlineColor = to;
        }
    }

    [Fact]
    public void An_outlined_text_is_ringed_in_its_outline_colour_under_its_glyphs_and_a_new_outline_colour_shows_at_once()
    {
        var image = Render(canvas =>
        {
            var ringed = Place<Text>(canvas, new Vector2(0f, 200f), new Vector2(400f, 80f), Color.White);
            ringed.Content = "HELLO";
            ringed.FontSize = 60f;
            ringed.OutlineWidth = 4f;
            ringed.OutlineColor = new Color(0f, 1f, 0f);
            var plain = Place<Text>(canvas, new Vector2(0f, -200f), new Vector2(400f, 80f), Color.White);
            plain.Content = "HELLO";
            plain.FontSize = 60f;
            // Has the same outline colour as the ringed text but no outline width, so green here
            // would mean the colour alone is enough to draw a ring.
            plain.OutlineColor = new Color(0f, 1f, 0f);
            // A few frames in, when the GUI layer would reuse an unchanged frame, only the ring's colour changes.
            var recolour = canvas.SceneObject.AddComponent<OutlineRecolour>();
            (recolour.text, recolour.frame, recolour.to) = (ringed, 5, new Color(1f, 0f, 1f));
        }, frames: 8);

        // Counts pixels in a band of rows that satisfy a colour test. The columns, x 40..500, go
        // 30 past both ends of the text's rect so that the ring is included.
        int Count(float y0, float y1, Func<(byte R, byte G, byte B), bool> what)
        {
            int count = 0;
            for (float y = y0; y < y1; y++)
                for (float x = 40f; x < 500f; x++)
                    if (what(At(image, x, y))) count++;
            return count;
        }
        // The limits of 60 and 200 leave a gap between the three tests, so a blended pixel on a
        // glyph's edge counts for none of them, and no pixel can satisfy two.
        static bool Green((byte R, byte G, byte B) p) => p.G > 200 && p.R < 60 && p.B < 60;
        static bool Magenta((byte R, byte G, byte B) p) => p.R > 200 && p.B > 200 && p.G < 60;
        static bool White((byte R, byte G, byte B) p) => p.R > 200 && p.G > 200 && p.B > 200;
        // The ringed text (y 640..720, with room for the ring): glyphs, and the ring in its latest colour only.
        Assert.True(Count(630f, 730f, White) > 500, "the ringed text's glyphs");
        Assert.True(Count(630f, 730f, Magenta) > 500, "a ring in the outline's new colour round the glyphs");
        // A single leftover green pixel fails this, so a picture still holding the ring from
        // before the change at frame 5 is caught.
        Assert.Equal(0, Count(630f, 730f, Green));
        // The text with a width of 0 has no ring, whatever its outline colour.
        Assert.True(Count(230f, 330f, White) > 500, "the plain text's glyphs");
        Assert.Equal(0, Count(230f, 330f, Green));
    }

    [Theory]
    [InlineData(0.4f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(1.3f, 0.8f)]
    public void A_text_under_a_parent_stretched_sideways_keeps_to_its_centred_stretched_width(float scaleX, float scaleY)
    {
        var image = Render(canvas =>
        {
            // A card popping in: the text's parent is squashed or stretched, the text centred in it.
            var card = new SceneObject("card");
            card.Transform.SetParent(canvas, false);
            card.AddComponent<RectTransform>().SizeDelta = new Vector2(400f, 200f);
            // The scale sits on the parent, not on the text, so the text has to pick it up through
            // the hierarchy.
            card.Transform.LocalScale = new Vector3(scaleX, scaleY, 1f);
            var text = Place<Text>(card.Transform, Vector2.Zero, new Vector2(400f, 100f), Color.White);
            text.Content = "LEVEL COMPLETE";
            text.FontSize = 40f;
        });

        // Columns with glyph pixels, within the band of the text's line (around y 480).
        float minX = float.MaxValue, maxX = float.MinValue;
        // Scans the whole width, not just the card, so glyphs spilling outside the card count too.
        // The extremes start reversed, so if no pixel qualifies, maxX stays below minX and the
        // next assertion reports it.
        for (int x = 0; x < image.Width; x++)
            for (float y = 480f - 40f; y < 480f + 40f; y++)
                if (At(image, x, y).R > 200)
                {
                    minX = MathF.Min(minX, x);
                    maxX = MathF.Max(maxX, x);
                }
        Assert.True(maxX > minX, "no glyph pixels");
        float mid = (minX + maxX) * 0.5f, width = maxX - minX;
        Assert.True(MathF.Abs(mid - 270f) < 6f, $"the text's middle is at x {mid}, not under the card's middle at 270");
        // Unstretched, this line is some 300 pixels wide; the glyphs follow the card's sideways scale.
        float unstretched = width / scaleX;
        // Dividing by the scale undoes the stretch: at 0.4 a line some 120 wide gives back 300.
        // Were the scale ignored, 300 / 0.4 = 750 and 300 / 1.3 ≈ 231 would both fall outside the
        // range.
        Assert.InRange(unstretched, 240f, 380f);
    }

    /// <summary>Resizes the window on its first frame, as a player dragging its border would.</summary>
    private sealed class ResizeOnStart : Behaviour
    {
        /// <summary>
        /// The test sets these after AddComponent has returned, so they're read in Start, not on
        /// construction.
        /// </summary>
        public int WidthTo, HeightTo;

        protected override void Start() => Raylib_cs.Raylib.SetWindowSize(WidthTo, HeightTo);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(800, 600)]
    public void An_image_anchored_to_the_upper_right_stays_in_the_window_corner_whatever_its_size(int width, int height)
    {
        var image = Render(canvas =>
        {
            // Anchor and pivot are both the upper-right corner, so the negative position moves the
            // box inward, and green mirrors it at the lower left. Together they show that both
            // corners follow the window.
            Place<Image>(canvas, new Vector2(-10f, -10f), new Vector2(100f, 50f), Color.Red, anchor: Vector2.One);
            Place<Image>(canvas, new Vector2(10f, 10f), new Vector2(100f, 50f), Color.Green, anchor: Vector2.Zero);
            var resize = new SceneObject("resize").AddComponent<ResizeOnStart>();
            (resize.WidthTo, resize.HeightTo) = (width, height);
        }, frames: 12);

        // Checked first because the positions below are computed from the picture's size; if the
        // window hadn't taken the new size, they would test the wrong case.
        Assert.Equal((width, height), (image.Width, image.Height));
        // Only the height sets the scale. At 800 × 600 it is 600 / 960 = 0.625, so the 100 × 50
        // box becomes 62.5 × 31.25 pixels with a gap of 6.25 to the corner.
        float scale = height / 960f;
        float w = image.Width, h = image.Height;
        // 10 units in from the corner, 100 × 50 units, all scaled with the screen height.
        AssertColor(image, w - 10f * scale - 3f, h - 10f * scale - 3f, Color.Red, "inside the red box's outer corner");
        // The box spans 10 to 110 units in from the right and 10 to 60 from the top, so 108 and 58
        // are 2 units inside its far corner, while 114 below is 4 units past its left side.
        AssertColor(image, w - 108f * scale, h - 58f * scale, Color.Red, "inside the red box's inner corner");
        AssertBackground(image, w - 114f * scale, h - 30f * scale, "left of the red box");
        AssertBackground(image, w - 5f * scale, h - 5f * scale, "between the red box and the corner");
        AssertColor(image, 10f * scale + 3f, 10f * scale + 3f, Color.Green, "the lower-left box");
        AssertBackground(image, 114f * scale, 30f * scale, "right of the lower-left box");
    }

    [Fact]
    public void Drawing_a_frame_of_images_shapes_and_texts_allocates_nothing()
    {
        // Filled in by the build callback, which runs during Render, so it's set by the time the
        // assertion reads it.
        FrameAllocationMeter? meter = null;
        Render(canvas =>
        {
            // The scene mixes a partial fill, a gradient star, a stroked circle and text under a
            // half-clear group, so that several drawing paths run within the measured frames.
            var group = Place<Image>(canvas, Vector2.Zero, new Vector2(400f, 400f), new Color(0f, 0f, 0f, 0.3f));
            group.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.8f;
            Place<Image>(group.Transform, new Vector2(0f, 150f), new Vector2(300f, 40f), Color.Red).FillAmount = 0.4f;
            var star = Place<ShapeImage>(group.Transform, new Vector2(-100f, 0f), new Vector2(100f, 100f), Color.Yellow);
            star.Shape = ShapeImageShape.NStarPolygon;
            star.GradientEnabled = true;
            var ring = Place<BasicShapeImage>(group.Transform, new Vector2(100f, 0f), new Vector2(100f, 100f), Color.Cyan);
            ring.Shape = ShapeImageShape.Circle;
            ring.StrokeWidth = 10f;
            Place<Text>(group.Transform, new Vector2(0f, -120f), new Vector2(300f, 60f), Color.White).Content = "SCORE 5000";
            // Added last, once the graphics it measures are in place. Nothing in the scene changes
            // afterwards, so the test covers steady drawing, not the cost of building or altering
            // a GUI.
            meter = FrameAllocationMeter.Add();
        }, frames: 40);

        meter!.AssertNothingAllocated();
    }
}
