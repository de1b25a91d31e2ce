namespace Gooliath.Platform;

/// <summary>Yielded by a routine to resume once this many seconds of scaled time have passed.</summary>
public sealed class WaitForSeconds : RoutineWait
{
    /// <summary>Waits <paramref name="seconds"/> of scaled time (at least until the next frame).</summary>
    public WaitForSeconds(float seconds) => Seconds = seconds;

    /// <summary>The scaled seconds to wait.</summary>
    public float Seconds { get; }
}
