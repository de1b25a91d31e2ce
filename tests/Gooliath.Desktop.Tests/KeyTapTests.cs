using Gooliath.Platform.Raylib;

namespace Gooliath.Desktop.Tests;

using Raylib = Raylib_cs.Raylib;

/// <summary>Real key events sent to a real window with xdotool, pressed and released between two frames.</summary>
public sealed class KeyTapTests
{
    private static readonly Func<string, string?> Env = Environment.GetEnvironmentVariable;

    [Theory]
    [InlineData("space", RaylibInputSource.FireButton)]
    [InlineData("space", RaylibInputSource.SubmitButton)]
    [InlineData("Return", RaylibInputSource.SubmitButton)]
    [InlineData("p", RaylibInputSource.PauseButton)]
    public void A_tap_shorter_than_a_frame_is_a_press_in_the_next_frame_and_a_release_in_the_one_after(string key, string button)
    {
        using var window = RaylibWindow.Open(Env);
        var input = new RaylibInputSource();
        Frame(input);
        Frame(input);
        Xdotool.Run("search", "--sync", "--name", RaylibWindow.Title, "windowfocus", "--sync");
        Frame(input);

        // Press and release land in the same poll: the key state reads up again when the frame samples it.
        Xdotool.Run("key", "--delay", "0", key);
        Thread.Sleep(150);
        Frame(input);
        var first = (input.GetButtonDown(button), input.GetButton(button), input.GetButtonUp(button));
        Frame(input);
        var second = (input.GetButtonDown(button), input.GetButton(button), input.GetButtonUp(button));
        Frame(input);
        var third = (input.GetButtonDown(button), input.GetButton(button), input.GetButtonUp(button));

        Assert.Equal((true, true, false), first);
        Assert.Equal((false, false, true), second);
        Assert.Equal((false, false, false), third);
    }

    [Fact]
    public void The_press_latch_keeps_a_queued_key_for_one_frame_only()
    {
        var latch = new KeyPressLatch();
        var queue = new Queue<int>([32, 257, 32]);
        latch.Collect(() => queue.TryDequeue(out int k) ? k : 0);
        Assert.True(latch.WasPressed(32) && latch.WasPressed(257));
        Assert.False(latch.WasPressed(80) || latch.WasPressed(-1) || latch.WasPressed(100000));
        latch.Collect(() => 0);
        Assert.False(latch.WasPressed(32) || latch.WasPressed(257));
    }

    // A frame as the app runs it: raylib polls its events at the end of drawing, then the frame samples the input.
    private static void Frame(RaylibInputSource input)
    {
        Raylib.BeginDrawing();
        Raylib.EndDrawing();
        input.BeginFrame();
    }
}
