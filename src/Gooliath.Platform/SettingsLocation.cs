using System.Runtime.InteropServices;

namespace Gooliath.Platform;

/// <summary>Decides where a settings file lives: an explicit path, an environment override, or the user's data folder.</summary>
public static class SettingsLocation
{
    /// <summary>
    /// The settings file path: <paramref name="explicitPath"/> when given; else the value of
    /// <paramref name="environmentVariable"/> when set; else <paramref name="fileName"/> inside
    /// <paramref name="appFolderName"/> in the platform's per-user data folder
    /// (<c>$XDG_DATA_HOME</c> or <c>~/.local/share</c> on Linux, <c>%LOCALAPPDATA%</c> or <c>%APPDATA%</c>
    /// on Windows, <c>~/Library/Application Support</c> on macOS). Empty or blank values count as not given.
    /// </summary>
    /// <exception cref="ArgumentException">
    /// <paramref name="environmentVariable"/>, <paramref name="appFolderName"/> or <paramref name="fileName"/> is null, empty or blank.
    /// </exception>
    public static string Resolve(string? explicitPath, string environmentVariable, string appFolderName, string fileName = "settings.txt") =>
        Resolve(explicitPath, environmentVariable, appFolderName, fileName, Environment.GetEnvironmentVariable);

    /// <summary>
    /// As <see cref="Resolve(string?, string, string, string)"/>, reading environment variables through
    /// <paramref name="getEnv"/> (which returns null for an unset variable) instead of the process environment.
    /// </summary>
    /// <exception cref="ArgumentException">
    /// <paramref name="environmentVariable"/>, <paramref name="appFolderName"/> or <paramref name="fileName"/> is null, empty or blank.
    /// </exception>
    /// <exception cref="ArgumentNullException"><paramref name="getEnv"/> is null.</exception>
    public static string Resolve(string? explicitPath, string environmentVariable, string appFolderName, string fileName,
        Func<string, string?> getEnv) =>
        Resolve(explicitPath, environmentVariable, appFolderName, fileName, getEnv, CurrentPlatform());

    internal static string Resolve(string? explicitPath, string environmentVariable, string appFolderName, string fileName,
        Func<string, string?> getEnv, OSPlatform platform)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(environmentVariable);
        ArgumentException.ThrowIfNullOrWhiteSpace(appFolderName);
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        ArgumentNullException.ThrowIfNull(getEnv);

        if (!string.IsNullOrWhiteSpace(explicitPath)) return explicitPath;
        string? fromEnvironment = getEnv(environmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return fromEnvironment;
        return Path.Combine(UserDataFolder(getEnv, platform), appFolderName, fileName);
    }

    private static string UserDataFolder(Func<string, string?> getEnv, OSPlatform platform)
    {
        if (platform == OSPlatform.Windows)
        {
            return NonBlank(getEnv("LOCALAPPDATA"))
                ?? NonBlank(getEnv("APPDATA"))
                ?? NonBlank(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData))
                ?? AppContext.BaseDirectory;
        }
        if (platform == OSPlatform.OSX)
            return Path.Combine(Home(getEnv), "Library", "Application Support");

        // Linux and other Unix-likes follow the XDG base directory rules, which ignore relative paths.
        string? xdg = NonBlank(getEnv("XDG_DATA_HOME"));
        if (xdg is not null && Path.IsPathRooted(xdg)) return xdg;
        return Path.Combine(Home(getEnv), ".local", "share");
    }

    private static string Home(Func<string, string?> getEnv) =>
        NonBlank(getEnv("HOME"))
        ?? NonBlank(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile))
        ?? AppContext.BaseDirectory;

    private static string? NonBlank(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;

    private static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OSPlatform.Linux;
}
