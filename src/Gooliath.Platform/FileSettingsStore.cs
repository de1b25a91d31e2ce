using System.Globalization;
using System.Text;

namespace Gooliath.Platform;

/// <summary>
/// An <see cref="ISettingsStore"/> kept in a small UTF-8 text file: a header line <c># settings v1</c>,
/// then one <c>key=value</c> line per entry, sorted by key. In keys, <c>\\</c>, <c>\=</c>, <c>\n</c>,
/// <c>\r</c>, <c>\t</c> and <c>\uXXXX</c> stand for characters that could not be written plainly;
/// values are decimal 32-bit integers. Blank lines are ignored.
/// </summary>
/// <remarks>
/// <para>The file is read once, on construction. A missing or empty (zero-byte) file is an empty store.
/// A symbolic link is followed to its final target, which is then the file read, replaced and set aside.
/// Anything else that is not a regular file (a folder, a device, a named pipe, a socket) is never opened
/// for reading nor replaced: the store runs in memory only, with one warning.</para>
/// <para>A file that cannot be read, is larger than <see cref="MaximumFileSize"/>, or does not follow the
/// format (unknown header, a line without <c>=</c>, a value that is not a 32-bit integer, a bad escape, a
/// repeated key, invalid UTF-8) is moved aside to <c>&lt;path&gt;.corrupt</c>, or to the first free
/// <c>&lt;path&gt;.corrupt.N</c> (N = 1, 2, …) so an earlier bad file is never replaced; the store then starts
/// empty. If the file cannot even be moved, the store runs in memory only and never writes over it. A value
/// outside the <see cref="SettingsKeyRange"/> given for its key is dropped alone: the other keys stay, and a
/// copy of the old file is kept aside the same way. Each problem is one line to the warnings writer.</para>
/// <para>One store at a time writes a file: it holds <c>&lt;path&gt;.lock</c> open from construction until
/// <see cref="Dispose"/> (or the end of the process). A store opened while another holds the file reads it
/// but keeps its own changes in memory, and says so once. The writer removes the temporary files that a
/// killed save left beside the file.</para>
/// <para>Every change rewrites the whole file atomically: a temporary file in the same folder is written and
/// flushed to disk, then renamed over the target. A failed write keeps the value in memory, is retried with
/// the next change, and is reported once per store.</para>
/// <para>All members are safe to call from several threads.</para>
/// </remarks>
public sealed class FileSettingsStore : ISettingsStore, IDisposable
{
    /// <summary>The first line of every file this store writes.</summary>
    internal const string Header = "# settings v1";

    /// <summary>The largest settings file, in bytes, that is read or written (64 KiB: thousands of keys). A bigger
    /// file is treated as damaged, so opening and saving stay far below the time of one frame.</summary>
    public const int MaximumFileSize = 64 * 1024;

    // Enough for anyone; past this the folder is full of bad files and we stop adding more.
    private const int MaximumAsideNames = 1000;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly object gate = new();
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly TextWriter warnings;
    private readonly SettingsKeyRange[] ranges;
    private SettingsFileLock? fileLock;

    // Not ours to write: it may still hold the player's data, is not a regular file, or another store writes it.
    private bool memoryOnly;
    // Another store holds the file: leave everything on disk to it.
    private bool heldElsewhere;
    private bool disposed;
    // Memory holds changes the file lacks, because a write failed.
    private bool unsaved;
    private bool writeFailureReported;

    /// <summary>Opens the store kept at <paramref name="path"/> and loads it; never fails on the file's content.</summary>
    /// <param name="path">The settings file; its folder is created on the first write.</param>
    /// <param name="warnings">Where problems with the file are reported, one line each; <see cref="Console.Error"/> when null.</param>
    /// <param name="ranges">The values keys may hold; a loaded value outside its key's range is dropped. None when null.</param>
    /// <exception cref="ArgumentException"><paramref name="path"/> is null, empty, blank or not a valid path.</exception>
    public FileSettingsStore(string path, TextWriter? warnings = null, IEnumerable<SettingsKeyRange>? ranges = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        FilePath = Path.GetFullPath(path);
        TargetPath = FilePath;
        this.warnings = warnings ?? Console.Error;
        this.ranges = ranges?.ToArray() ?? [];
        lock (gate) Load();
    }

    /// <summary>The full path of the settings file.</summary>
    public string FilePath { get; }

    /// <summary>The file read and written: <see cref="FilePath"/>, or its final target when that is a symbolic link.</summary>
    public string TargetPath { get; private set; }

    /// <summary>Whether changes reach the file; false when the store keeps them in memory only (a file that is
    /// not a regular one, one that could not be set aside, one another store writes, or a closed store).</summary>
    public bool SavesToFile
    {
        get { lock (gate) return !memoryOnly; }
    }

    /// <inheritdoc/>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.ContainsKey(key);
    }

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.TryGetValue(key, out int value) ? value : defaultValue;
    }

    /// <inheritdoc/>
    /// <remarks>Never throws for a failed write: the value stays in memory and the failure is reported.</remarks>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            bool changed = !values.TryGetValue(key, out int old) || old != value;
            values[key] = value;
            if (changed || unsaved) Save();
        }
    }

    /// <inheritdoc/>
    /// <remarks>Never throws for a failed write: the removal stays in memory and the failure is reported.</remarks>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.Remove(key) || unsaved) Save();
        }
    }

    private void Load()
    {
        FileKind kind = FileKindProbe.Of(FilePath, followLinks: false);
        if (kind == FileKind.SymbolicLink)
        {
            if (FinalTarget() is not { } target)
            {
                Refuse("is a symbolic link that cannot be followed");
                return;
            }
            TargetPath = target;
            kind = FileKindProbe.Of(TargetPath, followLinks: false);
        }
        if (kind is not (FileKind.Missing or FileKind.RegularFile or FileKind.Unknown))
        {
            string where = TargetPath == FilePath ? "" : $" at '{TargetPath}'";
            Refuse($"is not a regular file ({FileKindProbe.Describe(kind)}{where})");
            return;
        }
        // Without a folder there is nothing to claim yet; the first save claims the file.
        if (Directory.Exists(Path.GetDirectoryName(TargetPath))) TryBecomeWriter();
        if (kind == FileKind.Missing) return;

        byte[] bytes;
        try
        {
            bytes = ReadAtMost(TargetPath, MaximumFileSize + 1);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            SetAside($"cannot be read ({OneLine(e.Message)})");
            return;
        }

        // Zero bytes is what an interrupted first run or a 'touch' leaves: nothing to keep, nothing to warn about.
        if (bytes.Length == 0) return;
        if (bytes.Length > MaximumFileSize)
        {
            SetAside($"is larger than the {MaximumFileSize / 1024} KiB a settings file may have ({SizeOf(TargetPath)})");
            return;
        }

        string? problem = Parse(bytes, values);
        if (problem is not null)
        {
            values.Clear();
            SetAside(problem);
            return;
        }
        DropValuesOutOfRange();
    }

    // The end of the chain of links at FilePath (it may not exist yet); null for a loop or an unreadable link.
    private string? FinalTarget()
    {
        try
        {
            return File.ResolveLinkTarget(FilePath, returnFinalTarget: true)?.FullName;
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            return null;
        }
    }

    // Reads up to 'limit' bytes; a file that goes on (a huge one) is not read to its end.
    private static byte[] ReadAtMost(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        var buffer = new byte[limit];
        int total = 0;
        int read;
        while (total < limit && (read = stream.Read(buffer, total, limit - total)) > 0) total += read;
        Array.Resize(ref buffer, total);
        return buffer;
    }

    private static string SizeOf(string path)
    {
        try
        {
            return new FileInfo(path).Length.ToString(CultureInfo.InvariantCulture) + " bytes";
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            return "size unknown";
        }
    }

    // Claims the file for this store. Held by another store, this one keeps its changes in memory and says so.
    private bool TryBecomeWriter()
    {
        fileLock = SettingsFileLock.TryTake(TargetPath, out bool elsewhere);
        if (fileLock is not null)
        {
            SettingsTemporaryFiles.RemoveStale(TargetPath);
            return true;
        }
        if (!elsewhere) return true; // No lock file can be made here; the write itself will tell.
        heldElsewhere = true;
        memoryOnly = true;
        Warn($"warning: settings file '{FilePath}' is in use by another running instance; this one runs without saving "
            + "(its changes are kept in memory only).");
        return false;
    }

    private void Refuse(string reason)
    {
        memoryOnly = true;
        Warn($"warning: settings file '{FilePath}' {reason}; started from defaults, changes are kept in memory only "
            + "and the file is left untouched.");
    }

    private void DropValuesOutOfRange()
    {
        var outside = new List<string>();
        foreach (var range in ranges)
        {
            if (!values.TryGetValue(range.Key, out int value) || range.Allows(value)) continue;
            outside.Add($"{range.Key}={value.ToString(CultureInfo.InvariantCulture)} (allowed: "
                + $"{range.Minimum.ToString(CultureInfo.InvariantCulture)} to {range.Maximum.ToString(CultureInfo.InvariantCulture)})");
            values.Remove(range.Key);
        }
        if (outside.Count == 0) return;

        string what = outside.Count == 1 ? "that value" : "those values";
        string held = $"warning: settings file '{FilePath}' holds {string.Join(", ", outside)}";
        if (memoryOnly)
        {
            Warn($"{held}; ignored {what} for this run.");
            return;
        }
        string? copy = PutAside(copy: true);
        Warn(copy is null
            ? $"{held}; dropped {what} and kept the other keys."
            : $"{held}; dropped {what}, kept the other keys, and kept the old file as '{copy}'.");
        Save();
    }

    // Fills 'into' from the file's bytes; returns what is wrong with them, or null when they are fine.
    private static string? Parse(byte[] bytes, Dictionary<string, int> into)
    {
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return "is not valid UTF-8";
        }

        // Editors on some systems add a byte order mark; it is not part of the header.
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];

        string[] lines = text.Split('\n');
        if (TrimCarriageReturn(lines[0]) != Header) return "has an unknown header";

        for (int i = 1; i < lines.Length; i++)
        {
            string line = TrimCarriageReturn(lines[i]);
            if (line.Length == 0) continue;
            int lineNumber = i + 1;
            string? problem = ParseLine(line, out string key, out int value);
            if (problem is not null) return $"is corrupt (line {lineNumber}: {problem})";
            if (!into.TryAdd(key, value)) return $"is corrupt (line {lineNumber}: the key repeats an earlier line)";
        }
        return null;
    }

    private static string? ParseLine(string line, out string key, out int value)
    {
        key = "";
        value = 0;
        var builder = new StringBuilder(line.Length);
        int i = 0;
        for (; i < line.Length && line[i] != '='; i++)
        {
            char c = line[i];
            if (c != '\\')
            {
                builder.Append(c);
                continue;
            }
            if (++i == line.Length) return "the key ends in an unfinished escape";
            switch (line[i])
            {
                case '\\': builder.Append('\\'); break;
                case '=': builder.Append('='); break;
                case 'n': builder.Append('\n'); break;
                case 'r': builder.Append('\r'); break;
                case 't': builder.Append('\t'); break;
                case 'u':
                    if (i + 4 >= line.Length
                        || !int.TryParse(line.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code))
                        return "the key has a bad \\u escape";
                    builder.Append((char)code);
                    i += 4;
                    break;
                default:
                    return "the key has an unknown escape";
            }
        }
        if (i == line.Length) return "no '=' between key and value";

        ReadOnlySpan<char> number = line.AsSpan(i + 1);
        if (!IsPlainInteger(number) || !int.TryParse(number, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
            return "the value is not a 32-bit integer";
        key = builder.ToString();
        return null;
    }

    // Only what this store writes: an optional '-' and decimal digits. No spaces, '+', or separators.
    private static bool IsPlainInteger(ReadOnlySpan<char> text)
    {
        if (text.Length > 0 && text[0] == '-') text = text[1..];
        if (text.Length == 0) return false;
        foreach (char c in text)
            if (!char.IsAsciiDigit(c)) return false;
        return true;
    }

    private static string TrimCarriageReturn(string line) => line.EndsWith('\r') ? line[..^1] : line;

    private void SetAside(string reason)
    {
        if (heldElsewhere)
        {
            Warn($"warning: settings file '{FilePath}' {reason}; started from defaults and left it to the instance that uses it.");
            return;
        }
        string? keptAs = PutAside(copy: false);
        if (keptAs is not null)
        {
            Warn($"warning: settings file '{FilePath}' {reason}; kept it as '{keptAs}' and started from defaults.");
            return;
        }
        memoryOnly = true;
        Warn($"warning: settings file '{FilePath}' {reason} and could not be moved aside; started from defaults, "
            + "changes stay in memory and the file is left untouched.");
    }

    // Moves (or copies) the file to the first free aside name; returns that name, or null when it could not be done.
    private string? PutAside(bool copy)
    {
        for (int n = 0; n < MaximumAsideNames; n++)
        {
            string candidate = n == 0 ? TargetPath + ".corrupt" : TargetPath + ".corrupt." + n.ToString(CultureInfo.InvariantCulture);
            if (Exists(candidate)) continue;
            try
            {
                if (copy) File.Copy(TargetPath, candidate, overwrite: false);
                else File.Move(TargetPath, candidate, overwrite: false);
                return candidate;
            }
            catch (IOException) when (Exists(candidate))
            {
                // Someone took the name between the check and the move; try the next one.
            }
            catch (Exception e) when (IsFileSystemFailure(e))
            {
                return null;
            }
        }
        return null;
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    private void Save()
    {
        if (memoryOnly)
        {
            unsaved = true;
            return;
        }

        string? temporary = null;
        try
        {
            string folder = Path.GetDirectoryName(TargetPath) ?? throw new IOException("the path has no folder");
            Directory.CreateDirectory(folder);
            if (fileLock is null && !TryBecomeWriter())
            {
                unsaved = true;
                return;
            }
            // Checked at every save: a rename would put a regular file in place of whatever now stands there.
            FileKind kind = FileKindProbe.Of(TargetPath, followLinks: false);
            if (kind is not (FileKind.Missing or FileKind.RegularFile))
                throw new IOException($"the path is now {FileKindProbe.Describe(kind)}, which is never replaced");
            byte[] content = Serialize();
            if (content.Length > MaximumFileSize)
                throw new IOException($"the settings take {content.Length} bytes, more than the {MaximumFileSize} a settings file may have");
            temporary = SettingsTemporaryFiles.NewPath(TargetPath);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            // Same folder, so the rename is atomic: readers see the old file or the new one, never a mix.
            File.Move(temporary, TargetPath, overwrite: true);
            temporary = null;
            unsaved = false;
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            unsaved = true;
            if (!writeFailureReported)
            {
                writeFailureReported = true;
                Warn($"warning: cannot save settings file '{FilePath}' ({OneLine(e.Message)}); changes stay in memory for now.");
            }
        }
        finally
        {
            if (temporary is not null) TryDelete(temporary);
        }
    }

    /// <summary>Writes a change that an earlier failure kept in memory, if it can, and gives up the claim to the
    /// file so another store may write it; later changes stay in memory.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            if (unsaved) Save();
            disposed = true;
            memoryOnly = true;
            fileLock?.Dispose();
            fileLock = null;
        }
    }

    private byte[] Serialize()
    {
        var builder = new StringBuilder();
        builder.Append(Header).Append('\n');
        foreach (var (key, value) in values.OrderBy(pair => pair.Key, StringComparer.Ordinal))
        {
            AppendEscaped(builder, key);
            builder.Append('=').Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        return StrictUtf8.GetBytes(builder.ToString());
    }

    // Leaves no '=', line break or lone surrogate in the key, so every string survives the trip through UTF-8 lines.
    private static void AppendEscaped(StringBuilder builder, string key)
    {
        for (int i = 0; i < key.Length; i++)
        {
            char c = key[i];
            switch (c)
            {
                case '\\': builder.Append(@"\\"); continue;
                case '=': builder.Append(@"\="); continue;
                case '\n': builder.Append(@"\n"); continue;
                case '\r': builder.Append(@"\r"); continue;
                case '\t': builder.Append(@"\t"); continue;
            }
            if (char.IsHighSurrogate(c) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1]))
            {
                builder.Append(c).Append(key[++i]);
            }
            else if (char.IsSurrogate(c) || char.IsControl(c) || c is '\u2028' or '\u2029' or '\uFEFF')
            {
                builder.Append(@"\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            }
            else
            {
                builder.Append(c);
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            // The write already failed and was reported; a stray temporary file is harmless.
        }
    }

    private void Warn(string line)
    {
        try
        {
            warnings.WriteLine(line);
            warnings.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A broken warnings writer must not take the game down with it.
        }
    }

    private static bool IsFileSystemFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;

    private static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();
}
