/*
 * Checks how canvases scale and how anchors, pivot and anchored position turn into screen pixels,
 * plus the limits on a few GUI properties. The layout tests build a canvas with one child rect
 * through Panel, change its properties and read back sizes or positions at once, with no engine
 * step between. The expected numbers rest on a reference canvas of 540 × 960 units with its origin
 * at the bottom left and y pointing up.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests.Tweening;

using Text = Gooliath.Platform.GuiKit.Text;

public sealed class RectTransformLayoutTests : TweenFixture
{
    /// <summary>
    /// Compares x and y only, within a thousandth of a unit, because positions come out of chained
    /// float transforms; z is ignored.
    /// </summary>
    private static void AssertClose(Vector2 expected, Vector3 actual)
        => Assert.True(Vector2.Distance(expected, new Vector2(actual.X, actual.Y)) < 1e-3f, $"expected {expected}, got {actual}");

    private (Canvas Canvas, RectTransform Rect) Panel(Vector2 screen)
    {
        // The canvas gets its screen size before the child rect exists, so the rect is laid out
        // against the final size.
        var root = new SceneObject("canvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.ScreenSize = screen;
        var child = new SceneObject("panel");
        child.Transform.SetParent(root.Transform, false);
        return (canvas, child.AddComponent<RectTransform>());
    }

    /// <summary>
    /// Scale is height / 960 and width has no say: 1200 × 1920 gives 2, so the canvas is 600 units
    /// wide and still 960 high.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, 1f)]
    [InlineData(1080f, 1920f, 2f)]
    [InlineData(1200f, 1920f, 2f)]
    public void Canvas_scales_with_the_screen_height(float width, float height, float scale)
    {
        var (canvas, _) = Panel(new Vector2(width, height));
        Assert.Equal(scale, canvas.ScaleFactor);
        Assert.Equal(new Vector2(width / scale, 960f), canvas.Size);
        // Only a Canvas was added, so this also requires the canvas object to have a RectTransform
        // that follows the canvas size.
        Assert.Equal(new Vector2(width / scale, 960f), canvas.GetComponent<RectTransform>()!.Size);
    }

    /// <summary>
    /// The smaller of width / 540 and height / 960 wins. For 600 × 1400 that is 1.111 against
    /// 1.458, giving 540 × 1260 units; for 1280 × 720 it is 2.37 against 0.75, so height decides.
    /// </summary>
    [Theory]
    [InlineData(600f, 1400f, 600f / 540f)]
    [InlineData(540f, 960f, 1f)]
    [InlineData(1280f, 720f, 0.75f)]
    public void A_canvas_that_keeps_the_reference_width_scales_a_narrow_screen_by_its_width(float width, float height, float scale)
    {
        var (canvas, _) = Panel(new Vector2(width, height));
        canvas.KeepReferenceWidth = true;
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.True(canvas.Size.X >= 540f - 1e-3f && canvas.Size.Y >= 960f - 1e-3f, $"canvas {canvas.Size}");
        // The factor must also reach the transform, on x and y only; z stays 1.
        Assert.Equal(new Vector3(scale, scale, 1f), canvas.Transform.LocalScale);
    }

    /// <summary>
    /// Each row is anchor × screen size + anchored position × 2. In the second row 1080 - 20 = 1060
    /// and 1920 - 20 = 1900.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2> Placements => new()
    {
        // anchor, pivot, anchored position -> screen pixels on a 1080 × 1920 screen (canvas 540 × 960 units, ×2)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(540f, 960f) },
        { new(1f, 1f), new(1f, 1f), new(-10f, -10f), new(1060f, 1900f) },
        { new(0f, 0f), new(0f, 0f), new(20f, 30f), new(40f, 60f) },
        { new(0.5f, 1f), new(0.5f, 0.5f), new(0f, -100f), new(540f, 1720f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchored_position_lands_on_screen_pixels(Vector2 anchor, Vector2 pivot, Vector2 anchored, Vector2 screen)
    {
        var (_, rect) = Panel(new Vector2(1080f, 1920f));
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.AnchoredPosition = anchored;
        AssertClose(screen, rect.Transform.Position);
        // Reading the position back must give canvas units, not the pixels it was turned into.
        Assert.Equal(anchored, rect.AnchoredPosition);
    }

    [Fact]
    public void Stretched_anchors_size_the_rect_from_its_parent()
    {
        var (_, rect) = Panel(new Vector2(540f, 960f));
        rect.AnchorMin = new Vector2(0f, 0f);
        rect.AnchorMax = new Vector2(1f, 0.5f);
        // With stretched anchors SizeDelta is added to the anchor span: 540 × 1 - 20 = 520 wide
        // and 960 × 0.5 + 10 = 490 high.
        rect.SizeDelta = new Vector2(-20f, 10f);
        rect.AnchoredPosition = Vector2.Zero;
        Assert.Equal(520f, rect.Width);
        Assert.Equal(490f, rect.Height);
        Assert.True(rect.Contains(new Vector2(270f, 240f)));
        // The rect is centred on x = 270 and runs from 10 to 530, so x = 5 falls in the left
        // margin.
        Assert.False(rect.Contains(new Vector2(5f, 240f)));
    }

    [Fact]
    public void Changing_anchors_or_pivot_keeps_the_anchored_position()
    {
        var (_, rect) = Panel(new Vector2(540f, 960f));
        rect.AnchoredPosition = new Vector2(5f, 6f);
        // The stored offset must survive while the point it is measured from moves to the top
        // right corner: 540 + 5 and 960 + 6.
        rect.AnchorMin = rect.AnchorMax = Vector2.One;
        rect.Pivot = Vector2.Zero;
        Assert.Equal(new Vector2(5f, 6f), rect.AnchoredPosition);
        AssertClose(new Vector2(545f, 966f), rect.Transform.Position);
    }

    /// <summary>
    /// Two policies are held apart here: fractions clamp to 0..1 and null text becomes empty, while
    /// a zero font size or screen width throws and the font message names the property.
    /// </summary>
    [Fact]
    public void Gui_values_clamp_and_refuse_nonsense()
    {
        var obj = new SceneObject("gui");
        var image = obj.AddComponent<Image>();
        image.FillAmount = 1.5f;
        Assert.Equal(1f, image.FillAmount);
        image.FillAmount = -1f;
        Assert.Equal(0f, image.FillAmount);
        var group = obj.AddComponent<CanvasGroup>();
        group.Alpha = 2f;
        Assert.Equal(1f, group.Alpha);
        var text = obj.AddComponent<Text>();
        text.Content = null!;
        Assert.Equal(string.Empty, text.Content);
        Assert.Contains("Text.FontSize", Assert.Throws<ArgumentOutOfRangeException>(() => text.FontSize = 0f).Message);
        var canvas = obj.AddComponent<Canvas>();
        Assert.Throws<ArgumentOutOfRangeException>(() => canvas.ScreenSize = new Vector2(0f, 100f));
    }
}
