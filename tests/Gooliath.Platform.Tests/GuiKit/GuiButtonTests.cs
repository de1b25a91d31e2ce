/*
 * Drives a GuiButton with scripted pointer input and checks its clicks, its held colour and what
 * blocks it. The constructor builds an event system, a canvas with a ray caster and one button
 * whose two actions write to a log, so a complete click adds two entries. Press and Release set
 * the input and then step the engine, because the button reacts only when a frame runs.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Platform.GuiKit;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests.GuiKit;

public sealed class GuiButtonTests : EngineFixture
{
    private const float Dt = 1f / 60f;
    // The button covers x 220..320, y 450..510 of the 540 × 960 screen.
    private static readonly Vector2 OnButton = new(270f, 480f);
    private static readonly Vector2 OffButton = new(100f, 100f);
    /// <summary>
    /// No channel is 0, so darkening shows in each of red, green and blue, and the alpha differs
    /// from 1 so that a change to it would be noticed.
    /// </summary>
    private static readonly Color Tint = new(0.8f, 0.6f, 0.4f, 0.9f);

    private ScriptedInputSource input => Script;
    private Engine engine => Engine;
    private readonly Canvas canvas;
    private readonly GuiButton button;
    private readonly Image image;
    private readonly List<string> log = new();

    public GuiButtonTests()
    {
        new SceneObject("events").AddComponent<GuiEventSystem>();
        canvas = new SceneObject("canvas").AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<GraphicRaycaster>();
        image = AddImage(canvas.Transform, "button", new Vector2(100f, 60f));
        image.Color = Tint;
        button = image.SceneObject.AddComponent<GuiButton>();
        button.OnClick.Add(() => log.Add("first"));
        button.OnClick.Add(() => log.Add("second"));
        // Gives the new objects a frame before the first input.
        engine.Step(Dt);
    }

    private static Image AddImage(Transform parent, string name, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = Vector2.Zero;
        return obj.AddComponent<Image>();
    }

    private void Press(Vector2 at)
    {
        input.PressPointer(at);
        engine.Step(Dt);
    }

    private void Release(Vector2 at)
    {
        // The pointer moves before it is released, so the release counts at the new place.
        input.PointerPosition = at;
        input.ReleasePointer();
        engine.Step(Dt);
    }

    [Fact]
    public void Going_down_and_up_over_the_button_clicks_it_running_its_actions_in_order()
    {
        Press(OnButton);
        Assert.Empty(log);
        engine.Step(Dt);
        // Ends at 310, 500, still inside the button but away from the press point: a click needs
        // the same button, not the same spot.
        Release(OnButton + new Vector2(40f, 20f));

        Assert.Equal(new[] { "first", "second" }, log);
        engine.Step(Dt);
        // Still two after another frame, so one release does not click repeatedly.
        Assert.Equal(2, log.Count);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_press_or_release_away_from_the_button_does_not_click(bool downOver, bool upOver)
    {
        Press(downOver ? OnButton : OffButton);
        Release(upOver ? OnButton : OffButton);

        Assert.Empty(log);
    }

    [Fact]
    public void A_tap_between_two_frames_clicks()
    {
        // Down and up both arrive before the step, so the single frame has to handle the whole
        // click.
        input.PressPointer(OnButton);
        input.ReleasePointer();
        engine.Step(Dt);

        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void While_held_the_graphic_is_darker_and_its_colour_comes_back_on_release_even_off_the_button()
    {
        Press(OnButton);
        var held = image.Color;
        Assert.True(held.R < Tint.R && held.G < Tint.G && held.B < Tint.B, $"held colour {held}");
        Assert.Equal(Tint.A, held.A);
        Assert.True(button.IsPressed);

        engine.Step(Dt);
        // The darkening is applied once; multiplying it in each held frame would make the colour
        // drift.
        Assert.Equal(held, image.Color);
        Release(OffButton);

        Assert.Equal(Tint, image.Color);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_colour_set_by_someone_else_while_held_is_kept_on_release()
    {
        Press(OnButton);
        // The release may put the old colour back only while the image still shows the held
        // colour; otherwise it would wipe out this change.
        image.Color = Color.Green;
        Release(OnButton);

        Assert.Equal(Color.Green, image.Color);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Disabling_the_button_while_held_restores_the_colour_and_forgets_the_press()
    {
        Press(OnButton);
        button.Enabled = false;
        // Restored by the disabling itself, with no frame in between.
        Assert.Equal(Tint, image.Color);

        button.Enabled = true;
        // The pointer goes up over an enabled button, but the press was dropped on disabling, so
        // there is nothing to complete.
        Release(OnButton);
        Assert.Empty(log);
    }

    [Fact]
    public void A_button_that_is_not_interactable_neither_darkens_nor_clicks_nor_runs_Click()
    {
        button.Interactable = false;

        Press(OnButton);
        Assert.Equal(Tint, image.Color);
        Release(OnButton);
        // The direct call obeys Interactable as well, not only the pointer path.
        button.Click();

        Assert.Empty(log);
        button.Interactable = true;
        button.Click();
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void A_canvas_group_that_is_not_interactable_turns_the_buttons_below_it_off()
    {
        // The group sits on the canvas, above the button, whose own Interactable is left alone.
        canvas.SceneObject.AddComponent<CanvasGroup>().Interactable = false;

        Press(OnButton);
        Release(OnButton);

        Assert.Empty(log);
    }

    [Fact]
    public void A_graphic_drawn_over_the_button_takes_the_pointer_but_the_buttons_own_children_do_not()
    {
        // Centred on the button, so it lies under the pointer at the press point; a hit on a child
        // must still count for the button.
        var label = AddImage(image.Transform, "label", new Vector2(40f, 20f));
        Press(OnButton);
        Release(OnButton);
        Assert.Equal(2, log.Count);

        // A later sibling of the button, so it is drawn on top. At 300 × 300 around the centre it
        // covers the button entirely, and the log stays at two.
        AddImage(canvas.Transform, "cover", new Vector2(300f, 300f));
        Press(OnButton);
        Release(OnButton);
        Assert.Equal(2, log.Count);
        Assert.NotNull(label);
    }

    [Fact]
    public void Without_an_event_system_the_canvas_caster_finds_the_button()
    {
        SceneObject.Destroy(GuiEventSystem.Current!.SceneObject);
        // Destruction takes effect with the step, and only then is Current null.
        engine.Step(Dt);
        Assert.Null(GuiEventSystem.Current);

        Press(OnButton);
        Release(OnButton);

        Assert.Equal(2, log.Count);
    }
}
