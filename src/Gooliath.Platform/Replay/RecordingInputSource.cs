using System.Numerics;

namespace Gooliath.Platform.Replay;

/// <summary>
/// Wraps the input source a run plays with and writes down every frame of it into <see cref="Input"/>. The engine
/// sees what the recording holds (positions and axes on the recording's grid), and only the named buttons and axes:
/// others read as released and zero, exactly as in a replay.
/// </summary>
public sealed class RecordingInputSource : IInputSource
{
    private readonly IInputSource inner;
    private readonly ReplayFrameView view;
    private readonly float[] axisValues;

    /// <summary>Records <paramref name="inner"/>'s pointer, the buttons <paramref name="buttonNames"/> and the axes
    /// <paramref name="axisNames"/>.</summary>
    public RecordingInputSource(IInputSource inner, IReadOnlyList<string> buttonNames, IReadOnlyList<string> axisNames)
    {
        this.inner = inner ?? throw new ArgumentNullException(nameof(inner));
        Input = new ReplayInput(buttonNames, axisNames, inner.ScreenSize);
        view = new ReplayFrameView(Input);
        axisValues = new float[axisNames.Count];
    }

    /// <summary>The frames recorded so far.</summary>
    public ReplayInput Input { get; }

    /// <inheritdoc />
    public Vector2 PointerPosition => view.PointerPosition;

    /// <inheritdoc />
    public bool PointerDown => view.PointerDown;

    /// <inheritdoc />
    public bool PointerHeld => view.PointerHeld;

    /// <inheritdoc />
    public bool PointerUp => view.PointerUp;

    /// <inheritdoc />
    public Vector2 ScreenSize => view.ScreenSize;

    /// <inheritdoc />
    public void BeginFrame()
    {
        inner.BeginFrame();
        ulong flags = Flags(0, inner.PointerHeld, inner.PointerDown, inner.PointerUp);
        var buttons = Input.ButtonNames;
        for (int i = 0; i < buttons.Count; i++)
            flags |= Flags(i + 1, inner.GetButton(buttons[i]), inner.GetButtonDown(buttons[i]), inner.GetButtonUp(buttons[i]));
        var axes = Input.AxisNames;
        for (int i = 0; i < axes.Count; i++) axisValues[i] = inner.GetAxis(axes[i]);
        Input.Add(inner.PointerPosition, inner.ScreenSize, flags, axisValues);
        view.Show(Input.FrameCount - 1);
    }

    /// <inheritdoc />
    public float GetAxis(string name) => view.GetAxis(name);

    /// <inheritdoc />
    public bool GetButtonDown(string name) => view.Button(name, ReplayInput.Down);

    /// <inheritdoc />
    public bool GetButton(string name) => view.Button(name, ReplayInput.Held);

    /// <inheritdoc />
    public bool GetButtonUp(string name) => view.Button(name, ReplayInput.Up);

    private static ulong Flags(int control, bool held, bool down, bool up) =>
        (held ? ReplayInput.Bit(control, ReplayInput.Held) : 0)
        | (down ? ReplayInput.Bit(control, ReplayInput.Down) : 0)
        | (up ? ReplayInput.Bit(control, ReplayInput.Up) : 0);
}
