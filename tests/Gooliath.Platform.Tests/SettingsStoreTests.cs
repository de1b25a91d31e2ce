/*
 * Checks the everyday work of the settings stores: integers read and written by key, the text
 * format on disk, recovery from damaged files, saving by rename, and the choice of the file's
 * location. Most file tests prepare a file or save values in a fresh temporary folder and then
 * call Open, often twice, to see what survived. Open disposes the store kept in lastOpened before
 * it creates the next one. Warnings of the stores opened this way collect in one writer, so a
 * count of lines covers reopens too. The location tests need no settings file and mostly pass
 * environment values in through a delegate.
 */
using System.Runtime.InteropServices;
using System.Text;
using Gooliath.Platform;

namespace Gooliath.Platform.Tests;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "settings-tests-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter warnings = new();

    public SettingsStoreTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // The store is closed first, so that files it holds do not get in the way of deleting the
        // folder. It is null in tests that never call Open.
        lastOpened?.Dispose();
        warnings.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private string SettingsPath => Path.Combine(folder, "settings.txt");

    private string[] WarningLines => warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private FileSettingsStore? lastOpened;

    // Each open closes the store opened before it, as a game that quits and starts again would.
    private FileSettingsStore Open(string? path = null)
    {
        // This has to come before the constructor call: a store that finds the file in use by
        // another one runs without saving, and the reopen tests would then check the wrong thing.
        lastOpened?.Dispose();
        return lastOpened = new FileSettingsStore(path ?? SettingsPath, warnings);
    }

    /// <summary>
    /// Lets one test body run against both implementations of ISettingsStore. A misspelt kind
    /// throws instead of quietly testing the wrong store.
    /// </summary>
    private ISettingsStore Create(string kind) => kind switch
    {
        "memory" => new MemorySettingsStore(),
        "file" => Open(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void Stores_overwrite_and_delete_values_and_report_missing_keys_with_the_default(string kind)
    {
        var store = Create(kind);

        Assert.False(store.HasKey("LevelProgress"));
        Assert.Equal(0, store.GetInt("LevelProgress"));
        Assert.Equal(-7, store.GetInt("LevelProgress", -7));

        store.SetInt("LevelProgress", 3);
        store.SetInt("LevelProgress", 4);
        store.SetInt("Level Idx Pref", 2);
        Assert.True(store.HasKey("LevelProgress"));
        Assert.Equal(4, store.GetInt("LevelProgress", -7));

        store.DeleteKey("LevelProgress");
        // Deleting a key that was never set is allowed and must leave the other keys alone.
        store.DeleteKey("never there");
        Assert.False(store.HasKey("LevelProgress"));
        Assert.Equal(-7, store.GetInt("LevelProgress", -7));
        Assert.Equal(2, store.GetInt("Level Idx Pref"));
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void Null_keys_are_rejected(string kind)
    {
        var store = Create(kind);
        // The null! only silences the compiler's nullable check; at run time the store receives a
        // real null.
        Assert.Throws<ArgumentNullException>(() => store.HasKey(null!));
        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.DeleteKey(null!));
    }

    [Theory]
    [InlineData("LevelProgress", 12)]
    [InlineData("Level Idx Pref", int.MinValue)]
    [InlineData("", int.MaxValue)]
    [InlineData("a=b=c", -1)]
    [InlineData("=", 0)]
    [InlineData(@"back\slash\=\n", 5)]
    [InlineData("line\nbreak\r\nand\ttab", 6)]
    [InlineData(" padded ", 7)]
    [InlineData("# settings v1", 8)]
    [InlineData("ünïcødé ✓ 🎮", 9)]
    [InlineData("\u0000\u0085\u2028\uFEFF", 11)]
    public void Any_key_and_value_survive_a_reopen(string key, int value)
    {
        // The keys are picked to clash with the file format: separators, backslashes, line breaks,
        // outer spaces, text equal to the header, and a byte order mark. The key "=" with value 0,
        // for example, has to be stored escaped, as \==0, to be split at the right place.
        var first = Open();
        first.SetInt("neighbour", 1);
        first.SetInt(key, value);

        var second = Open();

        Assert.True(second.HasKey(key));
        Assert.Equal(value, second.GetInt(key));
        // The neighbour would be lost or changed if an unescaped line break or separator in the
        // tested key spilled into another line.
        Assert.Equal(1, second.GetInt("neighbour"));
        Assert.Empty(warnings.ToString());
    }

    [Fact]
    public void Keys_with_lone_surrogates_survive_a_reopen()
    {
        // Built in code: attribute arguments are stored as UTF-8 and would turn lone surrogates into U+FFFD.
        string[] keys = [new string(['\uD800']), new string(['a', '\uDC00', 'b']), new string(['\uDBFF', '\uDFFF', '\uD800'])];
        var first = Open();
        // Each key gets its own value, so two keys that merged into one on disk would show up as a
        // wrong number.
        for (int i = 0; i < keys.Length; i++) first.SetInt(keys[i], i + 1);

        var second = Open();

        // The default of -1 is never stored, so a missing key cannot pass for a found one.
        for (int i = 0; i < keys.Length; i++) Assert.Equal(i + 1, second.GetInt(keys[i], -1));
        Assert.Empty(warnings.ToString());
    }

    [Fact]
    public void A_deleted_key_stays_deleted_after_a_reopen()
    {
        var first = Open();
        first.SetInt("LevelProgress", 5);
        first.SetInt("Level Idx Pref", 1);
        first.DeleteKey("LevelProgress");

        var second = Open();

        Assert.False(second.HasKey("LevelProgress"));
        Assert.Equal(1, second.GetInt("Level Idx Pref"));
    }

    [Fact]
    public void The_file_is_readable_text_with_a_header_and_one_sorted_line_per_key()
    {
        var store = Open();
        store.SetInt("b", -2);
        store.SetInt("a=1", 10);

        // The key b was set first but comes last, because lines are sorted by key. The = inside
        // a=1 is escaped with a backslash, so the first bare = on the line separates key and
        // value.
        Assert.Equal("# settings v1\na\\=1=10\nb=-2\n", File.ReadAllText(SettingsPath));
    }

    [Fact]
    public void A_hand_edited_file_with_crlf_blank_lines_and_a_byte_order_mark_loads()
    {
        // UTF8Encoding(true) makes WriteAllText put a byte order mark before the header. The value
        // -0004 shows that leading zeros are accepted and read as -4.
        File.WriteAllText(SettingsPath, "# settings v1\r\n\r\nLevelProgress=3\r\nLevel Idx Pref=-0004\r\n\r\n", new UTF8Encoding(true));

        var store = Open();

        Assert.Equal(3, store.GetInt("LevelProgress"));
        Assert.Equal(-4, store.GetInt("Level Idx Pref"));
        Assert.Empty(warnings.ToString());
    }

    [Fact]
    public void A_missing_or_empty_file_is_an_empty_store_without_a_warning()
    {
        var missing = Open();
        Assert.False(missing.HasKey("LevelProgress"));
        // Opening a store does not create the settings file; that waits for a change.
        Assert.False(File.Exists(SettingsPath));

        File.WriteAllBytes(SettingsPath, []);
        var empty = Open();
        Assert.False(empty.HasKey("LevelProgress"));
        Assert.True(File.Exists(SettingsPath));

        Assert.Empty(warnings.ToString());
        // Only the empty file and the lock file are there. A .corrupt entry would mean that the
        // empty file had been taken for a damaged one.
        Assert.Equal([SettingsPath, SettingsPath + ".lock"], Directory.GetFileSystemEntries(folder).Order());
    }

    [Theory]
    [InlineData("LevelProgress=3\n")]
    [InlineData("# settings v2\nLevelProgress=3\n")]
    [InlineData(" \n")]
    [InlineData("# settings v1\nLevelProgress\n")]
    [InlineData("# settings v1\nLevelProgress=\n")]
    [InlineData("# settings v1\nLevelProgress=abc\n")]
    [InlineData("# settings v1\nLevelProgress=2147483648\n")]
    [InlineData("# settings v1\nLevelProgress=-2147483649\n")]
    [InlineData("# settings v1\nLevelProgress=3.0\n")]
    [InlineData("# settings v1\nLevelProgress= 3\n")]
    [InlineData("# settings v1\nLevelProgress=+3\n")]
    [InlineData("# settings v1\nLevelProgress=3\nLevelProgress=4\n")]
    [InlineData("# settings v1\nLevel\\qProgress=3\n")]
    [InlineData("# settings v1\nLevel\\u00GProgress=3\n")]
    [InlineData("# settings v1\nLevelProgress\\=3\n")]
    [InlineData("# settings v1\nLevelProgress\\")]
    public void A_corrupt_file_gives_defaults_is_kept_aside_intact_and_warns_once(string content)
    {
        // The rows cover a missing or different header, a missing value, numbers one step outside
        // the int range, number forms that are not accepted, a duplicate key and bad escapes. In
        // LevelProgress\=3 the only = is escaped, so the line has no separator left.
        byte[] original = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(SettingsPath, original);

        var store = Open();

        Assert.False(store.HasKey("LevelProgress"));
        // The damaged file was moved, not copied, so the settings path stays free until the first
        // change is saved.
        Assert.False(File.Exists(SettingsPath));
        // Compares bytes and not decoded text, so a copy that was re-encoded or had its line ends
        // changed would fail.
        Assert.Equal(original, File.ReadAllBytes(SettingsPath + ".corrupt"));
        string warning = Assert.Single(WarningLines);
        Assert.Contains(SettingsPath, warning);

        // The store goes on working, and a reopen sees the fresh file without complaint.
        store.SetInt("LevelProgress", 9);
        Assert.Equal(9, Open().GetInt("LevelProgress"));
        // The reopened store writes to the same warnings writer, so a complaint about the fresh
        // file would make this two lines.
        Assert.Single(WarningLines);
        Assert.Equal(original, File.ReadAllBytes(SettingsPath + ".corrupt"));
    }

    [Fact]
    public void Invalid_utf8_is_corrupt()
    {
        // In UTF-8 the byte 0xC3 opens a two-byte sequence, and 0x28 cannot continue it. A lenient
        // decoder would put a replacement character there and load a key nobody wrote.
        byte[] original = [.. Encoding.ASCII.GetBytes("# settings v1\nLevel"), 0xC3, 0x28, .. Encoding.ASCII.GetBytes("=3\n")];
        File.WriteAllBytes(SettingsPath, original);

        var store = Open();

        Assert.False(store.HasKey("Level"));
        Assert.Equal(original, File.ReadAllBytes(SettingsPath + ".corrupt"));
        Assert.Single(WarningLines);
    }

    [Fact]
    public void A_second_corrupt_file_does_not_replace_the_first_one_kept_aside()
    {
        File.WriteAllText(SettingsPath, "first bad file");
        // Nothing is saved through this store, so after the bad file is moved away the path is
        // free for the next one.
        Open();
        File.WriteAllText(SettingsPath, "second bad file");
        Open();
        File.WriteAllText(SettingsPath, "third bad file");
        Open();

        Assert.Equal("first bad file", File.ReadAllText(SettingsPath + ".corrupt"));
        Assert.Equal("second bad file", File.ReadAllText(SettingsPath + ".corrupt.1"));
        // The first free name is used: .corrupt, then .corrupt.1, then .corrupt.2, so the oldest
        // damaged file is never overwritten.
        Assert.Equal("third bad file", File.ReadAllText(SettingsPath + ".corrupt.2"));
        Assert.Equal(3, WarningLines.Length);
        Assert.Contains(SettingsPath + ".corrupt.2", WarningLines[2]);
    }

    [Fact]
    public void Writes_create_missing_folders_and_leave_no_temporary_files()
    {
        string nested = Path.Combine(folder, "a", "b", "settings.txt");
        var store = Open(nested);

        // The remainder cycles through three keys, so the last values are 18 for key0, 19 for key1
        // and 17 for key2. With key0 deleted, the other two remain in the file.
        for (int i = 0; i < 20; i++) store.SetInt("key" + (i % 3), i);
        store.DeleteKey("key0");

        // After more than twenty changes only the settings file and its lock are left, so each
        // save cleaned up its temporary file.
        Assert.Equal([nested, nested + ".lock"], Directory.GetFileSystemEntries(Path.GetDirectoryName(nested)!).Order());
        Assert.Equal("# settings v1\nkey1=19\nkey2=17\n", File.ReadAllText(nested));
        Assert.Empty(warnings.ToString());
    }

    [Fact]
    public void A_write_replaces_the_file_by_rename_so_an_open_reader_keeps_the_old_contents()
    {
        var store = Open();
        store.SetInt("LevelProgress", 1);

        // An in-place rewrite would change what this handle reads; a rename swaps in a new file instead.
        using var reader = new FileStream(SettingsPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        // The reader above shares delete access, because Windows would otherwise refuse to replace
        // a file that is still open.
        store.SetInt("LevelProgress", 123456);

        using var text = new StreamReader(reader);
        Assert.Equal("# settings v1\nLevelProgress=1\n", text.ReadToEnd());
        Assert.Equal(123456, Open().GetInt("LevelProgress"));
    }

    [Fact]
    public void A_failing_write_does_not_throw_keeps_the_value_in_memory_and_warns_once()
    {
        // A folder that is really a file cannot be created, whoever we run as.
        string blocker = Path.Combine(folder, "blocker");
        File.WriteAllText(blocker, "not a folder");
        string path = Path.Combine(blocker, "settings.txt");
        var store = Open(path);

        store.SetInt("LevelProgress", 4);
        store.SetInt("LevelProgress", 5);
        store.SetInt("Level Idx Pref", 1);
        store.DeleteKey("Level Idx Pref");

        Assert.Equal(5, store.GetInt("LevelProgress"));
        Assert.False(store.HasKey("Level Idx Pref"));
        // Four changes in a row could not be saved, yet only one warning is written.
        string warning = Assert.Single(WarningLines);
        Assert.Contains(path, warning);
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    [Fact]
    public void A_write_that_failed_is_retried_by_the_next_change_even_of_an_unchanged_value()
    {
        string blocker = Path.Combine(folder, "sub");
        File.WriteAllText(blocker, "in the way");
        string path = Path.Combine(blocker, "settings.txt");
        var store = Open(path);
        store.SetInt("LevelProgress", 4);

        File.Delete(blocker);
        // Sets the value the store already holds in memory. If an unchanged value were skipped
        // without regard to the failed save, the file would still be missing at the reopen below.
        store.SetInt("LevelProgress", 4);

        Assert.Equal(4, Open(path).GetInt("LevelProgress"));
    }

    [Fact]
    public void A_file_that_can_be_neither_read_nor_moved_is_left_alone_and_the_store_runs_in_memory()
    {
        // A folder at the settings path cannot be read as a file nor moved by a file rename.
        Directory.CreateDirectory(SettingsPath);
        // A file inside the folder makes any attempt to clear or replace the folder visible.
        File.WriteAllText(Path.Combine(SettingsPath, "inside"), "keep me");

        var store = Open();
        store.SetInt("LevelProgress", 6);

        Assert.Equal(6, store.GetInt("LevelProgress"));
        string warning = Assert.Single(WarningLines);
        Assert.Contains(SettingsPath, warning);
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(SettingsPath, "inside")));
        // No .corrupt, lock or temporary file appears beside the folder.
        Assert.Equal([SettingsPath], Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void A_broken_warnings_writer_does_not_take_the_store_down()
    {
        File.WriteAllText(SettingsPath, "garbage");
        var closed = new StringWriter();
        // Writing to a disposed StringWriter throws, and the damaged file makes sure the store has
        // something to warn about.
        closed.Dispose();

        // Built directly, since Open would hand over the shared writer. The using closes the
        // store, so the one below can read what was saved.
        using (var store = new FileSettingsStore(SettingsPath, closed)) store.SetInt("LevelProgress", 2);

        Assert.Equal(2, new FileSettingsStore(SettingsPath, warnings).GetInt("LevelProgress"));
    }

    [Theory]
    [InlineData("linux", "/given/s.txt", "/env/s.txt", "/xdg", "/home/u", "/win/local", "/given/s.txt")]
    [InlineData("linux", null, "/env/s.txt", "/xdg", "/home/u", "/win/local", "/env/s.txt")]
    [InlineData("linux", "", "/env/s.txt", "/xdg", "/home/u", "/win/local", "/env/s.txt")]
    [InlineData("linux", "  ", null, "/xdg", "/home/u", "/win/local", "/xdg/App/settings.txt")]
    [InlineData("linux", null, "", "/xdg", "/home/u", "/win/local", "/xdg/App/settings.txt")]
    [InlineData("linux", null, " ", "/xdg", "/home/u", "/win/local", "/xdg/App/settings.txt")]
    [InlineData("linux", null, null, null, "/home/u", "/win/local", "/home/u/.local/share/App/settings.txt")]
    [InlineData("linux", null, null, "", "/home/u", "/win/local", "/home/u/.local/share/App/settings.txt")]
    [InlineData("linux", null, null, "relative/data", "/home/u", "/win/local", "/home/u/.local/share/App/settings.txt")]
    [InlineData("osx", null, null, "/xdg", "/Users/u", "/win/local", "/Users/u/Library/Application Support/App/settings.txt")]
    [InlineData("osx", null, "/env/s.txt", null, "/Users/u", "/win/local", "/env/s.txt")]
    [InlineData("windows", null, null, "/xdg", "/home/u", "/win/local", "/win/local/App/settings.txt")]
    [InlineData("windows", null, null, null, null, null, "/win/roaming/App/settings.txt")]
    [InlineData("windows", null, null, null, null, "", "/win/roaming/App/settings.txt")]
    [InlineData("windows", "/given/s.txt", "/env/s.txt", null, null, "/win/local", "/given/s.txt")]
    public void Location_prefers_explicit_then_environment_then_the_user_data_folder(
        string os, string? explicitPath, string? environment, string? xdgDataHome, string? home, string? localAppData, string expected)
    {
        // APPDATA has the same value in every row, but it decides only the Windows rows where
        // LOCALAPPDATA is null or empty.
        var variables = new Dictionary<string, string?>
        {
            ["GAME_SETTINGS"] = environment,
            ["XDG_DATA_HOME"] = xdgDataHome,
            ["HOME"] = home,
            ["LOCALAPPDATA"] = localAppData,
            ["APPDATA"] = "/win/roaming",
        };
        var platform = os switch
        {
            "linux" => OSPlatform.Linux,
            "osx" => OSPlatform.OSX,
            _ => OSPlatform.Windows,
        };

        // A blank explicit path or variable counts as not given, so "  " with no variable falls
        // through to /xdg/App/settings.txt. XDG_DATA_HOME has to be an absolute path: with
        // "relative/data" the result comes from HOME instead. The macOS row shows that it is not
        // consulted there at all.
        string resolved = SettingsLocation.Resolve(explicitPath, "GAME_SETTINGS", "App", "settings.txt",
            name => variables.GetValueOrDefault(name), platform);

        // The rows are written with forward slashes; turning both sides into the platform's
        // separator lets them hold on Windows too.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), resolved.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void Location_uses_the_given_file_name_inside_the_app_folder()
    {
        // The lookup returns null for GAME_SETTINGS, so the choice moves on to the data folder,
        // where the file name is used.
        string resolved = SettingsLocation.Resolve(null, "GAME_SETTINGS", "App", "prefs.cfg",
            name => name == "XDG_DATA_HOME" ? "/xdg" : null, OSPlatform.Linux);

        Assert.Equal(Path.Combine("/xdg", "App", "prefs.cfg"), resolved);
    }

    [Fact]
    public void Location_reads_the_process_environment_by_default()
    {
        // The environment belongs to the whole process, so a unique name keeps this test from
        // touching a variable that other code reads.
        string variable = "SETTINGS_TEST_" + Guid.NewGuid().ToString("N");
        Environment.SetEnvironmentVariable(variable, "/from/process/settings.txt");
        try
        {
            // No lookup delegate is passed, which makes Resolve read the real process environment.
            Assert.Equal("/from/process/settings.txt", SettingsLocation.Resolve(null, variable, "App"));
        }
        finally
        {
            // Setting a variable to null removes it, and the finally block does so even when the
            // assertion fails.
            Environment.SetEnvironmentVariable(variable, null);
        }
    }

    [Theory]
    [InlineData("", "App", "settings.txt")]
    [InlineData("VAR", "", "settings.txt")]
    [InlineData("VAR", "App", " ")]
    public void Location_rejects_blank_names(string environmentVariable, string appFolderName, string fileName)
    {
        // The explicit path would win on its own, so a blank name has to be refused even when it
        // would not be needed. ThrowsAny also accepts types derived from ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => SettingsLocation.Resolve("/given", environmentVariable, appFolderName, fileName));
    }
}
