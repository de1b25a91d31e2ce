using System.Diagnostics.CodeAnalysis;

namespace Gooliath.Desktop;

/// <summary>The outcome of <see cref="DesktopOptions.Parse"/>: the options, or one line saying what is wrong.</summary>
public sealed record DesktopOptionsResult
{
    private DesktopOptionsResult(DesktopOptions? options, string? error)
    {
        Options = options;
        Error = error;
    }

    /// <summary>The parsed options; null when parsing failed.</summary>
    public DesktopOptions? Options { get; }

    /// <summary>What is wrong with the command line; null when it parsed.</summary>
    public string? Error { get; }

    /// <summary>Whether the command line parsed.</summary>
    [MemberNotNullWhen(true, nameof(Options))]
    [MemberNotNullWhen(false, nameof(Error))]
    public bool IsValid => Options is not null;

    /// <summary>A successful parse.</summary>
    public static DesktopOptionsResult Succeeded(DesktopOptions options) => new(options ?? throw new ArgumentNullException(nameof(options)), null);

    /// <summary>A failed parse with a one-line reason.</summary>
    public static DesktopOptionsResult Failed(string error) =>
        new(null, string.IsNullOrWhiteSpace(error) ? throw new ArgumentException("A failed parse needs a reason.", nameof(error)) : error);
}
