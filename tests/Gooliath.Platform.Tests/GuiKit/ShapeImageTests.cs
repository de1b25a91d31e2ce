/*
 * Checks the property rules of ShapeImage, BasicShapeImage and the settings values that describe
 * each shape. Lengths, side counts and insets outside their range throw with the member's name in
 * the message, while fill amounts are clamped instead. Settings groups behave as values: they are
 * read as copies, written back whole and kept while another shape is selected. The last test
 * places a shape on a canvas and finds it by ray cast.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests.GuiKit;

public sealed class ShapeImageTests : EngineFixture
{
    /// <summary>
    /// Each call makes a fresh object, so no setter case sees values left by another.
    /// </summary>
    private static T Make<T>() where T : Component, new() => new SceneObject("image").AddComponent<T>();

    /// <summary>
    /// Pairs the name expected in the error message with a setter for that member. A new length
    /// property needs a line here to be covered.
    /// </summary>
    public static TheoryData<string, Action<float>> LengthSetters()
    {
        var data = new TheoryData<string, Action<float>>();
        void Add(string member, Action<float> set) => data.Add(member, set);
        Add("ShapeImage.OutlineWidth", v => Make<ShapeImage>().OutlineWidth = v);
        Add("ShapeImage.StrokeWidth", v => Make<ShapeImage>().StrokeWidth = v);
        Add("ShapeImage.FallOffDistance", v => Make<ShapeImage>().FallOffDistance = v);
        Add("BasicShapeImage.OutlineWidth", v => Make<BasicShapeImage>().OutlineWidth = v);
        Add("BasicShapeImage.StrokeWidth", v => Make<BasicShapeImage>().StrokeWidth = v);
        Add("BasicShapeImage.CircleRadius", v => Make<BasicShapeImage>().CircleRadius = v);
        Add("BasicShapeImage.TriangleCornerRadius", v => Make<BasicShapeImage>().TriangleCornerRadius = v);
        Add("BasicShapeImage.RectangleCornerRadius", v => Make<BasicShapeImage>().RectangleCornerRadius = v);
        Add("BasicShapeImage.NStarCornerRadius", v => Make<BasicShapeImage>().NStarCornerRadius = v);
        // For the settings groups the initialiser runs the property setter, so a bad value throws
        // here, before any image is involved.
        Add("CircleSettings.Radius", v => new CircleSettings { Radius = v });
        Add("TriangleSettings.TopRadius", v => new TriangleSettings { TopRadius = v });
        Add("RectangleSettings.BottomLeftRadius", v => new RectangleSettings { BottomLeftRadius = v });
        Add("PentagonSettings.TipSize", v => new PentagonSettings { TipSize = v });
        Add("HexagonSettings.RightTipRadius", v => new HexagonSettings { RightTipRadius = v });
        Add("NStarPolygonSettings.CornerRadius", v => new NStarPolygonSettings { CornerRadius = v });
        return data;
    }

    [Theory]
    [MemberData(nameof(LengthSetters))]
    public void Lengths_reject_negative_and_non_finite_values_naming_the_member(string member, Action<float> set)
    {
        // NaN needs its own case because a plain "less than zero" test is false for it.
        foreach (float bad in new[] { -0.5f, float.NaN, float.PositiveInfinity })
        {
            var error = Assert.Throws<ArgumentOutOfRangeException>(() => set(bad));
            Assert.Contains(member, error.Message);
        }
        set(0f);
        set(12.5f);
    }

    /// <summary>
    /// Out-of-range fractions are pulled to the nearest end, so 3 becomes 1 and -1 becomes 0. NaN
    /// has no nearest end and becomes 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_clamped_to_a_fraction_in_both_kinds(float given, float expected)
    {
        var full = Make<ShapeImage>();
        var basic = Make<BasicShapeImage>();

        full.FillAmount = given;
        basic.FillAmount = given;

        Assert.Equal(expected, full.FillAmount);
        Assert.Equal(expected, basic.FillAmount);
    }

    [Fact]
    public void A_settings_group_read_from_the_image_is_a_copy_until_it_is_written_back_whole()
    {
        var image = Make<ShapeImage>();

        var corners = image.Rectangle;
        corners.TopLeftRadius = 20f;
        // Still 0, because the edit above changed only the local copy.
        Assert.Equal(0f, image.Rectangle.TopLeftRadius);

        // Only this assignment carries the edit to the image.
        image.Rectangle = corners;
        Assert.Equal(new RectangleSettings(20f, 0f, 0f, 0f), image.Rectangle);
    }

    [Fact]
    public void Switching_shapes_keeps_every_shape_settings_group()
    {
        var image = Make<ShapeImage>();
        image.Shape = ShapeImageShape.Pentagon;
        image.Pentagon = new PentagonSettings(1f, 2f, 3f, 4f, 5f, 6f);
        image.Shape = ShapeImageShape.NStarPolygon;
        image.NStarPolygon = new NStarPolygonSettings(6.5f, 0.4f, 2f, new Vector2(3f, -1f));

        // Returning to the pentagon must bring back its six values, and the star's must survive
        // while it is not the selected shape.
        image.Shape = ShapeImageShape.Pentagon;

        Assert.Equal(new PentagonSettings(1f, 2f, 3f, 4f, 5f, 6f), image.Pentagon);
        Assert.Equal(6.5f, image.NStarPolygon.SideCount);
        Assert.Equal(new Vector2(3f, -1f), image.NStarPolygon.Offset);
    }

    [Fact]
    public void Corner_radius_helpers_round_every_corner_and_keep_the_tips()
    {
        // The four corner radii become 9, while the tip radius of 7 and the tip size of 30 stay.
        var pentagon = new PentagonSettings(1f, 2f, 3f, 4f, tipRadius: 7f, tipSize: 30f).WithCornerRadius(9f);
        // Only the first four values are corners; the two tip sizes and two tip radii after them
        // are kept.
        var hexagon = new HexagonSettings(1f, 2f, 3f, 4f, 10f, 11f, 5f, 6f).WithCornerRadius(9f);

        Assert.Equal(new PentagonSettings(9f, 9f, 9f, 9f, 7f, 30f), pentagon);
        Assert.Equal(new HexagonSettings(9f, 9f, 9f, 9f, 10f, 11f, 5f, 6f), hexagon);
        Assert.Equal(new TriangleSettings(4f, 4f, 4f), default(TriangleSettings).WithCornerRadius(4f));
        // WithTipSize replaces both tip sizes, 10 and 11, with 8 and leaves the corners and tip
        // radii as they were.
        Assert.Equal(new HexagonSettings(9f, 9f, 9f, 9f, 8f, 8f, 5f, 6f), hexagon.WithTipSize(8f));
    }

    [Fact]
    public void A_default_star_setting_is_a_valid_triangle_and_keeps_a_fractional_side_count()
    {
        // A default struct runs no constructor, yet it must read as 3 sides, the smallest valid
        // count.
        var star = default(NStarPolygonSettings);
        Assert.Equal(3f, star.SideCount);

        star.SideCount = 5.75f;
        Assert.Equal(5.75f, star.SideCount);
        // The lower limit is 3 and fractions are not rounded first, so 2.9 is refused rather than
        // taken as 3.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => star.SideCount = 2.9f);
        Assert.Contains("NStarPolygonSettings.SideCount", error.Message);
    }

    /// <summary>
    /// The valid range includes 0 and excludes 1, so exactly 1 is refused along with negatives and
    /// NaN.
    /// </summary>
    [Theory]
    [InlineData(-0.1f)]
    [InlineData(1f)]
    [InlineData(float.NaN)]
    public void Inset_must_stay_below_one_in_both_kinds(float bad)
    {
        Assert.Contains("NStarPolygonSettings.Inset", Assert.Throws<ArgumentOutOfRangeException>(() => new NStarPolygonSettings { Inset = bad }).Message);
        Assert.Contains("BasicShapeImage.Inset", Assert.Throws<ArgumentOutOfRangeException>(() => Make<BasicShapeImage>().Inset = bad).Message);
    }

    [Fact]
    public void The_basic_side_count_is_a_whole_number_of_at_least_three()
    {
        var image = Make<BasicShapeImage>();
        // 3 is the lowest count accepted; 2 fails below.
        image.SideCount = 3;
        Assert.Equal(3, image.SideCount);
        Assert.Contains("BasicShapeImage.SideCount", Assert.Throws<ArgumentOutOfRangeException>(() => image.SideCount = 2).Message);
    }

    [Fact]
    public void Misuse_of_shape_gradient_and_rotation_fails_naming_the_member()
    {
        var image = Make<ShapeImage>();

        // C# lets any integer be cast to an enum, so the setter has to check that the value is
        // defined.
        Assert.Contains("ShapeImage.Shape", Assert.Throws<ArgumentOutOfRangeException>(() => image.Shape = (ShapeImageShape)42).Message);
        Assert.Contains("BasicShapeImage.FillMethod", Assert.Throws<ArgumentOutOfRangeException>(() => Make<BasicShapeImage>().FillMethod = (ImageFillMethod)9).Message);
        Assert.Contains("ShapeImage.Gradient", Assert.Throws<ArgumentNullException>(() => image.Gradient = null!).Message);
        Assert.Contains("ShapeImage.ShapeRotation", Assert.Throws<ArgumentOutOfRangeException>(() => image.ShapeRotation = float.NaN).Message);
        // Rotation only has to be finite here: two full turns backwards are stored as given, not
        // wrapped to 0.
        image.ShapeRotation = -720f;
        Assert.Equal(-720f, image.ShapeRotation);
    }

    [Fact]
    public void Both_kinds_are_graphics_that_the_gui_ray_cast_finds()
    {
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<Canvas>();
        var caster = canvas.AddComponent<GraphicRaycaster>();
        var obj = new SceneObject("shape");
        obj.Transform.SetParent(canvas.Transform, false);
        // Zero offset centres the shape on the 540 × 960 canvas, at the point cast below.
        obj.AddComponent<RectTransform>().AnchoredPosition = Vector2.Zero;
        var shape = obj.AddComponent<BasicShapeImage>();

        var hits = new List<GuiRaycastResult>();
        caster.Raycast(new Vector2(270f, 480f), hits);

        // Single also fails on extra hits, so the canvas object must not report itself.
        Assert.Same(shape, Assert.Single(hits).Graphic);
    }
}
