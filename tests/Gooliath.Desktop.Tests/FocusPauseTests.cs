using System.Diagnostics;

namespace Gooliath.Desktop.Tests;

/// <summary>The real game in a real window under the test display, with xdotool moving the keyboard focus: a second
/// game window taking the focus pauses the first; Ctrl+Q then quits it, saving its window and its last frame.</summary>
public sealed class FocusPauseTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    private static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(DesktopProcess.AppPath);
        foreach (var a in args) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        return process;
    }

    private static string[] GameWindows() => Xdotool.Run(true, "search", "--name", "^Gooliath$");

    private static string WaitForNewWindow(ICollection<string> known)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            if (GameWindows().FirstOrDefault(w => !known.Contains(w)) is { } id) return id;
            Thread.Sleep(200);
        }
        Assert.Fail("the game window did not appear");
        return "";
    }

    private static void Focus(string window) => Xdotool.Focus(null, window);

    // The sky at the top of a level is light; the pause panel's veil makes it dark.
    private static double TopBrightness(string png)
    {
        var image = PngImage.Load(png);
        double sum = 0;
        int n = 0;
        for (int y = 5; y < image.Height / 8; y += 4)
        for (int x = 5; x < image.Width - 5; x += 8)
        {
            var p = image[x, y];
            sum += (p.R + p.G + p.B) / (3.0 * 255);
            n++;
        }
        return sum / n;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Another_window_taking_the_focus_pauses_the_game_and_ctrl_q_quits_it_saving_the_window(bool loseFocus)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run under a display, e.g. xvfb-run -a dotnet test");
        string shot = temp.File("last.png"), settings = temp.File("settings.txt");
        var before = GameWindows();
        using var game = Start("--mute", "--window", "600x800", "--settings", settings, "--screenshot", shot);
        Process? other = null;
        try
        {
            string window = WaitForNewWindow(before);
            Thread.Sleep(4000);
            Focus(window);
            Thread.Sleep(1000);
            if (loseFocus)
            {
                // A second game, unattended so it never pauses itself, opens and takes the focus.
                other = Start("--mute", "--frames", "100000", "--settings", temp.File("other.txt"));
                string second = WaitForNewWindow([.. before, window]);
                Focus(second);
                Thread.Sleep(1500);
                other.Kill();
                Focus(window);
                Thread.Sleep(500);
            }
            // A focus request can fail (BadMatch) while the killed window goes away; press again as a player would.
            bool closed = false;
            for (int attempt = 0; attempt < 6 && !closed; attempt++)
            {
                Focus(window);
                Xdotool.Run(true, "key", "ctrl+q");
                closed = game.WaitForExit(5_000);
            }
            Assert.True(closed, "Ctrl+Q did not close the game");
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            if (other is { HasExited: false }) other.Kill(entireProcessTree: true);
        }

        double top = TopBrightness(shot);
        if (loseFocus) Assert.True(top < 0.3, $"the game did not pause: the top of its last frame has brightness {top:F2}");
        else Assert.True(top > 0.5, $"the game paused without losing focus: brightness {top:F2}");
        string saved = File.ReadAllText(settings);
        Assert.Contains("Window Width=600", saved);
        Assert.Contains("Window Height=800", saved);
        Assert.Contains("Window Fullscreen=0", saved);
    }
}
