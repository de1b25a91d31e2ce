namespace Gooliath.Platform.Replay;

/// <summary>A replay file that cannot be played: missing, not a replay, of another format version or game,
/// truncated or damaged. The message is one line that names the file and says which.</summary>
public sealed class ReplayFileException : Exception
{
    /// <summary>A problem described by <paramref name="message"/>.</summary>
    public ReplayFileException(string message, Exception? inner = null) : base(message, inner) { }
}
