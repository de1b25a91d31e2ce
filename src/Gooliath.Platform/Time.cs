namespace Gooliath.Platform;

/// <summary>The running engine's clocks. Frame time is what the host passed to <see cref="Engine.Step"/>,
/// capped at <see cref="MaximumDeltaTime"/>; real time is the sum of those frame times.</summary>
public static class Time
{
    private static FrameClock Clock => Engine.Current.Clock;

    /// <summary>Scaled seconds of the current frame; inside a physics step, the fixed step instead.</summary>
    public static float DeltaTime => Clock.InFixedStep ? Clock.FixedDeltaTime : Clock.DeltaTime;

    /// <summary>Seconds of the current frame, not scaled by <see cref="TimeScale"/>.</summary>
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>Multiplies the passage of scaled time; 0 pauses it. Must be finite and at least 0.</summary>
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }

    /// <summary>Scaled seconds of one physics step; 0.02 s by default.</summary>
    public static float FixedDeltaTime { get => Clock.FixedDeltaTime; set => Clock.FixedDeltaTime = value; }

    /// <summary>The longest frame the engine accepts; longer frames are cut to it so one stall cannot flood the physics.</summary>
    public static float MaximumDeltaTime { get => Clock.MaximumDeltaTime; set => Clock.MaximumDeltaTime = value; }

    /// <summary>Number of frames begun since the engine started (1 during the first frame).</summary>
    public static int FrameCount => Clock.FrameCount;

    /// <summary>Scaled seconds since the engine started.</summary>
    public static float TimeSinceStart => (float)Clock.Time;

    /// <summary>Unscaled seconds since the engine started.</summary>
    public static float UnscaledTime => (float)Clock.UnscaledTime;

    /// <summary>Real seconds since the engine started, as the host measured its frames.</summary>
    public static float RealtimeSinceStartup => (float)Clock.UnscaledTime;

    /// <summary>True while the physics-step tick runs.</summary>
    public static bool InFixedStep => Clock.InFixedStep;
}
