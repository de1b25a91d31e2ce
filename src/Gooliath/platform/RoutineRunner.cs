/*
 * Holds each waiting routine in one of two lists, picked by what it waits for. Start runs the
 * first step at once and then parks the routine. Later steps come from the two Run methods, which
 * drop a routine once it is done.
 */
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
        // Fixed before the loop because a step may call Start, which can append here.
        int n = framePhase.Count;
        for (int i = 0; i < n; i++)
        {
            var r = framePhase[i];
            if (!r.CanResume(clock)) continue;
            r.Advance(clock);
            if (r.WaitsForEndOfFrame) endOfFrame.Add(r);
        }
        // Removing only after the loop keeps indexes valid; routines just handed to endOfFrame
        // leave here, so none sits in both lists.
        framePhase.RemoveAll(static r => r.IsDone || r.WaitsForEndOfFrame);
    }

    /// <summary>
    /// Swaps the lists first, so a routine that waits for the end of frame again joins the other
    /// list and resumes on the next call, leaving the enumerated list unchanged.
    /// </summary>
    public void RunEndOfFrame()
    {
        (endOfFrame, endOfFrameScratch) = (endOfFrameScratch, endOfFrame);
        foreach (var r in endOfFrameScratch)
        {
            if (r.IsDone) continue;
            r.Advance(clock);
            Park(r);
        }
        endOfFrameScratch.Clear();
    }

    public void Clear()
    {
        framePhase.Clear();
        endOfFrame.Clear();
    }

    private void Park(Routine r)
    {
        if (r.IsDone) return;
        if (r.WaitsForEndOfFrame) endOfFrame.Add(r);
        else framePhase.Add(r);
    }
}
