namespace Gooliath.Platform;

/// <summary>The engine's clocks: scaled and unscaled frame time, the fixed step and the frame counter.</summary>
internal sealed class FrameClock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private float timeScale = 1f;
    private float fixedDeltaTime = DefaultFixedDeltaTime;

    public int FrameCount { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public bool InFixedStep { get; set; }
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    public double FixedAccumulator { get; set; }

    /// <summary>The frame time the host stepped this frame by, as the engine took it before the cap: 0 when it was not
    /// a finite number of at least 0, or the frame was paused. What a recording writes down.</summary>
    public float StepDeltaTime { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time.TimeScale must be a finite number of at least 0.");
            timeScale = value;
        }
    }

    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            // A zero step (time scale 0) means no fixed steps, not an endless loop.
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time.FixedDeltaTime must be a finite number of at least 0.");
            fixedDeltaTime = value;
        }
    }

    /// <summary>Begins a frame of <paramref name="realDelta"/> seconds; a paused frame counts but lets no time pass.</summary>
    public void BeginFrame(float realDelta, bool paused = false)
    {
        if (!(realDelta >= 0f) || float.IsInfinity(realDelta) || paused) realDelta = 0f;
        StepDeltaTime = realDelta;
        realDelta = MathF.Min(realDelta, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * timeScale;
        UnscaledTime += realDelta;
        Time += DeltaTime;
    }

    /// <summary>Sets the counters and times a frame leaves behind, as another run had them (a replay of a segment).</summary>
    public void Restore(int frameCount, float deltaTime, float unscaledDeltaTime, double time, double unscaledTime)
    {
        FrameCount = frameCount;
        DeltaTime = deltaTime;
        UnscaledDeltaTime = unscaledDeltaTime;
        Time = time;
        UnscaledTime = unscaledTime;
    }
}
