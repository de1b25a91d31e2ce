namespace Gooliath.Platform.Replay;

/// <summary>
/// A recorded run: what it needs to play again (format version, game, seed, level, the engine clock when it is a
/// segment of a longer run, the settings it started with, the input and the frame time of every frame) and the event
/// trace it produced, to check a replay against.
/// </summary>
/// <remarks>
/// On disk: the 4 bytes "GRPL", the format version (16 bits), the length and CRC-32 of the payload (32 bits each,
/// little-endian), then the payload, Brotli-compressed: the header fields, the frames delta-encoded (a byte saying
/// what changed, then only the changes as variable-length integers; a frame time as its change from the frame before)
/// and the trace. A minute of play takes a few KB. Version 1 had one frame time for all frames in the header and no
/// clock; it is still read.
/// </remarks>
public sealed class ReplayFile
{
    /// <summary>The format version this build writes.</summary>
    public const int FormatVersion = 2;

    /// <summary>The oldest format version this build still reads and plays.</summary>
    public const int OldestFormatVersion = 1;

    /// <summary>The name of the game the run was played in; a replay plays only in the same game.</summary>
    public required string Game { get; init; }

    /// <summary>The seed of the random generator at the start of the run.</summary>
    public required int Seed { get; init; }

    /// <summary>The level the run started in, as the game numbers them.</summary>
    public required int Level { get; init; }

    /// <summary>The engine's clock at the scene load the recording starts from, when it is a segment of a longer run
    /// (a replay then sets its clock to it at its first scene load); null for a run recorded from the engine's start.</summary>
    public ReplayClock? Clock { get; init; }

    /// <summary>The persistent settings the run started with, sorted by key.</summary>
    public required IReadOnlyList<KeyValuePair<string, int>> Settings { get; init; }

    /// <summary>The input of every frame.</summary>
    public required ReplayInput Input { get; init; }

    /// <summary>The events of the recorded run.</summary>
    public required IReadOnlyList<EventTraceEntry> Trace { get; init; }

    /// <summary>The values of <paramref name="keys"/> that <paramref name="store"/> holds, sorted by key.</summary>
    public static IReadOnlyList<KeyValuePair<string, int>> CaptureSettings(ISettingsStore store, IEnumerable<string> keys)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(keys);
        return keys.Distinct(StringComparer.Ordinal).Where(store.HasKey).Order(StringComparer.Ordinal)
            .Select(k => new KeyValuePair<string, int>(k, store.GetInt(k))).ToArray();
    }

    /// <summary>A settings store holding <see cref="Settings"/> and nothing else, in memory: a replay never touches the
    /// player's own settings.</summary>
    public MemorySettingsStore CreateSettings()
    {
        var store = new MemorySettingsStore();
        foreach (var (key, value) in Settings) store.SetInt(key, value);
        return store;
    }

    /// <summary>Writes the replay to <paramref name="path"/> (through a temporary file, so a crash leaves no half file).</summary>
    public void Save(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        string full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        string temp = full + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write)) Write(stream);
        File.Move(temp, full, overwrite: true);
    }

    /// <summary>Writes the replay to <paramref name="stream"/>.</summary>
    public void Write(Stream stream) => ReplayCodec.Write(this, stream);

    /// <summary>Reads the replay at <paramref name="path"/>.</summary>
    /// <exception cref="ReplayFileException">It cannot be read, or is not a replay this build plays.</exception>
    public static ReplayFile Load(string path, string? expectedGame = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayFileException($"cannot read the replay \"{path}\": {e.Message}", e);
        }
        return Read(bytes, path, expectedGame);
    }

    /// <summary>Reads a replay from <paramref name="bytes"/>; <paramref name="name"/> names it in messages.</summary>
    /// <exception cref="ReplayFileException">The bytes are not a replay this build plays (of
    /// <paramref name="expectedGame"/>, when given).</exception>
    public static ReplayFile Read(ReadOnlySpan<byte> bytes, string name, string? expectedGame = null)
    {
        var file = ReplayCodec.Read(bytes, name);
        if (expectedGame is not null && !string.Equals(file.Game, expectedGame, StringComparison.Ordinal))
            throw new ReplayFileException($"the replay \"{name}\" was recorded in \"{file.Game}\", not in \"{expectedGame}\"");
        return file;
    }
}
