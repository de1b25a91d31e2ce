/*
 * Checks the tween starters for interface objects: those that move, size, scale and turn a
 * RectTransform, and those that fade images, texts and canvas groups. The constructor builds a
 * panel under a canvas, the tests start several tweens side by side on it, and a single Step(5)
 * takes them all to their end values. A fade that finds nothing to fade must throw and leave no
 * tween running.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;
using Gooliath.Platform.Tweening;
using Gooliath.Testing;
using Gooliath.Toolkit.Tween;

namespace Gooliath.Tests.Toolkit.Tween;

// Frames of 0.1 s (TweenFixture.Dt); every tween lasts 0.5 s and is checked after 5 frames.
public sealed class TweenExtGuiTests : TweenFixture
{
    private readonly RectTransform rect;

    public TweenExtGuiTests()
    {
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<Canvas>();
        var panel = new SceneObject("panel");
        panel.Transform.SetParent(canvas.Transform, false);
        rect = panel.AddComponent<RectTransform>();
    }

    [Fact]
    public void Rect_starters_drive_anchored_position_size_scale_and_rotation()
    {
        // The target's x and y go to the anchored position, while z has no place there and ends up
        // in the transform's local position.
        rect.TweenPos(new Vector3(30f, -40f, 2f), 0.5f);
        rect.TweenSize(new Vector2(120f, 60f), 0.5f);
        rect.TweenScale(new Vector3(2f, 2f, 1f), 0.5f);
        rect.TweenAngle(new Vector3(0f, 0f, 90f), 0.5f);

        Step(5);

        Assert.Equal(new Vector2(30f, -40f), rect.AnchoredPosition);
        Assert.Equal(2f, rect.Transform.LocalPosition.Z, 4);
        Assert.Equal(new Vector2(120f, 60f), rect.SizeDelta);
        Assert.Equal(new Vector3(2f, 2f, 1f), rect.Transform.LocalScale);
        Assert.Equal(90f, rect.Transform.EulerAngles.Z, 2);

        // The angle is relative to the current rotation: 90 from the tween above, minus 45, leaves
        // 45.
        rect.TweenRotateAroundLocal(Vector3.UnitZ, -45f, 0.5f);
        Step(5);
        Assert.Equal(45f, rect.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Alpha_starters_fade_the_graphic_the_text_and_the_canvas_group()
    {
        var image = rect.SceneObject.AddComponent<Image>();
        var group = rect.SceneObject.AddComponent<CanvasGroup>();
        var label = new SceneObject("label");
        var labelRect = label.AddComponent<RectTransform>();
        var text = label.AddComponent<Text>();
        // This text gets no RectTransform from the test and no canvas above it, so the fade is
        // also tried outside the interface tree.
        var world = new SceneObject("world text");
        var worldText = world.AddComponent<Text>();

        rect.TweenAlpha(0.25f, 0.5f);
        group.TweenAlpha(0.5f, 0.5f);
        labelRect.TweenTextAlpha(0f, 0.5f);
        world.TextAlpha(0.75f, 0.5f);
        Step(5);

        Assert.Equal(0.25f, image.Color.A, 4);
        Assert.Equal(0.5f, group.Alpha, 4);
        Assert.Equal(0f, text.Color.A, 4);
        Assert.Equal(0.75f, worldText.Color.A, 4);
        // A fade may change alpha only, so the red channel must keep its value.
        Assert.Equal(1f, image.Color.R);
    }

    /// <summary>
    /// Pairs the operation name expected in the error with a call that must fail, since the panel
    /// has a RectTransform but neither graphic nor text.
    /// </summary>
    public static TheoryData<string, Action<RectTransform>> FadesWithoutGraphic => new()
    {
        { "TweenExt.TweenAlpha", r => r.TweenAlpha(0f, 1f) },
        { "TweenExt.TweenTextAlpha", r => r.TweenTextAlpha(0f, 1f) },
        { "TweenExt.TextAlpha", r => r.SceneObject.TextAlpha(0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(FadesWithoutGraphic))]
    public void Fading_an_object_with_nothing_to_fade_fails_with_a_message_naming_the_operation(string member, Action<RectTransform> fade)
    {
        var error = Assert.Throws<InvalidOperationException>(() => fade(rect));
        Assert.Contains(member, error.Message);
        Assert.Contains("panel", error.Message);
        // The throw has to come before a tween is registered, or a fade without a target would
        // stay in the engine.
        Assert.Equal(0, Tweens.Engine.RunningCount);
    }
}
