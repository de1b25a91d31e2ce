namespace Gooliath.Platform.Replay;

/// <summary>Plays a recorded <see cref="ReplayInput"/> back, one frame per <see cref="BeginFrame"/>, with the recorded
/// focus (<see cref="Application.HasFocus"/>); once the recording has run out, nothing is held, the pointer rests where
/// it was last and the game has the focus.</summary>
public sealed class ReplayInputSource : RecordedFrameSource
{
    private readonly ReplayInput input;

    /// <summary>A source that serves <paramref name="input"/> from its first frame.</summary>
    public ReplayInputSource(ReplayInput input) : base(input ?? throw new ArgumentNullException(nameof(input))) => this.input = input;

    /// <summary>Number of frames served so far.</summary>
    public int FramesPlayed { get; private set; }

    /// <summary>Whether every recorded frame has been served.</summary>
    public bool IsFinished => FramesPlayed >= input.FrameCount;

    /// <inheritdoc />
    public override void BeginFrame()
    {
        bool more = FramesPlayed < input.FrameCount;
        if (more) Show(FramesPlayed);
        else Release();
        Application.HasFocus = !more || (input.FlagsAt(FramesPlayed) & ReplayInput.Unfocused) == 0;
        FramesPlayed++;
    }
}
