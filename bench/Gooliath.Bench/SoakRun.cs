using System.Diagnostics;
using Gooliath.Game;
using Gooliath.Platform;
using Gooliath.Scenes;

namespace Gooliath.Bench;

/// <summary>
/// A long headless run of the whole game played by the autoplay bot: every 10,000 frames it prints the managed heap
/// after a full collection, the levels played and how many scenes unloaded so far still have objects alive.
/// <c>dotnet run -c Release --project bench/Gooliath.Bench -- soak [frames]</c>.
/// </summary>
public static class SoakRun
{
    /// <summary>The step of one 60 fps frame.</summary>
    public const float Frame = 1f / 60f;

    /// <summary>Frames between two reports.</summary>
    public const int ReportEvery = 10_000;

    /// <summary>Runs <paramref name="frames"/> frames and prints the table; returns the process exit code, 1 when an
    /// object of an unloaded scene is still alive at the end.</summary>
    public static int Run(int frames)
    {
        GameRandom.Seed(20260101);
        using var engine = new Engine(GameBuild.Create(), new AutoplayInputSource(new System.Numerics.Vector2(540f, 960f)), new MemorySettingsStore());
        var unloaded = new List<WeakReference>();
        var current = engine.ActiveScene;
        var currentRoots = HeapProbe.Track(current);
        List<WeakReference>? justUnloaded = null;
        int levels = 0;
        long firstHeap = 0, lastHeap = 0;
        var clock = Stopwatch.StartNew();
        Console.WriteLine("frames      levels  heap MB   Δ MB     unloaded objects alive  survivors");
        for (int frame = 1; frame <= frames; frame++)
        {
            engine.Step(Frame);
            // The bot lets go of a level on the next one's first frame, so a scene counts as gone one frame late.
            if (justUnloaded is not null) unloaded.AddRange(justUnloaded);
            justUnloaded = null;
            if (engine.ActiveScene != current)
            {
                justUnloaded = currentRoots;
                current = engine.ActiveScene;
                currentRoots = HeapProbe.Track(current);
                if (current.BuildIndex >= 1) levels++;
            }
            if (frame % ReportEvery != 0) continue;
            long heap = HeapProbe.FullCollection();
            int alive = unloaded.Count(w => w.IsAlive);
            unloaded.RemoveAll(w => !w.IsAlive);
            if (firstHeap == 0) firstHeap = heap;
            Console.WriteLine($"{frame,-11} {levels,-7} {heap / 1e6,-9:F3} {(heap - lastHeap) / 1e6,-8:F3} {alive,-23} {engine.PersistentScene.RootObjects.Count}");
            lastHeap = heap;
        }
        Console.WriteLine($"// {frames} frames, {levels} level loads in {clock.Elapsed.TotalSeconds:F0} s; heap {firstHeap / 1e6:F3} MB at frame {ReportEvery} → {lastHeap / 1e6:F3} MB at the end");
        return unloaded.Any(w => w.IsAlive) ? 1 : 0;
    }
}
