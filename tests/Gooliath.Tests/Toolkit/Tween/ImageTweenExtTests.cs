/*
 * Checks the tween extensions of the two shape image kinds by starting a tween, advancing the
 * engine in fixed frames and reading the property back. Many float settings are rows of one table,
 * which two theories run through the "to" overload and the range overload. Colours, alpha, fill,
 * the whole-number side count, the offset, the gradient and corners that depend on the shape have
 * tests of their own, with expected values worked out from the share of the duration that has
 * passed. The last tests cover memory use per frame and the error for a null image.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;
using Gooliath.Platform.Tweening;
using Gooliath.Testing;
using Gooliath.Toolkit;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Tests.Toolkit.Tween;

// Frames of 0.1 s (TweenFixture.Dt) unless a test says otherwise; tweens are linear unless an ease is set.
public sealed class ImageTweenExtTests : TweenFixture
{
    /// <summary>
    /// Written by the allocation test: a store to a static field keeps the read of the tweened
    /// value from being optimised away.
    /// </summary>
    private static float sink;

    // One float setting of one kind: how to make an image whose setting reads Current, start the "to" and the range
    // overloads, and read the setting back.
    private sealed record FloatMember(
        Func<ShapeImageBase> Make,
        Func<ShapeImageBase, float, TweenDescr?> To,
        Func<ShapeImageBase, Vector2, TweenDescr?> Range,
        Func<ShapeImageBase, float> Read,
        float Current, float Target, Vector2 RangeEnds);

    /// <summary>
    /// Builds a new scene object per call, so rows and tests share no image state. Settings the
    /// caller doesn't write keep the component's defaults, and some rows count on them: fall-off 1,
    /// side count 5, tip size 30, tip radius 0.
    /// </summary>
    private static ShapeImage Full(ShapeImageShape shape = ShapeImageShape.Rectangle)
    {
        var image = new SceneObject("full").AddComponent<ShapeImage>();
        image.Shape = shape;
        return image;
    }

    /// <summary>
    /// The counterpart for the kind with flat properties, such as CircleRadius and Inset, where
    /// ShapeImage groups them in one settings value per shape.
    /// </summary>
    private static BasicShapeImage Basic(ShapeImageShape shape = ShapeImageShape.Rectangle)
    {
        var image = new SceneObject("basic").AddComponent<BasicShapeImage>();
        image.Shape = shape;
        return image;
    }

    /// <summary>
    /// Members on the common base are called straight on the image; the others need a cast, so Make
    /// must build the kind that the row's To, Range and Read cast to. It must also set the shape
    /// that owns the setting. Each range starts at a value other than Current, so that a range
    /// tween wrongly starting from the current value shows after one frame.
    /// </summary>
    private static readonly Dictionary<string, FloatMember> FloatMembers = new()
    {
        ["full outline width"] = new(() => { var i = Full(); i.OutlineWidth = 2f; return i; },
            (i, v) => i.TweenOutline(v), (i, r) => i.TweenOutline(r), i => i.OutlineWidth, 2f, 12f, new(20f, 10f)),
        ["basic outline width"] = new(() => { var i = Basic(); i.OutlineWidth = 2f; return i; },
            (i, v) => i.TweenOutline(v), (i, r) => i.TweenOutline(r), i => i.OutlineWidth, 2f, 12f, new(20f, 10f)),
        ["full stroke"] = new(() => { var i = Full(); i.StrokeWidth = 4f; return i; },
            (i, v) => i.TweenStroke(v), (i, r) => i.TweenStroke(r), i => i.StrokeWidth, 4f, 0f, new(75f, 5f)),
        ["basic stroke"] = new(() => { var i = Basic(); i.StrokeWidth = 4f; return i; },
            (i, v) => i.TweenStroke(v), (i, r) => i.TweenStroke(r), i => i.StrokeWidth, 4f, 0f, new(75f, 5f)),
        ["full fall-off"] = new(() => Full(), (i, v) => i.TweenFallOff(v), (i, r) => i.TweenFallOff(r), i => i.FallOffDistance, 1f, 11f, new(26f, 50f)),
        ["basic fall-off"] = new(() => Basic(), (i, v) => i.TweenFallOff(v), (i, r) => i.TweenFallOff(r), i => i.FallOffDistance, 1f, 11f, new(26f, 50f)),
        ["full rotation"] = new(() => { var i = Full(); i.ShapeRotation = 30f; return i; },
            (i, v) => i.TweenRotation(v), (i, r) => i.TweenRotation(r), i => i.ShapeRotation, 30f, -90f, new(0f, 360f)),
        ["basic rotation"] = new(() => { var i = Basic(); i.ShapeRotation = 30f; return i; },
            (i, v) => i.TweenRotation(v), (i, r) => i.TweenRotation(r), i => i.ShapeRotation, 30f, -90f, new(0f, 360f)),
        ["full circle radius"] = new(() => { var i = Full(ShapeImageShape.Circle); i.Circle = new CircleSettings(40f, false); return i; },
            (i, v) => ((ShapeImage)i).TweenRadius(v), (i, r) => ((ShapeImage)i).TweenRadius(r), i => ((ShapeImage)i).Circle.Radius, 40f, 20f, new(0f, 60f)),
        ["basic circle radius"] = new(() => { var i = Basic(ShapeImageShape.Circle); i.CircleRadius = 40f; return i; },
            (i, v) => ((BasicShapeImage)i).TweenRadius(v), (i, r) => ((BasicShapeImage)i).TweenRadius(r), i => ((BasicShapeImage)i).CircleRadius, 40f, 20f, new(0f, 60f)),
        ["full inset"] = new(() => { var i = Full(ShapeImageShape.NStarPolygon); i.NStarPolygon = new NStarPolygonSettings(5f, 0.2f, 0f, default); return i; },
            (i, v) => ((ShapeImage)i).TweenInset(v), (i, r) => ((ShapeImage)i).TweenInset(r), i => ((ShapeImage)i).NStarPolygon.Inset, 0.2f, 0.6f, new(0.8f, 0.1f)),
        ["basic inset"] = new(() => { var i = Basic(ShapeImageShape.NStarPolygon); i.Inset = 0.2f; return i; },
            (i, v) => ((BasicShapeImage)i).TweenInset(v), (i, r) => ((BasicShapeImage)i).TweenInset(r), i => ((BasicShapeImage)i).Inset, 0.2f, 0.6f, new(0.8f, 0.1f)),
        ["full side count"] = new(() => Full(ShapeImageShape.NStarPolygon),
            (i, v) => ((ShapeImage)i).TweenSideCount(v), (i, r) => ((ShapeImage)i).TweenSideCount(r), i => ((ShapeImage)i).NStarPolygon.SideCount, 5f, 10f, new(3f, 8f)),
        ["full rectangle corners"] = new(() => { var i = Full(); i.Rectangle = new RectangleSettings(8f, 8f, 8f, 8f); return i; },
            (i, v) => ((ShapeImage)i).TweenCornerRadius(v), (i, r) => ((ShapeImage)i).TweenCornerRadius(r), i => ((ShapeImage)i).Rectangle.BottomRightRadius, 8f, 18f, new(40f, 0f)),
        ["basic triangle corners"] = new(() => { var i = Basic(ShapeImageShape.Triangle); i.TriangleCornerRadius = 8f; return i; },
            (i, v) => ((BasicShapeImage)i).TweenCornerRadius(v), (i, r) => ((BasicShapeImage)i).TweenCornerRadius(r), i => ((BasicShapeImage)i).TriangleCornerRadius, 8f, 18f, new(40f, 0f)),
        ["basic rectangle corners"] = new(() => { var i = Basic(); i.RectangleCornerRadius = 8f; return i; },
            (i, v) => ((BasicShapeImage)i).TweenCornerRadius(v), (i, r) => ((BasicShapeImage)i).TweenCornerRadius(r), i => ((BasicShapeImage)i).RectangleCornerRadius, 8f, 18f, new(40f, 0f)),
        ["basic n-star corners"] = new(() => { var i = Basic(ShapeImageShape.NStarPolygon); i.NStarCornerRadius = 8f; return i; },
            (i, v) => ((BasicShapeImage)i).TweenCornerRadius(v), (i, r) => ((BasicShapeImage)i).TweenCornerRadius(r), i => ((BasicShapeImage)i).NStarCornerRadius, 8f, 18f, new(40f, 0f)),
        ["full pentagon tip size"] = new(() => Full(ShapeImageShape.Pentagon),
            (i, v) => ((ShapeImage)i).TweenTipSize(v), (i, r) => ((ShapeImage)i).TweenTipSize(r), i => ((ShapeImage)i).Pentagon.TipSize, 30f, 10f, new(0f, 50f)),
        ["full hexagon tip size"] = new(() => Full(ShapeImageShape.Hexagon),
            (i, v) => ((ShapeImage)i).TweenTipSize(v), (i, r) => ((ShapeImage)i).TweenTipSize(r), i => ((ShapeImage)i).Hexagon.RightTipSize, 30f, 10f, new(0f, 50f)),
        ["full pentagon tip radius"] = new(() => Full(ShapeImageShape.Pentagon),
            (i, v) => ((ShapeImage)i).TweenTipRadius(v), (i, r) => ((ShapeImage)i).TweenTipRadius(r), i => ((ShapeImage)i).Pentagon.TipRadius, 0f, 10f, new(20f, 5f)),
        ["full hexagon tip radius"] = new(() => Full(ShapeImageShape.Hexagon),
            (i, v) => ((ShapeImage)i).TweenTipRadius(v), (i, r) => ((ShapeImage)i).TweenTipRadius(r), i => ((ShapeImage)i).Hexagon.RightTipRadius, 0f, 10f, new(20f, 5f)),
    };

    /// <summary>
    /// Hands over just the names, as strings can be serialised by the test runner while the
    /// delegates in a record can't; the theories look the record up again by name.
    /// </summary>
    public static TheoryData<string> FloatMemberNames => new(FloatMembers.Keys);

    /// <summary>
    /// Runs the "to" overload of a row and checks it in three places: at the start, at 0.2 s and at
    /// 0.5 s. Measuring on the way as well as at the end catches a tween that begins at the wrong
    /// value but still lands on the target.
    /// </summary>
    [Theory]
    [MemberData(nameof(FloatMemberNames))]
    public void Setting_tweens_run_half_a_second_from_the_current_value_owned_by_the_image(string name)
    {
        var m = FloatMembers[name];
        var image = m.Make();
        // Checks the row itself first: if the image didn't read Current here, the expected values
        // below would be worked out from a wrong start. The 4 is a number of decimal places.
        Assert.Equal(m.Current, m.Read(image), 4);

        var d = m.To(image, m.Target);

        Assert.NotNull(d);
        Assert.Equal(0.5f, d.Duration);
        // The owner is compared by reference, as the tween holds the image's Transform and not the
        // image.
        Assert.Same(image.Transform, d.Target);
        // Two frames are 0.2 s of 0.5 s, or 0.4 of the way: the outline width reads 2 + (12 - 2) *
        // 0.4 = 6.
        Step(2);
        Assert.Equal(m.Current + (m.Target - m.Current) * 0.4f, m.Read(image), 3);
        // Three more frames make 0.5 s, so the tween has to end within this last frame and not one
        // later.
        Step(3);
        Assert.False(d.IsRunning);
        Assert.Equal(m.Target, m.Read(image), 4);
    }

    /// <summary>
    /// Runs the range overload on the same image that the "to" theory uses, without changing its
    /// Current first, so the start can only come from the range's X.
    /// </summary>
    [Theory]
    [MemberData(nameof(FloatMemberNames))]
    public void Setting_range_tweens_ignore_the_current_value_and_run_from_x_to_y(string name)
    {
        var m = FloatMembers[name];
        var image = m.Make();

        var d = m.Range(image, m.RangeEnds);

        Assert.NotNull(d);
        Assert.Equal(0.5f, d.Duration);
        // One frame is 0.2 of the way: the outline range from 20 to 10 reads 18, while a start at
        // the current 2 would read 3.6.
        Step(1);
        Assert.Equal(m.RangeEnds.X + (m.RangeEnds.Y - m.RangeEnds.X) * 0.2f, m.Read(image), 3);
        Step(4);
        Assert.Equal(m.RangeEnds.Y, m.Read(image), 4);
    }

    /// <summary>
    /// For settings that can be tweened through ShapeImageBase, so one test body serves both kinds.
    /// </summary>
    public static TheoryData<string> BothKinds => new("full", "basic");

    /// <summary>
    /// Any string but "full" gives the basic image, so a new kind in BothKinds needs a case here or
    /// it would test the basic one twice.
    /// </summary>
    private static ShapeImageBase Make(string kind) => kind == "full" ? Full() : Basic();

    [Theory]
    [MemberData(nameof(BothKinds))]
    public void Colour_tween_lasts_a_second_owned_by_the_image_and_blends_to_the_colour(string kind)
    {
        var image = Make(kind);
        image.Color = Color.Black;

        var d = image.TweenColor(Color.White);

        Assert.Equal(1f, d.Duration);
        Assert.Same(image.Transform, d.Target);
        // Five frames are half of the second; black to white then has 0.5 in each of red, green
        // and blue.
        Step(5);
        Assert.Equal(0.5f, image.Color.R, 3);
        Step(5);
        Assert.Equal(Color.White, image.Color);
    }

    [Theory]
    [MemberData(nameof(BothKinds))]
    public void Alpha_tweens_keep_the_hue_and_the_range_form_starts_at_its_x(string kind)
    {
        var image = Make(kind);
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        image.TweenAlpha(0f);
        // Lets the first tween finish its whole second before the next one starts, so the two
        // never write the alpha in the same frame.
        Step(10);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), image.Color);

        var d = image.TweenAlpha(new Vector2(0.2f, 1f));
        Assert.Equal(1f, d.Duration);
        // A tenth of the way from 0.2 to 1 is 0.2 + 0.8 * 0.1 = 0.28. The first tween left the
        // alpha at 0, so a start from the current value would give 0.1.
        Step(1);
        Assert.Equal(0.28f, image.Color.A, 3);
        Step(9);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), image.Color);
    }

    [Theory]
    [MemberData(nameof(BothKinds))]
    public void Fill_tweens_last_a_second_from_the_range_or_from_the_current_fill(string kind)
    {
        var image = Make(kind);
        image.FillAmount = 0.8f;

        var toValue = image.TweenFill(0.3f);
        Assert.Equal(1f, toValue.Duration);
        Assert.Same(image.Transform, toValue.Target);
        // Halfway from the current 0.8 to 0.3: 0.8 - 0.5 * 0.5 = 0.55.
        Step(5);
        Assert.Equal(0.55f, image.FillAmount, 3);
        Step(5);
        Assert.Equal(0.3f, image.FillAmount, 4);

        var range = image.TweenFill(new Vector2(1f, 0.5f));
        Assert.Equal(1f, range.Duration);
        // A fifth of the way from 1 to 0.5 is 0.9; starting from the 0.3 that the first tween left
        // would give 0.34.
        Step(2);
        Assert.Equal(0.9f, image.FillAmount, 3);
        Step(8);
        Assert.Equal(0.5f, image.FillAmount, 4);
    }

    [Theory]
    [MemberData(nameof(BothKinds))]
    public void Outline_colour_tween_blends_the_outline_and_leaves_the_image_tint_alone(string kind)
    {
        var image = Make(kind);
        // Green differs from both the outline's start and its target, so a tween that wrote the
        // tint by mistake would show in the last check.
        image.Color = Color.Green;
        image.OutlineColor = Color.Black;

        // The argument type picks the overload: a Color tweens the outline's colour, a float or
        // Vector2 its width. The colour form lasts 0.5 s, not the second that the tint's colour
        // tween takes.
        var d = image.TweenOutline(Color.Red);

        Assert.Equal(0.5f, d.Duration);
        Assert.Same(image.Transform, d.Target);
        Step(1);
        Assert.Equal(0.2f, image.OutlineColor.R, 3);
        Step(4);
        Assert.Equal(Color.Red, image.OutlineColor);
        Assert.Equal(Color.Green, image.Color);
    }

    /// <summary>
    /// Shapes for which the full image has a corner radius. Circle and None are the other side of
    /// the rule and stand in ShapesWithoutTheSetting, where the call has to return null.
    /// </summary>
    public static TheoryData<ShapeImageShape> CorneredShapes => new(
        ShapeImageShape.Triangle, ShapeImageShape.Rectangle, ShapeImageShape.Pentagon, ShapeImageShape.Hexagon, ShapeImageShape.NStarPolygon);

    /// <summary>
    /// Reads the corners of the group that belongs to the image's current shape. The last arm
    /// serves the star polygon with its single radius, but it would also take Circle and None, so
    /// pass shapes from CorneredShapes.
    /// </summary>
    private static float[] Corners(ShapeImage i) => i.Shape switch
    {
        ShapeImageShape.Triangle => [i.Triangle.TopRadius, i.Triangle.BottomLeftRadius, i.Triangle.BottomRightRadius],
        ShapeImageShape.Rectangle => [i.Rectangle.TopLeftRadius, i.Rectangle.TopRightRadius, i.Rectangle.BottomRightRadius, i.Rectangle.BottomLeftRadius],
        ShapeImageShape.Pentagon => [i.Pentagon.TopLeftRadius, i.Pentagon.TopRightRadius, i.Pentagon.BottomRightRadius, i.Pentagon.BottomLeftRadius],
        ShapeImageShape.Hexagon => [i.Hexagon.TopLeftRadius, i.Hexagon.TopRightRadius, i.Hexagon.BottomRightRadius, i.Hexagon.BottomLeftRadius],
        _ => [i.NStarPolygon.CornerRadius],
    };

    [Theory]
    [MemberData(nameof(CorneredShapes))]
    public void Full_corner_radius_goes_on_every_corner_starting_from_one_corners_radius(ShapeImageShape shape)
    {
        var image = Full(shape);
        // The first corner at 10, the others elsewhere: every corner must follow the first one's value.
        image.Triangle = new TriangleSettings(10f, 2f, 3f);
        // Each group is filled whichever shape is active, so the checks at the end can run in
        // every row; they prove something about the write-back in the row whose shape owns the
        // group.
        image.Rectangle = new RectangleSettings(10f, 2f, 3f, 4f);
        image.Pentagon = new PentagonSettings(10f, 2f, 3f, 4f, 7f, 33f);
        image.Hexagon = new HexagonSettings(10f, 2f, 3f, 4f, 21f, 22f, 5f, 6f);
        image.NStarPolygon = new NStarPolygonSettings(6f, 0.3f, 10f, new Vector2(1f, 2f));

        var d = image.TweenCornerRadius(20f);

        Assert.NotNull(d);
        // One frame is 0.2 of the way: 10 + (20 - 10) * 0.2 = 12 on each corner. A corner that
        // tweened from its own 2 would read 5.6 instead.
        Step(1);
        Assert.All(Corners(image), r => Assert.Equal(12f, r, 3));
        Step(4);
        Assert.All(Corners(image), r => Assert.Equal(20f, r, 4));
        // The rest of each group is written back unchanged.
        Assert.Equal((7f, 33f), (image.Pentagon.TipRadius, image.Pentagon.TipSize));
        Assert.Equal((21f, 22f, 5f, 6f), (image.Hexagon.LeftTipSize, image.Hexagon.RightTipSize, image.Hexagon.LeftTipRadius, image.Hexagon.RightTipRadius));
        Assert.Equal((6f, 0.3f, new Vector2(1f, 2f)), (image.NStarPolygon.SideCount, image.NStarPolygon.Inset, image.NStarPolygon.Offset));
    }

    [Fact]
    public void Hexagon_tip_tweens_move_both_tips_and_keep_the_corners()
    {
        var image = Full(ShapeImageShape.Hexagon);
        // The tips start uneven, 20 and 30 in size and 5 and 6 in radius, so that equal tips at
        // the end can only come from the tweens writing both sides.
        image.Hexagon = new HexagonSettings(1f, 2f, 3f, 4f, 20f, 30f, 5f, 6f);

        image.TweenTipSize(40f);
        // Runs together with the size tween on the same settings group. Each frame's write has to
        // build on the group as it stands then; one kept from the start would undo the other
        // tween's tips.
        image.TweenTipRadius(new Vector2(0f, 8f));
        Step(5);

        var h = image.Hexagon;
        Assert.Equal((40f, 40f, 8f, 8f), (h.LeftTipSize, h.RightTipSize, h.LeftTipRadius, h.RightTipRadius));
        Assert.Equal((1f, 2f, 3f, 4f), (h.TopLeftRadius, h.TopRightRadius, h.BottomRightRadius, h.BottomLeftRadius));
    }

    /// <summary>
    /// Pairs of overload family and shape for which there is nothing to tween. The two kinds
    /// differ: pentagon and hexagon have corner radii on the full image but not on the basic one.
    /// </summary>
    public static TheoryData<string, ShapeImageShape> ShapesWithoutTheSetting => new()
    {
        { "basic corner radius", ShapeImageShape.Circle },
        { "basic corner radius", ShapeImageShape.None },
        { "basic corner radius", ShapeImageShape.Pentagon },
        { "basic corner radius", ShapeImageShape.Hexagon },
        { "full corner radius", ShapeImageShape.Circle },
        { "full corner radius", ShapeImageShape.None },
        { "full tip size", ShapeImageShape.Rectangle },
        { "full tip size", ShapeImageShape.NStarPolygon },
        { "full tip radius", ShapeImageShape.Triangle },
        { "full tip radius", ShapeImageShape.Circle },
    };

    [Theory]
    [MemberData(nameof(ShapesWithoutTheSetting))]
    public void Shape_settings_of_a_shape_that_lacks_them_return_none_and_start_nothing(string member, ShapeImageShape shape)
    {
        var full = Full(shape);
        var basic = Basic(shape);
        // Taken before the calls and compared afterwards, so the check doesn't depend on the
        // engine being empty at this point.
        int before = Tweens.Engine.RunningCount;

        // Only the chosen arm is evaluated, so each row starts the two overloads of one member and
        // nothing on the other image. The last arm takes the tip radius rows, and would take a
        // misspelt name too.
        var (to, range) = member switch
        {
            "basic corner radius" => (basic.TweenCornerRadius(9f), basic.TweenCornerRadius(new Vector2(1f, 9f))),
            "full corner radius" => (full.TweenCornerRadius(9f), full.TweenCornerRadius(new Vector2(1f, 9f))),
            "full tip size" => (full.TweenTipSize(9f), full.TweenTipSize(new Vector2(1f, 9f))),
            _ => (full.TweenTipRadius(9f), full.TweenTipRadius(new Vector2(1f, 9f))),
        };

        // None here means a null tween rather than an exception, so callers that chain onto the
        // result have to check it.
        Assert.Null(to);
        Assert.Null(range);
        Assert.Equal(before, Tweens.Engine.RunningCount);
    }

    /// <summary>
    /// The basic image keeps its side count as a whole number, so the tweened float has to be cut
    /// down on each write. Rounding would jump to 6 halfway through, at 5.5.
    /// </summary>
    [Fact]
    public void Basic_side_count_writes_5_for_every_tweened_value_from_5_up_to_6()
    {
        var image = Basic(ShapeImageShape.NStarPolygon);
        image.SideCount = 5;

        var d = image.TweenSideCount(6f);

        // Frames of 0.01 s: values up to 5.98 go through, which rounding would make 6.
        int frames = 0;
        while (true)
        {
            Engine.Step(0.01f);
            // Leaves before counting, so the frame that ends the tween is left out: 0.5 s takes 50
            // frames of 0.01 s, of which 49 end with the tween still running.
            if (!d.IsRunning) break;
            frames++;
            Assert.Equal(5, image.SideCount);
        }
        Assert.Equal(49, frames);
        // The final write gives exactly 6; a last value a hair below it would be truncated and
        // stay 5.
        Assert.Equal(6, image.SideCount);
    }

    [Fact]
    public void Basic_side_count_truncates_toward_zero_on_the_way_down_too()
    {
        var image = Basic(ShapeImageShape.NStarPolygon);

        image.TweenSideCount(new Vector2(8f, 3f));
        Step(1);

        // 8 - 5 * 0.2 = 7 exactly; one more frame gives 6, never a rounded-up 7 in between.
        Assert.Equal(7, image.SideCount);
        // Now 0.15 s in, 0.3 of the way: 8 - 5 * 0.3 = 6.5, which truncates to 6.
        Engine.Step(0.05f);
        Assert.Equal(6, image.SideCount);
    }

    [Fact]
    public void Offset_tween_moves_the_star_from_its_current_offset_and_keeps_its_other_settings()
    {
        var image = Full(ShapeImageShape.NStarPolygon);
        image.NStarPolygon = new NStarPolygonSettings(7f, 0.4f, 3f, new Vector2(10f, 0f));

        var d = image.TweenOffset(new Vector2(0f, 20f));

        Assert.Equal(0.5f, d.Duration);
        Assert.Same(image.Transform, d.Target);
        // A fifth of the way from (10, 0) to (0, 20): x is 10 - 2 = 8 and y is 0 + 4 = 4, so both
        // axes move at once.
        Step(1);
        Assert.Equal(new Vector2(8f, 4f), image.NStarPolygon.Offset);
        Step(4);
        var star = image.NStarPolygon;
        Assert.Equal(new Vector2(0f, 20f), star.Offset);
        // The offset sits in one settings value with the side count, inset and corner radius, so a
        // write that rebuilt the group from defaults would lose these.
        Assert.Equal((7f, 0.4f, 3f), (star.SideCount, star.Inset, star.CornerRadius));
    }

    [Fact]
    public void Gradient_tween_changes_the_start_colour_in_the_first_half_second_and_the_end_colour_in_the_second()
    {
        var image = Full();
        image.Color = Color.Yellow;
        // Both outer keys start black, so red measures the start's progress and blue the end's,
        // independently. The grey key in the middle is there to show whether the keys between
        // survive.
        image.Gradient = new Gradient(new GradientColorKey(Color.Black, 0f), new GradientColorKey(Color.Gray, 0.5f), new GradientColorKey(Color.Black, 1f));
        // Has just two keys against the image's three: the tween takes the start and end colours
        // from it and leaves the image's own set of keys in place.
        var target = new Gradient(new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Blue, 1f));

        TweenSeq seq = image.TweenGradient(target);

        Assert.NotNull(seq);
        var startSeen = new List<Color>();
        var endSeen = new List<Color>();
        for (int i = 0; i < 10; i++)
        {
            Step(1);
            // Index i holds the colours after i + 1 frames, so index 4 is the state at 0.5 s and
            // index 9 at 1 s.
            startSeen.Add(GameUtil.GetStart(image.Gradient));
            endSeen.Add(GameUtil.GetEnd(image.Gradient));
        }

        // First half: the start moves to red, the end waits.
        Assert.Equal(0.4f, startSeen[1].R, 3);
        Assert.Equal(Color.Red, startSeen[4]);
        // Stops at four frames, as the fifth falls on the border between the two tweens and is
        // checked below with a tolerance.
        Assert.All(endSeen.Take(4), c => Assert.Equal(Color.Black, c));
        // At 0.5 s the second tween has at most just begun (frame times add up to a hair past 0.5).
        Assert.Equal(0f, endSeen[4].B, 3);
        // Second half: the start stays, the end moves to blue.
        Assert.All(startSeen.Skip(5), c => Assert.Equal(Color.Red, c));
        // Index 6 is 0.7 s, so the second tween has run 0.2 s of its 0.5 s: 0.4 of the way from
        // black to blue.
        Assert.Equal(0.4f, endSeen[6].B, 3);
        Assert.Equal(Color.Blue, endSeen[9]);
        // The middle key and the image's tint are not touched.
        Assert.Equal(Color.Gray, image.Gradient.GetKey(1).Color);
        Assert.Equal(Color.Yellow, image.Color);
    }

    /// <summary>
    /// Keeps tweens of several kinds running at once, on settings groups, colours, a sequence and a
    /// whole-number property, so an allocation in any of their per-frame paths adds to the one
    /// count.
    /// </summary>
    [Fact]
    public void Frames_with_running_image_tweens_allocate_nothing()
    {
        var full = Full(ShapeImageShape.Hexagon);
        var basic = Basic(ShapeImageShape.NStarPolygon);
        // The null-forgiving marks hold because a hexagon has both corners and tips; for a shape
        // without them these calls return null. With 100 s each, the tweens don't reach their end
        // while bytes are counted.
        full.TweenCornerRadius(30f)!.SetDuration(100f);
        full.TweenTipSize(new Vector2(0f, 40f))!.SetDuration(100f);
        full.TweenOutline(Color.Red).SetDuration(100f);
        full.TweenColor(Color.Blue).SetDuration(100f);
        full.TweenGradient(new Gradient(new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Blue, 1f))).setScale(200f);
        basic.TweenSideCount(new Vector2(3f, 12f)).SetDuration(100f);
        basic.TweenFill(0f).SetDuration(100f);
        basic.TweenAlpha(new Vector2(1f, 0f)).SetDuration(100f);

        long bytes = Allocation.OfWarm(() =>
        {
            // Twenty frames of 0.02 s are 0.4 s a run, a small part of the 100 s.
            for (int i = 0; i < 20; i++) Engine.Step(0.02f);
            sink = full.Hexagon.TopLeftRadius;
        });

        Assert.Equal(0, bytes);
        // Proves that the tweens moved their values; without it, tweens that never ran would pass
        // the zero count as well.
        Assert.True(full.Hexagon.TopLeftRadius > 0f && basic.FillAmount < 1f);
    }

    [Fact]
    public void A_missing_image_is_named_in_the_error()
    {
        ShapeImage? image = null;
        // An extension method can be called on null, so the call gets into TweenCornerRadius and
        // its own argument check throws. The mark after image only quiets the compiler.
        var error = Assert.Throws<ArgumentNullException>(() => image!.TweenCornerRadius(3f));
        Assert.Contains("ImageTweenExt.TweenCornerRadius", error.Message);
    }
}
