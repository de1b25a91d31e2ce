using System.Diagnostics;
using Raylib_cs;

namespace Gooliath.Platform.Raylib;

/// <summary>
/// Adds up the time spent in named sections of a frame (passes, logic, swap) across many frames. Sections do not
/// nest. With <see cref="SyncGpu"/>, each section boundary first waits for the GPU to finish what was queued, so a
/// section's time includes the drawing it caused instead of only submitting it. Each section also adds up the
/// managed bytes allocated in it and, where <see cref="GlCallCounter"/> is installed, the GL calls it made.
/// Allocates only when a new section name is first seen.
/// </summary>
public sealed class RenderProfiler
{
    private readonly List<string> names = new();
    private readonly List<double> totals = new();
    private readonly List<long> bytes = new();
    private readonly List<GlCallCounts> calls = new();
    private long started, bytesAtStart;
    private GlCallCounts callsAtStart;
    private int open = -1;

    /// <summary>Creates the profiler.</summary>
    /// <param name="syncGpu">Whether to wait for the GPU at every section boundary; ignored (false) where the
    /// driver's finish call cannot be found.</param>
    public RenderProfiler(bool syncGpu) => SyncGpu = syncGpu && GpuFinish.IsAvailable;

    /// <summary>Whether section boundaries wait for the GPU.</summary>
    public bool SyncGpu { get; }

    /// <summary>The section names, in the order they were first seen.</summary>
    public IReadOnlyList<string> Names => names;

    /// <summary>The milliseconds added up in section <paramref name="section"/> since the last <see cref="Reset"/>.</summary>
    public double TotalMs(int section) => totals[section];

    /// <summary>The managed bytes allocated in section <paramref name="section"/> since the last <see cref="Reset"/>.</summary>
    public long TotalBytes(int section) => bytes[section];

    /// <summary>The GL calls made in section <paramref name="section"/> since the last <see cref="Reset"/>; zeros
    /// while <see cref="GlCallCounter"/> is not installed.</summary>
    public GlCallCounts TotalCalls(int section) => calls[section];

    /// <summary>The index of the section named <paramref name="name"/>, added when first seen.</summary>
    public int SectionOf(string name)
    {
        for (int i = 0; i < names.Count; i++)
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        names.Add(name);
        totals.Add(0.0);
        bytes.Add(0);
        calls.Add(default);
        return names.Count - 1;
    }

    /// <summary>Starts timing <paramref name="name"/>; end it with <see cref="End"/> before the next begins.</summary>
    /// <exception cref="InvalidOperationException">Another section is still open.</exception>
    public void Begin(string name)
    {
        if (open >= 0) throw new InvalidOperationException($"{nameof(RenderProfiler)}.{nameof(Begin)}(\"{name}\"): \"{names[open]}\" is still open; sections do not nest.");
        Sync();
        open = SectionOf(name);
        callsAtStart = GlCallCounter.Total;
        bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
        started = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends the open section and adds its time.</summary>
    /// <exception cref="InvalidOperationException">No section is open.</exception>
    public void End()
    {
        if (open < 0) throw new InvalidOperationException($"{nameof(RenderProfiler)}.{nameof(End)}: no section is open.");
        Sync();
        totals[open] += Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        bytes[open] += GC.GetAllocatedBytesForCurrentThread() - bytesAtStart;
        calls[open] += GlCallCounter.Total - callsAtStart;
        open = -1;
    }

    /// <summary>Adds <paramref name="milliseconds"/> measured elsewhere to the section named <paramref name="name"/>.</summary>
    public void Add(string name, double milliseconds) => totals[SectionOf(name)] += milliseconds;

    /// <summary>Sets every section's time, bytes and calls back to 0, keeping the names.</summary>
    public void Reset()
    {
        for (int i = 0; i < totals.Count; i++)
        {
            totals[i] = 0.0;
            bytes[i] = 0;
            calls[i] = default;
        }
    }

    private void Sync()
    {
        if (!SyncGpu) return;
        // rlgl holds back a batch until it is drawn: send it, then wait for the GPU to get through it.
        Rlgl.DrawRenderBatchActive();
        GpuFinish.Wait();
    }
}
