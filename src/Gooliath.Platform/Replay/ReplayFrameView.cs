using System.Numerics;

namespace Gooliath.Platform.Replay;

/// <summary>Answers the input queries from one frame of a <see cref="ReplayInput"/>: what the recorder and the
/// player both serve, so the two cannot disagree. Names not in the recording read as released buttons and zero axes.</summary>
internal sealed class ReplayFrameView
{
    private readonly ReplayInput input;
    private int frame = -1;
    private ulong flags;

    public ReplayFrameView(ReplayInput input)
    {
        this.input = input;
        ScreenSize = input.InitialScreen;
    }

    public Vector2 PointerPosition { get; private set; }
    public Vector2 ScreenSize { get; private set; }
    public bool PointerDown => Has(0, ReplayInput.Down);
    public bool PointerHeld => Has(0, ReplayInput.Held);
    public bool PointerUp => Has(0, ReplayInput.Up);

    /// <summary>Serves frame <paramref name="index"/>.</summary>
    public void Show(int index)
    {
        frame = index;
        flags = input.FlagsAt(index);
        PointerPosition = input.PointerAt(index);
        ScreenSize = input.ScreenAt(index);
    }

    /// <summary>Serves nothing held: the recording has ended. Position and screen stay where they were.</summary>
    public void Release()
    {
        frame = -1;
        flags = 0;
    }

    public float GetAxis(string name)
    {
        if (frame < 0) return 0f;
        var names = input.AxisNames;
        for (int i = 0; i < names.Count; i++)
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return input.AxisAt(frame, i);
        return 0f;
    }

    public bool Button(string name, int flag)
    {
        var names = input.ButtonNames;
        for (int i = 0; i < names.Count; i++)
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return Has(i + 1, flag);
        return false;
    }

    private bool Has(int control, int flag) => (flags & ReplayInput.Bit(control, flag)) != 0;
}
