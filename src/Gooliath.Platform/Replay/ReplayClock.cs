namespace Gooliath.Platform.Replay;

/// <summary>
/// The engine's clock at a scene load of a longer run: what a replay of the segment that starts there sets its own
/// clock to at the same load, so the level sees the same frame numbers, times, time scale, fixed step and the same
/// part of a fixed step already accumulated, however many levels, pauses and frame rates came before.
/// </summary>
/// <param name="FrameCount">Frames begun since the engine started.</param>
/// <param name="Time">Scaled seconds since the engine started.</param>
/// <param name="UnscaledTime">Unscaled (real) seconds since the engine started.</param>
/// <param name="DeltaTime">Scaled seconds of the frame the load ends.</param>
/// <param name="UnscaledDeltaTime">Unscaled seconds of that frame.</param>
/// <param name="TimeScale">The time scale.</param>
/// <param name="FixedDeltaTime">Scaled seconds of one physics step.</param>
/// <param name="MaximumDeltaTime">The longest frame the engine accepts.</param>
/// <param name="FixedAccumulator">Scaled time gathered toward the next physics step.</param>
public sealed record ReplayClock(int FrameCount, double Time, double UnscaledTime, float DeltaTime, float UnscaledDeltaTime,
    float TimeScale, float FixedDeltaTime, float MaximumDeltaTime, double FixedAccumulator)
{
    /// <summary>The clock of <paramref name="engine"/> now.</summary>
    public static ReplayClock Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var c = engine.Clock;
        return new(c.FrameCount, c.Time, c.UnscaledTime, c.DeltaTime, c.UnscaledDeltaTime, c.TimeScale, c.FixedDeltaTime,
            c.MaximumDeltaTime, c.FixedAccumulator);
    }

    /// <summary>Sets <paramref name="engine"/>'s clock to this one.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A value no engine clock can hold (a damaged file).</exception>
    public void ApplyTo(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var c = engine.Clock;
        c.TimeScale = TimeScale;
        c.FixedDeltaTime = FixedDeltaTime;
        c.MaximumDeltaTime = MaximumDeltaTime;
        c.FixedAccumulator = FixedAccumulator;
        c.Restore(FrameCount, DeltaTime, UnscaledDeltaTime, Time, UnscaledTime);
    }
}
