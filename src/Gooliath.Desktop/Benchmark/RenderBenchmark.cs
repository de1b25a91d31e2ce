using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Gooliath.Desktop.Metaballs;
using Gooliath.Platform;
using Gooliath.Platform.Cameras;
using Gooliath.Platform.Graphics;
using Gooliath.Platform.Raylib;
using Gooliath.Render;
using Raylib_cs;

namespace Gooliath.Desktop.Benchmark;

/// <summary>
/// The <c>--bench-render</c> mode: in one window, times whole frames (clear, draw, swap; no frame-rate cap) of a
/// giant-sized cluster of 13 and of 100 spheres drawn by the metaball pass, by the naive full-screen march and as
/// rasterised lit spheres, and prints the median frame times, their ratios and the metaball pass's allocations.
/// </summary>
public static class RenderBenchmark
{
    /// <summary>Frames drawn and thrown away before timing starts.</summary>
    public const int WarmUpFrames = 10;

    /// <summary>The sphere counts measured.</summary>
    public static readonly int[] SphereCounts = [13, 100];

    private static readonly Platform.Color[] Palette = [new(0.95f, 0.3f, 0.45f), new(0.3f, 0.55f, 1f), new(1f, 0.8f, 0.2f)];

    private readonly record struct Result(string Variant, double MedianMs, long AllocatedBytes);

    /// <summary>Runs the benchmark with <paramref name="frames"/> timed frames per variant and writes the table to
    /// <paramref name="output"/>; returns the exit status.</summary>
    /// <exception cref="StartupProblem">No window could be opened.</exception>
    public static int Run(int frames, TextWriter output, Func<string, string?> getEnv)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frames);
        using var window = RaylibWindow.Open(getEnv);
        // Frames as fast as they come: the cap would hide every difference.
        Raylib.SetTargetFPS(0);
        output.WriteLine($"Render benchmark: {WindowPixels.Size.X}x{WindowPixels.Size.Y}, median of {frames} frames after {Math.Min(WarmUpFrames, frames)} warm-up, {Rlgl.GetVersion()}");
        output.WriteLine("spheres  variant          median ms      fps  ours/raster time  ours/naive fps  alloc B/frame");
        foreach (int count in SphereCounts)
        {
            using var engine = new Engine(new SceneBuildList().Add("Render benchmark", _ => BuildCluster(count)));
            engine.Step(1f / 60f);
            engine.Step(1f / 60f);
            var cameras = new List<Camera>();
            Camera.GetEnabledCameras(cameras);
            var pipeline = GraphicsSettings.CurrentRenderPipelineAsset.CreatePipeline();
            try
            {
                var results = Measure(frames, cameras, pipeline,
                    ("metaball", c => new MetaballPass(c)),
                    ("metaball-full", c => new MetaballPass(c, MetaballQuality.Full)),
                    ("naive", c => new MetaballNaivePass(c)),
                    ("raster", c => new RenderBenchmarkRasterPass(c)));
                var (naive, raster) = (results[2], results[3]);
                foreach (var result in results)
                {
                    bool isOurs = result.Variant.StartsWith("metaball", StringComparison.Ordinal);
                    string timeRatio = isOurs ? Format(result.MedianMs / raster.MedianMs, "0.00") : "";
                    string fpsRatio = isOurs ? Format(naive.MedianMs / result.MedianMs, "0.00") : "";
                    string bytes = isOurs ? result.AllocatedBytes.ToString(CultureInfo.InvariantCulture) : "";
                    output.WriteLine($"{count,7}  {result.Variant,-14}  {Format(result.MedianMs, "0.000"),10}  {Format(1000.0 / result.MedianMs, "0.0"),7}  {timeRatio,16}  {fpsRatio,14}  {bytes,13}");
                }
            }
            finally
            {
                pipeline.Dispose();
            }
        }
        return ExitCodes.Success;
    }

    private static string Format(double value, string format) => value.ToString(format, CultureInfo.InvariantCulture);

    // The variants take turns frame by frame, so a change in the machine's load falls on all of them alike.
    private static Result[] Measure(int frames, List<Camera> cameras, RenderPipeline pipeline,
        params (string Name, Func<RaylibRenderContext, IScenePass> Make)[] variants)
    {
        var contexts = new RaylibRenderContext[variants.Length];
        var meters = new RenderBenchmarkMeter[variants.Length];
        var times = new double[variants.Length][];
        var allocated = new long[variants.Length];
        try
        {
            for (int v = 0; v < variants.Length; v++)
            {
                contexts[v] = new RaylibRenderContext();
                meters[v] = new RenderBenchmarkMeter(variants[v].Make(contexts[v]));
                contexts[v].AddPass(meters[v]);
                times[v] = new double[frames];
            }
            int warmUp = Math.Min(WarmUpFrames, frames);
            for (int frame = 0; frame < warmUp + frames; frame++)
            {
                for (int v = 0; v < variants.Length; v++)
                {
                    long start = Stopwatch.GetTimestamp();
                    Raylib.BeginDrawing();
                    pipeline.Render(contexts[v], cameras);
                    Raylib.EndDrawing();
                    if (frame < warmUp) continue;
                    times[v][frame - warmUp] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    allocated[v] = Math.Max(allocated[v], meters[v].LastBytes);
                }
            }
        }
        finally
        {
            foreach (var context in contexts) context?.Dispose();
        }
        var results = new Result[variants.Length];
        for (int v = 0; v < variants.Length; v++)
        {
            Array.Sort(times[v]);
            results[v] = new Result(variants[v].Name, times[v][frames / 2], allocated[v]);
        }
        return results;
    }

    // A standing cluster about 5 wide and 8.5 tall, ten units in front of the camera: most of a 540×960 view.
    private static void BuildCluster(int count)
    {
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>().BackgroundColor = new Platform.Color(0.55f, 0.75f, 0.9f);

        var area = new SceneObject("Metaballs");
        area.AddComponent<MeshRenderer>().SharedMaterial = new Platform.Material("RayMarch");
        area.AddComponent<RayMarchRenderArea>();

        float radius = count <= 13 ? 1.1f : 0.6f;
        for (int i = 0; i < count; i++)
        {
            // Evenly spread through an upright ellipsoid, the same layout every run.
            float u = (i + 0.5f) / count;
            float angle = 2f * MathF.PI * ((i * 0.618034f) % 1f);
            float spread = MathF.Sqrt((i * 0.7548777f) % 1f) * MathF.Sqrt(1f - (2f * u - 1f) * (2f * u - 1f));
            var ball = new SceneObject("Ball " + i);
            ball.Transform.Position = new Vector3(2.5f * spread * MathF.Cos(angle), 3.6f * (2f * u - 1f), 1.5f * spread * MathF.Sin(angle));
            ball.Transform.LocalScale = new Vector3(radius);
            ball.AddComponent<RayMarchBallRegister>();
            ball.AddComponent<RayMarchBall>().SetColor(Palette[i % Palette.Length]);
        }
    }
}
