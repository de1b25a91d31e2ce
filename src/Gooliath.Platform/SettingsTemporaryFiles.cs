using System.Globalization;

namespace Gooliath.Platform;

/// <summary>The temporary files a settings file is written through: <c>&lt;name&gt;.&lt;32 hex digits&gt;.tmp</c> in its folder.</summary>
internal static class SettingsTemporaryFiles
{
    private const string Extension = ".tmp";
    private const int IdLength = 32;

    /// <summary>A fresh temporary path beside <paramref name="settingsPath"/>.</summary>
    public static string NewPath(string settingsPath) =>
        $"{settingsPath}.{Guid.NewGuid().ToString("N", CultureInfo.InvariantCulture)}{Extension}";

    /// <summary>Deletes the temporary files of <paramref name="settingsPath"/> that a killed save left behind; only
    /// the one writer of the file may call this, since another writer's temporary file is not stale. Returns how many
    /// were removed; files that cannot be removed are left.</summary>
    public static int RemoveStale(string settingsPath)
    {
        string? folder = Path.GetDirectoryName(settingsPath);
        if (string.IsNullOrEmpty(folder)) return 0;
        string prefix = Path.GetFileName(settingsPath) + ".";
        int removed = 0;
        try
        {
            foreach (string candidate in Directory.EnumerateFiles(folder, prefix + "*" + Extension))
            {
                if (!IsTemporaryName(Path.GetFileName(candidate), prefix)) continue;
                try
                {
                    File.Delete(candidate);
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Left for a later start; a stray temporary file is harmless.
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable folder: nothing to clean that we could clean.
        }
        return removed;
    }

    private static bool IsTemporaryName(string name, string prefix)
    {
        if (name.Length != prefix.Length + IdLength + Extension.Length) return false;
        if (!name.StartsWith(prefix, StringComparison.Ordinal) || !name.EndsWith(Extension, StringComparison.Ordinal)) return false;
        foreach (char c in name.AsSpan(prefix.Length, IdLength))
            if (!char.IsAsciiHexDigitLower(c)) return false;
        return true;
    }
}
