/*
 * Drives a scripted pointer across the screen and checks how Drag turns finger travel into a ratio
 * between 0 and 1 on each axis. DragBy presses, gives Drag one frame at the starting point, then
 * moves in equal steps and leaves the pointer down, so a test can go on with the same touch or
 * release it. The expected numbers follow one sum: the ratio at the touch plus travel over screen
 * width times the move factor, held within 0 and 1. Other tests cover the axes under a held
 * pointer, refused input, a screen of no size and allocation per frame.
 */
using System.Numerics;
using Gooliath.Testing;
using Gooliath.Toolkit.GameInput;

namespace Gooliath.Tests.Toolkit.GameInput;

public sealed class DragPointerTests : InputFixture
{
    private static readonly Vector2 Centre = new(Width / 2f, Height / 2f);

    // Aiming reads the ratio every frame, so the instance is there before the first touch.
    public DragPointerTests() => _ = Drag.instance;

    /// <summary>
    /// Presses at one point and moves in equal parts, ending exactly on from + travel. The pointer
    /// stays down afterwards, so a caller that wants a second touch must release it and step first.
    /// </summary>
    private void DragBy(Vector2 from, Vector2 travel, int frames = 4)
    {
        Script.PressPointer(from);
        // This frame sees the press before any movement, so the touch is anchored at its starting
        // point and the whole travel counts.
        Step();
        for (int i = 1; i <= frames; i++)
        {
            // The cast keeps the division fractional: with 4 frames the pointer stands at 0.25,
            // 0.5, 0.75 and 1 of the travel. Whole-number division would hold it still until the
            // last frame.
            Script.PointerPosition = from + travel * (i / (float)frames);
            Step();
        }
    }

    [Theory]
    [InlineData(0.3f, 0.7f, 0)]
    [InlineData(0.3f, 0.7f, 5)]
    [InlineData(1f, 0f, 3)]
    public void Press_without_movement_leaves_the_ratio_unchanged(float startX, float startY, int heldFrames)
    {
        Drag.instance.slideRatio = new Vector2(startX, startY);
        Script.PressPointer(new Vector2(400f, 100f));
        // The extra frame lets Drag see the press even in the row that holds for 0 frames.
        Step(1 + heldFrames);

        Assert.Equal(new Vector2(startX, startY), Drag.ratio);
    }

    [Theory]
    // start x, start y, travel in screen widths (x, y), expected ratio
    [InlineData(0f, 0.5f, 0.5f, 0f, 0.9f, 0.5f)]      // half a width at 1.8 gains 0.9
    [InlineData(1f, 0.5f, -0.5f, 0f, 0.1f, 0.5f)]
    [InlineData(0.5f, 0.5f, 1f, 0f, 1f, 0.5f)]        // a full width from the centre stops at 1
    [InlineData(0.5f, 0.5f, -1f, 0f, 0f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.25f, 0f, 0.95f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0f, 0.25f, 0.5f, 0.95f)]  // vertical travel counts in widths, not heights
    [InlineData(0.5f, 0.5f, 0f, -0.25f, 0.5f, 0.05f)]
    [InlineData(0.2f, 0.8f, 0.1f, -0.1f, 0.38f, 0.62f)]
    public void Pointer_travel_moves_the_ratio_by_move_factor_per_screen_width(
        float startX, float startY, float widthsX, float widthsY, float expectedX, float expectedY)
    {
        Drag.instance.slideRatio = new Vector2(startX, startY);
        DragBy(Centre, new Vector2(widthsX, widthsY) * Width);

        Assert.Equal(expectedX, Drag.x, 5);
        Assert.Equal(expectedY, Drag.y, 5);
        // The delta is the travel before clamping: a full width gives 1.8 here although the ratio
        // could only rise from 0.5 to 1.
        Assert.Equal(1.8f * widthsX, Drag.instance.deltaRatio.X, 5);
    }

    [Fact]
    public void Ratio_held_at_a_bound_comes_back_as_soon_as_the_finger_does()
    {
        DragBy(Centre, new Vector2(Width / 2f, 0f));
        Assert.Equal(1f, Drag.x);
        // The raw sum is 0.5 + 0.9 = 1.4. Since the ratio stops at 1, the start is moved back to 1
        // - 0.9 = 0.1, so the overshoot is not stored up.
        Assert.Equal(0.1f, Drag.instance.startRatio.X, 5);

        Script.PointerPosition -= new Vector2(Width / 10f, 0f);
        Step();

        // The finger is now 0.4 widths from its anchor, giving 0.1 + 1.8 * 0.4 = 0.82. With the
        // start left at 0.5 the sum would be 1.22 and the ratio would stay stuck at 1.
        Assert.Equal(0.82f, Drag.x, 5);
    }

    [Fact]
    public void A_new_touch_continues_from_where_the_last_one_left_the_ratio()
    {
        DragBy(Centre, new Vector2(Width / 6f, 0f));
        Assert.Equal(0.8f, Drag.x, 5);
        Script.ReleasePointer();
        Step(3);

        // The second touch lands far from the first; only its own travel counts.
        DragBy(new Vector2(20f, 900f), new Vector2(-Width / 18f, -Width / 18f));

        // A travel of -1/18 width is worth -0.1, taken from the 0.8 and 0.5 that the first touch
        // left.
        Assert.Equal(0.7f, Drag.x, 5);
        Assert.Equal(0.4f, Drag.y, 5);
        Assert.Equal(new Vector2(20f, 900f), Drag.instance.mouseStartPos);
    }

    [Fact]
    public void Held_pointer_blocks_the_axes_and_the_shoulder()
    {
        Script.PressPointer(Centre);
        Script.SetAxis(Drag.HORIZONTAL, 1f);
        Script.SetAxis(Drag.VERTICAL, -1f);
        Script.SetAxis(Drag.SHOULDER, 1f);
        Step(5);

        Assert.Equal(new Vector2(0.5f, 0.5f), Drag.ratio);
        Assert.Equal(0f, Drag.instance.axisH);
        Assert.Equal(0f, Drag.instance.axisShoulder);

        Script.ReleasePointer();
        Step();
        // The vertical axis is still at -1, so the first frame after the release moves y by 0.2,
        // from 0.5 to 0.3.
        Assert.Equal(0.3f, Drag.y, 5);
    }

    [Fact]
    public void SetMoveFactor_scales_the_travel_and_rejects_a_non_number()
    {
        Drag.SetMoveFactor(1f);
        DragBy(Centre, new Vector2(Width / 4f, 0f));
        Assert.Equal(0.75f, Drag.x, 5);

        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Drag.SetMoveFactor(float.NaN));
        Assert.Contains("Drag.SetMoveFactor", e.Message);
        // The refused call must leave the factor of 1 set above in force.
        Assert.Equal(1f, Drag.instance.moveFactor);
    }

    [Fact]
    public void ResetRatio_mid_drag_recentres_and_the_finger_carries_on_from_the_centre()
    {
        DragBy(Centre, new Vector2(Width / 3f, Width / 6f));
        Assert.Equal(1f, Drag.x);
        Assert.Equal(0.8f, Drag.y, 5);

        Drag.ResetRatio();
        Assert.Equal(new Vector2(0.5f, 0.5f), Drag.ratio);
        Step();
        // The finger has not moved since the reset, so a frame must not bring back the travel made
        // before it.
        Assert.Equal(new Vector2(0.5f, 0.5f), Drag.ratio);

        Script.PointerPosition += new Vector2(-Width / 9f, 0f);
        Step();
        // Only the travel after the reset counts: 0.5 - 1.8 / 9 = 0.3.
        Assert.Equal(0.3f, Drag.x, 5);
        Assert.Equal(0.5f, Drag.y, 5);
    }

    [Fact]
    public void Screen_of_no_width_leaves_the_ratio_alone_instead_of_poisoning_it()
    {
        Drag.instance.slideRatio = new Vector2(0.4f, 0.6f);
        Script.ScreenSize = Vector2.Zero;
        DragBy(Centre, new Vector2(100f, 50f));
        Assert.Equal(new Vector2(0.4f, 0.6f), Drag.ratio);

        // Once the screen has a size again the same finger drags as usual, from where it was anchored.
        Script.ScreenSize = new Vector2(Width, Height);
        Script.PointerPosition = Centre + new Vector2(Width / 18f, 0f);
        Step();
        // The anchor taken while the screen had no size still holds: 0.4 + 1.8 / 18 = 0.5.
        Assert.Equal(0.5f, Drag.x, 5);
    }

    [Fact]
    public void Slide_ratio_set_out_of_range_is_clamped_and_a_non_number_is_refused()
    {
        Drag.instance.slideRatio = new Vector2(-2f, 3f);
        Assert.Equal(new Vector2(0f, 1f), Drag.ratio);

        var e = Assert.Throws<ArgumentException>(() => Drag.instance.slideRatio = new Vector2(float.NaN, 0.5f));
        Assert.Contains("Drag.slideRatio", e.Message);
        Assert.Equal(new Vector2(0f, 1f), Drag.ratio);
    }

    [Fact]
    public void Dragging_allocates_nothing_per_frame()
    {
        _ = Drag.instance;
        Script.PressPointer(Centre);
        long bytes = AllocatedOver(200, i =>
        {
            Script.PointerPosition = Centre + new Vector2(MathF.Sin(i * 0.1f) * 200f, MathF.Cos(i * 0.1f) * 200f);
            Engine.Step(Dt);
            _ = Drag.GetX(new Vector2(-3f, 3f)) + Drag.GetY(new Vector2(0f, 1f));
        });

        Assert.Equal(0, bytes);
        // Proves that the measured frames really dragged; a zero count from an idle Drag would
        // mean nothing.
        Assert.NotEqual(new Vector2(0.5f, 0.5f), Drag.ratio);
    }
}
