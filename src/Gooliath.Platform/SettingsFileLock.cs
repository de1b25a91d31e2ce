namespace Gooliath.Platform;

/// <summary>
/// One process's claim to write a settings file: the file <c>&lt;path&gt;.lock</c> beside it, held open without
/// sharing for as long as the claim lasts. The system drops the claim when the process ends, however it ends, so a
/// lock file left behind claims nothing.
/// </summary>
internal sealed class SettingsFileLock : IDisposable
{
    private readonly FileStream stream;

    private SettingsFileLock(FileStream stream) => this.stream = stream;

    /// <summary>The lock file of the settings file at <paramref name="settingsPath"/>.</summary>
    public static string PathFor(string settingsPath) => settingsPath + ".lock";

    /// <summary>Claims the settings file at <paramref name="settingsPath"/>; null when it cannot, with
    /// <paramref name="heldElsewhere"/> telling whether another holder has it (else the lock file could not be made).</summary>
    public static SettingsFileLock? TryTake(string settingsPath, out bool heldElsewhere)
    {
        heldElsewhere = false;
        try
        {
            return new SettingsFileLock(new FileStream(PathFor(settingsPath), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (e.GetType() == typeof(IOException))
        {
            // A plain IOException on an open without sharing is the sharing violation; missing folders and the like
            // have types of their own.
            heldElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Gives the claim up.</summary>
    public void Dispose() => stream.Dispose();
}
