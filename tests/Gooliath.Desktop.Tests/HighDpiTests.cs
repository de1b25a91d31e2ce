using System.Diagnostics;
using Xunit.Abstractions;

namespace Gooliath.Desktop.Tests;

/// <summary>The real game on a display whose desktop is scaled 2× (its own Xvfb with Xft.dpi 192): the frame is drawn
/// at the framebuffer's pixel size, the GUI's edges and text are as sharp as the pixels allow, and a click where a
/// button is drawn presses it, also after the window was resized (from where raylib's own account of a scaled window
/// goes wrong).</summary>
public sealed class HighDpiTests(ITestOutputHelper output) : IDisposable
{
    // An edge counts as sharp when at most this many of its pixels lie between 20 % and 80 % of its rise: an edge
    // drawn at the pixel size has one, the same picture drawn at half the size and scaled up two or three.
    private const int SharpEdgePixels = 1;

    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void At_2x_the_frame_has_the_framebuffer_size_the_gui_is_crisp_and_a_click_presses_the_button_drawn_under_it()
    {
        using var display = ScaledDisplay.Start(2);
        string shot = temp.File("shot.png"), settings = temp.File("settings.txt");
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display.Name };
        using var game = DesktopProcess.Start(
            ["--mute", "--window", "540x960", "--settings", settings, "--screenshot", shot, "--screenshot-every", "10"], environment);
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        PauseButtons buttons;
        try
        {
            string window = WaitForWindow(display.Name);
            // The window is opened in desktop units and the desktop doubles them.
            Assert.Equal((1080, 1920), WaitForGeometry(display.Name, window, 1080, 1920));
            // A resize by the player, in pixels.
            Xdotool.RunOn(display.Name, false, "windowsize", window, "1000", "1800");
            Assert.Equal((1000, 1800), WaitForGeometry(display.Name, window, 1000, 1800));
            buttons = PauseAndWaitForPanel(display.Name, window, shot, 1000, 1800);

            Click(display.Name, window, buttons.CentreX, buttons.CentreY(PauseButtons.Sound));
            Thread.Sleep(1500);
            Click(display.Name, window, buttons.CentreX, buttons.CentreY(PauseButtons.Quit));
            Assert.True(game.WaitForExit(20_000),
                $"a click on QUIT, drawn around ({buttons.CentreX}, {buttons.CentreY(PauseButtons.Quit)}), did not quit the game");
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }

        var image = PngImage.Load(shot);
        Assert.Equal((1000, 1800), (image.Width, image.Height));
        string saved = File.ReadAllText(settings);
        // The click on SOUND pressed it; the window is remembered in desktop units, as it is opened.
        Assert.Contains("SoundOn=0", saved);
        Assert.Contains("Window Width=500", saved);
        Assert.Contains("Window Height=900", saved);

        var last = PauseButtons.Find(image);
        Assert.True(last is not null, "the last frame does not show the pause panel's seven buttons");
        var (titleEdges, titleSharp) = SharpShare(image, 0, last!.Top(0));
        var (allEdges, allSharp) = SharpShare(image, 0, image.Height);
        output.WriteLine($"sharp edges: {titleSharp:P1} of {titleEdges} above the buttons, {allSharp:P1} of {allEdges} in the frame");
        Assert.True(titleEdges > 200 && allEdges > 5000, $"too few edges to judge: {titleEdges} above the buttons, {allEdges} in all");
        Assert.True(titleSharp >= 0.75, $"the title above the buttons is blurred: {titleSharp:P0} of its {titleEdges} edges are sharp");
        Assert.True(allSharp >= 0.75, $"the pause panel is blurred: {allSharp:P0} of its {allEdges} edges are sharp");
    }

    private static void Click(string display, string window, int x, int y)
    {
        Xdotool.RunOn(display, false, "mousemove", "--window", window, x.ToString(), y.ToString());
        // Down and up in separate frames: raylib sees only the last state of the ones polled together.
        Thread.Sleep(400);
        Xdotool.RunOn(display, false, "mousedown", "1");
        Thread.Sleep(400);
        Xdotool.RunOn(display, false, "mouseup", "1");
    }

    private static string WaitForWindow(string display)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            if (Xdotool.RunOn(display, true, "search", "--name", "^Gooliath$").FirstOrDefault() is { } id) return id;
            Thread.Sleep(200);
        }
        Assert.Fail("the game window did not appear");
        return "";
    }

    // The window's size in pixels as the X server has it, once it is the expected one (or after 10 s, whatever it is).
    private static (int Width, int Height) WaitForGeometry(string display, string window, int width, int height)
    {
        var watch = Stopwatch.StartNew();
        (int, int) size = default;
        while (watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            string? line = Xdotool.RunOn(display, true, "getwindowgeometry", window).FirstOrDefault(l => l.StartsWith("Geometry:"));
            if (line is not null && line["Geometry:".Length..].Trim().Split('x') is [var w, var h])
            {
                size = (int.Parse(w), int.Parse(h));
                if (size == (width, height)) break;
            }
            Thread.Sleep(200);
        }
        return size;
    }

    // Presses P and waits for a numbered frame that shows the pause panel at the given size; a press that was lost (no
    // panel for 10 s, while frames keep coming) is made again.
    private static PauseButtons PauseAndWaitForPanel(string display, string window, string shot, int width, int height)
    {
        string folder = Path.GetDirectoryName(shot)!, stem = Path.GetFileNameWithoutExtension(shot);
        var watch = Stopwatch.StartNew();
        var sincePress = TimeSpan.MinValue;
        string seen = "no numbered frame";
        while (watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            if (sincePress == TimeSpan.MinValue || watch.Elapsed - sincePress > TimeSpan.FromSeconds(10))
            {
                Xdotool.Focus(display, window);
                Xdotool.RunOn(display, false, "key", "p");
                sincePress = watch.Elapsed;
            }
            Thread.Sleep(500);
            var frames = Directory.GetFiles(folder, stem + "-*.png").Order().ToArray();
            // The newest may still be being written; the one before it is whole.
            foreach (string path in frames.Reverse().Skip(1).Take(1))
            {
                var image = PngImage.Load(path);
                seen = $"{Path.GetFileName(path)} of {image.Width}×{image.Height}";
                if (image.Width == width && image.Height == height && PauseButtons.Find(image) is { } buttons) return buttons;
            }
        }
        Assert.Fail($"the pause panel did not show at {width}×{height} (last looked at: {seen})");
        return null!;
    }

    // Of the edges along the rows [top, bottom) (rises of at least 80 grey levels, made of steps of 4 or more one way),
    // how many there are and the share that are sharp.
    private static (int Edges, double SharpShare) SharpShare(PngImage image, int top, int bottom)
    {
        int edges = 0, sharp = 0;
        var row = new int[image.Width];
        for (int y = top; y < bottom; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                var p = image[x, y];
                row[x] = (p.R * 299 + p.G * 587 + p.B * 114) / 1000;
            }
            int i = 1;
            while (i < row.Length)
            {
                int step = row[i] - row[i - 1];
                if (Math.Abs(step) < 4)
                {
                    i++;
                    continue;
                }
                int sign = Math.Sign(step), start = i - 1;
                while (i < row.Length && (row[i] - row[i - 1]) * sign >= 4) i++;
                int from = row[start], to = row[i - 1];
                if (Math.Abs(to - from) < 80) continue;
                int low = Math.Min(from, to), rise = Math.Abs(to - from), between = 0;
                for (int k = start; k < i; k++)
                    if (row[k] > low + 0.2 * rise && row[k] < low + 0.8 * rise) between++;
                edges++;
                if (between <= SharpEdgePixels) sharp++;
            }
        }
        return (edges, edges == 0 ? 0 : (double)sharp / edges);
    }

    /// <summary>The pause panel's seven buttons as drawn: orange bands down the middle of the frame, white where the
    /// caption crosses it.</summary>
    private sealed class PauseButtons
    {
        public const int Sound = 2, Quit = 6;

        private readonly List<(int Top, int Bottom)> bands;

        private PauseButtons(int centreX, List<(int Top, int Bottom)> bands)
        {
            CentreX = centreX;
            this.bands = bands;
        }

        public int CentreX { get; }

        public int Top(int button) => bands[button].Top;

        public int CentreY(int button) => (bands[button].Top + bands[button].Bottom) / 2;

        public static PauseButtons? Find(PngImage image)
        {
            int x = image.Width / 2;
            var bands = new List<(int, int)>();
            int start = -1;
            bool orange = false;
            for (int y = 0; y <= image.Height; y++)
            {
                var p = y < image.Height ? image[x, y] : default;
                // Orange, white and the blends between them are all bright red; the veil is dark.
                bool isOrange = p.R > 200 && p.R - p.B > 120 && p.G is > 90 and < 190;
                if (p.R > 200)
                {
                    if (start < 0) start = y;
                    orange |= isOrange;
                    continue;
                }
                // A white run without orange is the title, not a button.
                if (start >= 0 && orange && y - start > image.Height / 50) bands.Add((start, y));
                start = -1;
                orange = false;
            }
            return bands.Count == 7 ? new PauseButtons(x, bands) : null;
        }
    }
}
