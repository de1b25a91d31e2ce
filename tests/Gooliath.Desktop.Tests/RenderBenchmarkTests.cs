/*
 * Runs the desktop app's render benchmark in process and checks the table it prints to the
 * captured output. The app needs a display, while the second test only parses options. Timings
 * vary by machine, so the figures are checked for being positive and agreeing with each other, not
 * against fixed limits.
 */
using System.Globalization;
using Gooliath.Platform.Raylib;

namespace Gooliath.Desktop.Tests;

/// <summary>The <c>--bench-render</c> mode in its quick form: it runs and reports, whatever the timings are.</summary>
public sealed class RenderBenchmarkTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly StringWriter stdout = new();
    private readonly StringWriter stderr = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_quick_render_benchmark_prints_every_variant_for_13_and_100_spheres_with_ratios_and_no_allocation()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run under a display, e.g. xvfb-run -a dotnet test");

        // The scene factory throws, so the run fails if the benchmark ever asks for the game's
        // scenes.
        int status = new DesktopApp(() => throw new InvalidOperationException("the benchmark builds its own scenes"), stdout, stderr)
            .Run(["--bench-render", "--frames", "5", "--settings", temp.File("s.txt")]);

        Assert.True(status == ExitCodes.Success, stderr.ToString());
        // Keeps only table rows, which start with a whole number and have at least four cells;
        // headings and other text drop out.
        var rows = stdout.ToString().Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Where(cells => cells.Length >= 4 && int.TryParse(cells[0], out _))
            .ToList();
        foreach (string spheres in new[] { "13", "100" })
        {
            // ToDictionary throws if a variant is printed twice for the same sphere count.
            var variants = rows.Where(cells => cells[0] == spheres).ToDictionary(cells => cells[1]);
            Assert.Equal(["metaball", "metaball-full", "naive", "raster"], variants.Keys.Order());
            foreach (var cells in variants.Values)
            {
                double ms = double.Parse(cells[2], CultureInfo.InvariantCulture);
                double fps = double.Parse(cells[3], CultureInfo.InvariantCulture);
                // Both figures are printed rounded, so they may disagree a little: at 60 fps the
                // tolerance is 0.1 + 0.6 = 0.7.
                Assert.True(ms > 0 && Math.Abs(fps - 1000.0 / ms) < 0.1 + fps * 0.01, $"{spheres} {cells[1]}: {ms} ms, {fps} fps");
            }
            // Ours against raster time, ours against naive frame rate, bytes allocated per frame.
            var ours = variants["metaball"];
            // Count, variant, time and frame rate, then the two ratios and the bytes.
            Assert.Equal(7, ours.Length);
            Assert.True(double.Parse(ours[4], CultureInfo.InvariantCulture) > 0 && double.Parse(ours[5], CultureInfo.InvariantCulture) > 0);
            Assert.Equal("0", ours[6]);
        }
    }

    [Fact]
    public void The_bench_render_flag_is_read_with_or_without_a_frame_count_and_listed_in_the_help()
    {
        Assert.True(DesktopOptions.Parse(["--bench-render"]).Options!.BenchRender);
        var quick = DesktopOptions.Parse(["--bench-render", "--frames", "5"]).Options!;
        Assert.True(quick.BenchRender);
        Assert.Equal(5, quick.Frames);
        Assert.False(DesktopOptions.Parse([]).Options!.BenchRender);
        Assert.Contains("--bench-render", DesktopOptions.Usage);
    }
}
