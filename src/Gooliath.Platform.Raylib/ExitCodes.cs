namespace Gooliath.Platform.Raylib;

/// <summary>The process exit statuses of the desktop app.</summary>
public static class ExitCodes
{
    /// <summary>Ran and closed normally.</summary>
    public const int Success = 0;

    /// <summary>Could not run (no display, screenshot not written) or the game crashed.</summary>
    public const int Failure = 1;

    /// <summary>The command line or the configuration it names is wrong.</summary>
    public const int Usage = 2;
}
