namespace Gooliath.Platform.Replay;

/// <summary>
/// Wraps the input source a run plays with and writes down every frame of it into <see cref="Input"/>. The engine
/// sees what the recording holds (positions and axes on the recording's grid), and only the named buttons and axes:
/// others read as released and zero, exactly as in a replay.
/// </summary>
public sealed class RecordingInputSource : RecordedFrameSource
{
    private readonly IInputSource inner;
    private readonly float[] axisValues;

    /// <summary>Records <paramref name="inner"/>'s pointer, the buttons <paramref name="buttonNames"/> and the axes
    /// <paramref name="axisNames"/>.</summary>
    public RecordingInputSource(IInputSource inner, IReadOnlyList<string> buttonNames, IReadOnlyList<string> axisNames)
        : this(inner ?? throw new ArgumentNullException(nameof(inner)), new ReplayInput(buttonNames, axisNames, inner.ScreenSize)) { }

    private RecordingInputSource(IInputSource inner, ReplayInput input) : base(input)
    {
        this.inner = inner;
        Input = input;
        axisValues = new float[input.AxisNames.Count];
    }

    /// <summary>The frames recorded so far.</summary>
    public ReplayInput Input { get; }

    /// <inheritdoc />
    public override void BeginFrame()
    {
        inner.BeginFrame();
        ulong flags = Flags(0, inner.PointerHeld, inner.PointerDown, inner.PointerUp);
        var buttons = Input.ButtonNames;
        for (int i = 0; i < buttons.Count; i++)
            flags |= Flags(i + 1, inner.GetButton(buttons[i]), inner.GetButtonDown(buttons[i]), inner.GetButtonUp(buttons[i]));
        var axes = Input.AxisNames;
        for (int i = 0; i < axes.Count; i++) axisValues[i] = inner.GetAxis(axes[i]);
        Input.Add(inner.PointerPosition, inner.ScreenSize, flags, axisValues);
        Show(Input.FrameCount - 1);
    }

    private static ulong Flags(int control, bool held, bool down, bool up) =>
        (held ? ReplayInput.Bit(control, ReplayInput.Held) : 0)
        | (down ? ReplayInput.Bit(control, ReplayInput.Down) : 0)
        | (up ? ReplayInput.Bit(control, ReplayInput.Up) : 0);
}
