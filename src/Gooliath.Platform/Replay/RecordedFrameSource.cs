using System.Numerics;

namespace Gooliath.Platform.Replay;

/// <summary>
/// An input source that answers every query from one frame of a <see cref="ReplayInput"/>: what the recorder and the
/// player both serve, so the two cannot disagree. Names not in the recording read as released buttons and zero axes.
/// </summary>
public abstract class RecordedFrameSource : IInputSource
{
    private readonly ReplayInput input;
    private int frame = -1;
    private ulong flags;

    /// <summary>A source over <paramref name="input"/>; before its first frame it serves the initial screen size.</summary>
    private protected RecordedFrameSource(ReplayInput input)
    {
        this.input = input;
        ScreenSize = input.InitialScreen;
    }

    /// <inheritdoc />
    public Vector2 PointerPosition { get; private set; }

    /// <inheritdoc />
    public Vector2 ScreenSize { get; private set; }

    /// <inheritdoc />
    public bool PointerDown => Has(0, ReplayInput.Down);

    /// <inheritdoc />
    public bool PointerHeld => Has(0, ReplayInput.Held);

    /// <inheritdoc />
    public bool PointerUp => Has(0, ReplayInput.Up);

    /// <inheritdoc />
    public abstract void BeginFrame();

    /// <inheritdoc />
    public float GetAxis(string name)
    {
        if (frame < 0) return 0f;
        var names = input.AxisNames;
        for (int i = 0; i < names.Count; i++)
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return input.AxisAt(frame, i);
        return 0f;
    }

    /// <inheritdoc />
    public bool GetButtonDown(string name) => Button(name, ReplayInput.Down);

    /// <inheritdoc />
    public bool GetButton(string name) => Button(name, ReplayInput.Held);

    /// <inheritdoc />
    public bool GetButtonUp(string name) => Button(name, ReplayInput.Up);

    /// <summary>Serves frame <paramref name="index"/> from now on.</summary>
    private protected void Show(int index)
    {
        frame = index;
        flags = input.FlagsAt(index);
        PointerPosition = input.PointerAt(index);
        ScreenSize = input.ScreenAt(index);
    }

    /// <summary>Serves nothing held: the recording has ended. Position and screen stay where they were.</summary>
    private protected void Release()
    {
        frame = -1;
        flags = 0;
    }

    private bool Button(string name, int flag)
    {
        var names = input.ButtonNames;
        for (int i = 0; i < names.Count; i++)
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return Has(i + 1, flag);
        return false;
    }

    private bool Has(int control, int flag) => (flags & ReplayInput.Bit(control, flag)) != 0;
}
