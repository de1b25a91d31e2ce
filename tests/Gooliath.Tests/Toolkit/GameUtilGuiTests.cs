/*
 * Lays out a button on a canvas of a chosen screen size and checks the GameUtil helpers that
 * measure it, resize it and test points against it. MakeCanvas fixes the screen size and
 * MakeButton hangs a centred rect on it, which some tests then stretch by moving its anchors.
 * Points are screen pixels, while sizes are in canvas units, so the two agree only on the 540 by
 * 960 screen.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;
using Gooliath.Testing;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit;

public sealed class GameUtilGuiTests : EngineFixture
{
    private ScriptedInputSource input => Script;
    private Engine engine => Engine;

    private static Canvas MakeCanvas(Vector2 screen)
    {
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        canvas.ScreenSize = screen;
        return canvas;
    }

    /// <summary>A 100 × 60 button centred on the canvas.</summary>
    private static RectTransform MakeButton(Canvas canvas)
    {
        var obj = new SceneObject("button");
        obj.Transform.SetParent(canvas.Transform, false);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(100f, 60f);
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    [Fact]
    public void GetWidth_and_GetHeight_read_the_laid_out_size_including_a_stretched_anchor_box()
    {
        var canvas = MakeCanvas(new Vector2(540f, 960f));
        var bar = MakeButton(canvas);
        bar.AnchorMin = new Vector2(0f, 0.5f);
        bar.AnchorMax = new Vector2(1f, 0.5f);
        bar.SizeDelta = new Vector2(-40f, 30f);

        // The anchors span the full 540 and the size delta adds to that: 540 - 40 = 500. The
        // vertical anchors coincide, so the height is the delta alone, 30.
        Assert.Equal(500f, GameUtil.GetWidth(bar), 3);
        Assert.Equal(30f, GameUtil.GetHeight(bar), 3);
    }

    [Fact]
    public void SetWidth_and_SetHeight_change_one_axis_of_the_size_delta_and_keep_the_other()
    {
        var canvas = MakeCanvas(new Vector2(540f, 960f));
        var button = MakeButton(canvas);
        var placed = button.Transform.Position;

        GameUtil.SetWidth(button, 240f);
        Assert.Equal(new Vector2(240f, 60f), button.SizeDelta);
        GameUtil.SetHeight(button, 12f);
        Assert.Equal(new Vector2(240f, 12f), button.SizeDelta);
        // Resizing must not shift the rect; it grows and shrinks around the spot where it was
        // placed.
        Assert.Equal(placed, button.Transform.Position);
    }

    [Fact]
    public void SetWidth_on_a_stretched_rect_adds_to_its_anchor_box()
    {
        var canvas = MakeCanvas(new Vector2(540f, 960f));
        var bar = MakeButton(canvas);
        bar.AnchorMin = new Vector2(0f, 0.5f);
        bar.AnchorMax = new Vector2(1f, 0.5f);

        // The value goes into the size delta, not the final width, so on a stretched rect -40
        // means 40 narrower than the anchor box.
        GameUtil.SetWidth(bar, -40f);

        Assert.Equal(500f, GameUtil.GetWidth(bar), 3);
        Assert.Equal(60f, GameUtil.GetHeight(bar), 3);
    }

    [Theory]
    // Reference screen: the button covers x 220..320, y 450..510 in pixels.
    [InlineData(540f, 960f, 270f, 480f, true)]
    [InlineData(540f, 960f, 221f, 451f, true)]
    [InlineData(540f, 960f, 219f, 480f, false)]
    [InlineData(540f, 960f, 270f, 511f, false)]
    // A screen twice as tall scales the GUI: the button covers x 440..640, y 900..1020.
    [InlineData(1080f, 1920f, 630f, 1010f, true)]
    [InlineData(1080f, 1920f, 300f, 480f, false)]
    public void ContainPoint_tests_a_screen_pixel_against_the_rect_as_drawn(float width, float height, float x, float y, bool inside)
    {
        // On the doubled screen, 630, 1010 is inside only if the rect is scaled, and 300, 480
        // would be inside only if pixels were read as canvas units.
        var button = MakeButton(MakeCanvas(new Vector2(width, height)));
        Assert.Equal(inside, GameUtil.ContainPoint(button, new Vector2(x, y)));
    }

    [Fact]
    public void ContainMousePos_follows_the_pointer()
    {
        var button = MakeButton(MakeCanvas(new Vector2(540f, 960f)));

        input.PressPointer(new Vector2(300f, 500f));
        // The scripted pointer is read when the engine steps, so each new position needs a frame
        // before it is tested.
        engine.Step(0.02f);
        Assert.True(GameUtil.ContainMousePos(button));

        input.PointerPosition = new Vector2(100f, 500f);
        engine.Step(0.02f);
        // The pointer is still pressed but 100 lies left of the button's edge at 220, so being
        // held down does not count as being inside.
        Assert.False(GameUtil.ContainMousePos(button));
    }
}
