/*
 * Runs DesktopApp inside the test process with string writers as its output streams, then checks
 * the printed benchmark report and the effect of --size. The report is read back as text: Words
 * finds a line by its start, Number takes the value after a label, and the two tables become
 * dictionaries keyed by section name. The figures vary from run to run, so the checks compare them
 * with each other rather than with fixed timings. Running the app needs a display, which
 * AssertDisplay checks first.
 */
using System.Globalization;
using Gooliath.Platform.Raylib;
using Gooliath.Scenes;

namespace Gooliath.Desktop.Tests;

/// <summary>The <c>--bench-game</c> mode in its quick form and the <c>--size</c> flag it shares with the game.</summary>
public sealed class GameBenchmarkTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly StringWriter stdout = new();
    private readonly StringWriter stderr = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_quick_game_benchmark_reports_frame_times_logic_allocations_and_every_pass_adding_up_to_the_frame(bool gpuSync)
    {
        AssertDisplay();
        string[] args = ["--bench-game", "--frames", "20", "--size", "270x480", "--fps", .. gpuSync ? new[] { "--gpu-sync" } : []];

        int status = new DesktopApp(GameBuild.Create, stdout, stderr).Run(args);

        Assert.True(status == ExitCodes.Success, stderr.ToString());
        string text = stdout.ToString();
        Assert.Contains("270x480", text);
        Assert.Contains($"GPU sync per pass: {(gpuSync ? "on" : "off")}", text);
        var lines = text.Split('\n', StringSplitOptions.TrimEntries);
        var frame = Words(lines, "frame ms");
        double median = Number(frame, "median"), p95 = Number(frame, "p95"), p99 = Number(frame, "p99");
        Assert.True(median > 0 && median <= p95 && p95 <= p99, string.Join(' ', frame));
        // The report prints rounded numbers, so the frame rate only has to be close to 1000
        // divided by the median. A median of 4 ms means 250 fps, give or take 0.1 + 2.5.
        Assert.True(Math.Abs(Number(frame, "fps") - 1000.0 / median) < 0.1 + 0.01 * 1000.0 / median, string.Join(' ', frame));
        Assert.True(Number(Words(lines, "logic ms"), "median") > 0);
        Assert.True(double.Parse(Words(lines, "allocated")[1], CultureInfo.InvariantCulture) >= 0);

        // The passes that play always draws, each with its time and share; all rows together are the whole frame.
        var sections = lines.SkipWhile(l => !l.StartsWith("section", StringComparison.Ordinal)).Skip(1)
            .Where(l => l.EndsWith('%'))
            .ToDictionary(l => l[..20].Trim(), l => double.Parse(l[20..].Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture));
        // Section names contain spaces, so the rows are cut at a fixed width of 20 characters
        // instead of being split into words. The number kept is the second one after the name, the
        // share in percent; rows of the later table do not end in "%" and drop out.
        foreach (string name in new[] { "logic", "opaque meshes", "MetaballPass", "sky", "transparent meshes", "GUI canvas", "overlay", "swap", "other" })
            Assert.True(sections.ContainsKey(name), $"no row \"{name}\" in:\n{text}");
        // Each share is rounded on its own, so the sum may miss 100 by up to one.
        Assert.InRange(sections.Values.Sum(), 99.0, 101.0);

        // The second table: bytes and GL calls per frame of every section; the frame's row holds them all.
        var calls = lines.SkipWhile(l => !l.StartsWith("section               B/frame", StringComparison.Ordinal)).Skip(1)
            .TakeWhile(l => l.Length > 20)
            .ToDictionary(l => l[..20].Trim(), l => l[20..].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(w => double.Parse(w, CultureInfo.InvariantCulture)).ToArray());
        foreach (string name in new[] { "logic", "opaque meshes", "GUI canvas", "overlay", "other", "frame" })
            Assert.True(calls.ContainsKey(name), $"no call row \"{name}\" in:\n{text}");
        // Columns are addressed by position: 0 is bytes, 1 draws, 2 state changes, and 3 to 7 the
        // kinds of state change that add up to column 2. Reordering the printed table breaks these
        // checks.
        var whole = calls["frame"];
        Assert.True(whole[1] > 0 && whole[2] > 0, $"no draws or state changes counted:\n{text}");
        Assert.Equal(0.0, calls["logic"][1]);
        Assert.True(calls["GUI canvas"][1] > 0, $"the GUI canvas drew nothing:\n{text}");
        // In every column the sections must add up to the frame's row, within 0.5 plus one
        // percent. A frame value of 200 accepts sums from 197.5 to 202.5.
        for (int column = 0; column < whole.Length; column++)
            Assert.InRange(calls.Where(c => c.Key != "frame").Sum(c => c.Value[column]), whole[column] - 0.5 - 0.01 * whole[column], whole[column] + 0.5 + 0.01 * whole[column]);
        // The state changes are the sum of their kinds.
        Assert.InRange(whole[3] + whole[4] + whole[5] + whole[6] + whole[7], whole[2] - 0.5, whole[2] + 0.5);
    }

    [Fact]
    public void The_size_flag_opens_the_window_at_that_size()
    {
        AssertDisplay();
        string shot = temp.File("shot.png");

        int status = new DesktopApp(GameBuild.Create, stdout, stderr)
            .Run(["--frames", "2", "--size", "320x400", "--screenshot", shot, "--settings", temp.File("s.txt"), "--mute"]);

        Assert.True(status == ExitCodes.Success, stderr.ToString());
        var image = PngImage.Load(shot);
        Assert.Equal((320, 400), (image.Width, image.Height));
        // Parses only, so this larger size and the benchmark flags are checked without opening
        // another window.
        var options = DesktopOptions.Parse(["--size", "1080x1920", "--bench-game", "--gpu-sync"]).Options!;
        Assert.Equal((1080, 1920), options.WindowSize);
        Assert.True(options.BenchGame && options.GpuSync);
        Assert.Contains("--bench-game", DesktopOptions.Usage);
        Assert.Contains("--size", DesktopOptions.Usage);
    }

    /// <summary>
    /// Single throws unless exactly one line starts with the text, so a missing or repeated row
    /// fails the test.
    /// </summary>
    private static string[] Words(string[] lines, string start) =>
        lines.Single(l => l.StartsWith(start, StringComparison.Ordinal)).Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// In "frame ms median 4.2" the label is word 2 and its value word 3. An absent label gives
    /// index -1 and so word 0, which is text and fails to parse.
    /// </summary>
    private static double Number(string[] words, string label) =>
        double.Parse(words[Array.IndexOf(words, label) + 1], CultureInfo.InvariantCulture);

    private static void AssertDisplay() =>
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run under a display, e.g. xvfb-run -a dotnet test");
}
