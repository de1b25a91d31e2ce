using System.Diagnostics;
using System.Globalization;
using Gooliath.Desktop.Metaballs;
using Gooliath.Platform;
using Gooliath.Platform.Raylib;
using Gooliath.Scenes;
using Raylib_cs;

namespace Gooliath.Desktop.Benchmark;

/// <summary>
/// The <c>--bench-game</c> mode: the bot plays the game uncapped in a window of the chosen size, each frame a
/// sixtieth of a second of game time (so every run shows the same play), and the timed frames are summed up:
/// frame-time median, 95th and 99th percentile, frames per second, logic time, managed bytes allocated per frame,
/// and each pass's share of the frame; then per section the bytes it allocates and the GL calls it makes per frame
/// (draws and state changes, see <see cref="GlCallCounter"/>). Progress is kept in memory only.
/// </summary>
public static class GameBenchmark
{
    /// <summary>Frames played and thrown away before timing starts (shaders compile, the level comes up).</summary>
    public const int WarmUpFrames = 60;

    /// <summary>The timed frames when <c>--frames</c> is not given: ten seconds of play.</summary>
    public const int DefaultFrames = 600;

    private const string Logic = "logic", Swap = "swap", EmptySection = "(empty, sync only)";

    /// <summary>Plays and times the game built by <paramref name="build"/> as <paramref name="options"/> ask, writes
    /// the report to <paramref name="output"/> and returns the exit status.</summary>
    /// <exception cref="StartupProblem">No window could be opened.</exception>
    public static int Run(DesktopOptions options, Func<SceneBuildList> build, TextWriter output, Func<string, string?> getEnv)
    {
        ArgumentNullException.ThrowIfNull(options);
        var (width, height) = options.WindowSize ?? (RaylibWindow.InitialWidth, RaylibWindow.InitialHeight);
        int frames = options.Frames ?? DefaultFrames;
        using var window = RaylibWindow.Open(getEnv, RaylibWindow.Title, width, height);
        // Uncapped: the window's frame-rate request is never applied in this loop.
        Raylib.SetTargetFPS(0);
        using var engine = new Engine(build(), new AutoplayInputSource(new RaylibInputSource()), new MemorySettingsStore());
        using var renderer = new DesktopRenderer();
        renderer.Context.AddPass(new MetaballPass(renderer.Context));
        if (options.ShowFps) DesktopApp.AddFrameRateDisplay();
        var profiler = new RenderProfiler(options.GpuSync);
        bool counting = GlCallCounter.Install();

        var frameMs = new double[frames];
        var logicMs = new double[frames];
        long allocated = 0;
        GlCallCounts calls = default;
        int timed = 0;
        for (int frame = 0; frame < WarmUpFrames + frames && !window.CloseRequested; frame++)
        {
            bool measuring = frame >= WarmUpFrames;
            if (frame == WarmUpFrames)
            {
                profiler.Reset();
                renderer.Context.Profiler = profiler;
            }
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var callsBefore = GlCallCounter.Total;
            long start = Stopwatch.GetTimestamp();
            if (measuring) profiler.Begin(Logic);
            engine.Step(DesktopApp.CaptureFrameTime);
            if (measuring) profiler.End();
            double logic = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            Raylib.BeginDrawing();
            renderer.Draw();
            if (measuring) profiler.Begin(Swap);
            Raylib.EndDrawing();
            if (measuring) profiler.End();
            if (measuring && profiler.SyncGpu)
            {
                // What a section costs for its two waits alone: subtract it from the small ones when reading them.
                profiler.Begin(EmptySection);
                profiler.End();
            }
            if (!measuring) continue;
            frameMs[timed] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            logicMs[timed] = logic;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            calls += GlCallCounter.Total - callsBefore;
            timed++;
        }
        renderer.Context.Profiler = null;
        Report(output, options, width, height, profiler, frameMs.AsSpan(0, timed), logicMs.AsSpan(0, timed), allocated);
        if (timed > 0) ReportCalls(output, profiler, timed, allocated, counting ? calls : null);
        return ExitCodes.Success;
    }

    private static void Report(TextWriter output, DesktopOptions options, int width, int height, RenderProfiler profiler,
        Span<double> frameMs, Span<double> logicMs, long allocated)
    {
        int n = frameMs.Length;
        string sync = profiler.SyncGpu ? "on" : options.GpuSync ? "not available" : "off";
        // A scaled desktop draws the same window with more pixels; the time goes by the pixels.
        var pixels = WindowPixels.Size;
        string drawn = pixels == new System.Numerics.Vector2(width, height) ? "" : $" ({pixels.X}x{pixels.Y} pixels)";
        output.WriteLine($"Game benchmark: {width}x{height}{drawn}, autoplay, {n} frames after {WarmUpFrames} warm-up, uncapped, GPU sync per pass: {sync}, {Rlgl.GetVersion()}");
        if (n == 0)
        {
            output.WriteLine("no frame was timed (the window closed during the warm-up)");
            return;
        }
        double total = 0;
        foreach (double ms in frameMs) total += ms;
        double mean = total / n;
        frameMs.Sort();
        logicMs.Sort();
        double median = Percentile(frameMs, 0.5);
        output.WriteLine($"frame ms   median {F(median, "0.00")}  p95 {F(Percentile(frameMs, 0.95), "0.00")}  p99 {F(Percentile(frameMs, 0.99), "0.00")}  fps {F(1000.0 / median, "0.0")} (median frame), {F(1000.0 / mean, "0.0")} (mean)");
        double logic = Percentile(logicMs, 0.5);
        output.WriteLine($"logic ms   median {F(logic, "0.00")}  ({F(100.0 * logic / median, "0.0")} % of the median frame)");
        output.WriteLine($"allocated  {F((double)allocated / n, "0")} B/frame");
        output.WriteLine("section               ms/frame   share");
        double listed = 0;
        for (int i = 0; i < profiler.Names.Count; i++)
        {
            double ms = profiler.TotalMs(i) / n;
            listed += ms;
            Row(output, profiler.Names[i], ms, mean);
        }
        Row(output, "other", Math.Max(0.0, mean - listed), mean);
    }

    private static void ReportCalls(TextWriter output, RenderProfiler profiler, int frames, long allocated, GlCallCounts? frameCalls)
    {
        output.WriteLine(frameCalls is null
            ? "GL calls: not counted (raylib's GL entry points were not found)"
            : "GL calls per frame: draws, then state changes: shader programs, textures, render targets, clears, switches (capabilities, blend, masks)");
        output.WriteLine("section               B/frame    draws  changes  shaders  textures  targets  clears  switches");
        long bytes = 0;
        var listed = default(GlCallCounts);
        for (int i = 0; i < profiler.Names.Count; i++)
        {
            bytes += profiler.TotalBytes(i);
            listed += profiler.TotalCalls(i);
            CallRow(output, profiler.Names[i], profiler.TotalBytes(i), profiler.TotalCalls(i), frames, frameCalls is not null);
        }
        var rest = (frameCalls ?? default) - listed;
        CallRow(output, "other", Math.Max(0, allocated - bytes), rest, frames, frameCalls is not null);
        CallRow(output, "frame", allocated, frameCalls ?? default, frames, frameCalls is not null);
    }

    private static void CallRow(TextWriter output, string name, long bytes, GlCallCounts calls, int frames, bool counted)
    {
        string Per(long count) => counted ? F((double)count / frames, "0.0") : "-";
        output.WriteLine($"{name,-20}  {F((double)bytes / frames, "0"),7}  {Per(calls.Draws),7}  {Per(calls.StateChanges),7}  {Per(calls.Shaders),7}  {Per(calls.Textures),8}  {Per(calls.Targets),7}  {Per(calls.Clears),6}  {Per(calls.Switches),8}");
    }

    private static void Row(TextWriter output, string name, double ms, double frame) =>
        output.WriteLine($"{name,-20}  {F(ms, "0.000"),8}  {F(100.0 * ms / frame, "0.0"),5} %");

    // Nearest rank: the smallest value with at least that share of the values at or below it.
    private static double Percentile(ReadOnlySpan<double> sorted, double share) =>
        sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];

    private static string F(double value, string format) => value.ToString(format, CultureInfo.InvariantCulture);
}
