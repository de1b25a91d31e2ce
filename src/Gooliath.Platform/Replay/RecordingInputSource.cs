namespace Gooliath.Platform.Replay;

/// <summary>
/// Wraps the input source a run plays with and writes down every frame of it into <see cref="Input"/>, with the time
/// the engine was stepped by and whether the game had the focus (<see cref="Application.HasFocus"/>). The engine sees what the recording holds (positions and axes on the recording's grid),
/// and only the named buttons and axes: others read as released and zero, exactly as in a replay. Step the engine by
/// <see cref="FrameTime"/> of the real frame time, so the time it sees is one the recording holds exactly.
/// </summary>
public sealed class RecordingInputSource : RecordedFrameSource
{
    private readonly IInputSource inner;
    private readonly float[] axisValues;
    private readonly Func<float> stepTime;
    private double owed;

    /// <summary>Records <paramref name="inner"/>'s pointer, the buttons <paramref name="buttonNames"/> and the axes
    /// <paramref name="axisNames"/>; <paramref name="stepTime"/> says what the current frame was stepped by (by default
    /// what the running engine was, as it took it).</summary>
    public RecordingInputSource(IInputSource inner, IReadOnlyList<string> buttonNames, IReadOnlyList<string> axisNames, Func<float>? stepTime = null)
        : this(inner ?? throw new ArgumentNullException(nameof(inner)), new ReplayInput(buttonNames, axisNames, inner.ScreenSize), stepTime) { }

    private RecordingInputSource(IInputSource inner, ReplayInput input, Func<float>? stepTime) : base(input)
    {
        this.inner = inner;
        Input = input;
        axisValues = new float[input.AxisNames.Count];
        this.stepTime = stepTime ?? (static () => Engine.Current.Clock.StepDeltaTime);
    }

    /// <summary>The frames recorded so far.</summary>
    public ReplayInput Input { get; }

    /// <summary>The time to step the engine by for a frame that really took <paramref name="realDelta"/> seconds: on the
    /// recording's grid of frame times, with the rounding carried into the next frame, so game time keeps pace with
    /// real time.</summary>
    public float FrameTime(float realDelta)
    {
        double wanted = owed + (float.IsFinite(realDelta) && realDelta > 0f ? realDelta : 0f);
        float step = ReplayInput.FrameTimeOf(ReplayInput.FrameTimeUnits(wanted));
        // A stall longer than a recording's longest frame is not owed to the frames after it.
        owed = Math.Clamp(wanted - step, -1.0 / ReplayInput.TimeStepsPerSecond, 1.0 / ReplayInput.TimeStepsPerSecond);
        return step;
    }

    /// <inheritdoc />
    /// <exception cref="InvalidOperationException">The frame was stepped by a time off the recording's grid, which its
    /// replay could not step by: step by <see cref="FrameTime"/>.</exception>
    public override void BeginFrame()
    {
        float frameTime = stepTime();
        if (!ReplayInput.IsOnFrameTimeGrid(frameTime))
            throw new InvalidOperationException(
                $"RecordingInputSource: the engine was stepped by {frameTime} s, which a recording cannot hold exactly; step it by RecordingInputSource.FrameTime(realDelta).");
        inner.BeginFrame();
        ulong flags = Flags(0, inner.PointerHeld, inner.PointerDown, inner.PointerUp);
        var buttons = Input.ButtonNames;
        for (int i = 0; i < buttons.Count; i++)
            flags |= Flags(i + 1, inner.GetButton(buttons[i]), inner.GetButtonDown(buttons[i]), inner.GetButtonUp(buttons[i]));
        // A lost focus pauses the game as a press of pause does.
        if (!Application.HasFocus) flags |= ReplayInput.Unfocused;
        var axes = Input.AxisNames;
        for (int i = 0; i < axes.Count; i++) axisValues[i] = inner.GetAxis(axes[i]);
        Input.Add(inner.PointerPosition, inner.ScreenSize, flags, axisValues, frameTime);
        Show(Input.FrameCount - 1);
    }

    private static ulong Flags(int control, bool held, bool down, bool up) =>
        (held ? ReplayInput.Bit(control, ReplayInput.Held) : 0)
        | (down ? ReplayInput.Bit(control, ReplayInput.Down) : 0)
        | (up ? ReplayInput.Bit(control, ReplayInput.Up) : 0);
}
