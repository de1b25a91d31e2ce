namespace Gooliath.Platform.Replay;

/// <summary>Plays a recorded <see cref="ReplayInput"/> back, one frame per <see cref="BeginFrame"/>; once the
/// recording has run out, nothing is held and the pointer rests where it was last.</summary>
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
        if (FramesPlayed < input.FrameCount) Show(FramesPlayed);
        else Release();
        FramesPlayed++;
    }
}
