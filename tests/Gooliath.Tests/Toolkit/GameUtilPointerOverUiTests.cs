/*
 * Checks when GameUtil.IsPointerOverUI reports a hit, using one scripted pointer and one button on
 * a canvas. The constructor builds the scene before each test case, since xUnit creates a new
 * instance per case. Most checks go through OverUiAt, which moves the pointer, steps a frame and
 * then asks. The remaining tests cover a disabled event system and the memory cost of repeated
 * calls.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;
using Gooliath.Testing;
using Gooliath.Toolkit;

namespace Gooliath.Tests.Toolkit;

public sealed class GameUtilPointerOverUiTests : EngineFixture
{
    private ScriptedInputSource input => Script;
    private Engine engine => Engine;
    private readonly Image button;

    public GameUtilPointerOverUiTests()
    {
        // The button is 100 by 60 around the middle of a 540 by 960 canvas, so it covers x from
        // 220 to 320 and y from 450 to 510. The test points depend on these numbers.
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        canvas.ScreenSize = new Vector2(540f, 960f);
        canvas.SceneObject.AddComponent<GraphicRaycaster>();
        var obj = new SceneObject("button");
        obj.Transform.SetParent(canvas.Transform, false);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(100f, 60f);
        rect.AnchoredPosition = Vector2.Zero;
        button = obj.AddComponent<Image>();
        new SceneObject("event system").AddComponent<GuiEventSystem>();
    }

    private bool OverUiAt(float x, float y)
    {
        input.PointerPosition = new Vector2(x, y);
        engine.Step(0.016f);
        return GameUtil.IsPointerOverUI();
    }

    /// <summary>
    /// The point (315, 505) lies 5 units inside two edges, while (330, 480) is 10 units past the
    /// right one.
    /// </summary>
    [Theory]
    [InlineData(270f, 480f, true)]
    [InlineData(315f, 505f, true)]
    [InlineData(330f, 480f, false)]
    [InlineData(5f, 5f, false)]
    public void The_pointer_is_over_the_ui_only_inside_a_graphic(float x, float y, bool expected)
    {
        var rect = button.GetComponent<RectTransform>()!;
        Assert.True(rect.Contains(new Vector2(270f, 480f)), "the fixture's button sits at the screen centre");
        Assert.Equal(expected, OverUiAt(x, y));
    }

    [Fact]
    public void Graphics_that_are_not_targets_hidden_or_disabled_are_not_hit()
    {
        // Every switch is put back before the next is thrown, so each miss has a single cause. The
        // final hit proves that the restored button can be found again.
        button.RaycastTarget = false;
        Assert.False(OverUiAt(270f, 480f));
        button.RaycastTarget = true;
        button.Alpha = 0f;
        Assert.False(OverUiAt(270f, 480f));
        button.Alpha = 1f;
        button.Enabled = false;
        Assert.False(OverUiAt(270f, 480f));
        button.Enabled = true;
        Assert.True(OverUiAt(270f, 480f));
    }

    [Fact]
    public void Without_an_event_system_the_question_fails_loudly()
    {
        SceneObject.FindFirst<GuiEventSystem>()!.Enabled = false;
        var error = Assert.Throws<InvalidOperationException>(() => GameUtil.IsPointerOverUI());
        Assert.Contains("GameUtil.IsPointerOverUI", error.Message);
    }

    [Fact]
    public void Asking_every_frame_allocates_nothing()
    {
        // The step and the first call happen outside the measurement, so one-time setup is not
        // counted against the steady state.
        input.PointerPosition = new Vector2(270f, 480f);
        engine.Step(0.016f);
        GameUtil.IsPointerOverUI();
        Assert.Equal(0, Allocation.OfWarm(() =>
        {
            for (int i = 0; i < 1000; i++) GameUtil.IsPointerOverUI();
        }));
    }
}
