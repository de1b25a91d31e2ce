namespace Gooliath.Platform.Raylib;

/// <summary>
/// Opens a sound device without letting it hang the game: the opening runs on a background thread and is given up
/// after a timeout. A device that never answers (a network sink that is gone, a plugin that blocks) leaves only that
/// thread waiting, and the game runs silent.
/// </summary>
internal static class AudioDeviceProbe
{
    /// <summary>What came of an attempt.</summary>
    public enum Outcome
    {
        /// <summary>The device is open.</summary>
        Opened,
        /// <summary>The device said there is none, or could not be opened.</summary>
        Failed,
        /// <summary>The device did not answer in time; the attempt is left to itself.</summary>
        TimedOut,
    }

    /// <summary>Runs <paramref name="open"/> (true when the device opened) and waits for it up to <paramref name="timeout"/>.</summary>
    public static Outcome Run(Func<bool> open, TimeSpan timeout)
    {
        ArgumentNullException.ThrowIfNull(open);
        var done = new ManualResetEventSlim();
        bool opened = false;
        var attempt = new Thread(() =>
        {
            try { opened = open(); }
            catch (Exception) { opened = false; }
            finally { done.Set(); }
        })
        { IsBackground = true, Name = "audio device probe" };
        attempt.Start();
        // The waiting thread keeps the event; it is left to the collector.
        if (!done.Wait(timeout)) return Outcome.TimedOut;
        done.Dispose();
        return opened ? Outcome.Opened : Outcome.Failed;
    }
}
