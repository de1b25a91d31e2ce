/*
 * Checks that anchored rectangles follow their canvas when it changes size, when it wakes with its
 * scene, and when its size is set to the value it already has. TopRightBox builds a box hung from
 * its parent's upper-right corner, and UpperRightPixel reads where that corner ended up. The
 * expected numbers rest on a reference height of 960, at which one unit is one pixel.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests.GuiKit;

public sealed class CanvasLayoutTests : EngineFixture
{
    private Engine engine => Engine;

    // A 100 × 50 box whose upper-right corner sits 10 units in from the parent's upper-right corner.
    private static RectTransform TopRightBox(Transform parent)
    {
        var obj = new SceneObject("box");
        obj.Transform.SetParent(parent, false);
        var rect = obj.AddComponent<RectTransform>();
        // With the pivot also at the upper right, AnchoredPosition is the offset from the parent's
        // corner to the box's own.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.One;
        rect.SizeDelta = new Vector2(100f, 50f);
        rect.AnchoredPosition = new Vector2(-10f, -10f);
        return rect;
    }

    private static Vector2 UpperRightPixel(RectTransform rect)
    {
        // The transform sits at the pivot, which for these boxes is the upper-right corner.
        var p = rect.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    [Theory]
    [InlineData(540f, 960f, 530f, 950f)]
    [InlineData(1080f, 960f, 1070f, 950f)]
    [InlineData(1080f, 1920f, 1060f, 1900f)]
    [InlineData(400f, 480f, 395f, 475f)]
    public void A_child_anchored_to_the_upper_right_stays_there_when_the_screen_changes_size(
        float width, float height, float expectedX, float expectedY)
    {
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        var box = TopRightBox(TopRightBox(canvas.Transform).Transform);

        // Set after the boxes exist, so they have to be laid out again through both levels.
        canvas.ScreenSize = new Vector2(width, height);

        // The inner box hangs 10 units inside the outer one, which hangs 10 units inside the canvas.
        var at = UpperRightPixel(box);
        // Height alone sets the scale. At 1080 × 1920 it is 2: the outer corner is at 1060, 1900
        // and the inner one, 20 pixels further in, at 1040, 1880.
        float scale = height / 960f;
        Assert.Equal(expectedX - 10f * scale, at.X, 3);
        Assert.Equal(expectedY - 10f * scale, at.Y, 3);
        // Size stays at 100 units; the scale reaches the pixels through the transform.
        Assert.Equal(100f * scale, box.Size.X * box.Transform.LossyScale.X, 3);
    }

    [Fact]
    public void A_gui_built_with_its_scene_is_laid_out_against_the_canvas_once_the_canvas_wakes()
    {
        RectTransform? box = null;
        Restart(new SceneBuildList().Add("gui", _ =>
        {
            var canvasObject = new SceneObject("canvas");
            canvasObject.AddComponent<Canvas>();
            box = TopRightBox(canvasObject.Transform);
        }));
        engine.Step(1f / 60f);

        // The default screen of 540 × 960, less 10 on each axis.
        Assert.Equal(new Vector2(530f, 950f), UpperRightPixel(box!));
    }

    [Fact]
    public void Setting_the_same_screen_size_again_moves_nothing()
    {
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        var box = TopRightBox(canvas.Transform);
        // Moved by hand away from its anchored place; an unchanged screen must not snap it back.
        box.Transform.Position = new Vector3(20f, 30f, 0f);

        canvas.ScreenSize = canvas.ScreenSize;

        Assert.Equal(new Vector3(20f, 30f, 0f), box.Transform.Position);
    }
}
