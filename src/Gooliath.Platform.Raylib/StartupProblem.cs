namespace Gooliath.Platform.Raylib;

/// <summary>A problem the user can fix (no display, a path that cannot be written): reported as one line,
/// without a stack trace.</summary>
public sealed class StartupProblem : Exception
{
    /// <summary>Creates the problem with its one-line description and the status to exit with.</summary>
    public StartupProblem(string message, int exitCode = ExitCodes.Failure, Exception? inner = null) : base(message, inner)
        => ExitCode = exitCode;

    /// <summary>The process exit status to report it with.</summary>
    public int ExitCode { get; }
}
