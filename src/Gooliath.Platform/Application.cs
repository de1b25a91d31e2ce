namespace Gooliath.Platform;

/// <summary>
/// Process-wide application settings that game code writes and the host reads: the frame rate to aim for and the
/// quality level to draw at. The values are data only; nothing changes until the host applies them.
/// </summary>
public static class Application
{
    /// <summary>The value of <see cref="TargetFrameRate"/> that leaves the frame rate to the host.</summary>
    public const int HostFrameRate = -1;

    private static int targetFrameRate = HostFrameRate;
    private static int qualityLevel;

    /// <summary>Whether the game has the player's attention: its window is focused and not minimised. The host keeps
    /// it up to date; true by default and in runs that nobody watches (tests, bots, captures).</summary>
    public static bool HasFocus { get; set; } = true;

    /// <summary>Whether the game asked to be closed (<see cref="Quit"/>); the host ends the run after saving, and
    /// clears the request when a run begins.</summary>
    public static bool QuitRequested { get; set; }

    /// <summary>Asks the host to close the game at the end of the frame.</summary>
    public static void Quit() => QuitRequested = true;

    /// <summary>Frames per second the host should aim for; <see cref="HostFrameRate"/>, the default, leaves the choice
    /// to the host. A value of 0 or below is stored as <see cref="HostFrameRate"/>.</summary>
    public static int TargetFrameRate
    {
        get => targetFrameRate;
        set => targetFrameRate = value <= 0 ? HostFrameRate : value;
    }

    /// <summary>The 0-based index of the quality level the host should draw at; 0 by default.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is below 0.</exception>
    public static int QualityLevel
    {
        get => qualityLevel;
        set
        {
            if (value < 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Application.QualityLevel: a quality level is an index of 0 or more.");
            qualityLevel = value;
        }
    }
}
