using System.Collections;

namespace Gooliath.Platform;

/// <summary>
/// A running routine started by <see cref="Behaviour.StartRoutine(IEnumerator)"/>: an enumerator resumed by the
/// engine after the per-frame ticks (or at the end of the frame) as its yielded waits ask.
/// </summary>
public sealed class Routine
{
    internal enum WaitKind { None, NextFrame, ScaledTime, RealTime, EndOfFrame, Condition, OtherRoutine }

    private readonly Stack<IEnumerator> stack = new();
    private WaitKind wait;
    private int waitFrame;
    private double waitUntilTime;
    private Func<bool>? condition;
    private Routine? awaited;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    /// <summary>Whether the runner still holds this routine in one of its lists, done or not.</summary>
    internal bool Queued { get; set; }

    /// <summary>Whether this finished routine may run <paramref name="owner"/>'s next body: the runner has let go of it.</summary>
    internal bool CanRestartFor(Behaviour owner) => IsDone && !Queued && Owner == owner;

    internal void Restart(IEnumerator body)
    {
        stack.Clear();
        stack.Push(body);
        wait = WaitKind.None;
        condition = null;
        awaited = null;
        IsDone = false;
    }

    /// <summary>The behaviour that runs this routine.</summary>
    public Behaviour Owner { get; }

    /// <summary>True once the routine has run to its end or been stopped.</summary>
    public bool IsDone { get; private set; }

    internal bool WaitsForEndOfFrame => wait == WaitKind.EndOfFrame;

    internal void Stop()
    {
        IsDone = true;
        stack.Clear();
    }

    internal bool CanResume(FrameClock clock)
    {
        if (IsDone) return false;
        const double Epsilon = 1e-6;
        return wait switch
        {
            WaitKind.NextFrame => clock.FrameCount > waitFrame,
            WaitKind.ScaledTime => clock.FrameCount > waitFrame && clock.Time + Epsilon >= waitUntilTime,
            WaitKind.RealTime => clock.FrameCount > waitFrame && clock.UnscaledTime + Epsilon >= waitUntilTime,
            WaitKind.Condition => clock.FrameCount > waitFrame && condition!(),
            WaitKind.OtherRoutine => awaited!.IsDone,
            _ => false,
        };
    }

    /// <summary>Runs the routine up to its next wait; marks it done at the end.</summary>
    internal void Advance(FrameClock clock)
    {
        wait = WaitKind.None;
        while (!IsDone)
        {
            var top = stack.Peek();
            bool moved = top.MoveNext();
            // The body may have stopped its own routine (by disabling its behaviour, say).
            if (IsDone) return;
            if (!moved)
            {
                stack.Pop();
                if (stack.Count == 0) Finish();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            Wait(top.Current, clock);
            return;
        }
    }

    private void Wait(object? yielded, FrameClock clock)
    {
        waitFrame = clock.FrameCount;
        switch (yielded)
        {
            case WaitForSeconds s:
                wait = WaitKind.ScaledTime;
                waitUntilTime = clock.Time + s.Seconds;
                break;
            case WaitForSecondsRealtime r:
                wait = WaitKind.RealTime;
                waitUntilTime = clock.UnscaledTime + r.Seconds;
                break;
            case WaitForEndOfFrame:
                wait = WaitKind.EndOfFrame;
                break;
            case WaitUntil u:
                wait = WaitKind.Condition;
                condition = u.Condition;
                break;
            case Routine other:
                wait = WaitKind.OtherRoutine;
                awaited = other;
                break;
            default:
                wait = WaitKind.NextFrame;
                break;
        }
    }

    private void Finish()
    {
        IsDone = true;
        Owner.ForgetRoutine(this);
    }
}
