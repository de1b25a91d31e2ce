/*
 * Checks how scripted pointer, button and axis changes turn into the state that Input reports for
 * each frame. A test changes the script, runs one frame with engine.Step, then reads Input; the
 * order matters, because a change stays invisible until the next step. Small string helpers pack
 * down, held and up into three digits, so that a run of frames can be compared as one text.
 */
using System.Numerics;
using Gooliath.Platform;
using Gooliath.Testing;

namespace Gooliath.Platform.Tests;

public sealed class ScriptedInputTests : EngineFixture
{
    private ScriptedInputSource script => Script;
    private Engine engine => Engine;

    /// <summary>Pointer state as "down/held/up", each 1 or 0.</summary>
    private static string Pointer() => $"{B(Input.PointerDown)}{B(Input.PointerHeld)}{B(Input.PointerUp)}";

    /// <summary>
    /// Uses the same digit order as Pointer, so the two strings can be compared directly.
    /// </summary>
    private static string Button(string name) => $"{B(Input.GetButtonDown(name))}{B(Input.GetButton(name))}{B(Input.GetButtonUp(name))}";

    private static char B(bool value) => value ? '1' : '0';

    /// <summary>Each script step runs between two frames: p = press, r = release, t = tap, . = nothing.</summary>
    [Theory]
    [InlineData("p...r.", "110,010,010,010,001,000")]
    [InlineData("t.", "101,000")]
    [InlineData("pp.rr.", "110,010,010,001,000,000")]
    [InlineData("r.", "000,000")]
    [InlineData("prp.", "110,001,110,010")]
    public void Pointer_and_buttons_show_down_held_and_up_per_frame(string steps, string expected)
    {
        // For "p...r." the press frame reads 110, the three idle frames 010, the release frame 001
        // and the last one 000. A tap within one gap reads 101, since nothing is held when the
        // frame starts. A second press while held adds no second down, and a release without a
        // press gives no up.
        var seen = new List<string>();
        foreach (char step in steps)
        {
            switch (step)
            {
                case 'p': script.PressPointer(); script.PressButton("Fire"); break;
                case 'r': script.ReleasePointer(); script.ReleaseButton("Fire"); break;
                case 't': script.PressPointer(); script.ReleasePointer(); script.TapButton("Fire"); break;
            }
            // A '.' matches no case above, so this frame runs with nothing new scripted.
            engine.Step(0.016f);
            Assert.Equal(Pointer(), Button("Fire"));
            seen.Add(Pointer());
        }
        Assert.Equal(expected, string.Join(",", seen));
    }

    [Fact]
    public void A_release_and_press_between_two_frames_show_up_down_and_held_together()
    {
        script.PressPointer();
        engine.Step(0.016f);
        script.ReleasePointer();
        script.PressPointer();
        engine.Step(0.016f);
        // The pointer was held before the gap, so the release counts as up and the new press as
        // down, and it ends pressed. A tap ends released and reads 101 instead.
        Assert.Equal("111", Pointer());
    }

    [Fact]
    public void The_pointer_position_is_where_it_was_last_put_and_a_press_can_move_it()
    {
        script.PointerPosition = new Vector2(10f, 20f);
        engine.Step(0.016f);
        Assert.Equal(new Vector2(10f, 20f), Input.PointerPosition);
        script.PressPointer(new Vector2(100f, 200f));
        engine.Step(0.016f);
        Assert.Equal(new Vector2(100f, 200f), Input.PointerPosition);
        Assert.Equal(new Vector2(540f, 960f), Input.ScreenSize);
    }

    [Fact]
    public void Axes_and_buttons_are_read_by_name_and_unknown_names_read_as_zero_and_false()
    {
        script.SetAxis("Horizontal", -0.5f);
        script.PressButton("Jump");
        engine.Step(0.016f);

        Assert.Equal(-0.5f, Input.GetAxis("Horizontal"));
        Assert.True(Input.GetButton("Jump"));
        Assert.Equal(0f, Input.GetAxis("Vertical"));
        Assert.False(Input.GetButton("Fire"));
        Assert.False(Input.GetButtonDown("Fire"));
        Assert.False(Input.GetButtonUp("Fire"));
        // Differs from the pressed "Jump" only in case, so names are matched exactly.
        Assert.False(Input.GetButton("jump"));

        engine.Step(0.016f);
        // Nothing was scripted since the last frame: an axis keeps its value until it is set
        // again.
        Assert.Equal(-0.5f, Input.GetAxis("Horizontal"));
        script.SetAxis("Horizontal", 0f);
        engine.Step(0.016f);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void What_is_scripted_between_frames_shows_only_from_the_next_frame()
    {
        engine.Step(0.016f);
        script.PressPointer();
        // The press is already scripted, but no frame has run since, so Input still shows the
        // earlier state.
        Assert.False(Input.PointerDown);
        Assert.False(Input.PointerHeld);
        engine.Step(0.016f);
        Assert.True(Input.PointerDown);
    }
}
