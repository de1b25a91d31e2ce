namespace Gooliath.Platform;

/// <summary>Yielded by a routine to resume once this many seconds of unscaled time have passed,
/// whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : RoutineWait
{
    /// <summary>Waits <paramref name="seconds"/> of unscaled time (at least until the next frame).</summary>
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    /// <summary>The unscaled seconds to wait.</summary>
    public float Seconds { get; }
}
