/*
 * Feeds DisplayCheck.FindProblem made-up environment variables and a made-up answer from the
 * display, so each case runs without a real X server. One test leaves the probe out to exercise
 * the real one.
 */
using Gooliath.Platform.Raylib;

namespace Gooliath.Desktop.Tests;

public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, true, "no display available")]
    [InlineData("  ", null, true, "no display available")]
    // raylib's windowing speaks X11 only, so a bare Wayland session is no display to it.
    [InlineData(null, "wayland-0", true, "no display available")]
    [InlineData(":42", null, false, "cannot open the display DISPLAY=:42")]
    [InlineData(":0", "wayland-0", true, null)]
    public void A_window_needs_an_x_display_that_answers(string? display, string? wayland, bool answers, string? expected)
    {
        // Collects each display name that is probed. A blank DISPLAY must be refused without a
        // probe, and any other must be probed exactly once.
        var asked = new List<string>();
        string? problem = DisplayCheck.FindProblem(
            name => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null },
            name => { asked.Add(name); return answers; });

        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            // On these systems no problem is expected, whatever the variables hold.
            Assert.Null(problem);
            return;
        }
        if (expected is null) Assert.Null(problem);
        else Assert.StartsWith(expected, problem);
        Assert.Equal(string.IsNullOrWhiteSpace(display) ? [] : [display], asked);
    }

    [Fact]
    public void A_real_probe_of_a_display_nobody_serves_answers_no()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.Contains("cannot open the display", DisplayCheck.FindProblem(name => name == "DISPLAY" ? ":7391" : null));
    }
}
