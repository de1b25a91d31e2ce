using System.Numerics;

namespace Gooliath.Platform.Replay;

/// <summary>Plays a recorded <see cref="ReplayInput"/> back, one frame per <see cref="BeginFrame"/>; once the
/// recording has run out, nothing is held and the pointer rests where it was last.</summary>
public sealed class ReplayInputSource : IInputSource
{
    private readonly ReplayInput input;
    private readonly ReplayFrameView view;

    /// <summary>A source that serves <paramref name="input"/> from its first frame.</summary>
    public ReplayInputSource(ReplayInput input)
    {
        this.input = input ?? throw new ArgumentNullException(nameof(input));
        view = new ReplayFrameView(input);
    }

    /// <summary>Number of frames served so far.</summary>
    public int FramesPlayed { get; private set; }

    /// <summary>Whether every recorded frame has been served.</summary>
    public bool IsFinished => FramesPlayed >= input.FrameCount;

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
        if (FramesPlayed < input.FrameCount) view.Show(FramesPlayed);
        else view.Release();
        FramesPlayed++;
    }

    /// <inheritdoc />
    public float GetAxis(string name) => view.GetAxis(name);

    /// <inheritdoc />
    public bool GetButtonDown(string name) => view.Button(name, ReplayInput.Down);

    /// <inheritdoc />
    public bool GetButton(string name) => view.Button(name, ReplayInput.Held);

    /// <inheritdoc />
    public bool GetButtonUp(string name) => view.Button(name, ReplayInput.Up);
}
