namespace Gooliath.Platform;

/// <summary>Resumes routines in the per-frame phase and at the end of the frame.</summary>
internal sealed class RoutineRunner
{
    private readonly FrameClock clock;
    private readonly List<Routine> framePhase = new();
    private List<Routine> endOfFrame = new();
    private List<Routine> endOfFrameScratch = new();

    public RoutineRunner(FrameClock clock) => this.clock = clock;

    public void Start(Routine routine)
    {
        routine.Advance(clock);
        Park(routine);
    }

    /// <summary>Resumes every routine whose wait is over; those started meanwhile wait for their own turn.</summary>
    public void RunFramePhase()
    {
        int n = framePhase.Count;
        for (int i = 0; i < n; i++)
        {
            var r = framePhase[i];
            if (!r.CanResume(clock)) continue;
            r.Advance(clock);
            if (r.WaitsForEndOfFrame) endOfFrame.Add(r);
        }
        // Compact by hand: a routine let go here must be marked so, or its owner could not reuse it.
        int kept = 0;
        for (int i = 0; i < framePhase.Count; i++)
        {
            var r = framePhase[i];
            if (r.IsDone) r.Queued = false;
            else if (!r.WaitsForEndOfFrame) framePhase[kept++] = r;
        }
        framePhase.RemoveRange(kept, framePhase.Count - kept);
    }

    public void RunEndOfFrame()
    {
        (endOfFrame, endOfFrameScratch) = (endOfFrameScratch, endOfFrame);
        foreach (var r in endOfFrameScratch)
        {
            r.Queued = false;
            if (r.IsDone) continue;
            r.Advance(clock);
            Park(r);
        }
        endOfFrameScratch.Clear();
    }

    public void Clear()
    {
        foreach (var r in framePhase) r.Queued = false;
        foreach (var r in endOfFrame) r.Queued = false;
        framePhase.Clear();
        endOfFrame.Clear();
    }

    private void Park(Routine r)
    {
        if (r.IsDone) return;
        r.Queued = true;
        if (r.WaitsForEndOfFrame) endOfFrame.Add(r);
        else framePhase.Add(r);
    }
}
